/*
 * Lays a face on the head joint as thin boxes over one sphere, placed through HeadGeometry so that
 * features follow the head's size. Build puts down the skull, jaw, ears and eyes first, then
 * splits: a balaclava gets only its openings and returns, while a bare face goes on to nose,
 * mouth, marks, hair and glasses. Pieces that overlap are told apart by small steps in the last
 * argument of OnFront, so those steps decide what shows on top.
 */
using System.Numerics;
using GraveyardShift.Engine;
using static GraveyardShift.Content.FigureBuilder;

namespace GraveyardShift.Content;

/// <summary>
/// The head on its joint: the skull, ears, eyes, brows, nose and mouth laid on the front of it,
/// then the marks a record describes (mole, scar, freckles, tired eyes), beard, hair, hat and
/// glasses. The head faces +Z; the person's right is +X.
/// </summary>
internal static class FigureFace
{
    public static void Build(Transform head, PersonLook look, FigureProportions size, FigureMaterials m)
    {
        var g = new HeadGeometry(size);
        var masked = look.Hat == HatStyle.Balaclava;
        // The mask has no shape of its own: the skull itself takes the hat's material.
        Part(head, PrimitiveShape.Sphere, g.Centre, new Vector3(g.W, g.H, g.D), masked ? m.Hat : m.Skin);
        if (look.SquareJaw)
        {
            Part(head, PrimitiveShape.Box, g.At(0f, -0.27f, -0.12f), new Vector3(g.W * 0.8f, g.H * 0.26f, g.D * 0.72f), m.Skin);
        }

        if (!masked)
        {
            Ears(head, look, g, m);
        }

        Eyes(head, look, g, m, masked);
        if (masked)
        {
            // The strip of skin shows through the eye opening. It is set back 0.012 so that the
            // eyes, already placed at 0 and 0.005, stay in front of it.
            Part(head, PrimitiveShape.Box, g.OnFront(0f, 0.06f, -0.012f), new Vector3(g.W * 0.5f, g.H * 0.12f, 0.01f), m.Skin);
            Part(head, PrimitiveShape.Box, g.OnFront(0f, -0.22f, 0f), new Vector3(g.W * 0.22f, g.H * 0.06f, 0.01f), m.Dark);
            // Leaving here also skips FigureHair and the glasses, so nothing pokes through the
            // mask.
            return;
        }

        Part(head, PrimitiveShape.Box, g.OnFront(0f, -0.05f, 0.02f), new Vector3(g.W * 0.11f, g.H * 0.17f, g.D * 0.14f), m.Skin);
        Part(head, PrimitiveShape.Box, g.OnFront(0f, -0.13f, 0.03f), new Vector3(g.W * 0.16f, g.H * 0.05f, g.D * 0.1f), m.SkinShadow);
        Mouth(head, look, g, m);
        Marks(head, look, g, m);
        FigureHair.Build(head, look, g, m);
        if (look.Glasses)
        {
            Glasses(head, look, g, m);
        }
    }

