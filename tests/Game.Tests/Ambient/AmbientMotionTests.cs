/*
 * Tests the ambient movers by spawning each one in the test's world, letting simulated time pass
 * and comparing its transform with a value that can be worked out by hand. Components get their
 * settings in the Spawn callback; after that Step runs frames and Advance runs seconds. Where the
 * start is random, the tests check bounds and spread over many copies instead of an exact value.
 * Angles expected near zero go through WrapAngle180 first, because a reading of 359.99 would
 * otherwise look far from 0.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Ambient;

/// <summary>Props that drift, circle, swing, follow and face the eye.</summary>
public sealed class AmbientMotionTests : SceneTest
{
    [Fact]
    public void Orbiters_circle_their_pivot_and_all_stop_together_when_the_shared_flag_is_cleared()
    {
        var pivot = new GameObject("Pivot").Transform;
        pivot.Position = new Vector3(1f, 2f, 3f);
        // The radii are 0.5, 0.6 and 0.7, so one turn rate is checked at three distances. ToList
        // matters: left lazy, the query would spawn three new moths each time it was enumerated.
        var orbiters = Enumerable.Range(0, 3).Select(i => Spawn<Orbiter>("Moth", o =>
        {
            o.pivot = pivot;
            o.speed = 90f;
            o.Transform.Position = pivot.Position + new Vector3(0.5f + (0.1f * i), 0f, 0f);
        })).ToList();

        Advance(1f);
        foreach (var (o, i) in orbiters.Select((o, i) => (o, i)))
        {
            var offset = o.Transform.Position - pivot.Position;
            Assert.Equal(0.5f + (0.1f * i), offset.Length(), 3);
            // A quarter turn clockwise seen from above takes +x to −z.
            Assert.Equal(-(0.5f + (0.1f * i)), offset.Z, 2);
        }

        Orbiter.Orbiting = false;
        // Copied into a list at once, because a lazy query would read the positions after the wait
        // and compare them with themselves.
        var stopped = orbiters.Select(o => o.Transform.Position).ToList();
        Advance(1f);
        Assert.Equal(stopped, orbiters.Select(o => o.Transform.Position));

        // Orbiting is static, so this one write restarts all three moths. At 90 degrees a second,
        // 0.2 s is 18 degrees, enough for each to leave its stopping place.
        Orbiter.Orbiting = true;
        Advance(0.2f);
        Assert.All(orbiters.Zip(stopped), p => Assert.NotEqual(p.Second, p.First.Transform.Position));
    }

    [Fact]
    public void A_drifter_starts_at_a_random_roll_only_and_moves_along_its_own_axis()
    {
        var rolls = new List<float>();
        DriftMover last = null!;
        for (var i = 0; i < 20; i++)
        {
            last = Spawn<DriftMover>("Mote", d =>
            {
                d.speed = 2f;
                d.driftAxis = new Vector3(0f, 0f, 1f);
            });
        }

        Step();
        foreach (var d in World.FindObjectsOfType<DriftMover>())
        {
            var e = d.Transform.LocalEulerAngles;
            Assert.Equal(0f, MathX.WrapAngle180(e.X), 2);
            Assert.Equal(0f, MathX.WrapAngle180(e.Y), 2);
            Assert.InRange(d.startAngles.Z, 0f, 359.999f);
            rolls.Add(e.Z);
        }

        // If the rolls are uniform over a full turn, twenty of them fall within 90 degrees of each
        // other less than once in a billion runs.
        Assert.True(rolls.Max() - rolls.Min() > 90f, "the rolls are spread");

        // Rolled about its own z, the forward axis stays forward: 2 m/s along z.
        var from = last.Transform.Position;
        Advance(1f);
        Assert.Equal(2f, last.Transform.Position.Z - from.Z, 1);
    }

    [Fact]
    public void A_random_start_turn_stays_within_its_bounds_and_by_default_is_a_heading()
    {
        // Thirty headings uniform over a full turn would almost surely span more than 180 degrees,
        // so the spread check below does not depend on luck.
        var headings = Enumerable.Range(0, 30).Select(_ => Spawn<RandomStartRotation>("Scrap").Transform.EulerAngles).ToList();
        Assert.All(headings, e => Assert.True(MathF.Abs(MathX.WrapAngle180(e.X)) < 0.01f && MathF.Abs(MathX.WrapAngle180(e.Z)) < 0.01f));
        Assert.True(headings.Max(e => e.Y) - headings.Min(e => e.Y) > 180f);

        // Each axis has its own 5 degree window and none overlap, so swapped axes would show: a
        // yaw of 20 to 25 written to x misses 10 to 15. The extra 0.01 in the checks leaves room
        // for rounding.
        var tilted = Spawn<RandomStartRotation>("Tilted", r =>
        {
            r.minEuler = new Vector3(10f, 20f, 30f);
            r.maxEuler = new Vector3(15f, 25f, 35f);
        });
        var t = tilted.Transform.EulerAngles;
        Assert.InRange(t.X, 9.99f, 15.01f);
        Assert.InRange(t.Y, 19.99f, 25.01f);
        Assert.InRange(t.Z, 29.99f, 35.01f);
    }

    /// <summary>
    /// The step is target minus current, brought into the range above −180 up to and including 180.
    /// From 350 to 10 the difference is −340, and adding a turn gives 20; from 30 to 750 it is 720,
    /// two whole turns, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)] // half a turn goes the positive way
    [InlineData(0f, 181f, -179f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(30f, 750f, 0f)] // whole turns do not count
    public void The_sway_takes_the_short_way_round(float current, float target, float step)
    {
        Assert.Equal(step, SwayFollower.Shortest(current, target), 3);
    }

    [Fact]
    public void A_sway_follower_swings_behind_a_turn_and_then_catches_up()
    {
        var eye = new GameObject("Eye").Transform;
        var lamp = Spawn<SwayFollower>("Lamp", s =>
        {
            s.pitchSource = eye;
            s.yawSource = eye;
            s.followSpeed = 6f;
        });
        // A frame with the eye at rest comes first, so the 40 degrees set next count as a turn and
        // not as the starting pose.
        Step();

        eye.EulerAngles = new Vector3(0f, 40f, 0f);
        Step();
        // The turn is first taken back out of the lamp, so it swings the other way before following.
        Assert.InRange(MathX.WrapAngle180(lamp.Transform.EulerAngles.Y), -40f, -1f);

        Advance(2f);
        Assert.Equal(40f, lamp.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void A_pendulum_tips_toward_its_trailing_follower_by_130_degrees_a_metre()
    {
        var lamp = Spawn<PendulumSway>("Lamp", p =>
        {
            p.followRate = 2f;
            p.followerTemplate = new Template("Follower", _ => new GameObject("Follower"));
        });
        // This yaw is planted so that the later check for a local yaw of 0 proves the sway
        // overwrites it.
        lamp.Transform.LocalEulerAngles = new Vector3(0f, 35f, 0f);
        Step();
        Assert.True(EngineObject.IsAlive(lamp.follower));

        lamp.Transform.Position = new Vector3(0.1f, 0f, 0f);
        World.Time.TimeScale = 1f;
        // Kept short so the follower closes only part of the 0.1 m gap; after a long wait there
        // would be no lag left to measure.
        Advance(0.02f);

        var lag = lamp.follower!.Position - lamp.Transform.Position;
        Assert.True(lag.X < 0f && lag.X > -0.1f, "the follower trails behind");
        // The lag is negative, so the tilt wraps to just under a full turn: −0.09 m at 130 degrees
        // a metre is −11.7, read back as 348.3.
        Assert.Equal(MathX.WrapAngle360(lag.X * PendulumSway.DEGREES_PER_METRE), lamp.Transform.EulerAngles.X, 1);
        Assert.Equal(0f, MathX.WrapAngle180(lamp.Transform.LocalEulerAngles.Y), 2);

        // Standing still, it comes to rest hanging straight.
        Advance(5f);
        Assert.Equal(0f, MathX.WrapAngle180(lamp.Transform.EulerAngles.X), 1);
    }

    [Fact]
    public void A_card_faces_the_main_camera_once_there_is_one()
    {
        var card = Spawn<FaceCamera>("Moth");
        card.Transform.Position = new Vector3(0f, 1f, 0f);
        // With no camera in the scene the card has to get through several frames without a target,
        // and still pick one up later.
        Step(3);
        Assert.False(EngineObject.IsAlive(card.target));

        var camera = Spawn<Camera>("Eye", c => c.isMain = true);
        camera.Transform.Position = new Vector3(3f, 1f, 0f);
        Advance(0.1f);

        Assert.Same(camera.Transform, card.target);
        // Card and camera are both at height 1 with the camera 3 m along x, so the facing
        // direction is exactly +x with no pitch.
        Assert.True(Vector3.Distance(Vector3.UnitX, card.Transform.Forward) < 1e-3f);
    }

}
