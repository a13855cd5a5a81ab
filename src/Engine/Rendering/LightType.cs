namespace GraveyardShift.Engine;

public enum LightType
{
    /// <summary>Shines in every direction from the object, fading to nothing at its range.</summary>
    Point,

    /// <summary>A cone along the object's forward axis.</summary>
    Spot,

    /// <summary>Parallel light along the object's forward axis (moonlight); range does not apply.</summary>
    Directional,
}
