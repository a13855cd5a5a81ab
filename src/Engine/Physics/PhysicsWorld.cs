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
    private readonly List<Collider> _statics = [];
    private readonly List<Collider> _dynamics = [];
    private readonly List<Collider> _dirty = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly Bvh _bvh = new();
    private readonly int[] _layerMasks = new int[Layers.COUNT];
    private Bounds[] _boundsScratch = [];
    private bool _rebuild;
    private bool _refit;
    private int _movesSinceBuild;
    private int _nextId;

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
    public int StaticColliderCount => _statics.Count;

    /// <summary>Colliders of rigid bodies, controllers and agents.</summary>
    public int DynamicColliderCount => _dynamics.Count;

    public int RigidbodyCount => _bodies.Count;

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
        if (a == b || (a.Body is not null && a.Body == b.Body))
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
                else if (c.InStaticSet)
                {
                    if (!_rebuild)
                    {
                        _bvh.SetItemBounds(c.SetIndex, c.Shape.Bounds);
                    }

                    _refit = true;
                    _movesSinceBuild++;
                    if (_bodies.Count > 0)
                    {
                        WakeTouching(before.Union(c.Shape.Bounds));
                    }
                }
            }

            _dirty.Clear();
        }

        if (_refit && !_rebuild && _movesSinceBuild > Math.Max(64, _statics.Count / 4))
        {
            _rebuild = true;
        }

        if (_rebuild)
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
        var n = _statics.Count;
        if (_boundsScratch.Length < n)
        {
            _boundsScratch = new Bounds[Math.Max(n, _boundsScratch.Length * 2)];
        }

        for (var i = 0; i < n; i++)
        {
            _boundsScratch[i] = _statics[i].Shape.Bounds;
        }

        _bvh.Build(_boundsScratch.AsSpan(0, n));
        _rebuild = false;
        _refit = false;
        _movesSinceBuild = 0;
    }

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
                        controller ??= cc;
                        break;
                    case NavAgent a when !a.IsDestroyRequested:
                        agent ??= a;
                        break;
                }
            }

            if (controller is not null)
            {
                return controller;
            }

            if (agent is not null)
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
            var list = c.InStaticSet ? _statics : _dynamics;
            var last = list[^1];
            list[c.SetIndex] = last;
            last.SetIndex = c.SetIndex;
            list.RemoveAt(list.Count - 1);
            if (c.InStaticSet)
            {
                _rebuild = true;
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

        c.InStaticSet = body is null;
        var target = c.InStaticSet ? _statics : _dynamics;
        c.SetIndex = target.Count;
        target.Add(c);
        if (c.InStaticSet)
        {
            _rebuild = true;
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
}
