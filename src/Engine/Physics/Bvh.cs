/*
 * Keeps item boxes in a binary tree held in flat arrays, so that ray and box queries can skip
 * whole groups of items. Build copies the boxes and splits them recursively through BuildInto and
 * Select, which reorder _order and not the boxes, so item numbers stay those of the input span.
 * When items move, their new boxes go in through SetItemBounds and one Refit then updates the
 * nodes, keeping the grouping as built. Raycast and Query walk the tree with a small stack and
 * pass matching items to a visitor, which ends the walk by returning false.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace GraveyardShift.Engine;

/// <summary>
/// A bounding-volume hierarchy over item boxes: built top-down by median splits on the longest axis,
/// refitted in place when items move, queried by rays (near child first) and by boxes.
/// </summary>
internal sealed class Bvh
{
    private const int LEAF_SIZE = 4;
    private const int STACK_SIZE = 64;

    private Node[] _nodes = new Node[16];
    private int _nodeCount;
    /// <summary>
    /// A permutation of item numbers in which each leaf owns one contiguous run; entries past
    /// _itemCount are spare capacity.
    /// </summary>
    private int[] _order = [];
    private Bounds[] _itemBounds = [];
    /// <summary>
    /// Centre coordinates on the axis being split, parallel to _order; each split overwrites its
    /// own range.
    /// </summary>
    private float[] _keys = [];
    private int _itemCount;

    public int NodeCount => _nodeCount;

    public int ItemCount => _itemCount;

    public void Build(ReadOnlySpan<Bounds> items)
    {
        _itemCount = items.Length;
        // The three item arrays grow together, so testing one length covers them all.
        if (_itemBounds.Length < items.Length)
        {
            var cap = Math.Max(items.Length, _itemBounds.Length * 2);
            _itemBounds = new Bounds[cap];
            _order = new int[cap];
            _keys = new float[cap];
        }

        items.CopyTo(_itemBounds);
        for (var i = 0; i < items.Length; i++)
        {
            _order[i] = i;
        }

        _nodeCount = 0;
        if (items.Length == 0)
        {
            return;
        }

        // Reserving the worst case here lets BuildInto add nodes without resizing. Each leaf holds
        // at least one item, so n items need at most 2n - 1 nodes; 5 items split into leaves of 2
        // and 3, using 3 nodes of the 11 required here.
        var needed = (2 * items.Length) + 1;
        if (_nodes.Length < needed)
        {
            _nodes = new Node[Math.Max(needed, _nodes.Length * 2)];
        }

        _nodeCount = 1;
        BuildInto(0, 0, items.Length);
    }

    /// <summary>Updates one item's box; <see cref="Refit"/> then repairs the tree.</summary>
    public void SetItemBounds(int item, in Bounds b) => _itemBounds[item] = b;

    /// <summary>Recomputes every node's box bottom-up (children always follow their parent).</summary>
    public void Refit()
    {
        for (var n = _nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref _nodes[n];
            if (node.Count > 0)
            {
                var b = _itemBounds[_order[node.First]];
                for (var i = 1; i < node.Count; i++)
                {
                    b = b.Union(_itemBounds[_order[node.First + i]]);
                }

                node.Min = b.Min;
                node.Max = b.Max;
            }
            else
            {
                ref var l = ref _nodes[node.First];
                ref var r = ref _nodes[node.First + 1];
                node.Min = Vector3.Min(l.Min, r.Min);
                node.Max = Vector3.Max(l.Max, r.Max);
            }
        }
    }

    /// <summary>Visits items whose box (grown by inflate) the ray enters within maxT, nearer subtrees first.</summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 dir, float maxT, float inflate, ref TVisitor visitor)
        where TVisitor : struct, IBvhVisitor
    {
        if (_nodeCount == 0)
        {
            return;
        }

        var inv = new Vector3(Inv(dir.X), Inv(dir.Y), Inv(dir.Z));
        var grow = new Vector3(inflate);
        Span<int> stack = stackalloc int[STACK_SIZE];
        var sp = 0;
        if (!RayBox(_nodes[0].Min - grow, _nodes[0].Max + grow, origin, inv, maxT, out _))
        {
            return;
        }

        stack[sp++] = 0;
        while (sp > 0)
        {
            var ni = stack[--sp];
            ref var node = ref _nodes[ni];
            if (node.Count > 0)
            {
                for (var i = 0; i < node.Count; i++)
                {
                    var item = _order[node.First + i];
                    ref var b = ref _itemBounds[item];
                    // The visitor receives maxT by reference, so when it shortens the ray at a
                    // hit, the remaining box tests reject whatever starts beyond that distance.
                    if (RayBox(b.Min - grow, b.Max + grow, origin, inv, maxT, out _) && !visitor.Visit(item, ref maxT))
                    {
                        return;
                    }
                }

                continue;
            }

            var li = node.First;
            var ri = li + 1;
            var hl = RayBox(_nodes[li].Min - grow, _nodes[li].Max + grow, origin, inv, maxT, out var tl);
            var hr = RayBox(_nodes[ri].Min - grow, _nodes[ri].Max + grow, origin, inv, maxT, out var tr);
            if (hl && hr)
            {
                if (sp + 2 > STACK_SIZE)
                {
                    continue;
                }

                // Push the farther child first so the nearer one is visited next.
                if (tl <= tr)
                {
                    stack[sp++] = ri;
                    stack[sp++] = li;
                }
                else
                {
                    stack[sp++] = li;
                    stack[sp++] = ri;
                }
            }
            else if (hl)
            {
                stack[sp++] = li;
            }
            else if (hr)
            {
                stack[sp++] = ri;
            }
        }
    }

    /// <summary>Visits items whose box overlaps the query box.</summary>
    public void Query<TVisitor>(in Bounds box, ref TVisitor visitor)
        where TVisitor : struct, IBvhVisitor
    {
        if (_nodeCount == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[STACK_SIZE];
        var sp = 0;
        stack[sp++] = 0;
        // Box queries have no ray length, but the visitor's signature needs a variable to refer
        // to.
        var unused = 0f;
        while (sp > 0)
        {
            ref var node = ref _nodes[stack[--sp]];
            if (!Overlaps(node.Min, node.Max, box))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = 0; i < node.Count; i++)
                {
                    var item = _order[node.First + i];
                    if (_itemBounds[item].Intersects(box) && !visitor.Visit(item, ref unused))
                    {
                        return;
                    }
                }
            }
            else if (sp + 2 <= STACK_SIZE)
            {
                // The left child goes on last and is therefore popped first.
                stack[sp++] = node.First + 1;
                stack[sp++] = node.First;
            }
        }
    }

    private void BuildInto(int slot, int start, int count)
    {
        var b = _itemBounds[_order[start]];
        for (var i = 1; i < count; i++)
        {
            b = b.Union(_itemBounds[_order[start + i]]);
        }

        if (count <= LEAF_SIZE)
        {
            _nodes[slot] = new Node { Min = b.Min, Max = b.Max, First = start, Count = count };
            return;
        }

        // The split axis comes from the spread of the centres, not from the box sizes, so one long
        // item cannot dictate an axis on which the centres hardly differ.
        var cmin = _itemBounds[_order[start]].Center;
        var cmax = cmin;
        for (var i = 1; i < count; i++)
        {
            var c = _itemBounds[_order[start + i]].Center;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }

        var ext = cmax - cmin;
        var axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        for (var i = 0; i < count; i++)
        {
            _keys[start + i] = Geometry.Component(_itemBounds[_order[start + i]].Center, axis);
        }

        // Splitting by count keeps the depth logarithmic even if all centres coincide, since both
        // sides always receive items: 5 gives 2 and 3.
        var half = count / 2;
        Select(start, start + count - 1, start + half);

        // Children sit next to each other and after their parent, so a refit can run backwards.
        var left = _nodeCount;
        _nodeCount += 2;
        _nodes[slot] = new Node { Min = b.Min, Max = b.Max, First = left, Count = 0 };
        BuildInto(left, start, half);
        BuildInto(left + 1, start + half, count - half);
    }

    /// <summary>Partially orders items [lo, hi] by key so the k-th is in place, smaller ones before it (quickselect).</summary>
    private void Select(int lo, int hi, int k)
    {
        // Each pass partitions around a pivot and keeps only the side holding k. With keys 3 1 2 5
        // 4 and k = 2, pivot 2 gives 2 1 3 5 4 and raises lo to 2; pivot 5 gives 2 1 3 4 5 and
        // lowers hi to 3; pivot 3 then settles position 2.
        while (hi > lo)
        {
            var pivot = _keys[(lo + hi) >> 1];
            var i = lo;
            var j = hi;
            while (i <= j)
            {
                // Strict comparisons stop both scans at keys equal to the pivot, which keeps the
                // indices inside the range without a bounds test.
                while (_keys[i] < pivot)
                {
                    i++;
                }

                while (_keys[j] > pivot)
                {
                    j--;
                }

                if (i <= j)
                {
                    (_keys[i], _keys[j]) = (_keys[j], _keys[i]);
                    (_order[i], _order[j]) = (_order[j], _order[i]);
                    // Stepping past the pair even when the keys are equal guarantees progress
                    // among duplicates.
                    i++;
                    j--;
                }
            }

            if (k <= j)
            {
                hi = j;
            }
            else if (k >= i)
            {
                lo = i;
            }
            else
            {
                // Here k lies between j and i, where the key equals the pivot and is already in
                // its final place.
                return;
            }
        }
    }

    /// <summary>
    /// A component near zero becomes a huge finite value instead of infinity, because zero times
    /// infinity would give NaN when the origin lies exactly on a box plane.
    /// </summary>
    private static float Inv(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    private static bool Overlaps(Vector3 min, Vector3 max, in Bounds b) =>
        min.X <= b.Max.X && max.X >= b.Min.X &&
        min.Y <= b.Max.Y && max.Y >= b.Min.Y &&
        min.Z <= b.Max.Z && max.Z >= b.Min.Z;

    private static bool RayBox(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float maxT, out float tEnter)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        // The ray is inside the box from the latest entry to the earliest exit over the three
        // axes. Clamping entry to 0 yields 0 for an origin inside and rejects boxes behind it,
        // whose exit is negative. On one axis, a box at 2..4 seen from 0 along +1 enters at 2, so
        // maxT = 1 misses.
        tEnter = MathF.Max(MathF.Max(tmin.X, tmin.Y), MathF.Max(tmin.Z, 0f));
        var tExit = MathF.Min(MathF.Min(tmax.X, tmax.Y), MathF.Min(tmax.Z, maxT));
        return tEnter <= tExit;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Node
    {
        public Vector3 Min;
        /// <summary>
        /// In a leaf, the start of its run in _order; in an inner node, the index of the left
        /// child, with the right child at First + 1.
        /// </summary>
        public int First;
        public Vector3 Max;
        /// <summary>
        /// Zero marks an inner node; leaves hold 1 to LEAF_SIZE items.
        /// </summary>
        public int Count;
    }
}
