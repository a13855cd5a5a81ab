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
        var hud = (PlaceholderStoreScene.HUD_TITLE + PlaceholderStoreScene.HUD_OBJECTIVE + PlaceholderStoreScene.HUD_HINT).Where(c => c > 0x7F).Distinct().Count();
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
    [InlineData("W:90", 1f, 0f)]
    [InlineData("S:60", -0.5f, 0f)]
    [InlineData("D:60", 0f, 0.5f)]
    [InlineData("LeftShift+W:60", 3.5f, 0f)]
    public void Scripted_key_presses_walk_the_camera(string keys, float forwardAtLeast, float rightAtLeast)
    {
        Display.Require();
        var still = GameProcess.Run($"--keys \"-:5\" --frames 100 --data-dir \"{_dir}\" --mute");
        var walked = GameProcess.Run($"--keys \"{keys}\" --frames 100 --data-dir \"{_dir}\" --mute");
        Assert.True(walked.ExitCode == 0, walked.Stderr);
        var delta = walked.Camera - still.Camera;

        // The player starts turned 200° from +Z: forward is (sin 200°, 0, cos 200°).
        var forward = new Vector3(MathF.Sin(200f * MathF.PI / 180f), 0f, MathF.Cos(200f * MathF.PI / 180f));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var along = Vector3.Dot(delta, forward);
        var side = Vector3.Dot(delta, right);
        if (forwardAtLeast > 0)
        {
            Assert.True(along >= forwardAtLeast, $"moved {along} forward, {side} right");
        }
        else if (forwardAtLeast < 0)
        {
            Assert.True(along <= forwardAtLeast, $"moved {along} forward");
        }

        if (rightAtLeast > 0)
        {
            Assert.True(side >= rightAtLeast, $"moved {side} right");
        }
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
