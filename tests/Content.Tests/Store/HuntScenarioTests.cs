using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The hunt in the real store, at 30, 60 and 144 frames a second.</summary>
public sealed class HuntScenarioTests
{
    public static TheoryData<int> Rates => [30, 60, 144];

    private static readonly Vector3 s_backCorner = new(1f, 0f, -10.7f);
    private static readonly Vector3 s_staffDoor = new((ShellBuilder.STAFF_DOOR_X0 + ShellBuilder.STAFF_DOOR_X1) * 0.5f, 0f, ShellBuilder.BACK_Z);

    [Theory]
    [MemberData(nameof(Rates))]
    public void One_spared_monster_wakes_one_stalker_that_hears_a_shot_walks_into_a_trap_is_shot_dead_and_the_night_goes_on(int fps)
    {
        using var run = new HuntRun(fps);
        run.HuntWith(spared: 1);
        var stalker = Assert.Single(run.Awake);
        Assert.True(run.Lure.singleEntity);
        Assert.NotSame(run.Lure.entities[^1], stalker);
        Assert.Equal([stalker.GameObject], run.Man.threats);
        var sensor = stalker.GameObject.AddComponent<TrapSensorStandIn>(s => s.target = stalker.health);

        // A trap in the staff doorway, and the player in the back room's far corner with the pistol.
        var trap = run.World.Instantiate(ItemTemplates.PlacedTrap(), s_staffDoor, Quaternion.Identity).GetComponent<BearTrap>()!;
        run.Place(s_backCorner, s_staffDoor);
        run.Hands.PickUp(PlayerHands.PISTOL);
        run.Host.Step();

        // One shot at the wall: the stalker comes for the noise, through the doorway.
        run.AimAt(new Vector3(0f, 1.5f, -11.4f));
        run.Input.Tap(TouchAction.Fire);
        run.Host.Step();
        Assert.True(run.Host.WaitUntil(() => stalker.investigatingNoise || sensor.bites > 0, 1f), "the shot was not heard");
        Assert.True(run.Host.WaitUntil(() => sensor.bites > 0, 25f), $"the stalker never reached the trap; it is at {stalker.Transform.Position}");
        Assert.True(trap.sprung);
        Assert.True(stalker.GameObject.ActiveSelf);
        Assert.Equal(StalkerTemplate.HEALTH - TrapSensorStandIn.BITE, stalker.health!.currentHealth);

        // Shots at its chest until it falls; its death alone does not move the night on.
        var shots = 0;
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
        Assert.False(run.Timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)));
        Assert.False(run.Timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        Assert.Empty(run.Man.threats);

        // The hunt ends 2 s + 0.2 s + 1 s after the death, and the night goes on to its report.
        Assert.True(run.Director.huntActive);
        Assert.True(run.Host.WaitUntil(() => !run.Director.huntActive, StalkerTemplate.DEATH_CHECK_DELAY + LureTrapEvent.CHECK_DELAY + LureTrapEvent.END_HUNT_DELAY + 0.2f), "the hunt did not end");
        Assert.True(run.Timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        Assert.Equal(HuntRun.HuntCheckIndex + 1, run.Timeline.currentIndex);
    }
}
