using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Ties a rope particle (the last one unless <see cref="particle"/> says otherwise) to the rigid body
/// on this object. With <see cref="kinematicForParticles"/> on, the body drives the rope and the rope
/// does not pull back; with it off, rope and body pull on each other (a kinematic body still wins).
/// </summary>
public sealed class RopeRigidbodyLink : Component
{
    public Rope? rope;

    /// <summary>Particle index, −1 for the rope's last particle.</summary>
    public int particle = -1;

    /// <summary>The attachment point in this object's local space.</summary>
    public Vector3 offset;

    public bool kinematicForParticles;

    public Rigidbody? Body => GetComponent<Rigidbody>();

    internal Vector3 AttachPoint => Transform.TransformPoint(offset);

    protected internal override void OnEnable() => rope.OrNull()?.AddLink(this);

    protected internal override void OnDisable() => rope.OrNull()?.RemoveLink(this);
}
