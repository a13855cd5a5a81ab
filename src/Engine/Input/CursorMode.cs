namespace GraveyardShift.Engine;

public enum CursorMode
{
    /// <summary>Free and visible.</summary>
    None,

    /// <summary>Captured in the window's centre for mouse look.</summary>
    Locked,

    /// <summary>Kept inside the window.</summary>
    Confined,
}
