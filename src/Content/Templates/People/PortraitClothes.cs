/*
 * Paints the lower part of an ID photo from back to front: a hood if there is one, the neck, the
 * torso, then the details of the garment. Each shape blends over what is already on the canvas, so
 * the order of calls decides what covers what. Paint chooses the details by the look's top style
 * and leaves the shared necklines to Collar and VNeck. Positions are offsets from HEAD_X and
 * SHOULDER_Y, so the clothes move with the layout.
 */
using GraveyardShift.Engine;
using static GraveyardShift.Content.PortraitLayout;

namespace GraveyardShift.Content;

/// <summary>The neck, shoulders and what the person wears on an ID photo.</summary>
internal static class PortraitClothes
{
    public static void Paint(PixelCanvas c, PersonLook look)
    {
        // Half the torso's width in pixels. The heavy build spans x = 64 ± 62, or 2 to 126, which
        // just fits the 128-pixel picture.
        var half = look.Build switch
        {
            BodyBuild.Heavy => 62f,
            BodyBuild.Thin => 46f,
            _ => 54f,
        };
        var top = look.TopColor;
        var accent = look.TopAccent;
        if (look.Top == TopStyle.Hoodie)
        {
            // The hood, lying round the back of the neck.
            c.Ellipse(HEAD_X, SHOULDER_Y - 10f, 34f, 22f, PortraitPainter.Tone(top, 0.7f), 0.3f);
        }

        var neck = look.Gaunt || look.Build == BodyBuild.Thin ? 8f : 10f;
        // Runs from y = 86 to 132, while the torso's top edge is at 166 − 40 = 126, so the torso
        // painted next hides the neck's lower end.
        c.Rect(HEAD_X - neck, HEAD_Y + 18f, HEAD_X + neck, SHOULDER_Y, PortraitPainter.Tone(look.Skin, 0.85f));
        // The centre, y = 166, lies below the picture's last row, so only the upper curve shows as
        // shoulders; the canvas drops the pixels outside.
        c.Ellipse(HEAD_X, SHOULDER_Y + 34f, half, 40f, top, 0.35f);
        switch (look.Top)
        {
            case TopStyle.PoliceShirt:
                Collar(c, top, 16f);
                c.Line(HEAD_X, SHOULDER_Y - 4f, HEAD_X, HEIGHT, 1.2f, PortraitPainter.Tone(top, 0.6f));
                // The badge on the left breast.
                c.Ellipse(HEAD_X + 24f, SHOULDER_Y + 12f, 5f, 6f, accent, 0.3f);
                c.Ellipse(HEAD_X + 24f, SHOULDER_Y + 12f, 2f, 2f, PortraitPainter.Tone(accent, 0.6f));
                c.Rect(HEAD_X - 34f, SHOULDER_Y - 4f, HEAD_X - 20f, SHOULDER_Y, PortraitPainter.Tone(top, 0.7f));
                c.Rect(HEAD_X + 20f, SHOULDER_Y - 4f, HEAD_X + 34f, SHOULDER_Y, PortraitPainter.Tone(top, 0.7f));
                break;
            case TopStyle.Scrubs:
                VNeck(c, look, 12f, 16f, accent);
                break;
            case TopStyle.WorkJacket:
                Collar(c, PortraitPainter.Tone(top, 0.8f), 14f);
                c.Line(HEAD_X, SHOULDER_Y - 2f, HEAD_X, HEIGHT, 2f, PortraitPainter.Tone(top, 0.55f));
                // Painted after the front seam so that the band crosses over it.
                c.Rect(HEAD_X - half, SHOULDER_Y + 16f, HEAD_X + half, SHOULDER_Y + 21f, accent);
                break;
            case TopStyle.Cardigan:
                VNeck(c, look, 14f, 20f, accent);
                // Buttons at y = 152 and 159, below the neckline's point at 128 + 20 = 148.
                for (var i = 0; i < 2; i++)
                {
                    c.Ellipse(HEAD_X, SHOULDER_Y + 20f + (i * 7f), 1.5f, 1.5f, PortraitPainter.Tone(top, 0.5f));
                }

                break;
            case TopStyle.Hoodie:
                c.Ellipse(HEAD_X, SHOULDER_Y - 2f, 12f, 6f, PortraitPainter.Tone(look.Skin, 0.8f));
                c.Line(HEAD_X - 6f, SHOULDER_Y + 2f, HEAD_X - 7f, SHOULDER_Y + 18f, 1.4f, accent);
                c.Line(HEAD_X + 6f, SHOULDER_Y + 2f, HEAD_X + 7f, SHOULDER_Y + 18f, 1.4f, accent);
                break;
            case TopStyle.TShirt:
                c.Ellipse(HEAD_X, SHOULDER_Y - 1f, 12f, 6f, PortraitPainter.Tone(look.Skin, 0.8f));
                // Same centre and radii as the skin patch, so the neckband follows its edge.
                c.Ring(HEAD_X, SHOULDER_Y - 1f, 12f, 6f, 1.5f, PortraitPainter.Tone(top, 0.8f));
                break;
            case TopStyle.Flannel:
                // The partial alpha lets the shirt's colour through and makes the crossings
                // stronger, where two strokes blend. The collar comes after both loops so the
                // checks don't run over it.
                for (var x = HEAD_X - half; x < HEAD_X + half; x += 9f)
                {
                    c.Line(x, SHOULDER_Y, x, HEIGHT, 1.5f, accent.WithAlpha(0.45f));
                }

                for (var y = SHOULDER_Y + 4f; y < HEIGHT; y += 9f)
                {
                    c.Line(HEAD_X - half, y, HEAD_X + half, y, 1.5f, accent.WithAlpha(0.45f));
                }

                Collar(c, top, 14f);
                break;
            case TopStyle.Blouse:
                Collar(c, accent, 13f);
                break;
            case TopStyle.Coat:
                VNeck(c, look, 10f, 14f, PortraitPainter.Tone(look.Skin, 0.8f));
                c.Line(HEAD_X - 12f, SHOULDER_Y - 2f, HEAD_X - 2f, SHOULDER_Y + 26f, 3f, PortraitPainter.Tone(top, 0.65f));
                c.Line(HEAD_X + 12f, SHOULDER_Y - 2f, HEAD_X + 2f, SHOULDER_Y + 26f, 3f, PortraitPainter.Tone(top, 0.65f));
                // Comes last to cover the upper ends of the lapels and the top of the neck
                // opening.
                c.Rect(HEAD_X - 14f, SHOULDER_Y - 6f, HEAD_X + 14f, SHOULDER_Y, accent);
                break;
        }
    }

