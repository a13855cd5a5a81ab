using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Vertex data of a primitive before it goes to the GPU. Triangles wind counter-clockwise seen
/// from outside when the coordinates are read right-handed, which is what the renderer's
/// mirrored view expects (it culls the other side).
/// </summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<ushort> Indices { get; } = [];

    /// <summary>Per-vertex colours (merged batches bake each member's material colour here); empty for plain meshes.</summary>
    public List<Raylib_cs.Color> Colors { get; } = [];

    /// <summary>Half the size of the box around the origin that holds every vertex, along each axis.</summary>
    public Vector3 HalfExtent
    {
        get
        {
            var e = Vector3.Zero;
            foreach (var p in Positions)
            {
                e = Vector3.Max(e, Vector3.Abs(p));
            }

            return e;
        }
    }

    /// <summary>Radius of the sphere around the origin that holds every vertex.</summary>
    public float BoundingRadius
    {
        get
        {
            var r = 0f;
            foreach (var p in Positions)
            {
                r = MathF.Max(r, p.Length());
            }

            return r;
        }
    }

    private ushort Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return (ushort)(Positions.Count - 1);
    }

    /// <summary>A quad from four corners given counter-clockwise around <paramref name="normal"/>.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvScale)
    {
        var ia = Vertex(a, normal, new Vector2(0f, uvScale.Y));
        var ib = Vertex(b, normal, new Vector2(uvScale.X, uvScale.Y));
        var ic = Vertex(c, normal, new Vector2(uvScale.X, 0f));
        var id = Vertex(d, normal, new Vector2(0f, 0f));
        Indices.AddRange([ia, ib, ic, ia, ic, id]);
    }

    /// <summary>The mesh of one of the engine's primitive shapes, at its unit size.</summary>
    public static MeshData Of(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        _ => Quad(),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        const float h = 0.5f;
        var one = Vector2.One;
        m.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ, one);
        m.Quad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ, one);
        m.Quad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX, one);
        m.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX, one);
        m.Quad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY, one);
        m.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY, one);
        return m;
    }

    public static MeshData Plane()
    {
        // 10×10 like the usual floor plane, split so per-pixel lights have vertices to work with.
        var m = new MeshData();
        const int n = 10;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var x0 = -5f + x;
                var z0 = -5f + z;
                var ia = m.Vertex(new(x0, 0f, z0 + 1f), Vector3.UnitY, new(x / (float)n, (z + 1) / (float)n));
                var ib = m.Vertex(new(x0 + 1f, 0f, z0 + 1f), Vector3.UnitY, new((x + 1) / (float)n, (z + 1) / (float)n));
                var ic = m.Vertex(new(x0 + 1f, 0f, z0), Vector3.UnitY, new((x + 1) / (float)n, z / (float)n));
                var id = m.Vertex(new(x0, 0f, z0), Vector3.UnitY, new(x / (float)n, z / (float)n));
                m.Indices.AddRange([ia, ib, ic, ia, ic, id]);
            }
        }

        return m;
    }

    public static MeshData Quad()
    {
        // Faces −Z: seen from a camera in front of it looking along +Z, with the texture upright.
        var m = new MeshData();
        const float h = 0.5f;
        m.Quad(new(h, -h, 0f), new(-h, -h, 0f), new(-h, h, 0f), new(h, h, 0f), -Vector3.UnitZ, Vector2.One);
        return m;
    }

    public static MeshData Sphere(int rings = 12, int slices = 18) => Capsule(0f, rings, slices);

    /// <summary>A capsule of radius 0.5 whose straight part is <paramref name="straight"/> long (0 gives a sphere).</summary>
    public static MeshData Capsule(float straight = 1f, int rings = 12, int slices = 18)
    {
        var m = new MeshData();
        const float radiusOut = 0.5f;
        var half = straight * 0.5f;
        var rows = new List<(float Y, float Radius, float NormalY)>();
        for (var i = 0; i <= rings; i++)
        {
            // Top hemisphere from the pole down, then the bottom one; the equators repeat so the straight part is a band.
            var a = MathF.PI * 0.5f * i / rings;
            rows.Add((half + (MathF.Cos(a) * radiusOut), MathF.Sin(a) * radiusOut, MathF.Cos(a)));
        }

        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * 0.5f * i / rings;
            rows.Add((-half - (MathF.Sin(a) * radiusOut), MathF.Cos(a) * radiusOut, -MathF.Sin(a)));
        }

        var total = half + radiusOut;
        var start = m.Positions.Count;
        for (var r = 0; r < rows.Count; r++)
        {
            var (y, radius, ny) = rows[r];
            var nr = MathF.Sqrt(MathF.Max(0f, 1f - (ny * ny)));
            for (var s = 0; s <= slices; s++)
            {
                var phi = MathF.PI * 2f * s / slices;
                var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                var p = new Vector3(dir.X * radius, y, dir.Z * radius);
                var n = Vector3.Normalize(new Vector3(dir.X * nr, ny, dir.Z * nr) + new Vector3(0f, 1e-6f, 0f));
                m.Vertex(p, n, new Vector2(s / (float)slices, 0.5f - (y / (2f * total))));
            }
        }

        // The rows at the poles are single points and a sphere's two equators are one ring: the
        // triangles that would have no area there are left out, as the rasteriser would only set
        // them up to throw them away.
        var stride = slices + 1;
        var last = rows.Count - 1;
        for (var r = 0; r < last; r++)
        {
            if (half == 0f && r == rings)
            {
                continue;
            }

            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(start + (r * stride) + s);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + stride);
                var d = (ushort)(c + 1);
                if (r > 0)
                {
                    m.Indices.AddRange([a, b, d]);
                }

                if (r + 1 < last)
                {
                    m.Indices.AddRange([a, d, c]);
                }
            }
        }

        return m;
    }

    /// <summary>Diameter 1, height 2, centred, with caps. Neighbouring slices share their vertices.</summary>
    public static MeshData Cylinder(int slices = 12)
    {
        var m = new MeshData();
        const float r = 0.5f;
        var up = new Vector3(0f, 1f, 0f);

        // The side: a ring of vertex pairs, the seam doubled for its texture coordinates.
        for (var s = 0; s <= slices; s++)
        {
            var a = MathF.PI * 2f * s / slices;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var u = s / (float)slices;
            m.Vertex((d * r) - up, d, new(u, 1f));
            m.Vertex((d * r) + up, d, new(u, 0f));
        }

        for (var s = 0; s < slices; s++)
        {
            var b0 = (ushort)(2 * s);
            var t0 = (ushort)(b0 + 1);
            var b1 = (ushort)(b0 + 2);
            var t1 = (ushort)(b0 + 3);
            m.Indices.AddRange([b0, t1, b1, b0, t0, t1]);
        }

        m.Cap(slices, r, up, Vector3.UnitY, top: true);
        m.Cap(slices, r, -up, -Vector3.UnitY, top: false);
        return m;
    }

    /// <summary>A flat disc of the cylinder: a centre and a ring, wound to face along <paramref name="normal"/>.</summary>
    private void Cap(int slices, float r, Vector3 centre, Vector3 normal, bool top)
    {
        var c = Vertex(centre, normal, new(0.5f, 0.5f));
        var first = Positions.Count;
        for (var s = 0; s < slices; s++)
        {
            var a = MathF.PI * 2f * s / slices;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vertex((d * r) + centre, normal, new(0.5f + (d.X * 0.5f), 0.5f + (d.Z * 0.5f)));
        }

        for (var s = 0; s < slices; s++)
        {
            var i0 = (ushort)(first + s);
            var i1 = (ushort)(first + ((s + 1) % slices));
            if (top)
            {
                Indices.AddRange([c, i1, i0]);
            }
            else
            {
                Indices.AddRange([c, i0, i1]);
            }
        }
    }

    /// <summary>The face normals agree with the stored normals (counter-clockwise from outside).</summary>
    public bool WindsOutward()
    {
        for (var i = 0; i < Indices.Count; i += 3)
        {
            var a = Positions[Indices[i]];
            var b = Positions[Indices[i + 1]];
            var c = Positions[Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var n = Normals[Indices[i]] + Normals[Indices[i + 1]] + Normals[Indices[i + 2]];
            if (Vector3.Dot(face, n) <= 0f)
            {
                return false;
            }
        }

        return true;
    }
}
