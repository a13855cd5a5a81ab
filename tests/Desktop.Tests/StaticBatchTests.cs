using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>A merged static mesh draws only the triangles that face the eye, of the runs in the view.</summary>
public sealed class StaticBatchTests
{
    private static readonly Vector4[] s_frustum = new Vector4[6];

    // Two unit boxes on the z axis, 6 m apart, merged as the batcher merges them.
    private static StaticBatch TwoBoxes()
    {
        var box = MeshData.Box();
        var parts = new FacingParts();
        foreach (var at in (ReadOnlySpan<Vector3>)[new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f)])
        {
            for (var t = 0; t < box.Indices.Count; t += 3)
            {
                var a = box.Positions[box.Indices[t]] + at;
                var b = box.Positions[box.Indices[t + 1]] + at;
                var c = box.Positions[box.Indices[t + 2]] + at;
                var face = FacingParts.Face(a, b, c);
                var part = parts.For(face);
                var first = (ushort)part.Positions.Count;
                foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
                {
                    part.Positions.Add(p);
                    part.Normals.Add(Vector3.UnitY);
                    part.Uvs.Add(Vector2.Zero);
                }

                part.Indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2)]);
                parts.Added(3);
                parts.Count(face, at.Z < 0f ? "near" : "far");
            }
        }

        var joined = parts.Join(out var runs, out var categories);
        return new StaticBatch(default, new Material("Boxes", Color.White), runs, joined.Positions, [.. joined.Indices], categories);
    }

    private static ReadOnlySpan<Vector4> Looking(Vector3 eye, float yaw)
    {
        ViewMath.FrustumPlanes(View(eye, yaw), s_frustum);
        return s_frustum;
    }

    private static Matrix4x4 View(Vector3 eye, float yaw) =>
        ViewMath.View(eye, Rotations.Euler(0f, yaw, 0f)) * ViewMath.Perspective(90f, 16f / 9f, 0.05f, 100f);

    // Seen from the side at x = 5, between the boxes: each box shows its +X side and the side turned
    // towards the eye; a run per axis alone would also keep the two sides turned away.
    [Theory]
    [InlineData(5f, 0.2f, 0f, 270f, 8)] // both +X sides, the near box's +Z, the far box's −Z
    [InlineData(5f, 2f, 0f, 270f, 12)] // from above both tops as well
    [InlineData(5f, 0.2f, 6f, 270f, 8)] // past the far box: both +Z sides
    [InlineData(5f, 0.2f, 0f, 90f, 0)] // looking away: every run is out of the view
    [InlineData(2f, 0.2f, -3f, 270f, 2)] // beside the near box: the far box's sides share runs in the view but lie outside it
    public void Only_the_triangles_facing_the_eye_in_runs_in_the_view_are_drawn(float x, float y, float z, float yaw, int triangles)
    {
        var batch = TwoBoxes();
        var eye = new Vector3(x, y, z);

        Assert.True(batch.Pick(eye, View(eye, yaw), Looking(eye, yaw)));

        Assert.Equal(triangles * 3, batch.FrontCount);
        Assert.Equal(24, batch.TriangleCount);
    }

    [Fact]
    public void The_triangles_are_picked_again_only_when_the_eye_or_the_view_changed_and_the_breakdown_names_them()
    {
        var batch = TwoBoxes();
        var eye = new Vector3(5f, 0.2f, 0f);
        batch.Pick(eye, View(eye, 270f), Looking(eye, 270f));

        Assert.False(batch.Pick(eye, View(eye, 270f), Looking(eye, 270f)));
        Assert.True(batch.Pick(eye, View(eye, 260f), Looking(eye, 260f)));
        var moved = new Vector3(5f, 0.2f, 6f);
        Assert.True(batch.Pick(moved, View(moved, 270f), Looking(moved, 270f)));

        var tally = new Dictionary<string, (int Draws, int Triangles)>();
        batch.Tally(tally);
        Assert.Equal(4, tally["static near"].Triangles);
        Assert.Equal(4, tally["static far"].Triangles);
    }

    [Fact]
    public void Triangles_wholly_behind_the_big_surfaces_are_left_out()
    {
        var batch = TwoBoxes();
        var eye = new Vector3(5f, 0.2f, 0f);
        var view = View(eye, 270f);
        var frustum = Looking(eye, 270f);
        // A wall at x = 2.5 facing the eye, between it and the far box only.
        var wall = new Occluders.Rect(new Vector3(2.5f, 0f, 3.25f), new Vector3(0f, 0f, 3.75f), new Vector3(0f, 2f, 0f), Vector3.UnitX);
        var depth = new OcclusionDepth();
        depth.Build([wall], eye, view, frustum, 16f / 9f);

        Assert.True(batch.Pick(eye, view, frustum, depth));

        var tally = new Dictionary<string, (int Draws, int Triangles)>();
        batch.Tally(tally);
        Assert.Equal(4, tally["static near"].Triangles);
        Assert.False(tally.ContainsKey("static far"), "the far box is behind the wall");
        Assert.Equal(4 * 3, batch.FrontCount);
    }
}
