using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>The root of a screen-space UI laid out in a 1920×1080 reference frame and scaled to the window.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1920f, 1080f);

    /// <summary>Canvases draw in ascending order.</summary>
    public int sortingOrder;

    /// <summary>Whether pointer clicks reach this canvas's controls (its input ray caster).</summary>
    public bool raycasterEnabled = true;

    public Vector2 referenceResolution = REFERENCE_RESOLUTION;

    /// <summary>0 scales with the window width, 1 with its height; 0.5 blends both.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Window pixels per canvas unit for a window of this size.</summary>
    public float ScaleFactor(Vector2 screen) => ScaleFor(screen, referenceResolution, matchWidthOrHeight);

    /// <summary>Window pixels per canvas unit: the width and height ratios blended in log space.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        var logW = MathF.Log2(MathF.Max(1f, screen.X) / MathF.Max(1f, reference.X));
        var logH = MathF.Log2(MathF.Max(1f, screen.Y) / MathF.Max(1f, reference.Y));
        return MathF.Pow(2f, MathX.LerpUnclamped(logW, logH, MathX.Clamp01(match)));
    }

    /// <summary>The canvas's size in canvas units for a window of this size (the reference size at its aspect ratio).</summary>
    public Vector2 SizeFor(Vector2 screen) => new Vector2(MathF.Max(1f, screen.X), MathF.Max(1f, screen.Y)) / ScaleFactor(screen);

    /// <summary>The canvas's size now, from the world's window size.</summary>
    public Vector2 Size
    {
        get
        {
            var s = Screen.Of(World);
            return SizeFor(new Vector2(s.Width, s.Height));
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Canvases.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Canvases.Remove(this);
}
