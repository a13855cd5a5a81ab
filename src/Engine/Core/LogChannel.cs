namespace GraveyardShift.Engine;

/// <summary>
/// A world's log output. Lines go to the console (unless muted), to an optional capture
/// list that tests read, and to subscribers. Release builds switch it off with <see cref="Enabled"/>.
/// </summary>
public sealed class LogChannel
{
    private readonly List<LogLine> _captured = [];

    /// <summary>The global switch: when false nothing is written anywhere.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Write lines to standard error as well.</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Keep every line in <see cref="Lines"/> (tests turn this on).</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogLine> Lines => _captured;

    public event Action<LogLine>? Written;

    public void Write(LogLevel level, string text)
    {
        if (!Enabled)
        {
            return;
        }

        var line = new LogLine(level, text);
        if (Capture)
        {
            _captured.Add(line);
        }

        if (ToConsole)
        {
            var prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => string.Empty,
            };
            Console.Error.WriteLine(prefix + text);
        }

        Written?.Invoke(line);
    }

    public void ClearCaptured() => _captured.Clear();

    public int Count(LogLevel level, string contains)
    {
        var n = 0;
        foreach (var line in _captured)
        {
            if (line.Level == level && line.Text.Contains(contains, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }
}
