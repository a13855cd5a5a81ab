using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>
/// Faces that another static box hides from every side: inside it, or flat against it and facing
/// into it. A unit box at the origin (−0.5 … 0.5 on each axis) does the hiding.
/// </summary>
public sealed class SolidCoverTests : SceneTest
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly Material _solid = new("Solid", new Color(0.5f, 0.4f, 0.3f));

    private MeshRenderer Box(Vector3 centre, Vector3 size, Material material, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var go = new GameObject("Box");
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>(m =>
        {
            m.shape = shape;
            m.sharedMaterial = material;
            m.isStatic = true;
        });
        _renderers.Add(r);
        return r;
    }

    private SolidCover Built()
    {
        var cover = new SolidCover();
        cover.Rebuild(_renderers);
        return cover;
    }

    // A small horizontal triangle at height y, wound to face down (−Y) or up.
    private static (Vector3 A, Vector3 B, Vector3 C) Flat(float y, bool facingDown, float x = 0f, float width = 0.4f)
    {
        var a = new Vector3(x - (width * 0.5f), y, -0.2f);
        var b = new Vector3(x + (width * 0.5f), y, -0.2f);
        var c = new Vector3(x, y, 0.2f);
        return facingDown ? (a, b, c) : (a, c, b);
    }

    [Theory]
    [InlineData(0f, true, 0f, 0.4f, true)] // inside the box, facing down
    [InlineData(0f, false, 0f, 0.4f, true)] // inside the box, facing up
    [InlineData(0.5f, true, 0f, 0.4f, true)] // flat on the top, facing into the box
    [InlineData(0.5f, false, 0f, 0.4f, false)] // flat on the top, facing out: it is the box's own top
    [InlineData(0.51f, true, 0f, 0.4f, false)] // a centimetre above the top: the gap shows it
    [InlineData(0.3f, true, 0.4f, 0.4f, false)] // reaches out past the side
    [InlineData(-0.5f, false, 0f, 1f, true)] // on the bottom, facing in, as wide as the box
    public void A_triangle_is_hidden_only_where_the_solid_lies_in_front_of_all_of_it(float y, bool facingDown, float x, float width, bool hidden)
    {
        Box(Vector3.Zero, Vector3.One, _solid);
        var (a, b, c) = Flat(y, facingDown, x, width);
        var other = Box(new Vector3(5f, 0f, 0f), Vector3.One, _solid);

        Assert.Equal(hidden, Built().Hides(a, b, c, other));
    }

    [Fact]
    public void A_box_does_not_hide_its_own_faces()
    {
        var box = Box(Vector3.Zero, Vector3.One, _solid);
        var (a, b, c) = Flat(0f, facingDown: true);

        Assert.False(Built().Hides(a, b, c, box));
    }

    [Fact]
    public void A_rotated_and_stretched_box_hides_by_its_own_axes()
    {
        // A long thin beam along x turned 90° about y lies along z: a triangle at x = 0.8 is outside it.
        var beam = Box(Vector3.Zero, new Vector3(3f, 1f, 0.4f), _solid);
        beam.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var other = Box(new Vector3(9f, 0f, 0f), Vector3.One, _solid);
        var cover = Built();

        var (a, b, c) = Flat(0f, facingDown: true, width: 0.1f);
        Assert.True(cover.Hides(a, b, c, other));
        (a, b, c) = Flat(0f, facingDown: true, x: 0.8f, width: 0.1f);
        Assert.False(cover.Hides(a, b, c, other));
    }

    public enum NotSolid
    {
        Glass,
        Cutout,
        Moving,
        Hidden,
        Round,
    }

    [Theory]
    [InlineData(NotSolid.Glass)]
    [InlineData(NotSolid.Cutout)]
    [InlineData(NotSolid.Moving)]
    [InlineData(NotSolid.Hidden)]
    [InlineData(NotSolid.Round)]
    public void Only_a_static_opaque_box_drawn_whole_hides_anything(NotSolid kind)
    {
        var material = kind switch
        {
            NotSolid.Glass => new Material("Glass", new Color(0.6f, 0.8f, 0.9f, 0.3f)),
            NotSolid.Cutout => new Material("Fence", Color.White) { texture = "fence" },
            _ => _solid,
        };
        if (kind == NotSolid.Cutout)
        {
            material.SetFloat(Material.CUTOFF, 0.5f);
        }

        var r = Box(Vector3.Zero, Vector3.One, material, kind == NotSolid.Round ? PrimitiveShape.Sphere : PrimitiveShape.Box);
        r.isStatic = kind != NotSolid.Moving;
        r.visible = kind != NotSolid.Hidden;
        var other = Box(new Vector3(5f, 0f, 0f), Vector3.One, _solid);
        var (a, b, c) = Flat(0f, facingDown: true, width: 0.1f);

        Assert.False(Built().Hides(a, b, c, other));
    }

    [Fact]
    public void The_top_of_a_counter_under_its_slab_is_hidden_and_its_sides_are_not()
    {
        // The store's counter: a body 0.97 m tall and a 5 cm slab that overhangs it by 5 cm a side.
        var body = Box(new Vector3(0f, 0.485f, 0f), new Vector3(0.8f, 0.97f, 4.4f), _solid);
        var slab = Box(new Vector3(0f, 0.985f, 0f), new Vector3(0.9f, 0.05f, 4.5f), _solid);
        var cover = Built();

        var data = MeshData.Box();
        var hidden = new List<Vector3>();
        foreach (var (r, model) in new[] { (body, body.Transform.LocalToWorldMatrix), (slab, slab.Transform.LocalToWorldMatrix) })
        {
            for (var t = 0; t < data.Indices.Count; t += 3)
            {
                var a = Vector3.Transform(data.Positions[data.Indices[t]], model);
                var b = Vector3.Transform(data.Positions[data.Indices[t + 1]], model);
                var c = Vector3.Transform(data.Positions[data.Indices[t + 2]], model);
                if (cover.Hides(a, b, c, r))
                {
                    Assert.Same(body, r);
                    hidden.Add(Vector3.Normalize(Vector3.Cross(b - a, c - a)));
                }
            }
        }

        // Only the body's two top triangles: its sides show below the slab, and the slab's
        // underside shows where it overhangs.
        Assert.Equal(2, hidden.Count);
        Assert.All(hidden, n => Assert.True(n.Y > 0.99f));
    }
}
