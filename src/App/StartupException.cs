namespace GraveyardShift.App;

/// <summary>A start-up check that failed: the one line to print and the exit code to leave with.</summary>
public sealed class StartupException(int exitCode, string message) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
