using System.Numerics;

namespace GraveyardShift.Desktop;

/// <summary>
/// One frame of what the devices report: keys by the engine's key index (mouse buttons and pad
/// buttons included, as the engine counts them as keys), the mouse, the pad's sticks and the
/// window. The raylib poller fills it; tests fill it by hand.
/// </summary>
public sealed class RawInput
{
    public bool[] Keys { get; } = new bool[Engine.KeyNames.Count];

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse movement since the previous frame, in pixels (y down).</summary>
    public Vector2 MouseDelta { get; set; }

    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Wheel movement since the previous frame, in notches (positive: away from the player).</summary>
    public float MouseWheel { get; set; }

    public bool PadConnected { get; set; }

    public Vector2 LeftStick { get; set; }

    /// <summary>Right stick, y down like the mouse.</summary>
    public Vector2 RightStick { get; set; }

    public bool[] PadButtons { get; } = new bool[Enum.GetValues<PadButton>().Length];

    public Vector2 WindowSize { get; set; } = new(1280, 720);

    /// <summary>Text typed this frame (the raylib poller types straight into the world instead).</summary>
    public string Typed { get; set; } = string.Empty;

    public void SetKey(string name, bool held)
    {
        var i = Engine.KeyNames.Parse(name);
        if (i >= 0)
        {
            Keys[i] = held;
        }
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(PadButtons);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        Typed = string.Empty;
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
    }
}
