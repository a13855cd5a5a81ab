/*
 * Checks the physics world's scene queries (raycasts, sphere casts, overlaps, screen rays) and the
 * layer masks that filter them. The per-shape theories take rows from the static case tables,
 * build one target through MakeShape at the origin and compare the answer with a distance worked
 * out by geometry. The facts build their own scenes and cover ordering, changes to colliders
 * between queries, parenting, cameras and allocation. Scene objects come from PhysicsFixtures,
 * while World, Step and Spawn come from the SceneTest base.
 */
using System.Numerics;
using static GraveyardShift.Engine.Tests.Physics.PhysicsFixtures;

namespace GraveyardShift.Engine.Tests.Physics;

public sealed class QueryTests : SceneTest
{
    /// <summary>
    /// The target sits alone on this layer, so 1 &lt;&lt; 8 selects just it and the inverted mask
    /// selects everything but it.
    /// </summary>
    private const int TARGET_LAYER = 8;

    /// <summary>One shape at the origin: a 2 m box, a 1 m sphere, a 3 m upright capsule of radius 0.5, a box turned 45°.</summary>
    private Collider MakeShape(string shape, bool trigger)
    {
        // The names must match the strings in the case tables; a misspelled one throws instead of
        // testing the wrong shape.
        return shape switch
        {
            "box" => Box("Target", Vector3.Zero, new Vector3(2f), layer: TARGET_LAYER, trigger: trigger),
            "sphere" => Sphere("Target", Vector3.Zero, 1f, layer: TARGET_LAYER, trigger: trigger),
            "capsule" => Capsule("Target", Vector3.Zero, 0.5f, 3f, layer: TARGET_LAYER, trigger: trigger),
            "turned box" => Box("Target", Vector3.Zero, new Vector3(2f), Rotations.Euler(0f, 45f, 0f), TARGET_LAYER, trigger),
            _ => throw new ArgumentException(shape),
        };
    }

