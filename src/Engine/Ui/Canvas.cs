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
}
