using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// The walkable ground of an area, as a grid of cells baked from static colliders for one agent size:
/// a cell is walkable when a ray finds a floor below it and an upright capsule of the agent's radius
/// and height standing there, lifted by the step height, touches nothing. Colliders under a
/// <see cref="NavObstacle"/> are left out of the bake; obstacles carve their cells while enabled, so
/// closed doors and standing barricades block and opening them clears the way.
/// One grid per scene area is a scene component; agents use the grid that contains them.
/// The bake runs on the grid's first tick or first use; call <see cref="Bake"/> after static geometry changes.
/// </summary>
public sealed class NavGrid : Component
{
    /// <summary>
    /// Width, height and depth of the area, centred on the grid's position (rotation ignored). Floors
    /// are looked for from the top of the area down, so let the top stop below counters and shelves,
    /// or their tops become (unreachable) floor.
    /// </summary>
    public Vector3 size = new(40f, 4f, 30f);

    public float cellSize = 0.2f;

    public float agentRadius = 0.35f;

    public float agentHeight = 1.8f;

    /// <summary>Highest ledge between neighbouring cells an agent walks over; bumps below it do not block.</summary>
    public float maxStepHeight = 0.35f;

    /// <summary>Steepest walkable floor, degrees.</summary>
    public float maxSlope = 45f;

    /// <summary>Layers an agent can stand on.</summary>
    public int walkableMask = PhysicsWorld.ALL_LAYERS;

    /// <summary>Layers that block an agent.</summary>
    public int obstacleMask = PhysicsWorld.ALL_LAYERS;

    private static readonly WorldStatic<List<NavGrid>> s_grids = new(static () => []);

    private readonly List<NavObstacle> _obstacles = [];
    private readonly Predicate<Collider> _skipInBake = static c => IsAlive(c.GetComponentInParent<NavObstacle>());
    private float[] _height = [];
    private bool[] _walkable = [];
    private ushort[] _carved = [];
    private byte[] _links = [];
    private int _refreshedFrame = -1;
    private Vector3 _origin;
    private float _cell;
    private GridPathfinder? _finder;

    /// <summary>Cells along x and along z.</summary>
    public int Width { get; private set; }

    public int Depth { get; private set; }

    public bool IsBaked { get; private set; }

    /// <summary>Goes up whenever walkability changes (a bake, an obstacle carving or clearing).</summary>
    public int Version { get; private set; }

    public int WalkableCellCount { get; private set; }

    /// <summary>The lowest corner of the area.</summary>
    public Vector3 Origin => _origin;

    public float CellSize => _cell;

    internal GridPathfinder Finder => _finder ??= new GridPathfinder(this);

    /// <summary>The grid of the current world whose area contains the point, or null.</summary>
    public static NavGrid? Containing(Vector3 point)
    {
        var grids = s_grids.Value;
        for (var i = 0; i < grids.Count; i++)
        {
            if (grids[i].Contains(point))
            {
                return grids[i];
            }
        }

        return null;
    }

    /// <summary>Whether a point lies within the grid's area (x/z, and within its height range).</summary>
    public bool Contains(Vector3 point)
    {
        var c = Transform.Position;
        var h = size * 0.5f;
        return MathF.Abs(point.X - c.X) <= h.X && MathF.Abs(point.Z - c.Z) <= h.Z && MathF.Abs(point.Y - c.Y) <= h.Y + agentHeight;
    }

