/*
 * Assembles the settings panel from code and hands its parts back to the host. Two pages share one
 * frame: the main page of rows and buttons, and the key page, which starts hidden. Build makes the
 * controls first, then gives them to a SettingsMenu, and only then attaches the listeners, since
 * these call that menu. The menu does the work behind the controls; this class decides layout and
 * wiring. Callers use the returned parts to open the panel or to listen for its closing, as the
 * pause menu does with onClose.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The settings panel, the same in the title and in the pause menu: volumes, sensitivity, the
/// display, the on-screen controls, the key-binding page, the feedback form, and (in the pause
/// menu) the way back to the title. It starts hidden; its host scene opens it.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string TITLE = "设置";
    public const string SFX_LABEL = "音效音量";
    public const string MUSIC_LABEL = "音乐音量";
    public const string SENSITIVITY_LABEL = "视角灵敏度";
    public const string DISPLAY_LABEL = "显示模式";
    public const string FRAME_RATE_LABEL = "帧率上限";
    public const string CONTROLS_LABEL = "屏幕按键";
    public const string VSYNC_LABEL = "垂直同步";
    public const string KEYS_BUTTON = "按键设置";
    public const string FEEDBACK_BUTTON = "意见反馈";
    public const string BACK_TO_TITLE_BUTTON = "返回标题";
    public const string CLOSE_BUTTON = "返回";
    public const string KEYS_TITLE = "按键设置";
    public const string KEYS_HELP = "点击一项后按下新的按键、鼠标键或手柄键；Esc 取消";
    public const string PROMPT_TEXT = "请按键…";

    public static readonly string[] DisplayModes = ["独占全屏", "窗口", "无边框全屏"];
    public static readonly string[] FrameRateNames = ["30", "60", "120", "不限"];
    /// <summary>
    /// The chosen index is what gets stored under OnScreenControls.KEY, so reordering these names
    /// would change the meaning of a saved choice.
    /// </summary>
    public static readonly string[] ControlModes = ["自动", "总是显示", "总是隐藏"];

    private static readonly Vector2 s_panelSize = new(1100f, 900f);
    private const float ROW_STEP = 86f;
    private const float FIRST_ROW = -300f;

    public static SettingsPanelParts Build(World world, Transform parent, bool withBackToTitle)
    {
        var root = UiPieces.Stretch("SettingsPanel", parent);
        UiPieces.Fill(root, new Color(0f, 0f, 0f, 0.55f));
        root.AddComponent<SettingPanel>();
        var frame = UiPieces.Rect("Frame", root.Transform, FrontUi.Centre, Vector2.Zero, s_panelSize, FrontUi.Centre);
        UiPieces.Fill(frame, UiPieces.Panel);
        var main = UiPieces.Stretch("MainPage", frame.Transform);
        var m = main.Transform;
        FrontUi.Text("Title", m, TITLE, FrontUi.Centre, new Vector2(0f, -390f), new Vector2(900f, 80f), 60f, UiPieces.Accent, TextAlignment.Center);
        var sfx = SliderRow(m, 0, SFX_LABEL, out var sfxText);
        var music = SliderRow(m, 1, MUSIC_LABEL, out var musicText);
        // The minimum of 0.01 keeps the slider from reaching zero, at which looking around would
        // stop; the volume sliders may go down to 0.
        var sensitivity = SliderRow(m, 2, SENSITIVITY_LABEL, out var sensitivityText, min: 0.01f);
        var display = FrontUi.Dropdown("DisplayMode", m, Control(3), new Vector2(420f, 60f), DisplayModes);
        RowLabel(m, 3, DISPLAY_LABEL);
        var rate = FrontUi.Dropdown("FrameRate", m, Control(4), new Vector2(420f, 60f), FrameRateNames);
        RowLabel(m, 4, FRAME_RATE_LABEL);
        var controls = FrontUi.Dropdown("OnScreenControls", m, Control(5), new Vector2(420f, 60f), ControlModes);
        RowLabel(m, 5, CONTROLS_LABEL);
        var vsync = FrontUi.Toggle("VSync", m, Control(6), new Vector2(420f, 48f), VSYNC_LABEL);

        const float upper = 290f, lower = 390f;
        var keysButton = FrontUi.Button("KeysButton", m, KEYS_BUTTON, FrontUi.Centre, new Vector2(-200f, upper), new Vector2(300f, 76f), 36f);
        var feedback = FrontUi.Button("FeedbackButton", m, FEEDBACK_BUTTON, FrontUi.Centre, new Vector2(200f, upper), new Vector2(300f, 76f), 36f);
        // Close shares the lower row with the title button when there is one, at x 200 against
        // -200, and is centred when it stands alone.
        var close = FrontUi.Button("CloseButton", m, CLOSE_BUTTON, FrontUi.Centre, new Vector2(withBackToTitle ? 200f : 0f, lower), new Vector2(300f, 76f), 36f);
        Button? toTitle = null;
        if (withBackToTitle)
        {
            toTitle = FrontUi.Button("BackToTitleButton", m, BACK_TO_TITLE_BUTTON, FrontUi.Centre, new Vector2(-200f, lower), new Vector2(300f, 76f), 36f);
        }

        var keys = BuildKeyPage(frame.Transform, out var labels, out var prompts, out var rowButtons, out var notice, out var keysBack);
        // The on-screen controls dropdown is not passed to the menu: its value is loaded and its
        // listener attached below.
        var menu = root.AddComponent<SettingsMenu>(s =>
        {
            s.sfxSlider = sfx;
            s.sfxText = sfxText;
            s.musicSlider = music;
            s.musicText = musicText;
            s.sensitivitySlider = sensitivity;
            s.sensitivityText = sensitivityText;
            s.displayModeDropdown = display;
            s.frameRateDropdown = rate;
            s.vsyncToggle = vsync;
            s.mixer = world.Audio.Mixer;
            s.keybindLabels = labels;
            s.keybindPrompts = prompts;
            s.keybindNotice = notice;
            s.mainPage = main;
            s.keybindPage = keys;
        });
        sensitivity.onValueChanged.Add(_ => menu.UpdateSensitivity(), nameof(SettingsMenu.UpdateSensitivity));
        // Shows the stored choice without raising onValueChanged, so filling in the panel does not
        // count as a change by the player.
        controls.SetValueWithoutNotify(world.Prefs.GetInt(OnScreenControls.KEY));
        controls.onValueChanged.Add(v => menu.SetIntSetting(OnScreenControls.KEY, v), nameof(SettingsMenu.SetIntSetting));
        keysButton.onClick.Add(menu.OpenKeybindsMenu, nameof(SettingsMenu.OpenKeybindsMenu));
        feedback.onClick.Add(menu.OpenFeedback, nameof(SettingsMenu.OpenFeedback));
        // The button stays visible but cannot be pressed unless the configured feedback form
        // passes the web link check. This is decided once, when the panel is built.
        feedback.interactable = LinkPolicy.IsWebLink(FrontSettings.FeedbackForm(world));
        keysBack.onClick.Add(menu.CloseKeybindsMenu, nameof(SettingsMenu.CloseKeybindsMenu));
        close.onClick.Add(menu.Close, nameof(SettingsMenu.Close));
        if (EngineObject.IsAlive(toTitle))
        {
            toTitle.onClick.Add(menu.GoToMenu, nameof(SettingsMenu.GoToMenu));
        }
        for (var i = 0; i < rowButtons.Length; i++)
        {
            // Each listener needs its own copy of the index. A lambda capturing i would see its
            // final value, so every button would ask for row rowButtons.Length, one past the last.
            var row = i;
            rowButtons[i].onClick.Add(() => menu.ChangeKey(row), nameof(SettingsMenu.ChangeKey));
        }

        // Both are hidden only after everything is built and wired. The key page has its own
        // switch, so activating the root shows the main page alone.
        keys.SetActive(false);
        root.SetActive(false);
        return new SettingsPanelParts(root, menu, close, toTitle);
    }

    /// <summary>
    /// Centre of a row's control, with y growing downward: row 0 is at -300, row 3 at -300 + 3 * 86
    /// = -42, and row 6, the last used, at 216, clear of the buttons at 290. RowLabel repeats the
    /// same y formula, so change both together.
    /// </summary>
    private static Vector2 Control(int row) => new(150f, FIRST_ROW + (row * ROW_STEP));

    private static void RowLabel(Transform parent, int row, string label) =>
        FrontUi.Text("Label" + row, parent, label, FrontUi.Centre, new Vector2(-300f, FIRST_ROW + (row * ROW_STEP)), new Vector2(360f, 60f), 36f, UiPieces.Ink, TextAlignment.Left);

    private static Slider SliderRow(Transform parent, int row, string label, out Text value, float min = 0f)
    {
        RowLabel(parent, row, label);
        // Moved 40 left and narrowed to 340, the slider spans x -60 to 280. Its left edge lines up
        // with the 420-wide dropdowns, and the value text fits beside it from 300 to 400.
        var slider = FrontUi.Slider(label, parent, Control(row) - new Vector2(40f, 0f), new Vector2(340f, 36f), min, 1f);
        value = FrontUi.Text("Value" + row, parent, "1.0", FrontUi.Centre, Control(row) + new Vector2(200f, 0f), new Vector2(100f, 60f), 34f, UiPieces.Muted, TextAlignment.Right);
        return slider;
    }

    /// <summary>
    /// Fills labels, prompts and rows in step: index i is the same action in all three, in
    /// KeyBindingRows.Titles and in the number passed to ChangeKey.
    /// </summary>
    private static GameObject BuildKeyPage(Transform frame, out Text?[] labels, out GameObject?[] prompts, out Button[] rows, out Text notice, out Button back)
    {
        var page = UiPieces.Stretch("KeybindPage", frame);
        var p = page.Transform;
        FrontUi.Text("Title", p, KEYS_TITLE, FrontUi.Centre, new Vector2(0f, -390f), new Vector2(900f, 80f), 60f, UiPieces.Accent, TextAlignment.Center);
        FrontUi.Text("Help", p, KEYS_HELP, FrontUi.Centre, new Vector2(0f, -320f), new Vector2(1000f, 50f), 28f, UiPieces.Muted, TextAlignment.Center);
        labels = new Text?[KeyBindingRows.COUNT];
        prompts = new GameObject?[KeyBindingRows.COUNT];
        rows = new Button[KeyBindingRows.COUNT];
        for (var i = 0; i < KeyBindingRows.COUNT; i++)
        {
            // Rows are 62 apart from -255. Nine fit: the ninth, at 241, ends near 269, above the
            // notice that begins at 290, while a tenth, at 303, would overlap it.
            var y = -255f + (i * 62f);
            FrontUi.Text("Action" + i, p, KeyBindingRows.Titles[i], FrontUi.Centre, new Vector2(-250f, y), new Vector2(300f, 56f), 34f, UiPieces.Ink, TextAlignment.Left);
            rows[i] = FrontUi.Button("Key" + i, p, string.Empty, FrontUi.Centre, new Vector2(150f, y), new Vector2(340f, 54f), 32f);
            // The key's name is written to the button's own label. It is looked up before the
            // prompt is added, while that label is the only text under the button.
            labels[i] = rows[i].GetComponentInChildren<Text>();
            // As large as the button and parented to it, so when shown it covers the key's name;
            // it starts hidden.
            var prompt = UiPieces.Rect("Prompt" + i, rows[i].Transform, FrontUi.Centre, Vector2.Zero, new Vector2(340f, 54f), FrontUi.Centre);
            UiPieces.Fill(prompt, new Color(0.55f, 0.08f, 0.06f, 0.9f));
            FrontUi.Label(prompt.Transform, PROMPT_TEXT, 30f, UiPieces.Ink);
            prompt.SetActive(false);
            prompts[i] = prompt;
        }

        notice = FrontUi.Text("Notice", p, string.Empty, FrontUi.Centre, new Vector2(0f, 315f), new Vector2(1000f, 50f), 30f, UiPieces.Accent, TextAlignment.Center);
        back = FrontUi.Button("KeysBack", p, CLOSE_BUTTON, FrontUi.Centre, new Vector2(0f, 390f), new Vector2(300f, 76f), 36f);
        return page;
    }
}
