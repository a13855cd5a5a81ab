using GraveyardShift.Desktop;
using GraveyardShift.Engine;

namespace GraveyardShift.App;

/// <summary>A command line that passed every check that can be made before the window opens.</summary>
public sealed class StartupPlan
{
    public required AppOptions Options { get; init; }

    /// <summary>The --help text to print instead of running, or null.</summary>
    public string? HelpText { get; init; }

    public KeyScript? Keys { get; init; }

    /// <summary>The --replay recording, read and checked, or null.</summary>
    public InputRecording? Replay { get; init; }

    /// <summary>The scene to load first.</summary>
    public string Scene { get; init; } = string.Empty;

    /// <summary>The data folder, created and known to be writable.</summary>
    public string DataFolder { get; init; } = string.Empty;
}
