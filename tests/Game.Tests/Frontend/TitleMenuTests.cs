/*
 * Follows the player through the title and end scenes: starting a new game, continuing a save,
 * opening links and quitting. The constructor registers both scenes beside the fixture's store,
 * and OpenTitle loads the title and returns its parts for the tests to click. Leaving the title
 * takes about two seconds, so tests advance time and then check which scene is active and how
 * often the store was built. Save files, preferences and SaveManager state connect the title to
 * the store it opens.
 */
using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Game.Tests.Persistence;

namespace GraveyardShift.Game.Tests.Frontend;

/// <summary>The shipped title and end scenes over the persistence fixture's small store.</summary>
public sealed class TitleMenuTests : PersistenceTest
{
    private readonly TitleScene _title = new();
    private readonly EndScene _end = new();

    public TitleMenuTests()
    {
        World.Scenes.Register(_title);
        World.Scenes.Register(_end);
    }

    private TitleParts OpenTitle()
    {
        World.Scenes.Load(TitleScene.NAME);
        Step();
        return _title.Parts!;
    }

    /// <summary>
    /// A minimal save with the current version. Each mirrored preference key gets the value 1,
    /// which keeps the key and value arrays equally long, as they are paired by position.
    /// </summary>
    private static SaveData Checkpoint(int index) => new()
    {
        version = SaveManager.SAVE_VERSION,
        timelineIndex = index,
        PlayerRotation = Quaternion.Identity,
        prefsKeys = [.. SaveManager.MirroredPrefsKeys],
        prefsValues = [.. SaveManager.MirroredPrefsKeys.Select(_ => 1)],
    };

    private int GameLoads() => store.gameBuilds;

    [Fact]
    public void New_game_wipes_the_save_and_the_tutorial_flags_drops_the_old_keeper_and_enters_the_store_two_seconds_later()
    {
        LoadGame();
        // Playing up to the first event leaves a save on disk and a living keeper, the two things
        // that New Game has to remove.
        WaitForEvent(0);
        var oldKeeper = StoreFixture.Keeper;
        foreach (var key in ProgressFlags.Mirrored)
        {
            World.Prefs.SetInt(key, 1);
        }

        var terminal = new GameObject("Terminal").AddComponent<ComputerTerminal>();
        Step();
        Assert.Same(terminal, ComputerTerminal.Instance);
        var title = OpenTitle();
        Assert.True(SaveManager.HasValidSave());
        // The keeper outlives the scene change to the title, so its later removal is the work of
        // New Game and not of the load.
        Assert.True(EngineObject.IsAlive(oldKeeper));
        var buildsBefore = GameLoads();

        Assert.True(title.NewGame.Click());
        Step();

        // Save, keeper and terminal are gone one frame after the click, well before the store
        // loads.
        Assert.False(File.Exists(SavePath));
        Assert.True(title.Menu.leavingTitle);
        Assert.False(EngineObject.IsAlive(oldKeeper));
        Assert.False(EngineObject.IsAlive(terminal));
        // All flags were set to 1 above. New Game resets only the first 16 mirrored ones; the rest
        // keep their value.
        Assert.Equal(ProgressFlags.Mirrored.Take(16).Select(_ => 0), ProgressFlags.Mirrored.Take(16).Select(k => World.Prefs.GetInt(k)));
        Assert.Equal(ProgressFlags.Mirrored.Skip(16).Select(_ => 1), ProgressFlags.Mirrored.Skip(16).Select(k => World.Prefs.GetInt(k)));

        // At 1.9 s the title must still be active, and the store has to follow within another 0.3
        // s, which brackets the two-second delay.
        Advance(1.9f);
        Assert.Equal(TitleScene.NAME, World.Scenes.ActiveSceneName);
        Assert.True(WaitUntil(() => World.Scenes.ActiveSceneName == "Game", 0.3f));
        Assert.Equal(buildsBefore + 1, GameLoads());
        // The new store brings its own keeper; the old one is not reused.
        Assert.NotSame(oldKeeper, StoreFixture.Keeper);

        // The store starts from scratch and writes its night-start save.
        Assert.True(LoadSave().nightStart);
    }

    [Fact]
    public void While_the_title_is_left_the_music_fades_and_the_camera_glides_toward_the_door()
    {
        var title = OpenTitle();
        var rig = title.Menu.cameraRig!;
        var music = title.Menu.titleMusic!;
        var start = Vector3.Distance(rig.Position, title.Menu.cameraTarget!.Position);
        var volume = music.volume;
        // A second of idling first shows that the camera stands still until New Game is clicked.
        Advance(1f);
        Assert.Equal(start, Vector3.Distance(rig.Position, title.Menu.cameraTarget.Position), 3);

        title.NewGame.Click();
        Advance(1f);

        // Exponential: each second keeps about e^-1 of what is left.
        Assert.InRange(Vector3.Distance(rig.Position, title.Menu.cameraTarget.Position) / start, 0.3, 0.42);
        // After one second e^-1, about 0.37, of the volume is left. The band of 0.3 to 0.42 allows
        // for stepping in whole frames.
        Assert.InRange(music.volume / volume, 0.3, 0.42);
    }

