using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Turns its object at random when it is created: by default a random heading, so copies of one prop do not line up.</summary>
public sealed class RandomStartRotation : Component
{
    public Vector3 minEuler = Vector3.Zero;
    public Vector3 maxEuler = new(0f, 360f, 0f);

    protected override void Awake()
    {
        var rng = World.CosmeticRandom;
        Transform.EulerAngles = new Vector3(rng.Range(minEuler.X, maxEuler.X), rng.Range(minEuler.Y, maxEuler.Y), rng.Range(minEuler.Z, maxEuler.Z));
    }
}
