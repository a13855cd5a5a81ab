using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Which on-screen controls show, where they sit (in 1920×1080 canvas units, anchored to the
/// screen's corners), and what a pointer on them does. The game's touch UI writes the visibility
/// every frame; the desktop host draws the visible controls and feeds pointer presses on them
/// through <see cref="FeedPointer"/>, so a click on a drawn button acts as a touch on it.
/// </summary>
public sealed class TouchControls
{
    /// <summary>How far (canvas units) the joystick knob travels for a full −1..1 axis.</summary>
    public const float JOYSTICK_RADIUS = 110f;

    /// <summary>Look amount per canvas unit dragged on the look pad.</summary>
    public const float LOOK_PER_UNIT = 0.35f;

    private static readonly int s_groupCount = Enum.GetValues<TouchControlGroup>().Length;
    private static readonly int s_actionCount = Enum.GetValues<TouchAction>().Length;

    private readonly bool[] _visible = new bool[s_groupCount];
    private readonly bool[] _pointerHeld = new bool[s_actionCount];
    private TouchControlGroup? _grabbed;
    private Vector2 _lastPoint;
    private Vector2 _knob;

    /// <summary>The whole control canvas and its input (off while a close-up view takes the pointer).</summary>
    public bool CanInput { get; set; } = true;

    /// <summary>The group holding the controls while the player types at the computer.</summary>
    public bool CanInputComputer { get; set; } = true;

    /// <summary>
    /// Whether the host draws the visible controls (the player's on-screen controls setting; see
    /// <see cref="OnScreenControls"/>). Visibility is still computed either way; a headless world draws as if shown.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>Bumps whenever the game changes a flag (the host only redraws the layout then).</summary>
    public int Version { get; private set; }

    /// <summary>The joystick knob's offset from its centre, −1..1 on each axis (y up).</summary>
    public Vector2 Knob => _knob;

    /// <summary>The group the pointer is holding, if any.</summary>
    public TouchControlGroup? Grabbed => _grabbed;

    public void SetVisible(TouchControlGroup group, bool visible)
    {
        if (_visible[(int)group] != visible)
        {
            _visible[(int)group] = visible;
            Version++;
        }
    }

    /// <summary>Shown and reachable: its own flag, the canvas, and (for all but Setting) the typing group.</summary>
    public bool IsVisible(TouchControlGroup group) =>
        CanInput && _visible[(int)group] && (CanInputComputer || group == TouchControlGroup.Setting);

    /// <summary>The action a group's control drives, or null (the ad button drives none).</summary>
    public static TouchAction? ActionOf(TouchControlGroup group) => group switch
    {
        TouchControlGroup.Move => TouchAction.Move,
        TouchControlGroup.Look => TouchAction.Look,
        TouchControlGroup.Run => TouchAction.Run,
        TouchControlGroup.Jump => TouchAction.Jump,
        TouchControlGroup.Interactive => TouchAction.Interactive,
        TouchControlGroup.Fire => TouchAction.Fire,
        TouchControlGroup.Reload => TouchAction.Reload,
        TouchControlGroup.Drop => TouchAction.Drop,
        TouchControlGroup.Back => TouchAction.Back,
        TouchControlGroup.Setting => TouchAction.Setting,
        TouchControlGroup.Crouch => TouchAction.Crouch,
        TouchControlGroup.Use => TouchAction.Use,
        _ => null,
    };

    /// <summary>Where a group's control sits on a canvas of this size (x, y, width, height; y down).</summary>
    public static (float X, float Y, float Width, float Height) RectOf(TouchControlGroup group, Vector2 canvasSize)
    {
        var w = canvasSize.X;
        var h = canvasSize.Y;
        const float b = 150f;
        return group switch
        {
            TouchControlGroup.Move => (70f, h - 400f, 330f, 330f),
            TouchControlGroup.Look => (w * 0.5f, h * 0.18f, (w * 0.5f) - 480f, h * 0.5f),
            TouchControlGroup.Fire => (w - 230f, h - 380f, b + 30f, b + 30f),
            TouchControlGroup.Use => (w - 230f, h - 380f, b + 30f, b + 30f),
            TouchControlGroup.Interactive => (w - 420f, h - 300f, b, b),
            TouchControlGroup.Jump => (w - 200f, h - 180f, b - 20f, b - 20f),
            TouchControlGroup.Run => (w - 380f, h - 140f, b - 30f, b - 30f),
            TouchControlGroup.Crouch => (w - 540f, h - 140f, b - 30f, b - 30f),
            TouchControlGroup.Reload => (w - 420f, h - 470f, b - 30f, b - 30f),
            TouchControlGroup.Drop => (w - 580f, h - 300f, b - 30f, b - 30f),
            TouchControlGroup.Back => (w - 180f, 150f, b - 20f, b - 40f),
            TouchControlGroup.Setting => (w - 180f, 30f, b - 20f, b - 40f),
            _ => (w - 380f, 30f, b + 40f, b - 40f),
        };
    }

    /// <summary>The visible group under a canvas point; buttons lie over the look pad.</summary>
    public TouchControlGroup? GroupAt(Vector2 canvasPoint, Vector2 canvasSize)
    {
        for (var i = s_groupCount - 1; i >= 0; i--)
        {
            var g = (TouchControlGroup)i;
            if (g == TouchControlGroup.Look || !IsVisible(g))
            {
                continue;
            }

            if (Inside(RectOf(g, canvasSize), canvasPoint))
            {
                return g;
            }
        }

        return IsVisible(TouchControlGroup.Look) && Inside(RectOf(TouchControlGroup.Look, canvasSize), canvasPoint)
            ? TouchControlGroup.Look
            : null;
    }

    /// <summary>
    /// One frame of the pointer on the controls: a press on a button holds its action until the
    /// pointer lets go; a press on the joystick moves its knob; a drag on the look pad adds look.
    /// Returns true while the pointer holds a button or the joystick (so the press is not also a world click).
    /// </summary>
    public bool FeedPointer(TouchInput touch, Vector2 canvasPoint, bool held, Vector2 canvasSize)
    {
        if (!held || !CanInput)
        {
            Release();
            return false;
        }

        if (_grabbed is null)
        {
            var g = GroupAt(canvasPoint, canvasSize);
            if (g is null)
            {
                return false;
            }

            _grabbed = g;
            _lastPoint = canvasPoint;
        }

        var group = _grabbed.Value;
        if (!IsVisible(group))
        {
            Release();
            return false;
        }

        Array.Clear(_pointerHeld);
        if (ActionOf(group) is { } action)
        {
            _pointerHeld[(int)action] = true;
        }

        if (group == TouchControlGroup.Move)
        {
            var (x, y, w, h) = RectOf(group, canvasSize);
            var centre = new Vector2(x + (w * 0.5f), y + (h * 0.5f));
            var d = (canvasPoint - centre) / JOYSTICK_RADIUS;
            if (d.LengthSquared() > 1f)
            {
                d = Vector2.Normalize(d);
            }

            _knob = new Vector2(d.X, -d.Y);
        }
        else if (group == TouchControlGroup.Look)
        {
            var delta = canvasPoint - _lastPoint;
            touch.AddLook(delta.X * LOOK_PER_UNIT, -delta.Y * LOOK_PER_UNIT);
        }

        _lastPoint = canvasPoint;

        // The look pad is the open view: a press there still counts as a click on the world.
        return group != TouchControlGroup.Look;
    }

    /// <summary>Whether the pointer holds the control of this action now.</summary>
    public bool PointerHolds(TouchAction action) => _pointerHeld[(int)action];

    /// <summary>Lets go of whatever the pointer held (it left, or the cursor was captured).</summary>
    public void Release()
    {
        _grabbed = null;
        _knob = Vector2.Zero;
        Array.Clear(_pointerHeld);
    }

    private static bool Inside((float X, float Y, float Width, float Height) r, Vector2 p) =>
        p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
}