    /// <summary>
    /// Rows for Raycast_per_shape. The general rows run for each of the four shapes, using "near"
    /// as the distance from the origin to the surface along +x; the shape-specific rows follow. The
    /// last value is read only when a hit is expected, so misses carry 0.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, float, bool, bool, bool, float> RayCases()
    {
        // Half the diagonal of a 2 m square. Turned 45° about y, the box points an edge at +x, so
        // its surface starts at 1.414 instead of 1 and the side ray travels 3.586.
        var s2 = MathF.Sqrt(2f);
        var data = new TheoryData<string, string, Vector3, Vector3, float, bool, bool, bool, float>();

        // shape, case, origin, direction, max distance, trigger collider, include triggers, expect hit, expected distance
        foreach (var (shape, near) in new[] { ("box", 1f), ("sphere", 1f), ("capsule", 0.5f), ("turned box", s2) })
        {
            data.Add(shape, "hit from the side", new Vector3(5f, 0f, 0f), -Vector3.UnitX, 100f, false, false, true, 5f - near);
            data.Add(shape, "pointing away", new Vector3(5f, 0f, 0f), Vector3.UnitX, 100f, false, false, false, 0f);
            // 2.5 clears the tallest shape, the capsule, whose total height of 3 ends at y = 1.5.
            data.Add(shape, "passes above", new Vector3(5f, 2.5f, 0f), -Vector3.UnitX, 100f, false, false, false, 0f);
            // This row and the next bracket the surface by 1 cm: for the box, a limit of 3.99
            // misses and 4.01 hits at 4.
            data.Add(shape, "too short", new Vector3(5f, 0f, 0f), -Vector3.UnitX, 5f - near - 0.01f, false, false, false, 0f);
            data.Add(shape, "just long enough", new Vector3(5f, 0f, 0f), -Vector3.UnitX, 5f - near + 0.01f, false, false, true, 5f - near);
            data.Add(shape, "trigger skipped", new Vector3(5f, 0f, 0f), -Vector3.UnitX, 100f, true, false, false, 0f);
            data.Add(shape, "trigger included", new Vector3(5f, 0f, 0f), -Vector3.UnitX, 100f, true, true, true, 5f - near);
            // The start point lies within each of the four shapes. A ray leaving a solid reports
            // nothing, so the exit surface does not count as a hit.
            data.Add(shape, "origin inside", new Vector3(0.1f, 0.2f, 0f), -Vector3.UnitX, 100f, false, false, false, 0f);
            data.Add(shape, "zero length", new Vector3(5f, 0f, 0f), -Vector3.UnitX, 0f, false, false, false, 0f);
            // A direction that cannot be normalized must give a plain miss, even with 100 m of
            // range.
            data.Add(shape, "zero direction", new Vector3(5f, 0f, 0f), Vector3.Zero, 100f, false, false, false, 0f);
        }

        // Grazing: a hair inside the silhouette hits, a hair outside misses.
        data.Add("box", "grazing inside the edge", new Vector3(5f, 0.999f, 0f), -Vector3.UnitX, 100f, false, false, true, 4f);
        data.Add("box", "grazing outside the edge", new Vector3(5f, 1.001f, 0f), -Vector3.UnitX, 100f, false, false, false, 0f);
        // At height 0.999 the unit sphere's surface is only sqrt(1 - 0.998) = 0.045 from the x = 0
        // plane, so the ray travels about 4.955.
        data.Add("sphere", "grazing inside the rim", new Vector3(5f, 0.999f, 0f), -Vector3.UnitX, 100f, false, false, true, 5f - MathF.Sqrt(1f - (0.999f * 0.999f)));
        data.Add("sphere", "grazing outside the rim", new Vector3(5f, 1.001f, 0f), -Vector3.UnitX, 100f, false, false, false, 0f);
        // The capsule's height includes its caps, so the top is at 1.5 and a ray from y = 5
        // travels 3.5.
        data.Add("capsule", "into the top cap", new Vector3(0f, 5f, 0f), -Vector3.UnitY, 100f, false, false, true, 3.5f);
        // The same circle formula in the horizontal plane, with radius 0.5: the offset of 0.499
        // leaves sqrt(0.000999) = 0.032, giving about 4.968.
        data.Add("capsule", "grazing the body", new Vector3(5f, 0f, 0.499f), -Vector3.UnitX, 100f, false, false, true, 5f - MathF.Sqrt(0.25f - (0.499f * 0.499f)));
        data.Add("capsule", "beside the body", new Vector3(5f, 0f, 0.501f), -Vector3.UnitX, 100f, false, false, false, 0f);
        // On the turned box's top, a point is inside while |x| + |z| is at most 1.414. Here the
        // sum is 1, so the ray lands on the face at y = 1 after 4 m.
        data.Add("turned box", "down onto the top", new Vector3(0.5f, 5f, 0.5f), -Vector3.UnitY, 100f, false, false, true, 4f);
        // 1 cm past the corner that the turn moves out to z = 1.414; an unrotated box would
        // already end at z = 1.
        data.Add("turned box", "beside a corner", new Vector3(5f, 0f, s2 + 0.01f), -Vector3.UnitX, 100f, false, false, false, 0f);
        return data;
    }

    /// <summary>
    /// Runs one row through both Raycast overloads, then checks collider, distance, point and
    /// normal of a hit, and finally that the inverted layer mask misses.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_per_shape(string shape, string @case, Vector3 origin, Vector3 direction, float maxDistance, bool trigger, bool includeTriggers, bool expectHit, float expectedDistance)
    {
        var target = MakeShape(shape, trigger);
        var q = includeTriggers ? QueryTriggers.Collide : QueryTriggers.Ignore;
        var hitSomething = World.Physics.Raycast(origin, direction, out var hit, maxDistance, 1 << TARGET_LAYER, q);
        Assert.True(expectHit == hitSomething, $"{shape}, {@case}: expected hit {expectHit}, got {hitSomething}");
        // The overload without hit details has to agree with the detailed one on hits and misses
        // alike.
        Assert.Equal(hitSomething, World.Physics.Raycast(origin, direction, maxDistance, 1 << TARGET_LAYER, q));
        // Leaving here also keeps the zero-direction row away from Normalize, which would yield
        // NaN.
        if (!expectHit)
        {
            return;
        }

        Assert.Same(target, hit.Collider);
        Assert.Equal(expectedDistance, hit.Distance, 3);
        // The point is recomputed from the expected distance, so it also fails if the query
        // measured along an unnormalized direction.
        AssertNear(origin + (Vector3.Normalize(direction) * expectedDistance), hit.Point, 1e-3f, "hit point");
        Assert.Equal(1f, hit.Normal.Length(), 3);
        // Only the sign is checked, because the turned box is struck right on an edge, where
        // either adjoining face's normal is acceptable.
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0f, $"{shape}, {@case}: the normal {hit.Normal} must face the ray");

