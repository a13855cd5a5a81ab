/*
 * Answers nearest-point, distance and overlap questions about spheres, capsules and boxes with
 * functions that keep no state. Overlap rejects by bounds, then picks a test by shape kind:
 * separating axes for two boxes, nearest points of two segments for two rounded shapes, and a
 * nearest-point search against the box for a mixed pair. Nearest points on a box are found in its
 * local frame, where the box spans -Half to Half and clamping a point gives the nearest one.
 * Rounded shapes are handled as a point or segment with a radius.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>Closest points and distances between points, segments and shapes.</summary>
internal static class Geometry
{
    public const float EPSILON = 1e-6f;

    public static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>
    /// v is passed by value, so the caller's vector stays as it was and the changed copy is
    /// returned. As in Component, an index other than 0 or 1 means Z.
    /// </summary>
    public static Vector3 WithComponent(Vector3 v, int i, float value)
    {
        switch (i)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }

        return v;
    }

    /// <summary>
    /// Projects p on the line through a and b, then clamps t so the result stays between the ends.
    /// With a = (0,0,0), b = (4,0,0) and p = (6,1,0) the raw t is 24 / 16 = 1.5, which clamps to 1
    /// and gives b.
    /// </summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment of almost no length would mean dividing by nearly zero, so it counts as the
        // point a.
        if (len2 < 1e-12f)
        {
            t = 0f;
            return a;
        }

        t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points between segments p1–q1 and p2–q2; returns the squared distance.</summary>
    public static float ClosestPointsSegmentSegment(
        Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out float s, out float t, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        if (a <= 1e-12f && e <= 1e-12f)
        {
            s = t = 0f;
            c1 = p1;
            c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            // The second segment is a point: project it on the first. r runs from p2 to p1, hence
            // the minus sign on c.
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                // denom is a * e times the squared sine of the angle between the segments, so it
                // nears zero when they are parallel. The limit scales with a * e to be independent
                // of their lengths. Parallel segments can have many nearest pairs, and s = 0 picks
                // a start.
                var denom = (a * e) - (b * b);
                s = denom > 1e-12f * a * e ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                // The best t for the s just clamped. If it falls outside 0..1, t moves to that end
                // and s is solved again for it, as the earlier s belonged to a point off the
                // segment.
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>The point of a box (surface or inside) nearest to p.</summary>
    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p)
    {
        var l = box.ToLocal(p);
        var c = Vector3.Clamp(l, -box.Half, box.Half);
        return box.ToWorld(c);
    }

    /// <summary>
    /// Closest points between a segment a–b and a box, in world space; returns the squared distance
    /// (0 when the segment touches or enters the box, then <paramref name="onSegment"/> is a point inside).
    /// </summary>
    public static float ClosestSegmentBox(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        // Along the segment, the squared distance to the box is a chain of parabolas in t whose
        // formula changes where a face plane is crossed. The code cuts 0..1 at those crossings,
        // finds the lowest point of each piece and keeps the best.
        var la = box.ToLocal(a);
        var u = box.DirToLocal(b - a);
        var h = box.Half;
        // Two ends plus at most two crossings on three axes: 2 + 3 * 2 = 8 entries, so the buffer
        // cannot overflow.
        Span<float> ts = stackalloc float[8];
        var n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (var i = 0; i < 3; i++)
        {
            var ui = Component(u, i);
            if (MathF.Abs(ui) < 1e-12f)
            {
                continue;
            }

            var ai = Component(la, i);
            var hi = Component(h, i);
            var t1 = (-hi - ai) / ui;
            var t2 = (hi - ai) / ui;
            if (t1 > 0f && t1 < 1f)
            {
                ts[n++] = t1;
            }

            if (t2 > 0f && t2 < 1f)
            {
                ts[n++] = t2;
            }
        }

        // Insertion sort: at most eight entries.
        for (var i = 1; i < n; i++)
        {
            var v = ts[i];
            var j = i - 1;
            while (j >= 0 && ts[j] > v)
            {
                ts[j + 1] = ts[j];
                j--;
            }

            ts[j + 1] = v;
        }

        var bestT = 0f;
        var best = float.MaxValue;
        var insideStart = -1f;
        var insideEnd = -1f;
        for (var k = 0; k < n - 1; k++)
        {
            var t0 = ts[k];
            var t1 = ts[k + 1];
            var tm = (t0 + t1) * 0.5f;
            // No face plane is crossed within a piece, so its midpoint tells which sides the whole
            // piece lies on. The ends sit on planes and could be judged either way.
            var pm = la + (u * tm);
            float qa = 0f, qb = 0f;
            var outside = false;
            for (var i = 0; i < 3; i++)
            {
                var pi = Component(pm, i);
                var hi = Component(h, i);
                float bound;
                if (pi < -hi)
                {
                    bound = -hi;
                }
                else if (pi > hi)
                {
                    bound = hi;
                }
                else
                {
                    continue;
                }

                outside = true;
                var ui = Component(u, i);
                var e0 = Component(la, i) - bound;
                // An axis outside the box adds (e0 + ui * t)² to the squared distance. The
                // constant e0² is left out because it does not move the minimum.
                qa += ui * ui;
                qb += 2f * ui * e0;
            }

            if (!outside && t1 > t0)
            {
                // Pieces come in rising t and a box is convex, so the first start and the last end
                // bound the whole stretch inside.
                if (insideStart < 0f)
                {
                    insideStart = t0;
                }

                insideEnd = t1;
            }

            float tc;
            if (qa > 1e-14f)
            {
                tc = Math.Clamp(-qb / (2f * qa), t0, t1);
            }
            else
            {
                tc = qb > 0f ? t0 : t1;
            }

            var p = la + (u * tc);
            var d = Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));
            if (d < best)
            {
                best = d;
                bestT = tc;
            }
        }

        if (n == 2 && u.LengthSquared() < 1e-14f)
        {
            bestT = 0f;
            best = Vector3.DistanceSquared(la, Vector3.Clamp(la, -h, h));
        }

        // Points inside all have distance 0, so the middle of the inside stretch is used. With
        // Half.X = 1 and a segment from x = -2 to 2 through the centre, the cuts are 0.25 and 0.75
        // and bestT becomes 0.5.
        if (best <= 0f && insideStart >= 0f)
        {
            bestT = (insideStart + insideEnd) * 0.5f;
        }

        var lp = la + (u * bestT);
        onSegment = box.ToWorld(lp);
        onBox = box.ToWorld(Vector3.Clamp(lp, -h, h));
        return best;
    }

    /// <summary>The squared distance from a point to a shape's surface or interior (0 inside); also the nearest point.</summary>
    public static float PointShapeDistanceSquared(in WorldShape s, Vector3 p, out Vector3 nearest)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                {
                    var d = p - s.Center;
                    var len = d.Length();
                    if (len <= s.Radius)
                    {
                        nearest = p;
                        return 0f;
                    }

                    nearest = s.Center + (d * (s.Radius / len));
                    return (len - s.Radius) * (len - s.Radius);
                }

            case ShapeKind.Capsule:
                {
                    var c = ClosestPointOnSegment(p, s.P0, s.P1, out _);
                    var d = p - c;
                    var len = d.Length();
                    if (len <= s.Radius)
                    {
                        nearest = p;
                        return 0f;
                    }

                    nearest = c + (d * (s.Radius / len));
                    return (len - s.Radius) * (len - s.Radius);
                }

            default:
                nearest = ClosestPointOnBox(s, p);
                return Vector3.DistanceSquared(nearest, p);
        }
    }

    /// <summary>Signed distance from a point to a shape's surface (negative inside) and the outward normal there.</summary>
    public static float SignedDistance(in WorldShape s, Vector3 p, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                {
                    var q = s.Kind == ShapeKind.Sphere ? s.Center : ClosestPointOnSegment(p, s.P0, s.P1, out _);
                    var d = p - q;
                    var len = d.Length();
                    // At a sphere's centre or on a capsule's axis no direction leads outward, so
                    // up stands in and a division by zero is avoided.
                    normal = len > 1e-9f ? d / len : Vector3.UnitY;
                    return len - s.Radius;
                }

            default:
                {
                    var l = s.ToLocal(p);
                    var q = Vector3.Clamp(l, -s.Half, s.Half);
                    var d = l - q;
                    var len = d.Length();
                    if (len > 1e-9f)
                    {
                        normal = s.DirToWorld(d / len);
                        return len;
                    }

                    // The clamp changed nothing, so the point is inside or on the surface and the
                    // nearest face decides. With Half = (1,1,1) and l = (0.8,0.1,0) the depths are
                    // 0.2, 0.9 and 1, so the result is -0.2 with the +X axis as normal. Equal
                    // depths keep the earlier axis.
                    var best = 0;
                    var bestPen = float.MaxValue;
                    for (var i = 0; i < 3; i++)
                    {
                        var pen = Component(s.Half, i) - MathF.Abs(Component(l, i));
                        if (pen < bestPen)
                        {
                            bestPen = pen;
                            best = i;
                        }
                    }

                    normal = s.Axis(best) * (Component(l, best) >= 0f ? 1f : -1f);
                    return -bestPen;
                }
        }
    }

    /// <summary>Do two shapes overlap (touching counts)?</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBoxOverlap(a, b);
        }

        if (a.Kind == ShapeKind.Box)
        {
            return RoundedOverlapsBox(b, a);
        }

        if (b.Kind == ShapeKind.Box)
        {
            return RoundedOverlapsBox(a, b);
        }

        // P0 and P1 are read for spheres as well as capsules, so a sphere needs both at its
        // centre. Squares are compared to save a root.
        var r = a.Radius + b.Radius;
        return ClosestPointsSegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _, out _, out _) <= r * r;
    }

    /// <summary>A sphere or capsule (a segment with a radius) against a box.</summary>
    private static bool RoundedOverlapsBox(in WorldShape rounded, in WorldShape box)
    {
        var d = rounded.Kind == ShapeKind.Sphere
            ? Vector3.DistanceSquared(rounded.Center, ClosestPointOnBox(box, rounded.Center))
            : ClosestSegmentBox(box, rounded.P0, rounded.P1, out _, out _);
        return d <= rounded.Radius * rounded.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxBoxOverlap(in WorldShape a, in WorldShape b)
    {
        // Two boxes are apart exactly when one of 15 axes separates them: three face normals from
        // each box and nine cross products of their edges.
        Span<Vector3> ua = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> ub = [b.AxisX, b.AxisY, b.AxisZ];
        var t = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(ua[i], a, b, t))
            {
                return false;
            }

            if (Separated(ub[i], a, b, t))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ua[i], ub[j]);
                // Parallel edges give a cross product near zero with no usable direction; the face
                // normals cover that case.
                if (axis.LengthSquared() > 1e-10f && Separated(axis, a, b, t))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>How far two boxes overlap along an axis (negative when apart there).</summary>
    public static float BoxOverlapOnAxis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t)
    {
        // The result scales with the axis length, so it is a true distance for a unit axis only;
        // the sign holds for other lengths too. t must run between the two centres.
        var ra = BoxRadiusOnAxis(a, axis);
        var rb = BoxRadiusOnAxis(b, axis);
        return ra + rb - MathF.Abs(Vector3.Dot(t, axis));
    }

    public static float BoxRadiusOnAxis(in WorldShape box, Vector3 axis) =>
        (box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))) +
        (box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))) +
        (box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    /// <summary>
    /// Rounding can turn the zero overlap of touching boxes slightly negative. The tolerance, which
    /// grows with the projected distance, keeps them counted as overlapping.
    /// </summary>
    private static bool Separated(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t) =>
        BoxOverlapOnAxis(axis, a, b, t) < -1e-6f * (1f + MathF.Abs(Vector3.Dot(t, axis)));
}
