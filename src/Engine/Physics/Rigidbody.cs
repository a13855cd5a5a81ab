using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// A simulated body: the colliders on its object and below move with it. Gravity, drag, contacts
/// with restitution and friction, and sleep when it comes to rest. A kinematic body is moved by
/// writing its transform; it pushes dynamic bodies and reports the velocity of its moves. Forces
/// and accelerations act over the frame (or physics step) they are added in, so a pull applied
/// every frame gives the same motion at any frame rate. Removing the component turns its colliders
/// into static geometry.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kilograms.</summary>
    public float mass = 1f;

    /// <summary>Linear damping per second (v shrinks by drag·dt each step).</summary>
    public float drag;

    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Contacts never turn the body.</summary>
    public bool freezeRotation;

    private readonly Action _onMoved;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;

    public Rigidbody() => _onMoved = OnTransformMoved;

    /// <summary>Metres per second. Setting it wakes the body. A kinematic body reports the speed of its last move.</summary>
    public Vector3 Velocity
    {
        get => _isKinematic ? KinematicVelocity : _velocity;
        set
        {
            _velocity = Finite(value);
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _isKinematic ? Vector3.Zero : _angularVelocity;
        set
        {
            _angularVelocity = Finite(value);
            WakeUp();
        }
    }

    /// <summary>Moved only by code; contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
                PendingLinear = Vector3.Zero;
                PendingAngular = Vector3.Zero;
            }

            KinematicVelocity = Vector3.Zero;
            HasLastPose = false;
            WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    /// <summary>Where the body's mass is centred, in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World.Physics.SyncNow();
            return ComputeCenterOfMass();
        }
    }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    internal List<Collider> Colliders { get; } = [];

    internal Vector3 PendingLinear { get; set; }

    internal Vector3 PendingAngular { get; set; }

    internal Vector3 KinematicVelocity { get; set; }

    internal bool HasLastPose { get; set; }

    internal Vector3 LastPosition { get; set; }

    internal float SleepTimer { get; set; }

    /// <summary>The transform's version right after the world last placed the body.</summary>
    internal int PoseVersion { get; set; } = -1;

    /// <summary>Speed after the last step's contacts were solved.</summary>
    internal float SettledSpeed { get; set; }

    /// <summary>The velocity used by the solver (writes bypass waking).</summary>
    internal Vector3 RawVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 RawAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>Adds a force (or acceleration, impulse, velocity change) at the center of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }

        var dt = Time.DeltaTime;
        var invMass = mass > 0f ? 1f / mass : 0f;
        PendingLinear += mode switch
        {
            ForceMode.Force => force * (invMass * dt),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force * invMass,
            _ => force,
        };
        WakeUp();
    }

    /// <summary>Adds an acceleration whatever the mass: the same as AddForce with <see cref="ForceMode.Acceleration"/>.</summary>
    public void AddAcceleration(Vector3 acceleration) => AddForce(acceleration, ForceMode.Acceleration);

    /// <summary>Adds an angular velocity change (VelocityChange/Acceleration) about a world axis; mass is ignored.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Acceleration)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }

        PendingAngular += mode is ForceMode.Force or ForceMode.Acceleration ? torque * Time.DeltaTime : torque;
        WakeUp();
    }

    /// <summary>The velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - ComputeCenterOfMass());

    /// <summary>Places the body at once (for a dynamic body, keeps its velocity).</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        WakeUp();
    }

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingLinear = Vector3.Zero;
        PendingAngular = Vector3.Zero;
    }

    public void WakeUp()
    {
        IsSleeping = false;
        SleepTimer = 0f;
    }

    internal void AttachCollider(Collider c)
    {
        if (!Colliders.Contains(c))
        {
            Colliders.Add(c);
        }
    }

    internal void DetachCollider(Collider c) => Colliders.Remove(c);

    internal Vector3 ComputeCenterOfMass()
    {
        var total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in Colliders)
        {
            if (c.isTrigger)
            {
                continue;
            }

            ref readonly var s = ref c.Shape;
            var v = MathF.Max(s.Volume, 1e-9f);
            sum += s.Center * v;
            total += v;
        }

        return total > 0f ? sum / total : Transform.Position;
    }

    protected internal override void OnEnable()
    {
        Transform.Moved += _onMoved;
        HasLastPose = false;
        KinematicVelocity = Vector3.Zero;
        WakeUp();
        World.Physics.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        Transform.Moved -= _onMoved;
        World.Physics.RemoveBody(this);
    }

    /// <summary>Only code moves a sleeping body (the world's own last placement is remembered): put somewhere new, it settles again.</summary>
    private void OnTransformMoved()
    {
        if (IsSleeping && Transform.Version != PoseVersion)
        {
            WakeUp();
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 Finite(Vector3 v) => IsFinite(v) ? v : Vector3.Zero;
}
