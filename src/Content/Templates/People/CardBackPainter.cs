using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The back of an ID card: a signature along the top and a thumbprint in the corner. A forged
/// card's signature is smeared and it has no thumbprint.
/// </summary>
public static class CardBackPainter
{
    public const int WIDTH = 160;
    public const int HEIGHT = 80;

    private static readonly Color s_card = new(0.93f, 0.91f, 0.85f);
    private static readonly Color s_ink = new(0.1f, 0.14f, 0.42f);
    private static readonly Color s_print = new(0.35f, 0.3f, 0.45f, 0.8f);

    /// <summary>Where the thumbprint sits (x0, y0, x1, y1).</summary>
    public static (int X0, int Y0, int X1, int Y1) Thumbprint => (112, 26, 152, 74);

    /// <summary>Where the signature runs.</summary>
    public static (int X0, int Y0, int X1, int Y1) Signature => (6, 10, 104, 60);

    public static PixelCanvas Paint(PersonLook look)
    {
        var c = new PixelCanvas(WIDTH, HEIGHT);
        c.Gradient(s_card, PortraitPainter.Tone(s_card, 0.94f));
        c.Line(6f, 52f, 104f, 52f, 0.8f, new Color(0.5f, 0.5f, 0.5f));
        var seed = Seed(look.Name);
        if (look.ForgedCard)
        {
            // A copied hand, gone over twice and rubbed: a blur of ink instead of one clean stroke.
            Scribble(c, seed, 0f, 0f, 3.5f, s_ink.WithAlpha(0.25f));
            Scribble(c, seed, 1.5f, 1f, 2.5f, s_ink.WithAlpha(0.35f));
            c.Ellipse(46f, 38f, 26f, 9f, s_ink.WithAlpha(0.2f));
        }
        else
        {
            Scribble(c, seed, 0f, 0f, 1.4f, s_ink);
            var (x0, y0, x1, y1) = Thumbprint;
            var cx = (x0 + x1) * 0.5f;
            var cy = (y0 + y1) * 0.5f;
            c.Ellipse(cx, cy, 15f, 20f, s_print.WithAlpha(0.15f));
            for (var r = 2f; r < 15f; r += 2.2f)
            {
                c.Ring(cx + (r * 0.06f), cy + (r * 0.1f), r, r * 1.32f, 0.9f, s_print);
            }
        }

        return c;
    }

    private static void Scribble(PixelCanvas c, int seed, float ox, float oy, float width, Color ink)
    {
        // The same name always signs the same way.
        const int steps = 90;
        var phase = (seed % 7) * 0.4f;
        var loops = 5f + (seed % 4);
        var x = 12f + ox;
        var y = 40f + oy;
        for (var i = 1; i <= steps; i++)
        {
            // Loops travelling right: a circle's motion added to a steady drift, taller at the first letter.
            var t = i / (float)steps;
            var a = (t * loops * MathF.PI * 2f) + phase;
            var tall = t < 0.15f ? 2f : 1f;
            var nx = 12f + ox + (t * 84f) + (MathF.Cos(a) * 5f);
            var ny = 40f + oy - (MathF.Sin(a) * 6f * tall) - (MathF.Sin(t * 4f) * 3f);
            c.Line(x, y, nx, ny, width, ink);
            x = nx;
            y = ny;
        }
    }

    private static int Seed(string name)
    {
        var h = 17;
        foreach (var ch in name)
        {
            h = (h * 31) + ch;
        }

        return h & 0x7FFF;
    }
}
