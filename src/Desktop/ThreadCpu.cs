using System.Globalization;

namespace GraveyardShift.Desktop;

/// <summary>
/// CPU time the calling thread has used, from Linux's per-thread statistics (10 ms ticks, so only
/// good over many frames). On a busy machine the frame's wall time swings with the neighbours'
/// load while the render thread's own CPU time stays put, so the frame-time runner prints both.
/// Elsewhere it reads as unknown.
/// </summary>
internal static class ThreadCpu
{
    private const double MS_PER_TICK = 10.0;
    private const string STAT_PATH = "/proc/thread-self/stat";

    /// <summary>Milliseconds of user and system time of this thread, or null where that cannot be read.</summary>
    public static double? Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(STAT_PATH))
        {
            return null;
        }

        // Fields after the command name, which is in brackets and may hold spaces: utime is the 12th, stime the 13th.
        var stat = File.ReadAllText(STAT_PATH);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return fields.Length > 12
            && long.TryParse(fields[11], NumberStyles.Integer, CultureInfo.InvariantCulture, out var user)
            && long.TryParse(fields[12], NumberStyles.Integer, CultureInfo.InvariantCulture, out var system)
            ? (user + system) * MS_PER_TICK
            : null;
    }
}
