using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Ray and swept-sphere tests against one shape. A ray (or sphere) that starts inside a shape does
/// not hit it: that is what keeps a probe cast from the eye from hitting the player's own capsule.
/// </summary>
internal static class RayTests
{
    /// <summary>First hit of a ray (unit direction) within maxT, or false.</summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RayCapsule(o, d, s.Center, s.Center, s.Radius, maxT, out t, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(o, d, s.P0, s.P1, s.Radius, maxT, out t, out normal);
            default:
                return RayRoundedBox(s, o, d, 0f, maxT, out t, out normal);
        }
    }

    /// <summary>
    /// First contact of a sphere of radius r moved from o along d (unit) within maxT. The normal is the
    /// shape's surface normal at the contact; the contact point is o + d·t − normal·r.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RayCapsule(o, d, s.Center, s.Center, s.Radius + r, maxT, out t, out normal);
            case ShapeKind.Capsule:
                return RayCapsule(o, d, s.P0, s.P1, s.Radius + r, maxT, out t, out normal);
            default:
                return RayRoundedBox(s, o, d, r, maxT, out t, out normal);
        }
    }

    /// <summary>Ray against a capsule (segment a–b, radius r); a sphere when a equals b.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var c = Geometry.ClosestPointOnSegment(o, a, b, out _);
        if (Vector3.DistanceSquared(o, c) < r * r)
        {
            return false;
        }

        var best = float.MaxValue;
        var ba = b - a;
        var baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = o - a;
            var bard = Vector3.Dot(ba, d);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(d, oa);
            var oaoa = oa.LengthSquared();
            var qa = baba - (bard * bard);
            var qb = (baba * rdoa) - (baoa * bard);
            var qc = (baba * oaoa) - (baoa * baoa) - (r * r * baba);
            var h = (qb * qb) - (qa * qc);
            if (qa > 1e-9f * baba && h >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(h)) / qa;
                var y = baoa + (tc * bard);
                if (tc >= 0f && y > 0f && y < baba)
                {
                    best = tc;
                    normal = (oa + (d * tc) - (ba * (y / baba))) / r;
                }
            }
        }

        if (RaySphere(o, d, a, r, out var ta) && ta < best)
        {
            best = ta;
            normal = (o + (d * ta) - a) / r;
        }

        if (baba > 1e-12f && RaySphere(o, d, b, r, out var tb) && tb < best)
        {
            best = tb;
            normal = (o + (d * tb) - b) / r;
        }

        if (best > maxT)
        {
            return false;
        }

        t = best;
        normal = MathX.NormalizeSafe(normal);
        return true;
    }

    /// <summary>Entry distance of a ray into a sphere from outside.</summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float r, out float t)
    {
        t = 0f;
        var m = o - center;
        var b = Vector3.Dot(m, d);
        var c = m.LengthSquared() - (r * r);
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>
    /// Ray against a box whose edges are rounded by r (r = 0 is the plain box): slab test against the
    /// box grown by r, then, where the entry point lies beyond an edge or a corner, the edge capsules.
    /// </summary>
    public static bool RayRoundedBox(in WorldShape box, Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var lo = box.ToLocal(o);
        var ld = box.DirToLocal(d);
        var h = box.Half;
        var outer = h + new Vector3(r);

        // Starting inside (or within r of) the box: no hit.
        var q = Vector3.Clamp(lo, -h, h);
        var startDist2 = Vector3.DistanceSquared(lo, q);
        if (r > 0f ? startDist2 < r * r : lo == q && MathF.Abs(lo.X) < h.X && MathF.Abs(lo.Y) < h.Y && MathF.Abs(lo.Z) < h.Z)
        {
            return false;
        }

        var tmin = 0f;
        var tmax = maxT;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Geometry.Component(lo, i);
            var di = Geometry.Component(ld, i);
            var ei = Geometry.Component(outer, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / di;
            var t1 = (-ei - oi) * inv;
            var t2 = (ei - oi) * inv;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s;
            }

            if (t2 < tmax)
            {
                tmax = t2;
            }

            if (tmin > tmax)
            {
                return false;
            }
        }

        if (axis < 0)
        {
            // Starts within the grown box but outside the rounded one: only edge regions can be hit.
            tmin = 0f;
        }

        var p = lo + (ld * tmin);
        if (r <= 0f)
        {
            if (axis < 0)
            {
                return false;
            }

            t = tmin;
            normal = box.DirToWorld(Geometry.WithComponent(Vector3.Zero, axis, sign));
            return true;
        }

        var ex = 0;
        var mask = 0;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(Geometry.Component(p, i)) > Geometry.Component(h, i))
            {
                ex++;
                mask |= 1 << i;
            }
        }

        if (ex <= 1 && axis >= 0)
        {
            t = tmin;
            normal = box.DirToWorld(Geometry.WithComponent(Vector3.Zero, axis, sign));
            return true;
        }

        // Beyond an edge or a corner: the rounded part is the capsule along the edge(s) there.
        var corner = new Vector3(
            p.X >= 0f ? h.X : -h.X,
            p.Y >= 0f ? h.Y : -h.Y,
            p.Z >= 0f ? h.Z : -h.Z);
        var best = float.MaxValue;
        var bestNormal = Vector3.Zero;
        for (var k = 0; k < 3; k++)
        {
            // The edge runs along axis k when the other two axes are the exceeded ones (or, at a corner, any of the three).
            if (ex == 2 && (mask & (1 << k)) != 0)
            {
                continue;
            }

            var e0 = Geometry.WithComponent(corner, k, -Geometry.Component(h, k));
            var e1 = Geometry.WithComponent(corner, k, Geometry.Component(h, k));
            if (RayCapsule(lo, ld, e0, e1, r, maxT, out var tk, out var nk) && tk < best)
            {
                best = tk;
                bestNormal = nk;
            }
        }

        if (best > maxT)
        {
            return false;
        }

        t = best;
        normal = box.DirToWorld(bestNormal);
        return true;
    }
}
