namespace GraveyardShift.Engine;

/// <summary>
/// A light. The component's <see cref="Component.Enabled"/> switch turns it on and off; fades
/// change <see cref="intensity"/>. The renderer uses the strongest few lights near each object.
/// </summary>
public sealed class Light : Component
{
    public LightType type = LightType.Point;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Distance in metres at which a point or spot light has faded out.</summary>
    public float range = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float spotAngle = 30f;

    /// <summary>Kept for the quality settings; the desktop renderer draws no shadows.</summary>
    public bool shadows;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Lights.Remove(this);
}
