namespace GraveyardShift.Engine;

/// <summary>The display modes, numbered as the settings store them.</summary>
public enum FullScreenMode
{
    ExclusiveFullScreen = 0,
    Windowed = 1,

    /// <summary>A borderless window covering the monitor.</summary>
    FullScreenWindow = 2,
}
