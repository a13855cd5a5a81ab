using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A prop that drifts steadily along one of its own axes, started at a random turn: dust, a moth,
/// a scrap of paper in the draught. With the default mask only the roll is random.
/// </summary>
public sealed class DriftMover : Component
{
    public float speed = 30f;
    public Vector3 rotationMask = new(0f, 0f, 1f);
    public Vector3 driftAxis = new(0f, 0f, 1f);

    /// <summary>Kept for the scenes that set it; the drift is the same either way.</summary>
    public bool worldSpace;

    /// <summary>The three angles drawn on the first tick, before the mask.</summary>
    public Vector3 startAngles;

    protected override void Start()
    {
        var rng = World.CosmeticRandom;
        startAngles = new Vector3(Angle(rng), Angle(rng), Angle(rng));
        Transform.LocalEulerAngles = rotationMask * startAngles;
    }

    // Uniform in [0, 360): a draw of exactly 360 would be the same turn as 0.
    private static float Angle(GameRandom rng)
    {
        var a = rng.Range(0f, 360f);
        return a >= 360f ? 0f : a;
    }

    protected override void Update() =>
        Transform.Position += Transform.TransformDirection(driftAxis * (speed * Time.DeltaTime));
}
