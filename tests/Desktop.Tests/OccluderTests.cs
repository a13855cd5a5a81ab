using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>
/// Walls hiding what lies wholly behind them: a wall 6 m wide and 3 m high across z = 0, drawn
/// toward an eye 5 m in front of it (at z = −5) looking along +Z.
/// </summary>
public sealed class OccluderTests : SceneTest
{
    private static readonly Vector3 s_eye = new(0f, 1.5f, -5f);

    private readonly List<MeshRenderer> _renderers = [];
    private readonly Material _wall = new("Wall", new Color(0.6f, 0.6f, 0.55f));

    // A plane is 10 × 10 at unit scale and faces +Y; tipped −90° about x it faces −Z, toward the eye.
    private MeshRenderer Plane(Vector3 centre, float width, float height, Material material, float yaw = 0f)
    {
        var go = new GameObject("Plane");
        go.Transform.SetPositionAndRotation(centre, Rotations.Euler(0f, yaw, 0f) * Rotations.Euler(-90f, 0f, 0f));
        go.Transform.LocalScale = new Vector3(width / 10f, 1f, height / 10f);
        var r = go.AddComponent<MeshRenderer>(m =>
        {
            m.shape = PrimitiveShape.Plane;
            m.sharedMaterial = material;
            m.isStatic = true;
        });
        _renderers.Add(r);
        return r;
    }

    private Occluders Prepared(Vector3 eye, float yaw = 0f)
    {
        var occluders = new Occluders();
        occluders.Rebuild(_renderers);
        var rotation = Rotations.Euler(0f, yaw, 0f);
        Span<Vector4> frustum = stackalloc Vector4[6];
        ViewMath.FrustumPlanes(ViewMath.View(eye, rotation) * ViewMath.Perspective(60f, 16f / 9f, 0.05f, 100f), frustum);
        occluders.Prepare(eye, frustum);
        return occluders;
    }

    private static bool Hides(Occluders o, Vector3 centre, Vector3 size) => o.Hides(centre - (size * 0.5f), centre + (size * 0.5f));

    [Theory]
    [InlineData(0f, 1.5f, 3f, 1f, true)] // straight behind the middle
    [InlineData(2f, 1f, 0.5f, 0.6f, true)] // just behind, near a corner
    [InlineData(0f, 1.5f, -2f, 1f, false)] // in front of the wall
    [InlineData(6f, 1.5f, 3f, 1f, false)] // behind, but seen past the side edge
    [InlineData(2.9f, 1.5f, 0.6f, 0.6f, false)] // straddles the edge's line of sight
    [InlineData(0f, 5f, 2f, 1f, false)] // high up, just behind: seen over the top
    [InlineData(0f, 1.5f, 0f, 0f, false)] // the wall's own face (its batch touches it)
    public void A_wall_hides_only_what_lies_wholly_in_its_shadow(float x, float y, float z, float size, bool hidden)
    {
        Plane(new Vector3(0f, 1.5f, 0f), 6f, 3f, _wall);

        var o = Prepared(s_eye);

        Assert.Equal(1, o.ActiveCount);
        Assert.Equal(hidden, Hides(o, new Vector3(x, y, z), new Vector3(size)));
    }

    [Fact]
    public void A_one_sided_wall_seen_from_behind_hides_nothing()
    {
        // From behind, the plane is not drawn at all, so what is on the far side shows through.
        Plane(new Vector3(0f, 1.5f, 0f), 6f, 3f, _wall);

        var o = Prepared(new Vector3(0f, 1.5f, 5f), yaw: 180f);

        Assert.Equal(0, o.ActiveCount);
        Assert.False(Hides(o, new Vector3(0f, 1.5f, -3f), Vector3.One));
    }

    [Fact]
    public void A_wall_laid_as_two_planes_hides_what_is_behind_the_seam()
    {
        Plane(new Vector3(-1.5f, 1.5f, 0f), 3f, 3f, _wall);
        Plane(new Vector3(1.5f, 1.5f, 0f), 3f, 3f, _wall);

        var o = Prepared(s_eye);

        Assert.Equal(1, o.Count);
        Assert.True(Hides(o, new Vector3(0f, 1.5f, 3f), Vector3.One), "the box straddles both halves' shadows");
    }

