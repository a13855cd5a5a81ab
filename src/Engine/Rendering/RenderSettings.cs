namespace GraveyardShift.Engine;

/// <summary>
/// A scene's light and air: the ambient colour that lights every surface a little, and distance
/// fog. The renderer uses the enabled settings object of the active scene (else any loaded one).
/// Fog is linear between <see cref="fogStart"/> and <see cref="fogEnd"/>, or exponential-squared
/// when <see cref="fogDensity"/> is above 0.
/// </summary>
public sealed class RenderSettings : Component
{
    public Color ambientColor = new(0.05f, 0.05f, 0.07f, 1f);
    public bool fog = true;
    public Color fogColor = new(0.02f, 0.02f, 0.03f, 1f);
    public float fogDensity;
    public float fogStart = 5f;
    public float fogEnd = 40f;

    /// <summary>The background behind everything (the camera's own colour when null).</summary>
    public Color? skyColor;

    /// <summary>The settings the renderer uses now, or null (then it uses its defaults).</summary>
    public static RenderSettings? Active(World world)
    {
        var list = RenderRegistry.Of(world).Settings;
        RenderSettings? any = null;
        var active = world.Scenes.ActiveScene;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.GameObject.Scene == active)
            {
                return s;
            }

            any = any.OrNull() ?? s;
        }

        return any;
    }

    /// <summary>How much fog covers a point at this distance (0 clear, 1 fully fogged).</summary>
    public float FogFactor(float distance)
    {
        if (!fog)
        {
            return 0f;
        }

        if (fogDensity > 0f)
        {
            var d = fogDensity * distance;
            return 1f - MathF.Exp(-d * d);
        }

        return fogEnd <= fogStart ? (distance >= fogEnd ? 1f : 0f) : MathX.Clamp01((distance - fogStart) / (fogEnd - fogStart));
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Settings.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Settings.Remove(this);
}
