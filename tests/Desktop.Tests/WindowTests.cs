using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Desktop.Tests;

[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "Window";
}

/// <summary>The real window under a display (Xvfb in CI), driven through the built game.</summary>
[Collection(WindowCollection.NAME)]
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gs-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void The_store_renders_300_frames_into_a_dim_lit_picture_with_the_Chinese_hud()
    {
        Display.Require();
        var shot = Path.Combine(_dir, "store.png");
        var run = GameProcess.Run($"--screenshot \"{shot}\" --frames 300 --data-dir \"{_dir}\" --mute");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Equal(300, run.Field("frames"));
        Assert.True(run.Field("drawn") > 20, run.Summary);

        // Every HUD character is in the atlas, none is a placeholder box.
        Assert.Equal(0, run.Field("fallbacks"));
        var shown = ShiftHudBuilder.NIGHT_TITLE + ShiftHudBuilder.CLEANLINESS_LABEL + ShiftHudBuilder.STOCKING_LABEL + ShiftHudBuilder.RATING_LABEL +
            ShiftHudBuilder.TOKENS_LABEL + ShiftHudBuilder.QUESTIONS_LABEL + "剩余" + ShiftHudBuilder.INTRO_TITLE + ShiftHudBuilder.INTRO_TEXT + StoreScene.OPENING_HINT;
        var hud = shown.Where(c => c > 0x7F).Distinct().Count();
        Assert.True(run.Field("glyphs") >= 95 + hud, run.Summary);

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<int>();
        var sum = 0.0;
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                colours.Add((r << 16) | (g << 8) | b);
                sum += image.Luminance(x, y);
            }
        }

        var mean = sum / (image.Width / 4 * (image.Height / 4));
        Assert.True(colours.Count > 400, $"only {colours.Count} colours: the picture is nearly flat");
        Assert.InRange(mean, 8.0, 140.0);

        // The title line (top left, at 2/3 of its 1920×1080 place) holds bright text strokes in several columns.
        var litColumns = 0;
        for (var x = 32; x < 260; x++)
        {
            var lit = false;
            for (var y = 26; y < 62 && !lit; y++)
            {
                lit = image.Luminance(x, y) > 150;
            }

            litColumns += lit ? 1 : 0;
        }

        Assert.InRange(litColumns, 40, 220);
    }

    [SkippableTheory]
    [InlineData("W:90", 0.4f, 0.7f, -0.1f, 0.1f)]
    [InlineData("S:60", -0.7f, -0.4f, -0.1f, 0.1f)]
    [InlineData("D:90", -0.1f, 0.1f, 2.0f, 2.4f)]
    [InlineData("LeftShift+A:60", -0.1f, 0.1f, -20f, -3.5f)]
    public void Scripted_key_presses_walk_the_player_until_the_counter_stops_them(string keys, float forwardMin, float forwardMax, float rightMin, float rightMax)
    {
        Display.Require();
        var still = GameProcess.Run($"--keys \"-:5\" --frames 100 --data-dir \"{_dir}\" --mute");
        var walked = GameProcess.Run($"--keys \"{keys}\" --frames 100 --data-dir \"{_dir}\" --mute");
        Assert.True(walked.ExitCode == 0, walked.Stderr);
        var delta = walked.Camera - still.Camera;

        // The player starts behind the counter facing the customer's side, −X; the counter is in front, the back counter behind.
        var forward = -Vector3.UnitX;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var along = Vector3.Dot(delta, forward);
        var side = Vector3.Dot(delta, right);
        Assert.True(along >= forwardMin && along <= forwardMax && side >= rightMin && side <= rightMax, $"moved {along} forward, {side} right");
    }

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
    [InlineData("--render-scale 2")]
    [InlineData("--keys NotAKey:5")]
    [InlineData("--wat")]
    public void Bad_options_are_refused_before_any_window_opens(string args)
    {
        var run = GameProcess.Run(args, withDisplay: false);
        Assert.Equal(64, run.ExitCode);
        Assert.Contains("usage", run.Stderr + run.Stdout, StringComparison.OrdinalIgnoreCase);
    }
}
