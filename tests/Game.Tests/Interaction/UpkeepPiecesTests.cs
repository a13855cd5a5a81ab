/*
 * Plays a night's upkeep chores through the player's hands: bagging litter, emptying the bag at
 * the bin, taking and returning the pistol, and opening the story crate. The constructor loads a
 * hands fixture with the notices, a shift director and a timeline that the tests share. Use then
 * drives most actions the way a player would, by aiming, waiting and tapping. Results are read
 * from the held item, the director's mess count and the notices' counters.
 */
using System.Numerics;
using GraveyardShift.Game.Tests.Player;

namespace GraveyardShift.Game.Tests.Interaction;

/// <summary>The upkeep pieces the player uses by hand: litter and the bag, the bin, the pistol cabinet, the story crate.</summary>
public sealed class UpkeepPiecesTests : SceneTest
{
    private static readonly Vector3 s_front = new(0f, 0.6f, 1.4f);

    private readonly HandsFixture _f;
    /// <summary>
    /// The notice objects are created active, so their counters may not start at zero. Tests read a
    /// count before the action and compare with that.
    /// </summary>
    private Enables _returned = null!;
    private Enables _notYet = null!;
    private NightTimeline _timeline = null!;

    public UpkeepPiecesTests()
    {
        // The callback hooks the notices into the hands while the fixture loads. The step after it
        // lets the director and timeline start before a test body runs.
        _f = HandsFixture.Load(World, f =>
        {
            _returned = new GameObject("itemReturned").AddComponent<Enables>();
            _notYet = new GameObject("notYet").AddComponent<Enables>();
            f.hands.itemReturnedNotice = _returned.GameObject;
            f.hands.notYetNotice = _notYet.GameObject;
            new GameObject("Director").AddComponent<ShiftDirector>();
            _timeline = new GameObject("Timeline").AddComponent<NightTimeline>(t => t.holdStart = true);
        });
        Step();
    }

    private PlayerHands Hands => _f.hands;

    private static ShiftDirector Director => ShiftDirector.Instance!;

    /// <summary>Looks at it and presses Interactive, as the player does.</summary>
    private void Use(Component target)
    {
        // The target needs a collider, since the aim point is the centre of its bounds. The aim
        // gets two steps before the tap and the tap gets one to be handled, so callers can assert
        // right after Use.
        _f.Aim(target.GetComponent<Collider>()!.Bounds.Center);
        Step(2);
        Input.Tap(TouchAction.Interactive);
        Step();
    }

    /// <summary>
    /// Tag, position and collider are set before the component is added, so they are in place
    /// whenever it first looks for them. The configure callback supplies allowedItems.
    /// </summary>
    private static T Gated<T>(string name, Vector3 at, Action<T> configure)
        where T : ItemGatedInteractable, new()
    {
        var go = new GameObject(name) { Tag = ItemGatedInteractable.TAG };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
        return go.AddComponent(configure);
    }

    [Fact]
    public void Litter_goes_into_the_bag_only_and_the_bag_then_stays_in_hand_until_the_bin_takes_it()
    {
        var piece = Gated<TrashPiece>("Trash", s_front, t => t.allowedItems = [PlayerHands.TRASH_BAG]);
        // The piece registers itself as a mess during this step, which is why the count goes to 1
        // without the test touching the director.
        Step();
        Assert.Equal(1, Director.messCount);

        // Empty-handed, then with the mop: the piece stays where it is.
        Use(piece);
        Hands.PickUp(PlayerHands.MOP);
        Step();
        Use(piece);
        Assert.Equal(0, Hands.trashCount);
        Assert.Equal(1, Director.messCount);

        Hands.PickUp(PlayerHands.TRASH_BAG);
        Step();
        Use(piece);
        Assert.Equal(1, Hands.trashCount);
        Assert.Equal(0, Director.messCount);
        // The piece is counted off and locked at once, but its object stays until REMOVE_DELAY has
        // passed. The lock covers that gap, in which a second use would otherwise count the same
        // piece again.
        Assert.False(piece.isInteractable);
        Advance(TrashPiece.REMOVE_DELAY + 0.1f);
        Assert.False(EngineObject.IsAlive(piece.GameObject));

        // A bag with trash in it cannot be dropped; the bin takes it and flashes the notice.
        var bin = Gated<ItemReturnSpot>("Bin", new Vector3(0.8f, 0.4f, 1.6f), r => r.allowedItems = [PlayerHands.TRASH_BAG]);
        // The extra 0.1 s takes the clock clearly past the lock delay, so the bin is not tested on
        // the boundary.
        Advance(ItemGatedInteractable.LOCK_DELAY + 0.1f);
        var returned = _returned.count;
        Input.Tap(TouchAction.Drop);
        Step();
        Assert.Equal(PlayerHands.TRASH_BAG, Hands.heldIndex);
        // One more spawned copy after the bin is used shows that the bag was put down as an object
        // and did not just leave the hand.
        var copies = _f.spawned.Count;
        Use(bin);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
        Assert.Equal(copies + 1, _f.spawned.Count);
        Assert.Equal(returned + 1, _returned.count);
        Assert.False(bin.isInteractable);

        // The bag put down is empty again the next time it is taken.
        Hands.PickUp(PlayerHands.TRASH_BAG);
        // No step runs between PickUp and these checks, so the reset trash count and the unlocked
        // bin must both hold as soon as the call returns.
        Assert.Equal(0, Hands.trashCount);
        Assert.True(bin.isInteractable);
    }

