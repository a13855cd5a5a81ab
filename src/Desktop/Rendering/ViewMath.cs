using System.Numerics;

namespace GraveyardShift.Desktop;

/// <summary>
/// Matrices between the engine's coordinates and OpenGL's. The engine is left-handed (Y up, Z
/// forward, X right); OpenGL looks down −Z in a right-handed frame. Mirroring Z in the view maps
/// one onto the other without flipping the picture; it also reverses triangle winding, so the
/// renderer culls front faces where it would normally cull back faces.
/// All matrices here use System.Numerics' row-vector convention.
/// </summary>
internal static class ViewMath
{
    private static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>How far a model matrix stretches its local x, y and z axes (rotation left out).</summary>
    public static Vector3 AxisScale(Matrix4x4 model) => new(
        new Vector3(model.M11, model.M12, model.M13).Length(),
        new Vector3(model.M21, model.M22, model.M23).Length(),
        new Vector3(model.M31, model.M32, model.M33).Length());

    /// <summary>
    /// How far, along each world axis, a shape that reaches <paramref name="halfExtent"/> from its
    /// origin reaches once turned, stretched and placed by <paramref name="model"/>.
    /// </summary>
    public static Vector3 Reach(in Matrix4x4 model, Vector3 halfExtent) => new(
        (MathF.Abs(model.M11) * halfExtent.X) + (MathF.Abs(model.M21) * halfExtent.Y) + (MathF.Abs(model.M31) * halfExtent.Z),
        (MathF.Abs(model.M12) * halfExtent.X) + (MathF.Abs(model.M22) * halfExtent.Y) + (MathF.Abs(model.M32) * halfExtent.Z),
        (MathF.Abs(model.M13) * halfExtent.X) + (MathF.Abs(model.M23) * halfExtent.Y) + (MathF.Abs(model.M33) * halfExtent.Z));

    /// <summary>World → OpenGL eye space for a camera at this position and rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inv);
        return inv * s_mirrorZ;
    }

    /// <summary>OpenGL perspective (clip z in −1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * 0.5f * (MathF.PI / 180f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>The six planes (a, b, c, d with a·x+b·y+c·z+d ≥ 0 inside) of a view-projection matrix.</summary>
    public static void FrustumPlanes(Matrix4x4 viewProjection, Span<Vector4> planes)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var n = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            planes[i] /= n;
        }
    }

    public static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 centre, float radius)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            if ((p.X * centre.X) + (p.Y * centre.Y) + (p.Z * centre.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether a world-aligned box reaches inside every plane: per plane, the corner farthest along
    /// the plane's normal is tested. Tighter than a sphere round a long thin thing (a fence, a wall).
    /// </summary>
    public static bool BoxVisible(ReadOnlySpan<Vector4> planes, Vector3 min, Vector3 max)
    {
        for (var i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            var x = p.X >= 0f ? max.X : min.X;
            var y = p.Y >= 0f ? max.Y : min.Y;
            var z = p.Z >= 0f ? max.Z : min.Z;
            if ((p.X * x) + (p.Y * y) + (p.Z * z) + p.W < 0f)
            {
                return false;
            }
        }

        return true;
    }
}
