/*
 * Checks that the settings panel, the stored preferences and the engine agree. OpenPanel builds
 * the panel and activates it, which loads stored values, or defaults on a first run, onto the
 * controls. Tests then change a control and read the result from the mixer, the screen or the
 * preferences. AfterRestart opens a new host on the same data folder, so it sees only what has
 * already reached the disk.
 */
namespace GraveyardShift.Game.Tests.Frontend;

public sealed class SettingsMenuTests : SettingsTest
{
    [Fact]
    public void A_first_run_shows_the_defaults_and_writes_them_to_disk()
    {
        OpenPanel();
        Menu.OpenKeybindsMenu();

        Assert.Equal(("1.0", "1.0", "1.0"), (Menu.sensitivityText!.text, Menu.sfxText!.text, Menu.musicText!.text));
        // The slider runs at a tenth of the sensitivity, so the default 1.0 sits at 0.1. In the
        // same way a slider at 0.3 is stored as 3.
        Assert.Equal(0.1f, Menu.sensitivitySlider!.Value, 4);
        Assert.Equal((1f, 1f), (Menu.sfxSlider!.Value, Menu.musicSlider!.Value));
        Assert.Equal(2, Menu.displayModeDropdown!.Value);
        Assert.True(Menu.vsyncToggle!.IsOn);
        Assert.Equal(["W", "A", "S", "D", "空格", "E", "G", "R", "左Ctrl"], Menu.keybindLabels.Select(l => l!.text));
        Assert.Equal((FullScreenMode.FullScreenWindow, 1, 120), (Screen.Of(World).Mode, Screen.Of(World).VSyncCount, Screen.Of(World).TargetFrameRate));
        Assert.Equal((0f, 0f), (World.Audio.Mixer.GetFloat("SFX"), World.Audio.Mixer.GetFloat("Music")));

        // Read through a second host, so the defaults must have been saved without any control
        // being touched.
        var stored = AfterRestart(p => (p.GetInt("InitializedKeybinds"), p.GetFloat("SFXVolume"), p.GetFloat("Sensitivity"), p.GetString("Keybind8")));
        Assert.Equal((1, 1f, 1f, "left ctrl"), stored);
    }

    [Theory]
    [InlineData("sfx", 0.5f, "SFXVolume", 0.5f)]
    [InlineData("music", 0.25f, "MusicVolume", 0.25f)]
    [InlineData("sensitivity", 0.3f, "Sensitivity", 3f)]
    [InlineData("display", 1f, "FullscreenMode", 1f)]
    [InlineData("frameRate", 0f, "FrameRateIndex", 0f)]
    [InlineData("vsync", 0f, "VSync", 0f)]
    [InlineData("controls", 2f, "OnScreenControls", 2f)]
    public void Each_control_writes_its_key_at_once_and_the_value_survives_a_restart(string control, float value, string key, float expected)
    {
        OpenPanel();
        var frame = Menu.mainPage!.Transform;
        switch (control)
        {
            case "sfx":
                Menu.sfxSlider!.Value = value;
                break;
            case "music":
                Menu.musicSlider!.Value = value;
                break;
            case "sensitivity":
                Menu.sensitivitySlider!.Value = value;
                break;
            case "display":
                Menu.displayModeDropdown!.Value = (int)value;
                break;
            case "frameRate":
                Menu.frameRateDropdown!.Value = (int)value;
                break;
            case "vsync":
                Menu.vsyncToggle!.IsOn = value > 0f;
                break;
            case "controls":
                // This dropdown is looked up by object name under the main page, so renaming that
                // object breaks the case.
                frame.Find("OnScreenControls")!.GameObject.GetComponent<Dropdown>()!.Value = (int)value;
                break;
        }

        // Entries may be floats or integers. The float is read with NaN as fallback, and NaN leads
        // to the integer read. A missing key yields NaN, which matches no expected value, so an
        // unwritten setting fails.
        var stored = AfterRestart(p => p.HasKey(key) ? (p.GetFloat(key, float.NaN) is var f && !float.IsNaN(f) ? f : p.GetInt(key)) : float.NaN);
        Assert.Equal(expected, stored, 4);
    }

    /// <summary>
    /// Decibels are 20 · log10(volume): 0.5 gives -6.0206 and 1 gives 0. Zero has no logarithm, so
    /// it maps to the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -6.0206f, "0.5")]
    [InlineData(1f, 0f, "1.0")]
    [InlineData(0f, -80f, "0.0")]
    public void The_mixer_follows_both_sliders_in_decibels_with_silence_at_zero(float volume, float decibels, string shown)
    {
        OpenPanel();
        Menu.sfxSlider!.Value = volume;
        Menu.musicSlider!.Value = volume;

        Assert.Equal(decibels, World.Audio.Mixer.GetFloat("SFX"), 3);
        Assert.Equal(decibels, World.Audio.Mixer.GetFloat("Music"), 3);
        Assert.Equal((shown, shown), (Menu.sfxText!.text, Menu.musicText!.text));
    }

