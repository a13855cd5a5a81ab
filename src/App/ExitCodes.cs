namespace GraveyardShift.App;

/// <summary>What the process's exit code means; the usage text lists them. The 6x/7x ones follow the BSD sysexits convention.</summary>
public static class ExitCodes
{
    public const int OK = 0;

    /// <summary>No display to open the window on.</summary>
    public const int NO_DISPLAY = 2;

    /// <summary>The window opened without a usable OpenGL context.</summary>
    public const int NO_WINDOW = 3;

    /// <summary>The screenshot could not be saved at the end of the run.</summary>
    public const int SCREENSHOT_FAILED = 4;

    /// <summary>The --record file could not be written at the end of the run.</summary>
    public const int RECORD_FAILED = 5;

    /// <summary>--autopilot: the game did not let the autopilot go on (the place is in the log and on standard error).</summary>
    public const int AUTOPILOT_STALLED = 6;

    /// <summary>An unknown option, a missing or bad value, a value out of its range, a bad key script, a --replay file that is not a recording.</summary>
    public const int USAGE = 64;

    /// <summary>--scene names no registered scene.</summary>
    public const int UNKNOWN_SCENE = 65;

    /// <summary>A fault of the game itself; the log file holds the details.</summary>
    public const int INTERNAL = 70;

    /// <summary>The build's own settings.json lacks a sound save-checksum salt: the install is broken.</summary>
    public const int BAD_BUILD = 72;

    /// <summary>The --screenshot file cannot be written.</summary>
    public const int SCREENSHOT_PATH = 73;

    /// <summary>The data folder cannot be created or written.</summary>
    public const int DATA_FOLDER = 74;

    /// <summary>No data folder: neither --data-dir, XDG_DATA_HOME nor HOME names one.</summary>
    public const int NO_DATA_FOLDER = 78;
}
