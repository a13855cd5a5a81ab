/*
 * Turns a local center, radius, height and axis into the world-space capsule used for collision.
 * The property setters store a value and call ShapeChanged, which marks a registered collider
 * dirty; BuildShape then combines the fields with the transform's current placement and scale.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// A capsule along a local axis: <see cref="Height"/> is the full length including both caps, so a
/// height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var axis = (int)_direction;
        var along = MathF.Abs(Geometry.Component(s, axis));
        // The section stays round, so the larger cross scale wins: scale (1, 2, 3) along Y gives
        // across 3 and along 2.
        var across = axis switch
        {
            0 => MaxAbs(s.Y, s.Z),
            1 => MaxAbs(s.X, s.Z),
            _ => MaxAbs(s.X, s.Y),
        };
        var radius = _radius * across;
        // Height 2 and radius 0.5 at scale 1 leave 0.5 each way; height 0.8 would give −0.1, so
        // the clamp makes both ends meet.
        var half = MathF.Max(0f, (_height * along * 0.5f) - radius);
        var dir = t.TransformDirection(Geometry.WithComponent(Vector3.Zero, axis, 1f));
        var c = t.TransformPoint(_center);
        return WorldShape.Capsule(c - (dir * half), c + (dir * half), radius);
    }
}
