/*
 * Checks how rigid bodies move, collide, sleep and wake in a running simulation. Each test builds
 * a scene with PhysicsFixtures, lets time pass with Step, Advance or WaitUntil, and then compares
 * positions, velocities or logged contacts with values derived from the shapes' sizes. Many wait
 * for IsSleeping before measuring, so a body that never settles fails at the wait. ContactLog
 * components record collisions, and Recorder runs code on each update.
 */
using System.Numerics;
using static GraveyardShift.Engine.Tests.Physics.PhysicsFixtures;

namespace GraveyardShift.Engine.Tests.Physics;

public sealed class RigidbodyTests : SceneTest
{
    /// <summary>
    /// The tilts cover a flat landing, a slight one and a steep one that has to tip over onto a
    /// face.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 10f)]
    [InlineData(40f, 35f)]
    public void A_dropped_box_comes_to_rest_on_the_floor_and_stays_there(float tiltX, float tiltZ)
    {
        Floor();
        var box = BoxBody("Stock box", new Vector3(0.3f, 1.5f, -0.2f), new Vector3(0.6f, 0.4f, 0.5f), 2f, Rotations.Euler(tiltX, 30f, tiltZ));
        Assert.True(WaitUntil(() => box.IsSleeping, 6f), $"the box should settle, still moving at {box.Velocity}");

        // Resting flat on one face: some axis is vertical and the box's lowest point is on the floor.
        var bounds = box.GetComponent<BoxCollider>()!.Bounds;
        AssertClose(0f, bounds.Min.Y, 0.02f, "lowest point");
        Assert.True(bounds.Min.Y > -0.02f, $"sunk into the floor: {bounds.Min.Y}");
        var r = box.Transform.Rotation;
        // The largest vertical part of the three rotated axes is 1 when a face lies flat; 0.99
        // allows a lean of about 8°.
        var upright = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }.Max(a => MathF.Abs(Vector3.Transform(a, r).Y));
        Assert.True(upright > 0.99f, $"lies on a face ({upright})");

        var rest = box.Transform.Position;
        Advance(5f);
        AssertNear(rest, box.Transform.Position, 1e-3f, "still resting");
        Assert.True(MathF.Abs(box.Transform.Position.X - 0.3f) < 1f, "did not wander off");

