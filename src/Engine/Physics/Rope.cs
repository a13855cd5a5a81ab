using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// A cable as a chain of particles (Verlet integration, distance constraints, collisions against
/// non-trigger colliders), stepped each physics step. The first particle hangs from
/// <see cref="startAnchor"/>; the last is pinned to <see cref="endAnchor"/> or tied to a rigid body
/// by a <see cref="RopeRigidbodyLink"/>. Any particle can be pinned to a transform. After each step
/// the rope reports the particles lying within <see cref="contactOffset"/> of a collider.
/// </summary>
public sealed class Rope : Component
{
    public Transform? startAnchor;

    public Transform? endAnchor;

    /// <summary>Links between particles; the rope has one particle more.</summary>
    public int segments = 16;

    /// <summary>Rest length; 0 takes the distance between the ends when the rope is laid out.</summary>
    public float length;

    /// <summary>Radius of the cable for collisions.</summary>
    public float thickness = 0.015f;

    public int iterations = 12;

    /// <summary>Share of particle speed lost each step.</summary>
    public float damping = 0.02f;

    public bool useGravity = true;

    public int collisionMask = PhysicsWorld.DEFAULT_RAYCAST_LAYERS;

    /// <summary>Particles whose gap to a collider is below this are reported.</summary>
    public float contactOffset = 0.01f;

    /// <summary>Largest move of any particle in a step that still counts as lying still.</summary>
    public const float SLEEP_MOVE = 1e-4f;

    /// <summary>Steps the rope must lie still before it sleeps.</summary>
    public const int SLEEP_STEPS = 25;

    private readonly List<RopeRigidbodyLink> _links = [];
    private readonly List<RopeContact> _contacts = [];
    private readonly List<Collider> _candidates = [];
    private readonly Dictionary<int, (Transform Target, Vector3 Offset)> _pins = [];
    private Vector3[] _x = [];
    private Vector3[] _prev = [];
    private float[] _w = [];
    private float _rest;
    private int _stillSteps;
    private float _heldMoved;
    private Bounds _sleepBounds;

    /// <summary>Raised after each step with the particles touching colliders (the list is reused).</summary>
    public event Action<Rope, IReadOnlyList<RopeContact>>? CollisionReport;

    public int ParticleCount => _x.Length;

    /// <summary>
    /// A rope that has lain still for <see cref="SLEEP_STEPS"/> steps is not stepped: a cable on the
    /// floor all night costs nothing. It wakes when a held end, pin or linked body moves, when a
    /// collider moves into its reach or a still one near it changes, and when it is pinned or reset.
    /// </summary>
    public bool IsSleeping { get; private set; }

    public IReadOnlyList<RopeContact> Contacts => _contacts;

    /// <summary>Particle positions, start to end.</summary>
    public ReadOnlySpan<Vector3> Positions => _x;

    public float SegmentLength => _rest;

    public Vector3 GetParticle(int index) => _x[index];

    /// <summary>Current length along the particles.</summary>
    public float CurrentLength
    {
        get
        {
            var d = 0f;
            for (var i = 1; i < _x.Length; i++)
            {
                d += Vector3.Distance(_x[i - 1], _x[i]);
            }

            return d;
        }
    }

    /// <summary>Holds a particle at a point fixed to a transform (local offset) until unpinned.</summary>
    public void Pin(int index, Transform target, Vector3 localOffset = default)
    {
        EnsureLaidOut();
        _pins[Resolve(index)] = (target, localOffset);
        WakeUp();
    }

    public void Unpin(int index)
    {
        _pins.Remove(Resolve(index));
        WakeUp();
    }

    /// <summary>Lays the rope out straight between its ends again.</summary>
    public void Reset() => LayOut();

    public void WakeUp()
    {
        if (IsSleeping)
        {
            IsSleeping = false;
            World.Physics.RopeAwake(this);
        }

        _stillSteps = 0;
    }

    /// <summary>A still collider changed within this region (the physics world tells sleeping ropes).</summary>
    internal void WakeIfWithin(in Bounds region)
    {
        if (region.Intersects(_sleepBounds))
        {
            WakeUp();
        }
    }

    internal void AddLink(RopeRigidbodyLink link)
    {
        if (!_links.Contains(link))
        {
            _links.Add(link);
        }

        WakeUp();
    }

    internal void RemoveLink(RopeRigidbodyLink link)
    {
        _links.Remove(link);
        WakeUp();
    }

    protected internal override void OnDisable() => WakeUp();

