/*
 * Start makes one cylinder per gap between the rope's particles, and LateUpdate lays each between
 * its two points, using UpTo for the turn. The number of cylinders is fixed at Start.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Draws a rope as a chain of thin cylinders, one between each pair of its particles, moved
/// every frame after the rope has settled its ends.
/// </summary>
public sealed class CableLook : Component
{
    /// <summary>
    /// Rope and material must both be set before Start; set later, they leave the cable undrawn.
    /// </summary>
    public Rope? rope;
    public Material? material;

    private Transform[] _segments = [];

    protected override void Start()
    {
        if (!IsAlive(rope) || material is null)
        {
            return;
        }

        var count = Math.Max(0, rope.ParticleCount - 1);
        _segments = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var piece = new GameObject("CableSegment", Transform);
            piece.AddComponent<MeshRenderer>(r =>
            {
                r.shape = PrimitiveShape.Cylinder;
                r.sharedMaterial = material;
                r.isStatic = false;
            });
            _segments[i] = piece.Transform;
        }

        // Places the pieces at once, so they do not wait at the origin for the next update.
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(rope))
        {
            return;
        }

        var points = rope.Positions;
        var count = Math.Min(_segments.Length, points.Length - 1);
        var thickness = rope.thickness;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var d = points[i + 1] - a;
            var length = d.Length();
            var piece = _segments[i];
            piece.Position = a + (d * 0.5f);
            // Points that coincide give no direction, and dividing by their length would yield
            // NaN, so the piece keeps its last turn.
            if (length > 1e-5f)
            {
                piece.Rotation = UpTo(d / length);
            }

            piece.LocalScale = new Vector3(thickness, length, thickness);
        }
    }

    /// <summary>The turn that points the cylinder's axis (up) along <paramref name="direction"/>.</summary>
    private static Quaternion UpTo(Vector3 direction)
    {
        // Near-parallel vectors have almost no cross product to normalise, so both ends are
        // handled apart. Otherwise, for +X, dot is 0 and the axis -Z, giving a quarter turn.
        var dot = Vector3.Dot(Rotations.Up, direction);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Rotations.Up, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
