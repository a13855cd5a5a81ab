/*
 * Checks how NightTimeline turns a list of delays into events, and what it does with its two
 * indices, one for events and one for spawned NPCs. StoreFixture.Load takes the delays and a
 * callback that runs inside each event, and notes fired events by name. ScheduleNextEvent queues a
 * firing after the delay at the current index; firing saves a checkpoint, runs the event and moves
 * the index on. With holdStart nothing is queued at the start, so a test can set the indices and
 * schedule by itself.
 */
namespace GraveyardShift.Game.Tests.Shift;

public sealed class NightTimelineTests
{
    public static TheoryData<int> FrameRates => [30, 60, 144];

    /// <summary>
    /// The tag lets the tests find the spawned NPCs; the template itself puts nothing in the world
    /// until it is used.
    /// </summary>
    private static Template Npc(string name) => new(name, _ => new GameObject(name) { Tag = "NPC" });

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_first_event_fires_its_delay_after_the_first_tick_behind_a_checkpoint_of_index_0(int fps)
    {
        using var host = new HeadlessHost(fps);
        // No event can have this index, so a later 0 must have been read by the callback.
        var seenByEvent = -2;
        // Reads the checkpoint from inside the event, which proves that it was saved before the
        // event ran and not after.
        var f = StoreFixture.Load(host.World, [2f, 5f], (i, fx) => seenByEvent = CheckpointKeeper.Instance!.savedTimelineIndex);
        host.Step();
        Assert.True(f.roles["startObject"].ActiveSelf);
        // Stops at 1.9 s and then 2.1 s, either side of the 2 s delay.
        host.Advance(1.9f);
        Assert.Empty(f.fired);
        host.Advance(0.2f);
        Assert.Equal(["event0"], f.fired);
        Assert.Equal(0, seenByEvent);
        Assert.Equal(1, f.timeline.currentIndex);
    }

    [Fact]
    public void An_event_that_asks_for_the_next_at_once_waits_its_own_delay_not_the_next_one()
    {
        using var host = new HeadlessHost();
        var f = StoreFixture.Load(host.World, [1f, 10f, 100f], (i, fx) =>
        {
            if (i == 0)
            {
                // The index still points at event 0 while that event runs, so the request takes
                // its 1 s delay and not the 10 s of event 1. By the time it fires the index is 1,
                // so event 1 comes at about 2 s.
                fx.timeline.ScheduleNextEvent();
            }
        });
        host.Advance(1.05f);
        Assert.Equal(["event0"], f.fired);
        host.Advance(1f);
        Assert.Equal(["event0", "event1"], f.fired);
    }

    [Fact]
    public void Two_requests_in_one_wait_fire_two_events()
    {
        using var host = new HeadlessHost();
        var f = StoreFixture.Load(host.World, [1f, 3f, 3f, 3f], holdStart: true);
        host.Step();
        // Both requests read index 0 and wait 1 s, and they are not merged. The first firing moves
        // the index to 1 and the second fires event 1 right behind it.
        f.timeline.ScheduleNextEvent();
        f.timeline.ScheduleNextEvent();
        host.Advance(1.1f);
        Assert.Equal(["event0", "event1"], f.fired);
        Assert.Equal(2, f.timeline.currentIndex);
    }

    [Fact]
    public void Hold_start_leaves_the_first_event_to_a_restore_which_fires_from_its_index_with_its_spawn_index()
    {
        using var host = new HeadlessHost();
        Template[] npcs = [Npc("a"), Npc("b"), Npc("c")];
        var f = StoreFixture.Load(host.World, [1f, 1f, 1f, 1f, 1f, 4f, 1f], (i, fx) => fx.timeline.SpawnNextNPC(), holdStart: true, npcTemplates: npcs);
        host.Advance(10f);
        Assert.Empty(f.fired);
        // Both indices must be set before scheduling, since the delay is looked up from
        // currentIndex at that moment: 4 s for index 5.
        f.timeline.currentIndex = 5;
        f.timeline.npcIndex = 2;
        f.timeline.ScheduleNextEvent();
        host.Advance(3.9f);
        Assert.Empty(f.fired);
        host.Advance(0.2f);
        Assert.Equal(["event5"], f.fired);
        Assert.NotNull(host.World.Find("c"));
        Assert.Equal(5, CheckpointKeeper.Instance!.savedTimelineIndex);
        // Still 2 although the event spawned "c", because the checkpoint is written before the
        // spawn moves the index. Restoring it would spawn the same NPC again.
        Assert.Equal(2, CheckpointKeeper.Instance.savedNpcIndex);
    }

