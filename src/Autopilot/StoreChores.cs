using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>
/// The clerk's work between customers, whichever way he treats them: the delivery at the back
/// door, a shelf stocked from it, the first chores' stains.
/// </summary>
public sealed class StoreChores(StoreAnchors? anchors)
{
    /// <summary>The places of the store now loaded; a policy sets them again whenever it starts (a reload builds a new store).</summary>
    public StoreAnchors Anchors { get; set; } = anchors!;

    /// <summary>Deliveries let in and shelves stocked from them.</summary>
    public int DeliveriesTaken { get; private set; }

    public int ProductsShelved { get; private set; }

    /// <summary>The van has been and its driver waits at the back door.</summary>
    public bool DeliveryWaiting()
    {
        var drop = Anchors.Delivery;
        return EngineObject.IsAlive(drop) && EngineObject.IsAlive(drop.doorMarker) && drop.doorMarker.ActiveInHierarchy;
    }

    /// <summary>Stains wiped with the mop.</summary>
    public int StainsMopped { get; private set; }

    /// <summary>
    /// A stain of the first chores, once the night has set them and nobody waits at the till. A
    /// stain the mop did not wipe is not tried again, so a stain out of reach stalls only once.
    /// </summary>
    public Stain? NextStain(CheckoutRegister register)
    {
        var tutorial = TutorialObjectives.Instance;
        if (!EngineObject.IsAlive(tutorial) || !tutorial.choresStarted || EngineObject.IsAlive(register.currentCustomer as Customer))
        {
            return null;
        }

        return Anchors.TutorialMessGroupOne
            .Where(g => EngineObject.IsAlive(g) && g.ActiveInHierarchy)
            .Select(g => g.GetComponent<Stain>())
            .FirstOrDefault(st => EngineObject.IsAlive(st) && !st.wiped && !st.noMess);
    }

