namespace GraveyardShift.Engine;

/// <summary>How a world is set up: where it keeps its files, its seed, and its build flavour.</summary>
public sealed class WorldOptions
{
    /// <summary>The persistent data folder (saves, preferences, logs). Null keeps preferences in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where text resources are read from; defaults to "Resources" beside the executable.</summary>
    public string? ResourcesFolder { get; init; }

    /// <summary>Seed of the gameplay random stream.</summary>
    public ulong Seed { get; init; } = 20261223;

    public bool IsDebugBuild { get; init; } = true;

    /// <summary>"desktop" or "android": which host behaviour the platform services imitate.</summary>
    public string Platform { get; init; } = "desktop";

    /// <summary>Write log lines to standard error.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Keep log lines in memory for inspection.</summary>
    public bool CaptureLog { get; init; }

    /// <summary>Told each stage of every atomic file replacement the world makes (saves and preferences).</summary>
    public Action<AtomicWriteStage>? AtomicWriteProbe { get; init; }
}
