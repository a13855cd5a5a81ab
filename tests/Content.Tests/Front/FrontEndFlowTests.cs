using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The shipped scenes end to end, headless: the boot scene hands over to the title, a new game goes
/// through the loading screen into the store, the pause menu leaves the night for the title with a
/// snapshot, and continuing it lands back in the store at the recorded event.
/// </summary>
public sealed class FrontEndFlowTests : SceneTest
{
    private readonly TitleScene _title = new();

    public FrontEndFlowTests()
    {
        SaveRestoreRunner.Init();
        foreach (var scene in new SceneDefinition[] { new BootScene(), _title, new StoreScene(), new EndScene() })
        {
            World.Scenes.Register(scene);
        }
    }

    private TitleParts Boot()
    {
        World.Scenes.Load(BootScene.NAME);
        Step(2);
        Assert.Equal(TitleScene.NAME, World.Scenes.ActiveSceneName);
        return _title.Parts!;
    }

    private AsyncSceneLoader Loader => AsyncSceneLoader.Instance!;

    /// <summary>The window pixel at the middle of a control, as the pointer would touch it.</summary>
    private Vector2 PixelOf(Selectable control) => InputScript.PixelOf(World, control);

    private void EnterStore(Button button)
    {
        var pixel = PixelOf(button);
        Assert.True(button.Click());
        var percents = new List<string>();
        Assert.True(WaitUntil(() =>
        {
            var text = Loader.progressText!.text;
            if (Loader.loadingCanvas!.ActiveSelf && (percents.Count == 0 || percents[^1] != text))
            {
                percents.Add(text);

                // While the loading screen is up the menu under it takes no clicks.
                var screen = Screen.Of(World);
                var (control, blocked) = EventSystem.Of(World)!.HitTest(pixel, new Vector2(screen.Width, screen.Height));
                Assert.True(blocked && !ReferenceEquals(control, button), "the loading screen lets a click through to the menu");
            }

            return World.Scenes.ActiveSceneName == StoreScene.NAME && !Loader.loadingCanvas.ActiveSelf;
        }, 5f));
        Assert.Equal("0%", percents[0]);
        Assert.Equal("100%", percents[^1]);
        Assert.Equal(percents.OrderBy(p => int.Parse(p.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)), percents);
    }

    private void PressEsc()
    {
        // The desktop's Esc is both the Setting and the Back action.
        Input.Tap(TouchAction.Setting).Tap(TouchAction.Back);
        Step();
    }

    [Fact]
    public void Boot_hands_over_to_the_title_and_new_game_goes_through_the_loading_screen_into_the_store()
    {
        var title = Boot();
        Assert.True(EngineObject.IsAlive(Loader));
        Assert.False(Loader.loadingCanvas!.ActiveSelf);
        Assert.Equal(1, World.Prefs.GetInt(KeybindDefaults.INIT_KEY));
        Assert.Equal(1, World.Prefs.GetInt(SettingsMenu.INITIALIZED_KEY));
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        Assert.True(EngineObject.IsAlive(title.PromotionSlot));

        // With no promotion service named the button is there but shows nothing, not even its close mark.
        var promotion = title.PromotionSlot.GetComponentInChildren<ClickWebtoButtonNew>()!;
        Assert.True(EngineObject.IsAlive(promotion));
        Assert.False(promotion.buttonCloseWeb!.GameObject.ActiveInHierarchy);
        Assert.False(promotion.buttonWebImage!.GameObject.ActiveInHierarchy);
        Assert.True(EngineObject.IsAlive(ExampleVi._instance));

        var start = World.Time.GameTime;
        EnterStore(title.NewGame);

        Assert.InRange(World.Time.GameTime - start, 3.0, 3.3);
        Assert.True(EngineObject.IsAlive(PlayerRig.Instance));
        Assert.Same(Loader, AsyncSceneLoader.Instance);
        Assert.Single(Log.Lines, l => l.Text.StartsWith("[AsyncSceneLoader] 场景 'Game' 加载完成", StringComparison.Ordinal));
        Assert.True(SaveManager.TryLoad(out var save) && save.nightStart);
    }

    [Fact]
    public void The_pause_menu_leaves_the_night_with_a_snapshot_and_continue_lands_back_at_that_event()
    {
        var title = Boot();
        EnterStore(title.NewGame);
        var timeline = NightTimeline.Instance!;
        Assert.True(WaitUntil(() => timeline.currentIndex >= 1, 10f));
        var index = timeline.currentIndex;
        var man = PlayerRig.Instance!.playerMan!;

        PressEsc();
        Assert.True(man.isPaused);
        Assert.Equal(0f, World.Time.TimeScale);
        var pause = man.pauseMenu!.GetComponent<PauseMenu>()!;
        pause.OpenSettings();
        Step();
        Assert.True(pause.settingsPanel!.ActiveSelf);

        // Esc closes the settings and stays paused; the next Esc resumes.
        PressEsc();
        Assert.True(man.isPaused);
        Assert.False(pause.settingsPanel.ActiveSelf);
        Assert.True(pause.buttons!.ActiveSelf);
        Step();
        PressEsc();
        Assert.False(man.isPaused);
        Assert.Equal(1f, World.Time.TimeScale);

        PressEsc();
        pause.BackToTitle();
        Step();
        Assert.Equal(TitleScene.NAME, World.Scenes.ActiveSceneName);
        Assert.Equal(1f, World.Time.TimeScale);
        Step();
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        Assert.DoesNotContain(Enum.GetValues<TouchControlGroup>(), g => World.Input.Controls.IsVisible(g));
        Assert.True(SaveManager.TryLoad(out var snapshot));
        Assert.False(snapshot.nightStart);
        Assert.Equal(index, snapshot.timelineIndex);

        title = _title.Parts!;
        Step();
        Assert.True(title.Continue.button!.interactable);
        Log.ClearCaptured();
        EnterStore(title.Continue.button);

        // Through the advertisement the host answers at once on the desktop.
        Assert.Contains(Log.Lines, l => l.Text == "Call Android : " + SendToAndroid.Instance.Buy1);
        Assert.Contains(Log.Lines, l => l.Text == "[SaveRestoreRunner] 已从磁盘存档恢复检查点，时间轴索引: " + index);
        Advance(0.2f);
        Assert.Equal(index, NightTimeline.Instance!.currentIndex);
        var at = PlayerRig.Instance!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(snapshot.PlayerPosition.X, snapshot.PlayerPosition.Z)) < 0.01f, $"player at {at}, saved at {snapshot.PlayerPosition}");
    }

    [Fact]
    public void A_settings_change_in_the_pause_menu_reaches_the_running_store()
    {
        var title = Boot();
        EnterStore(title.NewGame);
        var man = PlayerRig.Instance!.playerMan!;
        PressEsc();
        var pause = man.pauseMenu!.GetComponent<PauseMenu>()!;
        pause.OpenSettings();
        Step();

        pause.settingsMenu!.sfxSlider!.Value = 0.1f;
        pause.settingsMenu.sensitivitySlider!.Value = 0.25f;

        Assert.Equal(-20f, World.Audio.Mixer.GetFloat("SFX"), 3);
        Assert.Equal(2.5f, World.Prefs.GetFloat(FirstPersonMotor.SENSITIVITY_KEY), 4);

        // Closing the panel and resuming keeps them.
        PressEsc();
        Step();
        PressEsc();
        Assert.False(man.isPaused);
        Step(10);
        Assert.Equal(-20f, World.Audio.Mixer.GetFloat("SFX"), 3);
    }
}
