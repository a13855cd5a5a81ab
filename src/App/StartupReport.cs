using System.Diagnostics;
using System.Globalization;
using System.Text;
using GraveyardShift.Engine;

namespace GraveyardShift.App;

/// <summary>
/// Where start-up time goes, for the start-up runner (GS_STARTUP_REPORT=1): milestones from the
/// start of Main to the title's first interactive frame (the first frame drawn after the title's
/// first ticks), printed as one line, after which the game quits.
/// </summary>
internal sealed class StartupReport
{
    public const string VARIABLE = "GS_STARTUP_REPORT";

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(string Name, double Ms)> _marks = [];
    private int _titleFrames;

    public static StartupReport? FromEnvironment(Func<string, string?> environment) =>
        string.IsNullOrEmpty(environment(VARIABLE)) ? null : new StartupReport();

    public void Mark(string name) => _marks.Add((name, _clock.Elapsed.TotalMilliseconds));

    /// <summary>After each frame: the title's second frame is the first one that takes a click (its first ticks ran in the one before).</summary>
    public void FrameDone(World world)
    {
        if (world.Scenes.ActiveSceneName != "MainMenu" || _titleFrames++ < 1)
        {
            return;
        }

        Mark("title interactive");
        Console.WriteLine(Line());
        AppControl.Of(world).Quit();
    }

    private string Line()
    {
        var sb = new StringBuilder("[Startup] ");
        var previous = 0.0;
        foreach (var (name, ms) in _marks)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{name}={ms - previous:0.0}; ");
            previous = ms;
        }

        sb.Append(CultureInfo.InvariantCulture, $"total={previous:0.0}");
        return sb.ToString();
    }
}
