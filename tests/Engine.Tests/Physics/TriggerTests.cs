/*
 * Checks which enter, stay and exit events trigger volumes raise, and on which side of the contact
 * they are heard. Zone and Player put a ContactLog on the object under test, which records events
 * as "kind:other object" in order; Folded shortens a run of stays to one "stay*" entry. The tests
 * move, disable, destroy or put to sleep one of the partners, advance time, and compare the logs.
 * The player's log also holds contacts with the floor, which the comparisons filter out.
 */
using System.Numerics;
using static GraveyardShift.Engine.Tests.Physics.PhysicsFixtures;

namespace GraveyardShift.Engine.Tests.Physics;

public sealed class TriggerTests : SceneTest
{
    private (BoxCollider Zone, ContactLog ZoneLog) Zone(string name, Vector3 center, Vector3 size)
    {
        var zone = Box(name, center, size, trigger: true);
        return (zone, zone.GameObject.AddComponent<ContactLog>());
    }

    /// <summary>
    /// The log sits on the controller's own object, and Walker.On adds the mover there as well. A
    /// zero walk gives a player who stands still.
    /// </summary>
    private (Walker Walker, ContactLog Log) Player(Vector3 feet, Vector3 walk)
    {
        var cc = Controller(feet);
        var log = cc.GameObject.AddComponent<ContactLog>();
        return (Walker.On(cc, walk), log);
    }

    [Fact]
    public void Walking_through_a_zone_gives_enter_then_stays_then_exit_on_both_sides()
    {
        Floor();
        var (_, zoneLog) = Zone("Counter zone", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f));
        var (_, playerLog) = Player(Vector3.Zero, new Vector3(0f, 0f, 3f));
        Advance(3f);

        Assert.Equal(["enter:Player", "stay*:Player", "exit:Player"], zoneLog.Folded());
        Assert.Equal(["enter:Counter zone", "stay*:Counter zone", "exit:Counter zone"], playerLog.Folded().Where(e => !e.Contains("Floor")));

