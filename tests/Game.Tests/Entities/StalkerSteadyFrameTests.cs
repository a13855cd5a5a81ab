/*
 * Counts the managed memory allocated while four stalkers run and requires it to be zero. Setup
 * loads the hall, wakes all four and switches the player's script off; the chase tests switch it
 * on again with full exposure. Each test first runs frames to get one-time work out of the way,
 * then hands the same frames to SteadyAllocation. The counter is per thread, so it sees only what
 * the test's own thread allocates.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>Stalker frames allocate nothing once they are going: patrolling, enraged, and chasing a player who keeps moving.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class StalkerSteadyFrameTests : SceneTest
{
    private EntityFixture _f = null!;

    private void Setup()
    {
        // The four start in a row at x -12, -4, 4 and 12.
        _f = EntityFixture.Load(World, 4, spawnAt: i => new Vector3(-12f + (i * 8f), 0f, 12f), extra: (_, f) =>
        {
            var vent = new GameObject("Vent");
            vent.Transform.Position = new Vector3(0f, 0.4f, 14f);
            vent.AddComponent<VentHideout>();
            f.lure.vents = [vent.Transform];
            var barricade = new GameObject("Barricade");
            barricade.Transform.Position = new Vector3(20f, 1f, -20f);
            // Listed but switched off and far away, so the list is not empty and yet nothing is
            // smashed.
            barricade.SetActive(false);
            f.lure.barricades = [barricade];
        });
        Step(2);
        for (var i = 0; i < 4; i++)
        {
            _f.Wake(i);
        }

        // Unexposed: the player walks about unseen unless he comes near.
        _f.Man.Enabled = false;
    }

    /// <summary>Bytes allocated by the quieter of two runs of the same frames (see the player's steady-frame tests).</summary>
    private static long SteadyAllocation(Action frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        var first = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        var second = GC.GetAllocatedBytesForCurrentThread() - before;
        // A one-time allocation spoils only one run: 240 and 0 bytes count as 0, while 64 in both
        // still counts as 64.
        return Math.Min(first, second);
    }

    [Fact]
    public void Four_enraged_stalkers_on_their_rounds_allocate_nothing()
    {
        Setup();
        foreach (var s in _f.stalkers)
        {
            s.Enrage();
        }

        // Long enough to be past the hint that follows a rage by two seconds.
        Advance(3f);
        var allocated = SteadyAllocation(() => Advance(0.5f));
        // Stalkers standing idle could pass for the wrong reason, so each must still have a path.
        Assert.All(_f.stalkers, s => Assert.True(s.pathAgent!.HasPath));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Four_stalkers_running_across_the_hall_at_a_spotted_player_allocate_nothing()
    {
        Setup();
        _f.Man.Enabled = true;
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        _f.player.Root.GetComponent<FirstPersonMotor>()!.Enabled = false;
        // The nearest stalker starts about 39 away, which keeps them all running through the
        // warm-up and both measured runs.
        _f.player.Root.Transform.Position = new Vector3(25f, 0f, -25f);
        Advance(1f);
        var allocated = SteadyAllocation(() => Advance(0.7f));
        Assert.All(_f.stalkers, s => Assert.True(s.chasing && s.pathAgent!.Velocity.Length() > 1f));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Four_stalkers_chasing_a_player_who_keeps_moving_allocate_nothing()
    {
        Setup();
        _f.Man.Enabled = true;
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        _f.player.Root.GetComponent<FirstPersonMotor>()!.Enabled = false;
        Advance(1f);
        Assert.All(_f.stalkers, s => Assert.True(s.chasing));
        // Shared by all calls of Laps, so each call carries on round the circle where the last one
        // stopped.
        var t = 0f;
        void Laps(int laps)
        {
            for (var i = 0; i < laps * 64; i++)
            {
                // He runs in a wide circle, so every chase re-plans its path again and again.
                t += MathF.Tau / 64f;
                // One step moves him about 0.88 units, a 64th of a circle of radius 9.
                _f.player.Root.Transform.Position = new Vector3(MathF.Cos(t) * 9f, 0f, MathF.Sin(t) * 9f);
                Step();
            }
        }

        Laps(2);
        var allocated = SteadyAllocation(() => Laps(1));
        Assert.Equal(0, allocated);
    }
}
