/*
 * Plays the room from PlayerRoomScene end to end: picking up, restocking, shooting, placing a trap
 * and wiping a stain. The constructor loads the scene and runs it for 0.3 s before it takes the
 * player rig, so a test starts with the room's opening state in place. From there a test finds its
 * target by component, turns the view onto it with LookAt, sends touch input and lets the world
 * run before it asserts. Hands and Probe read through the same rig, so they show the state that
 * the input has just changed.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>The test room with the shipped player: its hands and probe wired by the template, played through the touch kit.</summary>
public sealed class HandsRoomTests : SceneTest
{
    private readonly PlayerRig _rig;

    public HandsRoomTests()
    {
        World.Scenes.Register(new PlayerRoomScene());
        World.Scenes.Load(PlayerRoomScene.NAME);
        Advance(0.3f);
        // Must follow the load, since the rig comes from the scene. xUnit constructs the class
        // anew for each test case, so no case sees the rig of another.
        _rig = PlayerRig.Instance!;
    }

    private PlayerHands Hands => _rig.hands!;

    private InteractionProbe Probe => _rig.GetComponent<InteractionProbe>()!;

    /// <summary>Turns the body and tilts the head toward a point, as the look pad would.</summary>
    private void LookAt(Vector3 point)
    {
        var motor = _rig.motor!;
        var eye = motor.playerCamera!.Transform.Position;
        var d = point - eye;
        // Yaw is measured from +Z towards +X: a point straight along +Z gives 0 degrees, one along
        // +X gives 90.
        _rig.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * MathX.RAD_TO_DEG, 0f);
        // The sign is flipped because looking down is a positive pitch. A point 1 below and 1
        // ahead gives Atan2(-1, 1) = -45, so pitch becomes 45.
        motor.pitch = -MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * MathX.RAD_TO_DEG;
        // Gives the probe time to find what the new view points at; callers read Probe.current or
        // press straight afterwards.
        Advance(0.1f);
    }

    private void Press(TouchAction action)
    {
        Input.Tap(action);
        Step();
    }

    /// <summary>
    /// First throws when nothing matches, so a missing object fails the test here and not at a
    /// later assert.
    /// </summary>
    private static T Find<T>(Func<T, bool> match)
        where T : Component => World.RequireCurrent().FindObjectsOfType<T>().First(match);

    [Fact]
    public void The_room_opens_with_the_torch_in_hand_and_the_stock_box_lit_under_the_crosshair()
    {
        Assert.Equal(PlayerHands.SWITCHABLE, Hands.heldIndex);
        var box = Assert.IsType<PickupItem>(Probe.current);
        Assert.Equal(PlayerHands.STOCK_BOX, box.itemIndex);
        Assert.True(box.outlines[0]!.Enabled);
        Assert.True(Probe.promptObject!.ActiveSelf);
        Assert.Equal("拾取 库存箱", Probe.promptLabel!.text);
        Assert.True(TouchUI.Current.CanInter_Inter);
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_box_restocks_the_shelf_and_the_torch_drops_to_the_floor()
    {
        Press(TouchAction.Interactive);
        Assert.Equal(PlayerHands.STOCK_BOX, Hands.heldIndex);
        Assert.Equal(PlayerRoomScene.STOCK_BOX_COUNT, Hands.heldCount);
        Advance(2f);
        // The live rigidbody singles out a torch that can fall, so a fixed pickup with the same
        // index would not match.
        var torch = Find<PickupItem>(p => p.itemIndex == PlayerHands.SWITCHABLE && EngineObject.IsAlive(p.GetComponent<Rigidbody>()));
        Assert.InRange(torch.Transform.Position.Y, 0f, 0.9f);

        var shelf = Find<ItemGatedInteractable>(g => g.GameObject.Name == "Shelf");
        Assert.True(shelf.isInteractable);
        LookAt(shelf.Transform.Position + new Vector3(0f, 0.8f, 0f));
        Assert.Same(shelf, Probe.current);
        Press(TouchAction.Interactive);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.True(shelf.GetComponent<RestockStandIn>()!.products!.ActiveSelf);
        Assert.False(shelf.isInteractable);
    }

    [Fact]
    public void The_pistol_from_the_rack_kills_the_dummy_with_two_head_shots()
    {
        var rack = Find<PickupItem>(p => p.itemIndex == PlayerHands.PISTOL);
        LookAt(rack.Transform.Position);
        Press(TouchAction.Interactive);
        Assert.Equal(PlayerHands.PISTOL, Hands.heldIndex);
        // Taking the pistol must also remove the tagged world model.
        Assert.Null(World.FindWithTag(PlayerHands.PISTOL_TAG));

        var dummy = Find<Shootable>(_ => true);
        LookAt(dummy.Transform.Find("Head")!.Position);
        Press(TouchAction.Fire);
        // One head shot leaves exactly 100 health, so it takes the second to set dead.
        Assert.Equal(100f, dummy.currentHealth);
        Advance(0.3f);
        Press(TouchAction.Fire);
        Assert.True(dummy.dead);
        Assert.Equal(4, Hands.ammo);

        // Drop puts it back on the rack rather than on the floor.
        Press(TouchAction.Drop);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        // This is the same rack object as at the start, so it has to outlive the pickup and open
        // again.
        Assert.True(rack.isInteractable);
    }

    [Fact]
    public void The_bear_trap_from_the_floor_is_placed_on_the_floor_after_a_release_and_a_hold()
    {
        var trap = Find<PickupItem>(p => p.itemIndex == PlayerHands.BEAR_TRAP);
        LookAt(trap.Transform.Position);
        // Held and not tapped: the button stays down after the pickup, and that same press must
        // not count towards placing.
        Input.Hold(TouchAction.Interactive);
        Step();
        Assert.Equal(PlayerHands.BEAR_TRAP, Hands.heldIndex);

        var spot = new Vector3(0.6f, 0f, -3.3f);
        LookAt(spot);
        Input.Release(TouchAction.Interactive);
        Step();
        Input.Hold(TouchAction.Interactive);
        Advance(0.5f);
        Assert.True(Hands.placing);
        Assert.True(_rig.motor!.lookLocked);
        // Placing is still running 0.5 s into the hold and has to be finished by 1.8 s.
        Advance(1.3f);
        var placed = World.FindWithTag(BearTrap.TAG);
        Assert.NotNull(placed);
        Assert.True(Vector3.Distance(spot, placed.Transform.Position) < 0.3f, $"placed at {placed.Transform.Position}");
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
    }

    [Theory]
    [InlineData(PlayerHands.MOP)]
    [InlineData(PlayerHands.TRASH_BAG)]
    public void The_shipped_stroke_of_the_mop_and_the_bag_wipes_the_rooms_stain(int index)
    {
        var stain = Find<Stain>(_ => true);
        // Puts the item straight into the hands, so the case does not depend on where the room
        // keeps it.
        Hands.PickUp(index);
        // Near enough for the stroke's reach, far enough that the view need not look down more than it can.
        _rig.Transform.Position = new Vector3(stain.Transform.Position.X, 0f, stain.Transform.Position.Z - 1.7f);
        LookAt(stain.Transform.Position);
        Assert.False(stain.wiped);

        // Only the button is held here; the test never calls CleanSpill, so the wipe has to come
        // from the stroke itself.
        Input.Hold(TouchAction.Use);
        Advance(0.6f);
        Assert.True(stain.wiped);
        Assert.DoesNotContain(Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
