/*
 * Gives differently shaped colliders one world-space value to query. The factories Sphere, Capsule
 * and Box set Kind, the fields that form uses and an enclosing axis-aligned Bounds; other fields
 * stay zero. Nothing is recomputed when a field is written later, so a moved collider needs a
 * newly built shape. Rigidbody weights Center by Volume to find its centre of mass.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// A collider's shape placed in the world: a sphere (center, radius), a capsule (segment P0–P1 and a
/// radius) or an oriented box (center, unit axes, half extents). Queries and contacts work on these.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    /// <summary>
    /// Set only by Box; for other kinds the axes are zero, so the frame conversions below collapse
    /// to zero or Center.
    /// </summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;
    /// <summary>
    /// A sphere stores its center in both ends, making it a capsule of zero length.
    /// </summary>
    public Vector3 P0;
    public Vector3 P1;
    public Bounds Bounds;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, P0 = center, P1 = center };
        s.Bounds = Bounds.FromCenterExtents(center, new Vector3(radius));
        return s;
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Capsule, Center = (p0 + p1) * 0.5f, Radius = radius, P0 = p0, P1 = p1 };
        var r = new Vector3(radius);
        s.Bounds = new Bounds(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        return s;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        // Negative half extents become zero, so Volume and Bounds cannot turn negative. The
        // rotation must be a unit quaternion, or the axes lose unit length.
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            Half = Vector3.Max(half, Vector3.Zero),
        };
        // Each world extent sums the box axes' absolute reach along it. Half (2, 1, 1) turned 45°
        // about Y gives X = 0.707·2 + 0·1 + 0.707·1 ≈ 2.12.
        var ext = new Vector3(
            (MathF.Abs(s.AxisX.X) * s.Half.X) + (MathF.Abs(s.AxisY.X) * s.Half.Y) + (MathF.Abs(s.AxisZ.X) * s.Half.Z),
            (MathF.Abs(s.AxisX.Y) * s.Half.X) + (MathF.Abs(s.AxisY.Y) * s.Half.Y) + (MathF.Abs(s.AxisZ.Y) * s.Half.Z),
            (MathF.Abs(s.AxisX.Z) * s.Half.X) + (MathF.Abs(s.AxisY.Z) * s.Half.Y) + (MathF.Abs(s.AxisZ.Z) * s.Half.Z));
        s.Bounds = Bounds.FromCenterExtents(center, ext);
        return s;
    }

    /// <summary>A world point in the box's frame (relative to its center).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        // Dot products undo the rotation only because the axes are perpendicular and unit length.
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>
    /// Skips the Center offset, so directions and normals only rotate.
    /// </summary>
    public readonly Vector3 DirToLocal(Vector3 dir) =>
        new(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + DirToWorld(local);

    public readonly Vector3 DirToWorld(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    /// <summary>
    /// An index other than 0 or 1 yields AxisZ rather than throwing.
    /// </summary>
    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>The volume, for mass distribution.</summary>
    public readonly float Volume => Kind switch
    {
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        ShapeKind.Capsule => (MathF.PI * Radius * Radius * Vector3.Distance(P0, P1)) + (4f / 3f * MathF.PI * Radius * Radius * Radius),
        _ => 8f * Half.X * Half.Y * Half.Z,
    };
}