    [Fact]
    public void Pressing_new_game_again_or_continue_after_it_loads_the_store_once()
    {
        // The save must exist before the title opens so that Continue has something to load and
        // could compete with New Game.
        SaveManager.WriteToDisk(Checkpoint(3));
        var title = OpenTitle();

        title.NewGame.Click();
        Step();
        title.NewGame.Click();
        // Called directly, so the guard inside ContinueGame is tested and not just the state of
        // the button.
        title.Continue.ContinueGame();
        Advance(0.5f);
        title.NewGame.Click();
        // Long enough for a second delayed load to run as well, if one had been scheduled.
        Advance(3f);

        Assert.Equal("Game", World.Scenes.ActiveSceneName);
        Assert.Equal(1, GameLoads());
        // No restore may be left pending, or the fresh store would jump to the old checkpoint.
        Assert.Null(SaveManager.PendingRestore);
        Assert.False(title.Continue.loading);
    }

    [Fact]
    public void Continue_after_a_continue_or_new_game_after_a_continue_loads_the_store_once_at_the_saved_event()
    {
        SaveManager.WriteToDisk(Checkpoint(4));
        var title = OpenTitle();
        Assert.True(title.Continue.button!.interactable);

        // Here Continue comes first, so the later New Game click must neither wipe the save nor
        // start another load.
        Assert.True(title.Continue.button.Click());
        title.Continue.button.Click();
        title.NewGame.Click();
        Assert.True(WaitUntil(() => World.Scenes.ActiveSceneName == "Game", 2.5f));
        Advance(1f);

        Assert.Equal(1, GameLoads());
        Assert.True(File.Exists(SavePath));
        // The restore is logged once with index 4, the value written in the checkpoint above.
        Assert.Equal(1, Infos("[SaveRestoreRunner] 已从磁盘存档恢复检查点，时间轴索引: 4"));
    }

    [Fact]
    public void Without_a_save_continue_is_disabled_and_dimmed()
    {
        var title = OpenTitle();
        Step();
        Assert.False(title.Continue.button!.interactable);
        Assert.Equal(DimWhenDisabled.DIMMED, title.Continue.GetComponent<CanvasGroup>()!.alpha);
        // Click reports false, so a disabled button refuses the press as well as looking dim.
        Assert.False(title.Continue.button.Click());
    }

    /// <summary>
    /// The button shows only when the flag is "true" and the address is a web link. A file address
    /// or an empty one hides it even with the flag on.
    /// </summary>
    [Theory]
    [InlineData("https://shop.example.org/gs", "true", true)]
    [InlineData("https://shop.example.org/gs", "false", false)]
    [InlineData("file:///etc/passwd", "true", false)]
    [InlineData("", "true", false)]
    public void The_store_page_button_shows_and_opens_only_a_web_address_the_settings_allow(string url, string shown, bool visible)
    {
        var browser = RecordingBrowser.Install(World);
        World.Settings.Set(FrontSettings.STORE_PAGE_URL, url);
        World.Settings.Set(FrontSettings.STORE_PAGE_SHOWN, shown);
        var title = OpenTitle();

        Assert.Equal(visible, title.StorePage.GameObject.ActiveSelf);
        // Called directly because the button may be hidden. Opening depends on the address alone:
        // the second row opens its link although the button is not shown.
        title.Menu.Wishlist();
        Assert.Equal(LinkPolicy.IsWebLink(url) ? [url] : [], browser.Opened);
    }

    [Fact]
    public void Quit_settings_and_the_host_buttons_do_what_the_desktop_can()
    {
        var title = OpenTitle();
        // Clears earlier output so that the privacy message counted below can come only from this
        // test.
        Log.ClearCaptured();

        title.Privacy.Click();
        title.Settings.Click();
        Step();
        Assert.True(title.SettingsPanel.Root.ActiveSelf);
        Assert.False(title.MainButtons.ActiveSelf);
        // Back closes the settings panel and brings the main buttons back; it must not be taken as
        // a request to quit.
        Input.Tap(TouchAction.Back);
        Step();
        Assert.False(title.SettingsPanel.Root.ActiveSelf);
        Assert.True(title.MainButtons.ActiveSelf);
        Assert.False(AppControl.Of(World).QuitRequested);

        title.Quit.Click();
        Assert.True(AppControl.Of(World).QuitRequested);
        Assert.Equal(1, Infos("隐私政策"));
        Assert.False(title.MoreGames.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_end_screen_quits_and_where_the_program_goes_on_returns_to_the_title()
    {
        World.Scenes.Load(EndScene.NAME);
        Step();
        var end = _end.Menu!;

        end.StartGame();
        // The second call comes while the screen is already being left, and the scene change below
        // still happens on the first call's schedule.
        end.StartGame();
        // The request is only recorded here and the world keeps running, so the return to the
        // title can be observed. It falls between 1.9 s and 2.1 s.
        Assert.True(AppControl.Of(World).QuitRequested);
        Assert.True(end.leaving);
        Advance(1.9f);
        Assert.Equal(EndScene.NAME, World.Scenes.ActiveSceneName);
        Advance(0.2f);
        Assert.Equal(TitleScene.NAME, World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_end_screen_takes_the_keys_store_page_first_then_leaving_and_back_always_leaves()
    {
        var browser = RecordingBrowser.Install(World);
        // The keys are bound before the scene loads, so the end screen can use "d" to move right.
        World.Prefs.SetString("Left", "a");
        World.Prefs.SetString("Right", "d");
        World.Scenes.Load(EndScene.NAME);
        Step();

        // Confirming without moving first shows that the store page is the option selected on
        // opening.
        Input.Tap(TouchAction.Interactive);
        Step();
        Assert.Single(browser.Opened);
        Assert.False(AppControl.Of(World).QuitRequested);

        // One step right selects leaving, and the next confirm requests the quit.
        Input.TapKey("d");
        Step();
        Input.Tap(TouchAction.Interactive);
        Step();
        Assert.True(AppControl.Of(World).QuitRequested);
    }
}
