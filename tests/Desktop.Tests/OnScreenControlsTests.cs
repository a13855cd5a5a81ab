/*
 * Feeds hand-set raw input through the desktop's mapper one frame at a time, then reads back
 * whether the on-screen controls are drawn and whether a press on the jump control acts. The
 * mapper, the raw state and the world carry over between the frames of a test, so a key or button
 * stays down until the test lifts it.
 */
using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>The on-screen controls setting: drawn or not, and whether a click on a control acts, while the kit's flags stay as computed.</summary>
public sealed class OnScreenControlsTests : SceneTest
{
    private readonly InputMapper _mapper = new();
    private readonly RawInput _raw = new() { WindowSize = new Vector2(1280, 720) };

    public OnScreenControlsTests()
    {
        World.Input.CursorMode = CursorMode.None;
        World.Input.Controls.SetVisible(TouchControlGroup.Jump, true);
    }

    private bool Drawn => World.Input.Controls.Drawn;

    private void Frame()
    {
        // The mapper goes first so that the step already sees this frame's input.
        _mapper.Apply(World, _raw, 1f / 60f);
        Step();
    }

    private void ClickJump(bool held)
    {
        var (x, y, w, h) = TouchControls.RectOf(TouchControlGroup.Jump, new Vector2(1920, 1080));
        // The control's rectangle is asked for on a 1920 × 1080 canvas while the window is 1280 ×
        // 720, so its centre shrinks by 2/3: canvas (1500, 900) is mouse (1000, 600).
        _raw.MousePosition = new Vector2(x + (w / 2), y + (h / 2)) * (1280f / 1920f);
        _raw.MouseButtons[0] = held;
        Frame();
    }

    [Fact]
    public void Automatic_hides_them_for_keys_and_mouse_and_shows_them_after_a_press_on_one()
    {
        Frame();
        Assert.False(Drawn);

        // The control is not drawn at this point, yet the press on it must still act and bring the
        // controls back.
        ClickJump(true);
        Assert.True(World.Input.Touch.GetButtonDown(TouchAction.Jump));
        Assert.True(Drawn);
        ClickJump(false);
        Assert.True(Drawn);

        _raw.SetKey("W", true);
        Frame();
        Assert.False(Drawn);
        Assert.True(World.Input.Controls.IsVisible(TouchControlGroup.Jump));
    }

    [Theory]
    [InlineData(OnScreenControls.SHOWN, true, true)]
    [InlineData(OnScreenControls.HIDDEN, false, false)]
    public void Pinned_they_stay_drawn_or_hidden_and_hidden_ones_take_no_clicks(int mode, bool drawn, bool clickActs)
    {
        World.Prefs.SetInt(OnScreenControls.KEY, mode);
        // A held key hides the controls in automatic mode, so the shown case proves that the
        // setting outranks it.
        _raw.SetKey("W", true);
        Frame();
        Assert.Equal(drawn, Drawn);
        _raw.SetKey("W", false);

        ClickJump(true);

        Assert.Equal(clickActs, World.Input.Touch.GetButton(TouchAction.Jump));
        Assert.Equal(drawn, Drawn);
    }

    [Theory]
    [InlineData("Keybind7", "T", TouchAction.Reload)]
    [InlineData("Keybind8", "C", TouchAction.Crouch)]
    public void Reload_and_crouch_follow_their_rows_of_the_binding_page(string row, string key, TouchAction action)
    {
        World.Prefs.SetString(row, key);
        _raw.SetKey(key, true);
        Frame();
        Assert.True(World.Input.Touch.GetButtonDown(action));
    }
}
