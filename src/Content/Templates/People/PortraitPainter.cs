/*
 * Builds a portrait by stacking soft shapes on one canvas, back to front, so each later call
 * covers what lies under it. Paint fixes that order and hands the same canvas and look to each
 * helper, which adds its own layer and returns nothing. Places come from the PortraitLayout
 * constants and HeadRx(look), so hair, ears, hat and glasses follow the width of the head. Y grows
 * downwards: HEAD_Y - HEAD_RY is the crown and HEAD_Y + HEAD_RY the chin. No random numbers or
 * stored state are used here; even the freckles and stubble are computed from indexes and
 * coordinates.
 */
using GraveyardShift.Engine;
using static GraveyardShift.Content.PortraitLayout;

namespace GraveyardShift.Content;

/// <summary>
/// Paints a look's ID photo: background, shoulders in the top's colour, neck, ears, head, face,
/// beard, hair, hat, glasses and, when the look says so, the right hand resting in the corner.
/// The same look always gives the same pixels.
/// </summary>
public static class PortraitPainter
{
    private static readonly Color s_eyeWhite = new(0.95f, 0.94f, 0.9f);
    private static readonly Color s_pupil = new(0.05f, 0.04f, 0.04f);
    private static readonly Color s_lips = new(0.55f, 0.25f, 0.22f);
    private static readonly Color s_moleColor = new(0.22f, 0.12f, 0.08f);
    private static readonly Color s_wire = new(0.12f, 0.1f, 0.1f);
    private static readonly Color s_pearl = new(0.97f, 0.96f, 0.92f);

    /// <summary>
    /// The order of calls is the depth order. Back hair goes down before the clothes and head so
    /// that both can cover it, and the ears before the head so that their inner parts disappear
    /// behind it. A balaclava replaces the whole detailed branch: hair, ears, face, beard, glasses
    /// and earrings are skipped, and Balaclava draws its own eyes and mouth. The hand comes last in
    /// either case, over everything else.
    /// </summary>
    public static PixelCanvas Paint(PersonLook look)
    {
        var c = new PixelCanvas(WIDTH, HEIGHT);
        var bg = look.PhotoBackground;
        c.Gradient(Tone(bg, 1.12f), Tone(bg, 0.82f));
        var masked = look.Hat == HatStyle.Balaclava;
        if (!masked)
        {
            HairBehind(c, look);
        }

        PortraitClothes.Paint(c, look);
        if (!masked)
        {
            Ears(c, look);
        }

        Head(c, look);
        if (masked)
        {
            Balaclava(c, look);
        }
        else
        {
            Face(c, look);
            Beard(c, look);
            HairFront(c, look);
            Hat(c, look);
            Glasses(c, look);
            Earrings(c, look);
        }

        if (look.HandInPhoto)
        {
            PortraitHand.Paint(c, look);
        }

        return c;
    }

    /// <summary>
    /// Multiplies red, green and blue by f and keeps alpha. Factors below 1 darken, factors above 1
    /// lighten, and the clamp stops a bright channel from overflowing: 0.95 * 1.12 = 1.064 becomes
    /// 1. A channel at 0 stays 0 whatever the factor.
    /// </summary>
    public static Color Tone(Color c, float f) => new(MathX.Clamp01(c.R * f), MathX.Clamp01(c.G * f), MathX.Clamp01(c.B * f), c.A);

    /// <summary>
    /// Paints just the hair that must sit behind the head. Styles without a case add nothing here
    /// and get all their hair from HairFront.
    /// </summary>
    private static void HairBehind(PixelCanvas c, PersonLook look)
    {
        var rx = HeadRx(look);
        switch (look.Hair)
        {
            case HairStyle.Long:
                // Reaches 4 above the crown (22 - 26) and 48 below the chin (22 + 26). The
                // clothes, painted next, cover whatever part of it they overlap.
                c.Ellipse(HEAD_X, HEAD_Y + 22f, rx + 9f, HEAD_RY + 26f, Tone(look.HairColor, 0.85f), 0.3f);
                break;
            case HairStyle.CurlsTiedBack:
                // The knot shows above and behind the crown.
                c.Ellipse(HEAD_X + 8f, HEAD_Y - HEAD_RY + 2f, 13f, 11f, Tone(look.HairColor, 0.9f), 0.4f);
                break;
            case HairStyle.Bun:
                // The knot spans from 14 above the crown to 6 below it; the head then hides the
                // lower part.
                c.Ellipse(HEAD_X, HEAD_Y - HEAD_RY - 4f, 12f, 10f, look.HairColor, 0.35f);
                break;
        }
    }