        // A mask without the target's layer never hits it.
        Assert.False(World.Physics.Raycast(origin, direction, maxDistance, ~(1 << TARGET_LAYER), q));
    }

    /// <summary>
    /// The turned box has no row: the ray along x meets its edge, where no single normal is the
    /// right one. The remaining shapes have the same extent along x and z, so "near" fits both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData("box", 1f)]
    [InlineData("sphere", 1f)]
    [InlineData("capsule", 0.5f)]
    public void Normals_point_out_of_the_face_that_was_hit(string shape, float near)
    {
        MakeShape(shape, false);
        Assert.True(World.Physics.Raycast(new Vector3(5f, 0f, 0f), -Vector3.UnitX, out var hit));
        AssertNear(Vector3.UnitX, hit.Normal, 1e-4f, "normal");
        Assert.Equal(5f - near, hit.Distance, 4);
        Assert.True(World.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out hit));
        AssertNear(-Vector3.UnitZ, hit.Normal, 1e-4f, "normal");
    }

    /// <summary>
    /// Rows for SphereCast_per_shape. Travel is how far the sphere's center moves before contact,
    /// so face on it is 5 - 1 - 0.5 = 3.5. For the box edge, a center 0.3 above it touches when
    /// sqrt(0.25 - 0.09) = 0.4 remains, giving 3.6; the corner uses 0.2² + 0.2² = 0.08. Against the
    /// sphere the radii add up to 1.5, so offset 1 gives 5 - sqrt(1.25) = 3.882. A cast that starts
    /// overlapping counts as a miss, as a ray from inside does.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, float, float, bool, float> SphereCastCases()
    {
        // shape, case, origin, direction, radius, max distance, expect hit, expected travel
        var data = new TheoryData<string, string, Vector3, Vector3, float, float, bool, float>
        {
            { "box", "face on", new Vector3(5f, 0f, 0f), -Vector3.UnitX, 0.5f, 100f, true, 3.5f },
            { "box", "clips the edge", new Vector3(5f, 1.3f, 0f), -Vector3.UnitX, 0.5f, 100f, true, 4f - MathF.Sqrt(0.25f - 0.09f) },
            { "box", "clears the edge", new Vector3(5f, 1.51f, 0f), -Vector3.UnitX, 0.5f, 100f, false, 0f },
            { "box", "clips the corner", new Vector3(5f, 1.2f, 1.2f), -Vector3.UnitX, 0.5f, 100f, true, 4f - MathF.Sqrt(0.25f - 0.08f) },
            { "box", "starts overlapping", new Vector3(1.3f, 0f, 0f), -Vector3.UnitX, 0.5f, 100f, false, 0f },
            { "sphere", "face on", new Vector3(5f, 0f, 0f), -Vector3.UnitX, 0.5f, 100f, true, 3.5f },
            { "sphere", "offset", new Vector3(5f, 1f, 0f), -Vector3.UnitX, 0.5f, 100f, true, 5f - MathF.Sqrt(2.25f - 1f) },
            { "sphere", "misses", new Vector3(5f, 1.51f, 0f), -Vector3.UnitX, 0.5f, 100f, false, 0f },
            { "capsule", "side", new Vector3(5f, 1f, 0f), -Vector3.UnitX, 0.25f, 100f, true, 4.25f },
            { "capsule", "too short", new Vector3(5f, 1f, 0f), -Vector3.UnitX, 0.25f, 4f, false, 0f },
            { "capsule", "zero radius is a ray", new Vector3(5f, 1f, 0f), -Vector3.UnitX, 0f, 100f, true, 4.5f },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void SphereCast_per_shape(string shape, string @case, Vector3 origin, Vector3 direction, float radius, float maxDistance, bool expectHit, float expectedTravel)
    {
        var target = MakeShape(shape, false);
        // No mask or trigger mode is passed, so this also covers the defaults: the target's layer
        // is part of the default mask.
        var got = World.Physics.SphereCast(origin, radius, direction, out var hit, maxDistance);
        Assert.True(expectHit == got, $"{shape}, {@case}: expected hit {expectHit}, got {got}");
        if (!got)
        {
            return;
        }

        Assert.Same(target, hit.Collider);
        Assert.Equal(expectedTravel, hit.Distance, 3);

        // The reported point is on the collider's surface, one radius from the sphere's center at contact.
        var centerAtHit = origin + (Vector3.Normalize(direction) * hit.Distance);
        // With radius 0 the contact point must coincide with the center, which is the ray case.
        Assert.Equal(radius, Vector3.Distance(centerAtHit, hit.Point), 3);
        // A surface point is its own closest point, so ClosestPoint has to return it to within 2
        // mm.
        AssertNear(hit.Point, target.ClosestPoint(hit.Point), 2e-3f, "surface point");
    }

    /// <summary>
    /// Rows for the overlap theory, whose shapes are treated as solid: a small sphere wholly inside
    /// overlaps, although a ray starting there hits nothing.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, bool, bool> OverlapCases()
    {
        // shape, center, radius, trigger collider, include triggers, expect overlap
        var data = new TheoryData<string, Vector3, float, bool, bool, bool>();
        foreach (var shape in new[] { "box", "sphere", "capsule" })
        {
            data.Add(shape, new Vector3(0f, 0f, 0f), 0.1f, false, false, true);
            data.Add(shape, new Vector3(3f, 0f, 0f), 0.5f, false, false, false);
            data.Add(shape, new Vector3(0f, 0f, 0f), 0.1f, true, false, false);
            data.Add(shape, new Vector3(0f, 0f, 0f), 0.1f, true, true, true);
        }

        // The sphere reaches back to x = 0.95, inside the face at 1; the next row stops at 1.05.
        data.Add("box", new Vector3(1.45f, 0f, 0f), 0.5f, false, false, true);
        data.Add("box", new Vector3(1.55f, 0f, 0f), 0.5f, false, false, false);
        // Both axes overlap on their own (1.3 - 0.4 = 0.9), yet the edge is 0.3 · sqrt(2) = 0.424
        // away, so testing bounding boxes alone would give a wrong hit. In the next row the
        // distance is 0.283, within the radius.
        data.Add("box", new Vector3(1.3f, 1.3f, 0f), 0.4f, false, false, false);
        data.Add("box", new Vector3(1.2f, 1.2f, 0f), 0.4f, false, false, true);
        data.Add("sphere", new Vector3(1.45f, 0f, 0f), 0.5f, false, false, true);
        data.Add("sphere", new Vector3(1.55f, 0f, 0f), 0.5f, false, false, false);
        // Tests the cap's end at y = 1.5: the sphere reaches down to 1.45 here and only to 1.55 in
        // the next row.
        data.Add("capsule", new Vector3(0f, 1.95f, 0f), 0.5f, false, false, true);
        data.Add("capsule", new Vector3(0f, 2.05f, 0f), 0.5f, false, false, false);
        return data;
    }

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void CheckSphere_and_OverlapSphere_per_shape(string shape, Vector3 center, float radius, bool trigger, bool includeTriggers, bool expect)
    {
        var target = MakeShape(shape, trigger);
        var q = includeTriggers ? QueryTriggers.Collide : QueryTriggers.Ignore;
        Assert.Equal(expect, World.Physics.CheckSphere(center, radius, 1 << TARGET_LAYER, q));
        var found = World.Physics.OverlapSphere(center, radius, 1 << TARGET_LAYER, q);
        // The result must be exactly the target, once, or an empty array; CheckSphere has to agree
        // with it.
        Assert.Equal(expect ? [target] : Array.Empty<Collider>(), found);
        Assert.False(World.Physics.CheckSphere(center, radius, ~(1 << TARGET_LAYER), q));
    }

    [Fact]
    public void The_nearest_of_several_is_reported_and_RaycastAll_sorts_them()
    {
        // The farthest object is created first, so creation order cannot pass for distance order.
        // The front surfaces lie at 10 - 0.5, 4 - 0.5 and 7 - 0.5.
        var far = Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        var near = Sphere("Near", new Vector3(0f, 0f, 4f), 0.5f);
        var middle = Capsule("Middle", new Vector3(0f, 0f, 7f), 0.5f, 2f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(World.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);

        var all = World.Physics.RaycastAll(ray);
        Assert.Equal([near, middle, far], all.Select(h => h.Collider));
        Assert.Equal([3.5f, 6.5f, 9.5f], all.Select(h => MathF.Round(h.Distance, 3)));

        // A buffer smaller than the number of hits must receive the nearest ones in order, and the
        // return value is the count written.
        var two = new RaycastHit[2];
        Assert.Equal(2, World.Physics.RaycastAll(ray, two));
        Assert.Same(near, two[0].Collider);
        Assert.Same(middle, two[1].Collider);
        // Within 8 m the ray reaches the surfaces at 3.5 and 6.5 but not 9.5. Single counts only
        // elements that satisfy the predicate, so the near sphere in the same result does not
        // disturb it.
        Assert.Single(World.Physics.RaycastAll(ray, 8f, ~0), h => h.Collider == far == false && h.Collider == middle);
    }

    /// <summary>
    /// Each change is followed by a query with no step between, so position, size, enabled and
    /// active state must take effect at once. Destruction is queried only after a step.
    /// </summary>
    [Fact]
    public void Queries_see_moves_disables_and_removals_at_once()
    {
        var wall = Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.2f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(World.Physics.Raycast(ray, out var hit));
        Assert.Equal(4.9f, hit.Distance, 4);

        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(World.Physics.Raycast(ray, out hit));
        Assert.Equal(7.9f, hit.Distance, 4);

        // Depth 2 around z = 8 brings the front face to 7.
        wall.Size = new Vector3(4f, 4f, 2f);
        Assert.True(World.Physics.Raycast(ray, out hit));
        Assert.Equal(7f, hit.Distance, 4);

        wall.Enabled = false;
        Assert.False(World.Physics.Raycast(ray, out _));
        wall.Enabled = true;
        Assert.True(World.Physics.Raycast(ray, out _));

        wall.GameObject.SetActive(false);
        Assert.False(World.Physics.Raycast(ray, out _));
        // Made active again first, so that the final miss can only come from the destruction.
        wall.GameObject.SetActive(true);
        World.Destroy(wall.GameObject);
        Step();
        Assert.False(World.Physics.Raycast(ray, out _));
    }

    [Fact]
    public void The_index_stays_exact_while_colliders_come_and_go_one_at_a_time()
    {
        // A row of posts along x; every query below must match a brute-force answer.
        var posts = new List<BoxCollider>();
        for (var i = 0; i < 150; i++)
        {
            posts.Add(Box("Post" + i, new Vector3(i, 0f, 0f), new Vector3(0.5f)));
            // Querying between additions makes the index answer while it is still growing, not
            // just once it is complete.
            if (i % 7 == 0)
            {
                Assert.True(World.Physics.Raycast(new Vector3(i, 0f, -5f), Vector3.UnitZ, out var hit));
                Assert.Same(posts[i], hit.Collider);
            }
        }

        // Disables 0, 3, ... 147, which is 50 posts, and leaves the 100 counted at the end.
        for (var i = 0; i < 150; i += 3)
        {
            posts[i].Enabled = false;
        }

        // Post 10 is still enabled (10 % 3 is 1). Its front face moves from z = -0.25 to 2.75, so
        // from z = -5 the distance grows from 4.75 to 7.75.
        posts[10].Transform.Position = new Vector3(10f, 0f, 3f);
        for (var i = 0; i < 150; i++)
        {
            var hitSomething = World.Physics.Raycast(new Vector3(i, 0f, -5f), Vector3.UnitZ, out var hit, 20f);
            var expected = i % 3 != 0;
            Assert.Equal(expected, hitSomething);
            if (expected)
            {
                Assert.Same(posts[i], hit.Collider);
                Assert.Equal(i == 10 ? 7.75f : 4.75f, hit.Distance, 4);
            }
        }

        Assert.Equal(100, World.Physics.StaticColliderCount);
        // The sphere spans x from -5 to 155 and so covers the whole row, the moved post included;
        // disabled posts must not appear.
        Assert.Equal(100, World.Physics.OverlapSphere(new Vector3(75f, 0f, 0f), 80f).Length);
    }

    [Fact]
    public void A_collider_under_a_moving_parent_follows_it()
    {
        var parent = new GameObject("Door hinge");
        var door = Box("Door", new Vector3(0.5f, 0f, 3f), new Vector3(1f, 2f, 0.1f));
        door.Transform.SetParent(parent.Transform, true);
        Assert.True(World.Physics.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ, 10f));

        // Swing the door open about the hinge at the origin: the doorway is clear, the side is not.
        parent.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        // The turn carries the door's center from (0.5, 0, 3) to (3, 0, -0.5), where it spans z
        // from -1 to 0. Only the parent was changed, so the child's collider has to be refreshed
        // through the hierarchy.
        Assert.False(World.Physics.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ, 10f));
        Assert.True(World.Physics.Raycast(new Vector3(3f, 0f, -5f), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Ignore_Raycast_layer_is_outside_the_default_mask()
    {
        Box("Hidden", new Vector3(0f, 0f, 5f), Vector3.One, layer: Layers.IGNORE_RAYCAST);
        Assert.False(World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // The mask comes after the distance, so an infinite range is spelled out to change nothing
        // but the layers.
        Assert.True(World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, PhysicsWorld.ALL_LAYERS));
    }

    [Fact]
    public void Screen_center_ray_of_a_camera_hits_what_it_looks_at()
    {
        var target = Box("Shelf", new Vector3(0f, 1f, 6f), Vector3.One);
        var cam = Spawn<Camera>("Camera");
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        var screen = new Vector2(1280f, 720f);
        // The middle pixel looks along the camera's forward axis, +z when unrotated. The shelf's
        // front is at 5.5, and the distance counts from the camera's position.
        Assert.True(World.Physics.RaycastFromScreen(cam, screen / 2f, screen, out var hit, 30f));
        Assert.Same(target, hit.Collider);
        Assert.Equal(5.5f, hit.Distance, 3);

        // The left edge of the screen looks well left of the shelf.
        Assert.False(World.Physics.Raycast(World.Physics.ScreenPointToRay(cam, new Vector2(0f, 360f), screen), out _, 30f));
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        var layers = World.Physics.Layers;
        Assert.Equal("Floor", layers.LayerToName(9));
        Assert.Equal(9, layers.NameToLayer("Floor"));
        layers.Define(12, "SafeZone");
        Assert.Equal(12, layers.NameToLayer("SafeZone"));
        // An unknown name adds no bit, so the result is 512 | 4096 = 4608; NameToLayer reports the
        // same name as -1.
        Assert.Equal((1 << 9) | (1 << 12), layers.GetMask("Floor", "SafeZone", "Nope").Value);
        Assert.Equal(-1, layers.NameToLayer("Nope"));
        // A name belongs to one layer, so giving "Floor" to a second index throws.
        Assert.Throws<ArgumentException>(() => layers.Define(13, "Floor"));
        // An int converts to a mask as raw bits, not as a layer index, whereas Contains, With and
        // Without take an index.
        LayerMask m = 1 << 3;
        Assert.True(m.Contains(3));
        Assert.False(m.Contains(4));
        Assert.True(m.With(4).Contains(4));
        Assert.False(m.Without(3).Contains(3));
        Assert.Equal(~(1 << 2), LayerMask.DefaultRaycastLayers.Value);
    }

    [Fact]
    public void Queries_against_a_store_full_of_colliders_allocate_nothing()
    {
        for (var i = 0; i < 300; i++)
        {
            // 20 columns by 15 rows, 2 m apart, with 0.8 m cubes.
            Box("Crate" + i, new Vector3((i % 20) * 2f, 0.5f, (i / 20) * 2f), new Vector3(0.8f));
        }

        // Buffers are created before measuring, so only allocations made by the queries themselves
        // can show up.
        var hits = new RaycastHit[8];
        Span<Collider> found = new Collider[8];
        var ray = new Ray(new Vector3(-1f, 0.5f, 0.1f), new Vector3(1f, 0f, 0.05f));
        var count = 0;

        // Warm up (first calls size the scratch buffers), then measure.
        for (var pass = 0; pass < 2; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                count += World.Physics.Raycast(ray, out _) ? 1 : 0;
                count += World.Physics.RaycastAll(ray, hits, 50f);
                count += World.Physics.SphereCast(ray, 0.2f, out _) ? 1 : 0;
                count += World.Physics.CheckSphere(new Vector3(4f, 0.5f, 4f), 0.6f) ? 1 : 0;
                // Only the crate centered at this point is in range: its neighbors' faces are 2 -
                // 0.4 = 1.6 away, beyond 1.5.
                count += World.Physics.OverlapSphere(new Vector3(4f, 0.5f, 4f), 1.5f, found);
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pass == 1)
            {
                Assert.Equal(0, allocated);
            }
        }

        // Proves that the measured queries found something; an empty scene could pass the
        // allocation check without doing the work.
        Assert.True(count > 0);
    }
}
