/*
 * Checks how a ScreenApplier turns the requests held in a world's Screen into calls on a window.
 * The tests set a mode, frame rate or vsync, directly or through the settings menu, then call
 * Apply and inspect the FakeWindow. That fake keeps both the resulting state and the ordered list
 * of mode and size calls, so a test can check the end state and the route taken to it. Apply's
 * return value tells whether it had a mode change to carry out.
 */
using GraveyardShift.Content;

namespace GraveyardShift.Desktop.Tests;

/// <summary>The display settings as the window gets them, through a window that records what was done to it.</summary>
public sealed class ScreenApplierTests : SceneTest
{
    private readonly FakeWindow _window = new();

    private sealed class FakeWindow : IWindowControl
    {
        /// <summary>
        /// Holds only mode toggles and size changes, in call order. SetVSync and SetTargetFps leave
        /// no entry here, so the expected strings need not mention them.
        /// </summary>
        public readonly List<string> calls = [];

        public bool IsFullscreen { get; set; }

        public bool IsBorderless { get; set; }

        public int MonitorWidth => 2560;

        public int MonitorHeight => 1440;

        public (int W, int H) Size { get; private set; } = (1280, 720);

        public bool VSync { get; private set; }

        /// <summary>
        /// Starts at a value no test requests, so a call that sets 0 can be told from no call at
        /// all.
        /// </summary>
        public int Fps { get; private set; } = -99;

        /// <summary>
        /// A toggle, not a setter: calling it twice returns to the start, so an extra call shows up
        /// as a wrong final state.
        /// </summary>
        public void ToggleFullscreen()
        {
            IsFullscreen = !IsFullscreen;
            calls.Add("fullscreen");
        }

        public void ToggleBorderless()
        {
            IsBorderless = !IsBorderless;
            calls.Add("borderless");
        }

        public void SetSize(int width, int height)
        {
            Size = (width, height);
            calls.Add($"size {width}x{height}");
        }

        public void SetVSync(bool on) => VSync = on;

        public void SetTargetFps(int fps) => Fps = fps;
    }

    [Theory]
    [InlineData(FullScreenMode.Windowed, FullScreenMode.ExclusiveFullScreen, "size 2560x1440,fullscreen")]
    [InlineData(FullScreenMode.Windowed, FullScreenMode.FullScreenWindow, "borderless")]
    [InlineData(FullScreenMode.ExclusiveFullScreen, FullScreenMode.Windowed, "fullscreen,size 800x600")]
    [InlineData(FullScreenMode.ExclusiveFullScreen, FullScreenMode.FullScreenWindow, "fullscreen,borderless")]
    [InlineData(FullScreenMode.FullScreenWindow, FullScreenMode.ExclusiveFullScreen, "borderless,size 2560x1440,fullscreen")]
    [InlineData(FullScreenMode.FullScreenWindow, FullScreenMode.Windowed, "borderless,size 800x600")]
    public void Each_mode_change_leaves_the_window_in_exactly_one_mode(FullScreenMode from, FullScreenMode to, string expected)
    {
        var applier = new ScreenApplier(_window, 800, 600, bench: false);
        var screen = Screen.Of(World);
        screen.Mode = from;
        applier.Apply(screen);
        // Drops the calls that brought the window into the starting mode, so that only the
        // transition itself is compared.
        _window.calls.Clear();

        screen.Mode = to;
        Assert.True(applier.Apply(screen));

        // Order matters here: the old mode is left before the new one is entered, and the
        // monitor's 2560x1440 is set before going fullscreen. A return to windowed ends with the
        // 800x600 given to the constructor.
        Assert.Equal(expected, string.Join(",", _window.calls));
        Assert.Equal((to == FullScreenMode.ExclusiveFullScreen, to == FullScreenMode.FullScreenWindow), (_window.IsFullscreen, _window.IsBorderless));
        // With no new request a second Apply must report nothing to do; otherwise the toggles
        // would flip the mode back.
        Assert.False(applier.Apply(screen));
    }

    [Fact]
    public void The_settings_panel_reaches_the_window_through_the_screen_requests()
    {
        LoadFixture("Settings", w => SettingsPanelBuilder.Build(w, new GameObject("Canvas").AddComponent<Canvas>().Transform, false).Root.SetActive(true));
        Step();
        var applier = new ScreenApplier(_window, 1280, 720, bench: false);
        var menu = World.FindObjectOfType<Game.SettingsMenu>()!;

        // Display mode 0 comes out as exclusive fullscreen and frame rate index 1 as 60. Further
        // down, mode 2 comes out as borderless and index 3 as 0.
        menu.SetDisplayMode(0);
        menu.SetFrameRateIndex(1);
        menu.SetVSync(false);
        applier.Apply(Screen.Of(World));
        Assert.Equal((true, false, 60, false), (_window.IsFullscreen, _window.IsBorderless, _window.Fps, _window.VSync));

        menu.SetDisplayMode(2);
        menu.SetFrameRateIndex(3);
        menu.SetVSync(true);
        applier.Apply(Screen.Of(World));
        Assert.Equal((false, true, 0, true), (_window.IsFullscreen, _window.IsBorderless, _window.Fps, _window.VSync));
    }

    [Fact]
    public void A_benchmark_keeps_its_uncapped_unsynced_frame_but_still_changes_mode()
    {
        var applier = new ScreenApplier(_window, 1280, 720, bench: true);
        var screen = Screen.Of(World);
        screen.TargetFrameRate = 30;
        screen.Mode = FullScreenMode.FullScreenWindow;
        applier.Apply(screen);
        // Fps is still -99 although 30 was requested, which shows that SetTargetFps was not
        // called.
        Assert.Equal((-99, false, true), (_window.Fps, _window.VSync, _window.IsBorderless));
    }

    [Fact]
    public void Requests_made_before_the_window_opened_are_applied_on_its_first_frame_and_only_once()
    {
        var screen = Screen.Of(World);
        screen.Mode = FullScreenMode.FullScreenWindow;
        // Built after the request was made, so the applier must compare against the window's mode
        // and not wait for a later change.
        var applier = new ScreenApplier(_window, 1280, 720, bench: false);

        Assert.True(applier.Apply(screen));
        Assert.Equal(["borderless"], _window.calls);
        Assert.False(applier.Apply(screen));
        Assert.Single(_window.calls);
    }
}
