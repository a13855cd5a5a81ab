using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The stalker's skin, painted once per world: grey, bloodless flesh under a net of dark veins and
/// sores, tiling in both directions so it can crawl across the body without a seam.
/// </summary>
public static class StalkerSkinTexture
{
    public const string NAME = "stalker_skin";
    public const int SIZE = 64;

    public static void Register(World world)
    {
        var images = TextureImages.Of(world);
        if (images.Contains(NAME))
        {
            return;
        }

        var rgba = new byte[SIZE * SIZE * 4];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                // Two octaves of wrapped value noise: blotches, and the fine grain of the skin.
                var blotch = Noise(x, y, 8, 17u);
                var grain = Noise(x, y, 32, 91u);
                // Veins: where a third noise field crosses its middle value.
                var vein = 1f - MathX.Clamp01(MathF.Abs(Noise(x, y, 6, 53u) - 0.5f) * 14f);
                var sore = MathX.Clamp01((Noise(x, y, 12, 7u) - 0.78f) * 6f);
                var light = 0.7f + (blotch * 0.22f) + (grain * 0.1f) - (vein * 0.5f);
                var r = MathX.Clamp01((light * 0.82f) + (sore * 0.35f));
                var g = MathX.Clamp01((light * 0.8f) - (sore * 0.25f) - (vein * 0.05f));
                var b = MathX.Clamp01((light * 0.78f) - (sore * 0.2f) + (vein * 0.06f));
                var i = ((y * SIZE) + x) * 4;
                rgba[i] = (byte)(r * 255f);
                rgba[i + 1] = (byte)(g * 255f);
                rgba[i + 2] = (byte)(b * 255f);
                rgba[i + 3] = 255;
            }
        }

        images.Register(NAME, SIZE, SIZE, rgba);
    }

    /// <summary>Value noise on a lattice of <paramref name="cells"/> per side that wraps at the edges; 0..1.</summary>
    private static float Noise(int x, int y, int cells, uint seed)
    {
        var fx = x * cells / (float)SIZE;
        var fy = y * cells / (float)SIZE;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        var a = Lattice(x0 % cells, y0 % cells, seed);
        var b = Lattice((x0 + 1) % cells, y0 % cells, seed);
        var c = Lattice(x0 % cells, (y0 + 1) % cells, seed);
        var d = Lattice((x0 + 1) % cells, (y0 + 1) % cells, seed);
        return MathX.LerpUnclamped(MathX.LerpUnclamped(a, b, tx), MathX.LerpUnclamped(c, d, tx), ty);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lattice(int x, int y, uint seed)
    {
        var h = ((uint)x * 374761393u) + ((uint)y * 668265263u) + (seed * 2246822519u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
