namespace GraveyardShift.Engine;

/// <summary>Where the game keeps saves, preferences and logs: $XDG_DATA_HOME/GraveyardShift, else ~/.local/share/GraveyardShift.</summary>
public static class DataFolder
{
    public const string APP_FOLDER = "GraveyardShift";

    /// <summary>The folder to use: the override when given, otherwise the platform's data folder.</summary>
    public static string Resolve(string? overrideDir = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, APP_FOLDER);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", APP_FOLDER);
    }
}