    /// <summary>Samples the area's static colliders into cells (about a millisecond per thousand cells).</summary>
    public void Bake()
    {
        var physics = World.Physics;
        physics.SyncNow();
        _cell = MathF.Max(0.05f, cellSize);
        var pos = Transform.Position;
        _origin = pos - (size * 0.5f);
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / _cell));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Z / _cell));
        var n = Width * Depth;
        _height = new float[n];
        _walkable = new bool[n];
        _carved = new ushort[n];
        _links = new byte[n];
        var top = pos.Y + (size.Y * 0.5f);
        var cosSlope = MathF.Cos(Math.Clamp(maxSlope, 0f, 90f) * MathX.DEG_TO_RAD);
        var walkable = 0;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = Index(x, z);
                var center = CellCenterXZ(x, z);
                if (!physics.RaycastStatic(new Vector3(center.X, top, center.Y), -Vector3.UnitY, size.Y, walkableMask, _skipInBake, out var hit) ||
                    hit.Normal.Y < cosSlope)
                {
                    continue;
                }

                _height[i] = hit.Point.Y;
                if (physics.OverlapsStatic(AgentShapeAt(new Vector3(center.X, hit.Point.Y, center.Y)), obstacleMask, _skipInBake))
                {
                    continue;
                }

                _walkable[i] = true;
                walkable++;
            }
        }

        WalkableCellCount = walkable;
        IsBaked = true;
        for (var i = 0; i < n; i++)
        {
            _links[i] = ComputeLinks(i);
        }

        foreach (var o in _obstacles)
        {
            o.Recarve(this, force: true);
        }

        Version++;
    }

    public void EnsureBaked()
    {
        if (!IsBaked)
        {
            Bake();
        }
    }

    /// <summary>Lets every obstacle that moved since the last look carve again (once per frame).</summary>
    public void Refresh()
    {
        EnsureBaked();
        var frame = Time.FrameCount;
        if (frame == _refreshedFrame)
        {
            return;
        }

        _refreshedFrame = frame;
        for (var i = 0; i < _obstacles.Count; i++)
        {
            _obstacles[i].Recarve(this, force: false);
        }
    }

    /// <summary>Whether an agent can stand at the point (its cell is walkable and not carved).</summary>
    public bool IsWalkable(Vector3 point)
    {
        EnsureBaked();
        return TryCell(point, out var x, out var z) && IsOpen(Index(x, z));
    }

    /// <summary>The walkable point nearest to a point, searching up to maxDistance away.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        Refresh();
        var cell = Finder.NearestOpenCell(point, maxDistance);
        if (cell < 0)
        {
            nearest = point;
            return false;
        }

        nearest = CellPoint(cell);
        return true;
    }

    /// <summary>Plans a smoothed path from one point to another into the caller's list of corners.</summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        Refresh();
        return Finder.FindPath(from, to, corners);
    }

    /// <summary>Whether an agent can walk straight from one point to the other.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        Refresh();
        return TryCell(from, out var ax, out var az) && TryCell(to, out var bx, out var bz) && Finder.Walkable(ax, az, bx, bz, from, to);
    }

    /// <summary>The floor height under a point (its cell's), or the point's own height off the grid.</summary>
    public float HeightAt(Vector3 point) => TryCell(point, out var x, out var z) && _walkable[Index(x, z)] ? _height[Index(x, z)] : point.Y;

    internal int Index(int x, int z) => (z * Width) + x;

    internal bool IsOpen(int index) => _walkable[index] && _carved[index] == 0;

    internal float CellHeight(int index) => _height[index];

    internal Vector2 CellCenterXZ(int x, int z) => new(_origin.X + ((x + 0.5f) * _cell), _origin.Z + ((z + 0.5f) * _cell));

    internal Vector3 CellPoint(int index)
    {
        var c = CellCenterXZ(index % Width, index / Width);
        return new Vector3(c.X, _height[index], c.Y);
    }

    internal bool TryCell(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - _origin.X) / _cell);
        z = (int)MathF.Floor((p.Z - _origin.Z) / _cell);
        return IsBaked && x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>The agent's capsule standing at a floor point, lifted by the step height.</summary>
    internal WorldShape AgentShapeAt(Vector3 floor)
    {
        var r = MathF.Max(0.01f, agentRadius);
        var bottom = floor.Y + maxStepHeight + r;
        var topY = MathF.Max(bottom, floor.Y + agentHeight - r);
        return WorldShape.Capsule(new Vector3(floor.X, bottom, floor.Z), new Vector3(floor.X, topY, floor.Z), r);
    }

    internal void Carve(List<int> cells, bool add)
    {
        foreach (var i in cells)
        {
            _carved[i] = (ushort)(add ? _carved[i] + 1 : Math.Max(0, _carved[i] - 1));
        }

        if (cells.Count == 0)
        {
            return;
        }

        // The moves into and out of these cells changed, so their neighbours' links too.
        foreach (var i in cells)
        {
            var x = i % Width;
            var z = i / Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var nx = x + dx;
                    var nz = z + dz;
                    if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth)
                    {
                        var ni = Index(nx, nz);
                        _links[ni] = ComputeLinks(ni);
                    }
                }
            }
        }

        Version++;
    }

    /// <summary>Neighbour offsets in link-bit order.</summary>
    internal static ReadOnlySpan<sbyte> LinkDx => [-1, 0, 1, -1, 1, -1, 0, 1];

    internal static ReadOnlySpan<sbyte> LinkDz => [-1, -1, -1, 0, 0, 1, 1, 1];

    /// <summary>Bit k set: an agent may step from the cell to neighbour k (diagonals only past two open sides).</summary>
    internal byte Links(int index) => _links[index];

    private byte ComputeLinks(int i)
    {
        if (!IsOpen(i))
        {
            return 0;
        }

        var x = i % Width;
        var z = i / Width;
        var mask = 0;
        for (var k = 0; k < 8; k++)
        {
            var dx = LinkDx[k];
            var dz = LinkDz[k];
            if (!CanStep(x + dx, z + dz, i))
            {
                continue;
            }

            if (dx != 0 && dz != 0 && (!CanStep(x + dx, z, i) || !CanStep(x, z + dz, i)))
            {
                continue;
            }

            mask |= 1 << k;
        }

        return (byte)mask;
    }

    internal bool CanStep(int x, int z, int from)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth)
        {
            return false;
        }

        var i = Index(x, z);
        return IsOpen(i) && MathF.Abs(_height[i] - _height[from]) <= maxStepHeight;
    }

    /// <summary>The walkable cells an obstacle's shapes block for this grid's agent.</summary>
    internal void CellsBlockedBy(ReadOnlySpan<WorldShape> shapes, List<int> into)
    {
        into.Clear();
        if (!IsBaked || shapes.Length == 0)
        {
            return;
        }

        var b = shapes[0].Bounds;
        for (var i = 1; i < shapes.Length; i++)
        {
            b = b.Union(shapes[i].Bounds);
        }

        var grow = agentRadius + _cell;
        var x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - grow - _origin.X) / _cell));
        var z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - grow - _origin.Z) / _cell));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((b.Max.X + grow - _origin.X) / _cell));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((b.Max.Z + grow - _origin.Z) / _cell));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = Index(x, z);
                if (!_walkable[i])
                {
                    continue;
                }

                var agent = AgentShapeAt(CellPoint(i));
                foreach (var s in shapes)
                {
                    if (Geometry.Overlap(agent, s))
                    {
                        into.Add(i);
                        break;
                    }
                }
            }
        }
    }

    internal void AddObstacle(NavObstacle o)
    {
        if (!_obstacles.Contains(o))
        {
            _obstacles.Add(o);
        }
    }

    internal void RemoveObstacle(NavObstacle o) => _obstacles.Remove(o);

    internal static List<NavGrid> All => s_grids.Value;

    protected internal override void OnEnable()
    {
        var grids = s_grids.Value;
        if (!grids.Contains(this))
        {
            grids.Add(this);
        }

        foreach (var o in World.FindObjectsOfType<NavObstacle>())
        {
            if (o.IsActiveAndEnabled)
            {
                o.JoinGrid(this);
            }
        }
    }

    protected internal override void OnDisable() => s_grids.Value.Remove(this);

    protected internal override void Start() => EnsureBaked();
}
