namespace GraveyardShift.Desktop;

/// <summary>
/// How finely a round part drawn on its own is tessellated, by its size and by how large it looks
/// from the eye. The full sphere is nine hundred triangles, which only a big part close to the eye
/// shows; a stalker's glowing skin is a dozen such parts drawn one by one across the store.
/// </summary>
internal static class PartDetail
{
    public const int FULL = 0;
    public const int SMALL = 1;
    public const int FAR = 2;
    public const int TINY = 3;

    // Round parts this small (a head, a hand, a knee) look as round with a fraction of the
    // triangles: a customer is forty-odd of them, and six customers walk the store at once.
    /// <summary>Parts smaller than this (m) never need the full mesh.</summary>
    public const float SMALL_RADIUS = 0.3f;

    /// <summary>Radius over distance above which a big part keeps its full mesh (about a tenth of the view's height).</summary>
    public const float FULL_SIZE = 0.12f;

    /// <summary>Radius over distance below which a part takes the far mesh (a few pixels across).</summary>
    public const float FAR_SIZE = 0.02f;

    /// <summary>Radius over distance below which a round part takes the lightest mesh there is (a dot of a few pixels).</summary>
    public const float TINY_SIZE = 0.006f;

    /// <summary>
    /// Round knobs thinner than this (m) on a figure (a knuckle, an eye, a stud) take the next lighter
    /// mesh than the figure's: a stalker's spine was four balls of two hundred triangles each.
    /// Cylinders are left alone, as the goods on a shelf are cylinders this thin and are seen up close.
    /// </summary>
    public const float KNOB_GIRTH = 0.04f;

    public static bool IsKnob(Engine.PrimitiveShape shape, float girth) =>
        girth < KNOB_GIRTH && shape is Engine.PrimitiveShape.Sphere or Engine.PrimitiveShape.Capsule;

    /// <summary>
    /// How thick a round part is (m): what its facets show at. A long thin limb is as round with
    /// the sides a ball of its thickness has, however long its bounds reach.
    /// </summary>
    public static float Girth(Engine.PrimitiveShape shape, System.Numerics.Vector3 axes, float boundingRadius) => shape switch
    {
        Engine.PrimitiveShape.Capsule or Engine.PrimitiveShape.Cylinder => 0.5f * MathF.Max(axes.X, axes.Z),
        Engine.PrimitiveShape.Sphere => 0.5f * MathF.Max(MathF.Max(axes.X, axes.Y), axes.Z),
        _ => boundingRadius,
    };

    public static int Of(float radius, float distance)
    {
        var size = radius / MathF.Max(distance, 1e-3f);
        return size < TINY_SIZE ? TINY
            : size < FAR_SIZE ? FAR
            : radius < SMALL_RADIUS || size < FULL_SIZE ? SMALL
            : FULL;
    }
}
