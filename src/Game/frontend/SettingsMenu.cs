using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The settings panel, in the title and in the pause menu: effects and music volumes that drive
/// the mixer, look sensitivity, display mode, frame rate, vertical sync, the key-binding page, the
/// feedback form and the way back to the title. Every change is written to the preferences and
/// flushed at once.
/// </summary>
public sealed partial class SettingsMenu : Component
{
    public const string INITIALIZED_KEY = "InitializedKeybinds";
    public const string SFX_VOLUME_KEY = "SFXVolume";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string SENSITIVITY_KEY = "Sensitivity";
    public const string FULLSCREEN_MODE_KEY = "FullscreenMode";
    public const string FRAME_RATE_INDEX_KEY = "FrameRateIndex";
    public const string VSYNC_KEY = "VSync";
    public const string SFX = "SFX";
    public const string MUSIC = "Music";

    public const int DEFAULT_DISPLAY_MODE = 2;
    public const int DEFAULT_FRAME_RATE_INDEX = 2;

    /// <summary>The frame-rate choices by index; −1 is no cap.</summary>
    public static readonly int[] FrameRates = [30, 60, 120, -1];

    public Text?[] keybindLabels = [];
    public GameObject?[] keybindPrompts = [];
    public int rebindIndex;
    public bool waitingForKey;
    public Slider? sensitivitySlider;
    public Text? sensitivityText;
    public Slider? sfxSlider;
    public Text? sfxText;
    public Slider? musicSlider;
    public Text? musicText;
    public Dropdown? displayModeDropdown;
    public Dropdown? frameRateDropdown;
    public Toggle? vsyncToggle;
    public AudioMixer? mixer;

    /// <summary>The settings' main page and the key-binding page, switched by the page buttons.</summary>
    public GameObject? mainPage;
    public GameObject? keybindPage;

    /// <summary>Says which binding gave up its key in a swap.</summary>
    public Text? keybindNotice;

    /// <summary>Raised when the panel closes (its back button or the Back action on the main page).</summary>
    public readonly EventList onClose = new();

    /// <summary>The frame in which the panel last used the Back action, so nothing behind it uses the same press.</summary>
    public int backHandledFrame = -1;

    protected override void Start()
    {
        mixer ??= World.Audio.Mixer;

        LoadSettings();
        ApplyDisplaySettings();

        // After loading, so that putting the stored values on the controls does not write them back.
        sfxSlider.OrNull()?.onValueChanged.Add(SetSfxVolume, nameof(SetSfxVolume));
        musicSlider.OrNull()?.onValueChanged.Add(SetMusicVolume, nameof(SetMusicVolume));
        displayModeDropdown.OrNull()?.onValueChanged.Add(SetDisplayMode, nameof(SetDisplayMode));
        frameRateDropdown.OrNull()?.onValueChanged.Add(SetFrameRateIndex, nameof(SetFrameRateIndex));
        vsyncToggle.OrNull()?.onValueChanged.Add(SetVSync, nameof(SetVSync));
    }

    protected override void Update()
    {
        if (waitingForKey)
        {
            RecordKey();
            return;
        }

        if (backHandledFrame != Time.FrameCount && World.Input.Touch.GetButtonDown(TouchAction.Back))
        {
            Back();
        }
    }

    /// <summary>
    /// The stored settings put to work without a panel: the first run's defaults, the mixer and the
    /// window. The boot and title scenes run it, so a store scene never reads a volume nobody wrote.
    /// </summary>
    public static void ApplyStored(World world)
    {
        var prefs = world.Prefs;
        if (prefs.GetInt(INITIALIZED_KEY) != 1)
        {
            prefs.SetInt(INITIALIZED_KEY, 1);
            prefs.SetFloat(SENSITIVITY_KEY, 1f);
            for (var i = 0; i < KeyBindingRows.COUNT; i++)
            {
                prefs.SetString(KeyBindingRows.KeyOf(i), KeyBindingRows.Defaults[i]);
            }

            prefs.SetFloat(SFX_VOLUME_KEY, 1f);
            prefs.SetFloat(MUSIC_VOLUME_KEY, 1f);
            prefs.Save();
        }

        SetMixer(world.Audio.Mixer, SFX, prefs.GetFloat(SFX_VOLUME_KEY, 1f));
        SetMixer(world.Audio.Mixer, MUSIC, prefs.GetFloat(MUSIC_VOLUME_KEY, 1f));
        ApplyDisplay(world);
    }

    public void LoadSettings()
    {
        var prefs = World.Prefs;
        if (prefs.GetInt(INITIALIZED_KEY) != 1)
        {
            ApplyStored(World);
            SetSfxVolume(1f);
            SetMusicVolume(1f);
        }

        var sfx = prefs.GetFloat(SFX_VOLUME_KEY, 1f);
        var music = prefs.GetFloat(MUSIC_VOLUME_KEY, 1f);
        sfxSlider.OrNull()?.SetValueWithoutNotify(sfx);
        musicSlider.OrNull()?.SetValueWithoutNotify(music);
        SceneObjects.SetText(sfxText, OneDecimal(sfx));
        SceneObjects.SetText(musicText, OneDecimal(music));
        sensitivitySlider.OrNull()?.SetValueWithoutNotify(prefs.GetFloat(SENSITIVITY_KEY, 1f) / 10f);
        SceneObjects.SetText(sensitivityText, OneDecimal(prefs.GetFloat(SENSITIVITY_KEY, 1f)));
        SetMixer(mixer, SFX, sfx);
        SetMixer(mixer, MUSIC, music);
    }

