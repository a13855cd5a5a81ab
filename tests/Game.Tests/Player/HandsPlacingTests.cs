/*
 * Checks how the bear trap, explosive and planks are armed, held, placed and dropped, and how a
 * blast hurts what is around it. A newly taken item must first be armed, which interactReleased
 * shows: the explosive by a new press, the other two by letting go of Interactive. Once armed,
 * holding Interactive with a valid target fills a ring while the motor is locked. When the hold
 * completes, the item is placed or the doorway boarded up and the hands are empty. Tests drive
 * this with Input and Advance, and find placed copies through the fixture's spawned list.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

public sealed class HandsPlacingTests : SceneTest
{
    private static readonly Vector3 s_spot = HandsFixture.FloorAhead(2f);

    private readonly HandsFixture _f;

    public HandsPlacingTests()
    {
        _f = HandsFixture.Load(World);
        Step();
        _f.Aim(s_spot);
    }

    private PlayerHands Hands => _f.hands;

    /// <summary>
    /// Takes the newest living copy with that name, or null if there is none; destroyed copies stay
    /// in spawned and must be passed over.
    /// </summary>
    private GameObject? Placed(string name) => _f.spawned.LastOrDefault(o => o.Name == name && EngineObject.IsAlive(o));

    /// <summary>Lets go of Interactive (pressing it first if it was not held), then holds it.</summary>
    private void ReleaseAndHold()
    {
        // Each state gets a step of its own so the hands can notice the change. The last hold is
        // not stepped, so its time begins with the caller's next Advance.
        Input.Hold(TouchAction.Interactive);
        Step();
        Input.Release(TouchAction.Interactive);
        Step();
        Input.Hold(TouchAction.Interactive);
    }

    [Theory]
    [InlineData(PlayerHands.BEAR_TRAP, false)]
    [InlineData(PlayerHands.EXPLOSIVE, true)]
    public void A_hold_that_begins_after_the_pick_up_places_only_the_explosive_the_trap_needs_a_release(int index, bool armedByPress)
    {
        Hands.PickUp(index);
        Step();
        Input.Hold(TouchAction.Interactive);
        // Longer than a full placing hold, so a trap still missing afterwards was refused and not
        // merely unfinished.
        Advance(2.5f);
        var name = index == PlayerHands.EXPLOSIVE ? "PlacedExplosive" : "PlacedTrap";
        Assert.Equal(armedByPress, EngineObject.IsAlive(Placed(name)));

        if (!armedByPress)
        {
            Assert.False(Hands.placing);
            ReleaseAndHold();
            Advance(1.8f);
            Assert.NotNull(Placed(name));
        }

        var placed = Placed(name)!;
        Assert.True(Vector3.Distance(s_spot, placed.Transform.Position) < 0.05f, $"placed at {placed.Transform.Position}");
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.False(_f.models[index].ActiveSelf);
        Assert.False(Hands.placing);
        // Placing must undo the locks the hold put on the motor, or the player would stay frozen
        // with empty hands.
        Assert.False(_f.motor.movementLocked || _f.motor.lookLocked);
        if (index == PlayerHands.EXPLOSIVE)
        {
            Assert.Same(placed.GetComponent<Explosive>(), _f.man.placedExplosive);
            Assert.True(_f.remote.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(PlayerHands.BEAR_TRAP)]
    [InlineData(PlayerHands.EXPLOSIVE)]
    public void The_press_that_picks_the_item_up_does_not_start_a_placing_hold(int index)
    {
        var item = HandsFixture.Pickup(index, new Vector3(0f, 1.2f, 1.2f));
        _f.Aim(item.Transform.Position);
        // Gives the probe time to find the pickup before the press, so that the press takes it.
        Advance(0.1f);
        Input.Hold(TouchAction.Interactive);
        Step();
        Assert.Equal(index, Hands.heldIndex);

        _f.Aim(s_spot);
        // Interactive has been down since before the item was taken, so there is neither a new
        // press nor a release. Even the explosive stays unarmed.
        Advance(2.5f);
        Assert.Equal(index, Hands.heldIndex);
        Assert.False(Hands.placing);
    }

    [Fact]
    public void While_the_hold_runs_the_player_is_held_still_with_the_ring_filling()
    {
        Hands.PickUp(PlayerHands.BEAR_TRAP);
        // A tap includes the release that arms the trap, and the steps after it let the preview
        // appear before any hold begins.
        Input.Tap(TouchAction.Interactive);
        Step();
        Step();
        Assert.True(_f.trapPreview.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(s_spot, _f.trapPreview.Position) < 0.05f);

        Input.Hold(TouchAction.Interactive);
        Advance(0.8f);
        Assert.True(Hands.placing);
        Assert.True(_f.motor.movementLocked && _f.motor.lookLocked);
        Assert.True(_f.trapAnimator.GetBool(PlayerHands.PLACING_BOOL));
        Assert.True(_f.viewAnimator.GetBool(PlayerHands.TASKING_BOOL));
        // About half the ring after 0.8 s means a full hold of roughly 1.6 s, which is why 1.8 s
        // is enough elsewhere in these tests.
        Assert.InRange(Hands.trapProgress!.FillAmount, 0.45f, 0.56f);

        Input.Release(TouchAction.Interactive);
        Step();
        Assert.False(Hands.placing);
        // Letting go throws the held time away, so several short holds do not add up to a placed
        // trap.
        Assert.Equal(0f, Hands.placeTime);
        Assert.False(_f.motor.movementLocked);
        Assert.False(Hands.trapProgress.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The gaps to the crate are 0.6 - 0.1 = 0.5 and 0.75 - 0.1 = 0.65, so the clearance demanded
    /// lies between those two.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.75f, false)]
    public void An_obstacle_near_the_point_above_the_spot_blocks_it(float offset, bool blocked)
    {
        // A 0.2 box beside the point 1 above the spot: its near face is offset − 0.1 away.
        HandsFixture.Box("Crate", s_spot + new Vector3(offset, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        Hands.PickUp(PlayerHands.BEAR_TRAP);
        ReleaseAndHold();
        Advance(2.5f);
        Assert.Equal(!blocked, EngineObject.IsAlive(Placed("PlacedTrap")));
        if (blocked)
        {
            // The blocked marker takes the place of the preview, and the trap stays in the hands
            // for another try.
            Assert.True(_f.trapBlocked.GameObject.ActiveSelf);
            Assert.False(_f.trapPreview.GameObject.ActiveSelf);
            Assert.Equal(PlayerHands.BEAR_TRAP, Hands.heldIndex);
        }
    }

    [Fact]
    public void An_obstacle_that_turns_up_during_a_running_hold_does_not_stop_it()
    {
        Hands.PickUp(PlayerHands.EXPLOSIVE);
        Input.Hold(TouchAction.Interactive);
        Advance(0.8f);
        Assert.True(Hands.placing);
        // The gap is 0.3 - 0.1 = 0.2, which would block a new hold. This one goes on, because the
        // obstacle counts when a hold begins and not while it runs.
        HandsFixture.Box("Crate", s_spot + new Vector3(0.3f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        Advance(1f);
        Assert.NotNull(Placed("PlacedExplosive"));
    }

    [Fact]
    public void Only_the_floor_layer_takes_a_trap_and_the_time_held_on_it_is_kept_while_aiming_off_it()
    {
        // The table is on layer 0 and its top is at y = 0.4 + 0.4 = 0.8, the point aimed at below.
        // The ray hits something solid there, but not the floor.
        var table = HandsFixture.Box("Table", new Vector3(1.5f, 0.4f, 2f), new Vector3(1f, 0.8f, 1f));
        Hands.PickUp(PlayerHands.EXPLOSIVE);
        _f.Aim(table.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Input.Hold(TouchAction.Interactive);
        Advance(2.5f);
        Assert.Null(Placed("PlacedExplosive"));
        Assert.False(Hands.placing);
        Assert.False(_f.explosivePreview.GameObject.ActiveSelf);

        _f.Aim(s_spot);
        Advance(1f);
        var held = Hands.placeTime;
        Assert.True(held > 0.9f);
        _f.Aim(table.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Advance(0.3f);
        // Aiming away pauses the count, whereas letting go sets it to zero. The second 0.7 s
        // therefore completes the hold together with the first second.
        Assert.Equal(held, Hands.placeTime, 3);
        _f.Aim(s_spot);
        Advance(0.7f);
        Assert.NotNull(Placed("PlacedExplosive"));
    }

    [Theory]
    [InlineData(PlayerHands.BEAR_TRAP, false)]
    [InlineData(PlayerHands.PLANKS, false)]
    [InlineData(PlayerHands.EXPLOSIVE, true)]
    public void Drop_is_taken_only_once_the_item_is_armed(int index, bool armedByPress)
    {
        Hands.PickUp(index);
        Step();
        Input.Tap(TouchAction.Drop);
        Step();
        Assert.Equal(index, Hands.heldIndex);
        Assert.Empty(_f.spawned);
        // The drop button is offered although the tap was refused: the control shows that an item
        // is held, not that it is armed.
        Assert.True(TouchUI.Current.CanDrop_Inventory);

        // A press arms the explosive (and starts a hold on the floor); the others wait for the release.
        Input.Hold(TouchAction.Interactive);
        Step();
        // While Interactive is still down, the explosive alone counts as armed.
        Assert.Equal(armedByPress, Hands.interactReleased);
        Input.Release(TouchAction.Interactive);
        Step();
        Assert.True(Hands.interactReleased);

        Input.Tap(TouchAction.Drop);
        Step();
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        // The newest copy must be the world pickup of the same item, not a placed trap or
        // explosive.
        Assert.Equal(index, _f.spawned[^1].GetComponent<PickupItem>()!.itemIndex);
        Assert.False(_f.trapPreview.GameObject.ActiveSelf || _f.explosivePreview.GameObject.ActiveSelf);
        // For the explosive, the press above had already begun a hold and locked the motor, so
        // this also checks that the release and the drop freed it.
        Assert.False(_f.motor.movementLocked || _f.motor.lookLocked);
    }

    [Fact]
    public void Any_press_after_the_pick_up_arms_the_explosive_even_aimed_off_the_floor_and_the_same_press_goes_on_as_the_hold()
    {
        Hands.PickUp(PlayerHands.EXPLOSIVE);
        Step();
        // Aims up into empty air, so the press has no floor to start placing on and can do nothing
        // but arm.
        _f.Aim(new Vector3(0f, 10f, 2f));
        Input.Hold(TouchAction.Interactive);
        Step();
        Assert.True(Hands.interactReleased);
        Assert.False(Hands.placing);

        // Interactive is not let go in between; the running press becomes the placing hold once
        // the aim reaches the floor.
        _f.Aim(s_spot);
        Advance(1.8f);
        Assert.NotNull(Placed("PlacedExplosive"));
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
    }

    /// <summary>
    /// These texts are also the labels of the switch in the test. A new one without a case of its
    /// own would run the default branch, taking the trap again.
    /// </summary>
    public static TheoryData<string> HoldCutShort => ["destroyed", "swapped for another item", "taken again"];

    [Theory]
    [MemberData(nameof(HoldCutShort))]
    public void A_pick_up_or_the_item_leaving_the_hands_during_a_hold_gives_the_motor_back(string how)
    {
        Hands.PickUp(PlayerHands.BEAR_TRAP);
        ReleaseAndHold();
        Advance(0.8f);
        Assert.True(Hands.placing && _f.motor.movementLocked);

        switch (how)
        {
            case "destroyed":
                Hands.DestroyObject();
                break;
            case "swapped for another item":
                Hands.PickUp(PlayerHands.THROWABLE);
                break;
            default:
                // Taking the item already held returns false and leaves it in the hands, but it
                // still ends the hold.
                Assert.False(Hands.PickUp(PlayerHands.BEAR_TRAP));
                Assert.Equal(PlayerHands.BEAR_TRAP, Hands.heldIndex);
                break;
        }

        Assert.False(_f.motor.movementLocked || _f.motor.lookLocked);
        Assert.False(_f.viewAnimator.GetBool(PlayerHands.TASKING_BOOL));
        Assert.False(_f.trapAnimator.GetBool(PlayerHands.PLACING_BOOL));
        Assert.False(Hands.trapProgress!.GameObject.ActiveSelf);
        Assert.False(Hands.placing);
        Assert.Equal(0f, Hands.placeTime);

        // Interactive is still down here, so the old press must not start a hold again and lock
        // the motor.
        Advance(0.5f);
        Assert.False(_f.motor.movementLocked);
        Assert.Null(Placed("PlacedTrap"));
    }

    /// <summary>
    /// The hands and the probe lock the same motor and set a tasking flag. Hands that find no floor
    /// must leave both alone, or they would undo the probe's lock while its hold is running.
    /// </summary>
    [Fact]
    public void A_placing_item_aimed_off_the_floor_leaves_the_probes_hold_alone()
    {
        var breaker = Logged.Make("Breaker", new Vector3(0f, HandsFixture.EYE_HEIGHT, 2f), l =>
        {
            l.holdToInteract = true;
            l.holdDuration = 1f;
        });
        Hands.PickUp(PlayerHands.BEAR_TRAP);
        _f.Aim(breaker.Transform.Position);
        ReleaseAndHold();
        Advance(0.6f);
        Assert.True(_f.probe.holdTime > 0.5f);
        Assert.True(_f.motor.movementLocked && _f.motor.lookLocked);
        Assert.True(_f.viewAnimator.GetBool(InteractionProbe.TASKING_BOOL));

        // Together 1.2 s, past the breaker's hold of one second; it is used once and the trap is
        // still in the hands.
        Advance(0.6f);
        Assert.Equal(1, breaker.uses);
        Assert.False(_f.motor.movementLocked);
        Assert.Equal(PlayerHands.BEAR_TRAP, Hands.heldIndex);
    }

    [Fact]
    public void Holding_a_trap_shows_the_markers_of_traps_that_have_not_sprung()
    {
        var armed = new GameObject("Armed") { Tag = BearTrap.TAG };
        var armedMarker = new GameObject("marker", armed.Transform);
        armedMarker.SetActive(false);
        armed.AddComponent<BearTrap>(t => t.placementMarker = armedMarker);
        Hands.PickUp(PlayerHands.BEAR_TRAP);
        // There is no step in between, so the markers must be switched within PickUp itself.
        Assert.True(armedMarker.ActiveSelf);
        Hands.PickUp(PlayerHands.THROWABLE);
        Assert.False(armedMarker.ActiveSelf);
    }

    [Fact]
    public void Planks_held_on_a_barricade_spot_for_two_seconds_board_it_up()
    {
        var spotGo = new GameObject("Doorway") { Tag = ItemGatedInteractable.TAG };
        spotGo.Transform.Position = new Vector3(0f, 1.2f, 2f);
        spotGo.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 0.2f));
        var ghost = new GameObject("Ghost");
        ghost.SetActive(false);
        var barricade = new GameObject("Barricade");
        barricade.SetActive(false);
        var door = new GameObject("Door").AddComponent<Interactable>();
        var spot = spotGo.AddComponent<BarricadeSpot>(s =>
        {
            s.allowedItems = [PlayerHands.PLANKS];
            s.ghostBarricade = ghost;
            s.barricade = barricade;
            s.doorInteractable = door;
        });
        // With no planks in the hands, the spot closes itself and keeps its ghost hidden after a
        // few frames.
        Advance(0.2f);
        Assert.False(spot.isInteractable);
        Assert.False(ghost.ActiveSelf);

        Hands.PickUp(PlayerHands.PLANKS);
        Assert.True(spot.isInteractable && ghost.ActiveSelf);
        _f.Aim(spotGo.Transform.Position);
        // The probe needs some frames to make the spot its current target, which the boarding hold
        // then works on.
        Advance(0.1f);
        Assert.Same(spot, _f.probe.current);

        Input.Hold(TouchAction.Interactive);
        // Longer than the two seconds needed, yet nothing is built: the planks have not seen a
        // release since they were taken.
        Advance(2.5f);
        Assert.False(barricade.ActiveSelf);

        ReleaseAndHold();
        Advance(1f);
        Assert.True(_f.planksAnimator.GetBool(PlayerHands.PLACING_BOOL));
        Assert.True(_f.motor.movementLocked);
        // 1 + 1.2 = 2.2 s, just over the two seconds. The first part ends midway, where the
        // animation and the movement lock can be seen.
        Advance(1.2f);
        Assert.True(barricade.ActiveSelf);
        // Boarding up also shuts off the door behind the planks.
        Assert.False(door.isInteractable);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.False(spot.isInteractable);
        Assert.False(ghost.ActiveSelf);
        Assert.False(_f.motor.movementLocked);
    }

    /// <summary>
    /// The blast radius is 5, and for the player 4: at 3.5 he is wounded, while at 4.5 he is inside
    /// the blast radius and still unhurt.
    /// </summary>
    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(4.5f, false)]
    public void A_charge_goes_off_once_hurting_shootables_within_its_radius_and_the_player_a_metre_closer(float playerAway, bool playerHit)
    {
        var charge = new GameObject("Charge");
        charge.Transform.Position = new Vector3(0f, 0f, playerAway);
        var explosive = charge.AddComponent<Explosive>();
        var raised = 0;
        // The radius comes from this handler's call to Explosion, and the first handler counts how
        // often the events are raised.
        explosive.detonationEvents.Add(() => raised++).Add(() => explosive.Explosion(5f));
        // Targets are set off from the charge sideways, so their distance to it is |x|: 4.5 is
        // inside the radius and 5.5 outside.
        Shootable At(float x)
        {
            var go = new GameObject("Target");
            go.Transform.Position = charge.Transform.Position + new Vector3(x, 0f, 0f);
            return go.AddComponent<Shootable>(s => s.currentHealth = 2000f);
        }

        var near = At(4.5f);
        var far = At(-5.5f);
        Step();

        explosive.Ignite();
        // The second call must do nothing. One blast takes 2000 - 400 = 1600 from the near target,
        // so a second would show in its health as well as in the count.
        explosive.Ignite();
        Assert.Equal(1, raised);
        Assert.Equal(400f, near.currentHealth);
        Assert.Equal(2000f, far.currentHealth);
        Assert.Equal(playerHit, _f.man.wounded);
        if (!playerHit)
        {
            // A player who is not wounded still feels the blast through the camera.
            Assert.Equal(Explosive.BLAST_SHAKE, _f.shake.amplitude);
        }
    }
}
