using GraveyardShift.Engine;
using static GraveyardShift.Content.PortraitLayout;

namespace GraveyardShift.Content;

/// <summary>The right hand laid flat on the counter in the photo's lower left corner, fingers up.</summary>
internal static class PortraitHand
{
    /// <summary>The fingers from the thumb outwards: x offset from the palm's centre, length, and tilt.</summary>
    private static readonly (float Dx, float Length, float Tilt)[] s_fingers =
    [
        (14f, 13f, 0.9f),
        (7f, 19f, 0.15f),
        (0f, 21f, 0f),
        (-7f, 19f, -0.12f),
        (-13f, 15f, -0.3f),
    ];

    public static void Paint(PixelCanvas c, PersonLook look)
    {
        var (x0, _, x1, y1) = Hand;
        var cx = (x0 + x1) * 0.5f;
        var palmY = y1 - 14f;
        var skin = look.Skin;
        var shadow = PortraitPainter.Tone(skin, 0.75f);

        // The sleeve's cuff, from the bottom edge.
        c.Ellipse(cx, y1 + 6f, 19f, 10f, PortraitPainter.Tone(look.TopColor, 0.85f), 0.3f);
        c.Ellipse(cx, palmY, 15f, 13f, skin, 0.3f);
        var kept = s_fingers.Length - Math.Clamp(look.RightHandMissingFingers, 0, 4);
        for (var i = 0; i < s_fingers.Length; i++)
        {
            var (dx, length, tilt) = s_fingers[i];
            var bx = cx + dx;
            var by = palmY - 8f;
            if (i >= kept)
            {
                // A healed stump, barely past the knuckle.
                c.Ellipse(bx, by - 1f, 3f, 3f, PortraitPainter.Tone(skin, 0.92f));
                c.Line(bx - 2f, by - 2.5f, bx + 2f, by - 2.5f, 1f, new Color(0.7f, 0.45f, 0.42f));
                continue;
            }

            var tx = bx + (tilt * length);
            var ty = by - length;
            c.Line(bx, by, tx, ty, 5.5f, skin);
            c.Line(bx + 2f, by, tx + 2f, ty, 1f, shadow);
            c.Ellipse(tx, ty + 1.5f, 1.8f, 1.4f, PortraitPainter.Tone(skin, 1.1f));
        }
    }
}