    protected internal override void Start() => EnsureLaidOut();

    protected internal override void FixedUpdate() => Simulate(Time.FixedDeltaTime);

    /// <summary>Held ends follow their transforms every frame, so the drawn cable never lags its plug.</summary>
    protected internal override void LateUpdate()
    {
        EnsureLaidOut();
        PlaceFixedParticles(out _);
    }

    internal void Simulate(float dt)
    {
        EnsureLaidOut();
        if (dt <= 0f)
        {
            return;
        }

        if (IsSleeping && StaysAsleep())
        {
            if (_contacts.Count > 0)
            {
                CollisionReport?.Invoke(this, _contacts);
            }

            return;
        }

        var n = _x.Length;
        var g = useGravity ? World.Physics.Gravity * (dt * dt) : Vector3.Zero;
        var keep = MathX.Clamp01(1f - damping);
        for (var i = 0; i < n; i++)
        {
            var v = (_x[i] - _prev[i]) * keep;
            _prev[i] = _x[i];
            _x[i] += v + g;
        }

        PlaceFixedParticles(out var pulled);
        GatherCandidates();
        for (var it = 0; it < Math.Max(1, iterations); it++)
        {
            for (var i = 0; i < n - 1; i++)
            {
                var wa = _w[i];
                var wb = _w[i + 1];
                var total = wa + wb;
                var delta = _x[i + 1] - _x[i];
                var d = delta.Length();
                if (total <= 0f || d < 1e-9f)
                {
                    continue;
                }

                var c = delta * ((d - _rest) / (d * total));
                _x[i] += c * wa;
                _x[i + 1] -= c * wb;
            }

            Collide();
        }

        if (IsAlive(pulled.Body))
        {
            Tether(pulled.Body, pulled.Index);
        }

        Report();
        var moved = 0f;
        for (var i = 0; i < n; i++)
        {
            moved = MathF.Max(moved, Vector3.DistanceSquared(_x[i], _prev[i]));
        }

        _stillSteps = moved < SLEEP_MOVE * SLEEP_MOVE && (!IsAlive(pulled.Body) || pulled.Body.IsSleeping) ? _stillSteps + 1 : 0;
        _heldMoved = 0f;
        if (_stillSteps >= SLEEP_STEPS)
        {
            IsSleeping = true;
            _sleepBounds = ParticleBounds().Expanded(thickness + contactOffset + _rest);
            World.Physics.RopeAsleep(this);
        }
    }

    /// <summary>Asleep, the rope checks only what could move it: its held particles and what comes near.</summary>
    private bool StaysAsleep()
    {
        PlaceFixedParticles(out var pulled);
        // The late tick puts held ends on their anchors every frame, steps or not: what they moved since the last step counts.
        var stays = _heldMoved < SLEEP_MOVE * SLEEP_MOVE
            && (!IsAlive(pulled.Body) || pulled.Body.IsSleeping)
            && !World.Physics.MoverWithin(_sleepBounds, this);
        _heldMoved = 0f;
        if (!stays)
        {
            WakeUp();
        }

        return stays;
    }

    private Bounds ParticleBounds()
    {
        var b = new Bounds(_x[0], _x[0]);
        for (var i = 1; i < _x.Length; i++)
        {
            b = b.Encapsulate(_x[i]);
        }

        return b;
    }

    /// <summary>
    /// A free body on the rope's end hangs from the nearest held particle above it in the chain: once
    /// the rope between them is taut, the body is kept within its length and its outward speed removed.
    /// </summary>
    private void Tether(Rigidbody body, int index)
    {
        var step = index == 0 ? 1 : -1;
        var anchor = -1;
        for (var i = index + step; i >= 0 && i < _x.Length; i += step)
        {
            if (_w[i] <= 0f)
            {
                anchor = i;
                break;
            }
        }

        if (anchor < 0)
        {
            return;
        }

        var max = _rest * Math.Abs(index - anchor);
        var link = _x[index] - _x[anchor];
        var dist = link.Length();
        if (dist <= max || dist < 1e-6f)
        {
            return;
        }

        var outward = link / dist;
        var pull = outward * (dist - max);
        body.Transform.Position -= pull;
        _x[index] -= pull;
        _prev[index] = _x[index];
        var radial = Vector3.Dot(body.Velocity, outward);
        if (radial > 0f)
        {
            body.AddForce(-outward * radial, ForceMode.VelocityChange);
        }
    }

    private int Resolve(int index) => index < 0 ? _x.Length + index : index;

