using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// The static opaque boxes, to find the faces of other static shapes that lie inside one or flat
/// against it, facing into it: those are never seen from outside the solids, however the eye
/// moves. The counter's body is a box with its top inside the counter's slab; drawn first (it is
/// the nearer batch), that hidden top was a seventh of a frame's shaded pixels from the till, all
/// painted over by the slab. The merged meshes leave such triangles out.
/// </summary>
internal sealed class SolidCover
{
    // How far in front of a triangle the solid must reach (m): flat against a box counts, a hair's
    // gap in front of it does not.
    private const float AHEAD = 0.002f;

    // Slack on the box's own faces, in its unit space, for corners that lie on them.
    private const float SLACK = 1e-4f;

    private const float GRID = 1f;

    private readonly List<(MeshRenderer Renderer, Matrix4x4 ToLocal)> _boxes = [];
    private readonly Dictionary<(int, int, int), List<int>> _grid = [];

    /// <summary>What may cover: a static, merged, opaque box drawn whole (an alpha-clipped one has holes).</summary>
    public static bool Covers(MeshRenderer r) =>
        r.shape == PrimitiveShape.Box && StaticBatcher.Eligible(r) && !r.sharedMaterial!.HasFloat(Engine.Material.CUTOFF);

    public void Rebuild(List<MeshRenderer> renderers)
    {
        _boxes.Clear();
        _grid.Clear();
        foreach (var r in renderers)
        {
            if (!Covers(r))
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            if (!Matrix4x4.Invert(model, out var toLocal) || MathF.Abs(model.GetDeterminant()) < 1e-12f)
            {
                continue;
            }

            var index = _boxes.Count;
            _boxes.Add((r, toLocal));
            var (min, max) = WorldBounds(model);
            for (var x = Cell(min.X); x <= Cell(max.X); x++)
            {
                for (var y = Cell(min.Y); y <= Cell(max.Y); y++)
                {
                    for (var z = Cell(min.Z); z <= Cell(max.Z); z++)
                    {
                        if (!_grid.TryGetValue((x, y, z), out var list))
                        {
                            _grid[(x, y, z)] = list = [];
                        }

                        list.Add(index);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether the triangle a, b, c (wound outward by the right-hand rule) of <paramref name="own"/>
    /// has another box's solid right in front of all of it.
    /// </summary>
    public bool Hides(Vector3 a, Vector3 b, Vector3 c, MeshRenderer own)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (length < 1e-12f)
        {
            return false;
        }

        var ahead = n * (AHEAD / length);
        var pa = a + ahead;
        if (!_grid.TryGetValue((Cell(pa.X), Cell(pa.Y), Cell(pa.Z)), out var near))
        {
            return false;
        }

        var pb = b + ahead;
        var pc = c + ahead;
        foreach (var i in near)
        {
            var (box, toLocal) = _boxes[i];
            if (!ReferenceEquals(box, own) && Inside(toLocal, pa) && Inside(toLocal, pb) && Inside(toLocal, pc))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(in Matrix4x4 toLocal, Vector3 p)
    {
        var l = Vector3.Transform(p, toLocal);
        const float h = 0.5f + SLACK;
        return MathF.Abs(l.X) <= h && MathF.Abs(l.Y) <= h && MathF.Abs(l.Z) <= h;
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(in Matrix4x4 model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f, (k & 4) == 0 ? -0.5f : 0.5f);
            var w = Vector3.Transform(corner, model);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }

    private static int Cell(float v) => (int)MathF.Floor(v / GRID);
}
