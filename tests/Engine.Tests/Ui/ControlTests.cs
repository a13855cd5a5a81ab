/*
 * Drives UI controls with simulated pointer and key input and checks their state and the events
 * they raise. The constructor gives each test its own event system and canvas, Control places a
 * control on that canvas, and Click plays a press and a release. Input set on the helpers takes
 * effect when a frame is stepped, so a test sets input, steps, and then asserts. Points are
 * written in canvas units and scaled by PX on their way to the window.
 */
using System.Numerics;

namespace GraveyardShift.Engine.Tests.Ui;

/// <summary>Pointer and keyboard driving the UI controls through the event system, at a 1280×720 window.</summary>
public sealed class ControlTests : SceneTest
{
    // 1280×720 shows the 1920×1080 canvas at two thirds.
    private const float PX = 1280f / 1920f;

    private readonly Canvas _canvas;

    public ControlTests()
    {
        Spawn<EventSystem>("EventSystem");
        _canvas = Spawn<Canvas>("Canvas");
        World.Input.CursorMode = CursorMode.None;
    }

    /// <summary>
    /// Adds the RectTransform before the control, so the control already has its rectangle when it
    /// is created and configured. Anchor and pivot are both zero, so position is the corner with
    /// the lowest coordinates: (100, 100) with size (200, 80) covers x 100 to 300 and y 100 to 180.
    /// Without a parent the control goes directly on the shared canvas.
    /// </summary>
    private T Control<T>(string name, Vector2 position, Vector2 size, Action<T>? configure = null, Transform? parent = null)
        where T : Component, new()
    {
        var go = new GameObject(name, parent ?? _canvas.Transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, position, size, Vector2.Zero);
        return configure is null ? go.AddComponent<T>() : go.AddComponent(configure);
    }

    /// <summary>Presses at a canvas point, holds a frame, moves if asked, and lets go.</summary>
    private void Click(Vector2 canvasPoint, Vector2? releaseAt = null)
    {
        Input.PointerAt(canvasPoint.X * PX, canvasPoint.Y * PX).PointerButton(true);
        Step();
        if (releaseAt is { } r)
        {
            Input.PointerAt(r.X * PX, r.Y * PX);
            Step();
        }

        Input.PointerButton(false);
        Step();
    }

