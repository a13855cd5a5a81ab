namespace GraveyardShift.Desktop;

/// <summary>
/// The window's frame clock: how long the last frame took, and how long to wait so frames come no
/// faster than the target rate. The host shows a frame and reads the input itself (raylib's own
/// end of frame does both at once, and would read the input a frame late once frames are shown
/// after the next one is prepared).
/// </summary>
internal sealed class FramePacer(int targetFps)
{
    private double? _lastStart;
    private int _targetFps = Math.Max(0, targetFps);

    /// <summary>Frames a second to hold to; 0 (or less) runs as fast as frames come.</summary>
    public int TargetFps
    {
        get => _targetFps;
        set => _targetFps = Math.Max(0, value);
    }

    /// <summary>Marks the start of a frame; returns the seconds since the last start (0 for the first).</summary>
    public double Start(double now)
    {
        var since = _lastStart is { } last ? Math.Max(0.0, now - last) : 0.0;
        _lastStart = now;
        return since;
    }

    /// <summary>Seconds to wait before the next frame may start, so the frame started last lasts its share of a second.</summary>
    public double Remaining(double now)
    {
        if (TargetFps <= 0 || _lastStart is not { } start)
        {
            return 0.0;
        }

        return Math.Max(0.0, (1.0 / TargetFps) - (now - start));
    }
}
