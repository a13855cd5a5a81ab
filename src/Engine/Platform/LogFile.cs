using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace GraveyardShift.Engine;

/// <summary>
/// The run's log in the data folder ("logs/game.log"). Opening it moves the earlier runs' logs
/// along (game.log to game.1.log, up to <see cref="Keep"/>, the oldest dropped), so a few runs
/// are kept and the folder cannot fill up; a run that logs past <see cref="MaxBytes"/> writes
/// one last line saying so; the rest goes to the console only.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FOLDER = "logs";
    public const string FILE_NAME = "game.log";
    public const int DEFAULT_KEEP = 3;
    public const long DEFAULT_MAX_BYTES = 4L * 1024 * 1024;

    private static readonly Encoding s_utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private StreamWriter? _writer;
    private long _bytes;

    private LogFile(string path, int keep, long maxBytes, StreamWriter writer)
    {
        FilePath = path;
        Keep = keep;
        MaxBytes = maxBytes;
        _writer = writer;
    }

    public string FilePath { get; }

    /// <summary>Earlier runs' logs kept beside the current one.</summary>
    public int Keep { get; }

    public long MaxBytes { get; }

    /// <summary>Whether the cap was reached and lines no longer reach the file.</summary>
    public bool Full { get; private set; }

    /// <summary>The path of the current log in a data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FOLDER, FILE_NAME);

    /// <summary>The path of the n-th earlier run's log (1 is the last run).</summary>
    public static string OlderPath(string current, int n) =>
        Path.Combine(Path.GetDirectoryName(current) ?? string.Empty, string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(current)}.{n}{Path.GetExtension(current)}"));

    /// <summary>Moves the earlier logs along and starts a new one; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot take it.</summary>
    public static LogFile Open(string dataFolder, int keep = DEFAULT_KEEP, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        var path = PathIn(dataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Rotate(path, keep);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var file = new LogFile(path, keep, maxBytes, new StreamWriter(stream, s_utf8) { AutoFlush = true });
        file.Put(string.Create(CultureInfo.InvariantCulture, $"[LogFile] 夜班惊魂 started {StartStamp()} UTC"));
        return file;
    }

    // Whoever reads a log from a player's machine needs to know when that run was; it is the only
    // wall-clock reading outside the save stamp, and nothing in the game depends on it.
#pragma warning disable RS0030
    private static string StartStamp() => DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030

    /// <summary>Appends one line; a multi-line text (a stack trace) stays together under its time stamp.</summary>
    public void Write(LogLine line)
    {
        if (_writer is null || Full)
        {
            return;
        }

        var level = line.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        };
        var text = string.Create(CultureInfo.InvariantCulture, $"{_clock.Elapsed.TotalSeconds,9:0.000} {level}{line.Text}");
        if (_bytes + s_utf8.GetByteCount(text) + 1 > MaxBytes)
        {
            Full = true;
            Put(string.Create(CultureInfo.InvariantCulture, $"[LogFile] the log reached {MaxBytes} bytes: later lines go to the console only"));
            return;
        }

        Put(text);
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    private static void Rotate(string path, int keep)
    {
        if (keep == 0)
        {
            return;
        }

        File.Delete(OlderPath(path, keep));
        for (var n = keep - 1; n >= 1; n--)
        {
            var from = OlderPath(path, n);
            if (File.Exists(from))
            {
                File.Move(from, OlderPath(path, n + 1), overwrite: true);
            }
        }

        if (File.Exists(path))
        {
            File.Move(path, OlderPath(path, 1), overwrite: true);
        }
    }

    private void Put(string text)
    {
        try
        {
            _writer!.WriteLine(text);
            _bytes += s_utf8.GetByteCount(text) + 1;
        }
        catch (IOException)
        {
            // A full disk must not take the game down with it: the console still has every line.
            Full = true;
        }
    }
}