    [Fact]
    public void Spawning_past_the_last_template_spawns_the_last_again_and_the_index_stays_at_the_count()
    {
        using var host = new HeadlessHost();
        Template[] npcs = [Npc("a"), Npc("b")];
        var f = StoreFixture.Load(host.World, [1f], holdStart: true, npcTemplates: npcs);
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            f.timeline.SpawnNextNPC();
            counts.Add(f.timeline.npcIndex);
        }

        Assert.Equal([1, 2, 2, 2], counts);
        // Four spawns from two templates give a, b, b, b.
        Assert.Equal(3, host.World.FindGameObjectsWithTag("NPC").Count(n => n.Name == "b"));
        Assert.All(host.World.FindGameObjectsWithTag("NPC"), n => Assert.Equal(new System.Numerics.Vector3(0, 0, -10), n.Transform.Position));
    }

    [Fact]
    public void Indices_outside_the_night_do_nothing_but_log_and_leave_the_index_alone()
    {
        using var host = new HeadlessHost();
        host.ExpectError("[NightTimeline] 事件索引超出范围: ");
        host.ExpectError("[NightTimeline] 没有更多事件: 2");
        var f = StoreFixture.Load(host.World, [1f, 1f], holdStart: true);
        // Leaves one event but two delays, so index 1 has a delay to wait for but no event to
        // fire.
        f.timeline.events = [f.timeline.events[0]];
        f.timeline.currentIndex = 1;
        f.timeline.FireEvent();
        Assert.Equal(1, f.timeline.currentIndex);
        // Index 2 is past the last delay too, so the request is refused before anything is queued.
        f.timeline.currentIndex = 2;
        f.timeline.ScheduleNextEvent();
        Assert.False(f.timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
        Assert.Equal(2, host.World.Log.Count(LogLevel.Error, "[NightTimeline]"));
        Assert.Empty(f.fired);
    }

    [Fact]
    public void Without_a_checkpoint_keeper_no_event_fires()
    {
        using var host = new HeadlessHost();
        host.ExpectError("[NightTimeline] 缺少检查点管理器");
        var f = StoreFixture.Load(host.World, [0.5f, 0.5f], withKeeper: false);
        host.Advance(2f);
        Assert.Empty(f.fired);
        Assert.Equal(0, f.timeline.currentIndex);
        // One error in two seconds shows that the failed firing neither retries nor moves on to
        // the second event.
        Assert.Equal(1, host.World.Log.Count(LogLevel.Error, "[NightTimeline]"));
    }

    [Fact]
    public void Moving_the_dumpster_monster_asks_for_the_next_event_a_tenth_of_a_second_later()
    {
        using var host = new HeadlessHost();
        var f = StoreFixture.Load(host.World, [1f, 0.5f, 99f], (i, fx) =>
        {
            if (i == 0)
            {
                // The tenth of a second decides which delay is used: by 1.1 s the index is already
                // 1, so the wait is 0.5 s and event 1 fires at about 1.6 s. Asking at once would
                // use event 0's own 1 s and give 2 s, after this test has ended at 1.75 s.
                fx.timeline.MoveDumpsterMonster();
            }
        });
        var point = new GameObject("Hop0").Transform;
        point.Position = new System.Numerics.Vector3(3f, 0f, 4f);
        var body = new GameObject("Body").Transform;
        new GameObject("Dumpster").AddComponent<DumpsterMonster>(d =>
        {
            d.body = body;
            d.hopPoints = [point];
        });
        host.Advance(1.05f);
        Assert.Equal(0, DumpsterMonster.Instance!.hopIndex);
        Assert.Equal(point.Position, body.Position);
        host.Advance(0.7f);
        Assert.Equal(["event0", "event1"], f.fired);
    }
}
