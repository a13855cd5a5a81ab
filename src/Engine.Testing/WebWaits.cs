using System.Diagnostics;

namespace GraveyardShift.Engine.Testing;

/// <summary>
/// Steps a headless world while real downloads finish. Frames run far faster than a socket
/// answers, so between frames the host waits (in real time, bounded) for a running request to end;
/// the routine that waits on it then sees a finished task in its next frame, as in the game.
/// </summary>
public static class WebWaits
{
    /// <summary>Steps until the condition holds; false when it did not within the real-time bound.</summary>
    public static bool StepUntilWeb(this HeadlessHost host, Func<bool> condition, float realSeconds = 30f, int maxFrames = 100_000)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(condition);
        var watch = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(realSeconds);
        for (var frame = 0; frame < maxFrames && watch.Elapsed < limit; frame++)
        {
            if (condition())
            {
                return true;
            }

            var running = Web.Of(host.World).Running;
            if (running.Count > 0)
            {
                var left = limit - watch.Elapsed;
                running[0].CompletionHandle.WaitOne(left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }

            host.Step();
        }

        return condition();
    }

    /// <summary>
    /// Runs this much simulated time frame by frame, letting each running request finish (in real
    /// time, bounded) before the next frame: what a routine sees is then the same at any machine speed.
    /// </summary>
    public static void AdvanceWeb(this HeadlessHost host, float seconds, float realSecondsPerRequest = 30f)
    {
        ArgumentNullException.ThrowIfNull(host);
        var frames = (int)Math.Ceiling((seconds * host.FramesPerSecond) - 1e-4);
        for (var i = 0; i < frames; i++)
        {
            foreach (var r in Web.Of(host.World).Running)
            {
                r.CompletionHandle.WaitOne(TimeSpan.FromSeconds(realSecondsPerRequest));
            }

            host.Step();
        }
    }

    /// <summary>Steps until no request is running (and one more frame, for the routines to resume).</summary>
    public static bool SettleWeb(this HeadlessHost host, float realSeconds = 30f)
    {
        var ok = host.StepUntilWeb(() => Web.Of(host.World).Running.Count == 0, realSeconds);
        host.Step();
        return ok;
    }
}
