namespace GraveyardShift.Desktop;

/// <summary>
/// How much of a point or spot light can reach a patch, worked out as the shader falls it off.
/// Every light an object is given costs the same on each of its vertices on the software
/// rasteriser, so lights that add less than a trace anywhere on the patch are left out.
/// </summary>
internal static class LightReach
{
    /// <summary>Light (in the shader's units, where the ambient is about 0.08) below which a light is not given to a patch.</summary>
    public const float TRACE = 0.01f;

    /// <summary>
    /// The most a light of this colour and intensity gives anywhere on a sphere whose nearest
    /// point is <paramref name="nearest"/> from it (0 inside), before the surface's angle and the cone.
    /// </summary>
    public static float Strongest(float intensity, Engine.Color color, float range, float nearest)
    {
        var r = MathF.Max(0.01f, range);
        var d = MathF.Max(nearest, 0f);
        var q = d * d / (r * r);
        var x = MathF.Max(1f - q, 0f);
        var strongest = MathF.Max(color.R, MathF.Max(color.G, color.B)) * intensity;
        return strongest * x * x / (1f + (4f * q));
    }

    /// <summary>Whether the light adds at least a trace somewhere on the sphere.</summary>
    public static bool Reaches(float intensity, Engine.Color color, float range, float nearest) =>
        Strongest(intensity, color, range, nearest) >= TRACE;
}