    private void EnsureLaidOut()
    {
        if (_x.Length != Math.Max(1, segments) + 1)
        {
            LayOut();
        }
    }

    private void LayOut()
    {
        WakeUp();
        var n = Math.Max(1, segments) + 1;
        _x = new Vector3[n];
        _prev = new Vector3[n];
        _w = new float[n];
        var a = startAnchor?.Position ?? Transform.Position;
        var end = EndPoint() ?? a + new Vector3(0f, -MathF.Max(length, 1f), 0f);
        var span = Vector3.Distance(a, end);
        var total = length > 0f ? length : MathF.Max(span, 0.01f);
        _rest = total / (n - 1);
        for (var i = 0; i < n; i++)
        {
            _x[i] = Vector3.Lerp(a, end, i / (float)(n - 1));
            _prev[i] = _x[i];
            _w[i] = 1f;
        }
    }

    private Vector3? EndPoint()
    {
        foreach (var l in _links)
        {
            if (Resolve(l.particle) == _x.Length - 1 || l.particle == -1)
            {
                return l.AttachPoint;
            }
        }

        return endAnchor?.Position;
    }

    /// <summary>Pins and links put their particles in place; returns the one link whose body the rope pulls on.</summary>
    private void PlaceFixedParticles(out (Rigidbody? Body, int Index) pulled)
    {
        pulled = (null, -1);
        Array.Fill(_w, 1f);
        Hold(0, startAnchor is null ? Transform.Position : startAnchor.Position);
        if (endAnchor is not null)
        {
            Hold(_x.Length - 1, endAnchor.Position);
        }

        foreach (var (index, pin) in _pins)
        {
            if (EngineObject.IsAlive(pin.Target.GameObject) && index < _x.Length)
            {
                Hold(index, pin.Target.TransformPoint(pin.Offset));
            }
        }

        foreach (var link in _links)
        {
            var i = Resolve(link.particle);
            if (i < 0 || i >= _x.Length)
            {
                continue;
            }

            var body = link.Body;
            if (link.kinematicForParticles || !IsAlive(body) || body.IsKinematic)
            {
                Hold(i, link.AttachPoint);
            }
            else
            {
                Hold(i, link.AttachPoint);
                pulled = (body, i);
            }
        }
    }

    private void Hold(int i, Vector3 p)
    {
        _heldMoved = MathF.Max(_heldMoved, Vector3.DistanceSquared(_x[i], p));
        _x[i] = p;
        _prev[i] = p;
        _w[i] = 0f;
    }

    private void GatherCandidates()
    {
        var b = ParticleBounds();
        var physics = World.Physics;
        physics.SyncNow();
        physics.CollectCandidates(b.Expanded(thickness + contactOffset + _rest), _candidates);
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            var c = _candidates[i];
            if (c.isTrigger || ((1 << c.GameObject.Layer) & collisionMask) == 0 || IsAttached(c))
            {
                _candidates.RemoveAt(i);
            }
        }
    }

    /// <summary>The rope lies against what it hangs from: colliders of its anchors and linked bodies do not push it.</summary>
    internal bool IsAttached(Collider c)
    {
        var t = c.Transform;
        if ((startAnchor is not null && t.IsChildOf(startAnchor)) || (endAnchor is not null && t.IsChildOf(endAnchor)))
        {
            return true;
        }

        foreach (var l in _links)
        {
            if (t.IsChildOf(l.Transform) || (IsAlive(c.Body) && c.Body == l.Body))
            {
                return true;
            }
        }

        return false;
    }

    private void Collide()
    {
        for (var i = 0; i < _x.Length; i++)
        {
            if (_w[i] <= 0f)
            {
                continue;
            }

            foreach (var c in _candidates)
            {
                var d = Geometry.SignedDistance(c.Shape, _x[i], out var normal);
                if (d < thickness)
                {
                    _x[i] += normal * (thickness - d);
                }
            }
        }
    }

    private void Report()
    {
        _contacts.Clear();
        for (var i = 0; i < _x.Length; i++)
        {
            foreach (var c in _candidates)
            {
                var d = Geometry.SignedDistance(c.Shape, _x[i], out var normal) - thickness;
                if (d < contactOffset)
                {
                    _contacts.Add(new RopeContact(i, c, d, _x[i] - (normal * (d + thickness)), normal));
                }
            }
        }

        _candidates.Clear();
        if (_contacts.Count > 0)
        {
            CollisionReport?.Invoke(this, _contacts);
        }
    }
}
