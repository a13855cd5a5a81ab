/*
 * Drives the hunt from its controller: waking stalkers and companions, showing hints, sending
 * everyone away and ending the hunt. Setup loads the hall with the stalkers switched off. A test
 * then either waits out the controller's own delay or calls StartHunt, which cancels that delay
 * and wakes them at once. The hunt ends in two stages, a check for stalkers still hunting and then
 * a further delay, so the tests wait for the sum of both.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>The hunt's controller: who it wakes, the lure hints, and when it lets the hunt end.</summary>
public sealed class LureTrapEventTests : SceneTest
{
    private EntityFixture _f = null!;

    private LureTrapEvent Lure => _f.lure;

    /// <summary>
    /// The default of -1 keeps the fixture's one companion per stalker; any other count trims the
    /// list while the scene is still being built, and 0 leaves it empty.
    /// </summary>
    private void Setup(int stalkers, int companions = -1)
    {
        _f = EntityFixture.Load(World, stalkers, extra: (_, f) =>
        {
            if (companions >= 0)
            {
                f.lure.companions = [.. f.companions.Take(companions)];
            }
        });
        Step(2);
    }

    private bool[] Woken() => [.. _f.stalkers.Select(s => s.GameObject.ActiveSelf)];

    /// <summary>
    /// The number woken is the smallest of the three others: 4 stalkers, 2 companions and 3 spared
    /// wake 2, and 5 spared with only 2 stalkers also wake 2.
    /// </summary>
    public static TheoryData<int, int, int, int> Wakings => new()
    {
        // stalkers, companions, spared, woken
        { 4, 4, 3, 3 },
        { 4, 4, 4, 4 },
        { 4, 2, 3, 2 },
        { 2, 2, 5, 2 },
        { 3, 3, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Wakings))]
    public void Five_seconds_after_it_is_switched_on_one_entity_per_spared_monster_wakes_as_far_as_there_are_any(int stalkers, int companions, int spared, int woken)
    {
        Setup(stalkers, companions);
        // The controller was switched on with the scene, two frames ago; the hunt is on by the time it wakes them.
        _f.director.monstersSpared = spared;
        _f.director.huntActive = true;

        // Out in the open he would be found and killed long before the hints: he stays unexposed here.
        _f.Man.Enabled = false;
        // Setup's two frames already count towards the delay, so this stops just short of it and
        // the next 0.2 s carries it just past.
        Advance(LureTrapEvent.ACTIVATE_DELAY - 0.2f);
        Assert.All(Woken(), Assert.False);
        Advance(0.2f);

        // The entities wake from the front of the list, each with the companion at the same index.
        var expected = Enumerable.Range(0, stalkers).Select(i => i < woken).ToArray();
        Assert.Equal(expected, Woken());
        Assert.Equal(expected.Take(companions), _f.companions.Take(companions).Select(c => c.ActiveSelf));

        // The lure hints follow 15 s later, one after the other.
        Advance(LureTrapEvent.LURE_HINT_DELAY);
        // Only the first hint is on screen by now; the second is still waiting in the director's
        // queue.
        Assert.Equal(LureTrapEvent.LURE_HINT, _f.hintText.text);
        Assert.Contains(LureTrapEvent.NOISE_HINT, _f.director.hintQueue);
    }

    [Fact]
    public void Switched_on_outside_a_hunt_it_wakes_nobody_and_gives_no_hints()
    {
        Setup(2);
        _f.director.monstersSpared = 2;
        // Monsters are spared but huntActive stays false, so even a second beyond both delays
        // nothing may have happened.
        Advance(LureTrapEvent.ACTIVATE_DELAY + LureTrapEvent.LURE_HINT_DELAY + 1f);
        Assert.All(Woken(), Assert.False);
        Assert.Empty(_f.hintText.text);
        Assert.False(_f.director.huntFinished);
    }

    [Fact]
    public void With_nobody_to_wake_the_hunt_ends_instead_of_waiting_for_ever()
    {
        // Without companions nobody can be woken, although there are two stalkers and two spared
        // monsters.
        Setup(2, companions: 0);
        _f.StartHunt(2);
        Advance(LureTrapEvent.CHECK_DELAY + LureTrapEvent.END_HUNT_DELAY + 0.1f);
        Assert.False(_f.director.huntActive);
        Assert.True(_f.director.huntFinished);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_single_entity_is_never_the_last_in_the_list(int stalkers)
    {
        Setup(stalkers);
        // The controller's own delayed calls are dropped, so that only the loop below makes
        // choices.
        Lure.CancelInvoke();
        _f.director.huntActive = true;
        Lure.singleEntity = true;
        var chosen = new SortedSet<int>();
        // Each call must leave exactly one awake, so the previous choice has to be switched off
        // again. With 4 stalkers the choices are 0, 1 and 2; sixty rounds make it very unlikely
        // that an even draw misses one. With a single stalker index 0 is still allowed, hence the
        // Math.Max.
        for (var i = 0; i < 60; i++)
        {
            Lure.ActivateEntities();
            Assert.Single(Woken(), a => a);
            chosen.Add(Array.IndexOf(Woken(), true));
        }

        Assert.Equal(Enumerable.Range(0, Math.Max(1, stalkers - 1)), chosen);
    }

    [Fact]
    public void A_dying_stalker_ends_the_hunt_its_delay_plus_1_2_s_later_when_every_other_one_is_leaving()
    {
        Setup(3);
        _f.StartHunt(3);
        Step();
        _f.stalkers[1].Leave();
        _f.stalkers[2].Leave();

        const float untilCheck = 0.5f;
        // The check is requested before the stalker is switched off and has to outlive it. The end
        // is due at 0.5 + 1.2 = 1.7 s: the hunt is still on at 1.65 s and over at 1.75 s.
        _f.stalkers[0].CheckEnemiesLeft(untilCheck);
        _f.stalkers[0].GameObject.SetActive(false);
        Advance(untilCheck + 1.15f);
        Assert.True(_f.director.huntActive);
        Advance(0.1f);
        Assert.False(_f.director.huntActive);
    }

    [Fact]
    public void A_death_while_another_stalker_still_hunts_leaves_the_hunt_on()
    {
        Setup(2);
        _f.StartHunt(2);
        Step();
        // This is far more than the fixture's 100 health, so the death event asks for a check at
        // once, which finds the other stalker still hunting.
        _f.stalkers[0].health!.TakeDamage(1000f, Vector3.Zero);
        Assert.False(_f.stalkers[0].GameObject.ActiveSelf);
        Advance(3f);
        Assert.True(_f.director.huntActive);

        _f.stalkers[1].health!.TakeDamage(1000f, Vector3.Zero);
        Advance(LureTrapEvent.CHECK_DELAY + LureTrapEvent.END_HUNT_DELAY + 0.1f);
        Assert.False(_f.director.huntActive);
    }

    [Fact]
    public void Sent_away_the_stalkers_run_out_and_the_hunt_ends_only_once_the_last_is_out()
    {
        // One spawns near the exit, one far from it.
        _f = EntityFixture.Load(World, 2, spawnAt: i => i == 0 ? new Vector3(0f, 0f, -12f) : new Vector3(0f, 0f, 20f));
        Step(2);
        _f.StartHunt(2);
        Step();
        Lure.SendAllAway();
        Assert.All(_f.stalkers, s => Assert.Equal(1, s.leaveSound!.PlayCount));
        Step(2);
        Assert.All(_f.stalkers, s => Assert.Equal(s.runSpeed, s.pathAgent!.speed));

        // The exit is at z = -25, so the near one has 13 m to run and the far one 45 m. That
        // leaves a stretch with one out and one still running, in which the hunt must stay on.
        Assert.True(WaitUntil(() => !_f.stalkers[0].GameObject.ActiveSelf, 5f), "the near one never got out");
        Advance(2f);
        Assert.True(_f.stalkers[1].GameObject.ActiveSelf);
        Assert.True(_f.director.huntActive);

        Assert.True(WaitUntil(() => !_f.stalkers[1].GameObject.ActiveSelf, 10f), $"the far one never got out; it is at {_f.stalkers[1].Transform.Position}");
        Assert.True(WaitUntil(() => !_f.director.huntActive, LureTrapEvent.CHECK_DELAY + LureTrapEvent.END_HUNT_DELAY + 0.1f));
    }
}
