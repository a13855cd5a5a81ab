/*
 * Computes stain images pixel by pixel as RGBA bytes and registers them by name in the world's
 * TextureImages. Register is the entry point: it skips names already present, gets three marks
 * from Blotch through Paint, and the fourth from Handprint. Both painters map pixels onto a square
 * from -1 to 1, keep the colour at or near white and put the shape in alpha, taking the strongest
 * coverage where shapes overlap.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The painted marks a stain decal wears: a muddy smear, a sticky spill and a blood pool, each a
/// white-on-clear shape with ragged edges and splashes that the decal's colour tints. Painted once
/// per world, from fixed seeds, so every run shows the same marks.
/// </summary>
public static class StainTextures
{
    public const string MUD = "stain_mud";
    public const string SPILL = "stain_spill";
    public const string BLOOD = "stain_blood";
    public const string HANDPRINT = "stain_handprint";
    public const int SIZE = 128;

    /// <summary>The tints the decals use with them.</summary>
    public static readonly Color MudColour = new(0.14f, 0.09f, 0.05f, 0.95f);
    public static readonly Color SpillColour = new(0.42f, 0.3f, 0.08f, 0.8f);
    public static readonly Color BloodColour = new(0.36f, 0.02f, 0.02f, 0.95f);

    public static void Register(World world)
    {
        var images = TextureImages.Of(world);
        Paint(images, MUD, 0x3A11, lobes: 7, splashes: 9, streak: 0.55f);
        Paint(images, SPILL, 0x51C2, lobes: 4, splashes: 4, streak: 0f);
        Paint(images, BLOOD, 0xB100, lobes: 9, splashes: 16, streak: 0.2f);
        if (!images.Contains(HANDPRINT))
        {
            images.Register(HANDPRINT, SIZE, SIZE, Handprint());
        }
    }

    private static void Paint(TextureImages images, string name, ulong seed, int lobes, int splashes, float streak)
    {
        if (!images.Contains(name))
        {
            images.Register(name, SIZE, SIZE, Blotch(seed, lobes, splashes, streak));
        }
    }

    /// <summary>A pool with a wobbly rim, a darker wet core and droplets thrown around it.</summary>
    public static byte[] Blotch(ulong seed, int lobes, int splashes, float streak)
    {
        // One generator feeds the draws in a fixed order, so an added or moved draw changes the
        // lobes and droplets after it.
        var rng = new GameRandom(seed);
        var phases = new float[lobes];
        var amps = new float[lobes];
        for (var i = 0; i < lobes; i++)
        {
            phases[i] = rng.Range(0f, MathF.Tau);
            // Later, finer waves are weaker; the ninth is divided by 3.8. Nine lobes together can
            // take at most about 0.537 from the base rim of 0.55, but a tenth could bring it to
            // zero, and the distance below is divided by the rim.
            amps[i] = rng.Range(0.03f, 0.12f) / (1f + (i * 0.35f));
        }

        var drops = new (float X, float Y, float R)[splashes];
        for (var i = 0; i < splashes; i++)
        {
            var angle = rng.Range(0f, MathF.Tau);
            var dist = rng.Range(0.62f, 0.9f);
            // The farthest reach is 0.9 + 0.07 = 0.97, so no droplet is cut off by the image's
            // edge.
            drops[i] = (MathF.Cos(angle) * dist, MathF.Sin(angle) * dist, rng.Range(0.025f, 0.07f));
        }

        var rgba = new byte[SIZE * SIZE * 4];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                // Samples pixel centres: x = 0 gives about -0.996 and x = 127 about 0.996.
                var u = ((x + 0.5f) / SIZE * 2f) - 1f;
                var v = ((y + 0.5f) / SIZE * 2f) - 1f;

                // A smear is stretched along one axis.
                var su = u / (1f + streak);
                var angle = MathF.Atan2(v, su);
                var rim = 0.55f;
                for (var i = 0; i < lobes; i++)
                {
                    // Whole numbers of waves per turn make the rim meet itself where Atan2 jumps
                    // from π to -π.
                    rim += amps[i] * MathF.Sin((angle * (i + 2)) + phases[i]);
                }

                var d = MathF.Sqrt((su * su) + (v * v)) / rim;
                // d is 1 on the rim. Coverage is 0 there and full from d = 8/9 inwards, which
                // leaves a soft edge.
                var a = MathX.Clamp01((1f - d) * 9f);
                foreach (var (dx, dy, r) in drops)
                {
                    // Uses u, not su, so droplets stay round when the pool is stretched.
                    var dd = MathF.Sqrt(((u - dx) * (u - dx)) + ((v - dy) * (v - dy))) / r;
                    a = MathF.Max(a, MathX.Clamp01((1f - dd) * 5f));
                }

                // Wetter (more opaque) toward the middle, with a faint mottling.
                var core = 0.72f + (0.28f * MathX.Clamp01(1f - d));
                var grain = 0.9f + (0.1f * MathF.Sin((x * 0.9f) + (y * 1.7f)) * MathF.Sin(y * 0.6f));
                var i4 = ((y * SIZE) + x) * 4;
                // Grain runs from 0.8 to 1, so shade stays between 244 and 255 and the tint is
                // hardly darkened.
                var shade = (byte)(255f * MathX.Clamp01(0.8f + (0.2f * grain)));
                rgba[i4] = shade;
                rgba[i4 + 1] = shade;
                rgba[i4 + 2] = shade;
                rgba[i4 + 3] = (byte)(255f * MathX.Clamp01(a * core * grain));
            }
        }

        return rgba;
    }

    /// <summary>A smeared palm and four fingers, sliding down.</summary>
    private static byte[] Handprint()
    {
        (float X, float Y, float Rx, float Ry)[] parts =
        [
            (0f, 0.25f, 0.32f, 0.3f),
            (-0.3f, -0.28f, 0.08f, 0.24f),
            (-0.1f, -0.38f, 0.08f, 0.28f),
            (0.1f, -0.36f, 0.08f, 0.27f),
            (0.3f, -0.22f, 0.075f, 0.2f),
            (-0.42f, 0.18f, 0.07f, 0.17f),
        ];
        var rgba = new byte[SIZE * SIZE * 4];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var u = ((x + 0.5f) / SIZE * 2f) - 1f;
                var v = ((y + 0.5f) / SIZE * 2f) - 1f;
                var a = 0f;
                foreach (var (px, py, rx, ry) in parts)
                {
                    // Each part drags a fading smear below it.
                    var dy = v - py;
                    // The smear starts at 0.55 and fades to 0 at 0.45 below the part's centre;
                    // halfway, at 0.225, it is 0.275.
                    var smear = dy > 0f ? MathX.Clamp01(1f - (dy / 0.45f)) * 0.55f : 1f;
                    // Below the centre the vertical distance is dropped, so the ellipse continues
                    // as a straight column.
                    var stretchedY = dy > 0f ? 0f : dy;
                    var e = MathF.Sqrt((((u - px) / rx) * ((u - px) / rx)) + ((stretchedY / ry) * (stretchedY / ry)));
                    var inside = MathX.Clamp01((1f - e) * 4f);
                    // Above its centre a part is fully opaque inside; below, only the middle 80%
                    // of its width smears.
                    a = MathF.Max(a, inside * (dy > 0f && dy < 0.45f && MathF.Abs(u - px) < rx * 0.8f ? smear : (dy <= 0f ? 1f : 0f)));
                }

                var i4 = ((y * SIZE) + x) * 4;
                rgba[i4] = 255;
                rgba[i4 + 1] = 255;
                rgba[i4 + 2] = 255;
                // The strongest alpha is 229, from 255 × 0.9, so the print is never quite opaque.
                rgba[i4 + 3] = (byte)(255f * a * 0.9f);
            }
        }

        return rgba;
    }
}
