using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Desktop.Tests;

/// <summary>The built game started plainly: boot, then the title, in a window whose mode is the stored setting.</summary>
[Collection(WindowCollection.NAME)]
public sealed class FrontWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gs-front-" + Guid.NewGuid().ToString("N"));

    public FrontWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData(1, 800, 600)]
    [InlineData(2, 1280, 720)]
    public void The_game_starts_on_the_title_in_the_stored_display_mode(int mode, int width, int height)
    {
        Display.Require();
        var world = new World(new WorldOptions { DataFolder = _dir, LogToConsole = false });
        world.Prefs.SetInt(Game.SettingsMenu.FULLSCREEN_MODE_KEY, mode);
        var shot = Path.Combine(_dir, "title.png");

        var run = GameProcess.Run($"--size 800x600 --screenshot \"{shot}\" --frames 60 --data-dir \"{_dir}\" --mute");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.Equal(0, run.Field("fallbacks"));
        Assert.True(Vector3.Distance(TitleScene.RigAt, run.Camera) < 0.01f, run.Summary);
        var image = PngImage.Read(shot);

        // The borderless window covers the (virtual) monitor; the windowed one keeps the size asked for.
        Assert.Equal((width, height), (image.Width, image.Height));

        // The game's name in red in the top left corner.
        var red = 0;
        for (var y = image.Height / 10; y < image.Height / 4; y += 2)
        {
            for (var x = image.Width / 30; x < image.Width / 3; x += 2)
            {
                var (r, g, b) = image[x, y];
                red += r > 140 && g < 60 && b < 60 ? 1 : 0;
            }
        }

        Assert.True(red > 50, $"only {red} red samples where the title should be");
    }
}
