using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>The mouse or first touch: position in window pixels and the "Fire1" button.</summary>
public sealed class Pointer
{
    public const string FIRE1 = "Fire1";

    private readonly ButtonStates _buttons = new(3);
    private float _pendingScroll;

    /// <summary>Position in pixels from the window's top-left corner.</summary>
    public Vector2 Position { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The wheel's turn this frame in notches: positive away from the player (up a list), negative toward him.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The host reports wheel movement as it comes; a frame sees what came since the one before.</summary>
    public void AddScroll(float notches) => _pendingScroll += notches;

    /// <summary>The wheel turned since the last frame, not yet handed to the game.</summary>
    internal float PendingScroll
    {
        get => _pendingScroll;
        set => _pendingScroll = value;
    }

    /// <summary>Named buttons: "Fire1" is the primary button (0), "Fire2" the secondary one.</summary>
    public bool GetButtonDown(string name) => Index(name) is var i && i >= 0 && _buttons.Down(i);

    public bool GetButton(string name) => Index(name) is var i && i >= 0 && _buttons.Held(i);

    public bool GetButtonUp(string name) => Index(name) is var i && i >= 0 && _buttons.Up(i);

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _buttons.Down(button);

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _buttons.Held(button);

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _buttons.Up(button);

    public void SetButton(int button, bool held)
    {
        if (button is >= 0 and < 3)
        {
            _buttons.Report(button, held);
        }
    }

    internal ButtonStates Buttons => _buttons;

    internal void BeginFrame()
    {
        _buttons.BeginFrame();
        ScrollDelta = _pendingScroll;
        _pendingScroll = 0f;
    }

    private static int Index(string name) => name switch
    {
        FIRE1 => 0,
        "Fire2" => 1,
        "Fire3" => 2,
        _ => -1,
    };
}
