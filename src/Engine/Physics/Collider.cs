using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Base of every collider shape. A trigger reports overlaps instead of blocking. A collider belongs
/// to the nearest body on its object or above it (a rigid body, a character controller or a
/// navigation agent); without one it is static geometry and sits in the world's spatial index.
/// Enabling and disabling the component (or its object) adds it to and removes it from the world;
/// removal ends its trigger contacts with exit calls.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Coulomb friction coefficient; a contact uses the average of both colliders'.</summary>
    public float friction = 0.6f;

    /// <summary>Restitution 0..1; a contact uses the average of both colliders'.</summary>
    public float bounciness;

    private readonly Action _onMoved;
    private WorldShape _shape;

    protected Collider() => _onMoved = OnTransformMoved;

    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body as Rigidbody;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Registered)
            {
                World.Physics.SyncNow();
                return _shape.Bounds;
            }

            return BuildShape().Bounds;
        }
    }

    /// <summary>Stable identity within the world (pair keys, ignore lists).</summary>
    internal int Id { get; set; }

    /// <summary>True while the world knows the collider (between enable and disable).</summary>
    internal bool Registered { get; set; }

    /// <summary>Index in the static or the dynamic list of the world, −1 when in neither.</summary>
    internal int SetIndex { get; set; } = -1;

    internal bool InStaticSet { get; set; }

    /// <summary>The rigid body, character controller or navigation agent this collider moves with.</summary>
    internal Component? Body { get; set; }

    /// <summary>Waiting in the world's list of colliders whose shape must be recomputed.</summary>
    internal bool Queued { get; set; }

    internal List<Collider>? IgnoredWith { get; set; }

    internal ref readonly WorldShape Shape => ref _shape;

    /// <summary>The shape placed by the current transform.</summary>
    internal abstract WorldShape BuildShape();

    internal void RefreshShape() => _shape = BuildShape();

    /// <summary>The point of the collider nearest to p (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var s = Registered ? CurrentShape() : BuildShape();
        Geometry.PointShapeDistanceSquared(s, p, out var nearest);
        return nearest;
    }

    /// <summary>A ray against this collider alone (enabled or not, trigger or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        var s = Registered ? CurrentShape() : BuildShape();
        if (ray.Direction != Vector3.Zero && maxDistance > 0f && RayTests.Raycast(s, ray.Origin, ray.Direction, maxDistance, out var t, out var n))
        {
            hit = new RaycastHit(this, ray.GetPoint(t), n, t);
            return true;
        }

        hit = default;
        return false;
    }

    internal WorldShape CurrentShape()
    {
        World.Physics.SyncNow();
        return _shape;
    }

    /// <summary>Shape fields call this so queries see the change at once.</summary>
    protected void ShapeChanged()
    {
        if (Registered)
        {
            World.Physics.MarkDirty(this);
        }
    }

    protected internal sealed override void OnEnable()
    {
        Transform.Moved += _onMoved;
        World.Physics.Register(this);
    }

    protected internal sealed override void OnDisable()
    {
        Transform.Moved -= _onMoved;
        World.Physics.Unregister(this);
    }

    protected internal sealed override void OnDestroy() => World.Physics.Forget(this);

    private void OnTransformMoved() => World.Physics.MarkDirty(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