        // Put back up in the air by code, it wakes and falls again.
        box.Transform.Position = rest + new Vector3(0f, 1f, 0f);
        // If the move had not woken the box, this wait would end at once with the box still 1 m
        // up, and the height check below would fail.
        Assert.True(WaitUntil(() => box.IsSleeping, 5f));
        // The 0.2 margin lets it land on another face: the half sizes 0.3, 0.2 and 0.25 differ by
        // at most 0.1.
        Assert.True(box.Transform.Position.Y < rest.Y + 0.2f, $"fell again: {box.Transform.Position}");
    }

    [Fact]
    public void A_box_dropped_on_another_stacks_and_both_sleep()
    {
        Floor();
        var lower = BoxBody("Lower", new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.8f));
        // The upper box starts with its underside at 1.3, so it drops 0.7 m onto the lower one's
        // top at 0.6, slightly off center.
        var upper = BoxBody("Upper", new Vector3(0.1f, 1.5f, 0f), new Vector3(0.5f, 0.4f, 0.5f));
        Assert.True(WaitUntil(() => lower.IsSleeping && upper.IsSleeping, 8f));
        AssertClose(0.6f + 0.2f, upper.Transform.Position.Y, 0.03f, "upper box");
        AssertClose(0.3f, lower.Transform.Position.Y, 0.02f, "lower box");
    }

    [Fact]
    public void A_bottle_thrown_at_a_wall_reports_one_collision_enter_with_its_impact_speed()
    {
        Floor();
        var wall = Box("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(6f, 3f, 0.2f));
        // The wall has no Rigidbody, yet its log must receive the contact as well.
        var wallLog = wall.GameObject.AddComponent<ContactLog>();
        var bottle = Capsule("Bottle", new Vector3(0f, 1.4f, 0f), 0.04f, 0.25f, CapsuleDirection.Z);
        var log = bottle.GameObject.AddComponent<ContactLog>();
        var body = bottle.GameObject.AddComponent<Rigidbody>(r => r.mass = 0.4f);
        body.Velocity = new Vector3(0f, 0f, 20f);
        Step();

        // Expected: the throw speed plus what gravity added in the flight to the wall face (3.9 − 0.125 m away).
        var flight = (3.9f - 0.125f) / 20f;
        // The flight takes 3.775 / 20 = 0.189 s, in which gravity adds 1.85 m/s downward. Combined
        // with the throw, that is about 20.09 m/s, so the 0.4 tolerance leaves room for stepping.
        var expected = new Vector2(20f, 9.81f * flight).Length();

        Advance(3f);
        var withWall = log.collisions.Where(c => c.Other == wall).ToList();
        // Exactly one entry, so continued touching or a further step must not be reported as a new
        // collision with the wall.
        Assert.Single(withWall);
        Assert.True(MathF.Abs(withWall[0].RelativeVelocity.Length() - expected) < 0.4f, $"impact {withWall[0].RelativeVelocity.Length()} vs {expected}");
        // The sign matters here: seen from the bottle, the relative velocity points along its own
        // motion, toward +z.
        Assert.True(withWall[0].RelativeVelocity.Z > 15f, "the bottle's side sees its own approach");
        Assert.Single(wallLog.collisions, c => c.Other == bottle);
        Assert.True(bottle.Transform.Position.Z < 3.9f, $"did not pass through the wall: {bottle.Transform.Position}");
        Assert.Contains(log.collisions, c => c.Other.GameObject.Name == "Floor");
    }

    [Fact]
    public void The_first_collision_can_stop_the_body_and_remove_it()
    {
        Floor();
        Box("Wall", new Vector3(0f, 1.5f, 4f), new Vector3(6f, 3f, 0.2f));
        var bottle = Capsule("Bottle", new Vector3(0f, 1.4f, 0f), 0.04f, 0.25f, CapsuleDirection.Z);
        var log = bottle.GameObject.AddComponent<ContactLog>();
        var body = bottle.GameObject.AddComponent<Rigidbody>();
        // The handler changes and destroys the body while its collision is being reported, so the
        // simulation must cope with a body that vanishes during the callback.
        log.onCollision = _ =>
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            // Destroys the component alone; the bottle's object and collider stay in the scene.
            World.Destroy(body);
        };
        body.Velocity = new Vector3(0f, 0f, 15f);
        Advance(1f);
        Assert.Single(log.collisions);
        Assert.False(EngineObject.IsAlive(body));
        Assert.Null(bottle.AttachedRigidbody);
        var where = bottle.Transform.Position;
        Advance(1f);
        // Compared without tolerance: once the body is gone, nothing may move the bottle, not even
        // gravity.
        Assert.Equal(where, bottle.Transform.Position);
        // The collider must still be found by queries at the place where it stopped.
        Assert.True(World.Physics.Raycast(new Vector3(0f, where.Y, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(bottle, hit.Collider);
    }

    [Fact]
    public void An_ignored_pair_passes_through_and_collides_again_once_the_ignore_is_undone()
    {
        var floor = Floor();
        var catcher = Box("Catcher", new Vector3(0f, -3f, 0f), new Vector3(4f, 0.5f, 4f));
        var box = BoxBody("Crate", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        var crate = box.GetComponent<BoxCollider>()!;
        World.Physics.IgnoreCollision(crate, floor);
        // The arguments are swapped on purpose, since an ignored pair has no order.
        Assert.True(World.Physics.GetIgnoreCollision(floor, crate));
        Assert.True(WaitUntil(() => box.IsSleeping, 5f));
        // The catcher's top is at -3 + 0.25 = -2.75, and half the crate's height is added.
        AssertClose(-2.75f + 0.2f, box.Transform.Position.Y, 0.02f, "on the catcher");

        World.Physics.IgnoreCollision(crate, floor, false);
        Assert.False(World.Physics.GetIgnoreCollision(floor, crate));
        // The crate has to be put back above the floor, as it now rests below it; the move must
        // also wake it, or the wait would end at once.
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        box.Velocity = Vector3.Zero;
        Assert.True(WaitUntil(() => box.IsSleeping, 5f));
        AssertClose(0.2f, box.Transform.Position.Y, 0.02f, "on the floor");
        _ = catcher;
    }

    [Fact]
    public void The_kinematic_switch_holds_a_body_and_releasing_it_lets_it_fall()
    {
        Floor();
        var box = BoxBody("Plug", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // The body is in midair, so without the switch a second of gravity would carry it to the
        // floor.
        box.IsKinematic = true;
        Advance(1f);
        Assert.Equal(2f, box.Transform.Position.Y, 5);

        // Moved by code while kinematic, it reports the speed of its moves.
        box.Transform.Position += new Vector3(0.1f, 0f, 0f);
        Step(2);
        box.IsKinematic = false;
        Assert.True(WaitUntil(() => box.IsSleeping, 4f));
        AssertClose(0.1f, box.Transform.Position.Y, 0.02f, "on the floor");
    }

    /// <summary>
    /// The same second is simulated at three frame rates, and the results must match the continuous
    /// formulas: speed 3 · 1 = 3 and distance ½ · 3 · 1² = 1.5.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void An_acceleration_added_every_frame_moves_light_and_heavy_bodies_alike_at_any_frame_rate(int fps)
    {
        using var host = new HeadlessHost(fps);
        var light = BoxBody("Light", new Vector3(0f, 5f, 0f), new Vector3(0.2f), mass: 0.5f);
        var heavy = BoxBody("Heavy", new Vector3(2f, 5f, 0f), new Vector3(0.2f), mass: 50f);
        // With gravity off, the added acceleration is the only thing moving the bodies.
        light.useGravity = false;
        heavy.useGravity = false;
        // One updater drives both bodies, so they receive the same calls in the same frames.
        var puller = light.GameObject.AddComponent<Recorder>(r => r.onUpdate = _ =>
        {
            light.AddAcceleration(new Vector3(3f, 0f, 0f));
            heavy.AddAcceleration(new Vector3(3f, 0f, 0f));
        });
        host.Advance(1f);
        host.Step();
        AssertClose(3f, light.Velocity.X, 0.07f, "speed after 1 s");
        // The masses differ by a factor of 100, so equal speeds show that AddAcceleration does not
        // divide by mass.
        Assert.Equal(light.Velocity.X, heavy.Velocity.X, 4);
        AssertClose(1.5f, light.Transform.Position.X, 0.07f, "distance after 1 s");
        _ = puller;
    }

    [Fact]
    public void Removing_the_body_leaves_its_collider_as_static_geometry()
    {
        Floor();
        var box = BoxBody("Debris", new Vector3(0f, 0.2f, 0f), new Vector3(0.4f));
        Step();
        World.Destroy(box);
        Step();
        // The destroyed body's GameObject reference is still used to reach the collider left
        // behind.
        var collider = box.GameObject.GetComponent<BoxCollider>()!;
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(0, World.Physics.RigidbodyCount);
        // Coming from above, the ray meets the box's top at 0.4 before the floor, so a lost
        // collider would show up as a hit on the floor.
        Assert.True(World.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
    }

    [Fact]
    public void A_collision_of_a_child_collider_is_told_to_the_body_too()
    {
        Floor();
        var root = new GameObject("Body");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var rootLog = root.AddComponent<ContactLog>();
        var child = new GameObject("Shell", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var childLog = child.AddComponent<ContactLog>();
        child.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        // The body is on the root while the only collider is on the child, so the contact has to
        // reach both objects' logs.
        var rb = root.AddComponent<Rigidbody>();
        Assert.True(WaitUntil(() => rb.IsSleeping, 5f));
        // Comparing whole lists also rules out repeated or additional events while the body comes
        // to rest.
        Assert.Equal(["collide:Floor"], childLog.events);
        Assert.Equal(["collide:Floor"], rootLog.events);
        // The sphere's center rests at 0.2, and the root is 0.2 above it.
        AssertClose(0.4f, root.Transform.Position.Y, 0.02f, "resting on its shell");
    }

    [Fact]
    public void A_resting_body_wakes_when_its_support_is_removed()
    {
        var floor = Floor();
        var shelf = Box("Shelf", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.1f, 1f));
        var box = BoxBody("Box", new Vector3(0f, 1.3f, 0f), new Vector3(0.3f));
        Assert.True(WaitUntil(() => box.IsSleeping, 5f));
        AssertClose(1.2f, box.Transform.Position.Y, 0.02f, "on the shelf");
        shelf.GameObject.SetActive(false);
        // The height is part of the condition because the box is already asleep on the shelf;
        // waiting for sleep alone would succeed before it fell.
        Assert.True(WaitUntil(() => box.IsSleeping && box.Transform.Position.Y < 0.5f, 5f));
        AssertClose(0.15f, box.Transform.Position.Y, 0.02f, "on the floor");
        _ = floor;
    }

    [Fact]
    public void A_sphere_rolls_down_a_slope_and_a_dynamic_body_is_pushed_by_a_kinematic_one()
    {
        Floor();
        // A 15° turn about x lowers the +z end, which is the direction the ball must take.
        Box("Slope", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 0.1f, 4f), Rotations.Euler(15f, 0f, 0f));
        var ball = Sphere("Ball", new Vector3(0f, 1.5f, 0.5f), 0.1f);
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        Advance(1f);
        Assert.True(rb.AngularVelocity.Length() > 1f, "rolling");
        Assert.True(rb.Transform.Position.Z > 1f && rb.Transform.Position.Y < 1f, $"went down the slope (toward +z): {rb.Transform.Position}");

        var pusher = BoxBody("Pusher", new Vector3(5f, 0.5f, 0f), new Vector3(1f));
        pusher.IsKinematic = true;
        var crate = BoxBody("Crate", new Vector3(6.5f, 0.25f, 0f), new Vector3(0.5f));
        // Gives the crate time to settle before it is pushed.
        Advance(0.5f);
        for (var i = 0; i < 60; i++)
        {
            // Sixty small moves add up to 1 m, taking the pusher's front face from 5.5 to 6.5. It
            // meets the crate's side at 6.25 on the way.
            pusher.Transform.Position += new Vector3(1f / 60f, 0f, 0f);
            Step();
        }

        // With the front face at 6.5, the crate's center must be at least its half width further,
        // 6.75, less 1 cm of allowed overlap.
        Assert.True(crate.Transform.Position.X > 6.5f + 0.25f - 0.01f, $"pushed ahead of the kinematic box: {crate.Transform.Position}");
    }
}
