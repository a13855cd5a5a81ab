using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// An upright capsule moved by code with <see cref="Move"/>: it slides along walls, climbs steps up
/// to <see cref="stepOffset"/>, walks slopes up to <see cref="slopeLimit"/>, and reports whether it
/// stands on something. It keeps no position of its own: a move starts wherever the transform is,
/// so writing the transform teleports it. It is the player's body for trigger zones and it blocks
/// rigid bodies like a moving wall.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Edges up to this height above the feet are climbed.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Steepest walkable slope, degrees.</summary>
    public float slopeLimit = 45f;

    /// <summary>Contacts closer than this count as touching (for the grounded flag).</summary>
    public float skinWidth = 0.01f;

    private const int MAX_ITERATIONS = 4;
    private const int MAX_CONTACTS = 24;

    private readonly List<Collider> _scratch = [];
    private Vector3 _center = Vector3.Zero;
    private float _radius = 0.5f;
    private float _height = 2f;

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
            _radius = MathF.Max(0.001f, value);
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

    /// <summary>Stood on walkable ground at the end of the last move.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The velocity of the last move (its displacement over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves by a displacement: first across (sliding along what it meets, climbing low edges), then
    /// up or down. While grounded, a steady downward push keeps it exactly on the floor.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        var physics = World.Physics;
        physics.SyncNow();
        var frame = Frame();
        var start = Transform.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        var footY = start.Y + frame.FootOffset;

        var across = new Vector3(motion.X, 0f, motion.Z);
        if (across.LengthSquared() > 0f)
        {
            pos = Slide(physics, frame, pos, across, footY, ref flags);
        }

        if (motion.Y != 0f)
        {
            pos = Slide(physics, frame, pos, new Vector3(0f, motion.Y, 0f), footY, ref flags);
        }
        else
        {
            pos = Resolve(physics, frame, pos, footY, ref flags);
        }

        if (motion.Y <= 0f && (flags & CollisionFlags.Below) == 0 && Supported(physics, frame, pos, footY))
        {
            flags |= CollisionFlags.Below;
        }

        if (motion.Y > 0f)
        {
            flags &= ~CollisionFlags.Below;
        }

        if (pos != start)
        {
            Transform.Position = pos;
        }

        var dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Moves at a speed for the frame time with gravity, as a walking NPC would; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.DeltaTime;
        var fall = IsGrounded ? -1f : World.Physics.Gravity.Y;
        Move(new Vector3(speed.X * dt, fall * dt, speed.Z * dt));
        return IsGrounded;
    }

    internal override WorldShape BuildShape() => ShapeAt(Frame(), Transform.Position);

    private CapsuleFrame Frame()
    {
        var t = Transform;
        var s = t.LossyScale;
        var r = _radius * MaxAbs(s.X, s.Z);
        var h = _height * MathF.Abs(s.Y);
        var half = MathF.Max(0f, (h * 0.5f) - r);
        var offset = t.TransformPoint(_center) - t.Position;
        return new CapsuleFrame(offset, r, half, offset.Y - half - r, MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * MathX.DEG_TO_RAD));
    }

    private static WorldShape ShapeAt(in CapsuleFrame f, Vector3 origin)
    {
        var c = origin + f.Offset;
        var up = new Vector3(0f, f.HalfSegment, 0f);
        return WorldShape.Capsule(c - up, c + up, f.Radius);
    }

    /// <summary>Moves in pieces no longer than half the radius, resolving overlaps after each, so thin walls hold.</summary>
    private Vector3 Slide(PhysicsWorld physics, in CapsuleFrame f, Vector3 pos, Vector3 motion, float footY, ref CollisionFlags flags)
    {
        var length = motion.Length();
        var pieces = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(f.Radius * 0.5f, 0.01f)), 1, 64);
        var piece = motion / pieces;
        for (var i = 0; i < pieces; i++)
        {
            pos += piece;
            pos = Resolve(physics, f, pos, footY, ref flags);
        }

        return pos;
    }

    /// <summary>
    /// Pushes the capsule out of everything it overlaps. Floors push straight up (so standing on a
    /// slope never drifts), walls push sideways only (so a wall is never climbed), ceilings push back
    /// along their normal.
    /// </summary>
    private Vector3 Resolve(PhysicsWorld physics, in CapsuleFrame f, Vector3 pos, float footY, ref CollisionFlags flags)
    {
        Span<Contact> buffer = stackalloc Contact[ContactGenerator.MAX_CONTACTS];
        Span<Vector3> dirs = stackalloc Vector3[MAX_CONTACTS];
        Span<Vector3> normals = stackalloc Vector3[MAX_CONTACTS];
        Span<float> depths = stackalloc float[MAX_CONTACTS];
        for (var iteration = 0; iteration < MAX_ITERATIONS; iteration++)
        {
            var shape = ShapeAt(f, pos);
            physics.CollectCandidates(shape.Bounds, _scratch);
            var count = 0;
            for (var k = 0; k < _scratch.Count && count < MAX_CONTACTS; k++)
            {
                var other = _scratch[k];
                if (other.isTrigger || !physics.CanInteract(this, other))
                {
                    continue;
                }

                var n = ContactGenerator.Generate(shape, other.Shape, 0f, buffer);
                for (var i = 0; i < n && count < MAX_CONTACTS; i++)
                {
                    var c = buffer[i];
                    if (c.Depth <= 1e-6f)
                    {
                        continue;
                    }

                    var push = -c.Normal;
                    var kind = Classify(f, shape, other, c, push, footY);
                    Vector3 dir;
                    switch (kind)
                    {
                        case CollisionFlags.Below:
                            dir = Vector3.UnitY;
                            break;
                        case CollisionFlags.Sides:
                            {
                                var flat = new Vector3(push.X, 0f, push.Z);
                                dir = flat.LengthSquared() > 0.01f ? Vector3.Normalize(flat) : push;
                                break;
                            }

                        default:
                            dir = push;
                            break;
                    }

                    flags |= kind;
                    dirs[count] = dir;
                    normals[count] = push;
                    depths[count] = c.Depth;
                    count++;
                }
            }

            _scratch.Clear();
            if (count == 0)
            {
                return pos;
            }

            // Projected Gauss–Seidel over the contacts, treating each as a plane.
            var total = Vector3.Zero;
            for (var pass = 0; pass < 4; pass++)
            {
                for (var i = 0; i < count; i++)
                {
                    var remaining = depths[i] - Vector3.Dot(total, normals[i]);
                    if (remaining <= 0f)
                    {
                        continue;
                    }

                    var along = Vector3.Dot(dirs[i], normals[i]);
                    if (along < 0.05f)
                    {
                        along = 0.05f;
                    }

                    total += dirs[i] * MathF.Min(remaining / along, f.Radius * 2f);
                }
            }

            pos += total;
            if (total.LengthSquared() < 1e-12f)
            {
                return pos;
            }
        }

        return pos;
    }

    /// <summary>Below (walkable ground), Sides (a wall, or ground too steep) or Above (a ceiling).</summary>
    private CollisionFlags Classify(in CapsuleFrame f, in WorldShape shape, Collider other, in Contact c, Vector3 push, float footY)
    {
        var bottomCenter = shape.P0;
        var topCenter = shape.P1;

        // The contact point sits midway into the overlap; the other shape's own surface point is half the depth back.
        var onOther = c.Point + (push * (c.Depth * 0.5f));
        if (onOther.Y <= bottomCenter.Y + 1e-4f)
        {
            if (push.Y >= f.CosSlope)
            {
                return CollisionFlags.Below;
            }

            // The rim of a walkable face (a step's edge) carries the capsule if it is within step reach.
            ref readonly var s = ref other.Shape;
            if (s.Kind == ShapeKind.Box && push.Y > 0f && OnWalkableTop(s, onOther, f.CosSlope, out var rimY) &&
                rimY <= footY + stepOffset + 1e-4f)
            {
                return CollisionFlags.Below;
            }

            return CollisionFlags.Sides;
        }

        if (onOther.Y >= topCenter.Y - 1e-4f && push.Y < -0.3f)
        {
            return CollisionFlags.Above;
        }

        return CollisionFlags.Sides;
    }

    /// <summary>Whether a point lies on the uppermost face of a box and that face is walkable; the face point's height.</summary>
    private static bool OnWalkableTop(in WorldShape box, Vector3 point, float cosSlope, out float y)
    {
        var best = 0;
        var bestY = float.MinValue;
        var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var ay = box.Axis(i).Y;
            if (MathF.Abs(ay) > bestY)
            {
                bestY = MathF.Abs(ay);
                best = i;
                sign = ay >= 0f ? 1f : -1f;
            }
        }

        var onBox = Geometry.ClosestPointOnBox(box, point);
        y = onBox.Y;
        if (bestY < cosSlope)
        {
            return false;
        }

        var local = box.ToLocal(onBox);
        var h = Geometry.Component(box.Half, best);
        return MathF.Abs((Geometry.Component(local, best) * sign) - h) <= 0.01f + (h * 1e-4f);
    }

    /// <summary>Walkable ground within the skin below the capsule.</summary>
    private bool Supported(PhysicsWorld physics, in CapsuleFrame f, Vector3 pos, float footY)
    {
        var shape = ShapeAt(f, pos);
        var skin = MathF.Max(skinWidth, 1e-4f);
        physics.CollectCandidates(shape.Bounds.Expanded(skin), _scratch);
        Span<Contact> buffer = stackalloc Contact[ContactGenerator.MAX_CONTACTS];
        var found = false;
        for (var k = 0; k < _scratch.Count && !found; k++)
        {
            var other = _scratch[k];
            if (other.isTrigger || !physics.CanInteract(this, other))
            {
                continue;
            }

            var n = ContactGenerator.Generate(shape, other.Shape, skin, buffer);
            for (var i = 0; i < n; i++)
            {
                if (buffer[i].Depth >= -skin && Classify(f, shape, other, buffer[i], -buffer[i].Normal, footY) == CollisionFlags.Below)
                {
                    found = true;
                    break;
                }
            }
        }

        _scratch.Clear();
        return found;
    }

    /// <summary>The capsule relative to the transform's position, for one move.</summary>
    private readonly record struct CapsuleFrame(Vector3 Offset, float Radius, float HalfSegment, float FootOffset, float CosSlope);
}