    [Fact]
    public void A_click_on_a_button_raises_it_once_and_a_press_dragged_off_it_does_not()
    {
        var clicks = 0;
        var b = Control<Button>("b", new(100, 100), new(200, 80));
        b.onClick.Add(() => clicks++);
        Click(new(150, 130));
        Assert.Equal(1, clicks);
        // The press lands on the button but (600, 600) lies outside its rectangle, so the release
        // does not complete a click and the count stays at 1.
        Click(new(150, 130), releaseAt: new(600, 600));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The first three rows each switch off one of the three conditions and expect no click; the
    /// last leaves all of them on. A change that ignores one condition therefore fails exactly the
    /// row that turns it off.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 0)]
    [InlineData(true, true, true, 1)]
    public void Clicks_reach_a_button_only_through_an_interactable_group_and_an_enabled_ray_caster(bool groupInteractable, bool raycaster, bool interactable, int expected)
    {
        var clicks = 0;
        _canvas.raycasterEnabled = raycaster;
        // The panel covers the whole 1920×1080 canvas and is the button's parent, so its
        // interactable flag has to reach the button through the hierarchy.
        var panel = Control<CanvasGroup>("panel", new(0, 0), new(1920, 1080), g => g.interactable = groupInteractable);
        var b = Control<Button>("b", new(100, 100), new(200, 80), x => x.interactable = interactable, panel.Transform);
        b.onClick.Add(() => clicks++);
        Click(new(150, 130));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void The_topmost_control_takes_the_click_and_a_group_that_does_not_block_lets_it_through()
    {
        var lower = 0;
        var upper = 0;
        var back = Control<Button>("back", new(100, 100), new(400, 400));
        back.onClick.Add(() => lower++);
        // The second canvas holds a button with the same rectangle as the first, so position
        // cannot decide which of them is hit; the sorting order of 5 puts this one on top.
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.sortingOrder = 5;
        var front = Control<Button>("front", new(100, 100), new(400, 400), parent: overlay.Transform);
        front.onClick.Add(() => upper++);
        Click(new(200, 200));
        Assert.Equal((0, 1), (lower, upper));

        // The group sits on the front button itself. Once it stops blocking, the same click passes
        // to the button behind: lower goes from 0 to 1 while upper stays at 1.
        front.GameObject.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        Click(new(200, 200));
        Assert.Equal((1, 1), (lower, upper));
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_held_and_notifies_each_change()
    {
        var seen = new List<float>();
        var s = Control<Slider>("s", new(100, 500), new(1000, 40));
        s.onValueChanged.Add(seen.Add);
        // The slider spans x 100 to 1100, so pressing at 350 gives (350 - 100) / 1000 = 0.25 and
        // dragging to 850 gives 0.75. The release happens where the pointer already is and adds no
        // third notification.
        Click(new(350, 520), releaseAt: new(850, 520));
        Assert.Equal([0.25f, 0.75f], seen);
        s.SetValueWithoutNotify(0.1f);
        Assert.Equal(2, seen.Count);
        // Out-of-range values are clamped, so 5 is stored as 1, the top of the slider's range
        // here.
        s.Value = 5f;
        Assert.Equal(1f, s.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_dropdown_opens_then_takes_the_option_clicked()
    {
        var t = Control<Toggle>("t", new(100, 100), new(300, 60));
        var states = new List<bool>();
        t.onValueChanged.Add(states.Add);
        // The toggle starts off, so two clicks at the same place report true and then false. A
        // handler that also fired on the press would leave more than two entries.
        Click(new(120, 120));
        Click(new(120, 120));
        Assert.Equal([true, false], states);

        var d = Control<Dropdown>("d", new(600, 100), new(400, 60), x => x.options.AddRange(["独占全屏", "窗口", "无边框全屏"]));
        var chosen = new List<int>();
        d.onValueChanged.Add(chosen.Add);
        Click(new(700, 130));
        Assert.True(d.IsExpanded);
        // The option's rectangle is asked for while the list is open, and the click goes 10 units
        // inside its corner so that it cannot fall on an edge. Index 2 is the third option, which
        // is what both the event and the caption must show.
        var (ox, oy, _, _) = d.OptionRect(2);
        Click(new(ox + 10, oy + 10));
        Assert.False(d.IsExpanded);
        Assert.Equal([2], chosen);
        Assert.Equal("无边框全屏", d.CaptionText);

        // Opens the list again and clicks on empty canvas, which has to close it without an option
        // being picked.
        Click(new(700, 130));
        Click(new(1500, 900));
        Assert.False(d.IsExpanded);
    }

    [Fact]
    public void A_focused_field_takes_typed_text_and_backspace_and_ends_on_return_or_a_click_elsewhere()
    {
        var f = Control<InputField>("f", new(100, 100), new(600, 60), x => x.characterLimit = 6);
        var ended = new List<string>();
        f.onEndEdit.Add(ended.Add);
        // Typed before the field has focus, so it must be dropped and not kept for later: the text
        // after focusing begins with the newly typed characters and holds no trace of this "abc".
        World.Input.Keys.TypeText("abc");
        Step();
        Assert.Equal(string.Empty, f.Text);

        Click(new(200, 120));
        Assert.True(f.IsFocused);
        Assert.True(EventSystem.Of(World)!.IsEditingText);
        // Seven characters against a limit of six: the last one, "d", is cut off and the rest is
        // kept, so the limit shortens the input and does not reject it whole.
        World.Input.Keys.TypeText("张三丰abcd");
        Step();
        Assert.Equal("张三丰abc", f.Text);
        Input.TapKey("Backspace");
        Step();
        Assert.Equal("张三丰ab", f.Text);
        Input.TapKey("Return");
        Step();
        Assert.False(f.IsFocused);
        Assert.Equal(["张三丰ab"], ended);

        // Ending by a click elsewhere raises onEndEdit just as Return does, which brings the
        // number of endings to 2.
        Click(new(200, 120));
        Click(new(1500, 900));
        Assert.False(f.IsFocused);
        Assert.Equal(2, ended.Count);

        f.SetTextWithoutNotify("x");
        var changes = 0;
        // The listener is added after the first silent change. Of the two changes that follow, the
        // silent one raises nothing and the assignment to Text raises one event.
        f.onValueChanged.Add(_ => changes++);
        f.SetTextWithoutNotify("y");
        f.Text = "z";
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Both keys end the edit and pass the typed text to onEndEdit, so Escape does not restore the
    /// earlier text. They differ in onSubmit, which stays empty after Escape.
    /// </summary>
    [Theory]
    [InlineData("Return", true)]
    [InlineData("Escape", false)]
    public void Return_submits_the_edit_and_Escape_only_ends_it(string key, bool submits)
    {
        var f = Control<InputField>("f", new(100, 100), new(600, 60));
        var submitted = new List<string>();
        var ended = new List<string>();
        f.onSubmit.Add(submitted.Add);
        f.onEndEdit.Add(ended.Add);
        // Focus from code takes effect at once: the event system reports text editing before any
        // frame has been stepped.
        f.Focus();
        Assert.True(EventSystem.Of(World)!.IsEditingText);
        Input.Type("沃尔特");
        Step();
        Input.TapKey(key);
        Step();

        Assert.False(f.IsFocused);
        Assert.False(EventSystem.Of(World)!.IsEditingText);
        Assert.Equal(submits ? ["沃尔特"] : [], submitted);
        Assert.Equal(["沃尔特"], ended);

        // A click elsewhere ends an edit without submitting it either.
        Click(new(200, 120));
        Click(new(1500, 900));
        Assert.Equal(submits ? 1 : 0, submitted.Count);
    }

    [Fact]
    public void Backspace_held_down_repeats_after_a_moment()
    {
        var f = Control<InputField>("f", new(100, 100), new(600, 60));
        f.Focus();
        Input.Type("abcdefghij");
        Step();
        Input.HoldKey("Backspace");
        // The first frame of the press deletes one character straight away, leaving 9 of the 10.
        // The next wait ends 0.1 s short of the repeat delay and must delete nothing more.
        Step();
        Assert.Equal("abcdefghi", f.Text);
        Advance((float)InputField.REPEAT_DELAY - 0.1f);
        Assert.Equal("abcdefghi", f.Text);

        // Passes the rest of the delay and three and a half repeat intervals. Three to five
        // further deletions are accepted, taking 9 characters down to between 6 and 4, because the
        // exact number depends on how frames fall against the interval.
        Advance(0.1f + ((float)InputField.REPEAT_INTERVAL * 3.5f));
        Assert.InRange(f.Text.Length, 4, 6);
        Input.ReleaseKey("Backspace");
        var left = f.Text;
        Advance(1f);
        Assert.Equal(left, f.Text);
    }

    [Fact]
    public void Focusing_a_field_from_code_takes_the_keyboard_from_the_one_that_had_it()
    {
        var a = Control<InputField>("a", new(100, 100), new(600, 60));
        var b = Control<InputField>("b", new(100, 300), new(600, 60));
        Click(new(200, 120));
        Assert.True(a.IsFocused);

        // No click is involved, so the field that had focus must be released by the call itself.
        // Both fields are checked after typing, since the character must arrive in one and not in
        // the other.
        b.Focus();
        Input.Type("x");
        Step();

        Assert.False(a.IsFocused);
        Assert.Equal(string.Empty, a.Text);
        Assert.Equal("x", b.Text);
    }

    [Fact]
    public void With_the_cursor_captured_the_pointer_reaches_no_control()
    {
        var clicks = 0;
        // The button covers the whole canvas and the click goes to its middle, so a miss cannot
        // explain a count of 0; the locked cursor is what keeps the click away.
        Control<Button>("b", new(0, 0), new(1920, 1080)).onClick.Add(() => clicks++);
        World.Input.CursorMode = CursorMode.Locked;
        Click(new(960, 540));
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.Of(World)!.IsPointerOverUi);
    }

    [Fact]
    public void A_vertical_list_stacks_active_children_and_skips_hidden_ones()
    {
        var list = Control<VerticalList>("list", new(100, 100), new(500, 800), l =>
        {
            l.spacing = 10f;
            l.paddingTop = 5f;
        });
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var row = new GameObject("row" + i, list.Transform).AddComponent<RectTransform>();
            row.sizeDelta = new Vector2(50f, 40f);
            rows.Add(row);
        }

        // Hidden before the rebuild, so the row takes up neither its height nor a gap. The first
        // row starts at 100 + 5 = 105 and the third at 105 + 40 + 10 = 155. The content is 5 + 40
        // + 10 + 40 = 95 high, and rows are widened from 50 to the list's 500.
        rows[1].GameObject.SetActive(false);
        list.Rebuild();
        Assert.Equal((100f, 105f, 500f, 40f), rows[0].GetCanvasRect());
        Assert.Equal((100f, 155f, 500f, 40f), rows[2].GetCanvasRect());
        Assert.Equal(95f, list.ContentHeight);
    }

    /// <summary>
    /// The last row has a window of another shape than the reference. Its ratios are 2560 / 1920 =
    /// 1.3333 and 1080 / 1080 = 1, and the expected scale is their geometric mean, √1.3333 ≈
    /// 1.1547. The canvas size is the window divided by that scale: 2560 / 1.1547 ≈ 2217 and 1080 /
    /// 1.1547 ≈ 935.3.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 0.6666667f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1.1547005f, 2217.0192f, 935.307f)]
    public void A_canvas_scales_its_reference_frame_to_the_window(int w, int h, float scale, float width, float height)
    {
        var screen = Screen.Of(World);
        (screen.Width, screen.Height) = (w, h);
        Assert.Equal(scale, _canvas.ScaleFactor(new Vector2(w, h)), 4);
        Assert.Equal(width, _canvas.Size.X, 1);
        Assert.Equal(height, _canvas.Size.Y, 1);
    }

    [Fact]
    public void Immediate_labels_hold_the_latest_frames_labels_only()
    {
        var labeller = Spawn<Labeller>("l");
        Step();
        Assert.Single(GuiLabels.Of(World).Items);
        // Three more frames each issue the label again. If they piled up there would be four by
        // now, so a single item shows that a new frame's labels replace the old ones.
        Step(3);
        var label = Assert.Single(GuiLabels.Of(World).Items);
        Assert.Equal("帧率 60", label.Text);
        labeller.Enabled = false;
        Step();
        Assert.Single(GuiLabels.Of(World).Items);
    }

    private sealed class Labeller : Component
    {
        protected internal override void OnGUI() => GuiLabels.Label(10, 10, 400, 200, "帧率 60", 24f);
    }
}
