using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>What a collision-enter call is told: the other collider and how hard they met.</summary>
public sealed class Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;
}
