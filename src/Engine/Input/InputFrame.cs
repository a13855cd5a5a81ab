using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Everything a host hands a world for one frame: the frame's length and the input it reported
/// before the frame ran. Fed back in the same order, these frames replay a session exactly.
/// </summary>
public sealed class InputFrame
{
    public float Delta { get; set; }

    public bool[] Keys { get; } = new bool[KeyNames.Count];

    public bool[] KeyTaps { get; } = new bool[KeyNames.Count];

    public bool[] PointerButtons { get; } = new bool[3];

    public bool[] PointerTaps { get; } = new bool[3];

    public bool[] Actions { get; } = new bool[TouchInput.ActionCount];

    public bool[] ActionTaps { get; } = new bool[TouchInput.ActionCount];

    public float MoveHorizontal { get; set; }

    public float MoveVertical { get; set; }

    public float LookX { get; set; }

    public float LookY { get; set; }

    public float Scroll { get; set; }

    public Vector2 PointerPosition { get; set; }

    public Vector2 ScreenSize { get; set; }

    public string Text { get; set; } = string.Empty;
}