    [Fact]
    public void The_bin_does_nothing_for_an_item_it_does_not_take()
    {
        var bin = Gated<ItemReturnSpot>("Bin", s_front, r => r.allowedItems = [PlayerHands.TRASH_BAG]);
        Hands.PickUp(PlayerHands.THROWABLE);
        // Waits until the gate has settled for the item in hand, so the refusal is due to the item
        // and not to timing.
        Advance(ItemGatedInteractable.LOCK_DELAY + 0.1f);
        var returned = _returned.count;
        Use(bin);
        Assert.Equal(PlayerHands.THROWABLE, Hands.heldIndex);
        Assert.Equal(returned, _returned.count);
    }

    /// <summary>
    /// The limit lies between 1, which is refused, and 2, which is served. The 5 shows that the
    /// rule is "at least two" and not "exactly two".
    /// </summary>
    public static TheoryData<int, bool> Spawned => new()
    {
        { 0, false },
        { 1, false },
        { 2, true },
        { 5, true },
    };

    [Theory]
    [MemberData(nameof(Spawned))]
    public void The_cabinet_hands_over_the_pistol_only_once_the_second_npc_has_spawned(int npcsSpawned, bool handsOver)
    {
        var go = new GameObject("Cabinet");
        go.Transform.Position = s_front;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.6f, 0.3f));
        // A tiny silent clip of 64 samples is enough, because only the number of plays is checked.
        var click = go.AddComponent<AudioSource>(a => a.clip = new AudioClip("click", new float[64], 44100));
        var cabinet = go.AddComponent<PistolCabinet>(c => c.useSound = click);
        // Written straight to the timeline, so no npc has to be spawned for the cabinet to read
        // the number.
        _timeline.npcIndex = npcsSpawned;
        Step();
        var refused = _notYet.count;

        Use(cabinet);
        Assert.Equal(handsOver ? PlayerHands.PISTOL : PlayerHands.NONE, Hands.heldIndex);
        // Each case has one outcome: a refusal adds one notice and no click, a handover adds one
        // click and no notice.
        Assert.Equal(handsOver ? refused : refused + 1, _notYet.count);
        Assert.Equal(handsOver ? 1 : 0, click.PlayCount);
        // A refused player holds nothing, so there is no pistol to give back.
        if (!handsOver)
        {
            return;
        }

        // Used again with the pistol in hand, it takes the pistol back.
        Use(cabinet);
        Assert.Equal(PlayerHands.NONE, Hands.heldIndex);
    }

    [Fact]
    public void The_crate_opens_once_it_is_ready_says_its_lines_in_order_and_stays_locked_after()
    {
        // The crate is never given this box in its setup, so it has to find it by itself.
        var box = new GameObject("DialogueBox").AddComponent<DialogueBox>();
        var ready = new GameObject("Ready");
        // The ready, reveal and late objects start hidden and the closed one shown, so each later
        // check sees a real change and not a starting state.
        ready.SetActive(false);
        var closed = new GameObject("Closed");
        var reveal = new GameObject("Reveal");
        reveal.SetActive(false);
        var late = new GameObject("Late");
        late.SetActive(false);
        var locked = new GameObject("Locked").AddComponent<Enables>();
        var go = new GameObject("Crate");
        go.Transform.Position = s_front;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 0.5f, 0.5f));
        var outline = go.AddComponent<Outline>();
        var crate = go.AddComponent<StoryCrate>(c =>
        {
            c.readyObject = ready;
            c.closedObject = closed;
            c.revealObject = reveal;
            c.lateRevealObject = late;
            c.lockedNotice = locked.GameObject;
            c.crateOutline = outline;
            c.outlines = [outline];
            c.lines = ["一", "二", "三"];
        });
        Step();
        var shown = locked.count;

        // Not ready yet: only the locked notice.
        Use(crate);
        Assert.Equal(shown + 1, locked.count);
        Assert.True(closed.ActiveSelf);
        Assert.Empty(box.lineQueue);

        ready.SetActive(true);
        Step();
        // The player looks elsewhere and Interact is called directly. With no step before the
        // checks, they see what the call itself does, without the player's look lighting the
        // outline again.
        _f.Aim(Vector3.Zero);
        Step();
        crate.Interact(_f.man);
        // The crate puts "???: " before each line, so "一" is queued as "???: 一", in the order of
        // the array.
        Assert.Equal(["???: 一", "???: 二", "???: 三"], box.lineQueue);
        Assert.True(crate.opened);
        Assert.False(closed.ActiveSelf);
        Assert.True(reveal.ActiveSelf);
        Assert.False(outline.Enabled);
        Assert.False(late.ActiveSelf);
        // Checks both sides of the delay: still hidden 0.5 s before it ends, and shown 0.5 s
        // after.
        Advance(StoryCrate.LATE_REVEAL_DELAY - 0.5f);
        Assert.False(late.ActiveSelf);
        Advance(1f);
        Assert.True(late.ActiveSelf);

        // Opened once: from now on it is locked, and it no longer lights up.
        Use(crate);
        // Two more than at the start: one refusal before the crate was ready and one after it was
        // opened. The opening itself showed no locked notice.
        Assert.Equal(shown + 2, locked.count);
        Assert.False(outline.Enabled);
    }
}
