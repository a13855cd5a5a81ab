using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The rendering resolution the game asks for. On the desktop a lower resolution is the scene's
/// render scale (the window keeps its size and the UI stays sharp), so asking for w × h of a
/// window of W × H draws the scene at w / W of it.
/// </summary>
public static class DisplayResolution
{
    /// <summary>The resolution in force: the one last asked for, else the window's.</summary>
    public static (int Width, int Height) Current(World world)
    {
        var q = QualitySettings.Of(world);
        var s = Screen.Of(world);
        return q.ResolutionWidth > 0 && q.ResolutionHeight > 0 ? (q.ResolutionWidth, q.ResolutionHeight) : (s.Width, s.Height);
    }

    public static void Set(World world, int width, int height)
    {
        var s = Screen.Of(world);
        var q = QualitySettings.Of(world);
        q.ResolutionWidth = width;
        q.ResolutionHeight = height;
        q.RenderScale = MathF.Max(width / (float)Math.Max(1, s.Width), height / (float)Math.Max(1, s.Height));
    }
}
