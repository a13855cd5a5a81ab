using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>Merged static meshes laid out by the way their triangles face, so runs facing away can be left out.</summary>
public sealed class FacingPartsTests
{
    // Triangles wound outward by the right-hand rule, as the primitives are.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0)] // +X
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 1)] // −X
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f, 0f, 0f, 2)] // +Y
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 4)] // +Z
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 0f, 5)] // −Z
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0.03f, FacingParts.OTHER)] // a hair off square
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 0f, FacingParts.OTHER)] // a bottle's slanted side
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 2f, 2f, 2f, FacingParts.OTHER)] // no area
    public void Each_triangle_goes_in_the_run_of_the_axis_it_faces(float ax, float ay, float az, float bx, float by, float bz, float cx, float cy, float cz, int face)
    {
        Assert.Equal(face, FacingParts.Face(new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(cx, cy, cz)));
    }

    // A run of triangles facing one way, spread over the box (1..2, 0..1, −1..1).
    [Theory]
    [InlineData(0, 3f, true)] // +X seen from x = 3
    [InlineData(0, 1.5f, true)] // the eye among them: the nearest ones still face it
    [InlineData(0, 0.5f, false)] // +X seen from behind them all
    [InlineData(1, 0.5f, true)] // −X seen from x = 0.5
    [InlineData(1, 3f, false)]
    [InlineData(FacingParts.OTHER, 0.5f, true)] // slanted triangles are always drawn
    public void A_run_is_left_out_only_when_every_triangle_in_it_faces_away(int face, float eyeX, bool drawn)
    {
        Assert.Equal(drawn, FacingParts.Faces(face, new Vector3(1f, 0f, -1f), new Vector3(2f, 1f, 1f), new Vector3(eyeX, 0.5f, 0f)));
    }

    [Fact]
    public void The_joined_mesh_keeps_every_triangle_once_in_its_runs()
    {
        // A unit box's six sides, each in its run, and one slanted triangle.
        var box = MeshData.Box();
        var parts = new FacingParts();
        for (var t = 0; t < box.Indices.Count; t += 3)
        {
            var a = box.Positions[box.Indices[t]];
            var b = box.Positions[box.Indices[t + 1]];
            var c = box.Positions[box.Indices[t + 2]];
            var part = parts.For(FacingParts.Face(a, b, c));
            var first = (ushort)part.Positions.Count;
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                part.Positions.Add(p + new Vector3(10f, 0f, 0f));
                part.Normals.Add(Vector3.UnitY);
                part.Uvs.Add(Vector2.Zero);
            }

            part.Indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2)]);
            parts.Added(3);
        }

        var other = parts.For(FacingParts.OTHER);
        other.Positions.AddRange([Vector3.Zero, new Vector3(1f, 0f, 1f), Vector3.UnitY]);
        other.Normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        other.Uvs.AddRange([Vector2.Zero, Vector2.Zero, Vector2.Zero]);
        other.Indices.AddRange([0, 1, 2]);

        var joined = parts.Join(out var runs, out _);

        Assert.Equal(FacingParts.FACES, runs.Length);
        Assert.Equal(box.Indices.Count + 3, joined.Indices.Count);
        var next = 0;
        for (var f = 0; f < runs.Length; f++)
        {
            Assert.Equal(next, runs[f].Start);
            Assert.Equal(f == FacingParts.OTHER ? 3 : 6, runs[f].Count);
            for (var i = runs[f].Start; i < runs[f].Start + runs[f].Count; i += 3)
            {
                var a = joined.Positions[joined.Indices[i]];
                Assert.Equal(f, FacingParts.Face(a, joined.Positions[joined.Indices[i + 1]], joined.Positions[joined.Indices[i + 2]]));
                Assert.InRange(a.X, runs[f].Min.X, runs[f].Max.X);
            }

            next += runs[f].Count;
        }

        // The +X side of the box moved to x = 10 lies at x = 10.5.
        Assert.Equal(10.5f, runs[0].Min.X, 4);
        Assert.Equal(10.5f, runs[0].Max.X, 4);
    }
}
