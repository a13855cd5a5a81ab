using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The glint that gives a coin away on a dark floor: every couple of seconds a small star flares
/// over it and turns as it fades. Each coin keeps its own beat (cosmetic randomness).
/// </summary>
public sealed class CoinGlint : Component
{
    public Transform? sparkle;

    /// <summary>Seconds between flares.</summary>
    public float period = 2.4f;

    /// <summary>The fraction of the period the flare lasts.</summary>
    public float flash = 0.22f;

    /// <summary>The star's size at its brightest.</summary>
    public float size = 0.09f;

    public float clock;

    protected override void Start() => clock = World.CosmeticRandom.Range(0f, period);

    protected override void Update()
    {
        if (!EngineObject.IsAlive(sparkle))
        {
            return;
        }

        clock += Time.DeltaTime;
        if (clock >= period)
        {
            clock -= period * MathF.Floor(clock / period);
        }

        var t = clock / (period * flash);
        var s = t < 1f ? MathF.Sin(t * MathF.PI) * size : 0f;
        sparkle.LocalScale = new Vector3(s, s, s);
        sparkle.LocalRotation = Rotations.Euler(0f, 0f, t * 90f);
    }
}
