using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The first night's four chores done in the whole store the way a player does them: walking
/// there on the navigation grid, turning the view onto each thing and pressing. The only help is
/// the van sent for and the chores begun at once instead of after the second customer.
/// </summary>
public abstract class TutorialChoresThroughInputsTests(int framesPerSecond) : SceneTest(framesPerSecond)
{
    private StoreAnchors _a = null!;
    private LookPilot _look = null!;
    private WalkPilot _walk = null!;
    private NavGrid _grid = null!;

    private PlayerHands Hands => PlayerRig.Instance!.hands!;

    private PlayerMan Man => PlayerRig.Instance!.playerMan!;

    private InteractionProbe Probe => PlayerRig.Instance!.GetComponentInChildren<InteractionProbe>()!;

    private TutorialObjectives OpenStore()
    {
        var scene = new StoreScene();
        World.Scenes.Register(scene);
        World.Scenes.Load(StoreScene.NAME);
        _a = scene.Anchors!;
        var timeline = NightTimeline.Instance!;
        timeline.holdStart = true;
        Step();
        var rig = PlayerRig.Instance!;
        var camera = rig.motor!.playerCamera!.Transform;
        _look = new LookPilot(Input, rig.Transform, camera, FirstPersonMotor.LOOK_DEGREES);
        _grid = World.FindObjectOfType<NavGrid>()!;
        _walk = new WalkPilot(Input, _look, rig.Transform, camera, _grid) { ArriveDistance = 0.2f };
        return TutorialObjectives.Instance!;
    }

    /// <summary>Walks to the open floor nearest a point.</summary>
    private void WalkTo(Vector3 place, string what, float arrive = 0.2f)
    {
        _walk.ArriveDistance = arrive;
        Assert.True(_grid.SamplePosition(place, 2f, out var there), $"no floor near the {what}");
        var rig = PlayerRig.Instance!;
        Assert.True(WaitUntil(() => _walk.Toward(there), 40f),
            $"did not reach the {what}: stopped at {rig.Transform.Position} after {_walk.Sidesteps} sidesteps, route {string.Join(" → ", _walk.Corners)}");
        Input.Move(0f, 0f);
        Step(2);
    }

    /// <summary>
    /// Open floor this far from a thing on the floor with nothing between: far enough that the view
    /// tilts down onto it within its limit, near enough for the hands.
    /// </summary>
    private Vector3 StrideFrom(Vector3 at, float distance = 2f, Func<Vector3, bool>? where = null)
    {
        at.Y = 0f;
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var p = at + (new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * distance);
            if (_grid.IsWalkable(p) && _grid.HasLineOfSight(p, at) && (where is null || where(p)))
            {
                return p;
            }
        }

