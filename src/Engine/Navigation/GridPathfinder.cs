using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// A* over a <see cref="NavGrid"/>'s cells (eight neighbours, no corner cutting, octile distances)
/// with string-pulling along straight walkable lines. When the goal cannot be reached the path
/// ends at the explored cell nearest to it. Buffers are reused, so planning allocates nothing
/// once warmed up.
/// </summary>
internal sealed class GridPathfinder
{
    private static readonly float s_sqrt2 = MathF.Sqrt(2f);
    private static readonly int[] s_dx = [-1, 0, 1, -1, 1, -1, 0, 1];
    private static readonly int[] s_dz = [-1, -1, -1, 0, 0, 1, 1, 1];

    private readonly NavGrid _grid;
    private readonly List<int> _cells = [];
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heapNode = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;
    private int _stamp;

    public GridPathfinder(NavGrid grid) => _grid = grid;

    /// <summary>Cells expanded by the last search (for diagnostics and benchmarks).</summary>
    public int LastExpanded { get; private set; }

    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var start = NearestOpenCell(from, 2f);
        if (start < 0)
        {
            return NavPathStatus.Invalid;
        }

        var g = _grid;
        var goalInside = g.TryCell(to, out var gx, out var gz);
        var goal = goalInside ? g.Index(gx, gz) : -1;
        var goalOpen = goalInside && g.IsOpen(goal);
        var startPoint = g.IsOpen(CellOf(from)) ? from : g.CellPoint(start);
        if (!g.IsOpen(CellOf(from)))
        {
            corners.Add(startPoint);
        }

        // Open floor between the two: no search needed.
        if (goalOpen && Walkable(start % g.Width, start / g.Width, gx, gz, startPoint, to))
        {
            corners.Add(new Vector3(to.X, g.CellHeight(goal), to.Z));
            return NavPathStatus.Complete;
        }

        var target = goalInside ? to : ClampToArea(to);
        var end = Search(start, goalOpen ? goal : -1, target);
        _cells.Clear();
        for (var c = end; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
            if (c == start)
            {
                break;
            }
        }

