/*
 * Checks the rules of PlayerHands one at a time in a small fixture world: taking, dropping,
 * throwing, putting away, cleaning and hiding items. Each case starts from a freshly loaded
 * HandsFixture, whose models, animators, notices and list of spawned copies are what the asserts
 * read. Items reach the hands either by a direct PickUp call or by TakeByPress, which goes through
 * aiming and touch input and so also covers what becomes of the pickup in the world. After input
 * the world has to step before the result can be read. Counts that may already be above zero are
 * read first and compared as differences.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

public sealed class HandsTests : SceneTest
{
    /// <summary>
    /// Chest height and 1.5 ahead of the origin, where TakeByPress can aim at an item and reach it.
    /// Tests that need two items shift them 0.8 to either side.
    /// </summary>
    private static readonly Vector3 s_itemSpot = new(0f, 1.2f, 1.5f);

    private readonly HandsFixture _f;

    public HandsTests()
    {
        _f = HandsFixture.Load(World);
        // Lets the loaded objects run once before a test touches them.
        Step();
    }

    private PlayerHands Hands => _f.hands;

    /// <summary>Looks at the pickup and presses Interactive.</summary>
    private void TakeByPress(PickupItem item)
    {
        _f.Aim(item.Transform.Position);
        // The view has to rest on the item for a moment before the tap, so that the press finds it
        // as its target.
        Advance(0.1f);
        Input.Tap(TouchAction.Interactive);
        Step();
    }

    private void Press(TouchAction action)
    {
        Input.Tap(action);
        Step();
    }

    /// <summary>
    /// Looked up again on each read, so it moves on when another copy spawns; keep it in a local to
    /// follow one object. It throws if nothing has been spawned yet.
    /// </summary>
    private GameObject LastCopy => _f.spawned[^1];

    [Theory]
    [InlineData(PlayerHands.STOCK_BOX, 7)]
    [InlineData(PlayerHands.THROWABLE, 0)]
    [InlineData(PlayerHands.SWITCHABLE, 0)]
    [InlineData(PlayerHands.TRASH_BAG, 0)]
    [InlineData(PlayerHands.EGG, 0)]
    public void A_pressed_pickup_goes_into_the_hands_with_its_count_and_leaves_the_world(int index, int count)
    {
        var item = HandsFixture.Pickup(index, s_itemSpot, count);
        TakeByPress(item);
        Assert.Equal(index, Hands.heldIndex);
        Assert.Equal(count, Hands.heldCount);
        Assert.True(_f.models[index].ActiveSelf);
        Assert.False(item.isInteractable);

        // The pickup stops being interactable at once, but its object is removed only after
        // removeDelay. The extra 0.1 s keeps the check clear of the boundary.
        Advance(item.removeDelay + 0.1f);
        Assert.False(EngineObject.IsAlive(item.GameObject));
    }

    [Fact]
    public void Taking_an_item_drops_the_one_in_hand_and_a_token_never_changes_the_held_item()
    {
        var hint = new GameObject("Hint").AddComponent<Text>();
        // The director must exist and have stepped before the token is taken, because the count
        // and the hint are read from it below.
        var director = new GameObject("Director").AddComponent<ShiftDirector>(d => d.hintText = hint);
        Step();
        Hands.PickUp(PlayerHands.THROWABLE);
        // Picking up a second item drops the first, so the newest copy must be the throwable.
        Hands.PickUp(PlayerHands.SWITCHABLE);
        Assert.Equal(PlayerHands.SWITCHABLE, Hands.heldIndex);
        Assert.False(_f.models[PlayerHands.THROWABLE].ActiveSelf);
        Assert.Equal(PlayerHands.THROWABLE, LastCopy.GetComponent<PickupItem>()!.itemIndex);

        var outline = new GameObject("VendingOutline").AddComponent<Outline>();
        // Switched off first, so that finding it enabled below can only be the token's doing.
        outline.Enabled = false;
        director.vendingMachineOutline = outline;
        var flashes = _f.notices["token"].count;
        Assert.True(Hands.PickUp(PlayerHands.TOKEN));
        Assert.Equal(PlayerHands.SWITCHABLE, Hands.heldIndex);
        Assert.Equal(1, director.tokenCount);
        Assert.Equal(flashes + 1, _f.notices["token"].count);
        Assert.True(outline.Enabled);
        Advance(0.3f);
        Assert.Equal(PlayerHands.TOKEN_HINT, hint.text);

        // Once a cola was bought, tokens no longer point at the machine.
        HandsFixture.Pickup(PlayerHands.THROWABLE, s_itemSpot).PurchaseCola();
        // The purchase spends the one token collected above, 1 to 0.
        Assert.Equal(0, director.tokenCount);
        // Reset by hand; otherwise it would still be on from the first token and the next assert
        // could not tell the two cases apart.
        outline.Enabled = false;
        Hands.PickUp(PlayerHands.TOKEN);
        Assert.False(outline.Enabled);
        Assert.Equal(1, director.tokenCount);
    }

    /// <summary>
    /// The speed range runs from the threshold to 8 above it: 2 to 10 in the first case, 20 to 28
    /// in the second. The same drop lands inside or above the first range and below the second,
    /// which gives one clink or none.
    /// </summary>
    [Theory]
    [InlineData(2f, 1)]
    [InlineData(20f, 0)]
    public void A_copy_landing_faster_than_its_threshold_clinks_at_a_volume_between_its_bounds(float minImpactSpeed, int clinks)
    {
        // Both stay null until the drop builds a copy from the template below, so they may be read
        // only after Press.
        AudioSource source = null!;
        PickupItem item = null!;
        // Replaces the drop template for this index, so the copy that leaves the hands carries a
        // sound source and known thresholds.
        Hands.dropTemplates[PlayerHands.THROWABLE] = new Template("Clinking", w =>
        {
            var go = new GameObject("clinking") { Layer = HandsFixture.ITEM_LAYER };
            var box = go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
            go.AddComponent<Rigidbody>();
            source = go.AddComponent<AudioSource>(a => a.clip = new AudioClip("clink", 0.05f));
            item = go.AddComponent<PickupItem>(p =>
            {
                p.itemIndex = PlayerHands.THROWABLE;
                p.itemCollider = box;
                p.impactSources = [source];
                // Only contact with the floor layer counts as an impact here.
                p.impactMask = LayerMask.FromLayers(Layers.FLOOR);
                p.minImpactSpeed = minImpactSpeed;
                p.maxImpactSpeed = minImpactSpeed + 8f;
            });
            return go;
        });
        Hands.PickUp(PlayerHands.THROWABLE);
        // Looking down sends the copy towards the floor, since a drop moves along the view.
        _f.Aim(HandsFixture.FloorAhead(1.2f));
        Press(TouchAction.Drop);
        Advance(1f);
        Assert.Equal(clinks, source.PlayCount);
        // Volume and pitch are checked only when a clink has played, as they are chosen for that
        // clink.
        if (clinks > 0)
        {
            Assert.InRange(source.volume, item.minImpactVolume, item.maxImpactVolume);
            Assert.InRange(source.pitch, item.minPitch, item.maxPitch);
        }
    }

    [Fact]
    public void The_same_item_again_is_left_where_it_lies()
    {
        Hands.PickUp(PlayerHands.THROWABLE);
        var second = HandsFixture.Pickup(PlayerHands.THROWABLE, s_itemSpot);
        TakeByPress(second);
        Assert.Equal(PlayerHands.THROWABLE, Hands.heldIndex);
        // Removal of a taken pickup is delayed, so checking at once would prove nothing; the wait
        // gives a wrong removal time to show.
        Advance(2f);
        Assert.True(EngineObject.IsAlive(second.GameObject));
        Assert.True(second.isInteractable);
    }

    [Theory]
    [InlineData(PlayerHands.STOCK_BOX)]
    [InlineData(PlayerHands.THROWABLE)]
    [InlineData(PlayerHands.BEAR_TRAP)]
    [InlineData(PlayerHands.EGG)]
    public void Drop_puts_a_world_copy_at_the_drop_point_moving_along_the_view(int index)
    {
        Hands.PickUp(index);
        if (index == PlayerHands.BEAR_TRAP)
        {
            // The trap takes Drop only once a release of Interactive has armed it.
            Press(TouchAction.Interactive);
        }

        // Set to a value of its own so that the return to WALK_SPEED can be seen; without it the
        // assert could pass with nothing having reset the speed.
        _f.motor.walkSpeed = 6f;
        Press(TouchAction.Drop);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.False(_f.models[index].ActiveSelf);

        var copy = LastCopy;
        Assert.Equal(index, copy.GetComponent<PickupItem>()!.itemIndex);
        Assert.True(Vector3.Distance(Hands.dropPoints[index]!.Position, copy.Transform.Position) < 0.15f);
        // A drop is the view direction times DROP_SPEED with no upward part, unlike a throw, which
        // adds THROW_LIFT. The margin leaves room for what physics does within the step.
        Assert.True(Vector3.Distance(_f.head.Forward * PlayerHands.DROP_SPEED, copy.GetComponent<Rigidbody>()!.Velocity) < 0.5f);
        Assert.Same(copy.GetComponent<Collider>(), Hands.lastDroppedCollider);
        Assert.Equal(PlayerHands.WALK_SPEED, _f.motor.walkSpeed);
        Assert.True(_f.motor.canRun);
    }

    [Fact]
    public void A_drop_against_a_wall_spawns_the_copy_on_this_side_of_it()
    {
        // Centred at z 0.45 and 0.1 deep, so the near face is at 0.40. A copy whose centre stays
        // below 0.41 has not been put inside or behind the wall.
        HandsFixture.Box("Wall", new Vector3(0f, 1.5f, 0.45f), new Vector3(4f, 3f, 0.1f));
        Hands.PickUp(PlayerHands.THROWABLE);
        Press(TouchAction.Drop);
        Assert.True(LastCopy.Transform.Position.Z < 0.41f, $"copy at {LastCopy.Transform.Position}");
    }

    [Theory]
    [InlineData("dropped")]
    [InlineData("destroyed")]
    public void The_egg_slows_the_player_and_stops_running_until_it_leaves_the_hands(string how)
    {
        Hands.PickUp(PlayerHands.EGG);
        // The slower walk is expected after a step, not directly after PickUp.
        Step();
        Assert.Equal(PlayerHands.EGG_WALK_SPEED, _f.motor.walkSpeed);
        Assert.False(_f.motor.canRun);
        if (how == "dropped")
        {
            Press(TouchAction.Drop);
        }
        else
        {
            // As the end of the hunt takes it.
            Hands.DestroyObject();
            // The speed is likewise given back during a step, so the direct call needs one before
            // the asserts.
            Step();
        }

        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.Equal(PlayerHands.WALK_SPEED, _f.motor.walkSpeed);
        Assert.True(_f.motor.canRun);
    }

    [Theory]
    [InlineData(PlayerHands.THROWABLE)]
    [InlineData(PlayerHands.THROWABLE_ALT)]
    public void Holding_use_winds_up_and_letting_go_throws_the_projectile(int index)
    {
        Hands.PickUp(index);
        Input.Hold(TouchAction.Use);
        // While the button is down only the model winds up; the item must still be in hand after
        // these steps.
        Step(3);
        Assert.True(_f.modelAnimators[index].IsTriggerSet(PlayerHands.THROW_TRIGGER));
        Assert.Equal(index, Hands.heldIndex);
        Assert.True(TouchUI.Current.CanUse);

        // Read before the release, so the difference shows that letting go spawns exactly one
        // projectile.
        var before = _f.spawned.Count;
        Input.Release(TouchAction.Use);
        Step();
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.False(_f.models[index].ActiveSelf);
        Assert.True(_f.viewAnimator.IsTriggerSet(PlayerHands.THROW_TRIGGER));
        Assert.Equal(before + 1, _f.spawned.Count);
        // The lift is added in world space on top of the view direction, so even a level throw
        // starts with an upward speed of THROW_LIFT.
        var expected = (_f.head.Forward * PlayerHands.THROW_SPEED) + new Vector3(0f, PlayerHands.THROW_LIFT, 0f);
        Assert.True(Vector3.Distance(expected, LastCopy.GetComponent<Rigidbody>()!.Velocity) < 0.5f);
        // Without this the projectile, which starts close to the player, could collide with the
        // player's own controller.
        Assert.True(World.Physics.GetIgnoreCollision(_f.controller, LastCopy.GetComponent<Collider>()!));
    }

    [Theory]
    [InlineData(PlayerHands.PISTOL, PlayerHands.PISTOL_TAG)]
    [InlineData(PlayerHands.MOP, PlayerHands.MOP_TAG)]
    public void The_pistol_and_the_mop_are_put_away_not_dropped(int index, string tag)
    {
        // Stands in the world under the item's tag; PickUp has to find it by that tag and destroy
        // it.
        var worldModel = new GameObject("WorldModel") { Tag = tag };
        var returned = _f.notices["mopReturned"].count;
        Hands.PickUp(index);
        Step();
        Assert.False(EngineObject.IsAlive(worldModel));

        var copies = _f.spawned.Count;
        Press(TouchAction.Drop);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        // The count is unchanged, so nothing was put on the floor.
        Assert.Equal(copies, _f.spawned.Count);
        Assert.True(_f.modelAnimators[index].IsTriggerSet(PlayerHands.RETURN_TRIGGER));
        // The hand is already empty, but the model stays visible for the return animation, with
        // returningModel pointing at it. Within 0.25 s it is hidden and the reference cleared.
        Assert.True(_f.models[index].ActiveSelf);
        Assert.Same(_f.models[index], Hands.returningModel);
        // Only the mop has a return notice, so for the pistol the count must stay as it was.
        Assert.Equal(index == PlayerHands.MOP ? returned + 1 : returned, _f.notices["mopReturned"].count);
        Advance(0.25f);
        Assert.False(_f.models[index].ActiveSelf);
        Assert.Null(Hands.returningModel);

        // Taking it again from its stand while it is in hand puts it back as well.
        Hands.PickUp(index);
        // PickUp returns true although the hands end up empty: true means the call was dealt with,
        // not that the item is held. The model is hidden at once this time.
        Assert.True(Hands.PickUp(index));
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.False(_f.models[index].ActiveSelf);
    }

    [Fact]
    public void An_item_taken_back_while_it_is_being_put_away_stays_in_hand()
    {
        Hands.PickUp(PlayerHands.PISTOL);
        Press(TouchAction.Drop);
        // One step lets the putting away get under way, so that PickUp interrupts it.
        Step();
        Hands.PickUp(PlayerHands.PISTOL);
        // Longer than the 0.25 s in which a put-away model is hidden, so a hide left over from the
        // interrupted return would show up here.
        Advance(0.5f);
        Assert.Equal(PlayerHands.PISTOL, Hands.heldIndex);
        Assert.True(_f.models[PlayerHands.PISTOL].ActiveSelf);
    }

    [Fact]
    public void A_bag_with_trash_cannot_be_dropped_and_hands_a_picked_box_back_with_its_own_count()
    {
        Hands.PickUp(PlayerHands.TRASH_BAG);
        // Takes trashCount from 0 to 1, which is what makes the bag refuse to leave the hands.
        Hands.CollectTrash();
        var notice = _f.notices["bagNotEmpty"];
        var flashes = notice.count;
        Press(TouchAction.Drop);
        Assert.Equal(PlayerHands.TRASH_BAG, Hands.heldIndex);
        Assert.Equal(flashes + 1, notice.count);

        var box = HandsFixture.Pickup(PlayerHands.STOCK_BOX, s_itemSpot, count: 7);
        var copies = _f.spawned.Count;
        // The box is taken from the world but cannot stay in hand, so it comes back as a new copy
        // at the bag's drop point. The bag keeps its trash, and the notice flashes a second time
        // after the refused drop above.
        TakeByPress(box);
        Assert.Equal(PlayerHands.TRASH_BAG, Hands.heldIndex);
        Assert.Equal(1, Hands.trashCount);
        Assert.Equal(flashes + 2, notice.count);
        Assert.Equal(copies + 1, _f.spawned.Count);
        var copy = LastCopy.GetComponent<PickupItem>()!;
        Assert.Equal(PlayerHands.STOCK_BOX, copy.itemIndex);
        // The count has to travel from the pickup to the copy; a copy with the template's own
        // count would gain or lose products.
        Assert.Equal(7, copy.count);
        Assert.True(Vector3.Distance(Hands.dropPoints[PlayerHands.TRASH_BAG]!.Position, copy.Transform.Position) < 0.15f);
        Advance(box.removeDelay + 0.1f);
        // The original must still go, or the room would hold two boxes.
        Assert.False(EngineObject.IsAlive(box.GameObject));
    }

    [Fact]
    public void A_bag_with_trash_leaves_an_item_without_a_world_copy_where_it_is()
    {
        // The mop has no copy to give back, so the pickup has to be refused before anything in the
        // world changes: the stand stays usable and the tagged mop stays alive.
        var stand = HandsFixture.Pickup(PlayerHands.MOP, s_itemSpot);
        var mop = new GameObject("Mop") { Tag = PlayerHands.MOP_TAG };
        Hands.PickUp(PlayerHands.TRASH_BAG);
        Hands.CollectTrash();
        TakeByPress(stand);
        Assert.Equal(PlayerHands.TRASH_BAG, Hands.heldIndex);
        Advance(2f);
        Assert.True(EngineObject.IsAlive(stand.GameObject));
        Assert.True(stand.isInteractable);
        Assert.True(EngineObject.IsAlive(mop));
    }

    /// <summary>
    /// Both values of blockIfHeld must lead to the same result.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stock_box_keeps_its_count_through_drops_and_a_second_box_stays_put(bool blockIfHeld)
    {
        var box = HandsFixture.Pickup(PlayerHands.STOCK_BOX, s_itemSpot, count: 9, blockIfHeld);
        TakeByPress(box);
        Assert.Equal(9, Hands.heldCount);

        // The restocking view takes products out of the box in hand.
        Hands.heldCount = 4;
        Press(TouchAction.Drop);
        var copy = LastCopy.GetComponent<PickupItem>()!;
        Assert.Equal(4, copy.count);
        // Kinematic, so the copy stays in the air where it is put and can be aimed at. It goes to
        // the left because the second box comes 0.8 to the right.
        copy.GetComponent<Rigidbody>()!.IsKinematic = true;
        copy.Transform.Position = s_itemSpot + new Vector3(-0.8f, 0f, 0f);
        Advance(0.1f);
        TakeByPress(copy);
        Assert.Equal(PlayerHands.STOCK_BOX, Hands.heldIndex);
        Assert.Equal(4, Hands.heldCount);

        var second = HandsFixture.Pickup(PlayerHands.STOCK_BOX, s_itemSpot + new Vector3(0.8f, 0f, 0f), count: 12, blockIfHeld);
        TakeByPress(second);
        // The boxes are not merged: the hands keep 4 and the one left behind keeps 12.
        Assert.Equal(4, Hands.heldCount);
        Advance(2f);
        Assert.True(EngineObject.IsAlive(second.GameObject));
        Assert.Equal(12, second.count);
    }

    /// <summary>
    /// The two distances bracket the point at which the copy counts as clear: at 1.7 it is still
    /// ignored, at 1.9 no longer.
    /// </summary>
    [Theory]
    [InlineData(1.7f, true)]
    [InlineData(1.9f, false)]
    public void A_dropped_copy_passes_through_the_player_until_it_is_clear_of_the_hands(float distance, bool stillIgnored)
    {
        Hands.PickUp(PlayerHands.THROWABLE);
        Press(TouchAction.Drop);
        var copy = LastCopy;
        var collider = copy.GetComponent<Collider>()!;
        Assert.True(World.Physics.GetIgnoreCollision(_f.controller, collider));
        Assert.Contains(collider, Hands.ignoredColliders);

        // Stops gravity and the drop speed from changing the distance under test.
        copy.GetComponent<Rigidbody>()!.IsKinematic = true;
        copy.Transform.Position = Hands.Transform.Position + new Vector3(0f, 0f, distance);
        Advance(0.1f);
        Assert.Equal(stillIgnored, World.Physics.GetIgnoreCollision(_f.controller, collider));
        // The list and the physics setting must change together; an entry dropped too early would
        // leave the pair ignored with nothing left to undo it.
        Assert.Equal(stillIgnored, Hands.ignoredColliders.Contains(collider));
    }

    [Fact]
    public void A_copy_that_no_longer_exists_is_forgotten()
    {
        Hands.PickUp(PlayerHands.THROWABLE);
        Press(TouchAction.Drop);
        Destroy(LastCopy);
        // Gives the hands time to look through their list and let go of the destroyed collider.
        Advance(0.1f);
        Assert.Empty(Hands.ignoredColliders);
    }

    private static void Destroy(GameObject obj) => World.RequireCurrent().Destroy(obj);

    [Theory]
    [InlineData(PlayerHands.MOP, true)]
    [InlineData(PlayerHands.TRASH_BAG, true)]
    [InlineData(PlayerHands.STOCK_BOX, false)]
    public void The_scrub_stroke_wipes_the_stain_in_front_while_use_is_held_with_the_mop_or_the_bag(int index, bool wipes)
    {
        var stainGo = new GameObject("Stain");
        // Almost flat on the floor and 1.2 ahead, so the view has to be aimed down at it.
        stainGo.Transform.Position = new Vector3(0f, 0.02f, 1.2f);
        var collider = stainGo.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.04f, 0.6f));
        var stain = stainGo.AddComponent<Stain>(s => s.stainCollider = collider);
        Hands.PickUp(index);
        _f.Aim(stainGo.Transform.Position);
        Step();
        Assert.False(stain.wiped);

        Input.Hold(TouchAction.Use);
        Advance(0.4f);
        Assert.Equal(wipes, _f.useAnimator.GetBool(PlayerHands.CLEAN_BOOL));

        // A stroke event with anything else in hand wipes nothing.
        Hands.CleanSpill();
        Assert.Equal(wipes, stain.wiped);
        // Wiping also switches the collider off, hence the opposite of wipes.
        Assert.Equal(!wipes, collider.Enabled);
        if (!wipes)
        {
            return;
        }

        // Letting go of the item mid-stroke ends the stroke.
        Press(TouchAction.Drop);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.False(_f.useAnimator.GetBool(PlayerHands.CLEAN_BOOL));
    }

    [Fact]
    public void Use_toggles_the_switchable_part()
    {
        // A new object starts active, so the first press turns it off and the second turns it on
        // again.
        var part = new GameObject("Light");
        Hands.useToggleObject = part;
        Hands.PickUp(PlayerHands.SWITCHABLE);
        Press(TouchAction.Use);
        Assert.False(part.ActiveSelf);
        Press(TouchAction.Use);
        Assert.True(part.ActiveSelf);
    }

    [Fact]
    public void A_hidden_item_does_nothing_and_comes_back_when_shown()
    {
        Hands.PickUp(PlayerHands.THROWABLE);
        Hands.HideHeldItem();
        Assert.False(_f.models[PlayerHands.THROWABLE].ActiveSelf);
        Press(TouchAction.Drop);
        // Hiding keeps heldIndex, so Drop is ignored because of the hidden state and not because
        // the hands are empty.
        Assert.Equal(PlayerHands.THROWABLE, Hands.heldIndex);
        Assert.False(TouchUI.Current.CanDrop_Inventory);

        Hands.ShowHeldItem();
        Assert.True(_f.models[PlayerHands.THROWABLE].ActiveSelf);
        // The model is back at once, but the drop button is read only after a step has refreshed
        // the touch controls.
        Step();
        Assert.True(TouchUI.Current.CanDrop_Inventory);
    }
}
