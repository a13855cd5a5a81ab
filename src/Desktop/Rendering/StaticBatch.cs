using System.Numerics;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>
/// One merged static mesh with the triangles that face the eye picked on this thread. Its runs
/// (see <see cref="FacingParts"/>) are judged whole first; inside a run that can face the eye each
/// triangle is judged by its own plane, so the far side of every tin and the side of every box
/// turned away is left out as well, and by its bounds against the view. The software rasteriser sets up each triangle it is handed,
/// culled or not, and picking again costs a dot product a triangle, only when the eye or the view moved.
/// </summary>
internal sealed unsafe class StaticBatch
{
    // raylib keeps a mesh's index buffer in the seventh of its buffer slots.
    private const int INDEX_BUFFER = 6;

    // A triangle is kept when the eye is even this little in front of its plane.
    private const float MARGIN = 0.001f;

    private readonly ushort[] _indices;
    private readonly Vector4[] _planes;

    // Each triangle's bounding sphere (centre, radius), to leave out the ones outside the view.
    private readonly Vector4[] _spheres;
    private readonly string[] _categories;
    private readonly ushort[] _front;
    private readonly int[] _frontSource;
    private bool _picked;
    private bool _unsent;
    private Matrix4x4 _pickedView;

    /// <param name="indices">The mesh's own indices, in the order of <paramref name="runs"/>.</param>
    /// <param name="positions">The mesh's vertices, to work out each triangle's plane.</param>
    /// <param name="categories">Per triangle, the part of the scene it came from (the bench's breakdown).</param>
    public StaticBatch(Mesh mesh, Engine.Material material, FacingParts.Run[] runs, IReadOnlyList<Vector3> positions, ushort[] indices, string[] categories)
    {
        Mesh = mesh;
        Material = material;
        Runs = runs;
        _indices = indices;
        _categories = categories;
        _front = new ushort[indices.Length];
        _frontSource = new int[indices.Length / 3];
        _planes = new Vector4[indices.Length / 3];
        _spheres = new Vector4[indices.Length / 3];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        for (var t = 0; t < _planes.Length; t++)
        {
            var a = positions[indices[t * 3]];
            var n = Vector3.Cross(positions[indices[(t * 3) + 1]] - a, positions[indices[(t * 3) + 2]] - a);
            // Wound outward by the right-hand rule: the eye sees the front on the normal's side.
            var length = n.Length();
            n = length > 1e-12f ? n / length : Vector3.Zero;
            _planes[t] = new Vector4(n, Vector3.Dot(n, a));
            var b = positions[indices[(t * 3) + 1]];
            var c = positions[indices[(t * 3) + 2]];
            var centre = (a + b + c) / 3f;
            var r = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(centre, a), MathF.Max(Vector3.DistanceSquared(centre, b), Vector3.DistanceSquared(centre, c))));
            _spheres[t] = new Vector4(centre, r);
        }

        Min = min;
        Max = max;
        Centre = (min + max) * 0.5f;
        Radius = Vector3.Distance(Centre, max);
    }

    public Mesh Mesh { get; }

    public Engine.Material Material { get; }

    public FacingParts.Run[] Runs { get; }

    public Vector3 Centre { get; }

    public float Radius { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>How many of the mesh's index buffer's first indices are this eye's front triangles.</summary>
    public int FrontCount { get; private set; }

    /// <summary>Triangles of the mesh in all.</summary>
    public int TriangleCount => _planes.Length;

    public Vector3 FacedFrom { get; private set; }

    /// <summary>
    /// Picks the triangles that face this eye, of the runs inside the view, into the drawn indices;
    /// false when the last pick still holds (the same eye and view).
    /// </summary>
    public bool Pick(Vector3 eye, in Matrix4x4 viewProjection, ReadOnlySpan<Vector4> frustum, OcclusionDepth? occlusion = null)
    {
        if (_picked && eye == FacedFrom && viewProjection == _pickedView)
        {
            return false;
        }

        _pickedView = viewProjection;
        var n = 0;
        for (var f = 0; f < Runs.Length; f++)
        {
            var run = Runs[f];
            if (run.Count == 0 || !FacingParts.Faces(f, run.Min, run.Max, eye) || !ViewMath.BoxVisible(frustum, run.Min, run.Max))
            {
                continue;
            }

            var end = run.Start + run.Count;
            for (var i = run.Start; i < end; i += 3)
            {
                var plane = _planes[i / 3];
                if ((plane.X * eye.X) + (plane.Y * eye.Y) + (plane.Z * eye.Z) - plane.W >= -MARGIN)
                {
                    // A run that reaches into the view can still lie mostly outside it (a long wall, a whole floor patch).
                    var sphere = _spheres[i / 3];
                    var centre = new Vector3(sphere.X, sphere.Y, sphere.Z);
                    if (!ViewMath.SphereVisible(frustum, centre, sphere.W) || occlusion?.Hides(centre, sphere.W) == true)
                    {
                        continue;
                    }

                    _front[n] = _indices[i];
                    _front[n + 1] = _indices[i + 1];
                    _front[n + 2] = _indices[i + 2];
                    _frontSource[n / 3] = i / 3;
                    n += 3;
                }
            }
        }

        FrontCount = n;
        FacedFrom = eye;
        _picked = true;
        _unsent = true;
        return true;
    }

    /// <summary>Sends the indices picked since the last call to the mesh's index buffer (call with a GL context).</summary>
    public void UploadFront()
    {
        if (!_unsent)
        {
            return;
        }

        _unsent = false;
        if (FrontCount == 0)
        {
            return;
        }

        fixed (ushort* f = _front)
        {
            Raylib.UpdateMeshBuffer(Mesh, INDEX_BUFFER, f, FrontCount * sizeof(ushort), 0);
        }
    }

    /// <summary>Adds the drawn triangles to the breakdown by the part of the scene they came from (it allocates).</summary>
    public void Tally(Dictionary<string, (int Draws, int Triangles)> tally)
    {
        for (var k = 0; k < FrontCount / 3; k++)
        {
            var source = _frontSource[k];
            var name = "static " + (source < _categories.Length ? _categories[source] : "unnamed");
            var (d, t) = tally.GetValueOrDefault(name);
            tally[name] = (d, t + 1);
        }
    }
}
