/*
 * Feeds raw device state through InputMapper and checks what comes out: actions, axes, key states,
 * the pointer and the screen size. A test edits _raw and calls Frame, which maps the state and
 * then steps the world once. Nothing resets _raw between frames, so a key or button stays held
 * until the test releases it. The cursor mode decides what the mouse does: locked it looks and
 * fires, free it points and clicks.
 */
using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>Keyboard, mouse, pad and on-screen buttons turned into the action kit, in a headless world.</summary>
public sealed class InputMapperTests : SceneTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so held keys and mapper state do not carry
    /// over from one case to the next.
    /// </summary>
    private readonly InputMapper _mapper = new();
    private readonly RawInput _raw = new() { WindowSize = new Vector2(1280, 720) };

    private TouchInput Touch => World.Input.Touch;

    /// <summary>
    /// One frame of a sixtieth of a second. The length matters to input that is a rate, such as the
    /// pad's look axis, which is expected to be PAD_LOOK / 60.
    /// </summary>
    private void Frame()
    {
        _mapper.Apply(World, _raw, 1f / 60f);
        Step();
    }

    [Theory]
    [InlineData("W", TouchAction.Move, 0f, 1f)]
    [InlineData("S", TouchAction.Move, 0f, -1f)]
    [InlineData("A", TouchAction.Move, -1f, 0f)]
    [InlineData("D", TouchAction.Move, 1f, 0f)]
    [InlineData("Space", TouchAction.Jump, 0f, 0f)]
    [InlineData("E", TouchAction.Interactive, 0f, 0f)]
    [InlineData("G", TouchAction.Drop, 0f, 0f)]
    [InlineData("R", TouchAction.Reload, 0f, 0f)]
    [InlineData("LeftControl", TouchAction.Crouch, 0f, 0f)]
    [InlineData("LeftShift", TouchAction.Run, 0f, 0f)]
    [InlineData("Escape", TouchAction.Setting, 0f, 0f)]
    [InlineData("Escape", TouchAction.Back, 0f, 0f)]
    public void Default_keys_drive_their_actions_and_axes(string key, TouchAction action, float horizontal, float vertical)
    {
        _raw.SetKey(key, true);
        Frame();
        // Checked for button keys too: their rows expect 0 on both axes, so a key such as E must
        // not also walk.
        Assert.Equal(horizontal, Touch.GetAxis(TouchInput.HORIZONTAL));
        Assert.Equal(vertical, Touch.GetAxis(TouchInput.VERTICAL));
        // Move is judged by its axes alone. For the rest, the press shows as down for one frame
        // and afterwards only as held.
        if (action != TouchAction.Move)
        {
            Assert.True(Touch.GetButtonDown(action));
            Frame();
            Assert.True(Touch.GetButton(action));
            Assert.False(Touch.GetButtonDown(action));
        }

        Assert.True(World.Input.Keys.GetKey(key));
        _raw.SetKey(key, false);
        Frame();
        Assert.False(Touch.GetButton(action));
    }

    [Fact]
    public void A_rebound_action_key_takes_effect_at_once_and_the_old_key_stops()
    {
        // Stored in lower case while the device key is "F", so the match must not depend on case.
        World.Prefs.SetString(InputBindings.JUMP, "f");
        _raw.SetKey("Space", true);
        Frame();
        Assert.False(Touch.GetButton(TouchAction.Jump));
        // Space is still held here, so the new press can only come from F.
        _raw.SetKey("F", true);
        Frame();
        Assert.True(Touch.GetButtonDown(TouchAction.Jump));
    }

    [Theory]
    [InlineData(InputBindings.UP, "no such key", "W", "w")]
    [InlineData(InputBindings.LEFT, "", "A", "a")]
    [InlineData(InputBindings.JUMP, "Spacebar", "Space", "space")]
    [InlineData(InputBindings.INTERACT, "Mouse9", "E", "e")]
    public void A_stored_name_that_is_no_key_falls_back_to_the_default_with_one_warning(string action, string stored, string defaultKey, string defaultName)
    {
        World.Log.Capture = true;
        World.Prefs.SetString(action, stored);
        _raw.SetKey(defaultKey, true);
        // Two frames with the same bad name: a warning given per frame would be counted twice
        // below.
        Frame();
        Frame();
        // Reads the effect of whichever action the case is about, an axis for the two directions
        // and a button for the others.
        bool Driven() => action switch
        {
            InputBindings.UP => Touch.GetAxis(TouchInput.VERTICAL) == 1f,
            InputBindings.LEFT => Touch.GetAxis(TouchInput.HORIZONTAL) == -1f,
            InputBindings.JUMP => Touch.GetButton(TouchAction.Jump),
            _ => Touch.GetButton(TouchAction.Interactive),
        };
        Assert.True(Driven(), $"{defaultKey} does not work after \"{stored}\" was stored for {action}");
        Assert.Equal(1, World.Log.Count(LogLevel.Warning, $"[InputBindings] 按键设置 \"{action}\" 的键名 \"{stored}\" 无效，改用默认键 \"{defaultName}\""));

        // A good name stored later is used at once and warns about nothing.
        World.Prefs.SetString(action, "k");
        // The default key is let go first, so Driven can only be true through K. The count then
        // uses the bare prefix, which would catch a new warning of any wording.
        _raw.SetKey(defaultKey, false);
        _raw.SetKey("K", true);
        Frame();
        Assert.Equal(1, World.Log.Count(LogLevel.Warning, "[InputBindings]"));
        Assert.True(Driven(), $"K does not work once stored for {action}");
    }

    [Theory]
    [InlineData(CursorMode.None, 2f, 2f)]
    [InlineData(CursorMode.Locked, 2f, 0f)]
    public void The_wheel_reaches_a_free_pointer_for_one_frame(CursorMode cursor, float turned, float seen)
    {
        World.Input.CursorMode = cursor;
        _raw.MouseWheel = turned;
        Frame();
        Assert.Equal(seen, World.Input.Pointer.ScrollDelta);
        _raw.MouseWheel = 0f;
        Frame();
        Assert.Equal(0f, World.Input.Pointer.ScrollDelta);
    }

    [Theory]
    [InlineData(PadButton.DpadUp, "UpArrow")]
    [InlineData(PadButton.DpadDown, "DownArrow")]
    [InlineData(PadButton.DpadLeft, "LeftArrow")]
    [InlineData(PadButton.DpadRight, "RightArrow")]
    public void The_pads_cross_presses_the_arrow_keys(PadButton button, string key)
    {
        _raw.PadConnected = true;
        _raw.PadButtons[(int)button] = true;
        Frame();
        Assert.True(World.Input.Keys.GetKeyDown(key));
        // The button stays set in the raw state; disconnecting the pad alone must release the
        // arrow key.
        _raw.PadConnected = false;
        Frame();
        Assert.False(World.Input.Keys.GetKey(key));
    }

    [Fact]
    public void The_captured_mouse_looks_and_fires_while_a_free_one_does_neither()
    {
        World.Input.CursorMode = CursorMode.Locked;
        _raw.MouseDelta = new Vector2(10f, -4f);
        _raw.MouseButtons[0] = true;
        Frame();
        Assert.Equal(10f * InputMapper.MOUSE_LOOK, Touch.GetAxis(TouchInput.LOOK_X));
        // Vertical movement changes sign: a mouse delta of -4, upwards on the screen, looks up by
        // a positive amount.
        Assert.Equal(4f * InputMapper.MOUSE_LOOK, Touch.GetAxis(TouchInput.LOOK_Y));
        Assert.True(Touch.GetButton(TouchAction.Fire));
        Assert.True(World.Input.Pointer.GetButton(Pointer.FIRE1));

        World.Input.CursorMode = CursorMode.None;
        // The mouse delta is still set, so the zero comes from the free cursor and not from a
        // mouse at rest.
        Frame();
        Assert.Equal(0f, Touch.GetAxis(TouchInput.LOOK_X));
    }

    [Fact]
    public void A_click_on_a_drawn_button_acts_as_a_touch_and_does_not_fire()
    {
        World.Input.CursorMode = CursorMode.None;
        World.Input.Controls.SetVisible(TouchControlGroup.Jump, true);
        var (x, y, w, h) = TouchControls.RectOf(TouchControlGroup.Jump, new Vector2(1920, 1080));
        // The rectangle is laid out for a 1920 by 1080 screen and the window is 1280 wide, so its
        // centre is scaled by two thirds into window pixels.
        _raw.MousePosition = new Vector2(x + (w / 2), y + (h / 2)) * (1280f / 1920f);
        _raw.MouseButtons[0] = true;
        Frame();
        Assert.True(Touch.GetButtonDown(TouchAction.Jump));
        Assert.False(Touch.GetButton(TouchAction.Fire));
        Assert.False(World.Input.Pointer.GetButton(Pointer.FIRE1));
        _raw.MouseButtons[0] = false;
        Frame();
        Assert.True(Touch.GetButtonUp(TouchAction.Jump));

        // The mouse has not moved: once the button is hidden, a press on the same spot fires
        // instead of jumping.
        World.Input.Controls.SetVisible(TouchControlGroup.Jump, false);
        _raw.MouseButtons[0] = true;
        Frame();
        Assert.False(Touch.GetButton(TouchAction.Jump));
        Assert.True(Touch.GetButton(TouchAction.Fire));
    }

    [Fact]
    public void A_press_on_the_ui_is_not_a_shot_and_typing_in_a_field_does_not_walk()
    {
        Spawn<EventSystem>("es");
        var canvas = Spawn<Canvas>("c");
        var go = new GameObject("field", canvas.Transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new(100, 100), new(600, 80), Vector2.Zero);
        var field = go.AddComponent<InputField>();
        World.Input.CursorMode = CursorMode.None;
        // Canvas units scaled to window pixels: (200, 100) becomes about (133, 67).
        _raw.MousePosition = new Vector2(200, 100) * (1280f / 1920f);
        _raw.MouseButtons[0] = true;
        Frame();
        Frame();
        Assert.False(Touch.GetButton(TouchAction.Fire));
        _raw.MouseButtons[0] = false;
        Frame();
        Assert.True(field.IsFocused);

        _raw.SetKey("W", true);
        _raw.SetKey("E", true);
        Frame();
        Assert.Equal(0f, Touch.GetAxis(TouchInput.VERTICAL));
        Assert.False(Touch.GetButton(TouchAction.Interactive));
        // The raw key state still reports W while the field has focus; only the mapped axis and
        // action are held back.
        Assert.True(World.Input.Keys.GetKey("W"));
    }

    [Fact]
    public void The_pad_moves_looks_and_presses_with_a_dead_zone()
    {
        _raw.PadConnected = true;
        // A tilt of 0.1 lies inside the dead zone and must read as exactly zero.
        _raw.LeftStick = new Vector2(0.1f, -0.1f);
        Frame();
        Assert.Equal(0f, Touch.GetAxis(TouchInput.VERTICAL));
        // Stick up is negative in the raw state and becomes +1 on the vertical axis.
        _raw.LeftStick = new Vector2(0f, -1f);
        _raw.RightStick = new Vector2(1f, 0f);
        _raw.PadButtons[(int)PadButton.South] = true;
        Frame();
        Assert.Equal(1f, Touch.GetAxis(TouchInput.VERTICAL));
        Assert.Equal(InputMapper.PAD_LOOK / 60f, Touch.GetAxis(TouchInput.LOOK_X), 3);
        Assert.True(Touch.GetButtonDown(TouchAction.Jump));
        // The same pad button that jumps is also visible as a named key.
        Assert.True(World.Input.Keys.GetKey("JoystickButton0"));
    }

    [Fact]
    public void The_window_size_reaches_the_screen_and_the_pointer()
    {
        _raw.WindowSize = new Vector2(1600, 900);
        _raw.MousePosition = new Vector2(30, 40);
        World.Input.CursorMode = CursorMode.None;
        Frame();
        Assert.Equal((1600, 900), (Screen.Of(World).Width, Screen.Of(World).Height));
        Assert.Equal(new Vector2(30, 40), World.Input.Pointer.Position);
        World.Input.CursorMode = CursorMode.Locked;
        Frame();
        // A locked pointer reports the window's centre, half of 1600 by 900, although the raw
        // mouse position is still (30, 40).
        Assert.Equal(new Vector2(800, 450), World.Input.Pointer.Position);
    }
}
