using System.Numerics;

namespace GraveyardShift.Content;

/// <summary>
/// The head as an ellipsoid above its joint, and places on it given as fractions of its width and
/// height from its centre; <see cref="OnFront"/> finds the skin in front of such a place, so a
/// feature sits on the face wherever the face curves.
/// </summary>
internal readonly struct HeadGeometry(FigureProportions size)
{
    public float W { get; } = size.HeadWidth;

    public float H { get; } = size.HeadHeight;

    public float D { get; } = size.HeadDepth;

    public Vector3 Centre => new(0f, H * 0.5f, 0f);

    /// <summary>A point at fractions of the head's width, height and depth from its centre.</summary>
    public Vector3 At(float x, float y, float z) => Centre + new Vector3(x * W, y * H, z * D);

    /// <summary>The front surface at those fractions of width and height, pushed out by <paramref name="out"/> metres.</summary>
    public Vector3 OnFront(float x, float y, float @out)
    {
        var inside = 1f - (4f * x * x) - (4f * y * y);
        var z = D * 0.5f * MathF.Sqrt(MathF.Max(0.02f, inside));
        return Centre + new Vector3(x * W, y * H, z + @out);
    }
}
