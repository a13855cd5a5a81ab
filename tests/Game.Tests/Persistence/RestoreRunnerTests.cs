/*
 * Covers what happens when the store scene is loaded: continuing from a save, starting a fresh
 * night, or coming back after a death. Pressing continue on the title puts the loaded record in
 * SaveManager.PendingRestore and loads the store after a pause; the restore runner then consumes
 * it and hands a checkpoint to the keeper. With nothing pending, a first load writes a night start
 * record, while a reload with a surviving keeper is left alone. The helpers build a record, show
 * the title and press its button, and _gameLoads counts the resulting store loads.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Persistence;

public sealed class RestoreRunnerTests : PersistenceTest
{
    private const string NIGHT_START_LINE = "[SaveManager] 已写入夜班起点存档（教程阶段可用）";

    /// <summary>
    /// xUnit creates a new instance for each test, so the count starts at 0 every time.
    /// </summary>
    private int _gameLoads;

    public RestoreRunnerTests()
    {
        World.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == "Game")
            {
                _gameLoads++;
            }
        };
    }

    /// <summary>
    /// The prefs keys and values are parallel lists. One flag is 0 and the others 1, so a test can
    /// see both directions of a flag being written back. In the dropped item rotW = 1 with the
    /// other components at zero is the identity rotation.
    /// </summary>
    private static SaveData Checkpoint(int index) => new()
    {
        version = SaveManager.SAVE_VERSION,
        timelineIndex = index,
        npcSpawnIndex = 2,
        PlayerPosition = new Vector3(4f, 1f, -2f),
        PlayerRotation = Quaternion.Identity,
        monstersSpared = 1,
        tokenCount = 3,
        dayTarget = 60,
        shopIncome = 25,
        intrusionCompensated = true,
        droppedItems = [new SavedWorldItem { itemId = 1, posX = 2f, rotW = 1f }],
        prefsKeys = [.. SaveManager.MirroredPrefsKeys],
        prefsValues = [.. SaveManager.MirroredPrefsKeys.Select(k => k == ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION ? 0 : 1)],
    };

    /// <summary>
    /// The frame after the load lets the button check the save and set its state before a test
    /// looks at it.
    /// </summary>
    private ContinueGameButton Title()
    {
        World.Scenes.Load("MainMenu");
        Step();
        return World.FindObjectOfType<ContinueGameButton>()!;
    }

    /// <summary>
    /// A press on a button that is already disabled also passes, so tests can press repeatedly or
    /// after a refusal.
    /// </summary>
    private void Press(ContinueGameButton cont) => Assert.True(cont.button!.Click() || !cont.button.interactable);

    [Fact]
    public void Continuing_a_checkpoint_restores_it_and_fires_its_event_after_the_restore_and_its_delay()
    {
        SaveManager.WriteToDisk(Checkpoint(7));
        // Set to the opposite of the record's 0, so that reading 0 after the press proves the
        // saved value was written over it.
        World.Prefs.SetInt(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION, 1);
        var cont = Title();
        Assert.True(cont.button!.interactable);

        Press(cont);

        Assert.True(cont.loading);
        Assert.True(cont.menuController!.leavingTitle);
        Assert.Equal(0, World.Prefs.GetInt(ProgressFlags.FIRST_TIME_COMPLETING_TRANSACTION));
        Assert.Equal(1, World.Prefs.GetInt(ProgressFlags.CHECKED_ID));
        Assert.NotNull(SaveManager.PendingRestore);
        Assert.True(WaitUntil(() => World.Scenes.ActiveSceneName == "Game", 2.2f));
        var loadedAt = World.Time.GameTime;
        // The record is consumed by the load itself; left in place, it would be applied again at
        // the next store load.
        Assert.Null(SaveManager.PendingRestore);
        Assert.Equal(1, Infos("[SaveRestoreRunner] 已从磁盘存档恢复检查点，时间轴索引: 7"));

        Assert.True(WaitUntil(() => store.fired.Count > 0, 20f));
        Assert.Equal([7], store.fired);
        Assert.InRange(store.firedAt[0] - loadedAt, 0.1 + store.delays[7] - 0.02, 0.1 + store.delays[7] + 0.05);
        // This is the keeper's copy of the position, filled from the record, so a later death in
        // this night returns to the same checkpoint.
        Assert.Equal(new Vector3(4f, 1f, -2f), StoreFixture.Keeper.savedPosition);
        Assert.Equal((25, 60, true), (StoreFixture.Ledger.shopIncome, StoreFixture.Ledger.dayTarget, StoreFixture.Ledger.intrusionCompensated));
        Assert.Equal((1, 3, "3"), (StoreFixture.Director.monstersSpared, StoreFixture.Director.tokenCount, StoreFixture.Director.tokenText!.text));
        Assert.Equal(new Vector3(2f, 0f, 0f), Assert.Single(StoreFixture.Props()).Transform.Position);
        // A night start record written here would overwrite the checkpoint that is being
        // continued.
        Assert.Equal(0, Infos(NIGHT_START_LINE));
        Assert.False(TutorialSaveHint.Instance!.IsInvoking(nameof(TutorialSaveHint.ShowNow)));
        Assert.Equal(1, _gameLoads);
    }

    [Fact]
    public void Continuing_a_night_start_record_plays_the_night_from_its_beginning_with_the_hint()
    {
        LoadGame();
        var nightStart = File.ReadAllBytes(SavePath);
        World.Scenes.Load("MainMenu");
        // The first load logged its own lines, and dropping them leaves the counts below to the
        // continue alone.
        Log.ClearCaptured();
        var cont = Title();

        Press(cont);
        Assert.True(WaitUntil(() => World.Scenes.ActiveSceneName == "Game", 2.2f));

        Assert.Equal(1, Infos("[SaveRestoreRunner] 夜班起点存档：重进本夜，教程正常播放"));
        Assert.Equal(nightStart, File.ReadAllBytes(SavePath));
        Assert.False(StoreFixture.Timeline.holdStart);
        // The two advances, 3.9 s and then 0.2 s, bracket the hint's delay of 4 s: absent at 3.9
        // s, shown by 4.1 s.
        Advance(3.9f);
        Assert.NotEqual(TutorialSaveHint.HINT, StoreFixture.HintText);
        Advance(0.2f);
        Assert.Equal(TutorialSaveHint.HINT, StoreFixture.HintText);
        Assert.Equal(0, store.fired[0]);
    }

    [Fact]
    public void A_store_scene_without_a_save_writes_the_night_start_and_hints_after_4_seconds()
    {
        LoadGame();

        Assert.Equal(1, Infos(NIGHT_START_LINE));
        Assert.True(LoadSave().nightStart);
        Advance(3.9f);
        Assert.NotEqual(TutorialSaveHint.HINT, StoreFixture.HintText);
        Advance(0.2f);
        Assert.Equal(TutorialSaveHint.HINT, StoreFixture.HintText);
    }

    [Fact]
    public void A_reload_after_death_is_left_to_the_surviving_keeper()
    {
        LoadGame();
        WaitForEvent(0);
        var checkpoint = File.ReadAllBytes(SavePath);
        // Outlasts the 4 s hint delay of the first load, so a hint pending after the reload could
        // not be left over from it.
        Advance(5f);

        LoadGame();

        // The single line comes from the first load; the reload adds none, and the checkpoint
        // bytes stay as they were.
        Assert.Equal(1, Infos(NIGHT_START_LINE));
        Assert.False(TutorialSaveHint.Instance!.IsInvoking(nameof(TutorialSaveHint.ShowNow)));
        Assert.Equal(checkpoint, File.ReadAllBytes(SavePath));
        Assert.True(StoreFixture.Keeper.IsInvoking(nameof(CheckpointKeeper.RestoreCheckpoint)));
    }

    [Fact]
    public void A_continue_without_a_keeper_in_the_store_scene_warns_and_lets_the_scene_start()
    {
        // Replaces the store with a scene holding one empty object, so there is no keeper to take
        // the pending record. The record must still be cleared.
        World.Scenes.Register(new DelegateScene("Game", w => _ = new GameObject("Bare " + w.Time.FrameCount)));
        SaveManager.PendingRestore = Checkpoint(3);

        LoadGame();

        Assert.Equal(1, Warnings("[SaveRestoreRunner] Game 场景中未找到 CheckpointKeeper 单例，无法恢复存档"));
        Assert.Null(SaveManager.PendingRestore);
    }

    [Fact]
    public void Continue_pressed_twice_loads_the_store_once()
    {
        SaveManager.WriteToDisk(Checkpoint(2));
        var cont = Title();

        // The second press comes in the same frame as the first and the third one frame later,
        // both before the delayed load has happened.
        Press(cont);
        Press(cont);
        Step();
        Press(cont);
        Advance(3f);

        Assert.Equal(1, _gameLoads);
        Assert.Equal(1, Infos("[SaveRestoreRunner] 已从磁盘存档恢复检查点"));
    }

    [Fact]
    public void On_the_phone_continue_waits_for_the_watched_advertisement_and_two_answers_still_load_once()
    {
        using var phone = new HeadlessHost(platform: "android");
        var fixture = new StoreFixture();
        fixture.Install(phone.World);
        var host = new ScriptedHostActivity(phone.World);
        phone.World.HostActivity = host;
        var loads = 0;
        phone.World.Scenes.SceneLoaded += (s, _) => loads += s.Name == "Game" ? 1 : 0;
        SaveManager.WriteToDisk(Checkpoint(2));
        phone.World.Scenes.Load("MainMenu");
        phone.Step();
        var cont = phone.World.FindObjectOfType<ContinueGameButton>()!;

        cont.button!.Click();
        // Both clicks reach the host as requests, since loading stays false until an answer
        // arrives.
        cont.button.Click();
        phone.Advance(3f);
        Assert.Equal(0, loads);
        Assert.False(cont.loading);

        // Two requests get two answers. The first begins the load and the second has to find it
        // already begun.
        host.AnswerHeld();
        host.AnswerHeld();
        phone.Advance(3f);

        Assert.Equal(1, loads);
        Assert.Equal(2, host.Calls.Count(c => c.Args.SequenceEqual([16])));
    }

    /// <summary>
    /// Disabling and hiding are alternatives: the first case keeps the object active but not
    /// interactable, the second deactivates it and leaves the button's interactable flag at true.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Without_a_valid_save_continue_is_disabled_or_hidden(bool hideWhenNoSave, bool expectActive, bool expectInteractable)
    {
        File.WriteAllText(SavePath, "not a save");
        World.Scenes.Register(new DelegateScene("MainMenu", _ =>
        {
            var go = new GameObject("Continue");
            go.AddComponent<Button>();
            go.AddComponent<ContinueGameButton>(c => c.hideWhenNoSave = hideWhenNoSave);
        }));
        World.Scenes.Load("MainMenu");
        var go = World.Find("Continue")!;
        var button = go.GetComponent<Button>()!;

        Step();

        Assert.Equal(expectActive, go.ActiveSelf);
        Assert.Equal(expectInteractable, button.interactable);
    }

    [Fact]
    public void A_save_that_broke_after_the_title_was_shown_refuses_the_continue()
    {
        SaveManager.WriteToDisk(Checkpoint(2));
        var cont = Title();
        Assert.True(cont.button!.interactable);
        // The title has already judged the save valid and enabled the button, so the press has to
        // check the file again.
        File.WriteAllText(SavePath, "damaged meanwhile");

        Press(cont);
        Advance(3f);

        Assert.Equal(1, Warnings("[ContinueGameButton] 无有效存档，无法继续游戏"));
        Assert.False(cont.button.interactable);
        Assert.False(cont.loading);
        Assert.Equal(0, _gameLoads);
    }

    [Fact]
    public void A_new_game_after_playing_starts_at_event_0_with_the_tutorial_flags_cleared()
    {
        store.finishAfter = i => i < 3 ? 0.2f : null;
        LoadGame();
        WaitForEvent(3);
        // With each flag at 1, the reset has something to clear, and flags it must leave alone can
        // be told apart at the end.
        foreach (var key in SaveManager.MirroredPrefsKeys)
        {
            World.Prefs.SetInt(key, 1);
        }

        World.Scenes.Load("MainMenu");
        Step();

        // What the title menu's new game does before it loads the store.
        SaveManager.DeleteSave();
        ProgressFlags.ResetForNewGame();
        // A surviving keeper would treat the next store load as a return from death and restore
        // its checkpoint, so it must be gone before LoadGame.
        CheckpointKeeper.DestroySurvivor();
        Step();
        store.fired.Clear();
        LoadGame();

        Assert.False(StoreFixture.Timeline.holdStart);
        Assert.True(LoadSave().nightStart);
        WaitForEvent(0, store.delays[0] + 0.1f);
        Assert.Equal([0], store.fired);
        Assert.Equal(StoreFixture.PlayerStart, StoreFixture.Rig.Transform.Position);
        // The order of MirroredPrefsKeys matters here: a new game clears the first 16 and keeps
        // the values of those after them.
        Assert.All(SaveManager.MirroredPrefsKeys.Take(16), k => Assert.Equal(0, World.Prefs.GetInt(k)));
        Assert.All(SaveManager.MirroredPrefsKeys.Skip(16), k => Assert.Equal(1, World.Prefs.GetInt(k)));
    }

    [Fact]
    public void Init_run_twice_still_acts_once_per_load()
    {
        // If each call added another scene handler, one load would write and log the night start
        // more than once, or leave several helper objects.
        SaveRestoreRunner.Init();
        SaveRestoreRunner.Init();

        LoadGame();

        Assert.Equal(1, Infos(NIGHT_START_LINE));
        Assert.Single(World.AllObjects(), o => o.Name == SaveRestoreRunner.HELPER_OBJECT_NAME);
    }
}
