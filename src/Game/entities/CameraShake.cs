using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Shakes the camera around its resting place. For now only the strength others set.</summary>
public sealed class CameraShake : Component
{
    /// <summary>How far the camera shakes now; it decays back to rest.</summary>
    public float amplitude;
}
