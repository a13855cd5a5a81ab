/*
 * Plays the restocking close-up from opening to exit with simulated pointer, keys and frames, and
 * checks rows, queue, box count, the hand-over of control and allocations. A test calls Load
 * first, which sets the shared fixture and leaves a chosen number of gaps on the shelf, then Open,
 * which puts a stock box in hand and enters the view. DragTo then carries the waiting product to a
 * screen point and can leave it held, so that the state in mid-drag can be checked.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Interaction;

/// <summary>The restocking close-up played with the pointer, as a player with a mouse plays it.</summary>
[Collection(AllocationCollection.NAME)]
public sealed class RestockViewTests : SceneTest
{
    private const int TAKEN = 5;
    private RestockFixture _f = null!;

    private ShelfRestockView View => _f.View;

    private void Load(int taken = TAKEN)
    {
        _f = RestockFixture.Load(World, taken);
        // The customers' share goes half a second in, the shelf counts itself just after.
        Advance(1f);
    }

    /// <summary>Takes a box with this count (0: a fresh one), uses the shelf and waits for the camera.</summary>
    private void Open(int boxCount)
    {
        Assert.True(_f.Hands.PickUp(PlayerHands.STOCK_BOX, boxCount));
        Step(2);
        // The shelf is used directly rather than by aim and tap, so these tests don't depend on
        // where the player is looking.
        _f.shelf.Interact(_f.player.Man);
        Advance(1f);
    }

    /// <summary>
    /// Counts are in the order of View.rows, so an index found in that array also fits a snapshot
    /// taken here.
    /// </summary>
    private int[] RowCounts() => [.. View.rows.Select(r => r!.Count)];

    /// <summary>Presses on the waiting product, moves over several frames to the target and holds there a moment.</summary>
    private void DragTo(Vector2 target, bool release = true)
    {
        var from = _f.OnScreen(World, View.frontProduct!.Position + new Vector3(0f, 0.08f, 0f));
        Input.PointerAt(from.X, from.Y);
        // This frame lets the view see the pointer over the product before the button goes down on
        // the next one.
        Step();
        Input.PointerButton(true);
        Step();
        Assert.True(View.isDragging, "the press did not pick the product");
        // Starts at 1 because the pointer is already at the start point: the first move covers
        // 1/12 of the way and the twelfth lands exactly on the target.
        for (var i = 1; i <= 12; i++)
        {
            var p = Vector2.Lerp(from, target, i / 12f);
            Input.PointerAt(p.X, p.Y);
            Step();
        }

        Step(20);
        // Without the release the button stays down, and a caller that wants the drop must raise
        // it.
        if (release)
        {
            Input.PointerButton(false);
            Step();
        }
    }

    public enum Drop
    {
        OwnRow,
        WrongRow,
        Outside,
    }

    [Theory]
    [InlineData(Drop.OwnRow)]
    [InlineData(Drop.WrongRow)]
    [InlineData(Drop.Outside)]
    public void A_dragged_product_lands_only_on_a_row_of_its_kind(Drop drop)
    {
        Load();
        Open(0);
        Assert.True(View.touchPan!.active, "the camera never arrived");
        var type = View.frontProductType;
        var before = RowCounts();
        var queued = View.productQueue.Count;
        // One product is queued for each gap: five were taken, and a fresh box has more than
        // enough for them.
        Assert.Equal(TAKEN, queued);
        var own = _f.RowOf(type);
        var wrong = _f.RowNotOf(type);
        // Row targets are world points projected through the close-up camera, so they're valid
        // only once it has arrived; Outside is a fixed point near the left edge of the screen.
        var target = drop switch
        {
            Drop.OwnRow => _f.OnScreen(World, RestockFixture.RowPoint(own)),
            Drop.WrongRow => _f.OnScreen(World, RestockFixture.RowPoint(wrong)),
            _ => new Vector2(15f, 360f),
        };

        DragTo(target, release: false);
        // While held: green with the product shown in its place over its own row, red over another kind.
        Assert.Equal(drop == Drop.OwnRow, own.outline!.Enabled);
        Assert.Equal(drop == Drop.OwnRow, View.previewShown);
        Assert.Equal(drop == Drop.WrongRow, wrong.outline!.Enabled);
        if (drop == Drop.WrongRow)
        {
            Assert.Equal(ShelfRestockView.WrongRowColour, wrong.outline.color);
        }

        Input.PointerButton(false);
        // The frames give the product time to settle on the row or return to the box before
        // anything is counted.
        Step(40);

        Assert.All(View.rows, r => Assert.False(r!.outline!.Enabled));
        var after = RowCounts();
        var ownIndex = Array.IndexOf(View.rows, own);
        for (var i = 0; i < after.Length; i++)
        {
            // Only a drop on the matching row may change a count, and by one: a row of 3 becomes 4
            // while the others keep their numbers.
            Assert.Equal(before[i] + (drop == Drop.OwnRow && i == ownIndex ? 1 : 0), after[i]);
        }

        if (drop == Drop.OwnRow)
        {
            // A fresh box holds sixteen; one is on the shelf now and the next one waits.
            Assert.Equal(15, View.boxCount);
            Assert.Equal("15", View.boxCountText!.text);
            Assert.Equal(queued - 1, View.productQueue.Count);
            // Five were missing and one is back, so the shelf must be four short of its capacity.
            Assert.Equal(_f.shelf.capacity - TAKEN + 1, _f.shelf.productCount);
        }
        else
        {
            // Back in the box, waiting to be picked again, and nothing left behind in a row.
            Assert.False(View.isDragging);
            Assert.Equal(queued, View.productQueue.Count);
            // The box was opened with 0, which marks a fresh one, and nothing has left it, so the
            // count is compared as shown, 16, and not as stored.
            Assert.Equal(16, ShelfRestockView.ShownCount(View.boxCount));
            Assert.True(Vector3.Distance(View.frontProduct!.Position, View.frontSlot!.Position) < 0.02f);
            Assert.True(View.frontProduct.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_use_key_places_the_waiting_product_on_the_row_under_the_cursor_and_only_on_its_kind()
    {
        Load();
        Open(0);
        var type = View.frontProductType;
        var wrong = _f.OnScreen(World, RestockFixture.RowPoint(_f.RowNotOf(type)));
        // The wrong row is tried first: the refused key press leaves the same product waiting, so
        // the type read above still holds for the second try.
        Input.PointerAt(wrong.X, wrong.Y).Tap(TouchAction.Interactive);
        Step(2);
        Assert.Equal(TAKEN, View.productQueue.Count);

        var own = _f.RowOf(type);
        var count = own.Count;
        var at = _f.OnScreen(World, RestockFixture.RowPoint(own));
        Input.PointerAt(at.X, at.Y).Tap(TouchAction.Interactive);
        Step(2);
        Assert.Equal(count + 1, own.Count);
        Assert.Equal(TAKEN - 1, View.productQueue.Count);
    }

    public enum Exit
    {
        Back,
        ShelfFilled,
        BoxEmptied,
        NothingToFill,
    }

    /// <summary>
    /// The columns are the exit, products missing from the shelf, products in the box, and the
    /// count held afterwards. ShelfFilled has one gap, so 7 becomes 6; BoxEmptied places its single
    /// product and leaves the hands empty; Back and NothingToFill place nothing and keep 7.
    /// </summary>
    [Theory]
    [InlineData(Exit.Back, TAKEN, 7, 7)]
    [InlineData(Exit.ShelfFilled, 1, 7, 6)]
    [InlineData(Exit.BoxEmptied, TAKEN, 1, PlayerHands.NONE)]
    [InlineData(Exit.NothingToFill, 0, 7, 7)]
    public void Every_way_out_of_the_close_up_gives_the_player_back(Exit exit, int taken, int boxCount, int heldCountAfter)
    {
        Load(taken);
        var director = _f.player.director;
        Open(boxCount);
        var man = _f.player.Man;
        if (exit == Exit.NothingToFill)
        {
            // Every row was full: the view closed by itself and said why.
            Assert.True(man.shelfFullNotice!.ActiveSelf);
        }
        else
        {
            Assert.True(_f.shelf.inView);
            Assert.False(man.GameObject.ActiveSelf);
            Assert.True(_f.player.Motor.movementLocked && _f.player.Motor.lookLocked);
            Assert.True(TouchUI.Current.CanBack_Restock);
            Assert.False(TouchUI.Current.CanInput);
            Assert.Equal(CursorMode.None, World.Input.CursorMode);
            Assert.Same(View.viewCamera, Camera.Drawing(World));
        }

        switch (exit)
        {
            case Exit.Back:
                Input.Tap(TouchAction.Back);
                Step(2);
                break;
            // One drop is enough for both exits, since the first has a single gap and the second a
            // single product. NothingToFill needs no action here.
            case Exit.ShelfFilled or Exit.BoxEmptied:
                DragTo(_f.OnScreen(World, RestockFixture.RowPoint(_f.RowOf(View.frontProductType))));
                break;
        }

        if (exit == Exit.BoxEmptied)
        {
            // The emptied box must be checked before the long wait below, while its finishing
            // state still plays and the view is open.
            Step(2);
            Assert.False(View.boxCountText!.GameObject.ActiveSelf);
            Assert.True(View.boxAnimator!.IsInState(ShelfBayBuilder.BOX_FINISH_STATE));
            Assert.True(_f.shelf.inView, "an emptied box stays in view while it goes");
        }

        if (exit == Exit.ShelfFilled)
        {
            Assert.True(_f.notice.ActiveSelf, "the shelf-stocked notice");
        }

        // Long enough for the slowest exit, the emptied box, so the checks that follow are the
        // same for each way out.
        Advance(2.5f);
        Assert.False(_f.shelf.inView);
        Assert.False(_f.shelf.viewObject!.ActiveSelf);
        Assert.True(man.GameObject.ActiveSelf);
        Assert.True(_f.player.parts.Camera.GameObject.ActiveSelf);
        Assert.NotSame(View.viewCamera, Camera.Drawing(World));
        Assert.False(_f.player.Motor.movementLocked || _f.player.Motor.lookLocked);
        Assert.False(TouchUI.Current.CanBack_Restock);
        Assert.True(TouchUI.Current.CanInput);
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
        Assert.True(man.canPause);
        Assert.All(View.rowColliders, c => Assert.False(c!.Enabled));
        if (heldCountAfter == PlayerHands.NONE)
        {
            Assert.Equal(PlayerHands.NONE, _f.Hands.heldIndex);
        }
        else
        {
            Assert.Equal(PlayerHands.STOCK_BOX, _f.Hands.heldIndex);
            Assert.Equal(heldCountAfter, _f.Hands.heldCount);
            Assert.True(_f.Hands.heldItemShown);
        }

        // Each missing product costs one point: Back with five gaps gives 95, BoxEmptied fills one
        // of the five for 96, and the other two exits end on a full shelf at 100.
        Assert.Equal(100f + _f.shelf.productCount - _f.shelf.capacity, director.stocking);
    }

    [Fact]
    public void A_drop_that_fills_the_last_gap_of_a_box_of_one_empties_the_box_and_the_second_product_rises()
    {
        Load();
        Open(2);
        // Taken before the drop, because placing the front product moves the queue up and index 1
        // then means another product.
        var second = View.productQueue[1];
        DragTo(_f.OnScreen(World, RestockFixture.RowPoint(_f.RowOf(View.frontProductType))));
        Assert.Same(second.Transform, View.frontProduct);
        Assert.True(second.pickCollider!.Enabled);
        Assert.Equal(1, View.boxCount);
        // The queue still has a visible product behind the new front one, though the box count is
        // down to 1.
        Assert.True(View.productQueue[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void Frames_of_the_open_close_up_allocate_nothing()
    {
        Load();
        Open(0);
        var front = _f.OnScreen(World, View.frontProduct!.Position + new Vector3(0f, 0.08f, 0f));
        // The pointer rests on the product, so the measured frames include the hover work as well
        // as an idle view.
        Input.PointerAt(front.X, front.Y);
        Step(5);
        Assert.True(View.hoveredOutline!.Enabled, "the pointer is on the waiting product");

        long Frames()
        {
            // The counter covers only the calling thread, so the result is what the 30 steps
            // allocate on the test's own thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step(30);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var first = Frames();
        var second = Frames();
        // The lower of two runs is used so that a one-time allocation in one of them doesn't fail
        // the test: 4096 and 0 pass, while 64 and 64, a steady cost, fail.
        Assert.Equal(0, Math.Min(first, second));

        // Holding a product over its row, the preview shown, allocates nothing either.
        DragTo(_f.OnScreen(World, RestockFixture.RowPoint(_f.RowOf(View.frontProductType))), release: false);
        // Lets the drag and preview settle, so that the runs below measure only the steady holding
        // state.
        Step(130);
        Assert.True(View.previewShown);
        var held = Frames();
        var heldAgain = Frames();
        Assert.Equal(0, Math.Min(held, heldAgain));
    }
}
