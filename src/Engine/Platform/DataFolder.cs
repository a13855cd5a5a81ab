namespace GraveyardShift.Engine;

/// <summary>Where the game keeps saves, preferences and logs: $XDG_DATA_HOME/GraveyardShift, else $HOME/.local/share/GraveyardShift.</summary>
public static class DataFolder
{
    public const string APP_FOLDER = "GraveyardShift";

    /// <summary>The folder to use: the override when given, otherwise the platform's data folder.</summary>
    /// <exception cref="InvalidOperationException">Neither the override nor the environment names a folder.</exception>
    public static string Resolve(string? overrideDir = null) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable)
        ?? throw new InvalidOperationException("neither XDG_DATA_HOME nor HOME is set");

    /// <summary>
    /// The folder for these environment variables, or null when there is none: without HOME the
    /// game would otherwise guess from the password database, and a save written somewhere the
    /// player never looks is as good as lost.
    /// </summary>
    public static string? Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, APP_FOLDER);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) && OperatingSystem.IsWindows())
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)
            ? Path.Combine(home, ".local", "share", APP_FOLDER)
            : null;
    }
}