    [Fact]
    public void The_stored_volumes_reach_the_mixer_when_a_scene_starts_without_opening_the_panel()
    {
        // Marks the preferences as initialised, so the volumes set below count as the player's own
        // and not as a first run.
        World.Prefs.SetInt("InitializedKeybinds", 1);
        World.Prefs.SetFloat("SFXVolume", 0.1f);
        World.Prefs.SetFloat("MusicVolume", 0f);
        LoadFixture("Scene", _ => new GameObject("Settings").AddComponent<StoredSettings>());

        // 20 · log10(0.1) is -20, and the zero volume goes to the -80 floor. Only StoredSettings
        // is in the scene, so it applies them without a panel.
        Assert.Equal((-20f, -80f), (World.Audio.Mixer.GetFloat("SFX"), World.Audio.Mixer.GetFloat("Music")));
    }

    [Theory]
    [InlineData(0, FullScreenMode.ExclusiveFullScreen)]
    [InlineData(1, FullScreenMode.Windowed)]
    [InlineData(2, FullScreenMode.FullScreenWindow)]
    public void A_display_mode_is_requested_of_the_window(int index, FullScreenMode mode)
    {
        OpenPanel();
        // Mode 2 is the default, so choosing it directly would be no change. Going through 0 first
        // makes the last assignment a real change; the other indexes start from 2.
        Menu.displayModeDropdown!.Value = index == 2 ? 0 : 2;
        Menu.displayModeDropdown.Value = index;
        Assert.Equal(mode, Screen.Of(World).Mode);
    }

    [Fact]
    public void A_display_index_the_table_does_not_know_is_kept_but_changes_no_window()
    {
        OpenPanel();
        Menu.SetDisplayMode(1);
        // Index 1 puts the window in a known mode first. An unchanged RequestVersion then proves
        // that index 7 made no request at all, not merely one for the same mode.
        var version = Screen.Of(World).RequestVersion;

        Menu.SetDisplayMode(7);

        Assert.Equal(7, World.Prefs.GetInt("FullscreenMode"));
        Assert.Equal((FullScreenMode.Windowed, version), (Screen.Of(World).Mode, Screen.Of(World).RequestVersion));
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    [InlineData(2, 120)]
    [InlineData(3, -1)]
    public void The_frame_rate_choice_caps_the_window_and_vsync_follows_its_toggle(int index, int rate)
    {
        OpenPanel();
        Menu.frameRateDropdown!.Value = index;
        // VSync is on by default, so it is switched off first to see the count drop to 0 and
        // return to 1.
        Menu.vsyncToggle!.IsOn = false;
        Assert.Equal((rate, 0), (Screen.Of(World).TargetFrameRate, Screen.Of(World).VSyncCount));
        Menu.vsyncToggle.IsOn = true;
        Assert.Equal(1, Screen.Of(World).VSyncCount);
    }

    [Fact]
    public void Loading_the_stored_values_onto_the_controls_writes_nothing_back()
    {
        World.Prefs.SetInt("InitializedKeybinds", 1);
        World.Prefs.SetFloat("SFXVolume", 0.3f);
        // Both stored values differ from the defaults, so opening the panel really moves the
        // controls and would trigger their change handlers.
        World.Prefs.SetInt("VSync", 0);
        // The file is captured before the panel opens. Comparing its full text catches a write to
        // any key, not just the two set above.
        var before = File.ReadAllText(Path.Combine(DataFolder, Prefs.FILE_NAME));

        OpenPanel();

        Assert.Equal(0.3f, Menu.sfxSlider!.Value);
        Assert.False(Menu.vsyncToggle!.IsOn);
        Assert.Equal(before, File.ReadAllText(Path.Combine(DataFolder, Prefs.FILE_NAME)));
    }

    [Fact]
    public void Going_to_the_menu_runs_time_again_and_loads_the_title_at_once()
    {
        OpenPanel(withBackToTitle: true);
        // Stands for a paused game. The title has to load within one step despite the stopped
        // clock, and time must run again afterwards.
        World.Time.TimeScale = 0f;

        Assert.True(Panel.BackToTitleButton!.Click());
        Step();

        Assert.Equal("MainMenu", World.Scenes.ActiveSceneName);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void The_feedback_button_opens_the_form_address_of_the_settings()
    {
        var browser = RecordingBrowser.Install(World);
        // The address is set before the panel is opened, and the recording browser captures it
        // instead of launching anything.
        World.Settings.Set(FrontSettings.FEEDBACK_FORM_URL, "https://example.org/form");
        OpenPanel();
        Menu.OpenFeedback();
        Assert.Equal(["https://example.org/form"], browser.Opened);
    }

    [Fact]
    public void Back_leaves_the_key_page_first_and_then_closes_the_panel()
    {
        OpenPanel();
        var closed = 0;
        Menu.onClose.Add(() => closed++, "Count");
        Menu.OpenKeybindsMenu();

        Input.Tap(TouchAction.Back);
        Step();
        // The first Back only returns from the key page to the main page, and onClose has not been
        // raised yet. The second Back, a frame later, raises it once.
        Assert.Equal((false, true, 0), (Menu.keybindPage!.ActiveSelf, Menu.mainPage!.ActiveSelf, closed));

        Input.Tap(TouchAction.Back);
        Step();
        Assert.Equal(1, closed);
    }
}
