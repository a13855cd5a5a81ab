/*
 * Checks what game code reads from touch buttons, axes, key names and the pointer wheel after
 * simulated input. The tests about input queue it through Input, run a frame, then read
 * World.Input, whose press edges, look movement and wheel turns last for a single frame.
 */
namespace GraveyardShift.Engine.Tests.Input;

public sealed class TouchInputTests : SceneTest
{
    private TouchInput Touch => World.Input.Touch;

    private string Frame()
    {
        // The frame has to run before the reads. The letters stand for down, held and up, so a
        // press and release inside one frame gives "DHU".
        Step();
        return $"{(Touch.GetButtonDown(TouchAction.Jump) ? "D" : "-")}{(Touch.GetButton(TouchAction.Jump) ? "H" : "-")}{(Touch.GetButtonUp(TouchAction.Jump) ? "U" : "-")}";
    }

    [Fact]
    public void Holding_gives_one_down_then_held_then_one_up()
    {
        Input.Hold(TouchAction.Jump);
        var frames = new List<string> { Frame(), Frame() };
        Input.Release(TouchAction.Jump);
        frames.Add(Frame());
        frames.Add(Frame());
        Assert.Equal(["DH-", "-H-", "--U", "---"], frames);
    }

    [Fact]
    public void Taps_on_consecutive_frames_each_read_as_a_full_press()
    {
        Input.Tap(TouchAction.Jump);
        var first = Frame();
        Input.Tap(TouchAction.Jump);
        var second = Frame();
        Assert.Equal(["DHU", "DHU", "---"], [first, second, Frame()]);
    }

    [Fact]
    public void A_cleared_button_reads_released_until_the_player_lets_go()
    {
        Input.Hold(TouchAction.Jump);
        Frame();
        Touch.ClearButton(TouchAction.Jump);
        Assert.False(Touch.GetButton(TouchAction.Jump));
        // The finger is still down here, yet neither a held state nor a late up may show.
        Assert.Equal("---", Frame());
        Input.Release(TouchAction.Jump);
        Frame();
        Input.Hold(TouchAction.Jump);
        Assert.Equal("DH-", Frame());
    }

    [Fact]
    public void Look_movement_accumulates_between_frames_and_axes_are_clamped()
    {
        Input.Look(2f, 1f).Look(3f, -4f).Move(2f, -0.5f);
        Step();
        // Look movement is summed without a limit, 2 + 3 = 5 and 1 − 4 = −3, while Move's 2 is cut
        // to 1.
        Assert.Equal(5f, Touch.GetAxis(TouchInput.LOOK_X));
        Assert.Equal(-3f, Touch.GetAxis(TouchInput.LOOK_Y));
        Assert.Equal(1f, Touch.GetAxis(TouchInput.HORIZONTAL));
        Assert.Equal(-0.5f, Touch.GetAxis(TouchInput.VERTICAL));
        Assert.Equal(0f, Touch.GetAxis("Nope"));
        // With no new movement, the second frame shows that the sum was emptied.
        Step();
        Assert.Equal(0f, Touch.GetAxis(TouchInput.LOOK_X));
    }

    [Theory]
    [InlineData("1", "Alpha1")]
    [InlineData("p", "P")]
    [InlineData("left ctrl", "LeftControl")]
    [InlineData("MOUSE0", "Mouse0")]
    [InlineData("space", "Space")]
    public void Key_names_parse_ignoring_case_and_short_forms(string name, string canonical) =>
        Assert.Equal(canonical, KeyNames.NameOf(KeyNames.Parse(name)));

    [Fact]
    public void Wheel_turns_reported_between_frames_add_up_and_are_read_for_one_frame_only()
    {
        Input.Scroll(1f).Scroll(0.5f);
        Step();
        Assert.Equal(1.5f, World.Input.Pointer.ScrollDelta);
        Step();
        Assert.Equal(0f, World.Input.Pointer.ScrollDelta);
        Input.Scroll(-2f);
        Step();
        Assert.Equal(-2f, World.Input.Pointer.ScrollDelta);
    }
}
