/*
 * Turns a pair of world shapes into contact points written to the caller's span, keeping no state
 * between calls. Generate drops pairs whose bounds are too far apart, then picks a routine by
 * shape kind. Round shapes are reduced to spheres placed at closest points and at capsule ends,
 * with near-duplicate points filtered out. Two boxes go through a separating-axis search, which
 * hands the winning axis to either EdgeEdge or FaceClip. A gap within the margin still yields a
 * contact, with negative depth.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Contact points between two shapes closer than a margin: closest features for spheres and capsules
/// (with the end caps as extra points so a lying capsule rests on two), and for two boxes the
/// separating axis of least overlap with the incident face clipped against the reference face.
/// </summary>
internal static class ContactGenerator
{
    /// <summary>
    /// Also sizes the clipping buffers in FaceClip: a four-corner face cut by four side planes
    /// gains at most one corner per cut, 4 + 4 = 8.
    /// </summary>
    public const int MAX_CONTACTS = 8;

    /// <summary>Writes up to eight contacts (normal from a to b) and returns how many.</summary>
    public static int Generate(in WorldShape a, in WorldShape b, float margin, Span<Contact> contacts)
    {
        // Growing one box by the margin is enough to keep pairs that are apart but still within
        // reach.
        if (!a.Bounds.Expanded(margin).Intersects(b.Bounds))
        {
            return 0;
        }

        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBox(a, b, margin, contacts);
        }

        if (a.Kind == ShapeKind.Box)
        {
            // RoundedBox takes the round shape first, so the arguments are swapped and its normals
            // run from b to a. Flipping the n written entries restores the a-to-b order callers
            // rely on.
            var n = RoundedBox(b, a, margin, contacts);
            Flip(contacts[..n]);
            return n;
        }

        if (b.Kind == ShapeKind.Box)
        {
            return RoundedBox(a, b, margin, contacts);
        }

        return RoundedRounded(a, b, margin, contacts);
    }

    private static void Flip(Span<Contact> contacts)
    {
        for (var i = 0; i < contacts.Length; i++)
        {
            contacts[i].Normal = -contacts[i].Normal;
        }
    }

    private static int RoundedRounded(in WorldShape a, in WorldShape b, float margin, Span<Contact> contacts)
    {
        var sum = a.Radius + b.Radius;
        // Largest center distance that still counts: radii 0.5 and 0.5 with margin 0.01 give 1.01,
        // so centers 1.005 apart produce a contact of depth −0.005.
        var limit = sum + margin;
        Geometry.ClosestPointsSegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _, out var c1, out var c2);
        var n = 0;
        // This is the closest pair of the two segments, so when it is out of reach no end can be
        // in reach either.
        if (!AddSpherePair(c1, a.Radius, c2, b.Radius, limit, a, contacts, ref n))
        {
            return 0;
        }

        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            // Side by side, a single closest pair lets them roll about it; the ends hold them flat.
            AddEnd(a.P0, a.Radius, b, true, limit, contacts, ref n);
            AddEnd(a.P1, a.Radius, b, true, limit, contacts, ref n);
            AddEnd(b.P0, b.Radius, a, false, limit, contacts, ref n);
            AddEnd(b.P1, b.Radius, a, false, limit, contacts, ref n);
        }

        return n;
    }

    private static void AddEnd(Vector3 end, float r, in WorldShape other, bool endIsA, float limit, Span<Contact> contacts, ref int n)
    {
        if (n >= contacts.Length)
        {
            return;
        }

        // The end is paired with its nearest point on the other segment, which acts as a sphere of
        // the other shape's radius.
        var q = Geometry.ClosestPointOnSegment(end, other.P0, other.P1, out _);
        // The candidate goes into a one-slot buffer first, so a rejected duplicate never takes up
        // room in contacts.
        Span<Contact> one = stackalloc Contact[1];
        var k = 0;
        // The argument order follows which shape owns the end, because AddSpherePair points its
        // normal from the first sphere to the second.
        var ok = endIsA
            ? AddSpherePair(end, r, q, other.Radius, limit, other, one, ref k)
            : AddSpherePair(q, other.Radius, end, r, limit, other, one, ref k);
        // Points closer than half the end's radius count as the same one: with r 0.5 the new point
        // must be at least 0.25 from those already kept.
        if (ok && IsNew(one[0].Point, contacts[..n], MathF.Max(0.01f, r * 0.5f)))
        {
            contacts[n++] = one[0];
        }
    }

    /// <summary>A contact between two spheres (centers ca, cb); false when farther apart than limit.</summary>
    private static bool AddSpherePair(Vector3 ca, float ra, Vector3 cb, float rb, float limit, in WorldShape aShape, Span<Contact> contacts, ref int n)
    {
        // The caller must leave a free slot in contacts, as there is no capacity check here. The
        // shape argument only supplies an axis for coincident centers.
        var d = cb - ca;
        var dist = d.Length();
        if (dist > limit)
        {
            return false;
        }

        Vector3 normal;
        if (dist > 1e-6f)
        {
            normal = d / dist;
        }
        else
        {
            // Centers coincide: push apart across the capsule's axis, or up.
            var axis = aShape.P1 - aShape.P0;
            // An axis along Y crossed with X gives −Z, a sideways push. An axis along X gives a
            // zero cross product, which the check below turns into up, also perpendicular to it.
            normal = axis.LengthSquared() > 1e-10f ? MathX.NormalizeSafe(Vector3.Cross(axis, Vector3.UnitX)) : Vector3.UnitY;
            if (normal == Vector3.Zero)
            {
                normal = Vector3.UnitY;
            }
        }

        // The contact sits midway between the two facing surface points. With radii 0.5 and
        // centers 0.8 apart, those lie at 0.5 and 0.3 from ca, so the point is at 0.4 and the
        // depth 0.2.
        var pa = ca + (normal * ra);
        var pb = cb - (normal * rb);
        contacts[n++] = new Contact((pa + pb) * 0.5f, normal, ra + rb - dist);
        return true;
    }

    private static int RoundedBox(in WorldShape a, in WorldShape box, float margin, Span<Contact> contacts)
    {
        var n = 0;
        if (a.Kind == ShapeKind.Sphere)
        {
            SphereBox(a.Center, a.Radius, box, margin, contacts, ref n);
            return n;
        }

        // The returned distance is squared, hence the comparison with limit squared; onSeg is the
        // point of the capsule's segment nearest the box.
        var d2 = Geometry.ClosestSegmentBox(box, a.P0, a.P1, out var onSeg, out _);
        var limit = a.Radius + margin;
        if (d2 > limit * limit)
        {
            return 0;
        }

        // The closest point goes in first, so when it coincides with an end, that end is dropped
        // below as a duplicate.
        SphereBox(onSeg, a.Radius, box, margin, contacts, ref n);
        var spacing = MathF.Max(0.01f, a.Radius * 0.5f);
        Span<Contact> one = stackalloc Contact[1];
        foreach (var end in (ReadOnlySpan<Vector3>)[a.P0, a.P1])
        {
            // Restarting at 0 reuses the single slot for each end, and k == 1 afterwards tells
            // that SphereBox found a contact.
            var k = 0;
            SphereBox(end, a.Radius, box, margin, one, ref k);
            if (k == 1 && n < contacts.Length && IsNew(one[0].Point, contacts[..n], spacing))
            {
                contacts[n++] = one[0];
            }
        }

        return n;
    }

    /// <summary>Sphere (as A) against a box (as B).</summary>
    private static void SphereBox(Vector3 c, float r, in WorldShape box, float margin, Span<Contact> contacts, ref int n)
    {
        // In box space the nearest box point is a per-axis clamp to the half extents; d is
        // whatever sticks out beyond them.
        var l = box.ToLocal(c);
        var h = box.Half;
        var q = Vector3.Clamp(l, -h, h);
        var d = l - q;
        var dist2 = d.LengthSquared();
        if (dist2 > (r + margin) * (r + margin))
        {
            return;
        }

        if (dist2 > 1e-12f)
        {
            var dist = MathF.Sqrt(dist2);
            var outward = box.DirToWorld(d / dist);
            var onBox = box.ToWorld(q);
            // The normal is negated because the sphere is A and outward leads from the box to it.
            // With r 0.5 and distance 0.3 the depth is 0.2, and the point lies 0.1 beneath the box
            // surface.
            contacts[n++] = new Contact(onBox + (outward * ((dist - r) * 0.5f)), -outward, r - dist);
            return;
        }

        // The center is inside the box: out through the nearest face.
        var best = 0;
        var bestPen = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            // Distance from the center to the nearer face on this axis; on a tie the lower axis
            // index stays.
            var pen = Geometry.Component(h, i) - MathF.Abs(Geometry.Component(l, i));
            if (pen < bestPen)
            {
                bestPen = pen;
                best = i;
            }
        }

        var sign = Geometry.Component(l, best) >= 0f ? 1f : -1f;
        var faceNormal = box.Axis(best) * sign;
        // The sphere has to travel to the face and then its whole radius further: half extent 1,
        // local x 0.9 and r 0.5 give 0.1 + 0.5 = 0.6.
        contacts[n++] = new Contact(c, -faceNormal, bestPen + r);
    }

    private static bool IsNew(Vector3 p, ReadOnlySpan<Contact> existing, float spacing)
    {
        foreach (var e in existing)
        {
            if (Vector3.DistanceSquared(e.Point, p) < spacing * spacing)
            {
                return false;
            }
        }

        return true;
    }

    private static int BoxBox(in WorldShape a, in WorldShape b, float margin, Span<Contact> contacts)
    {
        var t = b.Center - a.Center;
        var bestFace = float.MaxValue;
        var faceAxis = Vector3.Zero;
        var faceOnA = true;
        var faceIndex = 0;
        for (var i = 0; i < 3; i++)
        {
            var la = a.Axis(i);
            var sa = Geometry.BoxOverlapOnAxis(la, a, b, t);
            // Negative overlap is a gap, and one axis with a gap wider than the margin proves the
            // boxes apart, so the search can stop.
            if (sa < -margin)
            {
                return 0;
            }

            if (sa < bestFace)
            {
                bestFace = sa;
                faceAxis = la;
                faceOnA = true;
                faceIndex = i;
            }

            var lb = b.Axis(i);
            var sb = Geometry.BoxOverlapOnAxis(lb, a, b, t);
            if (sb < -margin)
            {
                return 0;
            }

            // A slight preference for A's faces keeps the choice steady when both are equal.
            if (sb < bestFace - 1e-5f)
            {
                bestFace = sb;
                faceAxis = lb;
                faceOnA = false;
                faceIndex = i;
            }
        }

        var bestEdge = float.MaxValue;
        var edgeAxis = Vector3.Zero;
        var edgeI = 0;
        var edgeJ = 0;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = axis.Length();
                // Nearly parallel edges have a cross product close to zero, which cannot be
                // normalized reliably; such a pair is left to the other axes.
                if (len < 1e-4f)
                {
                    continue;
                }

                // Unit length makes this overlap a true distance, comparable with the face
                // overlaps.
                axis /= len;
                var s = Geometry.BoxOverlapOnAxis(axis, a, b, t);
                if (s < -margin)
                {
                    return 0;
                }

                if (s < bestEdge)
                {
                    bestEdge = s;
                    edgeAxis = axis;
                    edgeI = i;
                    edgeJ = j;
                }
            }
        }

        // An edge has to win clearly, since it yields one point where a face can yield several.
        // With a face overlap of 0.1 the edge overlap must be under 0.09. If all edge pairs were
        // skipped, bestEdge is still MaxValue and the face is used.
        if (bestEdge < (0.95f * bestFace) - 0.005f)
        {
            // t runs from A to B, so flipping on a negative dot makes the normal do the same.
            var ne = Vector3.Dot(edgeAxis, t) < 0f ? -edgeAxis : edgeAxis;
            return EdgeEdge(a, b, ne, edgeI, edgeJ, bestEdge, contacts);
        }

        var normal = Vector3.Dot(faceAxis, t) < 0f ? -faceAxis : faceAxis;
        if (faceOnA)
        {
            return FaceClip(a, b, normal, faceIndex, margin, normal, contacts);
        }

        // B's face is the reference: its outward normal points toward A.
        return FaceClip(b, a, -normal, faceIndex, margin, normal, contacts);
    }

    private static int EdgeEdge(in WorldShape a, in WorldShape b, Vector3 n, int i, int j, float depth, Span<Contact> contacts)
    {
        var pa = a.Center;
        var pb = b.Center;
        // Stepping from each center along the two axes other than the edge's own reaches the
        // middle of the supporting edge. A steps with n and B against it, so the two edges face
        // each other.
        for (var k = 0; k < 3; k++)
        {
            if (k != i)
            {
                var ak = a.Axis(k);
                pa += ak * (Vector3.Dot(ak, n) >= 0f ? Geometry.Component(a.Half, k) : -Geometry.Component(a.Half, k));
            }

            if (k != j)
            {
                var bk = b.Axis(k);
                pb += bk * (Vector3.Dot(bk, n) <= 0f ? Geometry.Component(b.Half, k) : -Geometry.Component(b.Half, k));
            }
        }

        var ea = a.Axis(i) * Geometry.Component(a.Half, i);
        var eb = b.Axis(j) * Geometry.Component(b.Half, j);
        Geometry.ClosestPointsSegmentSegment(pa - ea, pa + ea, pb - eb, pb + eb, out _, out _, out var c1, out var c2);
        // The closest points only place the contact; its depth is the overlap found on the axis.
        contacts[0] = new Contact((c1 + c2) * 0.5f, n, depth);
        return 1;
    }

    /// <summary>
    /// Clips the face of <paramref name="inc"/> most opposed to the reference face of <paramref name="refBox"/>
    /// (outward normal <paramref name="refNormal"/>) against that face's sides; every clipped point below the
    /// face within the margin is a contact with the given A-to-B normal.
    /// </summary>
    private static int FaceClip(in WorldShape refBox, in WorldShape inc, Vector3 refNormal, int refIndex, float margin, Vector3 abNormal, Span<Contact> contacts)
    {
        var refCenter = refBox.Center + (refNormal * Geometry.Component(refBox.Half, refIndex));

        var incIndex = 0;
        var incDot = 0f;
        // The incident face is on the axis most parallel to refNormal, on the side facing back.
        // For refNormal up and an upright box the dot is 1, so the sign −1 selects its bottom
        // face.
        for (var j = 0; j < 3; j++)
        {
            var d = Vector3.Dot(inc.Axis(j), refNormal);
            if (MathF.Abs(d) > MathF.Abs(incDot))
            {
                incDot = d;
                incIndex = j;
            }
        }

        var incNormal = inc.Axis(incIndex) * (incDot > 0f ? -1f : 1f);
        var incCenter = inc.Center + (incNormal * Geometry.Component(inc.Half, incIndex));
        var u = inc.Axis((incIndex + 1) % 3) * Geometry.Component(inc.Half, (incIndex + 1) % 3);
        var v = inc.Axis((incIndex + 2) % 3) * Geometry.Component(inc.Half, (incIndex + 2) % 3);

        Span<Vector3> poly = stackalloc Vector3[MAX_CONTACTS];
        Span<Vector3> tmp = stackalloc Vector3[MAX_CONTACTS];
        // Corners go around the perimeter, because ClipPlane treats neighbors in the list as
        // joined by an edge.
        poly[0] = incCenter + u + v;
        poly[1] = incCenter - u + v;
        poly[2] = incCenter - u - v;
        poly[3] = incCenter + u - v;
        var count = 4;

        // The two axes across the reference normal each give a pair of side planes. A face
        // centered at 3 with extent 1 keeps x ≤ 4 and −x ≤ −2, the range 2 to 4.
        for (var s = 1; s <= 2 && count > 0; s++)
        {
            var k = (refIndex + s) % 3;
            var axis = refBox.Axis(k);
            var ext = Geometry.Component(refBox.Half, k);
            var offset = Vector3.Dot(axis, refBox.Center);
            count = ClipPlane(poly[..count], tmp, axis, offset + ext);
            // ClipPlane reads its input while writing, so it needs a second buffer and the result
            // is copied back for the next cut.
            tmp[..count].CopyTo(poly);
            count = ClipPlane(poly[..count], tmp, -axis, -offset + ext);
            tmp[..count].CopyTo(poly);
        }

        var n = 0;
        for (var i = 0; i < count && n < contacts.Length; i++)
        {
            // Signed height above the reference face: −0.2 means 0.2 deep, and the point is raised
            // by 0.1 to sit midway between the surfaces.
            var sep = Vector3.Dot(refNormal, poly[i] - refCenter);
            if (sep <= margin)
            {
                contacts[n++] = new Contact(poly[i] - (refNormal * (sep * 0.5f)), abNormal, -sep);
            }
        }

        return n;
    }

    /// <summary>Keeps the part of a polygon where dot(normal, x) ≤ offset.</summary>
    private static int ClipPlane(ReadOnlySpan<Vector3> input, Span<Vector3> output, Vector3 normal, float offset)
    {
        var n = 0;
        if (input.Length == 0)
        {
            return 0;
        }

        // Starting from the last corner covers the closing edge from last to first.
        var prev = input[^1];
        var prevD = Vector3.Dot(normal, prev) - offset;
        for (var i = 0; i < input.Length; i++)
        {
            var cur = input[i];
            var curD = Vector3.Dot(normal, cur) - offset;
            if (curD <= 0f)
            {
                if (prevD > 0f && n < output.Length)
                {
                    // The edge enters the kept side, so the crossing is written before cur to
                    // preserve corner order. Distances 2 and −1 put it at 2 / 3 of the edge; the
                    // signs differ, so the divisor is not zero.
                    output[n++] = prev + ((cur - prev) * (prevD / (prevD - curD)));
                }

                if (n < output.Length)
                {
                    output[n++] = cur;
                }
            }
            else if (prevD <= 0f && n < output.Length)
            {
                // The edge leaves the kept side, so only the crossing is written: distances −1 and
                // 3 give −1 / −4, a quarter of the way.
                output[n++] = prev + ((cur - prev) * (prevD / (prevD - curD)));
            }

            prev = cur;
            prevD = curD;
        }

        return n;
    }
}
