using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>
/// The coarse depth picture of the big surfaces: what it hides, what it must never hide, and the
/// surfaces it joins. A wall 6 m wide and 3 m high across z = 0, drawn toward an eye 5 m in front
/// of it (at z = −5) looking along +Z.
/// </summary>
public sealed class OcclusionDepthTests : SceneTest
{
    private const float ASPECT = 16f / 9f;
    private static readonly Vector3 s_eye = new(0f, 1.5f, -5f);

    private readonly List<MeshRenderer> _renderers = [];
    private readonly Material _wall = new("Wall", new Color(0.6f, 0.6f, 0.55f));

    // A plane is 10 × 10 at unit scale and faces +Y; tipped −90° about x it faces −Z, toward the eye.
    private void Plane(Vector3 centre, float width, float height, float yaw = 0f)
    {
        var go = new GameObject("Plane");
        go.Transform.SetPositionAndRotation(centre, Rotations.Euler(0f, yaw, 0f) * Rotations.Euler(-90f, 0f, 0f));
        go.Transform.LocalScale = new Vector3(width / 10f, 1f, height / 10f);
        _renderers.Add(go.AddComponent<MeshRenderer>(m =>
        {
            m.shape = PrimitiveShape.Plane;
            m.sharedMaterial = _wall;
            m.isStatic = true;
        }));
    }

    private OcclusionDepth Drawn(Vector3 eye, float yaw = 0f)
    {
        var occluders = new Occluders();
        occluders.Rebuild(_renderers);
        var viewProjection = ViewMath.View(eye, Rotations.Euler(0f, yaw, 0f)) * ViewMath.Perspective(60f, ASPECT, 0.05f, 100f);
        Span<Vector4> frustum = stackalloc Vector4[6];
        ViewMath.FrustumPlanes(viewProjection, frustum);
        var depth = new OcclusionDepth();
        depth.Build(occluders.Pictured, eye, viewProjection, frustum, ASPECT);
        return depth;
    }

    private static bool BoxHidden(OcclusionDepth d, Vector3 centre, float size) => d.Hides(centre - new Vector3(size * 0.5f), centre + new Vector3(size * 0.5f));

    [Theory]
    [InlineData(0f, 1.5f, 3f, 1f, true)] // straight behind the middle
    [InlineData(2f, 1f, 0.5f, 0.6f, true)] // just behind, near a corner
    [InlineData(0f, 1.5f, -2f, 1f, false)] // in front of the wall
    [InlineData(6f, 1.5f, 3f, 1f, false)] // behind, but seen past the side edge
    [InlineData(2.9f, 1.5f, 0.6f, 0.6f, false)] // straddles the edge's line of sight
    [InlineData(0f, 5f, 2f, 1f, false)] // high up, just behind: seen over the top
    [InlineData(0f, 1.5f, 0f, 0f, false)] // on the wall's own face (its batch touches it)
    [InlineData(0f, 1.5f, 0.01f, 0.01f, false)] // closer behind the wall than the margin
    [InlineData(0f, 1.5f, -5f, 0.5f, false)] // round the eye itself
    public void A_box_or_a_sphere_is_hidden_only_when_it_lies_wholly_behind_the_wall(float x, float y, float z, float size, bool hidden)
    {
        Plane(new Vector3(0f, 1.5f, 0f), 6f, 3f);

        var d = Drawn(s_eye);

        Assert.Equal(1, d.Drawn);
        Assert.Equal(hidden, BoxHidden(d, new Vector3(x, y, z), size));
        Assert.Equal(hidden, d.Hides(new Vector3(x, y, z), size * 0.5f));
    }

    [Fact]
    public void Two_walls_at_different_depths_hide_together_what_neither_hides_alone()
    {
        // The near wall ends a little right of the middle; the far one, a metre further back, starts a little left of it.
        Plane(new Vector3(-1.425f, 1.5f, 0f), 3.15f, 3f);
        Plane(new Vector3(1.45f, 1.5f, 1f), 3.1f, 3f);
        var (near, far) = (_renderers[0], _renderers[1]);
        var behindBoth = new Vector3(0f, 1.5f, 4f);

        Assert.True(BoxHidden(Drawn(s_eye), behindBoth, 1f));

        // The shadow of a single wall, all the other occluder test has, does not reach it.
        var occluders = new Occluders();
        occluders.Rebuild(_renderers);
        Span<Vector4> frustum = stackalloc Vector4[6];
        ViewMath.FrustumPlanes(ViewMath.View(s_eye, Quaternion.Identity) * ViewMath.Perspective(60f, ASPECT, 0.05f, 100f), frustum);
        occluders.Prepare(s_eye, frustum);
        Assert.False(occluders.Hides(behindBoth - new Vector3(0.5f), behindBoth + new Vector3(0.5f)));

        foreach (var alone in (MeshRenderer[])[near, far])
        {
            _renderers.Clear();
            _renderers.Add(alone);
            Assert.False(BoxHidden(Drawn(s_eye), behindBoth, 1f));
        }
    }

    [Fact]
    public void A_wall_that_reaches_past_the_eye_still_hides_what_is_behind_it()
    {
        // A side wall 2 m to the right, facing the eye, from far behind it to far ahead.
        Plane(new Vector3(2f, 1.5f, 0f), 30f, 3f, yaw: 90f);

        var d = Drawn(s_eye, yaw: 30f);

        Assert.Equal(1, d.Drawn);
        Assert.True(BoxHidden(d, new Vector3(4f, 1.5f, 1f), 1f), "beyond the wall, in the view");
        Assert.False(BoxHidden(d, new Vector3(1f, 1.5f, 1f), 1f), "between the eye and the wall");
    }

    [Fact]
    public void A_wall_seen_from_behind_hides_nothing_and_nothing_is_hidden_before_a_picture_is_drawn()
    {
        Plane(new Vector3(0f, 1.5f, 0f), 6f, 3f);
        var fromBehind = new Vector3(0f, 1.5f, 5f);

        var d = Drawn(fromBehind, yaw: 180f);

        Assert.Equal(0, d.Drawn);
        Assert.False(BoxHidden(d, new Vector3(0f, 1.5f, -3f), 1f));
        Assert.False(BoxHidden(new OcclusionDepth(), new Vector3(0f, 1.5f, 3f), 1f));
        Assert.False(new OcclusionDepth().Hides(new Vector3(0f, 1.5f, 3f), 0.5f));
    }
}