    public void ApplyDisplaySettings()
    {
        var prefs = World.Prefs;
        displayModeDropdown.OrNull()?.SetValueWithoutNotify(prefs.HasKey(FULLSCREEN_MODE_KEY) ? prefs.GetInt(FULLSCREEN_MODE_KEY) : DEFAULT_DISPLAY_MODE);
        frameRateDropdown.OrNull()?.SetValueWithoutNotify(prefs.GetInt(FRAME_RATE_INDEX_KEY, DEFAULT_FRAME_RATE_INDEX));
        vsyncToggle.OrNull()?.SetIsOnWithoutNotify(prefs.GetInt(VSYNC_KEY, 1) == 1);
        ApplyDisplay(World);
    }

    /// <summary>The stored display mode, frame-rate cap and vertical sync, requested of the window.</summary>
    public static void ApplyDisplay(World world)
    {
        var prefs = world.Prefs;
        var screen = Screen.Of(world);
        screen.SetModeIndex(prefs.HasKey(FULLSCREEN_MODE_KEY) ? prefs.GetInt(FULLSCREEN_MODE_KEY) : DEFAULT_DISPLAY_MODE);
        var rate = prefs.GetInt(FRAME_RATE_INDEX_KEY, DEFAULT_FRAME_RATE_INDEX);
        if (rate >= 0 && rate < FrameRates.Length)
        {
            screen.TargetFrameRate = FrameRates[rate];
        }

        screen.VSyncCount = prefs.GetInt(VSYNC_KEY, 1) == 1 ? 1 : 0;
    }

    public void SetSfxVolume(float volume) => SetVolume(SFX, SFX_VOLUME_KEY, sfxText, volume);

    public void SetMusicVolume(float volume) => SetVolume(MUSIC, MUSIC_VOLUME_KEY, musicText, volume);

    public void SetDisplayMode(int modeIndex)
    {
        // An index the table does not know is kept, but changes no window.
        Screen.Of(World).SetModeIndex(modeIndex);
        World.Prefs.SetInt(FULLSCREEN_MODE_KEY, modeIndex);
        World.Prefs.Save();
        ApplyDisplaySettings();
    }

    public void SetFrameRateIndex(int index)
    {
        World.Prefs.SetInt(FRAME_RATE_INDEX_KEY, index);
        World.Prefs.Save();
        ApplyDisplaySettings();
    }

    public void SetVSync(bool isOn)
    {
        Screen.Of(World).VSyncCount = isOn ? 1 : 0;
        World.Prefs.SetInt(VSYNC_KEY, isOn ? 1 : 0);
        World.Prefs.Save();
        ApplyDisplaySettings();
    }

    public void ApplyDisplayModeOnly(int modeIndex) => Screen.Of(World).SetModeIndex(modeIndex);

    public void ApplyVSyncOnly(bool isOn) => Screen.Of(World).VSyncCount = isOn ? 1 : 0;

    /// <summary>The sensitivity slider shows a tenth of the stored sensitivity.</summary>
    public void UpdateSensitivity()
    {
        var prefs = World.Prefs;
        if (EngineObject.IsAlive(sensitivitySlider))
        {
            prefs.SetFloat(SENSITIVITY_KEY, sensitivitySlider.Value * 10f);
            prefs.Save();
        }

        SceneObjects.SetText(sensitivityText, OneDecimal(prefs.GetFloat(SENSITIVITY_KEY, 1f)));
        SceneObjects.SetText(sfxText, OneDecimal(prefs.GetFloat(SFX_VOLUME_KEY, 1f)));
        SceneObjects.SetText(musicText, OneDecimal(prefs.GetFloat(MUSIC_VOLUME_KEY, 1f)));
    }

    public void SetIntSetting(string key, int value)
    {
        World.Prefs.SetInt(key, value);
        World.Prefs.Save();
    }

    public void OpenFeedback() => SystemBrowser.Open(FrontSettings.FeedbackForm(World));

    /// <summary>Leaves the store for the title: a snapshot of the night if one is allowed, time running again, the title loaded at once.</summary>
    public void GoToMenu()
    {
        AutoSaveOnExit.TrySnapshotNow();
        Time.TimeScale = 1f;
        var loader = AsyncSceneLoader.Instance.OrNull();
        if (IsAlive(loader))
        {
            loader.LoadSceneSync(FrontScenes.TITLE);
        }
        else
        {
            World.Scenes.Load(FrontScenes.TITLE);
        }
    }

    /// <summary>The Back action: ends a recording, else leaves the key page, else closes the panel.</summary>
    public void Back()
    {
        backHandledFrame = Time.FrameCount;
        if (waitingForKey)
        {
            CancelRecording();
        }
        else if (SceneObjects.IsActive(keybindPage))
        {
            CloseKeybindsMenu();
        }
        else
        {
            Close();
        }
    }

    public void Close()
    {
        CloseKeybindsMenu();
        onClose.Invoke();
    }

    private void SetVolume(string parameter, string key, Text? label, float volume)
    {
        SetMixer(mixer, parameter, volume);
        World.Prefs.SetFloat(key, volume);
        SceneObjects.SetText(label, OneDecimal(volume));
        World.Prefs.Save();
    }

    private static void SetMixer(AudioMixer? target, string parameter, float volume)
    {
        // 20·log10(0) is minus infinity: the mixer's floor is silence.
        target?.SetFloat(parameter, AudioMixer.VolumeToDecibels(volume));
    }

    private static string OneDecimal(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);
}
