using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// What a collision-enter call is told: the other collider, how fast this side ran into it (this
/// side's velocity minus the other's at the contact, before the contact stopped them), and where:
/// the contact point and the normal pointing from the other collider toward this side.
/// </summary>
public sealed class Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;
}