    private static void Ears(PixelCanvas c, PersonLook look)
    {
        var rx = HeadRx(look);
        var (w, h) = look.Ears == EarStyle.Large ? (8f, 12f) : (5.5f, 9f);
        // Earrings works out this same height again, so a change here must be made there too or
        // the pearls leave the ears.
        var y = look.Ears == EarStyle.Low ? EAR_LOW_Y : EYE_Y + 4f;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // s is -1 for the viewer's left and 1 for the right. The centre lies 1.5 outside the
            // head's radius, so a normal ear of half-width 5.5 sticks out at most 7 and its inner
            // part is covered by the head.
            var x = HEAD_X + (s * (rx + 1.5f));
            c.Ellipse(x, y, w, h, Tone(look.Skin, 0.9f), 0.4f);
            // The inner shell is shifted outwards to stay clear of the head. For a normal ear its
            // centre is at rx + 2.7 and its half-width 2.475, so it starts at about rx + 0.2.
            c.Ellipse(x + (s * 1.2f), y, w * 0.45f, h * 0.6f, Tone(look.Skin, 0.72f));
        }
    }

    private static void Head(PixelCanvas c, PersonLook look)
    {
        var rx = HeadRx(look);
        c.Ellipse(HEAD_X, HEAD_Y, rx, HEAD_RY, look.Skin, 0.35f);
        if (look.SquareJaw)
        {
            // Fills the lower corners that the oval leaves empty. The box is inset by 4 at the
            // sides and stops 4 above the chin; the ellipse after it rounds off the bottom edge
            // and ends 1 below the oval.
            c.Rect(HEAD_X - rx + 4f, HEAD_Y + 4f, HEAD_X + rx - 4f, HEAD_Y + HEAD_RY - 4f, Tone(look.Skin, 0.96f));
            c.Ellipse(HEAD_X, HEAD_Y + HEAD_RY - 5f, rx - 6f, 6f, Tone(look.Skin, 0.94f));
        }

        if (look.Gaunt)
        {
            foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Hollow cheeks: a darker patch 6 inside each edge, at 60% alpha so the skin tone
                // still shows through.
                c.Ellipse(HEAD_X + (s * (rx - 6f)), CHEEK_Y + 2f, 4f, 8f, Tone(look.Skin, 0.8f).WithAlpha(0.6f));
            }
        }

        if (look.Stooped)
        {
            // Age: lines across the forehead.
            for (var i = 0; i < 3; i++)
            {
                // Each line sits 3 higher and is 1 narrower than the last: 6, 9 and 12 above the
                // brow with sizes 11, 10 and 9, following the narrowing forehead.
                c.Arc(HEAD_X, BROW_Y - 6f - (i * 3f), 11f - i, -1.5f, 0.8f, Tone(look.Skin, 0.78f));
            }
        }
    }

    private static void Face(PixelCanvas c, PersonLook look)
    {
        // A shaved head takes its brow colour from the beard colour instead of the hair colour;
        // both are darkened to stand out from the skin.
        var brow = Tone(look.Hair == HairStyle.Shaved ? look.BeardColor : look.HairColor, 0.7f);
        foreach (var side in (ReadOnlySpan<Side>)[Side.Right, Side.Left])
        {
            var s = Toward(side);
            var x = EyeX(look, side);
            // s mirrors the stroke between the two sides, so the end lying in direction s is 2
            // higher on both brows.
            c.Line(x - (s * 6f), BROW_Y + 1f, x + (s * 6f), BROW_Y - 1f, look.Female ? 2f : 3f, brow);
            // Must follow the brow stroke, because the scar is painted over it. A look whose scar
            // side is neither Right nor Left matches no pass of the loop and gets none.
            if (look.EyebrowScar == side)
            {
                // A pale nick cutting down through the brow.
                c.Line(x, BROW_Y - 7f, x + (s * 5f), BROW_Y + 5f, 2.6f, new Color(0.98f, 0.86f, 0.82f));
                c.Line(x + (s * 1f), BROW_Y - 6f, x + (s * 6f), BROW_Y + 6f, 1f, new Color(0.62f, 0.3f, 0.3f));
            }

            if (look.TiredEyes)
            {
                c.Arc(x, EYE_Y + 3.5f, 5.5f, 2f, 1.6f, new Color(0.45f, 0.3f, 0.35f, 0.7f));
            }

            // White, iris, pupil and lid go down in this order because they overlap; the lid line
            // comes last to cut off the top of the white.
            c.Ellipse(x, EYE_Y, 5.5f, 3.2f, s_eyeWhite);
            c.Ellipse(x, EYE_Y, 2.6f, 2.6f, look.EyeColor);
            c.Ellipse(x, EYE_Y, 1.2f, 1.2f, s_pupil);
            c.Line(x - 5.5f, EYE_Y - 2.5f, x + 5.5f, EYE_Y - 2.5f, 1.2f, Tone(look.Skin, 0.55f));
        }

        // The nose: a shadow down one side and a tip.
        c.Line(HEAD_X + 2f, EYE_Y + 2f, HEAD_X + 3.5f, NOSE_Y, 2f, Tone(look.Skin, 0.82f));
        c.Ellipse(HEAD_X, NOSE_Y + 1f, 5f, 3f, Tone(look.Skin, 0.86f));
        c.Ellipse(HEAD_X - 2.5f, NOSE_Y + 2f, 1.2f, 0.9f, Tone(look.Skin, 0.5f));
        c.Ellipse(HEAD_X + 2.5f, NOSE_Y + 2f, 1.2f, 0.9f, Tone(look.Skin, 0.5f));

        Mouth(c, look);
        if (look.Freckles)
        {
            Freckles(c, look);
        }

        // The mole takes the centre of the cheek box for its side. Like the freckles it is painted
        // before the beard, which may cover it.
        if (look.Mole != Side.None)
        {
            var (x0, y0, x1, y1) = Cheek(look.Mole);
            c.Ellipse((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 2.2f, 2.2f, s_moleColor);
        }
    }

    private static void Mouth(PixelCanvas c, PersonLook look)
    {
        var lips = look.Female ? s_lips : Tone(look.Skin, 0.6f);
        switch (look.Mouth)
        {
            case MouthStyle.Smile:
                // The sign of the fourth argument turns the curve: positive for the smile,
                // negative for the frown.
                c.Arc(HEAD_X, MOUTH_Y - 1f, 8f, 3f, 2f, lips);
                break;
            case MouthStyle.Frown:
                c.Arc(HEAD_X, MOUTH_Y + 1f, 7f, -1.5f, 2f, lips);
                break;
            case MouthStyle.Slack:
                // Hanging open, lower on one side.
                c.Ellipse(HEAD_X + 1f, MOUTH_Y + 2f, 7f, 3.5f, new Color(0.25f, 0.08f, 0.08f));
                c.Line(HEAD_X - 7f, MOUTH_Y, HEAD_X + 8f, MOUTH_Y + 3f, 1.5f, lips);
                break;
            // Any style without a case of its own gets a straight, closed mouth.
            default:
                c.Line(HEAD_X - 7f, MOUTH_Y, HEAD_X + 7f, MOUTH_Y, 2f, lips);
                break;
        }
    }

    private static void Freckles(PixelCanvas c, PersonLook look)
    {
        var dot = new Color(0.72f, 0.42f, 0.25f, 0.85f);
        for (var i = 0; i < 14; i++)
        {
            var s = i % 2 == 0 ? -1f : 1f;
            // Index arithmetic scatters the dots the same way each time. Even i go to the viewer's
            // left, odd i to the right, 6 to 16 from the middle and from 4 above NOSE_Y to 2
            // below. For i = 3, 21 % 11 = 10 gives x = HEAD_X + 16, and 15 % 7 = 1 gives y =
            // NOSE_Y - 3.
            var x = HEAD_X + (s * (6f + ((i * 7) % 11)));
            var y = NOSE_Y - 4f + ((i * 5) % 7);
            c.Ellipse(x, y, 0.9f, 0.9f, dot);
        }

        _ = look;
    }

    private static void Beard(PixelCanvas c, PersonLook look)
    {
        var rx = HeadRx(look);
        switch (look.Beard)
        {
            case BeardStyle.Full:
                c.Ellipse(HEAD_X, MOUTH_Y + 6f, rx - 1f, 17f, look.BeardColor, 0.3f);
                c.Ellipse(HEAD_X - rx + 4f, NOSE_Y + 2f, 4f, 13f, look.BeardColor);
                c.Ellipse(HEAD_X + rx - 4f, NOSE_Y + 2f, 4f, 13f, look.BeardColor);
                c.Ellipse(HEAD_X, NOSE_Y + 5f, 10f, 3.5f, look.BeardColor);
                // The jaw ellipse starts 11 above MOUTH_Y and so buries the mouth that Face
                // painted. This draws a plain opening back on top, which means look.Mouth has no
                // visible effect here.
                c.Ellipse(HEAD_X, MOUTH_Y + 1f, 6f, 2f, new Color(0.3f, 0.12f, 0.1f));
                break;
            case BeardStyle.Stubble:
                // Dots of regrowth over the jaw and upper lip, thinning towards the cheeks.
                for (var y = NOSE_Y + 4f; y < HEAD_Y + HEAD_RY - 1f; y += 1.6f)
                {
                    for (var x = HEAD_X - rx + 3f; x < HEAD_X + rx - 3f; x += 1.6f)
                    {
                        var dx = (x - HEAD_X) / rx;
                        var dy = (y - HEAD_Y) / HEAD_RY;
                        // Offsets are scaled by the head's radii, so 1 would be the outline. The
                        // limit of 0.9 keeps dots within about 95% of it (the square root of 0.9).
                        var inside = (dx * dx) + (dy * dy) < 0.9f;
                        // Keeps a grid point when both products agree in their lowest two bits,
                        // roughly one in four, without a random source. At y = 80 (1040), x = 52
                        // gives 364 and a dot; x = 50 gives 350 and none.
                        var speck = (((int)(x * 7f) ^ (int)(y * 13f)) & 3) == 0;
                        // A strip of 1.5 above and below MOUTH_Y stays free so the dots don't blur
                        // the mouth.
                        if (inside && speck && MathF.Abs(y - MOUTH_Y) > 1.5f)
                        {
                            c.Ellipse(x, y, 0.6f, 0.6f, look.BeardColor.WithAlpha(0.8f));
                        }
                    }
                }

                break;
        }
    }

    private static void HairFront(PixelCanvas c, PersonLook look)
    {
        var rx = HeadRx(look);
        var top = HEAD_Y - HEAD_RY;
        var hair = look.HairColor;
        switch (look.Hair)
        {
            case HairStyle.Shaved:
                // Only a faint shadow at 18% alpha. Moving the centre up by 10 and cutting the
                // radius by 10 keeps its top exactly on the crown while its lower edge ends 20
                // above the chin.
                c.Ellipse(HEAD_X, HEAD_Y - 10f, rx - 1f, HEAD_RY - 10f, Tone(look.HairColor, 0.9f).WithAlpha(0.18f));
                break;
            case HairStyle.CrewCut:
                c.Ellipse(HEAD_X, top + 10f, rx + 0.5f, 12f, hair, 0.2f);
                // The box squares off the ellipse's rounded shoulders, giving the flat outline of
                // a crew cut.
                c.Rect(HEAD_X - rx + 1f, top + 4f, HEAD_X + rx - 1f, top + 10f, hair);
                break;
            case HairStyle.Short:
            case HairStyle.Bun:
                // Bun shares this front with Short; its knot was already painted by HairBehind.
                c.Ellipse(HEAD_X, top + 9f, rx + 2f, 12f, hair, 0.25f);
                Sideburns(c, rx, hair, 10f);
                c.Line(HEAD_X - 8f, top + 3f, HEAD_X - 12f, top + 14f, 1.2f, Tone(hair, 0.8f).WithAlpha(0.4f));
                break;
            case HairStyle.CurlsTiedBack:
                c.Ellipse(HEAD_X, top + 9f, rx + 1f, 12f, hair, 0.25f);
                for (var i = 0; i < 7; i++)
                {
                    // Seven curls spread over 2 * rx - 8 in six equal steps. With rx = 30 they run
                    // from HEAD_X - 26 to HEAD_X + 26. The middle one hangs lowest, at top + 18,
                    // and the outer two sit at top + 13.5.
                    c.Ellipse(HEAD_X - rx + 4f + (i * (2f * rx - 8f) / 6f), top + 18f - (MathF.Abs(i - 3) * 1.5f), 4f, 3.5f, Tone(hair, 1.3f), 0.4f);
                }

                break;
            case HairStyle.Long:
                c.Ellipse(HEAD_X, top + 9f, rx + 3f, 12f, hair, 0.2f);
                // The side locks are centred 1 outside the head with half-width 6, so they overlap
                // the edge of the face by 5 and frame it from the front.
                c.Ellipse(HEAD_X - rx - 1f, HEAD_Y + 8f, 6f, 30f, hair, 0.25f);
                c.Ellipse(HEAD_X + rx + 1f, HEAD_Y + 8f, 6f, 30f, hair, 0.25f);
                c.Line(HEAD_X + 3f, top + 2f, HEAD_X - 14f, top + 18f, 2f, Tone(hair, 0.85f).WithAlpha(0.5f));
                break;
            case HairStyle.Shaggy:
                c.Ellipse(HEAD_X, top + 9f, rx + 3f, 12f, hair, 0.25f);
                for (var i = 0; i < 6; i++)
                {
                    // A fringe that stops above the brows.
                    var x = HEAD_X - rx + 5f + (i * (2f * rx - 10f) / 5f);
                    c.Line(x, top + 12f, x + 3f, top + 18f + ((i % 2) * 2f), 4f, hair);
                }

                Sideburns(c, rx, hair, 13f);
                break;
        }
    }

    private static void Sideburns(PixelCanvas c, float rx, Color hair, float length)
    {
        // length is the vertical radius, and half of it also lowers the centre, so extra length
        // goes mostly downwards. A length of 10 spans EYE_Y - 19 to EYE_Y + 1; 13 spans EYE_Y -
        // 20.5 to EYE_Y + 5.5.
        c.Ellipse(HEAD_X - rx + 2f, EYE_Y - 14f + (length * 0.5f), 3.5f, length, hair);
        c.Ellipse(HEAD_X + rx - 2f, EYE_Y - 14f + (length * 0.5f), 3.5f, length, hair);
    }

    /// <summary>
    /// Runs after HairFront because the hat has to cover the hair. Hat styles without a case paint
    /// nothing.
    /// </summary>
    private static void Hat(PixelCanvas c, PersonLook look)
    {
        var rx = HeadRx(look);
        var top = HEAD_Y - HEAD_RY;
        switch (look.Hat)
        {
            case HatStyle.Cap:
                // The dome rises 4 above the crown, just over the highest front hair (top + 9 -
                // 12, or 3 above). A bun's knot reaches 14 above and still shows.
                c.Ellipse(HEAD_X, top + 10f, rx + 2f, 14f, look.HatColor, 0.3f);
                c.Rect(HEAD_X - rx - 2f, top + 10f, HEAD_X + rx + 2f, top + 18f, look.HatColor);
                c.Ellipse(HEAD_X, top + 19f, rx + 4f, 4f, Tone(look.HatColor, 0.7f));
                c.Rect(HEAD_X - 6f, top + 6f, HEAD_X + 6f, top + 13f, new Color(0.92f, 0.9f, 0.85f));
                break;
            case HatStyle.WoolHat:
                c.Ellipse(HEAD_X, top + 12f, rx + 3f, 17f, look.HatColor, 0.3f);
                // The band stops 4 above BROW_Y so the brows stay visible; the ribs below end at
                // the same height and must move with it.
                c.Rect(HEAD_X - rx - 3f, top + 12f, HEAD_X + rx + 3f, BROW_Y - 4f, look.HatColor);
                for (var x = HEAD_X - rx - 2f; x < HEAD_X + rx + 2f; x += 3f)
                {
                    c.Line(x, top + 20f, x, BROW_Y - 4f, 1f, Tone(look.HatColor, 0.75f));
                }

                c.Ellipse(HEAD_X, top - 4f, 5f, 5f, Tone(look.HatColor, 1.1f), 0.3f);
                break;
        }
    }

    private static void Glasses(PixelCanvas c, PersonLook look)
    {
        if (!look.Glasses)
        {
            return;
        }

        var left = EyeX(look, Side.Left);
        var right = EyeX(look, Side.Right);
        c.Ellipse(left, EYE_Y, 8f, 8f, new Color(1f, 1f, 1f, 0.12f));
        c.Ellipse(right, EYE_Y, 8f, 8f, new Color(1f, 1f, 1f, 0.12f));
        c.Ring(left, EYE_Y, 8f, 8f, 1.6f, s_wire);
        c.Ring(right, EYE_Y, 8f, 8f, 1.6f, s_wire);
        // The person's right eye is on the viewer's left and has the smaller x, so the bridge runs
        // from right + 8 to left - 8, between the facing rims.
        c.Line(right + 8f, EYE_Y - 1f, left - 8f, EYE_Y - 1f, 1.4f, s_wire);
        var rx = HeadRx(look);
        c.Line(left + 8f, EYE_Y - 1f, HEAD_X + rx, EYE_Y - 2f, 1.4f, s_wire);
        c.Line(right - 8f, EYE_Y - 1f, HEAD_X - rx, EYE_Y - 2f, 1.4f, s_wire);
    }

    private static void Earrings(PixelCanvas c, PersonLook look)
    {
        if (!look.PearlEarrings)
        {
            return;
        }

        var rx = HeadRx(look);
        // Repeats the ear height from Ears and adds 9, the half-height of a normal ear, so the
        // pearl hangs at the lobe. On a large ear, with half-height 12, it sits 3 above the lower
        // edge.
        var y = (look.Ears == EarStyle.Low ? EAR_LOW_Y : EYE_Y + 4f) + 9f;
        c.Ellipse(HEAD_X - rx - 1.5f, y, 2.6f, 2.6f, s_pearl, 0.5f);
        c.Ellipse(HEAD_X + rx + 1.5f, y, 2.6f, 2.6f, s_pearl, 0.5f);
    }

    private static void Balaclava(PixelCanvas c, PersonLook look)
    {
        var rx = HeadRx(look);
        // Raised by 2 and enlarged by 2, the hood ends exactly at the chin and stands 4 above the
        // crown. The box after it carries the cloth down over the neck.
        c.Ellipse(HEAD_X, HEAD_Y - 2f, rx + 2f, HEAD_RY + 2f, look.HatColor, 0.3f);
        c.Rect(HEAD_X - rx + 2f, HEAD_Y + 20f, HEAD_X + rx - 2f, SHOULDER_Y - 20f, look.HatColor);
        // The slot is painted back in skin colour on top of the cloth, so it must come after the
        // hood and before the eyes.
        c.Ellipse(HEAD_X, EYE_Y, 17f, 6f, look.Skin);
        foreach (var side in (ReadOnlySpan<Side>)[Side.Right, Side.Left])
        {
            var x = EyeX(look, side);
            c.Ellipse(x, EYE_Y, 4.5f, 2.8f, s_eyeWhite);
            // The dark pupil fills the place of the iris, so the eye colour can't be read from a
            // masked photo.
            c.Ellipse(x, EYE_Y, 2.2f, 2.2f, s_pupil);
        }

        c.Ellipse(HEAD_X, MOUTH_Y, 6f, 3f, Tone(look.Skin, 0.6f));
    }
}
