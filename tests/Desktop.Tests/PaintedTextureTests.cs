/*
 * Checks painted textures in two ways. The first test opens a hidden window in this process,
 * registers an image by name, fetches it through the texture table, draws it to a render target
 * and compares the pixels read back. The second runs the built game on the lineup scene and
 * samples its screenshot. Both need a display, and each test gets its own temporary folder, made
 * in the constructor and deleted on dispose.
 */
using GraveyardShift.Content;
using Raylib_cs;

namespace GraveyardShift.Desktop.Tests;

/// <summary>Textures a world paints in code reach the GPU by name and draw with their own pixels.</summary>
[Collection(WindowCollection.NAME)]
public sealed class PaintedTextureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gs-painted-" + Guid.NewGuid().ToString("N"));

    public PaintedTextureTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Left half red, right half blue, the bottom row green.</summary>
    private static byte[] Pattern(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Rows run from the top, four bytes to a pixel: in an 8 × 4 image, pixel (4, 3)
                // starts at ((3 × 8) + 4) × 4 = 112. The bottom row is tested before the halves,
                // so green wins over red and blue there.
                var i = ((y * w) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2]) = y == h - 1 ? ((byte)0, (byte)255, (byte)0) : x < w / 2 ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)0, (byte)255);
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

    [SkippableFact]
    public unsafe void A_registered_image_uploads_once_draws_its_pixels_and_uploads_again_when_replaced()
    {
        Display.Require();
        using var host = new HeadlessHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags count only when set before the window is created.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(160, 120, "painted texture test");
        try
        {
            // Declared inside the try, so the table is disposed before the finally block closes
            // the window and its graphics context goes.
            using var table = new TextureTable();
            var images = TextureImages.Of(host.World);
            table.Images = images;
            images.Register("pattern", 8, 4, Pattern(8, 4));

            var tex = table.Get("pattern");
            Assert.Equal((8, 4), (tex.Width, tex.Height));
            Assert.NotEqual(table.White.Id, tex.Id);
            // Asking again must return the same texture and leave the upload count at one.
            Assert.Equal(tex.Id, table.Get("pattern").Id);
            Assert.Equal(1, table.Uploads);

            var target = Raylib.LoadRenderTexture(80, 40);
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                // Each texel becomes a 10 × 10 block, so the samples below fall well apart: (10,
                // 10) in the red half, (70, 10) in the blue half and (40, 37) in the bottom row.
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 8, 4), new Rectangle(0, 0, 80, 40), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
                Raylib.EndTextureMode();
                var shot = Raylib.LoadImageFromTexture(target.Texture);
                try
                {
                    // A render target reads back bottom-up.
                    Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(shot, x, 39 - y);
                    Assert.Equal((255, 0, 0), Rgb(At(10, 10)));
                    Assert.Equal((0, 0, 255), Rgb(At(70, 10)));
                    Assert.Equal((0, 255, 0), Rgb(At(40, 37)));
                }
                finally
                {
                    Raylib.UnloadImage(shot);
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }

            // The new image has another size under the same name, so its dimensions show that the
            // table dropped the old texture, and the count rises to two.
            images.Register("pattern", 2, 2, Pattern(2, 2));
            var replaced = table.Get("pattern");
            Assert.Equal((2, 2), (replaced.Width, replaced.Height));
            Assert.Equal(2, table.Uploads);

            // A name nobody painted is white, as before.
            Assert.Equal(table.White.Id, table.Get("nobody painted this").Id);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (int, int, int) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);

    [SkippableFact]
    public void The_lineup_shows_every_ID_photo_with_its_own_background()
    {
        Display.Require();
        var shot = Path.Combine(_dir, "lineup.png");
        var run = GameProcess.Run($"--scene {PeopleLineupScene.NAME} --screenshot \"{shot}\" --frames 5 --data-dir \"{_dir}\" --mute");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var image = PngImage.Read(shot);
        // Positions below are in units of a canvas 1920 wide. In a shot 1280 wide, photo 3 is
        // sampled at canvas (466, 28), which is pixel (310, 18).
        var scale = image.Width / 1920f;
        for (var id = 0; id < ContentCounts.PHOTO_COUNT; id++)
        {
            // Near the photo's top left corner, clear of the head: the background at the top of its gradient.
            var x = (int)((20f + (id * 146f) + 8f) * scale);
            var y = (int)((20f + 8f) * scale);
            var bg = PersonLooks.Photo(id).PhotoBackground;
            var (r, g, b) = image[x, y];
            // The top of the gradient is taken as a tenth brighter than the background colour. A
            // component of 0.8 gives about 224, and the tolerance then accepts 201 to 248.
            var want = (R: bg.R * 255f * 1.1f, G: bg.G * 255f * 1.1f, B: bg.B * 255f * 1.1f);
            Assert.True(MathF.Abs(r - want.R) < 24f && MathF.Abs(g - want.G) < 24f && MathF.Abs(b - want.B) < 24f, $"photo {id}: ({r},{g},{b}) where its background is about ({want.R:0},{want.G:0},{want.B:0})");
        }
    }
}
