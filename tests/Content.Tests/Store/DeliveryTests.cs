/*
 * Fires the night plan's delivery event by hand in a store built from STATIONS. Each test calls
 * OpenStore first, which picks that event off the timeline and then replaces the timeline with
 * three recorders, so _fired shows what the delivery asked for next. The tests open the back door
 * through its Interactable and advance time by sums of the delivery's own constants. Between them
 * they follow the van, the boxes on the floor and one box used at a shelf.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>A delivery of the night plan at the store's back door, from the van's arrival to its boxes on a shelf.</summary>
public sealed class DeliveryTests : SceneTest
{
    private const StoreStations STATIONS = StoreStations.Shell | StoreStations.Street | StoreStations.BackRoom | StoreStations.Aisles | StoreStations.Shift | StoreStations.Player;
    /// <summary>
    /// Indices of the recorders that have run, in order. The test framework builds a new instance
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<int> _fired = [];
    private StoreAnchors _anchors = null!;
    private EventList _deliveryEvent = null!;

    private void OpenStore()
    {
        var scene = new StoreScene(STATIONS);
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        _anchors = scene.Anchors!;
        var timeline = NightTimeline.Instance!;
        // Set before the first Step, so the timeline does not start by itself and a recorded event
        // can be put down to the delivery.
        timeline.holdStart = true;
        // The opening event comes first on the store's timeline.
        _deliveryEvent = timeline.events[1 + NightPlan.AllEvents.ToList().FindIndex(e => e.Kind == NightEventKind.Delivery)];
        // Each event the delivery asks for is recorded instead of played.
        timeline.delays = [1f, 1f, 1f];
        // Must follow the lookup above, which needs the planned events. There are three recorders
        // so that a second request would show: it would add 1 after the 0.
        timeline.events = [.. Enumerable.Range(0, 3).Select(i => new EventList().Add(() => _fired.Add(i), "record"))];
        Step();
    }

    /// <summary>
    /// Builds a new list at each call and leaves out inactive boxes, so call it again after time
    /// has passed.
    /// </summary>
    private static List<PickupItem> Boxes(World world) =>
        [.. world.FindObjectsOfType<PickupItem>().Where(p => p.itemIndex == PlayerHands.STOCK_BOX && p.GameObject.ActiveInHierarchy)];

    [Fact]
    public void The_van_waits_for_the_back_door_throws_its_boxes_in_and_asks_once_for_the_next_event()
    {
        OpenStore();
        var delivery = _anchors.Delivery!;
        Assert.False(delivery.GameObject.ActiveSelf);
        var leaf = _anchors.BackDoor!.GameObject.GetComponentInChildren<Interactable>()!;
        var man = PlayerRig.Instance!.playerMan!;

        _deliveryEvent.Invoke();
        Advance(DeliveryBuilder.ARRIVE_SECONDS + 1f);
        // The door is shut: the van waits and the door is marked.
        Assert.True(delivery.doorMarker!.ActiveSelf);
        Assert.True(delivery.doorOutline!.Enabled);
        Assert.Empty(Boxes(World));

        leaf.Interact(man);
        Step(2);
        Assert.False(delivery.backDoor!.ActiveSelf);
        Assert.False(delivery.doorMarker.ActiveSelf);
        // The 4 seconds beyond the unloading let the thrown boxes come to rest before their
        // positions are read.
        Advance(DeliveryBuilder.UNLOAD_SECONDS + 4f);
        var boxes = Boxes(World);
        Assert.Equal(DeliveryBuilder.BOXES, boxes.Count);
        foreach (var box in boxes)
        {
            // In through the door, on the back room's floor.
            var at = box.Transform.Position;
            Assert.InRange(at.X, BackRoomBuilder.X0, BackRoomBuilder.X1);
            Assert.InRange(at.Z, BackRoomBuilder.BACK_Z, BackRoomBuilder.FRONT_Z);
            // A height outside this band would mean a box that fell through the floor or still
            // hangs in the air.
            Assert.InRange(at.Y, -0.05f, 0.6f);
        }

        Advance(DeliveryDrop.HINT_DELAY);
        Assert.Equal(NightPlan.DELIVERY_HINT, ShiftDirector.Instance!.hintText!.text);
        Assert.True(ProgressFlags.IsSet(ProgressFlags.DELIVERY_HINT));

        var home = delivery.homePosition;
        // The 4 seconds of settling count too: 4 + HINT_DELAY + (GONE_DELAY - HINT_DELAY - 3.5)
        // ends half a second past GONE_DELAY, measured from the end of the unloading time.
        Advance(DeliveryDrop.GONE_DELAY - DeliveryDrop.HINT_DELAY - 3.5f);
        Assert.False(delivery.GameObject.ActiveSelf);
        Assert.True(delivery.Transform.Position.Z > home.Z + 20f, "the van drove off toward the street");
        Assert.Empty(_fired);
        // By the same count this ends 2.5 seconds past NEXT_EVENT_DELAY.
        Advance(DeliveryDrop.NEXT_EVENT_DELAY - DeliveryDrop.GONE_DELAY + 2f);
        Assert.Equal([0], _fired);
        // More time passes to show that the request is not repeated.
        Advance(5f);
        Assert.Equal([0], _fired);
    }

    [Fact]
    public void A_door_opened_before_the_van_comes_spends_no_hint_and_an_open_door_sends_the_boxes_straight_in()
    {
        OpenStore();
        var delivery = _anchors.Delivery!;
        var leaf = _anchors.BackDoor!.GameObject.GetComponentInChildren<Interactable>()!;
        leaf.Interact(PlayerRig.Instance!.playerMan);
        Advance(1f);
        // Checked before the event is invoked: opening the door with no van there must leave the
        // hint unspent for a real delivery.
        Assert.False(ProgressFlags.IsSet(ProgressFlags.DELIVERY_HINT));

        _deliveryEvent.Invoke();
        // With the door already open nothing waits for the player, so arrival and unloading run
        // back to back with one second to spare.
        Advance(DeliveryBuilder.ARRIVE_SECONDS + DeliveryBuilder.UNLOAD_SECONDS + 1f);
        Assert.False(delivery.doorMarker!.ActiveSelf);
        Assert.False(delivery.doorOutline!.Enabled);
        Assert.Equal(DeliveryBuilder.BOXES, Boxes(World).Count);
    }

    [Fact]
    public void A_delivered_box_opens_a_shelf_and_fills_it()
    {
        OpenStore();
        var leaf = _anchors.BackDoor!.GameObject.GetComponentInChildren<Interactable>()!;
        var man = PlayerRig.Instance!.playerMan!;
        leaf.Interact(man);
        _deliveryEvent.Invoke();
        Advance(DeliveryBuilder.ARRIVE_SECONDS + DeliveryBuilder.UNLOAD_SECONDS + 3f);

        var shelf = ShelfRegistry.Instance!.shelves[1]!;
        // Makes room for three products; the same three are expected in the restock queue below.
        shelf.TakeItems(3);
        Advance(0.5f);
        Assert.False(shelf.isInteractable, "a shelf is closed to empty hands");

        Boxes(World)[0].Interact(man);
        Step(2);
        var hands = PlayerRig.Instance.hands!;
        Assert.Equal(PlayerHands.STOCK_BOX, hands.heldIndex);
        Assert.True(shelf.isInteractable && shelf.itemMatches);

        shelf.Interact(man);
        Advance(1f);
        var view = shelf.restockView!;
        Assert.Equal(3, view.productQueue.Count);
        Assert.Equal("16", view.boxCountText!.text);
        // The tap has to land on the row that takes the product at the front of the queue, so the
        // row is looked up by type.
        var row = view.rows.First(r => r!.productType == view.frontProductType)!;
        // Aims slightly above and in front of the row's origin, then turns that point into pixels
        // through the restock view's own camera, since the pointer works in screen coordinates.
        var point = view.viewCamera!.WorldToScreenPoint(row.Transform.TransformPoint(new Vector3(0f, 0.08f, 0.05f)), World.Input.Pointer.ScreenSize);
        Input.PointerAt(point.X, point.Y).Tap(TouchAction.Interactive);
        Step(2);
        // One tap moves one product: the queue goes from 3 to 2, the box from 16 to 15, and the
        // shelf from three short of capacity to two short.
        Assert.Equal(2, view.productQueue.Count);
        Assert.Equal(15, view.boxCount);
        Assert.Equal(shelf.capacity - 2, shelf.productCount);
    }
}
