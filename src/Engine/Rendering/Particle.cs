using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>One live particle. Setting <see cref="remainingLifetime"/> to 0 kills it at the next update.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float remainingLifetime;
    public float startLifetime;
    public float size;
    public Color color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Age01 => startLifetime > 0f ? 1f - MathX.Clamp01(remainingLifetime / startLifetime) : 1f;
}
