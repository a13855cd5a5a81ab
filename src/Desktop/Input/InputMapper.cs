using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Turns a frame of raw device input into what the world reads: raw keys into
/// <see cref="Keyboard"/>, the mouse into <see cref="Pointer"/>, and the bound keys, mouse look,
/// pad and clicks on the drawn action buttons into the <see cref="TouchInput"/> kit. With the
/// cursor captured the mouse looks around and its left button fires; with the cursor free the
/// pointer presses on-screen buttons and UI, and only clicks that hit neither fire.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Look amount per pixel of mouse movement (the motor turns 0.3° per unit at sensitivity 1).</summary>
    public const float MOUSE_LOOK = 0.5f;

    /// <summary>Look amount per second at full right-stick deflection.</summary>
    public const float PAD_LOOK = 400f;

    public const float STICK_DEAD_ZONE = 0.18f;

    private static readonly TouchAction[] s_actions = Enum.GetValues<TouchAction>();
    private readonly int _mouse0 = KeyNames.Parse("Mouse0");
    private readonly int _mouse1 = KeyNames.Parse("Mouse1");
    private readonly int _mouse2 = KeyNames.Parse("Mouse2");
    private readonly int _pad0 = KeyNames.Parse("JoystickButton0");
    private readonly (PadButton Button, int Key)[] _cross =
    [
        (PadButton.DpadUp, KeyNames.Parse("UpArrow")),
        (PadButton.DpadDown, KeyNames.Parse("DownArrow")),
        (PadButton.DpadLeft, KeyNames.Parse("LeftArrow")),
        (PadButton.DpadRight, KeyNames.Parse("RightArrow")),
    ];
    private bool _uiPress;

    public InputBindings Bindings { get; } = new();

    /// <summary>Feeds one frame of raw input into the world's input (before its frame runs).</summary>
    public void Apply(World world, RawInput raw, float dt)
    {
        var input = world.Input;
        var screen = Screen.Of(world);
        screen.Width = (int)raw.WindowSize.X;
        screen.Height = (int)raw.WindowSize.Y;
        Bindings.Refresh(world.Prefs, world.Log);

        if (raw.Typed.Length > 0)
        {
            input.Keys.TypeText(raw.Typed);
        }

        var keys = raw.Keys;
        keys[_mouse0] = raw.MouseButtons[0];
        keys[_mouse1] = raw.MouseButtons[1];
        keys[_mouse2] = raw.MouseButtons[2];
        for (var b = 0; b < 8; b++)
        {
            keys[_pad0 + b] = raw.PadConnected && raw.PadButtons[b];
        }

        var locked = input.CursorMode == CursorMode.Locked;
        var pointer = input.Pointer;
        pointer.ScreenSize = raw.WindowSize;
        pointer.Position = locked ? raw.WindowSize * 0.5f : raw.MousePosition;
        if (!locked && raw.MouseWheel != 0f)
        {
            pointer.AddScroll(raw.MouseWheel);
        }

        // A press that starts on the drawn action buttons or on the UI belongs to them until it is let go.
        var controls = input.Controls;
        var canvasScale = Canvas.ScaleFor(raw.WindowSize, Canvas.REFERENCE_RESOLUTION, 0.5f);
        var canvasSize = raw.WindowSize / canvasScale;
        var onControl = !locked && controls.FeedPointer(input.Touch, raw.MousePosition / canvasScale, raw.MouseButtons[0], canvasSize);
        if (locked)
        {
            controls.Release();
        }

        if (!raw.MouseButtons[0])
        {
            _uiPress = false;
        }
        else if (!locked && !onControl && !_uiPress && EventSystem.Of(world) is { IsPointerOverUi: true })
        {
            _uiPress = true;
        }

        var mouseForWorld = !onControl && !_uiPress;
        for (var b = 0; b < 3; b++)
        {
            pointer.SetButton(b, raw.MouseButtons[b] && !onControl);
        }

        for (var k = 0; k < keys.Length; k++)
        {
            input.Keys.SetKey(k, (keys[k] && (k != _mouse0 || mouseForWorld)) || CrossHolds(raw, k));
        }

        var editing = EventSystem.Of(world) is { IsEditingText: true };
        foreach (var action in s_actions)
        {
            var held = controls.PointerHolds(action) || PadHolds(raw, action);
            if (!editing)
            {
                foreach (var k in Bindings.KeysFor(action))
                {
                    if (k >= 0 && keys[k] && (k != _mouse0 || mouseForWorld))
                    {
                        held = true;
                    }
                }
            }

            input.Touch.SetButton(action, held);
        }

        var move = Vector2.Zero;
        if (!editing)
        {
            move.X = (Held(keys, Bindings.Right) ? 1f : 0f) - (Held(keys, Bindings.Left) ? 1f : 0f);
            move.Y = (Held(keys, Bindings.Up) ? 1f : 0f) - (Held(keys, Bindings.Down) ? 1f : 0f);
        }

        if (raw.PadConnected)
        {
            move += DeadZone(new Vector2(raw.LeftStick.X, -raw.LeftStick.Y));
        }

        move += controls.Knob;
        input.Touch.SetMove(MathX.Clamp(move.X, -1f, 1f), MathX.Clamp(move.Y, -1f, 1f));

        if (locked)
        {
            input.Touch.AddLook(raw.MouseDelta.X * MOUSE_LOOK, -raw.MouseDelta.Y * MOUSE_LOOK);
        }

        if (raw.PadConnected)
        {
            var look = DeadZone(raw.RightStick) * (PAD_LOOK * dt);
            input.Touch.AddLook(look.X, -look.Y);
        }
    }

    private static bool Held(bool[] keys, int k) => k >= 0 && keys[k];

    /// <summary>Whether the pad's cross holds this arrow key.</summary>
    private bool CrossHolds(RawInput raw, int key)
    {
        if (!raw.PadConnected)
        {
            return false;
        }

        foreach (var (button, arrow) in _cross)
        {
            if (arrow == key && raw.PadButtons[(int)button])
            {
                return true;
            }
        }

        return false;
    }

    private static bool PadHolds(RawInput raw, TouchAction action)
    {
        if (!raw.PadConnected)
        {
            return false;
        }

        var b = raw.PadButtons;
        return action switch
        {
            TouchAction.Jump => b[(int)PadButton.South],
            TouchAction.Back => b[(int)PadButton.East],
            TouchAction.Reload => b[(int)PadButton.West],
            TouchAction.Interactive => b[(int)PadButton.North],
            TouchAction.Drop => b[(int)PadButton.LeftShoulder],
            TouchAction.Fire or TouchAction.Use => b[(int)PadButton.RightTrigger] || b[(int)PadButton.RightShoulder],
            TouchAction.Crouch => b[(int)PadButton.LeftTrigger] || b[(int)PadButton.RightStick],
            TouchAction.Run => b[(int)PadButton.LeftStick],
            TouchAction.Setting => b[(int)PadButton.Start],
            _ => false,
        };
    }

    private static Vector2 DeadZone(Vector2 v)
    {
        var len = v.Length();
        if (len < STICK_DEAD_ZONE)
        {
            return Vector2.Zero;
        }

        var scaled = (len - STICK_DEAD_ZONE) / (1f - STICK_DEAD_ZONE);
        return v / len * MathF.Min(1f, scaled);
    }
}
