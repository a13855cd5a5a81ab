using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>A value at a time; tracks interpolate linearly between keys.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value)
{
    public Keyframe(float time, Vector3 value)
        : this(time, new Vector4(value, 0f))
    {
    }

    public Keyframe(float time, float value)
        : this(time, new Vector4(value, 0f, 0f, 0f))
    {
    }
}
