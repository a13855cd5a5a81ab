/*
 * Dresses the torso joint with overlapping boxes, then adds the details of the chosen top. Heights
 * are fractions of the torso length t counted up from the hips, and +Z is the front. The body
 * boxes come first because they settle how far forward the surface lies: front follows a heavy
 * belly, chestFront the plain chest and breastFront the bust. Each detail in the switch picks one
 * of these depths, so changing the size of a body box means changing the matching depth too.
 */
using System.Numerics;
using GraveyardShift.Engine;
using static GraveyardShift.Content.FigureBuilder;

namespace GraveyardShift.Content;

/// <summary>The torso of a figure: chest, waist, a heavy build's belly, the neck, and what the top has on it.</summary>
internal static class FigureClothes
{
    public static void Torso(Transform torso, PersonLook look, FigureProportions size, FigureMaterials m)
    {
        var t = size.Torso;
        var w = 2f * size.ShoulderHalf;
        var d = size.TorsoDepth;
        var front = d * 0.5f;
        // The chest covers 0.2 t to 1.0 t and the waist below it -0.02 t to 0.30 t, so they
        // overlap and no slit opens between them. The waist is a little wider and deeper than the
        // pelvis box and hides its top.
        Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.6f, 0f), new Vector3(w, t * 0.8f, d), m.Top);
        Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.14f, 0f), new Vector3(2f * size.HipHalf * 1.04f, t * 0.32f, d * 0.97f), m.Top);
        if (look.Build == BodyBuild.Heavy)
        {
            Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.32f, d * 0.16f), new Vector3(w * 0.9f, t * 0.42f, d * 0.9f), m.Top);
            // The belly box is centred at 0.16 d and is 0.9 d deep, so its face is at 0.16 d +
            // 0.45 d = 0.61 d. Keep this in step with the box above.
            front = d * 0.61f;
        }

        // The bust's face is at 0.1 d + 0.45 d = 0.55 d, the figure breastFront uses; both must
        // test the same condition. A coat goes without it.
        if (look.Female && look.Top != TopStyle.Coat)
        {
            Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.7f, d * 0.1f), new Vector3(w * 0.78f, t * 0.18f, d * 0.9f), m.Top);
        }

        var headW = size.HeadWidth;
        // The cylinder is 1.5 Neck long around the neck's middle, so a quarter of Neck is buried
        // at each end and the joins stay closed when the head tilts a little.
        Part(torso, PrimitiveShape.Cylinder, new Vector3(0f, t + (size.Neck * 0.5f), 0f), new Vector3(headW * 0.55f, size.Neck * 0.75f, headW * 0.55f), m.Skin);
        // Details are mostly 0.01 thick, so a centre 0.004 out leaves 0.009 showing and 0.001 sunk
        // in the cloth.
        var chestFront = (d * 0.5f) + 0.004f;
        // What sits on the breast has to sit on the bust's front, or the bust swallows it.
        var breastFront = look.Female && look.Top != TopStyle.Coat ? (d * 0.55f) + 0.004f : chestFront;
        // A top without a case here keeps the plain boxes.
        switch (look.Top)
        {
            case TopStyle.PoliceShirt:
                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.99f, 0f), new Vector3(headW * 0.8f, 0.035f, d * 0.75f), m.TopDark);
                // Negative x is the person's left breast.
                Part(torso, PrimitiveShape.Box, new Vector3(-size.ShoulderHalf * 0.5f, t * 0.78f, breastFront), new Vector3(0.05f, 0.06f, 0.01f), m.Gold);
                // The belt is wider than the waist box (1.08 against 1.04 of the hips) and deeper,
                // so it shows all round.
                Part(torso, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(2f * size.HipHalf * 1.08f, 0.05f, d * 1.02f), m.Dark);
                foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Part(torso, PrimitiveShape.Box, new Vector3(s * size.ShoulderHalf * 0.7f, t * 0.995f, 0f), new Vector3(size.ShoulderHalf * 0.5f, 0.015f, d * 0.4f), m.TopDark);
                }

                break;
            case TopStyle.Scrubs:
                // A square of skin rolled 45 degrees points down as a V-neck. It sits above the
                // bust, which ends at 0.79 t, so chestFront is enough; the pocket at 0.75 t needs
                // breastFront.
                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.93f, chestFront), new Vector3(0.07f, 0.07f, 0.01f), m.Skin, roll: 45f);
                Part(torso, PrimitiveShape.Box, new Vector3(size.ShoulderHalf * 0.5f, t * 0.75f, breastFront), new Vector3(0.07f, 0.05f, 0.01f), m.Accent);
                break;
            case TopStyle.WorkJacket:
                foreach (var y in (ReadOnlySpan<float>)[0.45f, 0.72f])
                {
                    // The shift is 0 on most builds and 0.11 d on a heavy one, which keeps the
                    // band 0.006 ahead of the belly.
                    Part(torso, PrimitiveShape.Box, new Vector3(0f, t * y, front - (d * 0.5f)), new Vector3(w + 0.012f, 0.035f, d + 0.012f), m.Accent);
                }

                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.98f, -d * 0.05f), new Vector3(headW * 0.95f, 0.05f, d * 0.8f), m.TopDark);
                // The sum comes to front + 0.004, so the fastening clears a belly as well.
                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.5f, (front - (d * 0.5f)) + chestFront), new Vector3(0.012f, t * 0.9f, 0.01f), m.TopDark);
                break;
            case TopStyle.Cardigan:
                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.78f, breastFront), new Vector3(0.07f, t * 0.38f, 0.01f), m.Accent);
                for (var i = 0; i < 3; i++)
                {
                    Part(torso, PrimitiveShape.Box, new Vector3(0.045f, t * (0.35f + (i * 0.12f)), chestFront), new Vector3(0.012f, 0.012f, 0.012f), m.Dark);
                }

                break;
            case TopStyle.Hoodie:
                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.95f, -d * 0.42f), new Vector3(headW * 1.15f, 0.12f, 0.12f), m.TopDark, pitch: -20f);
                foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Part(torso, PrimitiveShape.Box, new Vector3(s * 0.035f, t * 0.82f, front + 0.004f), new Vector3(0.008f, 0.12f, 0.008f), m.Accent);
                }

                // The pouch spans 0.2 t to 0.4 t, well within the belly's 0.11 t to 0.53 t, so it
                // has to follow front.
                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.3f, front + 0.004f), new Vector3(w * 0.55f, t * 0.2f, 0.01f), m.TopDark);
                break;
            case TopStyle.TShirt:
                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.96f, chestFront), new Vector3(0.08f, 0.04f, 0.01f), m.Skin);
                break;
            case TopStyle.Flannel:
                foreach (var x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
                {
                    Part(torso, PrimitiveShape.Box, new Vector3(x * w, t * 0.55f, front + 0.003f), new Vector3(0.012f, t * 0.9f, 0.008f), m.Accent);
                }

                foreach (var y in (ReadOnlySpan<float>)[0.35f, 0.6f, 0.85f])
                {
                    Part(torso, PrimitiveShape.Box, new Vector3(0f, t * y, front + 0.003f), new Vector3(w * 0.98f, 0.012f, 0.008f), m.Accent);
                }

                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.99f, 0f), new Vector3(headW * 0.85f, 0.035f, d * 0.75f), m.TopDark);
                break;
            case TopStyle.Blouse:
                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.97f, d * 0.1f), new Vector3(headW * 0.95f, 0.04f, d * 0.7f), m.Accent);
                break;
            case TopStyle.Coat:
                // The coat's tail reaches 0.47 Thigh below the hips. It hangs from the torso, so
                // it leans with the upper body and ignores the legs.
                Part(torso, PrimitiveShape.Box, new Vector3(0f, -size.Thigh * 0.22f, 0f), new Vector3(2f * size.HipHalf * 1.2f, size.Thigh * 0.5f, d * 1.05f), m.Top);
                foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Mirrored tilts make the two strips a pair of lapels; with no bust under a
                    // coat, chestFront is the true surface.
                    Part(torso, PrimitiveShape.Box, new Vector3(s * 0.05f, t * 0.8f, chestFront), new Vector3(0.05f, t * 0.35f, 0.01f), m.TopDark, roll: s * 12f);
                }

                Part(torso, PrimitiveShape.Box, new Vector3(0f, t * 0.98f, 0f), new Vector3(headW * 1f, 0.06f, d * 0.85f), m.Accent);
                break;
        }
    }
}
