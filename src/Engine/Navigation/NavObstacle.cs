using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Marks a door, barricade or other moving blocker for navigation: its colliders are left out of the
/// baked grid and instead carve the cells they block while this component is enabled, following the
/// object as it moves (a door swinging open clears the doorway). Without colliders, or with
/// <see cref="useColliders"/> off, it carves the box <see cref="center"/>/<see cref="size"/> in local space.
/// </summary>
public sealed class NavObstacle : Component
{
    public bool useColliders = true;

    public Vector3 center;

    public Vector3 size = Vector3.One;

    private readonly Dictionary<NavGrid, List<int>> _cells = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<int> _scratch = [];
    private WorldShape[] _shapes = new WorldShape[4];
    private long _stamp = long.MinValue;

    /// <summary>Cells currently carved in all grids.</summary>
    public int CarvedCellCount
    {
        get
        {
            var n = 0;
            foreach (var list in _cells.Values)
            {
                n += list.Count;
            }

            return n;
        }
    }

    protected internal override void OnEnable()
    {
        _stamp = long.MinValue;
        foreach (var grid in NavGrid.All)
        {
            JoinGrid(grid);
        }
    }

    protected internal override void OnDisable()
    {
        foreach (var (grid, cells) in _cells)
        {
            grid.Carve(cells, add: false);
            grid.RemoveObstacle(this);
        }

        _cells.Clear();
    }

    internal void JoinGrid(NavGrid grid)
    {
        grid.AddObstacle(this);
        if (!_cells.ContainsKey(grid))
        {
            _cells[grid] = [];
        }

        if (grid.IsBaked)
        {
            Recarve(grid, force: true);
        }
    }

    /// <summary>Carves again when the obstacle moved or its colliders switched since the last carve.</summary>
    internal void Recarve(NavGrid grid, bool force)
    {
        if (!IsActiveAndEnabled || !_cells.TryGetValue(grid, out var carved))
        {
            return;
        }

        if (force)
        {
            _colliders.Clear();
            GameObject.CollectInChildren(_colliders, includeInactive: false);
        }

        var stamp = Stamp();
        if (!force && stamp == _stamp)
        {
            return;
        }

        _stamp = stamp;
        var count = GatherShapes();
        grid.CellsBlockedBy(_shapes.AsSpan(0, count), _scratch);
        if (!force && SameCells(carved, _scratch))
        {
            return;
        }

        grid.Carve(carved, add: false);
        carved.Clear();
        carved.AddRange(_scratch);
        grid.Carve(carved, add: true);
    }

    private long Stamp()
    {
        long h = Transform.Version;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            h = (h * 31) + c.Transform.Version + (c.IsActiveAndEnabled ? 7 : 0) + (c.isTrigger ? 3 : 0);
        }

        return h;
    }

    private int GatherShapes()
    {
        var n = 0;
        if (useColliders)
        {
            World.Physics.SyncNow();
            foreach (var c in _colliders)
            {
                if (!c.IsActiveAndEnabled || c.isTrigger)
                {
                    continue;
                }

                if (n == _shapes.Length)
                {
                    Array.Resize(ref _shapes, n * 2);
                }

                _shapes[n++] = c.Registered ? c.Shape : c.BuildShape();
            }
        }

        if (n == 0 && (!useColliders || _colliders.Count == 0))
        {
            var t = Transform;
            _shapes[n++] = WorldShape.Box(t.TransformPoint(center), t.Rotation, Vector3.Abs(size * t.LossyScale) * 0.5f);
        }

        return n;
    }

    private static bool SameCells(List<int> a, List<int> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }
}
