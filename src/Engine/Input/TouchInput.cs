namespace GraveyardShift.Engine;

/// <summary>
/// The action kit the game reads: a button per <see cref="TouchAction"/> with down/held/up for the
/// frame, and the axes "Vertical", "Horizontal", "LookX", "LookY". Hosts feed it (the desktop from
/// keyboard, mouse and pad; tests from an input script).
/// </summary>
public sealed class TouchInput
{
    public const string VERTICAL = "Vertical";
    public const string HORIZONTAL = "Horizontal";
    public const string LOOK_X = "LookX";
    public const string LOOK_Y = "LookY";

    /// <summary>How many actions the kit has.</summary>
    public static readonly int ActionCount = Enum.GetValues<TouchAction>().Length;

    private readonly ButtonStates _buttons = new(ActionCount);
    private float _vertical, _horizontal, _lookX, _lookY;
    private float _pendingLookX, _pendingLookY;

    // ----- read by the game -----
    public bool GetButtonDown(TouchAction action) => _buttons.Down((int)action);

    public bool GetButton(TouchAction action) => _buttons.Held((int)action);

    public bool GetButtonUp(TouchAction action) => _buttons.Up((int)action);

    /// <summary>An axis value for this frame; unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        VERTICAL => _vertical,
        HORIZONTAL => _horizontal,
        LOOK_X => _lookX,
        LOOK_Y => _lookY,
        _ => 0f,
    };

    /// <summary>Makes a held button read as released until it is let go and pressed again.</summary>
    public void ClearButton(TouchAction action) => _buttons.Clear((int)action);

    // ----- written by hosts -----

    /// <summary>Reports whether the button is held now.</summary>
    public void SetButton(TouchAction action, bool held) => _buttons.Report((int)action, held);

    /// <summary>A press and release that happened between two frames: reads as down (and up) next frame.</summary>
    public void Tap(TouchAction action) => _buttons.Tap((int)action);

    public bool IsReportedHeld(TouchAction action) => _buttons.Reported((int)action);

    /// <summary>Sets the movement axes (each −1..1).</summary>
    public void SetMove(float horizontal, float vertical)
    {
        _horizontal = MathX.Clamp(horizontal, -1f, 1f);
        _vertical = MathX.Clamp(vertical, -1f, 1f);
    }

    /// <summary>Adds look movement for the next frame (mouse deltas accumulate between frames).</summary>
    public void AddLook(float x, float y)
    {
        _pendingLookX += x;
        _pendingLookY += y;
    }

    internal ButtonStates Buttons => _buttons;

    /// <summary>The host's axes as they stand before the next frame: the stick and the look gathered so far.</summary>
    internal (float Horizontal, float Vertical, float LookX, float LookY) Pending
    {
        get => (_horizontal, _vertical, _pendingLookX, _pendingLookY);
        set
        {
            _horizontal = value.Horizontal;
            _vertical = value.Vertical;
            _pendingLookX = value.LookX;
            _pendingLookY = value.LookY;
        }
    }

    internal void BeginFrame()
    {
        _buttons.BeginFrame();
        _lookX = _pendingLookX;
        _lookY = _pendingLookY;
        _pendingLookX = 0f;
        _pendingLookY = 0f;
    }
}
