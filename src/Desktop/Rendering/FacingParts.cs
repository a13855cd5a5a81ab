using System.Numerics;

namespace GraveyardShift.Desktop;

/// <summary>
/// One merged static mesh laid out by which way its triangles face. Most of the store is boxes and
/// planes square to the world, and from any one place at most three of a box's six sides face the
/// eye: the triangles that face exactly along one axis are kept in a run of their own, and a run
/// whose every triangle faces away is not drawn at all. The software rasteriser spends its time on
/// each triangle handed to it, culled or not. Triangles at any other angle share a last run that is
/// always drawn.
/// </summary>
internal sealed class FacingParts
{
    /// <summary>+X, −X, +Y, −Y, +Z, −Z, then everything else.</summary>
    public const int FACES = 7;

    public const int OTHER = 6;

    // How square to an axis a triangle must be to go in that axis's run.
    private const float SQUARE = 0.9999f;

    // A run is drawn when the eye is even this little in front of its nearest triangle's plane.
    private const float MARGIN = 0.001f;

    private readonly MeshData[] _faces = new MeshData[FACES];

    public FacingParts()
    {
        for (var i = 0; i < FACES; i++)
        {
            _faces[i] = new MeshData();
            _categories[i] = [];
        }
    }

    // Per run, the part of the scene (by its objects' names) each triangle came from: the bench's breakdown.
    private readonly List<string>[] _categories = new List<string>[FACES];

    /// <summary>Notes which part of the scene the next triangle added to a run came from.</summary>
    public void Count(int face, string category) => _categories[face].Add(category);

    public int VertexCount { get; private set; }

    public MeshData For(int face) => _faces[face];

    /// <summary>Counts vertices added to one of the runs (the merged mesh's indices are 16-bit).</summary>
    public void Added(int vertices) => VertexCount += vertices;

    /// <summary>Which run a triangle wound a, b, c (outward by the right-hand rule) belongs to.</summary>
    public static int Face(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (length < 1e-9f)
        {
            return OTHER;
        }

        n /= length;
        return n.X >= SQUARE ? 0
            : n.X <= -SQUARE ? 1
            : n.Y >= SQUARE ? 2
            : n.Y <= -SQUARE ? 3
            : n.Z >= SQUARE ? 4
            : n.Z <= -SQUARE ? 5
            : OTHER;
    }

    /// <summary>Whether any triangle of a run inside this box can face an eye at this place.</summary>
    public static bool Faces(int face, Vector3 min, Vector3 max, Vector3 eye) => face switch
    {
        0 => eye.X > min.X - MARGIN,
        1 => eye.X < max.X + MARGIN,
        2 => eye.Y > min.Y - MARGIN,
        3 => eye.Y < max.Y + MARGIN,
        4 => eye.Z > min.Z - MARGIN,
        5 => eye.Z < max.Z + MARGIN,
        _ => true,
    };

    /// <summary>The runs one after the other in one mesh, with where each run's indices start and its bounds.</summary>
    public MeshData Join(out Run[] runs, out string[] categories)
    {
        var joined = new MeshData();
        var named = new List<string>();
        runs = new Run[FACES];
        for (var f = 0; f < FACES; f++)
        {
            var part = _faces[f];
            var first = joined.Positions.Count;
            var start = joined.Indices.Count;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in part.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            joined.Positions.AddRange(part.Positions);
            joined.Normals.AddRange(part.Normals);
            joined.Uvs.AddRange(part.Uvs);
            joined.Colors.AddRange(part.Colors);
            foreach (var i in part.Indices)
            {
                joined.Indices.Add((ushort)(first + i));
            }

            runs[f] = new Run(start, part.Indices.Count, min, max);
            named.AddRange(_categories[f]);
        }

        categories = [.. named];
        return joined;
    }

    /// <summary>A run of a merged mesh's indices: where it starts, how many, and the box round its vertices.</summary>
    internal readonly record struct Run(int Start, int Count, Vector3 Min, Vector3 Max);
}
