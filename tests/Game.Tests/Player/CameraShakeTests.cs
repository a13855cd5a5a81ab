/*
 * Runs a CameraShake on a head object and checks how a shake runs down, how the head returns to
 * its rest place and where that place comes from. Tests start a shake by writing a strength to
 * amplitude and then step the world; a negative amplitude means that no shake has time left. After
 * the strength has run out, shaking turns false and the head still needs more steps to ease back,
 * so the tests wait for the two in that order.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>The camera shakes for as long as its strength, inside it, then eases back to rest.</summary>
public sealed class CameraShakeTests : SceneTest
{
    private static readonly Vector3 s_rest = new(0f, 1.65f, 0f);

    /// <summary>
    /// The head is placed before the component is added, because the shake reads its rest place
    /// when it is enabled.
    /// </summary>
    private CameraShake Spawn()
    {
        var parent = new GameObject("Player");
        var head = new GameObject("Head", parent.Transform);
        head.Transform.LocalPosition = s_rest;
        return head.AddComponent<CameraShake>(s => s.amplitude = -1f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void A_shake_lasts_its_strength_in_seconds_stays_inside_it_and_settles_back(float strength)
    {
        var shake = Spawn();
        Step();
        Assert.Equal(s_rest, shake.origin);
        shake.amplitude = strength;

        var offsets = new List<float>();
        var steps = World.Time.PhysicsStepCount;
        while (shake.amplitude >= 0f)
        {
            Step();
            offsets.Add(Vector3.Distance(shake.Transform.LocalPosition, s_rest));
            if (shake.amplitude >= 0f)
            {
                // The strength runs down by physics steps, so it is also the time left.
                Assert.Equal(strength - ((World.Time.PhysicsStepCount - steps) * World.Time.FixedDeltaTime), shake.amplitude, 4);
            }
        }

        // Up to three steps over are allowed for starting and ending. With a physics step of 0.02
        // s, a strength of 0.6 must take 30 to 33 steps.
        Assert.InRange(World.Time.PhysicsStepCount - steps, (long)(strength / World.Time.FixedDeltaTime), (long)(strength / World.Time.FixedDeltaTime) + 3);
        Assert.All(offsets, d => Assert.True(d <= strength + 1e-4f));
        // Without this lower bound, a camera that never moved would pass.
        Assert.Contains(offsets, d => d > strength * 0.1f);

        Assert.True(WaitUntil(() => !shake.shaking, 0.1f));
        Assert.True(WaitUntil(() => Vector3.Distance(shake.Transform.LocalPosition, s_rest) < CameraShake.SETTLE_DISTANCE, 10f));
        // Compared with the place reached and not with s_rest, since the easing may end a little
        // short of rest, within SETTLE_DISTANCE.
        var settled = shake.Transform.LocalPosition;
        Advance(1f);
        Assert.Equal(settled, shake.Transform.LocalPosition);
    }

    [Fact]
    public void The_rest_place_is_taken_anew_on_each_enable()
    {
        var shake = Spawn();
        Step();
        shake.GameObject.SetActive(false);
        var moved = new Vector3(0f, 1.2f, 0.1f);
        // Moved while inactive, so the new origin can come from the enable that follows.
        shake.Transform.LocalPosition = moved;
        shake.GameObject.SetActive(true);
        Assert.Equal(moved, shake.origin);
    }

    [Fact]
    public void A_new_shake_while_settling_takes_over_and_settles_again()
    {
        var shake = Spawn();
        Step();
        shake.amplitude = 0.2f;
        Assert.True(WaitUntil(() => !shake.shaking, 1f));
        Step();
        shake.amplitude = 0.1f;
        Assert.True(WaitUntil(() => shake.shaking, 0.1f));
        Assert.True(WaitUntil(() => !shake.shaking, 1f));
        Assert.True(WaitUntil(() => Vector3.Distance(shake.Transform.LocalPosition, s_rest) < CameraShake.SETTLE_DISTANCE, 10f));
    }

    [Fact]
    public void Shaking_leaves_the_gameplay_random_stream_alone()
    {
        // A second host with the same seed gives the number the test's own world must still
        // produce, so that world has to start from seed 1 as well.
        using var twin = new HeadlessHost(seed: 1);
        var expected = twin.World.Random.NextULong();
        var shake = Spawn();
        shake.amplitude = 0.5f;
        Advance(1f);
        Assert.Equal(expected, World.Random.NextULong());
    }
}
