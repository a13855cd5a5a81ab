/*
 * Copies the state of the keyboard, mouse and gamepad 0 into a RawInput that the caller owns, once
 * per Poll. Held keys go through a table of engine index and raylib key pairs, built once from the
 * engine's key names, while mouse and pad values are assigned field by field. Text takes another
 * path: typed characters and then any pasted text go straight to the world's key input, and
 * RawInput.Typed is left alone.
 */
using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>Reads the keyboard, mouse and first pad from raylib into a <see cref="RawInput"/>, and typed characters into the world.</summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Handed over as a function rather than as text, so Poll itself does not read the clipboard on
    /// each call.
    /// </summary>
    private static readonly Func<string?> s_clipboard = Raylib.GetClipboardText_;

    /// <summary>
    /// Names are resolved to indices here, once per instance, so polling does no string lookups.
    /// </summary>
    private readonly (int Index, KeyboardKey Key)[] _keys = BuildKeyTable();

    /// <summary>
    /// Meant for one call per frame: the character queue is emptied by the first call, but a key
    /// press stays reported for the whole frame, so a second call could paste again.
    /// </summary>
    public void Poll(RawInput raw, World world)
    {
        // Only indices in the table are written; other entries of Keys keep the value they had.
        foreach (var (index, key) in _keys)
        {
            raw.Keys[index] = Raylib.IsKeyDown(key);
        }

        raw.MousePosition = Raylib.GetMousePosition();
        raw.MouseDelta = Raylib.GetMouseDelta();
        raw.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.MouseWheel = Raylib.GetMouseWheelMove();
        raw.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        raw.PadConnected = Raylib.IsGamepadAvailable(0);
        // With no pad the sticks and PadButtons keep their previous values, so they describe the
        // current frame only while PadConnected is true.
        if (raw.PadConnected)
        {
            // Axis values are passed on as raylib gives them, with no dead zone applied here.
            raw.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            raw.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            var b = raw.PadButtons;
            b[(int)PadButton.South] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            b[(int)PadButton.East] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
            b[(int)PadButton.West] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft);
            b[(int)PadButton.North] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp);
            // In raylib's naming Trigger1 is the upper shoulder button and Trigger2 the trigger
            // below it.
            b[(int)PadButton.LeftShoulder] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1);
            b[(int)PadButton.RightShoulder] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1);
            b[(int)PadButton.LeftTrigger] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2);
            b[(int)PadButton.RightTrigger] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2);
            b[(int)PadButton.LeftStick] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftThumb);
            b[(int)PadButton.RightStick] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightThumb);
            b[(int)PadButton.Start] = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
            b[(int)PadButton.Select] = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft);
            b[(int)PadButton.DpadUp] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp);
            b[(int)PadButton.DpadDown] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown);
            b[(int)PadButton.DpadLeft] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft);
            b[(int)PadButton.DpadRight] = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight);
        }

        // Characters in the order they came, so an input method's committed text arrives whole.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // GetCharPressed takes one code point off raylib's queue and returns 0 once it is
            // empty, so several characters typed within one frame all arrive.
            world.Input.Keys.TypeChar(c);
        }

        // Control counts while held, but V only on the frame it goes down, so holding both does
        // not ask for a paste every frame. A null result types nothing.
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ClipboardPaste.Pasted(control, Raylib.IsKeyPressed(KeyboardKey.V), s_clipboard) is { } pasted)
        {
            world.Input.Keys.TypeText(pasted);
        }
    }

    private static (int, KeyboardKey)[] BuildKeyTable()
    {
        var map = new List<(int, KeyboardKey)>();
        void Add(string name, KeyboardKey key)
        {
            // A name the engine does not know gives a negative index and is left out, since it
            // would otherwise index outside Keys in Poll.
            var i = KeyNames.Parse(name);
            if (i >= 0)
            {
                map.Add((i, key));
            }
        }

        Add("Backspace", KeyboardKey.Backspace);
        Add("Tab", KeyboardKey.Tab);
        Add("Return", KeyboardKey.Enter);
        Add("Escape", KeyboardKey.Escape);
        Add("Space", KeyboardKey.Space);
        for (var d = 0; d <= 9; d++)
        {
            // Relies on raylib's digit keys being consecutive: d = 3 pairs "Alpha3" with
            // KeyboardKey.Three.
            Add("Alpha" + d, KeyboardKey.Zero + d);
        }

        for (var c = 0; c < 26; c++)
        {
            // Letters are consecutive in both char and KeyboardKey, so c = 2 pairs "C" with
            // KeyboardKey.C.
            Add(((char)('A' + c)).ToString(), KeyboardKey.A + c);
        }

        Add("Delete", KeyboardKey.Delete);
        Add("UpArrow", KeyboardKey.Up);
        Add("DownArrow", KeyboardKey.Down);
        Add("RightArrow", KeyboardKey.Right);
        Add("LeftArrow", KeyboardKey.Left);
        Add("Insert", KeyboardKey.Insert);
        Add("Home", KeyboardKey.Home);
        Add("End", KeyboardKey.End);
        Add("PageUp", KeyboardKey.PageUp);
        Add("PageDown", KeyboardKey.PageDown);
        for (var f = 1; f <= 12; f++)
        {
            // Names count from 1 but the offset from 0: f = 12 gives F1 + 11, which is F12.
            Add("F" + f, KeyboardKey.F1 + (f - 1));
        }

        Add("RightShift", KeyboardKey.RightShift);
        Add("LeftShift", KeyboardKey.LeftShift);
        Add("RightControl", KeyboardKey.RightControl);
        Add("LeftControl", KeyboardKey.LeftControl);
        Add("RightAlt", KeyboardKey.RightAlt);
        Add("LeftAlt", KeyboardKey.LeftAlt);
        Add("Minus", KeyboardKey.Minus);
        Add("Equals", KeyboardKey.Equal);
        Add("LeftBracket", KeyboardKey.LeftBracket);
        Add("RightBracket", KeyboardKey.RightBracket);
        Add("Semicolon", KeyboardKey.Semicolon);
        Add("Quote", KeyboardKey.Apostrophe);
        Add("Comma", KeyboardKey.Comma);
        Add("Period", KeyboardKey.Period);
        Add("Slash", KeyboardKey.Slash);
        Add("Backslash", KeyboardKey.Backslash);
        Add("BackQuote", KeyboardKey.Grave);
        return [.. map];
    }
}
