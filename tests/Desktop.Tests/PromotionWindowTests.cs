/*
 * Runs the built game against a loopback server and checks what reached the screen and the disk.
 * The server offers a two-frame picture and a promotion list naming it, and a settings file in the
 * data folder sends the game to that server. All of this must be in place before the process
 * starts, since the test only looks at the results after it exits.
 */
using System.Text;
using GraveyardShift.Game;

namespace GraveyardShift.Desktop.Tests;

/// <summary>The promotion button in the built game, fed by a loopback server through the data folder's settings.</summary>
[Collection(WindowCollection.NAME)]
public sealed class PromotionWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gs-promo-" + Guid.NewGuid().ToString("N"));
    private readonly LoopbackHttpServer _server = new();

    public PromotionWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [SkippableFact]
    public void An_animated_promotion_from_a_local_server_plays_in_the_corner_and_is_cached()
    {
        Display.Require();
        var gif = GifFixture.Make(8, 6, [(250, 20, 20), (20, 250, 20)], [15, 15]);
        _server.Map("/promo.gif", LoopbackResponse.Bytes(gif, "image/gif"));
        var list = $$"""[{"name":"T试一试","jifen":"2","desc":"{{_server.Url("/promo.gif")}}","url":"https://example.org","type":"ocean"},{"jifen":"0"},{"jifen":"0","type":"50"},{"jifen":"0","desc":"Lhasa","type":"true"}]""";
        // The list is served with a byte order mark, so the game has to read past it for the
        // picture to appear.
        _server.Map(PromotionList.PATH + "110", LoopbackResponse.TextWithBom(list));
        File.WriteAllText(Path.Combine(_dir, "settings.json"), $$"""{"{{PromotionList.HostSetting(110)}}": "{{_server.Url(string.Empty)}}"}""", new UTF8Encoding(false));

        var shot = Path.Combine(_dir, "promo.png");
        var run = GameProcess.Run($"--scene PromotionDemo --screenshot \"{shot}\" --frames 150 --data-dir \"{_dir}\" --mute");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        // The picture fills the button: 420 × 280 canvas units 60 and 120 from the bottom-right corner, at 2/3 scale.
        var image = PngImage.Read(shot);
        // The right edge is 1280 − 40 = 1240 and the bottom 720 − 80 = 640; half the scaled size
        // is 140 by 93.
        var (r, g, b) = image[1240 - 140, 640 - 93];
        // Either frame may be showing when the shot is taken, so red and green both pass.
        Assert.True((r > 200 && g < 60) || (g > 200 && r < 60), $"the button's middle is ({r}, {g}, {b}), not a frame of the picture");
        Assert.True(b < 60);
        Assert.Equal(1, _server.Hits(PromotionList.PATH + "110"));
        var cached = Assert.Single(Directory.GetFiles(Path.Combine(_dir, "ImageCache"), "*.gif"));
        // The cache must hold the picture byte for byte as it was served.
        Assert.Equal(gif, File.ReadAllBytes(cached));
    }
}