    public enum NotAWall
    {
        Glass,
        Cutout,
        Small,
        Moving,
        Hidden,
    }

    [Theory]
    [InlineData(NotAWall.Glass)]
    [InlineData(NotAWall.Cutout)]
    [InlineData(NotAWall.Small)]
    [InlineData(NotAWall.Moving)]
    [InlineData(NotAWall.Hidden)]
    public void Only_big_static_opaque_surfaces_hide_things(NotAWall kind)
    {
        var material = kind switch
        {
            NotAWall.Glass => new Material("Glass", new Color(0.6f, 0.8f, 0.9f, 0.3f)),
            NotAWall.Cutout => new Material("Fence", Color.White) { texture = "fence" },
            _ => _wall,
        };
        if (kind == NotAWall.Cutout)
        {
            material.SetFloat(Material.CUTOFF, 0.5f);
        }

        var r = Plane(new Vector3(0f, 1.5f, 0f), kind == NotAWall.Small ? 1.2f : 6f, kind == NotAWall.Small ? 1.2f : 3f, material);
        r.isStatic = kind != NotAWall.Moving;
        r.visible = kind != NotAWall.Hidden;

        var o = Prepared(s_eye);

        Assert.Equal(0, o.Count);
        Assert.False(Hides(o, new Vector3(0f, 1.5f, 3f), new Vector3(0.2f)));
    }

    [Fact]
    public void A_solid_box_hides_from_either_side()
    {
        var go = new GameObject("Slab");
        go.Transform.Position = new Vector3(0f, 1.5f, 0f);
        go.Transform.LocalScale = new Vector3(6f, 3f, 0.2f);
        _renderers.Add(go.AddComponent<MeshRenderer>(m =>
        {
            m.shape = PrimitiveShape.Box;
            m.sharedMaterial = _wall;
            m.isStatic = true;
        }));

        Assert.True(Hides(Prepared(s_eye), new Vector3(0f, 1.5f, 3f), Vector3.One));
        Assert.True(Hides(Prepared(new Vector3(0f, 1.5f, 5f), yaw: 180f), new Vector3(0f, 1.5f, -3f), Vector3.One));
    }

    // Seen from behind a counter, the floor, the ceiling and the counter's own faces are the largest
    // surfaces in view; the back of a shelf across the room must still hide the goods behind it.
    [Fact]
    public void A_shelf_back_hides_what_is_behind_it_when_eight_larger_surfaces_are_in_view()
    {
        for (var i = 0; i < 9; i++)
        {
            // Floor patches near the eye, each at its own height so none joins another.
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, 0.01f * i, -4f + (0.5f * i));
            floor.Transform.LocalScale = new Vector3(0.4f, 1f, 0.4f);
            _renderers.Add(floor.AddComponent<MeshRenderer>(m =>
            {
                m.shape = PrimitiveShape.Plane;
                m.sharedMaterial = _wall;
                m.isStatic = true;
            }));
        }

        Plane(new Vector3(0f, 0.8f, 4f), 3f, 1.6f, _wall);

        var o = Prepared(s_eye);

        Assert.Equal(10, o.ActiveCount);
        Assert.True(Hides(o, new Vector3(0f, 0.7f, 4.4f), new Vector3(1f, 0.6f, 0.5f)), "the goods behind the shelf's back are drawn");
        Assert.False(Hides(o, new Vector3(0f, 0.7f, 3.6f), new Vector3(1f, 0.6f, 0.5f)), "the goods in front of it are hidden");
    }

    [Fact]
    public void Choosing_this_frames_walls_allocates_nothing()
    {
        for (var i = 0; i < 60; i++)
        {
            Plane(new Vector3(((i % 5) - 2) * 7f, 1.5f, (i / 5) * 4f), 6f, 3f, _wall);
        }

        var occluders = new Occluders();
        occluders.Rebuild(_renderers);
        var frustum = new Vector4[6];
        ViewMath.FrustumPlanes(ViewMath.View(s_eye, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.05f, 100f), frustum);
        occluders.Prepare(s_eye, frustum);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            occluders.Prepare(s_eye, frustum);
            occluders.Hides(new Vector3(0f, 1f, 3f), new Vector3(1f, 2f, 4f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Occluders.MAX_ACTIVE, occluders.ActiveCount);
    }
}
