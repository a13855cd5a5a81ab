using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>The title camera breathes: a slow sway of heading and pitch about where the scene put it.</summary>
public sealed class TitleCameraDrift : Component
{
    public float yawDegrees = 2.5f;
    public float pitchDegrees = 0.4f;
    public float period = 14f;

    private Quaternion _baseRotation;

    protected override void Start() => _baseRotation = Transform.LocalRotation;

    protected override void Update()
    {
        var phase = (float)(Time.UnscaledTime * (2.0 * Math.PI / period));
        Transform.LocalRotation = _baseRotation * Rotations.Euler(MathF.Sin(phase * 0.5f) * pitchDegrees, MathF.Sin(phase) * yawDegrees, 0f);
    }
}
