/*
 * Launches the built game as a child process with command-line options and judges it from outside:
 * by exit code, console text, summary line, saved pictures and log files. Tests that need a real
 * window first call Display.Require, which skips them when there is none to open it on; the option
 * and help tests take the display away on purpose. Movement is measured as the difference between
 * a scripted run and a still one. Every test instance has its own temporary folder, which serves
 * as the game's data folder wherever one is passed.
 */
using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Desktop.Tests;

/// <summary>
/// Puts the window test classes in one collection, so that they run one after another and not
/// alongside other collections.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "Window";
}

/// <summary>The real window under a display (Xvfb in CI), driven through the built game.</summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case, theory rows included, gets a
    /// fresh folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gs-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Recursive, because the runs leave logs, pictures and subfolders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The skippable attribute is what lets Display.Require report a skip instead of a failure.
    /// </summary>
    [SkippableFact]
    public void The_store_renders_300_frames_into_a_dim_lit_picture_with_the_Chinese_hud()
    {
        Display.Require();
        var shot = Path.Combine(_dir, "store.png");
        var run = GameProcess.Run($"--scene Game --screenshot \"{shot}\" --frames 300 --data-dir \"{_dir}\" --mute");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Equal(300, run.Field("frames"));
        Assert.True(run.Field("drawn") > 20, run.Summary);

        // Every HUD character is in the atlas, none is a placeholder box.
        Assert.Equal(0, run.Field("fallbacks"));
        var shown = ShiftHudBuilder.NIGHT_TITLE + ShiftHudBuilder.CLEANLINESS_LABEL + ShiftHudBuilder.STOCKING_LABEL + ShiftHudBuilder.RATING_LABEL +
            ShiftHudBuilder.TOKENS_LABEL + ShiftHudBuilder.QUESTIONS_LABEL + "剩余" + ShiftHudBuilder.INTRO_TITLE + ShiftHudBuilder.INTRO_TEXT + StoreScene.OPENING_HINT;
        // Counts each non-ASCII character once, however many labels use it.
        var hud = shown.Where(c => c > 0x7F).Distinct().Count();
        // 95 is the number of printable ASCII characters, space to tilde; the HUD's other
        // characters come on top of these.
        Assert.True(run.Field("glyphs") >= 95 + hud, run.Summary);

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        var sum = 0.0;
        // Every fourth pixel both ways gives 320 × 180 = 57,600 samples, enough to judge the
        // picture without reading all of it.
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                // Packs the three bytes into one number, so that the set counts distinct colours.
                colours.Add((r << 16) | (g << 8) | b);
                sum += image.Luminance(x, y);
            }
        }

        // The divisor equals the number of samples only because both sides are multiples of the
        // step of 4.
        var mean = sum / (image.Width / 4 * (image.Height / 4));
        Assert.True(colours.Count > 400, $"only {colours.Count} colours: the picture is nearly flat");
        // Bounds on both sides: an almost black frame fails, and so does a brightly lit one.
        Assert.InRange(mean, 8.0, 140.0);

        // The title line (top left, at 2/3 of its 1920×1080 place) holds bright text strokes in several columns.
        var litColumns = 0;
        for (var x = 32; x < 260; x++)
        {
            var lit = false;
            for (var y = 26; y < 62 && !lit; y++)
            {
                // One bright pixel is enough for the column, and the loop condition then ends the
                // search.
                lit = image.Luminance(x, y) > 150;
            }

            litColumns += lit ? 1 : 0;
        }

        // 228 columns are scanned. Too few lit ones mean missing text; nearly all lit would mean a
        // bright surface instead of separate strokes.
        Assert.InRange(litColumns, 40, 220);
    }

    /// <summary>
    /// The limits are metres forward and to the right. W and S end after a short way at the
    /// counters, D goes a little over 2 m, and a run to the left covers at least 3.5 m because that
    /// end is open.
    /// </summary>
    [SkippableTheory]
    [InlineData("W:90", 0.4f, 0.7f, -0.1f, 0.1f)]
    [InlineData("S:60", -0.7f, -0.4f, -0.1f, 0.1f)]
    [InlineData("D:90", -0.1f, 0.1f, 2.0f, 2.4f)]
    [InlineData("LeftShift+A:60", -0.1f, 0.1f, -20f, -3.5f)]
    public void Scripted_key_presses_walk_the_player_until_the_counter_stops_them(string keys, float forwardMin, float forwardMax, float rightMin, float rightMax)
    {
        Display.Require();
        // The baseline lasts the same 100 frames with no key pressed, so the subtraction leaves
        // only what the keys did.
        var still = GameProcess.Run($"--scene Game --keys \"-:5\" --frames 100 --data-dir \"{_dir}\" --mute");
        var walked = GameProcess.Run($"--scene Game --keys \"{keys}\" --frames 100 --data-dir \"{_dir}\" --mute");
        Assert.True(walked.ExitCode == 0, walked.Stderr);
        var delta = walked.Camera - still.Camera;

        // The player starts behind the counter facing the customer's side, −X; the counter is in front, the back counter behind.
        var forward = -Vector3.UnitX;
        // For forward (−1, 0, 0) this gives (0, 0, 1), so a step to the right raises Z and a step
        // to the left lowers it.
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var along = Vector3.Dot(delta, forward);
        var side = Vector3.Dot(delta, right);
        Assert.True(along >= forwardMin && along <= forwardMax && side >= rightMin && side <= rightMax, $"moved {along} forward, {side} right");
    }

    [SkippableFact]
    public void A_recorded_walk_replays_to_the_same_place_and_ends_with_its_last_frame()
    {
        Display.Require();
        var file = Path.Combine(_dir, "walk.rec");
        // The script adds up to 5 + 20 + 10 + 15 = 50 frames, the same as the frame count. It
        // mixes walking and turning, so a replay that lost either would end elsewhere.
        var recorded = GameProcess.Run($"--scene Game --keys \"-:5,W:20,MouseX=12:10,D:15\" --frames 50 --record \"{file}\" --data-dir \"{_dir}\" --mute");
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);
        Assert.True(File.Exists(file), recorded.Stdout);

        // No key script and no frame count: the recording brings both, and the walk ends where it ended.
        var replayed = GameProcess.Run($"--replay \"{file}\" --data-dir \"{_dir}\" --mute");
        Assert.True(replayed.ExitCode == 0, replayed.Stderr);
        Assert.Equal(50, replayed.Field("frames"));
        // The position may differ by under a millimetre, while the heading below must match
        // exactly.
        Assert.True(Vector3.Distance(recorded.Camera, replayed.Camera) < 1e-3f, $"recorded {recorded.Camera}, replayed {replayed.Camera}");
        Assert.Equal(recorded.Yaw, replayed.Yaw);
    }

    [SkippableFact]
    public void The_careful_autopilot_clicks_New_Game_on_the_title_and_is_behind_the_till_in_the_store_after_300_frames()
    {
        Display.Require();
        // The two runs use separate data folders, so nothing the first one saves can change how
        // the second starts.
        var idle = GameProcess.Run($"--frames 300 --data-dir \"{_dir}/idle\" --mute");
        var run = GameProcess.Run($"--autopilot careful --frames 300 --data-dir \"{_dir}/auto\" --mute");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Equal(300, run.Field("frames"));

        // Left alone the title stays on the street; the autopilot's click took the view through the door to the till.
        Assert.True(idle.Camera.Z > ShellBuilder.FRONT_Z, $"the idle title moved into the store: {idle.Summary}");
        Assert.True(run.Camera.Z < ShellBuilder.FRONT_Z, $"the autopilot never entered the store: {run.Summary}\n{run.Stderr}");
        // The target borrows the camera's own height, which leaves only the horizontal distance to
        // the till to be compared.
        Assert.True(Vector3.Distance(run.Camera, new Vector3(CounterBuilder.PlayerStands.X, run.Camera.Y, CounterBuilder.PlayerStands.Z)) < 1f, run.Summary);
        // The run could reach its last frame even if the autopilot had given up, so its message is
        // looked for as well.
        Assert.DoesNotContain("--autopilot stopped", run.Stderr, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Pictures_at_chosen_frames_are_each_saved_with_their_frame_number_and_the_run_ends_with_the_last()
    {
        Display.Require();
        var shot = Path.Combine(_dir, "stage.png");
        var run = GameProcess.Run($"--scene Game --screenshot \"{shot}\" --shots-at 30,200 --data-dir \"{_dir}\" --mute");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // No --frames is given: the last chosen frame alone ends the run.
        Assert.Equal(200, run.Field("frames"));
        // With chosen frames the plain name is not written, only the numbered ones.
        Assert.False(File.Exists(shot));
        foreach (var frame in new[] { 30, 200 })
        {
            // Each picture is of the store as drawn, not of an undrawn (flat) back buffer.
            var image = PngImage.Read(Path.Combine(_dir, $"stage-{frame}.png"));
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var (r, g, b) = image[x, y];
                    colours.Add((r << 16) | (g << 8) | b);
                }
            }

            // The limit is lower than in the store test because a step of 8 samples only 160 × 90
            // pixels.
            Assert.True(colours.Count > 200, $"frame {frame}: only {colours.Count} colours");
        }
    }

    /// <summary>
    /// A plain fact: the child's display variables are removed, so it runs the same on a machine
    /// with a screen.
    /// </summary>
    [Fact]
    public void Without_a_display_the_game_says_why_and_exits_with_an_error()
    {
        var run = GameProcess.Run($"--frames 10 --data-dir \"{_dir}\"", withDisplay: false);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("DISPLAY", run.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames -3")]
    [InlineData("--size 10x10")]
    [InlineData("--size 99999x720")]
    [InlineData("--store-objects 100000")]
    [InlineData("--render-scale 2")]
    [InlineData("--keys NotAKey:5")]
    [InlineData("--wat")]
    public void Bad_options_are_refused_before_any_window_opens(string args)
    {
        // Without a display the game would exit with 2 on reaching the window, so 64 shows that
        // the options were checked first.
        var run = GameProcess.Run(args, withDisplay: false);
        Assert.Equal(64, run.ExitCode);
        // Single both requires exactly one line and returns it, so a stack trace or a second
        // message fails here.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("夜班惊魂: ", line, StringComparison.Ordinal);
        Assert.EndsWith(" (see --help)", line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Stdout);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {dir} stands for the folder that exists only at
    /// run time; it is replaced in both the arguments and the expected line.
    /// </summary>
    [Theory]
    [InlineData("--data-dir {dir}/file", "", 74, "夜班惊魂: --data-dir '{dir}/file' is a file, not a folder")]
    [InlineData("--screenshot {dir}/no/shot.png --data-dir {dir}", "", 73, "夜班惊魂: --screenshot: the folder '{dir}/no' does not exist")]
    [InlineData("--frames 1", "HOME XDG_DATA_HOME", 78, "夜班惊魂: no data folder: neither XDG_DATA_HOME nor HOME is set (set one, or give --data-dir DIR)")]
    [InlineData("--scene Nope --data-dir {dir}", "", 65, "夜班惊魂: no scene named 'Nope' (known: Boot, MainMenu, Game, EndMenu, PlayerRoom, BenchFloor, BenchStore, BenchStoreHunt, PeopleLineup, PeopleActions, RestockDemo, DeliveryDemo, PromotionDemo, RehearsalForgedCard, RehearsalResults, RehearsalRecord, RehearsalWrongAnswer, RehearsalChores, RehearsalReport, RehearsalDeath, HuntStore, HuntStoreAisle, HuntStoreVent, HuntStoreBarricade)")]
    public void A_bad_environment_is_one_line_and_its_exit_code_from_the_built_game(string args, string unset, int code, string line)
    {
        // Gives the first case an existing file where the game expects a folder.
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        // An empty list of names splits to no entries, so only the HOME case takes variables away
        // from the child.
        var run = GameProcess.Run(args.Replace("{dir}", _dir, StringComparison.Ordinal), true, unset.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Compares the whole of the error output, so any extra line fails too.
        Assert.Equal(line.Replace("{dir}", _dir, StringComparison.Ordinal) + "\n", run.Stderr);
        Assert.Equal(code, run.ExitCode);
    }

    [Fact]
    public void Help_prints_the_registered_scenes_and_exits_cleanly()
    {
        var run = GameProcess.Run("--help", withDisplay: false);
        Assert.Equal(0, run.ExitCode);
        // The names must appear in this order, with the boot scene first, since the help text
        // calls the first one the default.
        Assert.Contains($"start in this scene (default: the first): {BootScene.NAME}, {TitleScene.NAME}, {StoreScene.NAME}, {EndScene.NAME}, {PlayerRoomScene.NAME}", run.Stdout, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Stderr);
    }

    /// <summary>
    /// At 0.15° a pixel, −10 px over 15 frames is −22.5°. In the third row 29 frames of vertical
    /// movement leave the heading alone, and the remaining 10 frames of 10 px turn it by 15°.
    /// </summary>
    [SkippableTheory]
    [InlineData("-,MouseX=10:30", 45f)]
    [InlineData("-,MouseX=-10:15,-:5", -22.5f)]
    [InlineData("-,MouseY=-10:29,MouseX=10:10", 15f)]
    [InlineData("Escape,-,MouseX=10:30", 0f)]
    [InlineData("Escape,-,Mouse0,-,MouseX=10:30", 45f)]
    public void Scripted_mouse_movement_turns_the_view_and_a_scripted_click_captures_the_mouse_again(string keys, float turned)
    {
        // 10 px a frame for 30 frames at 0.5 look per pixel and 0.3° per look is 45°. The camera
        // captures the mouse in its first frame, so the scripts start with one frame of nothing.
        // Esc frees the mouse (it stops looking), and a click in the view captures it again.
        Display.Require();
        var run = GameProcess.Run($"--scene Game --keys \"{keys}\" --frames 40 --data-dir \"{_dir}\" --mute");
        Assert.True(run.ExitCode == 0, run.Stderr);
        var still = GameProcess.Run($"--scene Game --keys \"-\" --frames 40 --data-dir \"{_dir}\" --mute");
        // Brings the difference into −180° to 180°, so a turn across the 0°/360° seam is not
        // misread: from 350° to 10° is −340 + 540 = 200, less 180, which is 20°.
        var delta = ((run.Yaw - still.Yaw + 540f) % 360f) - 180f;
        Assert.True(MathF.Abs(delta - turned) < 0.5f, $"turned {delta}°, not {turned}°: {run.Summary}");
    }

    [SkippableFact]
    public void A_scripted_left_click_uses_the_held_torch_and_switches_its_beam_off()
    {
        // The back room starts with the torch lit, aimed at the stock box on the table.
        Display.Require();
        // Mean brightness of a 100 × 80 pixel patch around the middle of the 1280 × 720 picture.
        // Both calls write to the same file, so each must read its picture before the next run
        // starts.
        double BoxLight(string keys)
        {
            var shot = Path.Combine(_dir, "torch.png");
            var run = GameProcess.Run($"--scene {PlayerRoomScene.NAME} --keys \"{keys}\" --screenshot \"{shot}\" --frames 40 --data-dir \"{_dir}\" --mute");
            Assert.True(run.ExitCode == 0, run.Stderr);
            var image = PngImage.Read(shot);
            var sum = 0.0;
            for (var y = 320; y < 400; y += 2)
            {
                for (var x = 590; x < 690; x += 2)
                {
                    sum += image.Luminance(x, y);
                }
            }

            // Steps of 2 give 40 rows of 50 samples; change the patch or the step and this divisor
            // must follow.
            return sum / (40 * 50);
        }

        var lit = BoxLight("-:40");
        // 30 + 2 + 8 frames match the 40 of the lit run, so both pictures come from the same
        // moment and differ only by the click.
        var off = BoxLight("-:30,Mouse0:2,-:8");
        Assert.True(lit - off > 40, $"the box is {lit:0} lit and {off:0} after the click");
    }

    [SkippableFact]
    public void Without_a_sound_device_one_line_says_so_and_each_run_leaves_its_log()
    {
        Display.Require();
        // Not muted, unlike the other store runs, so that the game tries to open a sound device.
        // Both runs share a data folder, because the second has to move the first one's log aside.
        var first = GameProcess.Run($"--scene Game --frames 5 --data-dir \"{_dir}\"");
        var second = GameProcess.Run($"--scene Game --frames 5 --data-dir \"{_dir}\"");
        Assert.True(second.ExitCode == 0, second.Stderr);
        foreach (var run in new[] { first, second })
        {
            // The sound libraries' own complaints never reach the console.
            Assert.DoesNotContain("ALSA", run.Stderr + run.Stdout, StringComparison.Ordinal);
            Assert.DoesNotContain("AUDIO:", run.Stderr + run.Stdout, StringComparison.Ordinal);
            // A machine with a working sound device prints no warning, so the line is required
            // only when the summary says that audio is off.
            if (run.Summary.Contains("audio=off", StringComparison.Ordinal))
            {
                Assert.Equal(1, run.Stderr.Split('\n').Count(l => l == "warning: [AudioOut] 没有可用的声音设备，游戏静音运行"));
            }
        }

        var logs = Path.Combine(_dir, "logs");
        Assert.True(File.Exists(Path.Combine(logs, "game.log")));
        // The earlier run's log, kept under a number when the second run started its own game.log.
        Assert.True(File.Exists(Path.Combine(logs, "game.1.log")));
        Assert.StartsWith("[LogFile] 夜班惊魂 started ", File.ReadAllText(Path.Combine(logs, "game.log")), StringComparison.Ordinal);
        if (second.Summary.Contains("audio=off", StringComparison.Ordinal))
        {
            // The warning must reach the log file as well as the console.
            Assert.Contains("warning: [AudioOut] 没有可用的声音设备，游戏静音运行", File.ReadAllText(Path.Combine(logs, "game.log")), StringComparison.Ordinal);
        }
    }
}
