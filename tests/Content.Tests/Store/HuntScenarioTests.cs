/*
 * Plays stretches of the hunt in the real store until the night moves on, the player dies or a
 * creature has shown what it does. The theories build a HuntRun at one of three frame rates and
 * call HuntWith, which returns with the hunt on and a stalker awake; the facts run at 60 frames
 * and switch on the chaser or the zombie themselves. From there Place, AimAt and Input drive the
 * player, and Host.WaitUntil runs the store until a state shows or its time limit fails the test.
 * Calls pending on the timeline show whether the night was moved on.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The hunt in the real store, at 30, 60 and 144 frames a second.</summary>
public sealed class HuntScenarioTests
{
    /// <summary>
    /// A frame lasts about 33, 17 or 7 ms at these rates, so the time windows in the theories need
    /// enough slack for the coarsest of them.
    /// </summary>
    public static TheoryData<int> Rates => [30, 60, 144];

    private static readonly Vector3 s_backCorner = new(1f, 0f, -10.7f);
    /// <summary>
    /// The middle of the doorway, on the line between the two rooms: the back room lies at Z below
    /// BACK_Z, the store above it.
    /// </summary>
    private static readonly Vector3 s_staffDoor = new((ShellBuilder.STAFF_DOOR_X0 + ShellBuilder.STAFF_DOOR_X1) * 0.5f, 0f, ShellBuilder.BACK_Z);

    [Theory]
    [MemberData(nameof(Rates))]
    public void One_spared_monster_wakes_one_stalker_that_hears_a_shot_walks_into_a_trap_is_shot_dead_and_the_night_goes_on(int fps)
    {
        using var run = new HuntRun(fps);
        run.HuntWith(spared: 1);
        var stalker = Assert.Single(run.Awake);
        // With one monster spared the event runs in its single-creature form, and the stalker it
        // wakes is not the last entry of the list.
        Assert.True(run.Lure.singleEntity);
        Assert.NotSame(run.Lure.entities[^1], stalker);
        Assert.Equal([stalker.GameObject], run.Man.threats);

        // A trap in the staff doorway, and the player in the back room's far corner with the pistol.
        var trap = run.World.Instantiate(ItemTemplates.PlacedTrap(), s_staffDoor, Quaternion.Identity).GetComponentInChildren<BearTrap>()!;
        run.Place(s_backCorner, s_staffDoor);
        run.Hands.PickUp(PlayerHands.PISTOL);
        run.Host.Step();

        // One shot at the wall: the stalker comes for the noise, through the doorway.
        run.AimAt(new Vector3(0f, 1.5f, -11.4f));
        run.Input.Tap(TouchAction.Fire);
        run.Host.Step();
        // Either flag counts as hearing the shot, so a stalker that is already in the trap when
        // the flags are read passes too.
        Assert.True(run.Host.WaitUntil(() => stalker.investigatingNoise || trap.sprung, 1f), "the shot was not heard");
        Assert.True(run.Host.WaitUntil(() => trap.sprung, 25f), $"the stalker never reached the trap; it is at {stalker.Transform.Position}");
        Assert.True(stalker.GameObject.ActiveSelf);
        // The exact figure also shows that the shot at the wall took nothing from the stalker:
        // only the trap's damage is missing.
        Assert.Equal(StalkerTemplate.HEALTH - BearTrapSensor.TRAP_DAMAGE, stalker.health!.currentHealth);

        // Shots at its chest until it falls; its death alone does not move the night on.
        var shots = 0;
        // The condition does the shooting. At every check it turns the view towards the stalker's
        // present chest height and taps fire only when the aim is within two degrees, the pistol
        // is ready and a round is left. It ends when the stalker's object is switched off, so the
        // lines after it must still establish that it died.
        Assert.True(run.Host.WaitUntil(() =>
        {
            if (!stalker.GameObject.ActiveSelf)
            {
                return true;
            }

            var look = run.Look;
            if (look.Toward(stalker.Transform.Position + new Vector3(0f, 1.3f, 0f), 2f) && run.Hands.canShoot && run.Hands.ammo > 0)
            {
                run.Input.Tap(TouchAction.Fire);
                shots++;
            }

            return false;
        }, 10f), $"still standing after {shots} shots, health {stalker.health.currentHealth}");
        Assert.True(stalker.health.dead);
        // Both pending calls are ruled out, since either of them would carry the night on while
        // the hunt is still being wound up.
        Assert.False(run.Timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)));
        Assert.False(run.Timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        Assert.Empty(run.Man.threats);

        // The hunt ends 2 s + 0.2 s + 1 s after the death, and the night goes on to its report.
        Assert.True(run.Director.huntActive);
        // The limit is the sum of the three delays plus 0.2 s for frame rounding, so about 3.4 s
        // for a chain of 3.2 s.
        Assert.True(run.Host.WaitUntil(() => !run.Director.huntActive, StalkerTemplate.DEATH_CHECK_DELAY + LureTrapEvent.CHECK_DELAY + LureTrapEvent.END_HUNT_DELAY + 0.2f), "the hunt did not end");
        Assert.True(run.Timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        // The index has moved exactly one past the hunt check, so the end of the hunt asked for
        // one event and not two.
        Assert.Equal(HuntRun.HuntCheckIndex + 1, run.Timeline.currentIndex);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Two_eggs_enrage_the_stalkers_one_throws_the_player_out_of_his_vent_and_the_third_egg_sends_them_all_away(int fps)
    {
        using var run = new HuntRun(fps);
        run.HuntWith(spared: 3);
        var stalkers = run.Awake.ToList();
        // Awake keeps the order of the lure's entity list, so this comparison fixes which three
        // woke as well as how many.
        Assert.Equal(run.Lure.entities.Take(3), stalkers);

        // Into the back room's vent, through the probe.
        var vent = run.Lure.vents.Select(v => v!.GameObject.GetComponent<VentHideout>()!).OrderBy(v => v.Transform.Position.Z).First();
        // The player is put 1.5 units out along the vent's forward direction, on the floor, and
        // then aims slightly above the vent's origin so that the probe meets the grate.
        var front = vent.Transform.Position + (vent.Transform.Forward * 1.5f);
        var grate = vent.Transform.Position + new Vector3(0f, 0.15f, 0f);
        run.Place(new Vector3(front.X, 0f, front.Z), vent.Transform.Position);
        run.AimAt(grate);
        run.Input.Tap(TouchAction.Interactive);
        run.Host.Step(2);
        Assert.True(vent.inVent);
        Assert.True(run.Man.isHiding);

        // The count is advanced directly instead of by handling eggs, because the player has to
        // stay in the vent while the stalkers become enraged.
        run.Director.AdvanceDiffuserCount();
        run.Director.AdvanceDiffuserCount();
        Assert.All(stalkers, s => Assert.True(s.enraged));

        // An enraged stalker's round takes it past the vent, and it looks in.
        Assert.True(run.Host.WaitUntil(() => !vent.inVent, 150f), "no stalker searched the vent: " + string.Join(", ", stalkers.Select(s => s.Transform.Position)));
        Assert.True(run.Rig.GameObject.ActiveSelf);
        Assert.False(run.Man.isHiding);
        Assert.True(vent.recentlySearched);
        // Being out of the vent is not enough: an enraged stalker must be standing within reach of
        // it, which ties the eviction to a search.
        Assert.Contains(stalkers, s => s.enraged && Vector3.Distance(s.Transform.Position, vent.Transform.Position) < StalkerEntity.VENT_REACH);

        // Thrown out, he cannot crawl straight back in.
        run.AimAt(grate);
        run.Input.Tap(TouchAction.Interactive);
        run.Host.Step(2);
        Assert.False(vent.inVent);

        // The third egg: they all run for the door, and the hunt ends once the last of them is out.
        run.Director.AdvanceDiffuserCount();
        Assert.All(stalkers, s => Assert.True(s.leaving));
        // The wait also stops if the hunt ends first, so that the next assertion can tell an early
        // end from stalkers that never left.
        Assert.True(run.Host.WaitUntil(() => !run.Awake.Any() || !run.Director.huntActive, 30f), "they never left: " + string.Join(", ", run.Awake.Select(s => s.Transform.Position)));
        Assert.True(run.Director.huntActive, "the hunt ended before the last one was out");
        Assert.False(run.Man.isDead);
        Assert.True(run.Host.WaitUntil(() => !run.Director.huntActive, LureTrapEvent.CHECK_DELAY + LureTrapEvent.END_HUNT_DELAY + 0.1f), "the hunt did not end");
        Assert.Equal(HuntRun.HuntCheckIndex + 1, run.Timeline.currentIndex);
        Assert.True(run.Timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_barricade_in_the_staff_doorway_holds_the_stalker_a_while_and_then_breaks(int fps)
    {
        using var run = new HuntRun(fps);
        run.HuntWith(spared: 1);
        var stalker = Assert.Single(run.Awake);
        // The spot is found from the first barricade the lure event lists, so the doorway boarded
        // up here is one the hunt itself knows about.
        var spot = run.Lure.barricades[0]!.GetComponentInParent<BarricadeSpot>()!;
        var planks = run.World.FindObjectsOfType<PickupItem>().First(p => p.itemIndex == PlayerHands.PLANKS);

        // He takes the planks and holds them on the doorway for two seconds.
        run.Place(new Vector3(4.8f, 0f, -9.5f), planks.Transform.Position);
        run.AimAt(planks.Transform.Position);
        run.Input.Tap(TouchAction.Interactive);
        run.Host.Step(2);
        Assert.Equal(PlayerHands.PLANKS, run.Hands.heldIndex);
        var doorway = spot.Transform.Position;
        run.AimAt(doorway);
        Assert.True(run.Host.WaitUntil(() => spot.isInteractable, 1f), "the spot does not take the planks");

        // The press that took the planks does not count: he lets go once, then holds.
        run.Input.Tap(TouchAction.Interactive);
        run.Host.Step(2);
        // Unlike a tap, the hold lasts until Release, which comes only after the barricade has
        // appeared. Letting go earlier would cut the boarding short.
        run.Input.Hold(TouchAction.Interactive);
        Assert.True(run.Host.WaitUntil(() => spot.barricade!.ActiveSelf, PlayerHands.BOARD_UP_SECONDS + 0.5f), $"never boarded up; the probe offers {(EngineObject.IsAlive(run.Hands.probe!.current) ? run.Hands.probe.current.GameObject.Name : "nothing")}, held {run.Hands.heldIndex}, place time {run.Hands.placeTime}");
        run.Input.Release(TouchAction.Interactive);
        run.Host.Step();

        // A shot at the back wall brings the stalker; the barricade takes its blows.
        run.Hands.PickUp(PlayerHands.PISTOL);
        run.Host.Step();
        run.AimAt(new Vector3(3f, 1.5f, -11.4f));
        // The ammunition is noted so that a pistol that did not fire is reported as such, and not
        // as a stalker that failed to hear.
        var ammo = run.Hands.ammo;
        run.Input.Tap(TouchAction.Fire);
        run.Host.Step(2);
        Assert.True(run.Hands.ammo < ammo, $"no shot: held {run.Hands.heldIndex}, ammo {run.Hands.ammo}");
        Assert.True(stalker.investigatingNoise, $"the shot was not heard at {stalker.Transform.Position}");
        var health = spot.barricade!.GetComponent<Shootable>()!;
        var blows = new List<double>();
        var last = health.currentHealth;
        // A blow is seen as a drop in the barricade's health between two checks, and its game time
        // is kept for the spacing test below. Two blows within one check would count as one.
        Assert.True(run.Host.WaitUntil(() =>
        {
            if (health.currentHealth < last)
            {
                last = health.currentHealth;
                blows.Add(run.World.Time.GameTime);
            }

            return health.dead;
        }, 40f), $"the barricade was not broken; the stalker is at {stalker.Transform.Position}, {blows.Count} blows; chasing {stalker.chasing} investigating {stalker.investigatingNoise} path {stalker.pathAgent!.PathStatus} to {stalker.pathAgent.Destination} target {stalker.pathAgent.target?.GameObject.Name} corners {string.Join(";", stalker.pathAgent.Corners)}");
        // The cast drops any remainder, so the counts agree only when the health is a whole number
        // of blows. A health of 100 at 25 a blow gives four; 110 would take five blows but work
        // out as four.
        Assert.Equal((int)(HuntBuilder.BARRICADE_HEALTH / StalkerEntity.BARRICADE_DAMAGE), blows.Count);
        // This is the time from the first blow to the last, so it covers one interval fewer than
        // there are blows and leaves out the walk to the door.
        Assert.InRange(blows[^1] - blows[0], 4.5, 6.5);
        Assert.False(run.Man.wounded);
        Assert.True(stalker.Transform.Position.Z > ShellBuilder.BACK_Z, "it stayed on the store's side while the barricade stood");

        // Broken, it no longer stands in the way: the next shot brings the stalker through the doorway.
        // Smashed planks are nobody's death: the night does not move on for them.
        Assert.False(spot.barricade.ActiveSelf);
        Assert.False(run.Timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)));
        Assert.False(run.Timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        // A full firing interval passes first, so the pistol is ready again however recently it
        // was used.
        run.Host.Advance(PlayerHands.FIRE_INTERVAL);
        run.AimAt(new Vector3(3f, 1.5f, -11.4f));
        run.Input.Tap(TouchAction.Fire);
        // Half a unit beyond the wall line means the stalker has really passed the doorway and is
        // not just standing in it.
        Assert.True(run.Host.WaitUntil(() => stalker.Transform.Position.Z < ShellBuilder.BACK_Z - 0.5f, 8f), $"the stalker did not come through; it is at {stalker.Transform.Position}");
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Caught_in_the_open_the_player_dies_of_a_second_strike_within_1_7_s_and_the_store_comes_back_at_the_checkpoint(int fps)
    {
        using var run = new HuntRun(fps);
        run.HuntWith(spared: 1);
        var stalker = Assert.Single(run.Awake);
        var keeper = CheckpointKeeper.Instance!;
        // The checkpoint already holds the hunt check and the served count while the hunt is on;
        // the end of this test compares the restored night with the same values.
        Assert.Equal(HuntRun.HuntCheckIndex, keeper.savedTimelineIndex);
        Assert.Equal(1, keeper.savedMonstersSpared);

        // Out in the middle of the store, where nothing covers him.
        run.Place(new Vector3(-0.4f, 0f, 3.6f), stalker.Transform.Position);
        Assert.True(run.Host.WaitUntil(() => run.Man.wounded, 20f), $"never struck; the stalker is at {stalker.Transform.Position}");
        var first = run.World.Time.GameTime;
        Assert.True(run.Host.WaitUntil(() => run.Man.isDead, PlayerMan.WOUNDED_SECONDS), "a second strike did not come within 1.7 s");
        // The lower bound shows that the stalker waited out its rearm time, less 0.05 s for frame
        // rounding. The upper bound shows that the second strike fell while the player was still
        // wounded.
        Assert.InRange(run.World.Time.GameTime - first, StalkerEntity.ATTACK_REARM - 0.05, PlayerMan.WOUNDED_SECONDS);
        Assert.True(SceneObjects.IsActive(run.Man.deathScreen));

        // Six seconds later the store is loaded again and the keeper puts the night back at the hunt check.
        var oldDirector = run.Director;
        Assert.True(run.Host.WaitUntil(() => !EngineObject.IsAlive(oldDirector) && EngineObject.IsAlive(ShiftDirector.Instance), PlayerMan.RELOAD_DELAY + 2f), "the store was not loaded again");
        run.Host.Advance(CheckpointKeeper.RESTORE_DELAY + 0.1f);
        Assert.Equal(1, run.Director.monstersSpared);
        Assert.Equal(HuntRun.HuntCheckIndex, run.Timeline.currentIndex);
        // The hunt check is pending again but has not fired, which is why the hunt must be off and
        // the creatures asleep in the lines below.
        Assert.True(run.Timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        Assert.False(run.Man.isDead);
        Assert.False(run.Director.huntActive);
        Assert.True(MathX.HorizontalDistance(keeper.savedPosition, run.Rig.Transform.Position) < 0.01f, $"the player stands at {run.Rig.Transform.Position}, the checkpoint at {keeper.savedPosition}");
        Assert.All(run.Lure.entities, e => Assert.False(e!.GameObject.ActiveInHierarchy));
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void Fifteen_seconds_after_the_creatures_wake_the_toast_tells_the_player_to_lure_them_with_noise(int fps)
    {
        using var run = new HuntRun(fps);
        run.HuntWith(spared: 2);
        // HuntWith returns as soon as a stalker is awake, so this moment is the start from which
        // the hint's delay is measured.
        var woke = run.World.Time.GameTime;
        var director = run.Director;

        // He reads them from a vent, where no calm stalker looks for him.
        run.World.FindObjectOfType<VentHideout>()!.Interact(run.Man);
        var hint = director.hintText!;
        Assert.True(run.Host.WaitUntil(() => hint.text == LureTrapEvent.LURE_HINT, LureTrapEvent.LURE_HINT_DELAY + 0.5f), $"the toast reads \"{hint.text}\"");
        // The wait above allows half a second of delay; this window is tighter and also catches a
        // hint that comes too early.
        Assert.InRange(run.World.Time.GameTime - woke, LureTrapEvent.LURE_HINT_DELAY - 0.1, LureTrapEvent.LURE_HINT_DELAY + 0.2);
        Assert.True(director.hintToast!.ActiveInHierarchy);

        // The noise makers follow on the same toast once the first has had its time.
        Assert.True(run.Host.WaitUntil(() => hint.text == LureTrapEvent.NOISE_HINT, HintQueue.HINT_SECONDS + 0.2f), $"the toast reads \"{hint.text}\"");
        Assert.True(director.hintToast.ActiveInHierarchy);
        // The same director shows that the store was not reloaded in the meantime, so both hints
        // belong to one hunt.
        Assert.Same(director, ShiftDirector.Instance);
        Assert.False(run.Man.isDead);
    }

    [Fact]
    public void The_chaser_behind_the_store_wakes_screams_runs_the_player_down_and_dissolves_at_the_back_door()
    {
        using var run = new HuntRun(60);
        // No hunt is started here. The chaser is looked up among the children of the hunt stage's
        // parent, inactive ones included, because it is still switched off; Single fails if there
        // is none or more than one.
        var chase = run.Director.huntStage!.Transform.Parent!.GameObject.GetComponentsInChildren<ChaseEntity>(includeInactive: true).Single();
        var agent = chase.pathAgent!;
        chase.GameObject.SetActive(true);
        run.Host.Step(2);

        // Out in the yard, a few steps from it: it wakes, screams, and a moment later runs at him.
        run.Place(chase.Transform.Position + new Vector3(-5f, 0f, 0f), chase.Transform.Position);
        Assert.True(run.Host.WaitUntil(() => chase.roused, 1f), "it did not wake");
        // An enabled agent with no speed is still standing, so both conditions are needed to say
        // that it runs.
        Assert.True(run.Host.WaitUntil(() => agent.Enabled && agent.speed > 0f, HuntCreaturesBuilder.SCREAM_SECONDS + 0.5f), "it never ran");

        // He reaches the back door's chase end before it catches him twice.
        var end = chase.GetComponentsInChildren<Collider>().Single(c => c.GameObject.CompareTag(PlayerMan.CHASE_END_TAG));
        // The collider's centre is brought down to floor height, so the player stands inside the
        // end zone and the next frames can register the contact.
        run.Place(end.Bounds.Center with { Y = 0f }, chase.Transform.Position);
        run.Host.Step(3);
        Assert.True(chase.ended);
        Assert.False(run.Man.isDead);
        // With no hunt running, this pending call comes from the end of the chase: reaching the
        // door is what moves the night on.
        Assert.True(run.Timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)));
        Assert.True(run.Host.WaitUntil(() => !chase.GameObject.ActiveSelf, ChaseEntity.SWITCH_OFF_DELAY + 0.5f));
    }

    [Fact]
    public void Shot_through_the_open_back_door_from_beyond_its_waking_range_the_chaser_wakes_and_comes()
    {
        using var run = new HuntRun(60);
        var chase = run.Director.huntStage!.Transform.Parent!.GameObject.GetComponentsInChildren<ChaseEntity>(includeInactive: true).Single();
        chase.GameObject.SetActive(true);
        run.Host.Step(2);

        // The back door stands open; he is at the back room's far wall, farther off than it wakes.
        var door = run.World.FindObjectsOfType<Interactable>().Single(i => i.promptText == BackRoomBuilder.DOOR_PROMPT);
        door.Interact(run.Man);
        run.Place(new Vector3(1.2f, 0f, -10f), chase.Transform.Position);
        // A whole second passes at this distance, so the check that it still sleeps means more
        // than that it has had no time to react.
        run.Host.Advance(1f);
        Assert.True(Vector3.Distance(chase.Transform.Position, run.Rig.Transform.Position) > chase.wakeRange);
        Assert.False(chase.roused);

        run.Hands.PickUp(PlayerHands.PISTOL);
        run.Host.Step();
        // The aim is taken from the body, which has its own transform, at 1.2 units above its
        // position.
        run.AimAt(chase.body!.Position + new Vector3(0f, 1.2f, 0f));
        run.Input.Tap(TouchAction.Fire);
        run.Host.Step(2);
        Assert.True(chase.roused, "the shot did not wake it");
        Assert.True(run.Host.WaitUntil(() => chase.pathAgent!.Enabled && chase.pathAgent.speed > 0f, HuntCreaturesBuilder.SCREAM_SECONDS + 0.5f), "it never ran");
        // The Shootable sits on the body, and one pistol shot must leave it alive, or there would
        // be nothing left to chase him.
        Assert.False(chase.body.GameObject.GetComponent<Shootable>()!.dead);
    }

    [Fact]
    public void The_zombie_switched_on_shambles_its_round_and_flinches_when_shot()
    {
        using var run = new HuntRun(60);
        var zombie = run.Director.huntStage!.Transform.Parent!.GameObject.GetComponentsInChildren<ZombieEntity>(includeInactive: true).Single();
        zombie.GameObject.SetActive(true);
        var start = zombie.Transform.Position;
        run.Host.Advance(3f);
        Assert.True(Vector3.Distance(start, zombie.Transform.Position) > 1f, "the zombie did not move");
        Assert.Contains(zombie.GameObject, run.Man.threats);
        zombie.health!.TakeDamage(PlayerHands.SHOT_DAMAGE, run.Man.Transform.Position);
        // No frame runs between the damage and this line, so the flinch has to stop the agent
        // within the TakeDamage call itself.
        Assert.Equal(0f, zombie.pathAgent!.speed);
        zombie.GameObject.SetActive(false);
        // Switching the zombie off must take it out of the player's threats at once, again without
        // a frame in between.
        Assert.DoesNotContain(zombie.GameObject, run.Man.threats);
    }
}
