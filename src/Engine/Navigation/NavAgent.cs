using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Walks its object over the <see cref="NavGrid"/> it stands on: toward <see cref="target"/> (followed
/// while it moves, re-planned once it has moved <see cref="repathDistance"/> from where the path
/// ends) or toward a point given to <see cref="SetDestination"/>. It speeds up and slows down at
/// <see cref="acceleration"/>, turns along its path, and stops on the destination itself (the
/// stopping distance is 0 unless set), so callers measure arrival with their own thresholds.
/// A <see cref="speed"/> of 0 or <see cref="isStopped"/> halts it at once. A destination it cannot
/// reach brings it to the nearest reachable point. Closed doors and barricades
/// (<see cref="NavObstacle"/>) block; opening them lets it re-plan. Its colliders move with it and
/// make trigger contacts. The object's position is the agent's feet (plus <see cref="baseOffset"/>).
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, m/s.</summary>
    public float speed = 3.5f;

    /// <summary>m/s².</summary>
    public float acceleration = 12f;

    /// <summary>Turning speed while moving, degrees per second.</summary>
    public float angularSpeed = 540f;

    public float stoppingDistance;

    /// <summary>Followed continuously while set (and alive).</summary>
    public Transform? target;

    public bool isStopped;

    /// <summary>Turn the object to face where it walks.</summary>
    public bool updateRotation = true;

    /// <summary>Height of the object's origin above the floor.</summary>
    public float baseOffset;

    /// <summary>How far a followed target may move from the path's end before the agent plans again.</summary>
    public float repathDistance = 0.5f;

    /// <summary>
    /// The room this agent keeps from other agents: one that would step closer than the two radii to
    /// another in front of it steps aside to its right, or waits when it cannot. 0 walks through them.
    /// </summary>
    public float avoidanceRadius = 0.3f;

    /// <summary>How long an agent waits for room before it goes on regardless (two in a doorway must not stall).</summary>
    public const float MAX_WAIT_FOR_ROOM = 1f;

    private static readonly WorldStatic<List<NavAgent>> s_agents = new(static () => []);

    /// <summary>The enabled agents of the current world.</summary>
    internal static List<NavAgent> All => s_agents.Value;
    private float _waitedForRoom;
    private bool _pushingThrough;

    private readonly List<Vector3> _corners = [];
    private NavGrid? _grid;
    private Vector3 _destination;
    private Vector3 _plannedGoal;
    private bool _hasDestination;
    private bool _needsPlan;
    private int _corner;
    private int _gridVersion = -1;

    public Vector3 Velocity { get; private set; }

    /// <summary>Where the agent is going (the target's position when following one).</summary>
    public Vector3 Destination => _destination;

    public bool HasPath => _hasDestination && _corners.Count > 0;

    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The remaining corners of the path, the last being the destination or the nearest reachable point.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            var d = 0f;
            var p = Feet;
            for (var i = _corner; i < _corners.Count; i++)
            {
                d += Flat(_corners[i] - p).Length();
                p = _corners[i];
            }

            return d;
        }
    }

    /// <summary>The grid the agent walks on (found from its position).</summary>
    public NavGrid? Grid => _grid.OrNull() ?? (_grid = NavGrid.Containing(Transform.Position));

    private Vector3 Feet => Transform.Position - new Vector3(0f, baseOffset, 0f);

    /// <summary>Walks to a point; clears <see cref="target"/>. Planned on the agent's next tick.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            return false;
        }

        target = null;
        _destination = point;
        _hasDestination = true;
        _needsPlan = true;
        return true;
    }

    /// <summary>Forgets the destination and the target; the agent stops.</summary>
    public void ResetPath()
    {
        target = null;
        _hasDestination = false;
        _corners.Clear();
        _corner = 0;
        Velocity = Vector3.Zero;
        PathStatus = NavPathStatus.Invalid;
    }

    /// <summary>Moves the agent at once (keeps its destination and plans again from there).</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        _grid = null;
        _needsPlan = _hasDestination || EngineObject.IsAlive(target?.GameObject);
    }

    protected internal override void Awake() => World.Physics.RebindSubtree(GameObject);

    protected internal override void OnEnable() => s_agents.Value.Add(this);

    protected internal override void OnDisable()
    {
        Velocity = Vector3.Zero;
        s_agents.Value.Remove(this);
    }

    protected internal override void OnDestroy() => World.Physics.RebindSubtree(GameObject);

    protected internal override void Update()
    {
        var grid = Grid;
        if (!IsAlive(grid))
        {
            Velocity = Vector3.Zero;
            return;
        }

        grid.Refresh();
        Follow(grid);
        if (_needsPlan || (grid.Version != _gridVersion && ShouldReplanAfterChange(grid)))
        {
            Plan(grid);
        }

        var dt = Time.DeltaTime;
        if (isStopped || speed <= 0f || !HasPath || dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }

        Walk(grid, dt);
    }

    /// <summary>A live target sets the destination; a far move of it asks for a new plan, a small one moves the path's end.</summary>
    private void Follow(NavGrid grid)
    {
        if (target is null)
        {
            return;
        }

        if (!EngineObject.IsAlive(target.GameObject))
        {
            target = null;
            return;
        }

        var p = target.Position;
        _destination = p;
        _hasDestination = true;
        if (_needsPlan)
        {
            return;
        }

        if (PathStatus == NavPathStatus.Invalid || _corners.Count == 0 || Flat(p - _plannedGoal).Length() > repathDistance)
        {
            _needsPlan = true;
            return;
        }

        // A partial path is planned again once the target has gone far enough, or when the grid changes.
        if (PathStatus != NavPathStatus.Complete || Flat(p - _corners[^1]).Length() < 1e-4f)
        {
            return;
        }

        // A small move: slide the end of the path along if the last leg still runs straight.
        var from = _corners.Count >= 2 ? _corners[^2] : Feet;
        if (grid.HasLineOfSight(from, p))
        {
            _corners[^1] = new Vector3(p.X, grid.HeightAt(p), p.Z);
        }
        else
        {
            _needsPlan = true;
        }
    }

    private bool ShouldReplanAfterChange(NavGrid grid)
    {
        _gridVersion = grid.Version;
        if (!_hasDestination)
        {
            return false;
        }

        // A partial path may have opened up; a complete one only matters if something now stands on it.
        if (PathStatus != NavPathStatus.Complete)
        {
            return true;
        }

        var p = Feet;
        for (var i = _corner; i < _corners.Count; i++)
        {
            if (!grid.HasLineOfSight(p, _corners[i]))
            {
                return true;
            }

            p = _corners[i];
        }

        return false;
    }

    private void Plan(NavGrid grid)
    {
        _needsPlan = false;
        _gridVersion = grid.Version;
        _corner = 0;
        if (!_hasDestination)
        {
            _corners.Clear();
            PathStatus = NavPathStatus.Invalid;
            return;
        }

        _plannedGoal = _destination;
        PathStatus = grid.FindPath(Feet, _destination, _corners);
    }

    private void Walk(NavGrid grid, float dt)
    {
        var pos = Feet;
        var velocity = Velocity;

        // Speed: up to the top speed, braking so it stops on the last corner.
        var remaining = RemainingDistance - stoppingDistance;
        if (remaining <= 1e-4f)
        {
            Velocity = Vector3.Zero;
            if (stoppingDistance <= 0f)
            {
                SetFeet(grid, _corners[^1]);
            }

            // Stay on the last corner: if a followed target nudges it, the agent walks on.
            _corner = _corners.Count - 1;
            return;
        }

        var brake = MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * remaining);
        var wanted = MathF.Min(speed, brake);
        var current = Flat(velocity).Length();
        var next = MathX.MoveTowards(current, wanted, MathF.Max(acceleration, 0.01f) * dt);
        var budget = MathF.Min(next * dt, remaining);

        var heading = Vector3.Zero;
        var cornerBefore = _corner;
        while (budget > 0f && _corner < _corners.Count)
        {
            var corner = _corners[_corner];
            var to = Flat(corner - pos);
            var d = to.Length();
            if (d <= budget)
            {
                pos = new Vector3(corner.X, corner.Y, corner.Z);
                budget -= d;
                if (d > 1e-6f)
                {
                    heading = to / d;
                }

                _corner++;
                continue;
            }

            heading = to / d;
            pos += heading * budget;
            budget = 0f;
        }

        if (_corner >= _corners.Count && stoppingDistance <= 0f)
        {
            _corner = _corners.Count - 1;
        }

        var start = Feet;
        if (avoidanceRadius > 0f && heading != Vector3.Zero)
        {
            var stepped = KeepRoom(grid, start, pos, heading, dt);
            if (stepped != pos)
            {
                // Aside or not at all: the corners it was about to pass still lie ahead.
                _corner = cornerBefore;
                pos = stepped;
            }
        }

        SetFeet(grid, pos);
        Velocity = (Feet - start) / dt;
        if (updateRotation && heading != Vector3.Zero)
        {
            var want = Rotations.LookRotation(heading, Rotations.Up);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, want, angularSpeed * dt);
        }
    }

    /// <summary>
    /// The step from <paramref name="from"/> to <paramref name="to"/>, or a step of the same length to
    /// the right when it would walk into another agent ahead, or no step at all when neither is free
    /// (for a second at most). Everyone stepping right lets two agents meeting head on pass.
    /// </summary>
    private Vector3 KeepRoom(NavGrid grid, Vector3 from, Vector3 to, Vector3 heading, float dt)
    {
        var blocker = Crowding(from, to, heading);
        if (!IsAlive(blocker))
        {
            _pushingThrough = false;
            _waitedForRoom = 0f;
            return to;
        }

        // Waited long enough (a doorway both want): go on through until there is room again.
        if (_pushingThrough)
        {
            return to;
        }

        var right = new Vector3(heading.Z, 0f, -heading.X);
        var aside = from + (right * Flat(to - from).Length());
        if (grid.IsWalkable(aside) && !IsAlive(Crowding(from, aside, right)))
        {
            _waitedForRoom = 0f;
            return aside;
        }

        // One standing on the spot this agent is going to is waited for (a queue); anyone else is
        // pushed past after a while, so two that want the same gap never stall.
        _waitedForRoom += dt;
        var queueing = _corners.Count > 0 && Flat(blocker.Feet - _corners[^1]).Length() < avoidanceRadius + blocker.avoidanceRadius;
        _pushingThrough = !queueing && _waitedForRoom >= MAX_WAIT_FOR_ROOM;
        return from;
    }

    /// <summary>The first other agent ahead that would stand closer than the two radii after this step, if any.</summary>
    private NavAgent? Crowding(Vector3 from, Vector3 to, Vector3 heading)
    {
        foreach (var other in s_agents.Value)
        {
            if (ReferenceEquals(other, this) || other.avoidanceRadius <= 0f)
            {
                continue;
            }

            var room = avoidanceRadius + other.avoidanceRadius;
            var there = other.Feet;
            var ahead = Flat(there - from);

            // Only those in front count: one behind or beside must not hold this one up.
            if (Vector3.Dot(ahead, heading) <= 0f)
            {
                continue;
            }

            var after = Flat(there - to).LengthSquared();
            if (after < room * room && after < ahead.LengthSquared())
            {
                return other;
            }
        }

        return null;
    }

    private void SetFeet(NavGrid grid, Vector3 feet)
    {
        var y = grid.HeightAt(feet);
        Transform.Position = new Vector3(feet.X, y + baseOffset, feet.Z);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
