/*
 * Checks how a character controller moves against walls, steps, ramps, ceilings and ignored
 * colliders. Apart from the last test, which calls Move itself, a Walker drives the controller at
 * a set walking velocity while frames run, and the resting place is compared with one worked out
 * from the geometry. RunAt gives each frame rate a world of its own; the other tests use the world
 * of SceneTest.
 */
using System.Numerics;
using static GraveyardShift.Engine.Tests.Physics.PhysicsFixtures;

namespace GraveyardShift.Engine.Tests.Physics;

public sealed class ControllerTests : SceneTest
{
    private const float RADIUS = 0.4f;

    /// <summary>Runs a fresh world at the given frame rate; the build step places everything and returns the walker.</summary>
    private static Vector3 RunAt(int fps, float seconds, Func<Walker> build, Action<Walker>? check = null)
    {
        // Made before the build step, because the objects created there go into this host's world.
        using var host = new HeadlessHost(fps);
        var walker = build();
        host.Advance(seconds);
        // The check needs the live walker, so it runs before the host is disposed on return.
        check?.Invoke(walker);
        return walker.Transform.Position;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Walking_into_a_wall_at_an_angle_slides_along_it(int fps)
    {
        var end = RunAt(fps, 2f, () =>
        {
            Floor();
            Box("Wall", new Vector3(0f, 1.5f, 2.1f), new Vector3(30f, 3f, 0.2f));
            // The walker asks for 3 m/s along both axes. Over 2 s that is 6 m in x, which must be
            // kept in full although the wall takes away the movement in z.
            return Walker.On(Controller(Vector3.Zero, RADIUS), new Vector3(3f, 0f, 3f));
        }, w => Assert.True((w.seen & CollisionFlags.Sides) != 0));

        // Stopped by the wall face at z = 2 with the capsule's radius to spare, and slid the full 6 m along it.
        AssertClose(2f - RADIUS, end.Z, 0.005f);
        AssertClose(6f, end.X, 0.05f);
        Assert.Equal(0f, end.Y, 3);
    }

    [Fact]
    public void The_wall_slide_ends_in_the_same_place_at_every_frame_rate()
    {
        Walker Build()
        {
            Floor();
            Box("Wall", new Vector3(0f, 1.5f, 2.1f), new Vector3(30f, 3f, 0.2f));
            // The pillar fills z 1.2 to 1.8, across the slide at z 1.6, so the walker is caught in
            // a corner near x 3.3, where two contacts have to be solved together.
            Box("Pillar", new Vector3(4f, 1.5f, 1.5f), new Vector3(0.6f, 3f, 0.6f));
            return Walker.On(Controller(Vector3.Zero, RADIUS), new Vector3(3f, 0f, 2f));
        }

        var at30 = RunAt(30, 3f, Build);
        var at60 = RunAt(60, 3f, Build);
        var at144 = RunAt(144, 3f, Build);
        AssertNear(at60, at30, 0.03f, "30 fps");
        AssertNear(at60, at144, 0.03f, "144 fps");
    }

    [Theory]
    [InlineData(0.2f, 30, true)]
    [InlineData(0.2f, 60, true)]
    [InlineData(0.2f, 144, true)]
    [InlineData(0.28f, 60, true)]
    [InlineData(0.35f, 30, false)]
    [InlineData(0.35f, 60, false)]
    [InlineData(0.35f, 144, false)]
    [InlineData(0.6f, 60, false)]
    public void A_step_under_the_offset_is_climbed_and_one_above_it_stops_the_controller(float stepHeight, int fps, bool climbs)
    {
        var end = RunAt(fps, 3f, () =>
        {
            Floor();
            // Centred at half its height, the box has its top at stepHeight. It runs from z 2 to
            // 6, and 3 s at 2 m/s cover no more than 6 m, so a climber does not walk off the far
            // end.
            Box("Step", new Vector3(0f, stepHeight * 0.5f, 4f), new Vector3(6f, stepHeight, 4f));
            return Walker.On(Controller(Vector3.Zero, RADIUS, stepOffset: 0.3f), new Vector3(0f, 0f, 2f));
        });

        if (climbs)
        {
            AssertClose(stepHeight, end.Y, 0.005f);
            Assert.True(end.Z > 3f, $"should be up on the step, got {end}");
        }
        else
        {
            AssertClose(0f, end.Y, 0.005f);
            AssertClose(2f - RADIUS, end.Z, 0.005f);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_steady_downward_push_keeps_it_grounded_without_drift(int fps)
    {
        Walker? walker = null;
        var end = RunAt(fps, 6f, () =>
        {
            Floor();
            // It starts 0.5 m above the floor with no walking velocity, so it has to fall and land
            // first.
            walker = Walker.On(Controller(new Vector3(1f, 0.5f, 1f), RADIUS), Vector3.Zero);
            return walker;
        });

        Assert.NotNull(walker);
        // At 60 fps, more than 300 of the 360 frames must be grounded, which leaves under a second
        // for the fall.
        Assert.True(walker.framesGrounded > fps * 5, $"grounded {walker.framesGrounded} frames");
        Assert.Equal(0, walker.framesUngroundedAfterLanding);
        Assert.True(walker.velocity.Y < -1f, "the landing velocity is kept, as the motor does");
        Assert.Equal(0f, end.Y, 4);
        Assert.Equal(1f, end.X, 5);
        Assert.Equal(1f, end.Z, 5);
    }

    /// <summary>A 0.2 m slab rising along +z from the floor at (x, 0, 1) at the given angle.</summary>
    private static void Ramp(float x, float degrees, float length = 6f)
    {
        var a = degrees * MathX.DEG_TO_RAD;
        var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
        var normal = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        // From the foot of the ramp, go half the length up the slope and half the thickness into
        // it, so that the top face starts exactly at z 1, y 0. At 25° a 6 m ramp rises about 2.5
        // m.
        var center = new Vector3(x, 0f, 1f) + (dir * (length * 0.5f)) - (normal * 0.1f);
        // The pitch is negated so that the box's +z end tilts up, in line with dir.
        Box("Ramp", center, new Vector3(3f, 0.2f, length), Rotations.Euler(-degrees, 0f, 0f));
    }

    [Fact]
    public void It_walks_up_a_walkable_ramp_rests_there_and_cannot_walk_up_a_steep_one()
    {
        Floor();
        Ramp(0f, 25f);
        Ramp(10f, 60f);
        var gentle = Walker.On(Controller(new Vector3(0f, 0f, 0f), RADIUS), new Vector3(0f, 0f, 2f));
        // The ramps are 3 m wide and 10 m apart, so both walkers share one world without meeting.
        var steep = Walker.On(Controller(new Vector3(10f, 0f, 0f), RADIUS), new Vector3(0f, 0f, 2f));
        Advance(2f);
        var up = gentle.Transform.Position;
        Assert.True(up.Y > 1f && up.Z > 3f, $"walked up the gentle ramp: {up}");
        // At 25° the float is 0.4 × (1 / cos 25° − 1), about 0.04 m. That is four times the
        // tolerance of the height check, so the term cannot be dropped.
        var a = 25f * MathX.DEG_TO_RAD;

        // The capsule's round bottom touches the slope below and behind its axis, so the feet float a little.
        AssertClose((MathF.Tan(a) * (up.Z - 1f)) + (RADIUS * ((1f / MathF.Cos(a)) - 1f)), up.Y, 0.01f, "height on the ramp");
        Assert.True(steep.Transform.Position.Y < 0.35f, $"did not climb the steep ramp: {steep.Transform.Position}");

        // Standing still on the gentle ramp under the steady push: no sliding down.
        gentle.walk = Vector3.Zero;
        // A few frames let the walker settle before its resting place is taken as the reference.
        Step(5);
        var rest = gentle.Transform.Position;
        Advance(3f);
        AssertNear(rest, gentle.Transform.Position, 1e-3f, "resting on the ramp");
        Assert.True(gentle.controller.IsGrounded);
    }

    [Fact]
    public void Writing_the_transform_teleports_it_and_the_next_move_starts_there()
    {
        Floor();
        Box("Wall", new Vector3(0f, 1.5f, 2.1f), new Vector3(30f, 3f, 0.2f));
        var walker = Walker.On(Controller(Vector3.Zero, RADIUS), new Vector3(0f, 0f, 3f));
        Advance(1f);
        AssertClose(2f - RADIUS, walker.Transform.Position.Z, 0.005f);

        // Through the wall by a direct write: the controller must not pull itself back.
        walker.Transform.Position = new Vector3(0f, 0f, 5f);
        Step();
        // One frame of walking adds to the written z 5, which shows that the move began there and
        // not at the old place.
        Assert.True(walker.Transform.Position.Z > 5f);
        Advance(1f);
        Assert.True(walker.Transform.Position.Z > 7f);
    }

    [Fact]
    public void A_jump_into_a_ceiling_reports_above_and_falls_back()
    {
        Floor();
        Box("Ceiling", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.2f, 4f));
        var walker = Walker.On(Controller(Vector3.Zero, RADIUS), Vector3.Zero);
        Advance(0.5f);
        walker.jump = true;
        var highest = 0f;
        // Stepped frame by frame, since the highest point would be lost if only the end of the
        // jump were looked at.
        for (var i = 0; i < Host.FramesPerSecond * 1.5f; i++)
        {
            Step();
            highest = MathF.Max(highest, walker.Transform.Position.Y);
        }

        Assert.True((walker.seen & CollisionFlags.Above) != 0);
        // The ceiling's underside is at 2.5 − 0.1 = 2.4 m and the capsule is 1.8 m tall, so the
        // feet can rise 0.6 m.
        Assert.True(highest <= 2.4f - 1.8f + 0.01f, $"head stopped by the ceiling, feet rose to {highest}");
        AssertClose(0f, walker.Transform.Position.Y, 1e-3f, "back on the floor");
        Assert.True(walker.controller.IsGrounded);
    }

    [Fact]
    public void An_ignored_collider_is_walked_through_until_the_ignore_is_undone()
    {
        Floor();
        var crate = Box("Crate", new Vector3(0f, 0.5f, 2f), new Vector3(1f, 1f, 0.4f));
        var cc = Controller(Vector3.Zero, RADIUS);
        World.Physics.IgnoreCollision(cc, crate);
        var walker = Walker.On(cc, new Vector3(0f, 0f, 2f));
        Advance(2f);
        Assert.True(walker.Transform.Position.Z > 3f, "passed through the ignored crate");

        World.Physics.IgnoreCollision(cc, crate, false);
        // The walker is beyond the crate when the ignore is lifted, so it comes back against the
        // far face at z 2.2 and stops a radius away, at 2.6.
        walker.walk = new Vector3(0f, 0f, -2f);
        Advance(2f);
        AssertClose(2.2f + RADIUS, walker.Transform.Position.Z, 0.005f);
    }

    [Fact]
    public void A_disabled_controller_does_not_move()
    {
        Floor();
        var cc = Controller(Vector3.Zero, RADIUS);
        cc.Enabled = false;
        // Move is called directly and no frame is run, so the flags and the position can only come
        // from this call.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
    }
}
