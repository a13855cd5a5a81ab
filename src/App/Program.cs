using System.Security.Cryptography;
using GraveyardShift.Content;
using GraveyardShift.Desktop;
using GraveyardShift.Engine;

namespace GraveyardShift.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var report = StartupReport.FromEnvironment(Environment.GetEnvironmentVariable);
        StartupPlan plan;
        try
        {
            plan = Startup.Prepare(args, Environment.GetEnvironmentVariable, SceneDefinitions);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }

        if (plan.HelpText is { } help)
        {
            Console.WriteLine(help);
            return ExitCodes.OK;
        }

        // Opening a window without a display ends the process inside raylib: say why and stop first.
        if (!DesktopHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(Startup.PREFIX + reason);
            return ExitCodes.NO_DISPLAY;
        }

        var world = new World(new WorldOptions { DataFolder = plan.DataFolder, Seed = SessionSeed(plan) });
        using var logFile = OpenLogFile(world, plan.DataFolder);
        report?.Mark("arguments");
        return Guarded(() => Run(world, plan, report), logFile, Console.Error);
    }

    /// <summary>Runs the game; a fault that escapes it is one line for the player and the whole trace for whoever reads the log.</summary>
    internal static int Guarded(Func<int> run, LogFile? logFile, TextWriter stderr)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            logFile?.Write(new LogLine(LogLevel.Error, "[Program] " + e));
            var where = logFile is null ? string.Empty : $" (details in {logFile.FilePath})";
            stderr.WriteLine($"{Startup.PREFIX}internal fault: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}{where}");
            return ExitCodes.INTERNAL;
        }
    }

    /// <summary>The scenes the game can start in; the first (the boot scene) is the default, and --help lists them all.</summary>
    internal static SceneDefinition[] SceneDefinitions(AppOptions options) =>
        [new BootScene(), new TitleScene(), new StoreScene(products: options.StoreObjects), new EndScene(), new PlayerRoomScene(), new BenchFloorScene(), new BenchStoreScene(), new BenchStoreHuntScene(), new PeopleLineupScene(), new PeopleLineupScene(actions: true), new StoreDemoScene(delivery: false), new StoreDemoScene(delivery: true), new PromotionDemoScene(),
            .. Enum.GetValues<RehearsalMoment>().Select(m => new RehearsalScene(m)), .. Enum.GetValues<HuntMoment>().Select(m => new HuntStoreScene(m))];

    /// <summary>A replay runs on its recording's seed; a recorded session gets one of its own, which the recording keeps.</summary>
    internal static ulong SessionSeed(StartupPlan plan)
    {
        if (plan.Replay is { } replay)
        {
            return replay.Seed;
        }

        return plan.Options.Record is null ? new WorldOptions().Seed : BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong)));
    }

    private static int Run(World world, StartupPlan plan, StartupReport? report)
    {
        var options = plan.Options;
        var recording = options.Record is null ? null : new InputRecording { Seed = world.Options.Seed, StartScene = plan.Scene, StartTime = WallClock.MachineNow() };
        using (world.Enter())
        {
            // Inside the world, so a broken settings.json is reported in its log (and the log file).
            world.Settings.LoadStandard(plan.DataFolder);
            if (Game.SaveManager.ChecksumSaltProblem(world.Settings) is { } saltProblem)
            {
                Console.Error.WriteLine(Startup.PREFIX + saltProblem);
                return ExitCodes.BAD_BUILD;
            }

            // With the settings read (the web's limits come from them), before anything can stamp a
            // save or start a download: a replay stamps what the recorded session stamped, and
            // neither waits on a network that answers when it likes.
            if ((recording ?? plan.Replay) is { } session)
            {
                WallClock.Of(world).Pin(session.StartTime);
                Web.Of(world).OfflineReason = "离线: 录制与回放的会话不联网";
            }

            SoundSynthBank.Of(world).Preload();
            // Once per run, before any store scene can load: restores a continued night and snapshots on exit.
            Game.SaveRestoreRunner.Init();
            // Links from the web open only as http(s) pages, handed to the desktop's opener as one argument.
            SystemBrowser.Of(world).Opener = new DesktopBrowser();
        }

        report?.Mark("settings+sounds");

        foreach (var scene in SceneDefinitions(options))
        {
            world.Scenes.Register(scene);
        }

        if (report is not null)
        {
            world.Scenes.SceneLoaded += (scene, _) => report.Mark(scene.Name + " built");
        }

        world.Scenes.Load(plan.Scene);
        report?.Mark("first scene");
        var autopilot = options.Autopilot is null ? null : new AutopilotFeed(world, options.Autopilot, Console.Error);
        var host = new DesktopHost(world, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ShotsAt = options.ShotsAt,
            BenchFrames = options.BenchFrames,
            Audio = !options.Mute,
            RenderScale = options.RenderScale,
            RenderScaleFixed = options.RenderScaleGiven,
            WindowReady = () => world.Scenes.Load(plan.Scene),
            KeyScript = plan.Keys,
            Recording = recording,
            Replay = plan.Replay,
            InputFeed = autopilot is null ? null : autopilot.Feed,
            FixedDelta = options.Screenshot is not null || plan.Keys is not null || recording is not null || autopilot is not null ? 1f / 60f : null,
            WindowOpened = report is null ? null : () => report.Mark("window"),
            FrameDone = report is null ? null : report.FrameDone,
        });
        int code;
        try
        {
            code = host.Run();
        }
        catch when (recording is not null)
        {
            // The frames up to a fault are the way to see it again.
            SaveRecording(recording, options.Record ?? string.Empty, ExitCodes.INTERNAL);
            throw;
        }

        if (autopilot is { Stalled: true } && code == ExitCodes.OK)
        {
            code = ExitCodes.AUTOPILOT_STALLED;
        }

        return recording is null ? code : SaveRecording(recording, options.Record ?? string.Empty, code);
    }

    /// <summary>Writes the session down; a file that cannot be written costs the run its success, not its other results.</summary>
    private static int SaveRecording(InputRecording recording, string path, int code)
    {
        var full = Path.GetFullPath(path);
        try
        {
            using (var file = File.Create(full))
            {
                recording.Write(file);
            }

            Console.WriteLine($"[Program] 录制已保存: {full} ({recording.Frames.Count} 帧)");
            return code;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{Startup.PREFIX}--record: '{full}' could not be written: {e.Message.ReplaceLineEndings(" ")}");
            return code == ExitCodes.OK ? ExitCodes.RECORD_FAILED : code;
        }
    }

    /// <summary>Starts this run's log file and feeds it every line the world logs; a folder that refuses it costs only the file.</summary>
    private static LogFile? OpenLogFile(World world, string dataFolder)
    {
        try
        {
            var file = LogFile.Open(dataFolder);
            world.Log.Written += file.Write;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Write(LogLevel.Warning, $"[Program] 无法写入日志文件: {e.Message}");
            return null;
        }
    }
}
