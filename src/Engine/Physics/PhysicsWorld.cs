using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// The world's physics: colliders, bodies, queries and contacts. Static colliders (those without a
/// body) sit in a bounding-volume hierarchy that is refitted when they move and rebuilt when the set
/// changes; colliders of bodies are few and kept in a plain list. Transforms that carry colliders
/// report their moves, so queries always see current placements. Stepped once per physics step.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << Layers.IGNORE_RAYCAST);

    public const int ALL_LAYERS = ~0;

    private readonly World _world;
    private readonly List<Collider?> _statics = [];
    private readonly List<Collider> _dynamics = [];
    private Bounds[] _dynamicBounds = new Bounds[16];
    private readonly List<Collider> _dirty = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly Bvh _bvh = new();
    private readonly int[] _layerMasks = new int[Layers.COUNT];
    private Bounds[] _boundsScratch = [];
    private bool _refit;
    private int _movesSinceBuild;
    private int _nextId;

    // Statics [0, _indexed) are in the hierarchy; later ones wait in a short list that queries scan.
    // A removed static leaves a hole until the next rebuild, so adding or removing one never rebuilds at once.
    private int _indexed;
    private int _holes;
    private int _liveStatics;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Array.Fill(_layerMasks, ~0);
    }

    internal World World => _world;

    /// <summary>The names of this world's layers.</summary>
    public Layers Layers { get; } = new();

    /// <summary>Acceleration of every rigid body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Velocity passes of the contact solver per step.</summary>
    public int SolverIterations { get; set; } = 10;

    /// <summary>Colliders without a body (the spatial index holds these).</summary>
    public int StaticColliderCount => _liveStatics;

    /// <summary>Colliders of rigid bodies, controllers and agents.</summary>
    public int DynamicColliderCount => _dynamics.Count;

    public int RigidbodyCount => _bodies.Count;

    internal (int Statics, int StaticSlots, int Dynamics, int Bodies) CountInto(World.StaleTally stale)
    {
        stale.CheckAll(_statics, "static colliders");
        stale.CheckAll(_dynamics, "dynamic colliders");
        stale.CheckAll(_bodies, "rigid bodies");
        stale.CheckAll(_dirty, "moved colliders");
        stale.CheckAll(_sleepingRopes, "sleeping ropes");
        foreach (var (a, b) in _contactPairs.Values)
        {
            stale.Check(a, "contact pairs");
            stale.Check(b, "contact pairs");
        }

        foreach (var (a, b) in _triggerPairs.Values)
        {
            stale.Check(a, "trigger pairs");
            stale.Check(b, "trigger pairs");
        }

        return (_liveStatics, _statics.Count, _dynamics.Count, _bodies.Count);
    }

    // ----- collision filtering -----

    /// <summary>Stops (or, with ignore false, restores) collisions and trigger contacts between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
        {
            return;
        }

        if (ignore)
        {
            if (GetIgnoreCollision(a, b))
            {
                return;
            }

            (a.IgnoredWith ??= []).Add(b);
            (b.IgnoredWith ??= []).Add(a);
        }
        else
        {
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }

        Wake(a);
        Wake(b);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.IgnoredWith is { } list && list.Contains(b);

    /// <summary>Stops (or restores) collisions and trigger contacts between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerA, Layers.COUNT);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layerB, Layers.COUNT);
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1 << layerB);
            _layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1 << layerB;
            _layerMasks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_layerMasks[layerA] & (1 << layerB)) == 0;

    /// <summary>The layers a collider on the given layer collides with.</summary>
    public int CollisionMaskOf(int layer) => _layerMasks[layer];

    /// <summary>Two colliders may touch: different bodies, layers that collide, the pair not ignored.</summary>
    internal bool CanInteract(Collider a, Collider b)
    {
        if (a == b || (EngineObject.IsAlive(a.Body) && a.Body == b.Body))
        {
            return false;
        }

        if ((_layerMasks[a.GameObject.Layer] & (1 << b.GameObject.Layer)) == 0)
        {
            return false;
        }

        return a.IgnoredWith is null || !a.IgnoredWith.Contains(b);
    }

    // ----- registration -----
    internal void Register(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = ++_nextId;
        }

        c.Registered = true;
        c.RefreshShape();
        Bind(c, FindBody(c));
        if (c is CharacterController)
        {
            RebindSubtree(c.GameObject);
        }

        OnColliderAdded(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        WakeTouching(c.Shape.Bounds);
        Bind(c, null, remove: true);
        c.Registered = false;
        EndTriggerContacts(c);
        ForgetContacts(c);
        if (c is CharacterController)
        {
            RebindSubtree(c.GameObject);
        }
    }

    /// <summary>The collider is destroyed: drop its ignore entries.</summary>
    internal void Forget(Collider c)
    {
        if (c.IgnoredWith is { } list)
        {
            foreach (var other in list)
            {
                other.IgnoredWith?.Remove(c);
            }

            list.Clear();
        }
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.Queued && c.Registered)
        {
            c.Queued = true;
            _dirty.Add(c);
        }
    }

    /// <summary>Brings every moved collider's shape and the spatial index up to date (queries do this themselves).</summary>
    public void SyncTransforms() => SyncNow();

    internal void SyncNow()
    {
        if (_dirty.Count > 0)
        {
            for (var i = 0; i < _dirty.Count; i++)
            {
                var c = _dirty[i];
                c.Queued = false;
                if (!c.Registered)
                {
                    continue;
                }

                var before = c.Shape.Bounds;
                c.RefreshShape();
                var body = FindBody(c);
                if (body != c.Body)
                {
                    Bind(c, body);
                }
                else if (!c.InStaticSet)
                {
                    _dynamicBounds[c.SetIndex] = c.Shape.Bounds;
                }
                else if (c.SetIndex < _indexed)
                {
                    _bvh.SetItemBounds(c.SetIndex, c.Shape.Bounds);
                    _refit = true;
                    _movesSinceBuild++;
                    if (_bodies.Count > 0 || _sleepingRopes.Count > 0)
                    {
                        WakeTouching(before.Union(c.Shape.Bounds));
                    }
                }
                else if (_bodies.Count > 0 || _sleepingRopes.Count > 0)
                {
                    WakeTouching(before.Union(c.Shape.Bounds));
                }
            }

            _dirty.Clear();
        }

        var waiting = _statics.Count - _indexed + _holes;
        if (waiting > Math.Max(32, _liveStatics / 8) || (_refit && _movesSinceBuild > Math.Max(64, _liveStatics / 4)))
        {
            RebuildIndex();
        }
        else if (_refit)
        {
            _bvh.Refit();
            _refit = false;
        }
    }

    private void RebuildIndex()
    {
        // Close the holes, then index everything.
        var n = 0;
        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (EngineObject.IsAlive(c))
            {
                c.SetIndex = n;
                _statics[n++] = c;
            }
        }

        _statics.RemoveRange(n, _statics.Count - n);
        if (_boundsScratch.Length < n)
        {
            _boundsScratch = new Bounds[Math.Max(n, _boundsScratch.Length * 2)];
        }

        for (var i = 0; i < n; i++)
        {
            _boundsScratch[i] = _statics[i]!.Shape.Bounds;
        }

        _bvh.Build(_boundsScratch.AsSpan(0, n));
        _indexed = n;
        _holes = 0;
        _refit = false;
        _movesSinceBuild = 0;
    }

    /// <summary>
    /// Colliders the hierarchy does not hold whose boxes touch a region: statics waiting for the next
    /// rebuild, then the colliders of bodies (their boxes are kept in a flat array for this scan).
    /// </summary>
    private LinearScan Near(in Bounds region) => new(this, region);

    /// <summary>The rigid body, controller or agent a collider moves with: the nearest on its object or above.</summary>
    internal static Component? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            Component? controller = null;
            Component? agent = null;
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Rigidbody rb when rb.IsRunning:
                        return rb;
                    case CharacterController cc when cc.IsRunning:
                        controller = controller.OrNull() ?? cc;
                        break;
                    case NavAgent a when !a.IsDestroyRequested:
                        agent = agent.OrNull() ?? a;
                        break;
                }
            }

            if (EngineObject.IsAlive(controller))
            {
                return controller;
            }

            if (EngineObject.IsAlive(agent))
            {
                return agent;
            }
        }

        return null;
    }

    /// <summary>Moves a collider to the set its body calls for (or out of both when removing).</summary>
    private void Bind(Collider c, Component? body, bool remove = false)
    {
        if (c.SetIndex >= 0)
        {
            if (c.InStaticSet)
            {
                _statics[c.SetIndex] = null;
                _holes++;
                _liveStatics--;
            }
            else
            {
                var last = _dynamics[^1];
                _dynamics[c.SetIndex] = last;
                _dynamicBounds[c.SetIndex] = _dynamicBounds[_dynamics.Count - 1];
                last.SetIndex = c.SetIndex;
                _dynamics.RemoveAt(_dynamics.Count - 1);
            }

            c.SetIndex = -1;
        }

        if (c.Body is Rigidbody oldRb)
        {
            oldRb.DetachCollider(c);
        }

        c.Body = body;
        if (remove)
        {
            return;
        }

        if (body is Rigidbody rb)
        {
            rb.AttachCollider(c);
        }

        c.InStaticSet = !EngineObject.IsAlive(body);
        if (c.InStaticSet)
        {
            c.SetIndex = _statics.Count;
            _statics.Add(c);
            _liveStatics++;
        }
        else
        {
            c.SetIndex = _dynamics.Count;
            _dynamics.Add(c);
            if (_dynamicBounds.Length < _dynamics.Count)
            {
                Array.Resize(ref _dynamicBounds, _dynamicBounds.Length * 2);
            }

            _dynamicBounds[c.SetIndex] = c.Shape.Bounds;
        }
    }

    /// <summary>A body appeared or went away: every collider below it finds its body again.</summary>
    internal void RebindSubtree(GameObject root)
    {
        var comps = root.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Registered)
            {
                var body = FindBody(c);
                if (body != c.Body)
                {
                    Bind(c, body);
                }
            }
        }

        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RebindSubtree(children[i].GameObject);
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        if (!_bodies.Contains(rb))
        {
            _bodies.Add(rb);
        }

        RebindSubtree(rb.GameObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        _bodies.Remove(rb);
        ForgetBodyContacts(rb);
        RebindSubtree(rb.GameObject);
    }

    // ----- the step -----

    /// <summary>Integrates bodies and reports contacts and triggers for one fixed step.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        SyncNow();
        StepBodies(dt);
        SyncNow();
        UpdateTriggers();
        Dispatch();
    }

    /// <summary>Walks <see cref="Near"/>'s colliders without allocating.</summary>
    private ref struct LinearScan
    {
        private readonly PhysicsWorld _world;
        private readonly Bounds _region;
        private int _i;

        public LinearScan(PhysicsWorld world, in Bounds region)
        {
            _world = world;
            _region = region;
            _i = -1;
            Current = null!;
        }

        public Collider Current { get; private set; }

        public readonly LinearScan GetEnumerator() => this;

        public bool MoveNext()
        {
            var w = _world;
            var waiting = w._statics.Count - w._indexed;
            var total = waiting + w._dynamics.Count;
            while (++_i < total)
            {
                if (_i < waiting)
                {
                    var c = w._statics[w._indexed + _i];
                    if (EngineObject.IsAlive(c) && c.Shape.Bounds.Intersects(_region))
                    {
                        Current = c;
                        return true;
                    }
                }
                else if (w._dynamicBounds[_i - waiting].Intersects(_region))
                {
                    Current = w._dynamics[_i - waiting];
                    return true;
                }
            }

            return false;
        }
    }
}
