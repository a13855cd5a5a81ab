/*
 * Checks which moments of a night are written to disk when the application is paused or quits.
 * Each test brings the store scene to a chosen point, sends the pause or quit signal, and then
 * compares the save file and the log with what that point should produce. BetweenEvents sets up
 * the moment that may be saved; other tests start from it and spoil one condition, or stop while
 * an event is still running.
 */
namespace GraveyardShift.Game.Tests.Persistence;

public sealed class AutoSaveTests : PersistenceTest
{
    private const string WRITTEN = "[AutoSaveOnExit] 已写入退出时刻快照存档";

    /// <summary>The store after event 0 fired and its business finished: the night waits for event 1.</summary>
    private void BetweenEvents()
    {
        // Event 0 finishes 0.1 s after firing, so the 0.2 s advance below passes that point. The
        // null for later indices leaves them unfinished.
        store.finishAfter = i => i == 0 ? 0.1f : null;
        LoadGame();
        WaitForEvent(0);
        Advance(0.2f);
        Assert.True(StoreFixture.Timeline.IsInvoking(nameof(NightTimeline.FireEvent)));
    }

    [Fact]
    public void Going_to_the_background_between_events_writes_the_moment_as_a_checkpoint()
    {
        BetweenEvents();
        StoreFixture.Rig.Transform.Position = new System.Numerics.Vector3(2f, 0f, 9f);
        StoreFixture.Director.ChangeTokens(4);

        World.SendApplicationPause(true);

        // Event 0 is already finished, so the snapshot names event 1 as the one to resume with.
        var data = LoadSave();
        Assert.Equal(1, data.timelineIndex);
        Assert.Equal(4, data.tokenCount);
        Assert.Equal(9f, data.playerPosZ);
        Assert.Equal(1, Infos(WRITTEN));

        // Quitting snapshots too; coming back does nothing.
        World.SendApplicationQuit();
        Assert.Equal(2, Infos(WRITTEN));
        World.SendApplicationPause(false);
        Assert.Equal(2, Infos(WRITTEN));
    }

    [Theory]
    [InlineData("before the first event")]
    [InlineData("report on screen")]
    [InlineData("player dead")]
    [InlineData("outside the store")]
    [InlineData("restore pending")]
    public void Some_moments_are_never_snapshot(string situation)
    {
        // BetweenEvents waits for event 0 to fire, so this case needs its own load and a single
        // frame.
        if (situation == "before the first event")
        {
            LoadGame();
            Step();
        }
        else
        {
            BetweenEvents();
        }

        switch (situation)
        {
            case "report on screen":
                StoreFixture.Ledger.reportPanel!.SetActive(true);
                break;
            case "player dead":
                StoreFixture.Director.player!.isDead = true;
                break;
            case "outside the store":
                World.Scenes.Load("MainMenu");
                break;
            case "restore pending":
                // The keeper survives this second load and restores after a short delay. No frame
                // runs before the signals, so the restore is still outstanding.
                LoadGame();
                break;
        }

        var before = File.ReadAllBytes(SavePath);

        World.SendApplicationPause(true);
        World.SendApplicationQuit();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(0, Infos(WRITTEN));
        Assert.Equal(0, Warnings("[AutoSaveOnExit]"));
    }

    [Fact]
    public void In_the_middle_of_an_event_the_checkpoint_taken_when_it_fired_stays()
    {
        LoadGame();
        WaitForEvent(0);
        Advance(1f);
        var checkpoint = File.ReadAllBytes(SavePath);
        var keeper = StoreFixture.Keeper;

        World.SendApplicationPause(true);

        Assert.Equal(checkpoint, File.ReadAllBytes(SavePath));
        Assert.Equal(0, keeper.savedTimelineIndex);
        Assert.Equal(0, LoadSave().timelineIndex);
        Assert.Equal(1, Infos("[AutoSaveOnExit] 当前事件尚未完成，保留上一个检查点"));
        Assert.Equal(0, Infos(WRITTEN));
    }

    [Fact]
    public void A_snapshot_that_could_not_be_written_is_reported_as_a_failure_not_a_success()
    {
        BetweenEvents();
        // A directory in place of the file makes the write fail, which exercises the error path
        // without touching the game code.
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);

        World.SendApplicationPause(true);

        Assert.Equal(0, Infos(WRITTEN));
        Assert.Equal(1, Warnings("[SaveManager] 写入检查点存档失败: "));
        Assert.Equal(1, Warnings("[AutoSaveOnExit] 退出时刻快照失败: "));
    }
}
