namespace GraveyardShift.Desktop;

/// <summary>The pad buttons the desktop reads, named by position (south is A on most pads).</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    LeftStick,
    RightStick,
    Start,
    Select,

    // The cross works as the arrow keys: lists on screen are picked from with it.
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