        Assert.Fail($"no open floor {distance} m from {at}");
        return at;
    }

    /// <summary>Turns the view toward this thing until the probe offers it, then presses Interactive once.</summary>
    private void Use(Interactable target, Vector3? at = null)
    {
        var point = at ?? target.GetComponentsInChildren<Collider>().First(c => !c.IsTrigger).Bounds.Center;
        // Pressed as soon as the prompt is up, as a player would, however far the view still has to turn.
        Assert.True(WaitUntil(() =>
        {
            _look.Toward(point, 0.5f);
            return ReferenceEquals(Probe.current, target);
        }, 5f),
            $"could not aim at {target.GameObject.Name} at {point} from {PlayerRig.Instance!.Transform.Position}; the probe offers {(EngineObject.IsAlive(Probe.current) ? Probe.current.GameObject.Name : "nothing")}");
        Input.Tap(TouchAction.Interactive);
        Step(2);
    }

    [Fact]
    public void The_four_chores_done_by_hand_tick_the_objective_and_the_panel_moves_on_with_the_fourth()
    {
        var tutorial = OpenStore();
        // What the second customer's event does: on to the chores, and the chores begun.
        tutorial.AdvanceObjectiveTo(TutorialBuilder.CHORES);
        tutorial.StartChoreObjectives();
        Step();
        Assert.Equal(TutorialBuilder.CHORES, tutorial.step);
        var director = ShiftDirector.Instance!;

        // The cola: the coin nearest the machine, then the machine.
        var machine = (PickupItem)director.vendingMachine!;
        var coin = World.FindObjectsOfType<PickupItem>().Where(p => p.itemIndex == PlayerHands.TOKEN)
            .OrderBy(p => Vector3.Distance(p.Transform.Position, machine.Transform.Position)).First();
        WalkTo(coin.Transform.Position with { Y = 0f } + new Vector3(1.5f, 0f, 0f), "coin");
        Use(coin);
        Assert.Equal(1, director.tokenCount);
        WalkTo(CoolersBuilder.VendingAt + new Vector3(1.4f, 0f, 0f), "vending machine");
        Use(machine);
        Assert.Equal(PlayerHands.THROWABLE, Hands.heldIndex);
        Assert.Equal(1, tutorial.choresDone);
        Input.Tap(TouchAction.Drop);
        Step(2);

        // The stains by the door: the mop from its bucket, each stain scrubbed from a stride off, the mop back.
        var bucket = _a.MopStand!;
        WalkTo(bucket.Transform.Position with { X = bucket.Transform.Position.X - 1.2f, Y = 0f }, "mop");
        Use(bucket);
        Assert.Equal(PlayerHands.MOP, Hands.heldIndex);
        foreach (var stain in _a.TutorialMessGroupOne.Select(o => o.GetComponent<Stain>()!))
        {
            var target = stain.Transform.Position;
            // Close enough for the mop's 2.5 m, far enough for the view's 45° down.
            WalkTo(target + new Vector3(0f, 0f, -1.8f), stain.GameObject.Name, arrive: 0.08f);
            Assert.True(WaitUntil(() => _look.Toward(target, 1f), 5f), "could not look at the stain");
            Input.Hold(TouchAction.Use);
            Assert.True(WaitUntil(() => stain.wiped, 3f), $"the scrub never wiped {stain.GameObject.Name}");
            Input.Release(TouchAction.Use);
            Step(2);
        }

        Assert.True(WaitUntil(() => tutorial.choresDone == 2, TutorialObjectives.MESS_CHECK_SECONDS + 0.5f), $"{tutorial.choresDone} chores ticked after the stains");
        Input.Tap(TouchAction.Drop);
        Step(2);

        // The litter in the front aisle: the bag, and each piece aimed at and pressed.
        var bag = _a.TrashBag!;
        WalkTo(bag.Transform.Position with { Y = 0f } + new Vector3(-1.7f, 0f, 0f), "trash bag");
        Use(bag);
        Assert.Equal(PlayerHands.TRASH_BAG, Hands.heldIndex);
        foreach (var piece in _a.TutorialMessGroupTwo.Select(o => o.GetComponent<TrashPiece>()!))
        {
            WalkTo(StrideFrom(piece.Transform.Position), piece.GameObject.Name);
            Use(piece, piece.Transform.Position);
            Assert.True(piece.collected, $"{piece.GameObject.Name} was not bagged");
        }

        Assert.True(WaitUntil(() => tutorial.choresDone == 3, TutorialObjectives.MESS_CHECK_SECONDS + 0.5f), $"{tutorial.choresDone} chores ticked after the litter");
        Assert.Equal(TutorialBuilder.CHORES, tutorial.step);

        // The full bag goes into the bin by the cleaning corner, which empties the hands.
        var bin = _a.TrashBin!;
        WalkTo(bin.Transform.Position with { Y = 0f } + new Vector3(-1.5f, 0f, 0f), "trash bin");
        Use(bin);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);

        // The shelf: a box from the van at the back door, and the tutorial shelf's gaps filled in its close-up.
        var offset = NightTimeline.Instance!.events.Length - NightPlan.AllEvents.Count();
        NightTimeline.Instance.events[offset + NightPlan.NightOne.Events.IndexOf(NightPlan.NightOne.Events.First(e => e.Kind == NightEventKind.Delivery))].Invoke();
        var leaf = _a.BackDoor!.GameObject.GetComponentInChildren<Interactable>()!;
        WalkTo(new Vector3(BackRoomBuilder.X1 - 1.3f, 0f, (BackRoomBuilder.DOOR_Z0 + BackRoomBuilder.DOOR_Z1) * 0.5f), "back door");
        Use(leaf);
        Advance(DeliveryBuilder.ARRIVE_SECONDS + DeliveryBuilder.UNLOAD_SECONDS + 3f);
        var box = World.FindObjectsOfType<PickupItem>().First(p => p.itemIndex == PlayerHands.STOCK_BOX && p.GameObject.ActiveInHierarchy);
        var boxAt = box.Transform.Position;
        WalkTo(StrideFrom(boxAt, 1.8f, p => p.X is > BackRoomBuilder.X0 + 0.5f and < BackRoomBuilder.X1 - 0.5f && p.Z is > BackRoomBuilder.BACK_Z + 0.5f and < BackRoomBuilder.FRONT_Z - 0.5f), "stock box");
        Use(box, box.Transform.Position);
        Assert.Equal(PlayerHands.STOCK_BOX, Hands.heldIndex);

        var shelfIndex = _a.Shelves.FindIndex(s => s.tutorialShelf);
        var shelf = _a.Shelves[shelfIndex];
        Assert.True(shelf.productCount < shelf.capacity);
        WalkTo(_a.ShelfPoints[shelfIndex].Position, "tutorial shelf");
        Use(shelf);
        Advance(1f);
        var view = shelf.restockView!;
        Assert.True(view.GameObject.ActiveInHierarchy, "the close-up did not open");
        var taps = 0;
        while (shelf.productCount < shelf.capacity && taps < shelf.capacity)
        {
            var row = view.rows.First(r => r!.productType == view.frontProductType)!;
            var point = view.viewCamera!.WorldToScreenPoint(row.Transform.TransformPoint(new Vector3(0f, 0.08f, 0.05f)), World.Input.Pointer.ScreenSize);
            Input.PointerAt(point.X, point.Y).Tap(TouchAction.Interactive);
            Step(2);
            Advance(0.3f);
            taps++;
        }

        Assert.Equal(shelf.capacity, shelf.productCount);
        Assert.True(WaitUntil(() => tutorial.choresDone == TutorialObjectives.CHORE_COUNT, ShelfStock.TUTORIAL_RECHECK + 0.5f), $"{tutorial.choresDone} chores ticked after the shelf");
        Assert.Equal(TutorialBuilder.CHORES + 1, tutorial.step);
        Assert.True(tutorial.panel!.ActiveInHierarchy);
        Assert.True(tutorial.choresCompleteObject!.ActiveInHierarchy);
        Assert.False(Man.isDead);
    }
}

public sealed class TutorialChoresThroughInputsTestsAt30() : TutorialChoresThroughInputsTests(30);

public sealed class TutorialChoresThroughInputsTestsAt60() : TutorialChoresThroughInputsTests(60);

public sealed class TutorialChoresThroughInputsTestsAt144() : TutorialChoresThroughInputsTests(144);
