/*
 * Places a two-part figure at one or more distances from the eye, updating a single batcher at
 * each, then checks from the merged vertex count and the group's far flag which sphere mesh the
 * last update left in use.
 */
using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>Far figures drawn with lighter round parts, switched with a margin either side of the distance.</summary>
public sealed class FigureDistanceTests : SceneTest
{
    /// <summary>
    /// Indexed by (int)shape below, which needs the enum's values to run from 0 without gaps.
    /// </summary>
    private static readonly MeshData[] s_shapes = [.. Enum.GetValues<PrimitiveShape>().Select(MeshData.Of)];
    private static readonly MeshData s_farSphere = MeshData.Sphere(rings: 3, slices: 7);
    private static readonly float[] s_radius = [.. s_shapes.Select(s => s.BoundingRadius)];

    [Theory]
    [InlineData(new[] { FigureBatcher.FAR - 3f }, false)]
    [InlineData(new[] { FigureBatcher.FAR + 0.3f }, false)] // inside the margin, coming from near: stays near
    [InlineData(new[] { FigureBatcher.FAR + 1f }, true)]
    [InlineData(new[] { FigureBatcher.FAR + 1f, FigureBatcher.FAR - 0.2f }, true)] // inside the margin, coming from far: stays far
    [InlineData(new[] { FigureBatcher.FAR + 1f, FigureBatcher.FAR - 1f }, false)]
    public void A_figure_takes_its_far_shapes_past_the_distance_and_gives_them_up_only_well_inside_it(float[] distances, bool far)
    {
        var renderers = new List<MeshRenderer>();
        var root = new GameObject("Figure");
        var skin = new Material("Skin", new Color(0.9f, 0.7f, 0.6f));
        // Two parts with one material, because a part with no partner is left out of the merged
        // groups.
        foreach (var (shape, y) in new[] { (PrimitiveShape.Sphere, 1.6f), (PrimitiveShape.Box, 1.1f) })
        {
            var part = new GameObject("Part", root.Transform);
            part.Transform.LocalPosition = new Vector3(0f, y, 0f);
            part.Transform.LocalScale = new Vector3(0.2f);
            renderers.Add(part.AddComponent<MeshRenderer>(m =>
            {
                m.shape = shape;
                m.sharedMaterial = skin;
            }));
        }

        var batcher = new FigureBatcher((shape, _) => s_shapes[(int)shape], s_radius, (shape, _) => shape == PrimitiveShape.Sphere ? s_farSphere : s_shapes[(int)shape]);
        // The batcher is kept between steps because inside the margin the previous choice decides:
        // FAR - 0.2 ends far only because FAR + 1 came first.
        foreach (var d in distances)
        {
            root.Transform.Position = new Vector3(0f, 0f, d);
            // Height 1.35 is midway between the parts at 1.6 and 1.1, so d is the distance to the
            // figure's middle.
            batcher.Eye = new Vector3(0f, 1.35f, 0f);
            batcher.Update(renderers, _ => false);
        }

        var g = Assert.Single(batcher.Drawn);
        var sphere = far ? s_farSphere : s_shapes[(int)PrimitiveShape.Sphere];
        // The box has the same mesh near and far, so only the sphere can change this total.
        Assert.Equal(sphere.Positions.Count + s_shapes[(int)PrimitiveShape.Box].Positions.Count, g.VertexCount);
        Assert.Equal(far, g.Far);
    }
}