    /// <summary>
    /// The width moves only the outer ends of the two fold strokes; the thicker strokes beneath
    /// them are fixed.
    /// </summary>
    private static void Collar(PixelCanvas c, Color colour, float width)
    {
        c.Line(HEAD_X - 11f, SHOULDER_Y - 6f, HEAD_X - 2f, SHOULDER_Y + 6f, 4f, colour);
        c.Line(HEAD_X + 11f, SHOULDER_Y - 6f, HEAD_X + 2f, SHOULDER_Y + 6f, 4f, colour);
        c.Line(HEAD_X - width, SHOULDER_Y - 5f, HEAD_X - 3f, SHOULDER_Y + 9f, 2.5f, PortraitPainter.Tone(colour, 0.75f));
        c.Line(HEAD_X + width, SHOULDER_Y - 5f, HEAD_X + 3f, SHOULDER_Y + 9f, 2.5f, PortraitPainter.Tone(colour, 0.75f));
    }

    private static void VNeck(PixelCanvas c, PersonLook look, float half, float depth, Color trim)
    {
        // Fills the opening with strips that narrow towards the point. With half 12 and depth 16,
        // strip 0 spans x = 52 to 76 and strip 5 spans 58 to 70. At i = 10 the width is zero and
        // nothing is drawn.
        for (var i = 0; i <= 10; i++)
        {
            var t = i / 10f;
            c.Rect(HEAD_X - (half * (1f - t)), SHOULDER_Y - 4f + (depth * t), HEAD_X + (half * (1f - t)), SHOULDER_Y - 4f + (depth * (t + 0.1f)), PortraitPainter.Tone(look.Skin, 0.85f));
        }

        // The trim goes on after the skin, covering the stepped edges of the strips.
        c.Line(HEAD_X - half, SHOULDER_Y - 4f, HEAD_X, SHOULDER_Y - 4f + depth, 2f, trim);
        c.Line(HEAD_X + half, SHOULDER_Y - 4f, HEAD_X, SHOULDER_Y - 4f + depth, 2f, trim);
    }
}