    /// <summary>Takes the mop from its bucket, stands a stride off the stain, looks down on it and scrubs until it is wiped, then drops the mop back.</summary>
    public IEnumerable<object?> Mop(PlayerControls controls, Stain stain)
    {
        var hands = PlayerControls.Rig.hands!;
        if (hands.heldIndex != PlayerHands.MOP)
        {
            var bucket = Anchors.MopStand!;
            foreach (var f in controls.WalkTo(bucket.Transform.Position, "the mop bucket", 1.2f))
            {
                yield return f;
            }

            foreach (var f in controls.Use(bucket))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.MOP, 2f, "the mop in hand"))
            {
                yield return f;
            }
        }

        // The stroke reaches 2.5 m from an eye 1.65 m up and the view tilts down 45° at most: 1.65 to 1.87 m off.
        foreach (var f in controls.Approach(stain.Transform.Position, 1.68f, 1.84f, "a stain"))
        {
            yield return f;
        }

        foreach (var f in controls.Scrub(() => stain.Transform.Position, () => stain.wiped, "the stain"))
        {
            yield return f;
        }

        StainsMopped++;
        foreach (var f in controls.Press(TouchAction.Drop))
        {
            yield return f;
        }
    }

    public IEnumerable<object?> TakeDelivery(PlayerControls controls)
    {
        var door = Anchors.BackDoor!;
        foreach (var f in controls.WalkTo(door.Position, "the back door", 0.8f))
        {
            yield return f;
        }

        var leaf = door.GameObject.GetComponentInChildren<Interactable>()!;
        foreach (var f in controls.Use(leaf))
        {
            yield return f;
        }

        DeliveriesTaken++;
        foreach (var f in controls.WaitFor(() => LandedBoxes().Count > 0, DeliveryBuilder.UNLOAD_SECONDS + 8f, "a delivered box"))
        {
            yield return f;
        }

        // The van throws them in one after another; they tumble a while before they lie still.
        foreach (var f in controls.Wait(2f))
        {
            yield return f;
        }

        // A box that rolled somewhere the view cannot get onto is left for the next one.
        var hands = PlayerControls.Rig.hands!;
        foreach (var box in LandedBoxes())
        {
            foreach (var f in controls.Approach(box.Transform.Position, 1.5f, 2.2f, "a delivered box", required: false))
            {
                yield return f;
            }

            if (!controls.LastApproachReached)
            {
                continue;
            }

            foreach (var f in controls.TryUse(box, c => c is PickupItem { itemIndex: PlayerHands.STOCK_BOX }))
            {
                yield return f;
            }

            if (controls.LastUseReached)
            {
                break;
            }
        }

        foreach (var f in controls.WaitFor(() => hands.heldIndex == PlayerHands.STOCK_BOX, 2f, "a delivered box in hand (" + controls.LastMiss + ")"))
        {
            yield return f;
        }

        var shelf = Anchors.Shelves.Where(s => s.productCount < s.capacity).OrderBy(s => s.productCount - s.capacity).FirstOrDefault();
        if (!EngineObject.IsAlive(shelf))
        {
            yield break;
        }

        var place = Anchors.ShelfPoints[Anchors.Shelves.IndexOf(shelf)];
        foreach (var f in controls.WalkTo(place.Position, "shelf " + shelf.GameObject.Name))
        {
            yield return f;
        }

        foreach (var f in controls.Use(shelf))
        {
            yield return f;
        }

        foreach (var f in Restock(controls, shelf))
        {
            yield return f;
        }
    }

    /// <summary>Drags the box's products one by one onto the rows that take them until the close-up closes.</summary>
    private IEnumerable<object?> Restock(PlayerControls controls, ShelfStock shelf)
    {
        var view = shelf.restockView!;
        foreach (var f in controls.WaitFor(() => shelf.inView && view.productQueue.Count > 0, 3f, "the shelf's close-up"))
        {
            yield return f;
        }

        // The camera flies in first; products picked before it arrives would be missed.
        foreach (var f in controls.Wait(1f))
        {
            yield return f;
        }

        while (shelf.inView && view.productQueue.Count > 0)
        {
            var before = view.productQueue.Count;
            var row = view.rows.FirstOrDefault(r => EngineObject.IsAlive(r) && r.productType == view.frontProductType);
            if (!EngineObject.IsAlive(row))
            {
                throw new AutopilotStalledException("no row takes the box's product " + view.frontProductType);
            }

            // The next product slides up out of the box first; it is picked where it comes to rest.
            var front = view.productQueue[0].Transform;
            foreach (var f in controls.WaitFor(() => Vector3.Distance(front.Position, view.frontSlot!.Position) < 0.01f, 2f, "the next product in the box's front slot"))
            {
                yield return f;
            }

            var from = ScreenPoint(view, front.Position);
            var to = ScreenPoint(view, row.Transform.TransformPoint(new Vector3(0f, 0.08f, 0.05f)));
            foreach (var f in controls.Drag(from, to, "a product onto its row"))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => !shelf.inView || view.productQueue.Count < before, 2f, "the product on the row"))
            {
                yield return f;
            }

            ProductsShelved++;
        }

        foreach (var f in controls.WaitFor(() => !shelf.inView, 4f, $"the close-up to close (queue {view.productQueue.Count}, box {view.boxCount}, shelved {ProductsShelved}, shelf {shelf.productCount}/{shelf.capacity})"))
        {
            yield return f;
        }
    }

    private Vector2 ScreenPoint(ShelfRestockView view, Vector3 world)
    {
        var size = PlayerControls.Rig.World.Input.Pointer.ScreenSize;
        var p = view.viewCamera!.WorldToScreenPoint(world, size);
        return new Vector2(p.X, p.Y);
    }

    private static List<PickupItem> LandedBoxes()
    {
        var rig = PlayerControls.Rig;
        return [.. rig.World.FindObjectsOfType<PickupItem>()
            .Where(p => p.itemIndex == PlayerHands.STOCK_BOX && p.GameObject.ActiveInHierarchy && p.Transform.Position.Y < 0.6f)
            .OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, rig.Transform.Position))];
    }
}
