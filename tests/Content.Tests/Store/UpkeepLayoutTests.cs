/*
 * Checks the mess laid out in the store against the tables in MessBuilder: what lies there at
 * load, what can be reached and cleaned, and what turns up as time runs. The constructor loads the
 * store and steps once, and the tests then read the placed pieces through the scene's anchors.
 * Time moves only by Step and Advance, so a delay is tested by stopping a second short of it and
 * then going a second past it. The test for the second night also sets the timeline's index by
 * hand, because that mess depends on how far the events have got. The last test does the same kind
 * of timing on the story crate.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>Where the store's mess lies and when it turns up, and that the player can get at all of it.</summary>
public sealed class UpkeepLayoutTests : SceneTest
{
    private readonly StoreScene _scene = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the clock and the mess count start afresh each
    /// time.
    /// </summary>
    public UpkeepLayoutTests()
    {
        World.Scenes.Register(_scene);
        World.Scenes.Load(StoreScene.NAME);
        Step();
    }

    /// <summary>
    /// Usable only after the constructor has loaded the scene, hence a property and not a field
    /// initialiser.
    /// </summary>
    private StoreAnchors Anchors => _scene.Anchors!;

    [Fact]
    public void The_tutorial_mess_groups_are_in_the_store_from_the_start_and_each_counts()
    {
        Assert.NotEmpty(Anchors.TutorialMessGroupOne);
        Assert.NotEmpty(Anchors.TutorialMessGroupTwo);
        foreach (var item in Anchors.TutorialMessGroupOne.Concat(Anchors.TutorialMessGroupTwo))
        {
            Assert.True(item.ActiveInHierarchy, item.Name);
            var stain = item.GetComponent<Stain>();
            var trash = item.GetComponent<TrashPiece>();
            // An item has to be a live stain or a live trash piece. The stain is asked first, and
            // an item that is neither fails as uncounted.
            Assert.True(EngineObject.IsAlive(stain) ? stain.Counted : EngineObject.IsAlive(trash) && trash.Counted, item.Name + " is not counted as mess");
        }

        Assert.Empty(Anchors.TutorialMessGroupOne.Intersect(Anchors.TutorialMessGroupTwo));
    }

    [Fact]
    public void Every_piece_of_mess_lies_on_floor_the_player_can_reach_and_the_mop_and_bag_find_it()
    {
        var grid = World.FindObjectOfType<NavGrid>()!;
        var counter = StoreWaypoints.Instance!.counterPoint!.Position;
        var corners = new List<Vector3>();
        var items = Anchors.Stains.Select(s => (Component)s).Concat(Anchors.TrashPieces).ToList();
        // Ties the anchors to both tables: one stain or trash piece per entry, including those
        // still switched off.
        Assert.Equal(MessBuilder.Layout.Length + MessBuilder.NightTwoLayout.Length, items.Count);
        foreach (var item in items)
        {
            var at = item.Transform.Position;
            // A partial path is not enough, since it would end short of the mess. The corners list
            // is only a buffer for FindPath and is not read here.
            Assert.True(grid.IsWalkable(at) && grid.FindPath(counter, at, corners) == NavPathStatus.Complete, $"{item.GameObject.Name} at {at} is out of reach");
        }

        // The mop's ray passes through triggers, so a stain is solid, on a layer nothing bumps into.
        foreach (var stain in Anchors.Stains)
        {
            Assert.False(stain.stainCollider!.IsTrigger);
            Assert.Equal(ItemTemplates.STAIN_LAYER, stain.stainCollider.GameObject.Layer);
        }

        Assert.Equal(0, World.Physics.CollisionMaskOf(ItemTemplates.STAIN_LAYER));
        Assert.All(Anchors.TrashPieces, t =>
        {
            Assert.Equal(ItemGatedInteractable.TAG, t.GameObject.Tag);
            Assert.Equal([PlayerHands.TRASH_BAG], t.allowedItems);
        });
    }

    [Fact]
    public void The_later_mess_waits_switched_off_and_turns_up_at_its_time_one_point_each()
    {
        var director = ShiftDirector.Instance!;
        // A delay above zero marks an entry as late, and anything else is there from the start.
        // Sorting puts the earliest late piece at index 0, which the timing below relies on.
        var late = MessBuilder.Layout.Select((e, i) => (e, i)).Where(x => x.e.AppearAfter > 0f).OrderBy(x => x.e.AppearAfter).ToList();
        Assert.NotEmpty(late);
        var items = Anchors.Stains.Select(s => s.GameObject).Concat(Anchors.TrashPieces.Select(t => t.GameObject)).ToList();
        Assert.All(items.Where(o => !o.ActiveSelf), o => Assert.False(o.ActiveInHierarchy));
        // The second night's pieces are all off at load, whatever their delay, so they add to the
        // late ones of the first table.
        Assert.Equal(late.Count + MessBuilder.NightTwoLayout.Length, items.Count(o => !o.ActiveSelf));

        // Nothing before its time, then exactly the one item.
        var start = director.messCount;
        // If the first delay were 60 s, this stops at 59 s and the next advance at 61 s. The
        // layout must therefore keep the second late piece more than a second behind the first.
        Advance(late[0].e.AppearAfter - 1f);
        Assert.Equal(start, director.messCount);
        Advance(2f);
        Assert.Equal(start + 1, director.messCount);
        Assert.Equal(late.Count - 1 + MessBuilder.NightTwoLayout.Length, items.Count(o => !o.ActiveSelf));
    }

    [Fact]
    public void The_second_nights_mess_waits_out_the_first_night_and_turns_up_through_the_second()
    {
        var timeline = NightTimeline.Instance!;
        // Cancels the pending event call, so the long advances below do not move the timeline on
        // by themselves.
        timeline.CancelInvoke(nameof(NightTimeline.FireEvent));
        var nightTwo = MessBuilder.NightTwoLayout;
        Assert.NotEmpty(nightTwo);
        Assert.All(nightTwo, e => Assert.True(e.AppearAfter > 0f));
        Assert.Contains(nightTwo, e => e.Kind is MessBuilder.Kind.Mud or MessBuilder.Kind.Spill or MessBuilder.Kind.Blood);
        Assert.Contains(nightTwo, e => e.Kind is MessBuilder.Kind.Paper or MessBuilder.Kind.Can or MessBuilder.Kind.Wrapper);
        // Pieces are matched to table entries by floor position, within 0.01. A first-night piece
        // on the same spot would be picked up too and break the count below.
        var theirs = Anchors.Stains.Select(s => s.GameObject).Concat(Anchors.TrashPieces.Select(t => t.GameObject))
            .Where(o => nightTwo.Any(e => MathX.HorizontalDistance(e.At, o.Transform.Position) < 0.01f)).ToList();
        Assert.Equal(nightTwo.Length, theirs.Count);

        // All through the first night (its report included) none of it shows, however long the night runs.
        var lastOfNightOne = timeline.events.Length - NightPlan.AllEvents.Count() + NightPlan.NightOne.Events.Length - 1;
        // The index names the next event to fire, so one past the last means the first night is
        // over and the second has not begun.
        timeline.currentIndex = lastOfNightOne + 1;
        // Runs past the longest delay, so a clock that had started at load would have shown all
        // the pieces by now.
        Advance(nightTwo.Max(e => e.AppearAfter) + 5f);
        Assert.All(theirs, o => Assert.False(o.ActiveInHierarchy, o.Name));

        // The second night's first event has fired: its clock starts, one piece at a time, each counted as mess.
        timeline.currentIndex = lastOfNightOne + 2;
        Step();
        var first = nightTwo.Min(e => e.AppearAfter);
        Advance(first - 1f);
        Assert.Equal(0, theirs.Count(o => o.ActiveInHierarchy));
        Advance(2f);
        Assert.Equal(1, theirs.Count(o => o.ActiveInHierarchy));
        // The two advances above add up to first + 1, so this ends at the longest delay plus one
        // second.
        Advance(nightTwo.Max(e => e.AppearAfter) - first);
        Assert.All(theirs, o =>
        {
            Assert.True(o.ActiveInHierarchy, o.Name);
            var stain = o.GetComponent<Stain>();
            Assert.True(EngineObject.IsAlive(stain) ? stain.Counted : o.GetComponent<TrashPiece>()!.Counted, o.Name + " is not counted as mess");
        });
    }

    [Fact]
    public void The_crate_stays_shut_until_it_starts_knocking_then_speaks_as_the_unknown_voice()
    {
        var crate = Anchors.StoryCrate!;
        var player = PlayerRig.Instance!.playerMan!;
        // One second short of the crate's time, so this press must change nothing. The two seconds
        // after it bring the clock one second past.
        Advance(UpkeepBuilder.CRATE_READY_AFTER - 1f);
        crate.Interact(player);
        Assert.False(crate.opened);

        Advance(2f);
        crate.Interact(player);
        Assert.True(crate.opened);
        var box = DialogueBox.Instance!;
        // Waits because the line may take some frames to reach the box. The message is built after
        // the wait, so it shows the last text seen.
        Assert.True(WaitUntil(() => box.lineText!.text.StartsWith(StoryCrate.SPEAKER + DialogueBox.NAME_SEPARATOR, StringComparison.Ordinal), 2f), $"the box reads '{box.lineText!.text}'");
        Assert.True(crate.revealObject!.ActiveInHierarchy);
        Assert.False(crate.closedObject!.ActiveInHierarchy);
        Advance(StoryCrate.LATE_REVEAL_DELAY + 0.5f);
        Assert.True(crate.lateRevealObject!.ActiveInHierarchy);
    }
}
