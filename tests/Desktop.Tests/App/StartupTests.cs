/*
 * Runs the start-up checks with made-up command lines and environments, and looks at the plan they
 * return or the one-line error and exit code they throw. Each test gets its own scratch folder,
 * filled by the constructor with the files the cases name and deleted by Dispose. Prepare puts
 * that folder in place of "{dir}", splits the arguments and calls Startup.Prepare, and AssertLine
 * makes the same replacement in the expected message. Later tests cover the session seed, the help
 * text and the guard that turns an escaped exception into an exit code.
 */
using GraveyardShift.App;
using GraveyardShift.Autopilot;
using GraveyardShift.Content;

namespace GraveyardShift.Desktop.Tests.App;

/// <summary>The command line and environment checks made before any window opens: each bad input is one line and its exit code.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, or a folder left by a broken run, from
    /// getting in the way.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gs-startup-" + Guid.NewGuid().ToString("N"));

    public StartupTests()
    {
        Directory.CreateDirectory(_dir);
        // One plain file serves several cases: a replay that is no recording, a data folder that
        // is a file, and a parent that is a file.
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        // The name ends in .png so that it passes the check of the ending and reaches the check
        // for a folder.
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        WriteRecording("one.rec", "PlayerRoom", frames: 3);
        // A whole recording with no frames, so it is refused for being empty and not for being
        // damaged.
        WriteRecording("empty.rec", "PlayerRoom", frames: 0);
        // Reads well but names a scene that is not registered, which gives a different exit code
        // from an unreadable recording.
        WriteRecording("nowhere.rec", "Nowhere", frames: 1);
        // Dropping the last three bytes makes the data end inside the third frame.
        File.WriteAllBytes(Path.Combine(_dir, "cut.rec"), File.ReadAllBytes(Path.Combine(_dir, "one.rec"))[..^3]);
    }

    private void WriteRecording(string name, string scene, int frames)
    {
        // The replay test expects this seed back, so the two must change together.
        var recording = new InputRecording { Seed = 4242, StartScene = scene, StartTime = new DateTime(2026, 12, 25, 1, 2, 3, DateTimeKind.Local) };
        for (var i = 0; i < frames; i++)
        {
            recording.Frames.Add(new InputFrame { Delta = 1f / 60f });
        }

        using var file = File.Create(Path.Combine(_dir, name));
        recording.Write(file);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Stands in for the process environment, so the machine's own settings cannot change a result.
    /// Null stays null, meaning unset, while an empty string is passed on as it is, and other names
    /// read as unset.
    /// </summary>
    private Func<string, string?> Env(string? home, string? xdg = null) => name => name switch
    {
        "HOME" => home?.Replace("{dir}", _dir, StringComparison.Ordinal),
        "XDG_DATA_HOME" => xdg?.Replace("{dir}", _dir, StringComparison.Ordinal),
        _ => null,
    };

    /// <summary>
    /// Without an environment of its own, a test gets a HOME inside the scratch folder, so the data
    /// folder is never made in the real home.
    /// </summary>
    private StartupPlan Prepare(string args, Func<string, string?>? env = null) =>
        Startup.Prepare(Split(args.Replace("{dir}", _dir, StringComparison.Ordinal)), env ?? Env("{dir}/home"), Program.SceneDefinitions);

    /// <summary>
    /// An empty text has to mean no arguments, where Split alone would give one empty argument.
    /// Spaces are kept: "--data-dir| " becomes the option and a single space.
    /// </summary>
    private static string[] Split(string args) => args.Length == 0 ? [] : args.Split('|');

    /// <summary>Arguments are '|'-separated; "{dir}" is a scratch folder holding a file "file" and a folder "folder.png". A line ending in "…" is matched up to there (the rest is the system's own words).</summary>
    public static TheoryData<string, int, string> BadCommandLines => new()
    {
        { "--wat", 64, "夜班惊魂: unknown option '--wat' (see --help)" },
        { "--scene", 64, "夜班惊魂: --scene needs a value (see --help)" },
        { "--mute|--data-dir", 64, "夜班惊魂: --data-dir needs a value (see --help)" },
        { "--data-dir| ", 64, "夜班惊魂: --data-dir needs a folder, not ' ' (see --help)" },
        { "--frames|-3", 64, "夜班惊魂: --frames needs a whole number of 0 or more, not '-3' (see --help)" },
        { "--frames|ten", 64, "夜班惊魂: --frames needs a whole number of 0 or more, not 'ten' (see --help)" },
        { "--bench-frames|100001", 64, "夜班惊魂: --bench-frames needs a whole number from 1 to 100000, not '100001' (see --help)" },
        { "--store-objects|5001", 64, "夜班惊魂: --store-objects needs a whole number from 0 to 5000, not '5001' (see --help)" },
        { "--store-objects|-1", 64, "夜班惊魂: --store-objects needs a whole number from 0 to 5000, not '-1' (see --help)" },
        { "--size|0x720", 64, "夜班惊魂: --size needs WIDTHxHEIGHT, each from 64 to 16384, not '0x720' (see --help)" },
        { "--size|16385x720", 64, "夜班惊魂: --size needs WIDTHxHEIGHT, each from 64 to 16384, not '16385x720' (see --help)" },
        { "--size|1280x-720", 64, "夜班惊魂: --size needs WIDTHxHEIGHT, each from 64 to 16384, not '1280x-720' (see --help)" },
        { "--size|99999999999x720", 64, "夜班惊魂: --size needs WIDTHxHEIGHT, each from 64 to 16384, not '99999999999x720' (see --help)" },
        { "--size|1280", 64, "夜班惊魂: --size needs WIDTHxHEIGHT, each from 64 to 16384, not '1280' (see --help)" },
        { "--render-scale|NaN", 64, "夜班惊魂: --render-scale needs a number from 0.25 to 1, not 'NaN' (see --help)" },
        { "--render-scale|2", 64, "夜班惊魂: --render-scale needs a number from 0.25 to 1, not '2' (see --help)" },
        { "--keys|NotAKey:5", 64, "夜班惊魂: --keys: 'NotAKey:5': not a key: 'NotAKey' (see --help)" },
        { "--keys|W:0", 64, "夜班惊魂: --keys: 'W:0': the frame count after ':' must be a whole number of at least 1 (see --help)" },
        { "--keys|MouseZ=3", 64, "夜班惊魂: --keys: 'MouseZ=3': 'MouseZ=' is neither MouseX=, MouseY= nor Type= (see --help)" },
        { "--keys|MouseX=20000:5", 64, "夜班惊魂: --keys: 'MouseX=20000:5': MouseX= needs whole pixels from -10000 to 10000 (see --help)" },
        { "--scene|Nope", 65, "夜班惊魂: no scene named 'Nope' (known: Boot, MainMenu, Game, EndMenu, PlayerRoom, BenchFloor, BenchStore, BenchStoreHunt, PeopleLineup, PeopleActions, RestockDemo, DeliveryDemo, PromotionDemo, RehearsalForgedCard, RehearsalResults, RehearsalRecord, RehearsalWrongAnswer, RehearsalChores, RehearsalReport, RehearsalDeath, HuntStore, HuntStoreAisle, HuntStoreVent, HuntStoreBarricade)" },
        { "--screenshot|{dir}/shot.jpg", 64, "夜班惊魂: --screenshot needs a file ending in .png, not '{dir}/shot.jpg' (see --help)" },
        { "--screenshot|{dir}/missing/shot.png", 73, "夜班惊魂: --screenshot: the folder '{dir}/missing' does not exist" },
        { "--screenshot|{dir}/folder.png", 73, "夜班惊魂: --screenshot: '{dir}/folder.png' is a folder" },
        { "--record", 64, "夜班惊魂: --record needs a value (see --help)" },
        { "--record|{dir}/missing/a.rec", 64, "夜班惊魂: --record: the folder '{dir}/missing' does not exist" },
        { "--record|{dir}/folder.png", 64, "夜班惊魂: --record: '{dir}/folder.png' is a folder" },
        { "--replay|{dir}/missing.rec", 64, "夜班惊魂: --replay: '{dir}/missing.rec' cannot be read: no such file (see --help)" },
        { "--replay|{dir}/missing/a.rec", 64, "夜班惊魂: --replay: '{dir}/missing/a.rec' cannot be read: no such file (see --help)" },
        { "--replay|{dir}/folder.png", 64, "夜班惊魂: --replay: '{dir}/folder.png' is a folder (see --help)" },
        { "--replay|{dir}/file", 64, "夜班惊魂: --replay: '{dir}/file' is not a recording this build can play: not an input recording (see --help)" },
        { "--replay|{dir}/cut.rec", 64, "夜班惊魂: --replay: '{dir}/cut.rec' is not a recording this build can play: the recording ends in the middle of a frame (see --help)" },
        { "--replay|{dir}/empty.rec", 64, "夜班惊魂: --replay: '{dir}/empty.rec' holds no frames (see --help)" },
        { "--replay|{dir}/one.rec|--record|{dir}/a.rec", 64, "夜班惊魂: --replay plays the recorded input in the recorded scene; it cannot be used with --record (see --help)" },
        { "--keys|W|--replay|{dir}/one.rec", 64, "夜班惊魂: --replay plays the recorded input in the recorded scene; it cannot be used with --keys (see --help)" },
        { "--replay|{dir}/one.rec|--scene|Game", 64, "夜班惊魂: --replay plays the recorded input in the recorded scene; it cannot be used with --scene (see --help)" },
        { "--replay|{dir}/nowhere.rec", 65, "夜班惊魂: --replay: the recording starts in a scene this build does not have: no scene named 'Nowhere' (known: Boot, MainMenu, Game, EndMenu, PlayerRoom, BenchFloor, BenchStore, BenchStoreHunt, PeopleLineup, PeopleActions, RestockDemo, DeliveryDemo, PromotionDemo, RehearsalForgedCard, RehearsalResults, RehearsalRecord, RehearsalWrongAnswer, RehearsalChores, RehearsalReport, RehearsalDeath, HuntStore, HuntStoreAisle, HuntStoreVent, HuntStoreBarricade)" },
        { "--shots-at|10,20", 64, "夜班惊魂: --shots-at needs --screenshot FILE.png to name the pictures (see --help)" },
        { "--screenshot|{dir}/a.png|--shots-at|20,10", 64, "夜班惊魂: --shots-at needs ascending frame numbers from 1, separated by commas, not '20,10' (see --help)" },
        { "--screenshot|{dir}/a.png|--shots-at|0,10", 64, "夜班惊魂: --shots-at needs ascending frame numbers from 1, separated by commas, not '0,10' (see --help)" },
        { "--screenshot|{dir}/a.png|--shots-at|10,,20", 64, "夜班惊魂: --shots-at needs ascending frame numbers from 1, separated by commas, not '10,,20' (see --help)" },
        { "--autopilot", 64, "夜班惊魂: --autopilot needs a value (see --help)" },
        { "--autopilot|reckless", 64, $"夜班惊魂: --autopilot: no policy named 'reckless' (known: {string.Join(", ", AutopilotPolicies.Names)}) (see --help)" },
        { "--autopilot|Careful", 64, $"夜班惊魂: --autopilot: no policy named 'Careful' (known: {string.Join(", ", AutopilotPolicies.Names)}) (see --help)" },
        { "--autopilot|careful|--keys|W", 64, "夜班惊魂: --autopilot plays with its own input; it cannot be used with --keys (see --help)" },
        { "--autopilot|careful|--scene|Game", 64, "夜班惊魂: --autopilot plays from the title; it cannot start in --scene Game (see --help)" },
        { "--replay|{dir}/one.rec|--autopilot|careful", 64, "夜班惊魂: --replay plays the recorded input in the recorded scene; it cannot be used with --autopilot (see --help)" },
        { "--data-dir|{dir}/file", 74, "夜班惊魂: --data-dir '{dir}/file' is a file, not a folder" },
        { "--data-dir|{dir}/file/saves", 74, "夜班惊魂: --data-dir '{dir}/file/saves' cannot be created: '{dir}/file' is a file" },
    };

    /// <summary>
    /// In the table, 64 goes with a command line that is malformed, contradicts itself or names an
    /// unusable recording, 65 with a scene the build does not have, 73 with a screenshot that
    /// cannot be placed, and 74 with an unusable data folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_one_line_and_its_exit_code(string args, int code, string line)
    {
        var e = Assert.Throws<StartupException>(() => Prepare(args));
        AssertLine(line, code, e);
    }

    /// <summary>
    /// The cases differ in how far they get: a new folder under /sys cannot be created, while
    /// /sys/kernel exists and fails only when written to. For /proc the reason is left open by the
    /// closing "…".
    /// </summary>
    [SkippableTheory]
    [InlineData("--screenshot|/sys/gs-shot.png", 73, "夜班惊魂: --screenshot: '/sys/gs-shot.png' cannot be written: permission denied")]
    [InlineData("--data-dir|/sys/gs-data", 74, "夜班惊魂: --data-dir '/sys/gs-data' cannot be created: permission denied")]
    [InlineData("--data-dir|/proc/gs-data", 74, "夜班惊魂: --data-dir '/proc/gs-data' cannot be created: …")]
    [InlineData("--data-dir|/sys/kernel", 74, "夜班惊魂: --data-dir '/sys/kernel' cannot be written: permission denied")]
    public void A_place_the_system_refuses_is_named_with_the_systems_reason(string args, int code, string line)
    {
        // /sys refuses new files even to root, where permission bits would not.
        Skip.IfNot(OperatingSystem.IsLinux() && Directory.Exists("/sys/kernel"), "needs Linux's /sys");
        var e = Assert.Throws<StartupException>(() => Prepare(args));
        AssertLine(line, code, e);
    }

    /// <summary>
    /// The four cases are both unset, both empty, a relative HOME and a relative XDG_DATA_HOME. A
    /// relative path counts as not set, so it leads to the same message and code.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("relative/home", null)]
    [InlineData(null, "relative/xdg")]
    public void Without_a_rooted_HOME_or_XDG_DATA_HOME_there_is_no_data_folder(string? home, string? xdg)
    {
        var e = Assert.Throws<StartupException>(() => Prepare(string.Empty, Env(home, xdg)));
        AssertLine("夜班惊魂: no data folder: neither XDG_DATA_HOME nor HOME is set (set one, or give --data-dir DIR)", 78, e);

        // --data-dir needs neither.
        Assert.Equal(Path.Combine(_dir, "given"), Prepare("--data-dir|{dir}/given", Env(home, xdg)).DataFolder);
    }

    /// <summary>
    /// A rooted XDG_DATA_HOME wins over HOME, as the second case shows. In the last case it is
    /// relative, so it is passed over and the path is built from HOME with .local/share.
    /// </summary>
    [Theory]
    [InlineData("{dir}/home", null, "{dir}/home/.local/share/GraveyardShift")]
    [InlineData("{dir}/home", "{dir}/xdg", "{dir}/xdg/GraveyardShift")]
    [InlineData(null, "{dir}/xdg", "{dir}/xdg/GraveyardShift")]
    [InlineData("{dir}/home", "relative", "{dir}/home/.local/share/GraveyardShift")]
    public void The_data_folder_comes_from_XDG_DATA_HOME_else_HOME_and_is_created(string? home, string? xdg, string expected)
    {
        var plan = Prepare(string.Empty, Env(home, xdg));
        Assert.Equal(expected.Replace("{dir}", _dir, StringComparison.Ordinal), plan.DataFolder);
        Assert.True(Directory.Exists(plan.DataFolder));
        // The folder is created but must be empty, so whatever the check for writing puts there
        // has to be removed again.
        Assert.Empty(Directory.GetFileSystemEntries(plan.DataFolder));
    }

    [Fact]
    public void A_good_command_line_passes_with_its_values_and_leaves_no_probe_files_behind()
    {
        var shot = Path.Combine(_dir, "shot.png");
        // The values sit on the limits: 16384 and 64 for the size, 5000 for the store objects.
        // {shot} is filled in here, while the doubled braces leave "{dir}" for Prepare to replace.
        // The keys hold two steps separated by a comma.
        var plan = Prepare($"--scene|PlayerRoom|--screenshot|{shot}|--size|16384x64|--store-objects|5000|--keys|W+Mouse0+MouseX=-5:3,-|--data-dir|{{dir}}/data");
        Assert.Equal("PlayerRoom", plan.Scene);
        // The 120 frames are the default, since no --frames is given.
        Assert.Equal((16384, 64, 5000, 120), (plan.Options.Width, plan.Options.Height, plan.Options.StoreObjects, plan.Options.Frames));
        Assert.NotNull(plan.Keys);
        Assert.Equal(2, plan.Keys.Steps.Count);
        Assert.False(File.Exists(shot), "the writability probe left the screenshot file behind");
        Assert.Empty(Directory.GetFileSystemEntries(plan.DataFolder));

        // An existing screenshot is kept until the run overwrites it.
        File.WriteAllText(shot, "old");
        // Runs the check for writing against a file that exists, where creating and deleting a
        // probe under that name would lose the old picture.
        Prepare($"--screenshot|{shot}");
        Assert.Equal("old", File.ReadAllText(shot));
        Assert.Equal(BootScene.NAME, Prepare(string.Empty).Scene);
    }

    /// <summary>
    /// The added text begins with '|' because it is joined straight onto the policy name. Boot and
    /// MainMenu are accepted, while Game is among the refused command lines.
    /// </summary>
    [Theory]
    [InlineData("", "Boot")]
    [InlineData("|--scene|Boot", "Boot")]
    [InlineData("|--scene|MainMenu|--screenshot|{dir}/shot.png", "MainMenu")]
    public void Every_policy_the_autopilot_has_is_taken_from_the_boot_scene_or_the_title(string more, string scene)
    {
        Assert.NotEmpty(AutopilotPolicies.Names);
        foreach (var policy in AutopilotPolicies.Names)
        {
            var plan = Prepare($"--autopilot|{policy}{more}");
            Assert.Equal(policy, plan.Options.Autopilot);
            Assert.Equal(scene, plan.Scene);
            // Each name that the command line accepts must also be one that Create can build, or
            // the run would fail only after the window is open.
            Assert.NotNull(AutopilotPolicies.Create(policy));
        }
    }

    [Fact]
    public void A_replay_starts_in_its_recorded_scene_with_its_seed_and_runs_to_its_last_frame()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var replay = Prepare($"--replay|{{dir}}/one.rec|--screenshot|{shot}");
        Assert.Equal("PlayerRoom", replay.Scene);
        // Both numbers come from one.rec as the constructor wrote it: three frames and seed 4242.
        Assert.Equal((3, 4242UL), (replay.Replay!.Frames.Count, Program.SessionSeed(replay)));

        // No frame count of its own: the host stops at the recording's end, where the screenshot is taken.
        Assert.Equal(0, replay.Options.Frames);
        // An explicit frame count still holds in a replay, here stopping one frame before the
        // recording's end.
        Assert.Equal(2, Prepare("--replay|{dir}/one.rec|--frames|2").Options.Frames);

        // A recorded session draws a seed of its own each run; a plain run keeps the usual one.
        var seeds = Enumerable.Range(0, 3).Select(_ => Program.SessionSeed(Prepare("--record|{dir}/a.rec"))).ToHashSet();
        Assert.Equal(3, seeds.Count);
        // The usual seed is read from the world's default options, so a new default does not break
        // this test.
        Assert.Equal(new WorldOptions().Seed, Program.SessionSeed(Prepare(string.Empty)));
        Assert.False(File.Exists(Path.Combine(_dir, "a.rec")), "the writability probe left the recording behind");
    }

    [Fact]
    public void Help_lists_the_scenes_that_are_registered_and_every_exit_code()
    {
        // The command line also has an unknown scene, and HOME is unset. Either would be an error
        // in a normal start, so getting a plan back shows that help goes first. The scenes listed
        // are the two handed in here, not the game's own.
        var plan = Startup.Prepare(["--help", "--scene", "Nope"], Env(null), _ => [new NamedScene("Alpha"), new NamedScene("Beta")]);
        Assert.NotNull(plan.HelpText);
        Assert.Contains("start in this scene (default: the first): Alpha, Beta", plan.HelpText, StringComparison.Ordinal);
        // Reads the codes by reflection, so a constant added to ExitCodes without a line in the
        // help text fails. The spaces around the number matter: " 4 " is not found inside "64".
        foreach (var code in typeof(ExitCodes).GetFields().Select(f => (int)f.GetValue(null)!))
        {
            Assert.Contains($" {code} ", plan.HelpText, StringComparison.Ordinal);
        }

        // Help comes before any check of the environment: it needs no data folder.
        Assert.Equal(string.Empty, plan.DataFolder);
    }

    [Fact]
    public void A_fault_that_escapes_the_game_is_one_line_and_the_trace_goes_to_the_log_file()
    {
        using var stderr = new StringWriter();
        int code;
        // The log is closed before its text is read below, so nothing is still held in a buffer.
        using (var log = LogFile.Open(_dir))
        {
            // The line break in the message is deliberate: on stderr it must become a space, or
            // the fault would take two lines.
            code = Program.Guarded(() => throw new InvalidOperationException("the till\nis gone"), log, stderr);
        }

        Assert.Equal(70, code);
        Assert.Equal($"夜班惊魂: internal fault: InvalidOperationException: the till is gone (details in {LogFile.PathIn(_dir)}){Environment.NewLine}", stderr.ToString());
        var text = File.ReadAllText(LogFile.PathIn(_dir));
        // Stops before the line break in the message, so it does not depend on how the log writes
        // that break.
        Assert.Contains("error: [Program] System.InvalidOperationException: the till", text, StringComparison.Ordinal);
        // The exception is thrown inside this test, so finding the test's name shows that the
        // stack trace was written and not just the message.
        Assert.Contains(nameof(A_fault_that_escapes_the_game_is_one_line_and_the_trace_goes_to_the_log_file), text, StringComparison.Ordinal);

        // Without a log file the line still comes, without the pointer to it; a clean run passes its code through.
        using var bare = new StringWriter();
        Assert.Equal(70, Program.Guarded(() => throw new IOException("disk"), null, bare));
        Assert.Equal($"夜班惊魂: internal fault: IOException: disk{Environment.NewLine}", bare.ToString());
        // 4 is just a number that the guard itself would not give, so seeing it again shows that
        // the result is passed on.
        Assert.Equal(4, Program.Guarded(() => 4, null, bare));
    }

    /// <summary>
    /// Checks that the message is a single line, that its text matches and that the exit code is
    /// right. An expected text ending in "…" is compared only up to that sign.
    /// </summary>
    private void AssertLine(string expected, int code, StartupException e)
    {
        expected = expected.Replace("{dir}", _dir, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        if (expected.EndsWith('…'))
        {
            Assert.StartsWith(expected[..^1], e.Message, StringComparison.Ordinal);
            // The expected text is one character longer than the part compared, for the "…". A
            // message that stops right after the colon and space is therefore too short and fails.
            Assert.True(e.Message.Length > expected.Length, "no reason after the colon: " + e.Message);
        }
        else
        {
            Assert.Equal(expected, e.Message);
        }

        Assert.Equal(code, e.ExitCode);
    }

    /// <summary>
    /// A scene with a name and nothing in it, enough for the help text, which lists names.
    /// </summary>
    private sealed class NamedScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(World world)
        {
        }
    }
}
