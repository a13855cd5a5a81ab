using GraveyardShift.Autopilot;
using GraveyardShift.Desktop;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.App;

/// <summary>
/// Everything the command line and the environment can get wrong, found before a window opens:
/// each fault ends as one line for standard error and its exit code (<see cref="StartupException"/>).
/// </summary>
public static class Startup
{
    public const string PREFIX = "夜班惊魂: ";
    public const string SEE_HELP = " (see --help)";

    /// <summary>Checks the arguments in the order a player would fix them; throws <see cref="StartupException"/>.</summary>
    public static StartupPlan Prepare(string[] args, Func<string, string?> environment, Func<AppOptions, IReadOnlyList<SceneDefinition>> scenes)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (FormatException e)
        {
            throw new StartupException(ExitCodes.USAGE, PREFIX + e.Message + SEE_HELP);
        }

        var names = scenes(options).Select(d => d.Name).ToArray();
        if (options.Help)
        {
            return new StartupPlan { Options = options, HelpText = AppOptions.Usage(names, AutopilotPolicies.Names) };
        }

        if (options.Autopilot is not null)
        {
            CheckAutopilot(options, names);
        }

        KeyScript? keys = null;
        if (options.Keys is not null)
        {
            try
            {
                keys = KeyScript.Parse(options.Keys);
            }
            catch (FormatException e)
            {
                throw new StartupException(ExitCodes.USAGE, PREFIX + "--keys: " + e.Message + SEE_HELP);
            }
        }

        var replay = options.Replay is null ? null : PrepareReplay(options);
        var scene = replay?.StartScene ?? options.Scene ?? names[0];
        if (!names.Contains(scene, StringComparer.Ordinal))
        {
            var whose = replay is null ? string.Empty : "--replay: the recording starts in a scene this build does not have: ";
            throw new StartupException(ExitCodes.UNKNOWN_SCENE, $"{PREFIX}{whose}no scene named '{scene}' (known: {string.Join(", ", names)})");
        }

        if (options.Screenshot is not null)
        {
            CheckScreenshot(options.Screenshot);
        }

        if (options.Record is not null)
        {
            CheckWritable("--record", options.Record, ExitCodes.USAGE);
        }

        return new StartupPlan
        {
            Options = options,
            Keys = keys,
            Replay = replay,
            Scene = scene,
            DataFolder = PrepareDataFolder(options.DataDir, environment),
        };
    }

    /// <summary>Refuses a policy the autopilot does not have, and the options that would fight it for the input or the start.</summary>
    public static void CheckAutopilot(AppOptions options, IReadOnlyList<string> scenes)
    {
        var name = options.Autopilot ?? string.Empty;
        if (!AutopilotPolicies.Names.Contains(name, StringComparer.Ordinal))
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--autopilot: no policy named '{name}' (known: {string.Join(", ", AutopilotPolicies.Names)}){SEE_HELP}");
        }

        if (options.Keys is not null)
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--autopilot plays with its own input; it cannot be used with --keys{SEE_HELP}");
        }

        // The session begins with the title's New Game; the boot scene leads there.
        if (options.Scene is { } scene && scene != FrontScenes.BOOT && scene != FrontScenes.TITLE && scenes.Contains(scene, StringComparer.Ordinal))
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--autopilot plays from the title; it cannot start in --scene {scene}{SEE_HELP}");
        }
    }

    /// <summary>Refuses a screenshot file that could not be written at the end of the run, which may be minutes away.</summary>
    public static void CheckScreenshot(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--screenshot needs a file ending in .png, not '{path}'{SEE_HELP}");
        }

        CheckWritable("--screenshot", path, ExitCodes.SCREENSHOT_PATH);
    }

    /// <summary>Reads the --replay file, which the options that would fight it must not come with.</summary>
    public static InputRecording PrepareReplay(AppOptions options)
    {
        var path = options.Replay ?? string.Empty;
        var clash = options.Record is not null ? "--record"
            : options.Autopilot is not null ? "--autopilot"
            : options.Keys is not null ? "--keys"
            : options.Scene is not null ? "--scene"
            : null;
        if (clash is not null)
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--replay plays the recorded input in the recorded scene; it cannot be used with {clash}{SEE_HELP}");
        }

        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--replay: '{full}' is a folder{SEE_HELP}");
        }

        InputRecording recording;
        try
        {
            using var file = File.OpenRead(full);
            recording = InputRecording.Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--replay: '{full}' cannot be read: {(e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : Reason(e))}{SEE_HELP}");
        }
        catch (InvalidDataException e)
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--replay: '{full}' is not a recording this build can play: {e.Message}{SEE_HELP}");
        }

        // Nothing to play would run the window until someone closed it.
        if (recording.Frames.Count == 0)
        {
            throw new StartupException(ExitCodes.USAGE, $"{PREFIX}--replay: '{full}' holds no frames{SEE_HELP}");
        }

        return recording;
    }

    /// <summary>Refuses a file the end of the run could not write: its folder must exist and take it.</summary>
    private static void CheckWritable(string option, string path, int code)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new StartupException(code, $"{PREFIX}{option}: '{full}' is a folder");
        }

        var folder = Path.GetDirectoryName(full) ?? string.Empty;
        if (!Directory.Exists(folder))
        {
            throw new StartupException(code, $"{PREFIX}{option}: the folder '{folder}' does not exist");
        }

        try
        {
            // Opened as the end of the run will open it; a file made only for the test goes again.
            var existed = File.Exists(full);
            using var probe = new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1, existed ? FileOptions.None : FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(code, $"{PREFIX}{option}: '{full}' cannot be written: {Reason(e)}");
        }
    }

    /// <summary>Resolves, creates and test-writes the data folder: saves must not find out at the end of a night that they have nowhere to go.</summary>
    public static string PrepareDataFolder(string? overrideDir, Func<string, string?> environment)
    {
        var folder = DataFolder.Resolve(overrideDir, environment)
            ?? throw new StartupException(ExitCodes.NO_DATA_FOLDER, $"{PREFIX}no data folder: neither XDG_DATA_HOME nor HOME is set (set one, or give --data-dir DIR)");
        var what = string.IsNullOrWhiteSpace(overrideDir) ? "the data folder" : "--data-dir";
        if (File.Exists(folder))
        {
            throw new StartupException(ExitCodes.DATA_FOLDER, $"{PREFIX}{what} '{folder}' is a file, not a folder");
        }

        // "Could not find a part of the path" does not tell the player which part is in the way.
        for (var up = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                throw new StartupException(ExitCodes.DATA_FOLDER, $"{PREFIX}{what} '{folder}' cannot be created: '{up}' is a file");
            }
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitCodes.DATA_FOLDER, $"{PREFIX}{what} '{folder}' cannot be created: {Reason(e)}");
        }

        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".write-test-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitCodes.DATA_FOLDER, $"{PREFIX}{what} '{folder}' cannot be written: {Reason(e)}");
        }

        return folder;
    }

    /// <summary>The system's reason in a few words: its own sentence repeats the path, or names the probe file.</summary>
    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.ReplaceLineEndings(" ").Trim();
}
