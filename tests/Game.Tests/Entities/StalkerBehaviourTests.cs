/*
 * Puts one stalker in the loaded hall and checks what it does to the player, to a barricade and to
 * itself. Setup spawns it, runs two frames and wakes it; a test then sets exposure, noise, damage
 * or rage by hand and lets frames run. Step, Advance and WaitUntil move the same game clock, so
 * the timing checks are in game seconds. Full exposure gets the player spotted at once, while
 * tests about something else leave him unexposed and 20 units away.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>A stalker in the empty hall: striking, hearing, smashing barricades, stunned by a shot, patrolling, enraged.</summary>
public sealed class StalkerBehaviourTests : SceneTest
{
    private EntityFixture _f = null!;

    private StalkerEntity Stalker => _f.stalkers[0];

    /// <summary>
    /// The extra callback runs inside the load, so whatever it adds to the lure is in place before
    /// the stalker wakes.
    /// </summary>
    private void Setup(Vector3 spawn, Action<World, EntityFixture>? extra = null)
    {
        _f = EntityFixture.Load(World, spawnAt: _ => spawn, extra: extra);
        Step(2);
        _f.Wake(0);
    }

    [Fact]
    public void A_spotted_player_is_struck_within_reach_once_per_1_3_s_and_the_second_strike_kills()
    {
        Setup(new Vector3(0f, 0f, 6f));
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        Assert.True(WaitUntil(() => _f.Man.wounded, 5f), $"never struck; the stalker is at {Stalker.Transform.Position}");
        // The 0.05 leaves room for small movement between the stalker's own distance check and
        // this one.
        Assert.True(MathX.HorizontalDistance(Stalker.Transform.Position, _f.Man.Transform.Position) <= StalkerEntity.STRIKE_REACH + 0.05f);
        Assert.Equal(1, Stalker.attackSound!.PlayCount);

        // No second strike before the attack is ready again; then the second hit inside 1.7 s kills.
        Advance(StalkerEntity.ATTACK_REARM - 0.1f);
        Assert.False(_f.Man.isDead);
        Assert.Equal(1, Stalker.attackSound.PlayCount);
        // The wait starts 0.1 s before the attack is ready again and lasts 0.3 s, so the second
        // strike may be at most 0.2 s late.
        Assert.True(WaitUntil(() => _f.Man.isDead, 0.3f), "the second strike did not come");
        Assert.Equal(2, Stalker.attackSound.PlayCount);
    }

    [Fact]
    public void A_noise_farther_than_the_chase_is_ignored_and_a_nearer_one_is_walked_to()
    {
        Setup(new Vector3(0f, 0f, 20f));
        Step();
        Stalker.chasing = true;
        // The chase marker is 6 away, and a noise has to be nearer than that to win: the one at 9
        // leaves everything as it was, the one at 3 moves the marker.
        Stalker.chaseMarker!.Position = Stalker.Transform.Position + new Vector3(6f, 0f, 0f);

        Stalker.HearNoise(Stalker.Transform.Position + new Vector3(-9f, 0f, 0f));
        Assert.Equal(0, Stalker.heardSound!.PlayCount);
        Assert.False(Stalker.investigatingNoise);

        var noise = Stalker.Transform.Position + new Vector3(0f, 0f, 3f);
        Stalker.HearNoise(noise);
        Assert.Equal(1, Stalker.heardSound.PlayCount);
        Assert.True(Stalker.investigatingNoise);
        Assert.Equal(noise, Stalker.chaseMarker.Position);
        Step(3);
        Assert.Equal(Stalker.walkSpeed, Stalker.pathAgent!.speed);

        // Within 5 of the noise and facing it, the investigation is over.
        Assert.True(WaitUntil(() => !Stalker.chasing, 3f));
        Assert.False(Stalker.investigatingNoise);
    }

    [Fact]
    public void A_barricade_in_reach_is_smashed_every_half_second_before_the_spotted_player_is_chased()
    {
        // Filled by the callback during Setup, so it is set by the time its health is read below.
        Shootable barricade = null!;
        Setup(new Vector3(0f, 0f, 6f), (_, f) =>
        {
            var go = new GameObject("Barricade");
            // Stands between the two, 2.5 ahead of the stalker along z, with the player beyond it.
            go.Transform.Position = new Vector3(0f, 1f, 3.5f);
            barricade = go.AddComponent<Shootable>(s =>
            {
                s.currentHealth = 100f;
                s.keepsTimeline = true;
                s.deactivateOnDeath = true;
                s.turnsToAttacker = false;
            });
            f.lure.barricades = [go];
        });
        _f.Man.exposure = PlayerMan.MAX_EXPOSURE;
        var healths = new List<double>();
        var last = barricade.currentHealth;
        // The condition is also the recorder: whenever it is polled it notes the game time if the
        // health has changed since the last poll.
        Assert.True(WaitUntil(() =>
        {
            if (barricade.currentHealth != last)
            {
                last = barricade.currentHealth;
                healths.Add(World.Time.GameTime);
            }

            return barricade.dead;
        }, 6f), $"the barricade stands at {barricade.currentHealth}");
        // If the hits are equal, five of them for 100 health means each takes at least 20 and less
        // than 25.
        Assert.Equal(5, healths.Count);
        for (var i = 1; i < healths.Count; i++)
        {
            // No gap may be shorter than half a second; the extra 0.06 covers the frame on which
            // the hit falls.
            Assert.InRange(healths[i] - healths[i - 1], 0.5, 0.56);
        }

        // He was fully exposed all along, so being unhurt here shows that the barricade came
        // first.
        Assert.False(_f.Man.wounded);
        Assert.False(barricade.GameObject.ActiveSelf);
        Assert.True(WaitUntil(() => _f.Man.wounded, 3f), "the chase did not start once the barricade was down");
    }

    [Fact]
    public void A_shot_flashes_the_skin_red_stops_the_stalker_for_a_tenth_and_then_it_runs()
    {
        Setup(new Vector3(0f, 0f, 20f));

        // Past the health's own refill just after it is switched on.
        Advance(0.3f);
        var skin = Stalker.skin!;
        Stalker.health!.TakeDamage(10f, Vector3.Zero);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), skin.tints[0]);
        Assert.Equal(0f, Stalker.pathAgent!.speed);
        Assert.True(Stalker.stunned);
        // Just past the tenth of a second, so that the frame ending the stun has run.
        Advance(0.12f);
        Assert.False(Stalker.stunned);
        Assert.Equal(Stalker.runSpeed, Stalker.pathAgent.speed);

        // The flash fades to the wound: a tenth of health lost shows a tenth of red.
        Advance(0.5f);
        Assert.Equal(0.1f, skin.tints[0].A, 2);
        Assert.Equal(Stalker.runSpeed, Stalker.pathAgent.speed);
    }

    /// <summary>
    /// Each row holds how many patrol points are kept and which indexes must turn up. Four points
    /// give 0, 1 and 2 but never 3; a single point has no other to fall back on, so 0 is still
    /// drawn.
    /// </summary>
    public static TheoryData<int, int[]> Draws => new()
    {
        { 1, [0] },
        { 2, [0] },
        { 4, [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Patrol_points_are_drawn_from_all_but_the_last(int count, int[] drawn)
    {
        Setup(new Vector3(0f, 0f, 20f));
        // Take can only shorten the list, so the row with four needs a fixture that supplies at
        // least four points.
        Stalker.patrolPoints = [.. Stalker.patrolPoints.Take(count)];
        var seen = new SortedSet<int>();
        // With three points drawn evenly, the chance of missing one in 300 draws is negligible.
        // The sorted set hides the order of the draws, so it can be compared with the ascending
        // row.
        for (var i = 0; i < 300; i++)
        {
            Stalker.NewPatrolPoint();
            seen.Add(Stalker.patrolPoints.IndexOf(Stalker.patrolTarget));
        }

        Assert.Equal(drawn, seen);
    }

    [Fact]
    public void Enraged_it_patrols_faster_shows_its_marker_and_the_hint_once_and_a_second_rage_changes_nothing()
    {
        Setup(new Vector3(0f, 0f, 20f));
        Step();
        Stalker.Enrage();
        Assert.True(Stalker.enragedMarker!.ActiveSelf);
        Assert.Equal(Stalker.enragedWalkSpeed, Stalker.currentWalkSpeed);
        Assert.True(Stalker.IsInvoking(nameof(StalkerEntity.CheckVents)));
        // The hint has to appear between 1.9 and 2.1 s after the rage begins.
        Advance(1.9f);
        Assert.NotEqual(StalkerEntity.ENRAGED_HINT, _f.hintText.text);
        Advance(0.2f);
        Assert.Equal(StalkerEntity.ENRAGED_HINT, _f.hintText.text);

        // Both values are changed to something a working Enrage would overwrite, so a second rage
        // that did anything would show.
        Stalker.currentWalkSpeed = 1f;
        Stalker.enragedMarker.SetActive(false);
        Stalker.Enrage();
        Assert.Equal(1f, Stalker.currentWalkSpeed);
        Assert.False(Stalker.enragedMarker.ActiveSelf);

        // Switched off and on again it is calm.
        Stalker.GameObject.SetActive(false);
        Stalker.GameObject.SetActive(true);
        Assert.False(Stalker.enraged);
        Assert.False(Stalker.IsInvoking(nameof(StalkerEntity.CheckVents)));
    }
}