    private static void Ears(Transform head, PersonLook look, HeadGeometry g, FigureMaterials m)
    {
        // The low height equals the mouth's y of -0.24.
        var y = look.Ears == EarStyle.Low ? -0.24f : 0.02f;
        var scale = look.Ears == EarStyle.Large ? 1.4f : 1f;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var ear = g.At(s * 0.5f, y, -0.05f);
            Part(head, PrimitiveShape.Box, ear, new Vector3(0.022f, g.H * 0.26f * scale, g.D * 0.22f * scale), m.Skin, yaw: s * 12f);
            if (look.PearlEarrings)
            {
                // The ear reaches 0.13 H below its centre and the pearl hangs at 0.15 H, both
                // times scale, so the pearl stays at the lobe of a large ear too.
                Part(head, PrimitiveShape.Box, ear + new Vector3(s * 0.006f, -g.H * 0.15f * scale, 0.01f), new Vector3(0.016f, 0.016f, 0.016f), m.Pearl);
            }
        }
    }

    private static void Eyes(Transform head, PersonLook look, HeadGeometry g, FigureMaterials m, bool masked)
    {
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // EyeSpacing multiplies the distance from the middle: 1 gives 0.2 and 1.2 gives 0.24
            // on each side.
            var x = s * 0.2f * look.EyeSpacing;
            Part(head, PrimitiveShape.Box, g.OnFront(x, 0.06f, 0f), new Vector3(g.W * 0.17f, g.H * 0.06f, 0.01f), m.EyeWhite);
            // Same thickness as the white but 0.005 further out, so the iris is not swallowed.
            Part(head, PrimitiveShape.Box, g.OnFront(x, 0.06f, 0.005f), new Vector3(g.W * 0.075f, g.H * 0.058f, 0.01f), m.Iris);
            if (masked)
            {
                continue;
            }

            // A shaved head takes its brow colour from the beard material.
            var brow = look.Hair == HairStyle.Shaved ? m.Beard : m.Hair;
            Part(head, PrimitiveShape.Box, g.OnFront(x, 0.15f, 0.004f), new Vector3(g.W * 0.2f, g.H * (look.Female ? 0.02f : 0.03f), 0.012f), brow, roll: s * -6f);
        }
    }

    private static void Mouth(Transform head, PersonLook look, HeadGeometry g, FigureMaterials m)
    {
        const float y = -0.24f;
        var lip = new Vector3(g.W * 0.15f, g.H * 0.025f, 0.01f);
        switch (look.Mouth)
        {
            case MouthStyle.Smile:
            case MouthStyle.Frown:
                // One sign turns a smile into a frown: it flips both the tilt of the two lip
                // halves and their small shift in height. The halves overlap at the middle, so the
                // mouth has no gap.
                var turn = look.Mouth == MouthStyle.Smile ? 1f : -1f;
                Part(head, PrimitiveShape.Box, g.OnFront(-0.06f, y + (turn * 0.012f), 0f), lip, m.Lips, roll: turn * -14f);
                Part(head, PrimitiveShape.Box, g.OnFront(0.06f, y + (turn * 0.012f), 0f), lip, m.Lips, roll: turn * 14f);
                break;
            case MouthStyle.Slack:
                // Off centre, tilted and dark, this reads as a mouth hanging open to one side.
                Part(head, PrimitiveShape.Box, g.OnFront(0.02f, y - 0.02f, 0f), new Vector3(g.W * 0.26f, g.H * 0.07f, 0.01f), m.Dark, roll: 8f);
                break;
            default:
                // Any other style gets one straight lip; only the width differs from the halves
                // above.
                Part(head, PrimitiveShape.Box, g.OnFront(0f, y, 0f), lip with { X = g.W * 0.28f }, m.Lips);
                break;
        }
    }

    private static void Marks(Transform head, PersonLook look, HeadGeometry g, FigureMaterials m)
    {
        // Side.None must be ruled out first, because Toward gives -1 for anything but Right and
        // would mark the left cheek.
        if (look.Mole != Side.None)
        {
            Part(head, PrimitiveShape.Box, g.OnFront(Toward(look.Mole) * 0.3f, -0.1f, 0.002f), new Vector3(0.014f, 0.014f, 0.01f), m.Mole);
        }

        if (look.EyebrowScar != Side.None)
        {
            var s = Toward(look.EyebrowScar);
            // Taller than the brow and 0.006 further out, so the scar cuts visibly across it.
            Part(head, PrimitiveShape.Box, g.OnFront(s * 0.22f, 0.15f, 0.01f), new Vector3(0.008f, g.H * 0.12f, 0.012f), m.Scar, roll: s * 22f);
        }

        if (look.TiredEyes)
        {
            foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Part(head, PrimitiveShape.Box, g.OnFront(s * 0.2f, 0.0f, -0.002f), new Vector3(g.W * 0.15f, g.H * 0.03f, 0.01f), m.SkinShadow);
            }
        }

        if (look.Freckles)
        {
            for (var i = 0; i < 8; i++)
            {
                var s = i % 2 == 0 ? -1f : 1f;
                // Sides alternate, each pair moves 0.06 outwards, and the height cycles through
                // three rows, so the cheeks do not mirror each other. For i = 5: right side, x 0.1
                // + 2 * 0.06 = 0.22, y -0.04 - 2 * 0.03 = -0.10.
                Part(head, PrimitiveShape.Box, g.OnFront(s * (0.1f + ((i / 2) * 0.06f)), -0.04f - ((i % 3) * 0.03f), 0.001f), new Vector3(0.007f, 0.007f, 0.008f), m.Freckle);
            }
        }

        if (look.Gaunt)
        {
            foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Turned 30 degrees outwards to follow the curve of the cheek.
                Part(head, PrimitiveShape.Box, g.OnFront(s * 0.3f, -0.14f, -0.006f), new Vector3(g.W * 0.12f, g.H * 0.14f, 0.01f), m.SkinShadow, yaw: s * 30f);
            }
        }
    }

    private static void Glasses(Transform head, PersonLook look, HeadGeometry g, FigureMaterials m)
    {
        var r = g.W * 0.12f;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Shares the eyes' x and y, so the rims follow EyeSpacing, and sits far enough out to
            // clear the brows.
            var c = g.OnFront(s * 0.2f * look.EyeSpacing, 0.06f, 0.016f);
            for (var i = 0; i < 6; i++)
            {
                // Six bars round each eye make a ring that reads round at any distance the counter allows.
                var a = i * 60f;
                // Cos and Sin need radians, while roll below takes degrees.
                var rad = a * MathX.DEG_TO_RAD;
                var p = c + new Vector3(MathF.Cos(rad) * r, MathF.Sin(rad) * r, 0f);
                // An upright bar rolled by its own angle lies along the rim. A closed hexagon
                // would need sides of about 1.155 r, so 1.1 r nearly meets at the corners.
                Part(head, PrimitiveShape.Box, p, new Vector3(0.005f, r * 1.1f, 0.005f), m.Dark, roll: a);
            }

            // The arms of the glasses run back along the sides of the head towards the ears.
            Part(head, PrimitiveShape.Box, g.At(s * 0.5f, 0.08f, 0.15f), new Vector3(0.005f, 0.005f, g.D * 0.42f), m.Dark, yaw: s * 8f);
        }

        Part(head, PrimitiveShape.Box, g.OnFront(0f, 0.07f, 0.02f), new Vector3(g.W * 0.14f, 0.005f, 0.005f), m.Dark);
    }

    /// <summary>+1 towards the person's right (+X), −1 towards their left.</summary>
    public static float Toward(Side side) => side == Side.Right ? 1f : -1f;
}
