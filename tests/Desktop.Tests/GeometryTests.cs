using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

public sealed class GeometryTests
{
    public static TheoryData<string> Shapes => ["Box", "Sphere", "Capsule", "Cylinder", "Plane", "Quad", "SmallSphere", "FarSphere", "SmallCapsule", "FarCapsule", "SmallCylinder", "TinySphere", "TinyCapsule"];

    public static TheoryData<string> Solids => ["Box", "Sphere", "Capsule", "Cylinder", "SmallSphere", "FarSphere", "SmallCapsule", "FarCapsule", "SmallCylinder", "TinySphere", "TinyCapsule"];

    // The renderer's own levels of detail as well as the full shapes.
    private static MeshData Make(string shape) => shape switch
    {
        "Box" => MeshData.Box(),
        "Sphere" => MeshData.Sphere(),
        "Capsule" => MeshData.Capsule(),
        "Cylinder" => MeshData.Cylinder(),
        "Plane" => MeshData.Plane(),
        "SmallSphere" => MeshData.Sphere(rings: 5, slices: 10),
        "FarSphere" => MeshData.Sphere(rings: 3, slices: 7),
        "SmallCapsule" => MeshData.Capsule(rings: 4, slices: 10),
        "FarCapsule" => MeshData.Capsule(rings: 2, slices: 7),
        "SmallCylinder" => MeshData.Cylinder(8),
        "TinySphere" => MeshData.Sphere(rings: 2, slices: 6),
        "TinyCapsule" => MeshData.Capsule(rings: 1, slices: 6),
        _ => MeshData.Quad(),
    };

    // A single part is culled by the box its shape reaches once turned and stretched: a vertex
    // outside it would be a part of a figure cut off at a wall's edge.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_turned_and_stretched_shape_lies_within_its_reach_and_a_box_touches_it(string shape)
    {
        var m = Make(shape);
        var model = Matrix4x4.CreateScale(0.2f, 1.4f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);

        var reach = ViewMath.Reach(model, m.HalfExtent);

        var most = Vector3.Zero;
        foreach (var p in m.Positions)
        {
            var off = Vector3.Abs(Vector3.Transform(p, model) - model.Translation);
            Assert.True(off.X <= reach.X + 1e-5f && off.Y <= reach.Y + 1e-5f && off.Z <= reach.Z + 1e-5f, $"{p} reaches {off}, past {reach}");
            most = Vector3.Max(most, off);
        }

        if (shape == "Box")
        {
            Assert.True(Vector3.Distance(most, reach) < 1e-4f, $"a box's corners reach {most}, the bound says {reach}");
        }
    }

    // A triangle with no area is set up by the software rasteriser and then thrown away; the round
    // shapes are most of a figure's triangles, and their poles and a sphere's doubled equator had a
    // fifth of theirs so. Leaving them out must not open a hole: every edge still joins two faces.
    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_solid_is_closed_and_has_no_triangle_without_area(string shape)
    {
        var m = Make(shape);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (var t = 0; t < m.Indices.Count; t += 3)
        {
            var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-7f, $"{shape}: triangle {t / 3} has no area");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var (s, e) = (Snap(p), Snap(q));
                var key = s.X < e.X || (s.X == e.X && (s.Y < e.Y || (s.Y == e.Y && s.Z < e.Z))) ? (s, e) : (e, s);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        Assert.All(edges, e => Assert.True(e.Value == 2, $"{shape}: the edge {e.Key} borders {e.Value} faces"));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_primitive_winds_its_triangles_to_face_its_normals(string shape)
    {
        var m = Make(shape);
        Assert.True(m.WindsOutward(), shape + " has inward-wound triangles");
        Assert.Equal(m.Positions.Count, m.Normals.Count);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Positions.Count - 1));
    }

    [Theory]
    [InlineData("Box", 0.5f, 0.5f)]
    [InlineData("Sphere", 0.5f, 0.5f)]
    [InlineData("Capsule", 0.5f, 1f)]
    [InlineData("Cylinder", 0.5f, 1f)]
    [InlineData("Plane", 5f, 0f)]
    public void Primitives_have_the_unit_sizes_the_scene_builders_scale(string shape, float halfWidth, float halfHeight)
    {
        var m = Make(shape);
        Assert.Equal(halfWidth, m.Positions.Max(p => p.X), 3);
        Assert.Equal(halfHeight, m.Positions.Max(p => p.Y), 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 5f, true, false)]
    [InlineData(0f, -1f, 0f, 5f, false, false)]
    [InlineData(0f, 0f, 1f, 5f, false, true)]
    [InlineData(90f, 0f, 1f, 5f, false, true)]
    public void The_view_keeps_right_on_the_right_and_up_up(float yaw, float worldX, float worldY, float ahead, bool rightOfCentre, bool aboveCentre)
    {
        // A camera at the origin turned by yaw; a point ahead of it, nudged by (worldX, worldY) in world space.
        var rotation = Rotations.Euler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var point = (forward * ahead) + new Vector3(worldX, worldY, 0f);
        var clip = Vector4.Transform(new Vector4(point, 1f), ViewMath.View(Vector3.Zero, rotation) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 100f));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        Assert.True(clip.W > 0f, "the point ahead is behind the camera");
        Assert.Equal(rightOfCentre, ndc.X > 0.01f);
        Assert.Equal(aboveCentre, ndc.Y > 0.01f);
    }

    [Fact]
    public void Euler_0_90_0_looks_along_world_right()
    {
        var rotation = Rotations.Euler(0f, 90f, 0f);
        var clip = Vector4.Transform(new Vector4(5f, 0f, 0f, 1f), ViewMath.View(Vector3.Zero, rotation) * ViewMath.Perspective(60f, 1f, 0.1f, 100f));
        Assert.Equal(0f, clip.X / clip.W, 3);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);

        // Turned right, the camera has world −Z on its right.
        var side = Vector4.Transform(new Vector4(5f, 0f, -1f, 1f), ViewMath.View(Vector3.Zero, rotation) * ViewMath.Perspective(60f, 1f, 0.1f, 100f));
        Assert.True(side.X / side.W > 0.05f);
    }
}
