/*
 * Checks the on-screen touch controls by feeding pointer positions on a fixed canvas into
 * TouchControls. Buttons are judged by the return value of FeedPointer and by PointerHolds, the
 * joystick by its Knob, and the look pad by the axis it writes to TouchInput. A control has to be
 * made visible before it reacts.
 */
using System.Numerics;

namespace GraveyardShift.Engine.Tests.Input;

public sealed class TouchControlsTests
{
    private static readonly Vector2 s_canvas = new(1920, 1080);

    private static Vector2 Centre(TouchControlGroup g)
    {
        // The rectangle starts at a corner, so half its size is added to reach the middle.
        var (x, y, w, h) = TouchControls.RectOf(g, s_canvas);
        return new Vector2(x + (w / 2), y + (h / 2));
    }

    [Theory]
    [InlineData(TouchControlGroup.Jump, TouchAction.Jump)]
    [InlineData(TouchControlGroup.Interactive, TouchAction.Interactive)]
    [InlineData(TouchControlGroup.Back, TouchAction.Back)]
    [InlineData(TouchControlGroup.Setting, TouchAction.Setting)]
    public void A_press_on_a_shown_button_holds_its_action_until_let_go(TouchControlGroup group, TouchAction action)
    {
        var c = new TouchControls();
        var touch = new TouchInput();
        // The same press is fed while the button is hidden and must not be taken.
        Assert.False(c.FeedPointer(touch, Centre(group), true, s_canvas));
        c.SetVisible(group, true);
        Assert.True(c.FeedPointer(touch, Centre(group), true, s_canvas));
        Assert.True(c.PointerHolds(action));
        Assert.False(c.FeedPointer(touch, Centre(group), false, s_canvas));
        Assert.False(c.PointerHolds(action));
    }

    [Fact]
    public void Hiding_the_canvas_or_the_typing_group_hides_controls_but_setting_survives_typing()
    {
        var c = new TouchControls();
        c.SetVisible(TouchControlGroup.Jump, true);
        c.SetVisible(TouchControlGroup.Setting, true);
        c.CanInputComputer = false;
        // Blocking CanInputComputer hides Jump but leaves Setting; clearing CanInput as well hides
        // Setting too.
        Assert.False(c.IsVisible(TouchControlGroup.Jump));
        Assert.True(c.IsVisible(TouchControlGroup.Setting));
        c.CanInput = false;
        Assert.False(c.IsVisible(TouchControlGroup.Setting));
    }

    [Fact]
    public void The_joystick_gives_axes_from_the_press_offset_and_the_look_pad_gives_drag_amounts()
    {
        var c = new TouchControls();
        var touch = new TouchInput();
        c.SetVisible(TouchControlGroup.Move, true);
        c.SetVisible(TouchControlGroup.Look, true);
        c.FeedPointer(touch, Centre(TouchControlGroup.Move), true, s_canvas);
        Assert.Equal(Vector2.Zero, c.Knob);
        // The pointer sits two radii above the centre. The offset is capped at length 1, and up on
        // the canvas, which is negative y, becomes positive on the stick.
        c.FeedPointer(touch, Centre(TouchControlGroup.Move) + new Vector2(0, -TouchControls.JOYSTICK_RADIUS * 2), true, s_canvas);
        Assert.Equal(new Vector2(0f, 1f), c.Knob);
        c.FeedPointer(touch, Centre(TouchControlGroup.Move), false, s_canvas);
        Assert.Equal(Vector2.Zero, c.Knob);

        var start = Centre(TouchControlGroup.Look);
        // The first press only gives the drag a starting point; the 100 units come from the second
        // position.
        c.FeedPointer(touch, start, true, s_canvas);
        c.FeedPointer(touch, start + new Vector2(100, 0), true, s_canvas);
        // Starts a new frame on the touch input before the drag is read from its axis.
        touch.BeginFrame();
        Assert.Equal(100f * TouchControls.LOOK_PER_UNIT, touch.GetAxis(TouchInput.LOOK_X), 3);
    }
}
