using System.Numerics;
using GraveyardShift.Engine;
using static GraveyardShift.Content.FigureBuilder;

namespace GraveyardShift.Content;

/// <summary>
/// What a shot customer shows, hidden until then. The thing inside a mimic opens the face: a
/// maw from the nose to the chest ringed with teeth, a crack up the forehead, a cluster of
/// glowing eyes and spines out of the back of the skull. A frightened human only stares with
/// wide eyes and an open mouth.
/// </summary>
internal static class FigureReveal
{
    public static GameObject Build(Transform head, PersonLook look, FigureProportions size, FigureMaterials m, bool monster)
    {
        var reveal = Joint(REVEAL, head, Vector3.Zero).GameObject;
        var g = new HeadGeometry(size);
        if (monster)
        {
            Monster(reveal.Transform, g, m);
        }
        else
        {
            Fright(reveal.Transform, look, g, m);
        }

        reveal.SetActive(false);
        return reveal;
    }

    private static void Monster(Transform r, HeadGeometry g, FigureMaterials m)
    {
        var flesh = m.Make("RevealFlesh", new Color(0.42f, 0.04f, 0.05f));
        var throat = m.Make("RevealThroat", new Color(0.08f, 0f, 0.01f));
        var bone = m.Make("RevealBone", new Color(0.86f, 0.82f, 0.68f));
        var glow = m.Make("RevealGlow", new Color(1f, 0.15f, 0.05f));
        glow.emission = new Color(1f, 0.2f, 0.05f);
        glow.unlit = true;
        var spine = m.Make("RevealSpine", new Color(0.12f, 0.1f, 0.1f));

        // The maw hangs open past the chin.
        Part(r, PrimitiveShape.Box, g.OnFront(0f, -0.3f, 0.012f), new Vector3(g.W * 0.55f, g.H * 0.62f, 0.03f), flesh);
        Part(r, PrimitiveShape.Box, g.OnFront(0f, -0.32f, 0.03f), new Vector3(g.W * 0.38f, g.H * 0.5f, 0.02f), throat);
        for (var i = 0; i < 5; i++)
        {
            var x = -0.18f + (i * 0.09f);
            Part(r, PrimitiveShape.Box, g.OnFront(x, -0.1f, 0.04f), new Vector3(0.012f, g.H * 0.1f, 0.012f), bone, roll: 180f + ((i - 2) * 8f));
            Part(r, PrimitiveShape.Box, g.OnFront(x * 0.9f, -0.55f, 0.04f), new Vector3(0.012f, g.H * 0.1f, 0.012f), bone, roll: (i - 2) * -8f);
        }

        // The skin splits up the middle of the face.
        Part(r, PrimitiveShape.Box, g.OnFront(0f, 0.25f, 0.008f), new Vector3(0.014f, g.H * 0.35f, 0.02f), flesh, roll: 6f);
        foreach (var (x, y, s) in (ReadOnlySpan<(float, float, float)>)[(-0.2f, 0.06f, 1.4f), (0.2f, 0.06f, 1.4f), (-0.1f, 0.3f, 0.8f), (0.12f, 0.34f, 0.7f), (-0.3f, -0.05f, 0.6f), (0.28f, -0.08f, 0.7f), (0.02f, 0.42f, 0.6f)])
        {
            Part(r, PrimitiveShape.Box, g.OnFront(x, y, 0.02f), new Vector3(0.03f * s, 0.022f * s, 0.012f), glow);
        }

        // Spines fanned out of the back of the skull and down the neck.
        for (var i = 0; i < 7; i++)
        {
            var a = (i - 3) * 22f;
            var y = 0.35f - (MathF.Abs(i - 3) * 0.1f);
            var length = 0.28f - (MathF.Abs(i - 3) * 0.04f);
            var basePoint = g.At(MathF.Sin(a * MathX.DEG_TO_RAD) * 0.45f, y, -0.4f);
            Part(r, PrimitiveShape.Box, basePoint + new Vector3(MathF.Sin(a * MathX.DEG_TO_RAD) * length * 0.4f, length * 0.3f, -length * 0.35f),
                new Vector3(0.02f, length, 0.02f), spine, pitch: -50f, roll: -a);
        }
    }

    private static void Fright(Transform r, PersonLook look, HeadGeometry g, FigureMaterials m)
    {
        if (look.Hat == HatStyle.Balaclava)
        {
            // Behind the mask only the eyes can widen.
            foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Part(r, PrimitiveShape.Box, g.OnFront(s * 0.2f * look.EyeSpacing, 0.06f, 0.008f), new Vector3(g.W * 0.19f, g.H * 0.09f, 0.01f), m.EyeWhite);
                Part(r, PrimitiveShape.Box, g.OnFront(s * 0.2f * look.EyeSpacing, 0.06f, 0.013f), new Vector3(g.W * 0.05f, g.H * 0.05f, 0.01f), m.Dark);
            }

            return;
        }

        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(r, PrimitiveShape.Box, g.OnFront(s * 0.2f * look.EyeSpacing, 0.06f, 0.008f), new Vector3(g.W * 0.19f, g.H * 0.1f, 0.01f), m.EyeWhite);
            Part(r, PrimitiveShape.Box, g.OnFront(s * 0.2f * look.EyeSpacing, 0.06f, 0.013f), new Vector3(g.W * 0.05f, g.H * 0.05f, 0.01f), m.Dark);
            Part(r, PrimitiveShape.Box, g.OnFront(s * 0.2f * look.EyeSpacing, 0.2f, 0.012f), new Vector3(g.W * 0.2f, g.H * 0.03f, 0.012f), look.Hair == HairStyle.Shaved ? m.Beard : m.Hair, roll: s * 10f);
        }

        Part(r, PrimitiveShape.Box, g.OnFront(0f, -0.25f, 0.02f), new Vector3(g.W * 0.18f, g.H * 0.12f, 0.01f), m.Dark);
    }
}
