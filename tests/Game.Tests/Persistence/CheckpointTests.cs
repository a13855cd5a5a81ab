/*
 * Follows a checkpoint from the moment a timeline event fires, through the save file and the
 * surviving CheckpointKeeper, to its restore after the scene is loaded again. The tests let the
 * night run to a chosen event, change the scene, call LoadGame as a death would, and advance past
 * the restore delay of about 0.1 s before looking at the result. Until then the new scene shows
 * its fresh state, so the order of loading, advancing and asserting matters. Firings are recorded
 * in the fixture across loads, which is how a repeated event shows up.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Persistence;

public sealed class CheckpointTests : PersistenceTest
{
    private static readonly Vector3 s_atEvent4 = new(3f, 1f, 7f);
    private static readonly Quaternion s_facingAtEvent4 = Rotations.Euler(0f, 90f, 0f);

    [Fact]
    public void Dying_after_event_4_puts_the_night_back_as_it_was_when_event_4_fired()
    {
        // Events 0 to 3 finish after 0.5 s and pass the night on, while event 4 stays unfinished,
        // so its checkpoint is still the latest one at the reload.
        store.finishAfter = i => i < 4 ? 0.5f : null;
        LoadGame();
        WaitForEvent(3);
        StoreFixture.Rig.Transform.SetPositionAndRotation(s_atEvent4, s_facingAtEvent4);
        StoreFixture.Director.monstersSpared = 1;
        StoreFixture.Director.ChangeTokens(2);
        StoreFixture.Ledger.shopIncome = 33;
        StoreFixture.Ledger.fakeMoneyLoss = 12;
        StoreFixture.Ledger.killPenalty = 15;
        StoreFixture.Ledger.intrusionCompensated = true;
        WaitForEvent(4);

        var onDisk = LoadSave();
        Assert.False(onDisk.nightStart);
        Assert.Equal(4, onDisk.timelineIndex);
        Assert.Equal(s_atEvent4, onDisk.PlayerPosition);
        Assert.Equal(2, onDisk.tokenCount);
        Assert.Equal(33, onDisk.shopIncome);

        // What happens after the checkpoint is lost with the death.
        StoreFixture.Rig.Transform.Position = new Vector3(-9f, 0f, -9f);
        StoreFixture.Director.ChangeTokens(5);
        StoreFixture.Ledger.shopIncome = 99;
        var survivor = StoreFixture.Keeper;

        LoadGame();
        // Taken right after the load, as the zero point for the restore delay and event delay
        // measured at the end.
        var reloadedAt = World.Time.GameTime;

        Assert.Same(survivor, CheckpointKeeper.Instance);
        // Before the restore the timeline is held, so it can't start from event 0, and the new
        // director still shows its own zero tokens.
        Assert.True(StoreFixture.Timeline.holdStart);
        Assert.Equal("0", StoreFixture.Director.tokenText!.text);
        // At 60 frames a second, 0.12 s is a little over seven frames, just past the restore at
        // 0.1 s.
        Advance(0.12f);

        Assert.Single(World.FindObjectsOfType<CheckpointKeeper>());
        Assert.Equal(s_atEvent4, StoreFixture.Rig.Transform.Position);
        Assert.True(Quaternion.Dot(s_facingAtEvent4, StoreFixture.Rig.Transform.Rotation) > 0.9999f);
        Assert.Equal(4, StoreFixture.Timeline.currentIndex);
        Assert.Equal(1, StoreFixture.Director.monstersSpared);
        Assert.Equal(2, StoreFixture.Director.tokenCount);
        Assert.Equal("2", StoreFixture.Director.tokenText!.text);
        Assert.True(StoreFixture.Director.vendingMachine!.isInteractable);
        Assert.Equal((33, 12, 15, true, 50), (StoreFixture.Ledger.shopIncome, StoreFixture.Ledger.fakeMoneyLoss, StoreFixture.Ledger.killPenalty, StoreFixture.Ledger.intrusionCompensated, StoreFixture.Ledger.dayTarget));
        Assert.False(TutorialObjectives.Instance!.GameObject.ActiveSelf);
        Assert.False(StoreFixture.Director.hiddenOnRestore!.ActiveSelf);
        // Stocking is put back later than the rest: still 0 at 0.12 s after the load, and 100 by
        // 0.24 s.
        Assert.Equal(0f, StoreFixture.Director.stocking);
        Advance(0.12f);
        Assert.Equal(100f, StoreFixture.Director.stocking);

        // Event 4 fires again after its own delay, counted from the restore.
        Assert.True(WaitUntil(() => store.fired.Count == 6, 10f));
        Assert.Equal([0, 1, 2, 3, 4, 4], store.fired);
        // Element 5 is the second firing of event 4. It is due 0.1 s plus its own delay after the
        // reload, and the upper margin of 0.05 s equals three frames at 60 frames a second.
        Assert.InRange(store.firedAt[5] - reloadedAt, 0.1 + store.delays[4] - 0.02, 0.1 + store.delays[4] + 0.05);
    }

    [Fact]
    public void Two_items_dropped_before_a_checkpoint_both_come_back_though_one_was_picked_up_after_it()
    {
        LoadGame();
        WaitForEvent(0);
        var box = World.Instantiate(store.boxTemplate, new Vector3(1f, 0f, 2f), Rotations.Euler(0f, 30f, 0f));
        World.Instantiate(store.trapTemplate, new Vector3(-4f, 0f, 5f), Quaternion.Identity);
        // Called by hand to move the night on to event 1, whose checkpoint then records both items
        // lying in the store.
        StoreFixture.Timeline.ScheduleNextEvent();
        WaitForEvent(1);
        Assert.Equal([0, 1], LoadSave().droppedItems.Select(i => i.itemId).Order());

        World.Destroy(box);
        // This second box is dropped after the checkpoint and must vanish. Its position differs
        // from the first one, so the position check below tells which box came back.
        World.Instantiate(store.boxTemplate, new Vector3(8f, 0f, 8f), Quaternion.Identity);
        Step();
        LoadGame();
        Assert.Empty(StoreFixture.Props());
        Advance(0.12f);

        var props = StoreFixture.Props().OrderBy(p => p.templateIndex).ToList();
        Assert.Equal(2, props.Count);
        Assert.Equal(0, props[0].templateIndex);
        Assert.Equal(new Vector3(1f, 0f, 2f), props[0].Transform.Position);
        Assert.True(Quaternion.Dot(Rotations.Euler(0f, 30f, 0f), props[0].Transform.Rotation) > 0.9999f);
        Assert.Equal(1, props[1].templateIndex);
        Assert.Equal(new Vector3(-4f, 0f, 5f), props[1].Transform.Position);
    }

    [Fact]
    public void An_item_whose_template_is_unknown_is_lost_alone()
    {
        // The fixture's templates carry indices 0 and 1, so index 5 finds no match at the restore.
        // Creating the stray between the two known items shows that skipping it doesn't end the
        // loop early.
        var stray = new Template("Stray", _ =>
        {
            var go = new GameObject("Stray");
            go.AddComponent<SaveableProp>(p => p.templateIndex = 5);
            return go;
        });
        LoadGame();
        WaitForEvent(0);
        World.Instantiate(store.boxTemplate, Vector3.One, Quaternion.Identity);
        World.Instantiate(stray, Vector3.Zero, Quaternion.Identity);
        World.Instantiate(store.trapTemplate, Vector3.UnitX, Quaternion.Identity);
        StoreFixture.Timeline.ScheduleNextEvent();
        WaitForEvent(1);

        LoadGame();
        Advance(0.12f);

        Assert.Equal([0, 1], StoreFixture.Props().Select(p => p.templateIndex).Order());
        Assert.Equal(1, Warnings("[CheckpointKeeper] 找不到物品模板，跳过: 5"));
    }

    [Fact]
    public void A_reload_before_the_first_checkpoint_starts_the_night_over_instead_of_restoring_an_empty_record()
    {
        LoadGame();
        Step();
        StoreFixture.Rig.Transform.Position = new Vector3(5f, 0f, 5f);
        // Half the first delay guarantees that no event has fired, so the keeper holds no
        // checkpoint when the scene is reloaded.
        Advance(store.delays[0] / 2);
        Assert.Empty(store.fired);

        LoadGame();

        Assert.False(StoreFixture.Timeline.holdStart);
        Advance(0.5f);
        Assert.Equal(StoreFixture.PlayerStart, StoreFixture.Rig.Transform.Position);
        // The 0.5 s already advanced counts towards this wait, so the limit leaves room for one
        // full delay but not for a long hold before it.
        WaitForEvent(0, store.delays[0] + 0.1f);
        Assert.Equal([0], store.fired);
        Assert.Equal(1, StoreFixture.Timeline.currentIndex);
    }

    [Fact]
    public void A_checkpoint_is_taken_before_the_event_runs_and_an_event_that_spawns_sees_the_record_before_it()
    {
        store.finishAfter = _ => 0.2f;
        LoadGame();
        WaitForEvent(2);

        var keeper = StoreFixture.Keeper;
        // The saved index is 2 while the timeline already stands at 3: the record is made before
        // the index moves on, so a restore repeats event 2 instead of skipping it.
        Assert.Equal(2, keeper.savedTimelineIndex);
        Assert.Equal(3, StoreFixture.Timeline.currentIndex);
        Assert.Equal(2, LoadSave().timelineIndex);
        Assert.Equal(StoreFixture.PlayerStart, keeper.savedPosition);
        Assert.Equal(Quaternion.Identity, keeper.savedRotation);
    }

    [Fact]
    public void A_record_with_a_zero_rotation_still_stands_the_player_upright()
    {
        LoadGame();
        WaitForEvent(0);
        var keeper = StoreFixture.Keeper;
        // A default Quaternion has all four components at zero, which is not a rotation; Identity
        // has W = 1. The restore has to replace it for the player and for props alike.
        keeper.savedRotation = default;
        // The three prop lists are parallel, with one entry in each describing one item, so they
        // must grow together.
        keeper.propTemplateIds.Add(0);
        keeper.propPositions.Add(Vector3.One);
        keeper.propRotations.Add(default);

        LoadGame();
        Advance(0.12f);

        Assert.Equal(Quaternion.Identity, StoreFixture.Rig.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, Assert.Single(StoreFixture.Props()).Transform.Rotation);
    }

    public static TheoryData<int> FrameRates => [30, 60, 144];

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_death_reload_refires_the_recorded_event_after_the_restore_and_its_delay_at_any_frame_rate(int fps)
    {
        using var host = new HeadlessHost(fps);
        // A separate fixture goes into the separate host, so the frame rate under test doesn't
        // depend on the base class's 60 frames a second.
        var night = new StoreFixture { finishAfter = i => i < 2 ? 0.3f : null };
        night.Install(host.World);
        host.World.Scenes.Load("Game");
        Assert.True(host.WaitUntil(() => night.fired.Contains(2), 20f));
        host.Advance(1f);

        host.World.Scenes.Load("Game");
        var reloadedAt = host.World.Time.GameTime;
        Assert.True(host.WaitUntil(() => night.fired.Count == 4, 20f));

        Assert.Equal([0, 1, 2, 2], night.fired);
        // The event may not come before the full 0.1 s and its delay, and at most two frames
        // after: about 0.067 s at 30 frames a second, 0.014 s at 144. The 1e-6 absorbs rounding.
        Assert.InRange(night.firedAt[3] - reloadedAt, 0.1 + night.delays[2] - 1e-6, 0.1 + night.delays[2] + (2.0 / fps) + 1e-6);
    }

    [Fact]
    public void A_store_timeline_nobody_held_back_still_fires_only_the_restored_event()
    {
        store.finishAfter = i => i < 1 ? 0.2f : null;
        LoadGame();
        WaitForEvent(1);
        // Clearing the list leaves just the firings after the reload to be compared.
        store.fired.Clear();
        // A short delay for event 0 means that a countdown the timeline began by itself, if the
        // restore didn't cancel it, would soon add a 0 to the list.
        store.delays[0] = 0.5f;
        var survivor = StoreFixture.Keeper;

        LoadGame();
        // As if the scene had not given its keeper the timeline: nothing holds it, it starts itself.
        StoreFixture.Timeline.holdStart = false;
        Advance(0.12f + store.delays[1] + 0.1f);

        Assert.Same(survivor, CheckpointKeeper.Instance);
        Assert.Equal([1], store.fired);
    }
}
