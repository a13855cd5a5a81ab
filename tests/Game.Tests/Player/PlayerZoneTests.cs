/*
 * Builds one trigger zone per tag, each wired to the component it should affect, and moves the
 * player into them to see what changes. LoadZones must run first, since it fills the fields that
 * the tests and Reached read. Enter then teleports the player onto a zone's spot and lets time
 * pass, and Reached reports which targets have reacted. The remaining tests look closer at single
 * zones: noise timing, one-shot behaviour, the delayed return of the night, and what depends on
 * the hunt.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>What walking into each kind of trigger zone does, and that each zone does only its own thing.</summary>
public sealed class PlayerZoneTests : PlayerTest
{
    /// <summary>
    /// This field and the component fields below stay null until LoadZones has run, and nothing
    /// checks for that.
    /// </summary>
    private EntranceDoor _door = null!;
    private TutorialObjectives _tutorial = null!;
    private CheckoutRegister _register = null!;
    private ChaseEntity _chase = null!;
    private BearTrap _trap = null!;
    private Customer _customer = null!;
    private NightTimeline _timeline = null!;
    private readonly Dictionary<string, GameObject> _zones = [];

    /// <summary>Each zone sits on its own spot along x, well apart.</summary>
    private static readonly Dictionary<string, float> s_spots = new()
    {
        [PlayerMan.ENTRY_DOOR_TAG] = 10f,
        [PlayerMan.TUTORIAL_TAG] = 20f,
        [PlayerMan.INITIAL_INTERACTION_TAG] = 30f,
        [PlayerMan.CHASE_END_TAG] = 40f,
        [PlayerMan.BEAR_TRAP_TAG] = 50f,
        [PlayerMan.VISION_CONE_TAG] = 60f,
        ["Untagged"] = 70f,
    };

    /// <summary>
    /// The objects are created inside the callback handed to Load, so they exist before the
    /// settling frames that Load runs at its end.
    /// </summary>
    private void LoadZones() => Load((_, _) =>
    {
        _timeline = new GameObject("Timeline").AddComponent<NightTimeline>(t =>
        {
            t.holdStart = true;
            // The only event waits 100 seconds, longer than any test here runs, so once scheduled
            // FireEvent stays pending and IsInvoking can see it.
            t.delays = [100f];
            t.events = [new EventList()];
        });
        _tutorial = new GameObject("Tutorial").AddComponent<TutorialObjectives>();
        _register = new GameObject("Register").AddComponent<CheckoutRegister>();
        var chaseObject = new GameObject("Chaser");
        _chase = chaseObject.AddComponent<ChaseEntity>();
        foreach (var (tag, x) in s_spots)
        {
            // Each zone is 2 wide and the spots are 10 apart, so the first covers x from 9 to 11.
            // A player at the origin touches none of them, and a player on one spot touches no
            // other.
            var zone = PlayerFixture.Zone(tag, new Vector3(x, 1f, 0f), new Vector3(2f, 2f, 2f));
            _zones[tag] = zone;
        }

        var doorZone = _zones[PlayerMan.ENTRY_DOOR_TAG];
        // The animator is added before the door because the door's configuration stores it, and
        // Reached later reads the open trigger from it.
        var doorAnimator = doorZone.AddComponent<Animator>();
        _door = doorZone.AddComponent<EntranceDoor>(d =>
        {
            d.animator = doorAnimator;
            d.canEnter = true;
        });
        // The chase component sits on the parent while the trigger is its child. Keeping the world
        // position leaves the zone at x = 40 although the parent is elsewhere.
        _zones[PlayerMan.CHASE_END_TAG].Transform.SetParent(chaseObject.Transform, worldPositionStays: true);
        _trap = _zones[PlayerMan.BEAR_TRAP_TAG].AddComponent<BearTrap>();

        // A customer switched off (it only stands there) with its gaze as a child trigger.
        var customer = new GameObject("Customer");
        // The customer stands 3 units behind its gaze zone, which keeps its own place at z = 0,
        // where Enter puts the player.
        customer.Transform.Position = new Vector3(s_spots[PlayerMan.VISION_CONE_TAG], 0f, 3f);
        _zones[PlayerMan.VISION_CONE_TAG].Transform.SetParent(customer.Transform, worldPositionStays: true);
        _customer = customer.AddComponent<Customer>(c => c.Enabled = false);
    });

    /// <summary>Which zone targets have been reached.</summary>
    private string[] Reached()
    {
        // Each target is read through the state its own component changes, without altering it.
        // The tags are added in a fixed order, and a zone that wrongly triggered a second target
        // would show up as an extra entry.
        var reached = new List<string>();
        if (_door.animator!.IsTriggerSet(EntranceDoor.OPEN))
        {
            reached.Add(PlayerMan.ENTRY_DOOR_TAG);
        }

        if (_tutorial.step > 0)
        {
            reached.Add(PlayerMan.TUTORIAL_TAG);
        }

        if (_register.greetingsRequested > 0)
        {
            reached.Add(PlayerMan.INITIAL_INTERACTION_TAG);
        }

        if (_chase.ended)
        {
            reached.Add(PlayerMan.CHASE_END_TAG);
        }

        if (_trap.sprung)
        {
            reached.Add(PlayerMan.BEAR_TRAP_TAG);
        }

        if (_customer.lookTarget is not null)
        {
            reached.Add(PlayerMan.VISION_CONE_TAG);
        }

        return [.. reached];
    }

    private void Enter(string tag)
    {
        Teleport(new Vector3(s_spots[tag], 0f, 0f));
        // Moving the transform alone triggers nothing yet; physics steps have to run before the
        // overlap is noticed.
        Advance(0.1f);
    }

    [Theory]
    [InlineData(PlayerMan.ENTRY_DOOR_TAG)]
    [InlineData(PlayerMan.TUTORIAL_TAG)]
    [InlineData(PlayerMan.INITIAL_INTERACTION_TAG)]
    [InlineData(PlayerMan.CHASE_END_TAG)]
    [InlineData(PlayerMan.BEAR_TRAP_TAG)]
    [InlineData(PlayerMan.VISION_CONE_TAG)]
    [InlineData("Untagged")]
    public void Each_zone_reaches_its_own_target_and_no_other(string tag)
    {
        LoadZones();
        // Shows that loading alone sets off no target, so whatever is reached later comes from the
        // entry.
        Assert.Empty(Reached());
        Enter(tag);
        Assert.Equal(tag == "Untagged" ? [] : [tag], Reached());
        // Only the trap may wound the player; every other zone must leave the flag clear.
        Assert.Equal(tag == PlayerMan.BEAR_TRAP_TAG, Man.wounded);
    }

    [Fact]
    public void The_entrance_door_pins_the_noise_high_for_a_second_then_footsteps_count_again()
    {
        LoadZones();
        // The stick stays pushed for the whole test, so there are footsteps to fall back to when
        // the pinned noise ends.
        Input.Move(0f, 1f);
        Step(2);
        Assert.Equal(FirstPersonMotor.WALK_NOISE, Motor.noiseLevel);

        Enter(PlayerMan.ENTRY_DOOR_TAG);
        Assert.True(Motor.noiseHeld);
        Assert.Equal(PlayerMan.DOOR_NOISE, Motor.noiseLevel);
        Assert.Equal(PlayerMan.DOOR_NOISE, F.director.noiseLevel);
        // About 0.9 seconds after the entry the noise is still pinned; the 0.3 seconds added below
        // bring it to about 1.2, past the one-second hold.
        Advance(0.8f);
        Assert.Equal(PlayerMan.DOOR_NOISE, Motor.noiseLevel);

        Advance(0.3f);
        Assert.False(Motor.noiseHeld);
        Assert.Equal(FirstPersonMotor.WALK_NOISE, Motor.noiseLevel);
        Assert.Equal(FirstPersonMotor.WALK_NOISE, F.director.noiseLevel);
    }

    [Fact]
    public void A_door_that_may_not_open_stays_shut_but_still_makes_its_noise()
    {
        LoadZones();
        _door.canEnter = false;
        Enter(PlayerMan.ENTRY_DOOR_TAG);
        Assert.Empty(Reached());
        Assert.Equal(PlayerMan.DOOR_NOISE, Motor.noiseLevel);
    }

    [Fact]
    public void The_counter_greeting_fires_once_and_switches_its_zone_off()
    {
        LoadZones();
        Enter(PlayerMan.INITIAL_INTERACTION_TAG);
        Assert.False(_zones[PlayerMan.INITIAL_INTERACTION_TAG].ActiveSelf);
        Teleport(Vector3.Zero);
        Advance(0.1f);
        // The zone is inactive by now, so standing on its spot again must not raise the count
        // above one.
        Enter(PlayerMan.INITIAL_INTERACTION_TAG);
        Assert.Equal(1, _register.greetingsRequested);
    }

    [Fact]
    public void The_chase_end_hands_the_night_back_once_ten_seconds_later()
    {
        LoadZones();
        Enter(PlayerMan.CHASE_END_TAG);
        Assert.True(_chase.ended);
        // Counted after the first entry has scheduled its call, so any extra call from the second
        // entry would make the numbers differ.
        var pending = World.Scheduler.PendingCount;
        Teleport(Vector3.Zero);
        Advance(0.1f);
        Enter(PlayerMan.CHASE_END_TAG);

        // The second entry schedules nothing more: the night is handed back once.
        Assert.Equal(pending, World.Scheduler.PendingCount);
        Assert.True(_timeline.IsInvoking(nameof(NightTimeline.ScheduleNextEvent)));

        // The two entries and the pause between them took about 0.3 seconds, so this reaches about
        // 9.8 seconds, just short of ten. The next half second goes past it, and ScheduleNextEvent
        // then leaves FireEvent pending.
        Advance(9.5f);
        Assert.False(_timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        Advance(0.5f);
        Assert.True(_timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bear_trap_springs_and_hits_and_alerts_only_during_the_hunt(bool hunt)
    {
        LoadZones();
        F.director.huntActive = hunt;
        Enter(PlayerMan.BEAR_TRAP_TAG);
        Assert.True(_trap.sprung);
        Assert.True(Man.wounded);
        // Springing and wounding happen in both cases; the alert trigger alone follows the hunt
        // flag.
        Assert.Equal(hunt, Man.alertAnimator!.IsTriggerSet(PlayerMan.ALERT));
    }

    [Fact]
    public void Walking_into_the_tutorial_zone_advances_the_objective()
    {
        LoadZones();
        // The zone spans z from -1 to 1, so the player starts outside it and has to walk in,
        // unlike the teleports of the other tests.
        Teleport(new Vector3(s_spots[PlayerMan.TUTORIAL_TAG], 0f, -4f));
        Advance(0.1f);
        Assert.Equal(0, _tutorial.step);
        Input.Move(0f, 1f);
        Assert.True(WaitUntil(() => _tutorial.step == 1, 2f));
    }
}
