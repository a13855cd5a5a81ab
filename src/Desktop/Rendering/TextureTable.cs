/*
 * Turns a texture name into a GPU texture, trying the current world's painted images first, then
 * the table of built-in and registered textures, then plain white. The constructor fills the table
 * by running a painter function per texture through Make, which uploads to the GPU, so raylib's
 * window must already be open. Painted images are uploaded on lookup and kept until a different
 * image object turns up under the same name. Dispose unloads both sets of textures.
 */
using GraveyardShift.Engine;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>
/// Textures by the names materials and images use. The few the placeholder content needs are
/// painted in code at start-up; others can be registered from files or downloads. A world's own
/// painted images (<see cref="TextureImages"/>) are uploaded the first time they are named and
/// again once replaced. An unknown name draws white and is logged once.
/// </summary>
internal sealed unsafe class TextureTable : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the image object beside its texture, so a replacement is noticed by comparing
    /// references.
    /// </summary>
    private readonly Dictionary<string, (TextureImage Image, Texture2D Texture)> _uploaded = new(StringComparer.Ordinal);

    public TextureTable()
    {
        White = Make(4, 4, static (_, _) => (255, 255, 255, 255), false);
        _textures["white"] = White;
        _textures["floor_tiles"] = Make(256, 256, FloorTiles, true);
        _textures["ceiling_tiles"] = Make(128, 128, CeilingTiles, true);
        _textures["soft_dot"] = Make(64, 64, SoftDot, false);
        _textures["blot"] = Make(128, 128, Blot, false);
        _textures["grime"] = Make(128, 128, Grime, true);
        _textures["asphalt"] = Make(128, 128, Asphalt, true);
        _textures["label_stripes"] = Make(64, 64, LabelStripes, true);
    }

    public Texture2D White { get; }

    /// <summary>The painted images of the world being drawn; the renderers set it at the start of each draw.</summary>
    public TextureImages? Images { get; set; }

    /// <summary>How many painted images have gone to the GPU so far (a replaced one counts again).</summary>
    public int Uploads { get; private set; }

    public Texture2D Get(string? name)
    {
        if (name is null)
        {
            return White;
        }

        // Painted images come before the table, so a world can override a built-in name such as
        // "grime".
        if (Images is { } images && images.TryGet(name, out var image))
        {
            return Painted(name, image);
        }

        if (_textures.TryGetValue(name, out var t))
        {
            return t;
        }

        // Add returns true only the first time, so a name looked up every frame logs one warning.
        if (_reported.Add(name))
        {
            Engine.Log.Warning($"[TextureTable] 没有这个贴图: {name}");
        }

        return White;
    }

    /// <summary>
    /// The table takes ownership: Dispose unloads registered textures along with the built-in ones.
    /// </summary>
    public void Register(string name, Texture2D texture) => _textures[name] = texture;

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var (_, t) in _uploaded.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _textures.Clear();
        _uploaded.Clear();
    }

    private Texture2D Painted(string name, TextureImage image)
    {
        if (_uploaded.TryGetValue(name, out var done))
        {
            // Identity is compared, not pixels: editing the same image object in place does not
            // trigger a new upload.
            if (ReferenceEquals(done.Image, image))
            {
                return done.Texture;
            }

            Raylib.UnloadTexture(done.Texture);
        }

        Texture2D tex;
        // Pinned so the garbage collector cannot move the pixels while raylib reads them. The
        // upload copies them to the GPU, so the pointer is not needed afterwards. Raylib gets no
        // length, so Rgba must hold Width × Height × 4 bytes.
        fixed (byte* pixels = image.Rgba)
        {
            var raw = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(raw);
        }

        // Photos and labels are seen whole: no repeat at the edges, no mipmaps to blur them at a glance.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _uploaded[name] = (image, tex);
        Uploads++;
        return tex;
    }

    private static Texture2D Make(int w, int h, Func<int, int, (int R, int G, int B, int A)> paint, bool mipmaps)
    {
        var image = Raylib.GenImageColor(w, h, Raylib_cs.Color.White);
        var px = (Raylib_cs.Color*)image.Data;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = paint(x, y);
                px[(y * w) + x] = new Raylib_cs.Color((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), (byte)Math.Clamp(a, 0, 255));
            }
        }

        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmaps)
        {
            // Takes a pointer because raylib writes the mipmap count back into the struct. This
            // must come before the filter call, which picks a mipmapped bilinear filter only when
            // that count is above one.
            Raylib.GenTextureMipmaps(&tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>
    /// Repeatable noise from 0 to 255: the same cell and seed give the same value. The products
    /// overflow and wrap, which is part of the mixing.
    /// </summary>
    private static int Hash(int x, int y, int seed)
    {
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (int)((h ^ (h >> 16)) & 0xFF);
    }

    private static (int, int, int, int) FloorTiles(int x, int y)
    {
        // Four worn vinyl tiles in a checker, grout lines and scuffs.
        var tile = ((x / 128) + (y / 128)) % 2;
        var grout = x % 128 < 2 || y % 128 < 2;
        // Noise is shared by 2×2 pixel blocks and runs from -128 to 127, so n / 12 shifts the
        // shade by at most 10: a light tile spans 205 to 225, grout 80 to 100.
        var n = Hash(x / 2, y / 2, 7) - 128;
        var v = tile == 0 ? 215 : 170;
        if (grout)
        {
            v = 90;
        }

        v += n / 12;
        return (v, v - 2, v - 8, 255);
    }

    private static (int, int, int, int) CeilingTiles(int x, int y)
    {
        var edge = x % 64 < 2 || y % 64 < 2;
        var n = Hash(x, y, 3) % 24;
        var v = edge ? 120 : 200 - n;
        return (v, v, v - 4, 255);
    }

    private static (int, int, int, int) SoftDot(int x, int y)
    {
        var dx = (x - 31.5f) / 32f;
        var dy = (y - 31.5f) / 32f;
        // Falls from 1 at the centre to 0 at a radius of 32 pixels; squaring softens it further,
        // so halfway out alpha is 63. The border ends up transparent.
        var a = MathF.Max(0f, 1f - MathF.Sqrt((dx * dx) + (dy * dy)));
        return (255, 255, 255, (int)(a * a * 255f));
    }

    private static (int, int, int, int) Blot(int x, int y)
    {
        var dx = (x - 63.5f) / 64f;
        var dy = (y - 63.5f) / 64f;
        var angle = MathF.Atan2(dy, dx);
        // The outline wobbles between 0.57 and 0.93 of the half-width, so it stays inside the
        // texture. Whole multiples of the angle make it meet itself where Atan2 jumps from π to
        // -π.
        var edge = 0.75f + (0.12f * MathF.Sin(angle * 5f)) + (0.06f * MathF.Sin(angle * 11f + 1f));
        var d = MathF.Sqrt((dx * dx) + (dy * dy)) / edge;
        // Opaque up to five sixths of the outline's radius, then fading to nothing at the outline.
        var a = MathX.Clamp01((1f - d) * 6f);
        return (255, 255, 255, (int)(a * (200 + (Hash(x, y, 9) / 5))));
    }

    private static (int, int, int, int) Grime(int x, int y)
    {
        // Averages coarse, medium and per-pixel noise, giving blotches with fine grain; the shade
        // stays within 180 to 243.
        var n = (Hash(x / 8, y / 8, 1) + Hash(x / 3, y / 3, 2) + Hash(x, y, 5)) / 3;
        var v = 180 + (n / 4);
        return (v, v - 4, v - 10, 255);
    }

    private static (int, int, int, int) Asphalt(int x, int y)
    {
        var n = Hash(x, y, 11);
        var v = 60 + (n / 6);
        return (v, v, v + 2, 255);
    }

    private static (int, int, int, int) LabelStripes(int x, int y)
    {
        var band = y / 16 % 2 == 0;
        // Bands are 16 rows high, alternating pure white with noisy grey from 200 to 231. Four fit
        // in the 64-pixel height, so the pattern repeats without a break.
        var v = band ? 255 : 200 + (Hash(x / 4, y, 4) / 8);
        return (v, v, v, 255);
    }
}
