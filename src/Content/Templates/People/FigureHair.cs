using System.Numerics;
using GraveyardShift.Engine;
using static GraveyardShift.Content.FigureBuilder;

namespace GraveyardShift.Content;

/// <summary>
/// Beard, hair and hat. Hair is a second ellipsoid, a little larger than the skull and set up and
/// back, so the forehead and face stay clear; a hat takes its place and its colour.
/// </summary>
internal static class FigureHair
{
    public static void Build(Transform head, PersonLook look, HeadGeometry g, FigureMaterials m)
    {
        Beard(head, look, g, m);
        switch (look.Hat)
        {
            case HatStyle.Cap:
                Cap(head, g, m.Hat, 1.08f, 0.2f);
                Part(head, PrimitiveShape.Box, g.At(0f, 0.3f, 0.5f), new Vector3(g.W * 0.85f, 0.012f, g.D * 0.45f), m.Hat, pitch: -8f);
                Part(head, PrimitiveShape.Box, g.OnFront(0f, 0.38f, 0.006f), new Vector3(g.W * 0.22f, g.H * 0.1f, 0.01f), m.Make("CapBadge", new Color(0.92f, 0.9f, 0.85f)));
                Sideburns(head, g, m.Hair);
                return;
            case HatStyle.WoolHat:
                Cap(head, g, m.Hat, 1.1f, 0.22f);
                Part(head, PrimitiveShape.Box, g.At(0f, 0.6f, -0.05f), new Vector3(0.06f, 0.05f, 0.06f), m.Hat);
                Sideburns(head, g, m.Hair);
                return;
        }

        switch (look.Hair)
        {
            case HairStyle.Shaved:
                return;
            case HairStyle.CrewCut:
                Cap(head, g, m.Hair, 1.03f, 0.17f);
                return;
            case HairStyle.Short:
                Cap(head, g, m.Hair, 1.07f, 0.2f);
                Sideburns(head, g, m.Hair);
                return;
            case HairStyle.CurlsTiedBack:
                Cap(head, g, m.Hair, 1.08f, 0.2f);
                Part(head, PrimitiveShape.Cylinder, g.At(0f, 0.2f, -0.58f), new Vector3(0.085f, 0.04f, 0.085f), m.Hair, pitch: 90f);
                return;
            case HairStyle.Bun:
                Cap(head, g, m.Hair, 1.06f, 0.2f);
                Part(head, PrimitiveShape.Cylinder, g.At(0f, 0.45f, -0.3f), new Vector3(0.09f, 0.035f, 0.09f), m.Hair, pitch: -30f);
                return;
            case HairStyle.Long:
                Cap(head, g, m.Hair, 1.12f, 0.19f);
                Part(head, PrimitiveShape.Box, g.At(0f, -0.45f, -0.3f), new Vector3(g.W * 1.05f, g.H * 0.9f, g.D * 0.4f), m.Hair);
                foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    Part(head, PrimitiveShape.Box, g.At(s * 0.5f, -0.25f, -0.05f), new Vector3(0.035f, g.H * 0.8f, g.D * 0.6f), m.Hair);
                }

                return;
            case HairStyle.Shaggy:
                Cap(head, g, m.Hair, 1.1f, 0.2f);
                Part(head, PrimitiveShape.Box, g.OnFront(0f, 0.3f, 0.01f), new Vector3(g.W * 0.8f, g.H * 0.14f, 0.04f), m.Hair, pitch: -15f);
                Sideburns(head, g, m.Hair);
                return;
        }
    }

    /// <summary>
    /// An ellipsoid over the skull, <paramref name="widen"/> times its width, raised by
    /// <paramref name="rise"/> of its height and set back, so it covers the crown, the sides and
    /// the back and meets the face at the hairline, clear of the brows.
    /// </summary>
    private static void Cap(Transform head, HeadGeometry g, Material material, float widen, float rise) =>
        Part(head, PrimitiveShape.Sphere, g.At(0f, rise, -0.12f), new Vector3(g.W * widen, g.H * 0.85f, g.D * 1.1f), material);

    private static void Sideburns(Transform head, HeadGeometry g, Material hair)
    {
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(head, PrimitiveShape.Box, g.At(s * 0.47f, 0.08f, 0.08f), new Vector3(0.02f, g.H * 0.25f, g.D * 0.16f), hair);
        }
    }

    private static void Beard(Transform head, PersonLook look, HeadGeometry g, FigureMaterials m)
    {
        switch (look.Beard)
        {
            case BeardStyle.Full:
                // Set back so it shows on the jaw and chin and sinks into the cheeks above.
                Part(head, PrimitiveShape.Box, g.At(0f, -0.34f, 0.1f), new Vector3(g.W * 0.84f, g.H * 0.38f, g.D * 0.62f), m.Beard);
                Part(head, PrimitiveShape.Box, g.OnFront(0f, -0.18f, 0.006f), new Vector3(g.W * 0.36f, g.H * 0.06f, 0.02f), m.Beard);
                Part(head, PrimitiveShape.Box, g.OnFront(0f, -0.27f, 0.03f), new Vector3(g.W * 0.2f, g.H * 0.04f, 0.01f), m.Dark);
                break;
            case BeardStyle.Stubble:
                var shadow = m.Make("Stubble", Color.Lerp(look.Skin, look.BeardColor, 0.45f));
                Part(head, PrimitiveShape.Box, g.At(0f, -0.33f, 0.08f), new Vector3(g.W * 0.78f, g.H * 0.3f, g.D * 0.8f), shadow);
                break;
        }
    }
}