        // The capsule (0.8 m across) spends (1 + 0.8) / 3 s inside: one stay per physics step.
        var stays = zoneLog.events.Count(e => e.StartsWith("stay", StringComparison.Ordinal));
        // The crossing lasts 1.8 / 3 = 0.6 s, which at 50 physics steps a second makes 30 stays;
        // the range allows three either way.
        Assert.InRange(stays, 27, 33);
    }

    [Theory]
    [InlineData("deactivate body")]
    [InlineData("disable body collider")]
    [InlineData("destroy body")]
    [InlineData("disable trigger")]
    [InlineData("deactivate trigger")]
    public void Leaving_the_world_inside_a_zone_gives_an_exit(string how)
    {
        Floor();
        var (zone, zoneLog) = Zone("Safe zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        var (walker, playerLog) = Player(Vector3.Zero, Vector3.Zero);
        Advance(0.2f);
        Assert.Equal(["enter:Player", "stay*:Player"], zoneLog.Folded());
        // Dropping the enter and the first stays leaves only what the change below causes.
        zoneLog.events.Clear();
        playerLog.events.Clear();

        switch (how)
        {
            case "deactivate body":
                walker.GameObject.SetActive(false);
                break;
            case "disable body collider":
                walker.controller.Enabled = false;
                break;
            case "destroy body":
                World.Destroy(walker.GameObject);
                // Runs the frame at whose end the destroy takes effect, so the wait that follows
                // starts with the body gone.
                Step();
                break;
            case "disable trigger":
                zone.Enabled = false;
                break;
            default:
                zone.GameObject.SetActive(false);
                break;
        }

        Advance(0.2f);
        // The last word of the case name tells which partner left: "trigger" for the zone, "body"
        // or "body collider" for the player. The partner that remains must hear the exit in either
        // case.
        if (how.EndsWith("trigger", StringComparison.Ordinal))
        {
            Assert.Equal(["exit:Safe zone"], playerLog.events.Where(e => !e.Contains("Floor")));

            // With only its collider switched off, the zone's own logic still runs and hears the contact end.
            Assert.Equal(how == "disable trigger" ? ["exit:Player"] : [], zoneLog.events);
        }
        else
        {
            // A destroy lands at the end of its frame, so that frame's physics steps may still report stays.
            Assert.Equal(["exit:Player"], zoneLog.events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
            Assert.Equal("exit:Player", zoneLog.events[^1]);
            // Apart from the destroy case the exit has to be the only event, so no stay may slip
            // in after the change.
            Assert.True(how == "destroy body" || zoneLog.events.Count == 1);
        }

        Assert.False(World.Physics.AreTouchingAsTriggers(walker.controller, zone));
        // The pair must be forgotten as well as reported: an entry left behind here could raise
        // stays or a second exit later.
        Assert.Equal(0, World.Physics.TriggerContactCount);
    }

    [Fact]
    public void Coming_back_after_a_disable_enters_again()
    {
        Floor();
        var (_, zoneLog) = Zone("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        var (walker, _) = Player(Vector3.Zero, Vector3.Zero);
        Advance(0.1f);
        walker.GameObject.SetActive(false);
        Advance(0.1f);
        walker.GameObject.SetActive(true);
        Advance(0.1f);
        // Exactly one exit stands between the two enters, so coming back counts as a new contact
        // and not as a continued one.
        Assert.Equal(["enter:Player", "stay*:Player", "exit:Player", "enter:Player", "stay*:Player"], zoneLog.Folded());
    }

    [Fact]
    public void A_zone_that_switches_itself_off_on_enter_fires_once_and_exits_cleanly()
    {
        Floor();
        var (zone, zoneLog) = Zone("InitialInteractionTrigger", new Vector3(0f, 1f, 2f), new Vector3(3f, 2f, 0.5f));
        // Switches the zone off from inside its own callback, while the contact is being reported.
        // The player still gets its exit, but the zone's log is on the object that has just gone
        // inactive and so ends with the enter. Both lists are compared without folding, which
        // means no stay may appear on either side.
        zoneLog.onTriggerEnter = _ => zone.GameObject.SetActive(false);
        var (_, playerLog) = Player(Vector3.Zero, new Vector3(0f, 0f, 3f));
        Advance(2f);
        Assert.Equal(["enter:InitialInteractionTrigger", "exit:InitialInteractionTrigger"], playerLog.events.Where(e => !e.Contains("Floor")));
        Assert.Equal(["enter:Player"], zoneLog.events);
    }

    [Fact]
    public void Static_geometry_never_reports_to_itself()
    {
        var (_, zoneLog) = Zone("Zone", Vector3.Zero, new Vector3(2f));
        var wall = Box("Wall", new Vector3(5f, 0f, 0f), Vector3.One);
        Advance(0.1f);
        // Puts the wall right over the zone. Neither has a rigid body or a controller, so even a
        // move made by code must not produce a contact.
        wall.Transform.Position = Vector3.Zero;
        Advance(0.2f);
        Assert.Empty(zoneLog.events);
    }

    [Fact]
    public void A_falling_body_passes_through_a_trigger_and_its_parent_body_hears_the_child_collider()
    {
        Floor();
        var (_, zoneLog) = Zone("Egg diffuser", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.5f, 1f));
        var egg = new GameObject("Egg");
        egg.Transform.Position = new Vector3(0f, 3f, 0f);
        var eggLog = egg.AddComponent<ContactLog>();
        // The collider is on the child while the Rigidbody and the log are on the parent. The zone
        // therefore names "Shell", the collider's object, whereas the events for the egg's side
        // arrive at the parent, including the ordinary collision with the floor.
        var shell = new GameObject("Shell", egg.Transform);
        shell.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        egg.AddComponent<Rigidbody>();
        Advance(2f);
        Assert.Equal(["enter:Shell", "stay*:Shell", "exit:Shell"], zoneLog.Folded());
        Assert.Equal(["enter:Egg diffuser", "stay*:Egg diffuser", "exit:Egg diffuser", "collide:Floor"], eggLog.Folded());
    }

    [Fact]
    public void Kinematic_bodies_moved_by_code_and_trigger_sensors_on_them_make_contacts()
    {
        var (_, trapLog) = Zone("Bear Trap", new Vector3(0f, 0.1f, 5f), new Vector3(0.6f, 0.2f, 0.6f));
        var npc = new GameObject("NPC");
        var npcLog = npc.AddComponent<ContactLog>();
        // Both partners are triggers here, and the kinematic body on this side is enough for them
        // to report each other.
        npc.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 0.3f;
            s.Center = new Vector3(0f, 0.3f, 0f);
            s.isTrigger = true;
        });
        npc.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // No floor is needed, since a kinematic body doesn't fall. In 120 steps of 0.1 m it covers
        // 12 m and overlaps the trap from about z = 4.4 to 5.6, or roughly a dozen steps, so it
        // can't jump across the trap between two of them.
        for (var i = 0; i < 120; i++)
        {
            npc.Transform.Position += new Vector3(0f, 0f, 0.1f);
            Step();
        }

        Assert.Equal(["enter:NPC", "stay*:NPC", "exit:NPC"], trapLog.Folded());
        Assert.Equal(["enter:Bear Trap", "stay*:Bear Trap", "exit:Bear Trap"], npcLog.Folded());
    }

    [Fact]
    public void A_body_asleep_in_a_zone_stays_in_it_and_a_zone_moved_onto_a_sleeper_is_entered()
    {
        Floor();
        var (zone, zoneLog) = Zone("Diffuser", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var box = BoxBody("Egg", new Vector3(0f, 0.6f, 0f), new Vector3(0.3f));
        Assert.True(WaitUntil(() => box.IsSleeping, 5f));
        // Removes the events from settling, so the next second shows stays alone: a sleeping body
        // must neither leave the zone nor enter it again.
        zoneLog.events.Clear();
        Advance(1f);
        Assert.Equal(["stay*:Egg"], zoneLog.Folded());
        Assert.True(box.IsSleeping);

        zone.Transform.Position = new Vector3(5f, 0.5f, 0f);
        Advance(0.2f);
        Assert.Equal("exit:Egg", zoneLog.events[^1]);

        var (_, otherLog) = Zone("Other", new Vector3(-5f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        // The box has to be asleep again before the second zone arrives, or the test would only
        // show that an awake body is noticed.
        Assert.True(WaitUntil(() => box.IsSleeping, 5f));
        // The log shares its object with the zone, so moving its transform moves the trigger.
        otherLog.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Advance(0.2f);
        Assert.Equal("enter:Egg", otherLog.events[0]);
    }

    [Fact]
    public void Ignoring_a_pair_suppresses_its_trigger_contacts()
    {
        Floor();
        var (zone, zoneLog) = Zone("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        var (walker, _) = Player(Vector3.Zero, Vector3.Zero);
        // Has to come before the first step, otherwise the overlap would already have been
        // reported as an enter.
        World.Physics.IgnoreCollision(walker.controller, zone);
        Advance(0.3f);
        Assert.Empty(zoneLog.events);
        // Nobody moves after this: lifting the ignore is enough for the existing overlap to count
        // as a new contact.
        World.Physics.IgnoreCollision(walker.controller, zone, false);
        Advance(0.1f);
        Assert.Equal("enter:Player", zoneLog.events[0]);
    }

    [Fact]
    public void A_safe_zone_check_sees_trigger_volumes_only_when_asked()
    {
        var safeLayer = 12;
        var zone = Box("Safe zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), layer: safeLayer, trigger: true);
        var player = new Vector3(0.5f, 1f, 0.5f);
        // No time has been advanced, so queries must see a box that was only just created. The
        // point is inside the zone, and the default query still passes over it because it is a
        // trigger.
        Assert.False(World.Physics.CheckSphere(player, 0.1f, 1 << safeLayer));
        Assert.True(World.Physics.CheckSphere(player, 0.1f, 1 << safeLayer, QueryTriggers.Collide));
        // Shifted to x = 3.5, the sphere is well clear of the zone's edge at 1.5, so this false
        // comes from distance and not from the trigger setting.
        Assert.False(World.Physics.CheckSphere(player + new Vector3(3f, 0f, 0f), 0.1f, 1 << safeLayer, QueryTriggers.Collide));
        _ = zone;
    }
}