        _cells.Reverse();
        var reached = goalOpen && end == goal;
        var last = reached ? new Vector3(to.X, g.CellHeight(goal), to.Z) : g.CellPoint(end);
        Smooth(startPoint, last, corners);
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>The open cell nearest to a point within maxDistance, or −1.</summary>
    public int NearestOpenCell(Vector3 p, float maxDistance)
    {
        var g = _grid;
        if (!g.IsBaked)
        {
            return -1;
        }

        var cx = Math.Clamp((int)MathF.Floor((p.X - g.Origin.X) / g.CellSize), 0, g.Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Z - g.Origin.Z) / g.CellSize), 0, g.Depth - 1);
        var first = g.Index(cx, cz);
        if (g.IsOpen(first) && g.TryCell(p, out _, out _))
        {
            return first;
        }

        var rings = (int)MathF.Ceiling(maxDistance / g.CellSize) + 1;
        var best = -1;
        var bestD = float.MaxValue;
        for (var r = 1; r <= rings; r++)
        {
            for (var dz = -r; dz <= r; dz++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r)
                    {
                        continue;
                    }

                    var x = cx + dx;
                    var z = cz + dz;
                    if (x < 0 || z < 0 || x >= g.Width || z >= g.Depth)
                    {
                        continue;
                    }

                    var i = g.Index(x, z);
                    if (!g.IsOpen(i))
                    {
                        continue;
                    }

                    var c = g.CellCenterXZ(x, z);
                    var d = ((c.X - p.X) * (c.X - p.X)) + ((c.Y - p.Z) * (c.Y - p.Z));
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }

            // A ring further out cannot hold anything nearer than what this ring found, give or take a cell.
            if (best >= 0 && MathF.Sqrt(bestD) < (r - 1) * g.CellSize)
            {
                break;
            }
        }

        return best >= 0 && MathF.Sqrt(bestD) <= maxDistance + g.CellSize ? best : -1;
    }

    /// <summary>Whether every cell the segment crosses is open and each step between them is low enough.</summary>
    public bool Walkable(int ax, int az, int bx, int bz, Vector3 from, Vector3 to)
    {
        var g = _grid;
        var cs = g.CellSize;
        var ox = ((from.X - g.Origin.X) / cs) - ax;
        var oz = ((from.Z - g.Origin.Z) / cs) - az;
        var dx = (to.X - from.X) / cs;
        var dz = (to.Z - from.Z) / cs;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var tDeltaX = MathF.Abs(dx) > 1e-9f ? 1f / MathF.Abs(dx) : float.MaxValue;
        var tDeltaZ = MathF.Abs(dz) > 1e-9f ? 1f / MathF.Abs(dz) : float.MaxValue;
        var tMaxX = MathF.Abs(dx) > 1e-9f ? (dx > 0f ? 1f - ox : ox) * tDeltaX : float.MaxValue;
        var tMaxZ = MathF.Abs(dz) > 1e-9f ? (dz > 0f ? 1f - oz : oz) * tDeltaZ : float.MaxValue;
        var x = ax;
        var z = az;
        var prev = g.Index(x, z);
        if (!g.IsOpen(prev))
        {
            return false;
        }

        var guard = g.Width + g.Depth + 4;
        while ((x != bx || z != bz) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open too.
                if (!Step(x + stepX, z, prev) || !Step(x, z + stepZ, prev))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (x < 0 || z < 0 || x >= g.Width || z >= g.Depth || !Step(x, z, prev))
            {
                return false;
            }

            prev = g.Index(x, z);
        }

        return x == bx && z == bz;
    }

    private bool Step(int x, int z, int from) => _grid.CanStep(x, z, from);

    private int CellOf(Vector3 p) => _grid.TryCell(p, out var x, out var z) ? _grid.Index(x, z) : 0;

    private Vector3 ClampToArea(Vector3 p)
    {
        var g = _grid;
        var min = g.Origin;
        var max = g.Origin + new Vector3(g.Width * g.CellSize, 0f, g.Depth * g.CellSize);
        return new Vector3(Math.Clamp(p.X, min.X, max.X - 1e-3f), p.Y, Math.Clamp(p.Z, min.Z, max.Z - 1e-3f));
    }

    /// <summary>A* from start toward goal (or, with goal −1, as near the target point as the open cells allow).</summary>
    private int Search(int start, int goal, Vector3 target)
    {
        var g = _grid;
        var n = g.Width * g.Depth;
        if (_g.Length != n)
        {
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _stamp = 0;
        }

        _stamp++;
        _heapCount = 0;
        var tx = (target.X - g.Origin.X) / g.CellSize;
        var tz = (target.Z - g.Origin.Z) / g.CellSize;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _stamp;
        Push(start, H(start % g.Width, start / g.Width, tx, tz));
        var best = start;
        var bestH = float.MaxValue;
        var expanded = 0;
        while (_heapCount > 0)
        {
            var i = Pop();
            if (_closed[i] == _stamp)
            {
                continue;
            }

            _closed[i] = _stamp;
            expanded++;
            if (i == goal)
            {
                best = i;
                break;
            }

            var w = g.Width;
            var x = i % w;
            var z = i / w;
            var h = Euclid(x, z, tx, tz);
            if (h < bestH)
            {
                bestH = h;
                best = i;
            }

            var links = g.Links(i);
            var gi = _g[i];
            for (var k = 0; k < 8; k++)
            {
                if ((links & (1 << k)) == 0)
                {
                    continue;
                }

                var dx = s_dx[k];
                var dz = s_dz[k];
                var ni = i + dx + (dz * w);
                if (_closed[ni] == _stamp)
                {
                    continue;
                }

                var ng = gi + (dx != 0 && dz != 0 ? s_sqrt2 : 1f);
                if (_seen[ni] != _stamp || ng < _g[ni])
                {
                    _seen[ni] = _stamp;
                    _g[ni] = ng;
                    _parent[ni] = i;
                    Push(ni, ng + H(x + dx, z + dz, tx, tz));
                }
            }
        }

        LastExpanded = expanded;
        return best;
    }

    /// <summary>Octile distance in cells to the target, a hair inflated so ties favour cells nearer the goal.</summary>
    private static float H(int x, int z, float tx, float tz)
    {
        var dx = MathF.Abs(x + 0.5f - tx);
        var dz = MathF.Abs(z + 0.5f - tz);
        var octile = MathF.Max(dx, dz) + ((s_sqrt2 - 1f) * MathF.Min(dx, dz));
        return octile * 1.0001f;
    }

    private static float Euclid(int x, int z, float tx, float tz)
    {
        var dx = x + 0.5f - tx;
        var dz = z + 0.5f - tz;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>Keeps only the cells where the straight walkable line has to bend.</summary>
    private void Smooth(Vector3 startPoint, Vector3 last, List<Vector3> corners)
    {
        var g = _grid;
        var anchorPoint = startPoint;
        var anchor = 0;
        var count = _cells.Count;
        while (anchor < count - 1)
        {
            var ax = _cells[anchor] % g.Width;
            var az = _cells[anchor] / g.Width;
            // Farthest cell in a straight walkable line: gallop forward, then halve the gap.
            var next = anchor + 1;
            var step = 1;
            var bad = -1;
            while (true)
            {
                var j = Math.Min(count - 1, next + step);
                if (j == next)
                {
                    break;
                }

                if (Visible(ax, az, anchorPoint, j, count, last))
                {
                    next = j;
                    step *= 2;
                }
                else
                {
                    bad = j;
                    break;
                }
            }

            while (bad > next + 1)
            {
                var mid = (next + bad) >> 1;
                if (Visible(ax, az, anchorPoint, mid, count, last))
                {
                    next = mid;
                }
                else
                {
                    bad = mid;
                }
            }

            var point = next == count - 1 ? last : g.CellPoint(_cells[next]);
            corners.Add(point);
            anchorPoint = point;
            anchor = next;
        }

        if (corners.Count == 0 || corners[^1] != last)
        {
            corners.Add(last);
        }
    }

    private bool Visible(int ax, int az, Vector3 anchorPoint, int j, int count, Vector3 last)
    {
        var c = _cells[j];
        var p = j == count - 1 ? last : _grid.CellPoint(c);
        return Walkable(ax, az, c % _grid.Width, c / _grid.Width, anchorPoint, p);
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }

        var k = _heapCount++;
        while (k > 0)
        {
            var parent = (k - 1) >> 1;
            if (_heapKey[parent] <= key)
            {
                break;
            }

            _heapNode[k] = _heapNode[parent];
            _heapKey[k] = _heapKey[parent];
            k = parent;
        }

        _heapNode[k] = node;
        _heapKey[k] = key;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var lastNode = _heapNode[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var k = 0;
        while (true)
        {
            var child = (2 * k) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }

            if (_heapKey[child] >= lastKey)
            {
                break;
            }

            _heapNode[k] = _heapNode[child];
            _heapKey[k] = _heapKey[child];
            k = child;
        }

        if (_heapCount > 0)
        {
            _heapNode[k] = lastNode;
            _heapKey[k] = lastKey;
        }

        return top;
    }
}
