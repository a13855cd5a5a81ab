/*
 * Calls the stalker's DetectPlayers directly and reads the level it leaves on the player. Setup
 * wakes the stalker and then cancels its repeating calls, so a level changes only by the sweeps a
 * test asks for. In these tests a sweep moves the level by 0.2 up or down, and at 2 the player is
 * spotted and becomes a candidate for the chase. Full exposure skips the climb and goes to 2 in
 * one sweep.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>
/// The detection sweep, called by hand on a stalker that stands still: how the player's level
/// climbs and falls with his noise and distance, exposure, hiding, and who is chased when two are
/// spotted at once.
/// </summary>
public sealed class StalkerDetectionTests : SceneTest
{
    private EntityFixture _f = null!;

    private StalkerEntity Stalker => _f.stalkers[0];

    /// <summary>The stalker woken at a point along +z from the player, its repeating calls stopped.</summary>
    private void Setup(float distance, int players = 1)
    {
        _f = EntityFixture.Load(World, extra: (_, f) =>
        {
            // The fixture already brings the first player, so the loop starts at 1 and adds nobody
            // by default.
            for (var i = 1; i < players; i++)
            {
                var other = new GameObject("Player" + i) { Tag = "Player" };
                other.AddComponent<PlayerMan>();
            }
        }, spawnAt: _ => new Vector3(0f, 0f, distance));
        Step(2);
        _f.Wake(0);
        Stalker.CancelInvoke();
    }

    /// <summary>
    /// No frame runs between the sweeps, so positions and noise stay as the test set them.
    /// </summary>
    private void Sweeps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Stalker.DetectPlayers();
        }
    }

    /// <summary>
    /// The rows bracket how far a noise carries: 0.85 reaches 11 but not 12, 0.6 reaches 8 but not
    /// 9, and a silent player is still noticed at 3.9 but not at 4.1.
    /// </summary>
    public static TheoryData<float, float, bool> Hearing => new()
    {
        // noise, distance, gains
        { 0.96f, 40f, true },
        { 0.85f, 11f, true },
        { 0.85f, 12f, false },
        { 0.6f, 8f, true },
        { 0.6f, 9f, false },
        { 0f, 3.9f, true },
        { 0f, 4.1f, false },
    };

    [Theory]
    [MemberData(nameof(Hearing))]
    public void The_level_rises_only_where_the_players_noise_carries(float noise, float distance, bool gains)
    {
        Setup(distance);
        _f.HoldNoise(noise);
        // Starting halfway leaves room both ways: three sweeps give 1 + 0.6 = 1.6 or 1 - 0.6 =
        // 0.4, clear of both 0 and 2.
        _f.Man.threatLevels[0] = 1f;
        Sweeps(3);
        Assert.Equal(gains ? 1.6f : 0.4f, _f.LevelOf(Stalker), 3);
    }

    [Fact]
    public void A_very_loud_player_is_spotted_after_ten_sweeps_and_chased_at_a_run()
    {
        Setup(30f);
        _f.HoldNoise(0.96f);
        // Nine sweeps bring the level to about 1.8, still short of 2.
        Sweeps(9);
        Assert.False(Stalker.chasing);
        Assert.False(Stalker.spottedSound!.IsPlaying);
        Sweeps(1);
        Assert.Equal(2f, _f.LevelOf(Stalker));
        Assert.True(Stalker.chasing);
        Assert.Same(_f.Man, Stalker.victim);
        Assert.Equal(_f.Man.Transform.Position, Stalker.chaseMarker!.Position);
        Assert.Same(Stalker.chaseMarker, Stalker.pathAgent!.target);
        Assert.Equal(Stalker.runSpeed, Stalker.pathAgent.speed);
        Assert.Equal(1, Stalker.spottedSound.PlayCount);

        // Spotted again, it does not scream again until it lost the player once.
        Sweeps(3);
        Assert.Equal(1, Stalker.spottedSound.PlayCount);
        // Three more sweeps would have added 0.6, so the level is held at 2.
        Assert.Equal(2f, _f.LevelOf(Stalker));
    }

    [Fact]
    public void A_fully_exposed_player_is_spotted_on_the_next_sweep_at_any_distance()
    {
        Setup(50f);
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        Sweeps(1);
        Assert.Equal(2f, _f.LevelOf(Stalker));
        Assert.Same(_f.Man, Stalker.victim);
    }

    [Fact]
    public void A_hiding_players_level_falls_below_zero_and_is_floored_once_he_is_out()
    {
        Setup(2f);
        // 0.2 less three steps of 0.2 is -0.4. At a distance of 2 even a silent player would gain,
        // so the fall comes from hiding.
        _f.Man.threatLevels[0] = 0.2f;
        _f.Man.isHiding = true;
        Sweeps(3);
        Assert.Equal(-0.4f, _f.LevelOf(Stalker), 3);
        Assert.Null(Stalker.victim);

        _f.Man.isHiding = false;
        // Now 32 away, he is out of hearing, so the sweep cannot raise the level and the 0 comes
        // from the floor.
        _f.player.Root.Transform.Position = new Vector3(0f, 0f, -30f);
        Sweeps(1);
        Assert.Equal(0f, _f.LevelOf(Stalker));
    }

    [Fact]
    public void Of_two_players_spotted_at_the_same_distance_the_earlier_one_is_chased()
    {
        Setup(10f, players: 2);
        var second = _f.director.players[1];
        Assert.NotSame(_f.Man, second);
        // The stalker stands at 10 with one player at 0 and the other at 20, an exact tie.
        second.Transform.Position = new Vector3(0f, 0f, 20f);
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        second.exposure = PlayerMan.MAX_EXPOSURE;
        Sweeps(1);
        Assert.Same(_f.Man, Stalker.victim);
        // Not being chosen does not undo being spotted.
        Assert.Equal(2f, second.threatLevels[0]);

        // Nearer, the second one is the one chased.
        second.Transform.Position = new Vector3(0f, 0f, 12f);
        Sweeps(1);
        Assert.Same(second, Stalker.victim);
    }

    [Fact]
    public void A_player_who_does_not_list_the_stalker_is_left_alone()
    {
        Setup(1f);
        // At a distance of 1 and fully exposed he would be spotted on the first sweep, so only the
        // missing entry protects him.
        _f.Man.threats.Clear();
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        Sweeps(2);
        Assert.Null(Stalker.victim);
        Assert.All(_f.Man.threatLevels, l => Assert.Equal(0f, l));
    }
}
