/*
 * Parses short texts into timed input steps and plays them through RawInput and InputMapper.
 * Commas separate steps, plus signs join inputs held together, a number after a colon gives the
 * frames, and a lone '-' is a step with nothing pressed. Play runs one frame and moves the script
 * on, so a test must keep passing the same KeyScript to get from step to step.
 */
using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>Key scripts played through the same mapper as the devices, in a headless world.</summary>
public sealed class KeyScriptTests : SceneTest
{
    private readonly InputMapper _mapper = new();
    private readonly RawInput _raw = new() { WindowSize = new Vector2(1280, 720) };

    private TouchInput Touch => World.Input.Touch;

    private void Play(KeyScript script)
    {
        // Cleared before the script writes, so an input that the current step does not name counts
        // as released.
        _raw.Clear();
        script.Feed(_raw);
        _mapper.Apply(World, _raw, 1f / 60f);
        Step();
    }

    /// <summary>
    /// In the second case W gives 3 frames, the empty step none, and S, having no count, 1: four in
    /// all.
    /// </summary>
    [Theory]
    [InlineData("W:3,-:2", 5)]
    [InlineData(" W : 3 , , S ", 4)]
    [InlineData("LeftShift+W+MouseX=-4+MouseY=2:10", 10)]
    [InlineData("", 0)]
    public void A_script_lasts_the_sum_of_its_steps(string text, int frames)
    {
        var script = KeyScript.Parse(text);
        Assert.Equal(frames, script.Steps.Sum(s => s.Frames));
        for (var i = 0; i < frames; i++)
        {
            // Asked before each frame, so a script that ends early fails here, while one that runs
            // on fails after the loop.
            Assert.False(script.Finished);
            Play(script);
        }

        Assert.True(script.Finished);
    }

    [Theory]
    [InlineData("Mouse0", TouchAction.Fire)]
    [InlineData("Mouse0", TouchAction.Use)]
    [InlineData("E", TouchAction.Interactive)]
    [InlineData("LeftControl", TouchAction.Crouch)]
    [InlineData("JoystickButton0", TouchAction.Jump)]
    [InlineData("Escape", TouchAction.Setting)]
    public void Scripted_keys_and_buttons_press_their_actions_with_the_mouse_captured(string part, TouchAction action)
    {
        World.Input.CursorMode = CursorMode.Locked;
        // Two held frames and an idle one give the three states in turn: down, held, up.
        var script = KeyScript.Parse(part + ":2,-");
        Play(script);
        Assert.True(Touch.GetButtonDown(action));
        Assert.True(World.Input.Keys.GetKey(part));
        Play(script);
        Assert.True(Touch.GetButton(action));
        Play(script);
        Assert.True(Touch.GetButtonUp(action));
        Assert.False(World.Input.Keys.GetKey(part));
    }

    [Fact]
    public void A_scripted_left_button_reaches_the_pointer_as_the_mouse_does()
    {
        World.Input.CursorMode = CursorMode.Locked;
        Play(KeyScript.Parse("Mouse0"));
        Assert.True(World.Input.Pointer.GetButtonDown(Pointer.FIRE1));
    }

    [Fact]
    public void Scripted_mouse_movement_looks_when_captured_and_drags_the_pointer_when_free()
    {
        World.Input.CursorMode = CursorMode.Locked;
        var look = KeyScript.Parse("MouseX=10+MouseY=-4:2");
        Play(look);
        Assert.Equal(10f * InputMapper.MOUSE_LOOK, Touch.GetAxis(TouchInput.LOOK_X));
        Assert.Equal(4f * InputMapper.MOUSE_LOOK, Touch.GetAxis(TouchInput.LOOK_Y));

        World.Input.CursorMode = CursorMode.None;
        // The pointer starts at the centre, (640, 360), and moves by (100, 50) per frame: (740,
        // 410) after one and (940, 510) after three. The last step would take X far below zero, so
        // it stops at 0 while Y stays at 510.
        var drag = KeyScript.Parse("Mouse0+MouseX=100+MouseY=50:3,MouseX=-5000:1");
        Play(drag);
        Assert.Equal(new Vector2(740, 410), World.Input.Pointer.Position);
        Assert.Equal(0f, Touch.GetAxis(TouchInput.LOOK_X));
        Play(drag);
        Play(drag);
        Assert.Equal(new Vector2(940, 510), World.Input.Pointer.Position);
        Assert.True(World.Input.Pointer.GetButton(Pointer.FIRE1));

        // The pointer stays inside the window.
        Play(drag);
        Assert.Equal(new Vector2(0, 510), World.Input.Pointer.Position);
        // The last step does not name Mouse0, so the button is up again.
        Assert.False(World.Input.Pointer.GetButton(Pointer.FIRE1));
    }

    [Fact]
    public void Scripted_text_is_typed_once_into_the_field_a_scripted_click_focused()
    {
        Spawn<EventSystem>("es");
        var canvas = Spawn<Canvas>("c");
        var go = new GameObject("field", canvas.Transform);

        // Over the window's centre, where a script's pointer starts.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new(700, 500), new(600, 80), Vector2.Zero);
        var field = go.AddComponent<InputField>();
        World.Input.CursorMode = CursorMode.None;
        // The click gives the field focus before the text arrives. The typing step lasts three
        // frames, yet the text must appear once.
        var script = KeyScript.Parse("Mouse0,-,Type=夜班 店员:3,-");
        while (!script.Finished)
        {
            Play(script);
        }

        Assert.True(field.IsFocused);
        Assert.Equal("夜班 店员", field.Text);
    }

    /// <summary>
    /// The count is split off before the keys, so 'W+:3' leaves an empty name after the plus, and
    /// '-' is refused as soon as it is joined to a key. Each message quotes the offending step
    /// first.
    /// </summary>
    [Theory]
    [InlineData("W:x", "'W:x': the frame count after ':' must be a whole number of at least 1")]
    [InlineData("W:-2", "'W:-2': the frame count after ':' must be a whole number of at least 1")]
    [InlineData("W+:3", "'W+:3': not a key: ''")]
    [InlineData("-+W", "'-+W': not a key: '-'")]
    [InlineData("MouseX=1.5", "'MouseX=1.5': MouseX= needs whole pixels from -10000 to 10000")]
    [InlineData("LookX=3", "'LookX=3': 'LookX=' is neither MouseX=, MouseY= nor Type=")]
    public void A_bad_step_is_refused_by_name(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => KeyScript.Parse(text));
        Assert.Equal(message, e.Message);
    }
}
