/*
 * Holds the 3×3 matrix arithmetic that body inertia needs. A tensor is built as a sum of Diagonal
 * and Outer terms, turned over once with Inverse, and then applied to vectors with Transform,
 * which treats them as columns.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>A symmetric-friendly 3×3 matrix for inertia tensors.</summary>
internal struct Mat3
{
    public float M11, M12, M13, M21, M22, M23, M31, M32, M33;

    public static Mat3 Zero => default;

    public static Mat3 Diagonal(float a) => new() { M11 = a, M22 = a, M33 = a };

    /// <summary>v·vᵀ scaled by s.</summary>
    public static Mat3 Outer(Vector3 v, float s) => new()
    {
        M11 = v.X * v.X * s,
        M12 = v.X * v.Y * s,
        M13 = v.X * v.Z * s,
        M21 = v.Y * v.X * s,
        M22 = v.Y * v.Y * s,
        M23 = v.Y * v.Z * s,
        M31 = v.Z * v.X * s,
        M32 = v.Z * v.Y * s,
        M33 = v.Z * v.Z * s,
    };

    public static Mat3 operator +(Mat3 a, Mat3 b) => new()
    {
        M11 = a.M11 + b.M11,
        M12 = a.M12 + b.M12,
        M13 = a.M13 + b.M13,
        M21 = a.M21 + b.M21,
        M22 = a.M22 + b.M22,
        M23 = a.M23 + b.M23,
        M31 = a.M31 + b.M31,
        M32 = a.M32 + b.M32,
        M33 = a.M33 + b.M33,
    };

    public readonly Vector3 Transform(Vector3 v) => new(
        (M11 * v.X) + (M12 * v.Y) + (M13 * v.Z),
        (M21 * v.X) + (M22 * v.Y) + (M23 * v.Z),
        (M31 * v.X) + (M32 * v.Y) + (M33 * v.Z));

    /// <summary>
    /// Divides the transposed cofactors by the determinant. A matrix that is nearly singular gives
    /// Zero, which as an inverse inertia means that no impulse can turn the body. The limit applies
    /// to the determinant, which grows with the cube of the entries: Diagonal(1e-6f) has 1e-18 and
    /// is inverted, while Diagonal(1e-7f) has 1e-21 and gives Zero.
    /// </summary>
    public readonly Mat3 Inverse()
    {
        var c11 = (M22 * M33) - (M23 * M32);
        var c12 = (M23 * M31) - (M21 * M33);
        var c13 = (M21 * M32) - (M22 * M31);
        var det = (M11 * c11) + (M12 * c12) + (M13 * c13);
        if (MathF.Abs(det) < 1e-20f)
        {
            return Zero;
        }

        var inv = 1f / det;
        return new Mat3
        {
            M11 = c11 * inv,
            M12 = ((M13 * M32) - (M12 * M33)) * inv,
            M13 = ((M12 * M23) - (M13 * M22)) * inv,
            M21 = c12 * inv,
            M22 = ((M11 * M33) - (M13 * M31)) * inv,
            M23 = ((M13 * M21) - (M11 * M23)) * inv,
            M31 = c13 * inv,
            M32 = ((M12 * M31) - (M11 * M32)) * inv,
            M33 = ((M11 * M22) - (M12 * M21)) * inv,
        };
    }
}
