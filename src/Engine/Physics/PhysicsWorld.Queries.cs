/*
 * Answers ray, sphere and overlap queries in two passes: first the colliders in _statics, reached
 * through _bvh with a struct visitor, then the colliders that Near yields for a box around the
 * query. The public methods clamp a radius to zero or more and hand over to Cast, CollectCastHits,
 * AnyOverlap or CollectOverlaps, which call SyncNow before they read any shape. Both passes apply
 * the same filters, so a change to one usually needs the same change in the other. Queries that
 * return several results gather them in two scratch lists owned by the world, so a second such
 * query overwrites the first one's results.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>Ray casts, sphere casts and overlap queries. None allocates except the array-returning conveniences.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds the sorted hits of the latest CollectCastHits call. They must be copied out before the
    /// next one, which clears the list.
    /// </summary>
    private readonly List<RaycastHit> _hitScratch = [];
    /// <summary>
    /// Filled by CollectOverlaps for the public overlap methods, which copy it out before they
    /// return.
    /// </summary>
    private readonly List<Collider> _overlapScratch = [];

    // ----- rays -----

    /// <summary>The nearest hit along a ray within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Cast(origin, direction, 0f, maxDistance, layerMask, triggers, null, out hit);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Cast(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, triggers, null, out hit);

    /// <summary>Whether anything is hit along the ray within maxDistance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Cast(origin, direction, 0f, maxDistance, layerMask, triggers, null, out _);

    /// <summary>Every hit along the ray, nearest first (allocates the array; see the span overload).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        CollectCastHits(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, triggers);
        // The spread makes a new array, so the caller's result stays intact when the scratch list
        // is reused.
        return [.. _hitScratch];
    }

    /// <summary>The nearest hits along the ray, nearest first, into the caller's buffer; returns how many.</summary>
    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        CollectCastHits(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, triggers);
        // The list is already sorted by distance, so a buffer that is too short loses the farthest
        // hits: with 5 hits and room for 3, the 3 nearest are written and 3 is returned. Slots
        // past the returned count keep their old contents.
        var n = Math.Min(results.Length, _hitScratch.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = _hitScratch[i];
        }

        return n;
    }

    /// <summary>The ray from a camera through a screen pixel (y down).</summary>
    public Ray ScreenPointToRay(Camera camera, Vector2 pixel, Vector2 screenSize) => camera.ScreenPointToRay(pixel, screenSize);

    /// <summary>The nearest hit of a ray from a camera through a screen pixel.</summary>
    public bool RaycastFromScreen(Camera camera, Vector2 pixel, Vector2 screenSize, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(camera.ScreenPointToRay(pixel, screenSize), out hit, maxDistance, layerMask, triggers);

    // ----- sphere casts -----

    /// <summary>The first collider a sphere moved along a direction touches. Colliders it already overlaps at the start are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Cast(origin, direction, MathF.Max(0f, radius), maxDistance, layerMask, triggers, null, out hit);

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Cast(ray.Origin, ray.Direction, MathF.Max(0f, radius), maxDistance, layerMask, triggers, null, out hit);

    /// <summary>Every collider the moving sphere touches, nearest first, into the caller's buffer.</summary>
    public int SphereCastAll(Ray ray, float radius, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        CollectCastHits(ray.Origin, ray.Direction, MathF.Max(0f, radius), maxDistance, layerMask, triggers);
        // As in RaycastAll, the sorted list means truncation drops the farthest hits first.
        var n = Math.Min(results.Length, _hitScratch.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = _hitScratch[i];
        }

        return n;
    }

    // ----- overlaps -----

    /// <summary>Whether any collider overlaps (or touches) the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        AnyOverlap(WorldShape.Sphere(center, MathF.Max(0f, radius)), layerMask, triggers, null);

    /// <summary>Every collider overlapping the sphere (allocates the array; see the span overload).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        CollectOverlaps(WorldShape.Sphere(center, MathF.Max(0f, radius)), layerMask, triggers, null, _overlapScratch);
        return [.. _overlapScratch];
    }

    /// <summary>Colliders overlapping the sphere into the caller's buffer; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        CollectOverlaps(WorldShape.Sphere(center, MathF.Max(0f, radius)), layerMask, triggers, null, _overlapScratch);
        return CopyOut(results);
    }

    /// <summary>Whether any collider overlaps the capsule around segment p0–p1.</summary>
    public bool CheckCapsule(Vector3 p0, Vector3 p1, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        AnyOverlap(WorldShape.Capsule(p0, p1, MathF.Max(0f, radius)), layerMask, triggers, null);

    /// <summary>
    /// Colliders overlapping the capsule around segment p0–p1, written to the caller's buffer; the
    /// result is the number written, which can be less than the number found.
    /// </summary>
    public int OverlapCapsule(Vector3 p0, Vector3 p1, float radius, Span<Collider> results, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        CollectOverlaps(WorldShape.Capsule(p0, p1, MathF.Max(0f, radius)), layerMask, triggers, null, _overlapScratch);
        return CopyOut(results);
    }

    /// <summary>Whether any collider overlaps the oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore) =>
        AnyOverlap(WorldShape.Box(center, rotation, halfExtents), layerMask, triggers, null);

    /// <summary>
    /// Colliders overlapping the oriented box, written to the caller's buffer; the result is capped
    /// at the buffer's length.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        CollectOverlaps(WorldShape.Box(center, rotation, halfExtents), layerMask, triggers, null, _overlapScratch);
        return CopyOut(results);
    }

    /// <summary>
    /// Moves the gathered overlaps into the caller's buffer. The return value counts what was
    /// written, so a completely filled buffer may mean that more colliders overlapped.
    /// </summary>
    private int CopyOut(Span<Collider> results)
    {
        var n = Math.Min(results.Length, _overlapScratch.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = _overlapScratch[i];
        }

        // Emptying the list here keeps the world from holding references to these colliders until
        // the next overlap query.
        _overlapScratch.Clear();
        return n;
    }

    // ----- the machinery -----
    internal static bool Accepts(Collider c, int layerMask, QueryTriggers triggers) =>
        ((1 << c.GameObject.Layer) & layerMask) != 0 && (!c.isTrigger || triggers == QueryTriggers.Collide);

    /// <summary>A ray (radius 0) or sphere cast for the nearest hit, skipping colliders of one body.</summary>
    internal bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggers triggers, Component? skipBody, out RaycastHit hit)
    {
        // Set first so that every early return leaves a defined, empty hit.
        hit = default;
        // With a unit direction, the t values found below are distances in world units and can be
        // compared with maxDistance directly.
        var dir = MathX.NormalizeSafe(direction);
        // Writing the test as !(maxDistance > 0f) rejects NaN as well as zero and negative
        // lengths, since any comparison with NaN is false. Adding the origin's components lets one
        // check catch a NaN in any of them.
        if (dir == Vector3.Zero || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        SyncNow();
        // An unlimited cast gets a huge finite limit, so the arithmetic that follows does not have
        // to deal with infinity.
        var limit = float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;
        var v = new NearestCast
        {
            Colliders = _statics,
            Origin = origin,
            Dir = dir,
            Radius = radius,
            LayerMask = layerMask,
            Triggers = triggers,
            SkipBody = skipBody,
        };
        // The visitor is a struct, so it must be passed by ref for its Best fields to be readable
        // here afterwards.
        _bvh.Raycast(origin, dir, limit, radius, ref v);
        var best = v.Best;
        // BestT is still 0 when the tree pass hit nothing, and starting from 0 would reject every
        // hit in the second pass, so the full limit is used instead. After a static hit at 7, only
        // something nearer than 7 can still win.
        var bestT = !EngineObject.IsAlive(best) ? limit : v.BestT;
        var bestN = v.BestNormal;
        // The box is built once, from the tree pass's result, so a near static hit already leaves
        // fewer candidates to test.
        foreach (var c in Near(SweptBox(origin, dir, bestT, radius)))
        {
            // The IsAlive test on skipBody is needed because a null skipBody would otherwise equal
            // the null Body of a collider without one, and that collider would be skipped.
            if (!Accepts(c, layerMask, triggers) || (EngineObject.IsAlive(skipBody) && c.Body == skipBody))
            {
                continue;
            }

            // The box test is a cheap filter before the exact cast. Both use the current bestT,
            // which shrinks with each hit, and the strict comparison means that on a tie the
            // earlier hit stays.
            if (RayHitsBounds(c.Shape.Bounds, origin, dir, bestT, radius) && CastShape(c.Shape, origin, dir, radius, bestT, out var t, out var n) && t < bestT)
            {
                best = c;
                bestT = t;
                bestN = n;
            }
        }

        if (!EngineObject.IsAlive(best))
        {
            return false;
        }

        // origin + dir * bestT is the sphere's centre at contact, and stepping back along the
        // normal by the radius gives the touched point. A sphere of radius 0.5 moving along +X
        // from 0 to a wall at 5 stops at t = 4.5 with normal -X, so the point is 4.5 + 0.5 = 5.
        // For a ray the radius is 0 and the term vanishes.
        hit = new RaycastHit(best, origin + (dir * bestT) - (bestN * radius), bestN, bestT);
        return true;
    }

    /// <summary>
    /// Fills _hitScratch with every accepted hit up to the limit, nearest first. The public methods
    /// copy the list out afterwards.
    /// </summary>
    private void CollectCastHits(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        // Clearing comes before the argument check, so a rejected cast yields no hits instead of
        // those of the previous query.
        _hitScratch.Clear();
        var dir = MathX.NormalizeSafe(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f))
        {
            return;
        }

        SyncNow();
        var limit = float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;
        var v = new AllCast
        {
            Colliders = _statics,
            Hits = _hitScratch,
            Origin = origin,
            Dir = dir,
            Radius = radius,
            Limit = limit,
            LayerMask = layerMask,
            Triggers = triggers,
        };
        _bvh.Raycast(origin, dir, limit, radius, ref v);
        // The box spans the whole limit here, because a near hit does not rule out the ones behind
        // it.
        foreach (var c in Near(SweptBox(origin, dir, limit, radius)))
        {
            if (Accepts(c, layerMask, triggers) && CastShape(c.Shape, origin, dir, radius, limit, out var t, out var n))
            {
                _hitScratch.Add(new RaycastHit(c, origin + (dir * t) - (n * radius), n, t));
            }
        }

        // Insertion sort keeps this allocation-free; hit lists are short.
        for (var i = 1; i < _hitScratch.Count; i++)
        {
            // Larger distances shift right until h fits: 2, 5, 9 followed by 3 becomes 2, 3, 5, 9.
            // Only strictly larger ones move, so hits at equal distance keep the order they were
            // found in, statics first.
            var h = _hitScratch[i];
            var j = i - 1;
            while (j >= 0 && _hitScratch[j].Distance > h.Distance)
            {
                _hitScratch[j + 1] = _hitScratch[j];
                j--;
            }

            _hitScratch[j + 1] = h;
        }
    }

    /// <summary>
    /// Box around the path of the cast, grown by the radius, used to ask Near for candidates.
    /// </summary>
    private static Bounds SweptBox(Vector3 origin, Vector3 dir, float length, float radius)
    {
        // The 1e30 limit of an unlimited cast would give an absurdly large box, so the box covers
        // at most the first 1e6 units.
        var reach = MathF.Min(length, 1e6f);
        return new Bounds(origin, origin).Swept(dir * reach).Expanded(radius);
    }

    /// <summary>
    /// Picks the exact test for a shape: a radius of zero means a plain ray. t and normal are only
    /// meaningful when this returns true.
    /// </summary>
    internal static bool CastShape(in WorldShape s, Vector3 origin, Vector3 dir, float radius, float maxT, out float t, out Vector3 normal) =>
        radius > 0f
            ? RayTests.SphereCast(s, origin, dir, radius, maxT, out t, out normal)
            : RayTests.Raycast(s, origin, dir, maxT, out t, out normal);

    /// <summary>
    /// Slab test: for each axis it finds the stretch of t during which the ray lies between the
    /// box's two faces, and the ray hits if the three stretches share a part of [0, maxT]. Growing
    /// the box by the radius covers a moving sphere. The grown box has square corners, so it may
    /// let a near miss through to the exact cast.
    /// </summary>
    private static bool RayHitsBounds(in Bounds b, Vector3 o, Vector3 d, float maxT, float grow)
    {
        // Starting at 0 rules out boxes that lie wholly behind the origin.
        var tmin = 0f;
        var tmax = maxT;
        for (var i = 0; i < 3; i++)
        {
            var oi = Geometry.Component(o, i);
            var di = Geometry.Component(d, i);
            var lo = Geometry.Component(b.Min, i) - grow;
            var hi = Geometry.Component(b.Max, i) + grow;
            // Parallel to this pair of faces, t would come from a division by almost zero. The
            // origin is then either between the faces for the whole ray or never.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi)
                {
                    return false;
                }

                continue;
            }

            // With o = 0, d = 1, faces at 4 and 6 and grow 0.5, the stretch is 3.5 to 6.5. A maxT
            // of 3 ends before it begins, so the box is rejected.
            var t1 = (lo - oi) / di;
            var t2 = (hi - oi) / di;
            // A negative direction meets the high face first, so the two are swapped to keep t1 as
            // the entry.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Stops at the first overlap found. A null self turns off the exclusions in OverlapsProbe,
    /// which is how the public Check methods call it.
    /// </summary>
    internal bool AnyOverlap(in WorldShape probe, int layerMask, QueryTriggers triggers, Collider? self)
    {
        SyncNow();
        var v = new AnyOverlapVisitor { Colliders = _statics, Probe = probe, LayerMask = layerMask, Triggers = triggers, Self = self };
        _bvh.Query(probe.Bounds, ref v);
        if (v.Found)
        {
            return true;
        }

        foreach (var c in Near(probe.Bounds))
        {
            if (Accepts(c, layerMask, triggers) && OverlapsProbe(c, probe, self))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every accepted collider overlapping the probe, statics first (in index order), then bodies.</summary>
    internal void CollectOverlaps(in WorldShape probe, int layerMask, QueryTriggers triggers, Collider? self, List<Collider> into)
    {
        // The list passed in is emptied first, so callers cannot accumulate several queries in one
        // list.
        into.Clear();
        SyncNow();
        var v = new CollectOverlapVisitor { Colliders = _statics, Into = into, Probe = probe, LayerMask = layerMask, Triggers = triggers, Self = self };
        _bvh.Query(probe.Bounds, ref v);
        foreach (var c in Near(probe.Bounds))
        {
            if (Accepts(c, layerMask, triggers) && OverlapsProbe(c, probe, self))
            {
                into.Add(c);
            }
        }
    }

    /// <summary>Colliders (accepted or not) whose boxes touch a box: the broad phase for bodies and triggers.</summary>
    internal void CollectCandidates(in Bounds box, List<Collider> into)
    {
        // Unlike the other queries, this one does not call SyncNow, so it works from the tree and
        // boxes as they stand when it is called. It applies no layer, trigger or exact shape test;
        // those are left to the caller.
        into.Clear();
        var v = new CandidateVisitor { Colliders = _statics, Into = into };
        _bvh.Query(box, ref v);
        foreach (var c in Near(box))
        {
            into.Add(c);
        }
    }

    /// <summary>
    /// Leaves out self, other colliders on self's body and those in self's IgnoredWith, then runs
    /// the exact shape test last. The body rule applies only if self has a live body; otherwise two
    /// colliders without a body would count as sharing one.
    /// </summary>
    private static bool OverlapsProbe(Collider c, in WorldShape probe, Collider? self) =>
        c != self && (!EngineObject.IsAlive(self) || !EngineObject.IsAlive(self.Body) || c.Body != self.Body) &&
        (!EngineObject.IsAlive(self) || self.IgnoredWith is null || !self.IgnoredWith.Contains(c)) &&
        Geometry.Overlap(c.Shape, probe);

    /// <summary>
    /// Keeps the nearest static hit during a tree traversal. BestT and BestNormal mean nothing
    /// until Best is set.
    /// </summary>
    private struct NearestCast : IBvhVisitor
    {
        public List<Collider?> Colliders;
        public Vector3 Origin;
        public Vector3 Dir;
        public float Radius;
        public int LayerMask;
        public QueryTriggers Triggers;
        public Component? SkipBody;
        public Collider? Best;
        public float BestT;
        public Vector3 BestNormal;

        public bool Visit(int item, ref float maxT)
        {
            // item is an index into the statics list, whose slots may be null, so IsAlive has to
            // come before any use of c.
            var c = Colliders[item];
            if (EngineObject.IsAlive(c) && Accepts(c, LayerMask, Triggers) && (!EngineObject.IsAlive(SkipBody) || c.Body != SkipBody) &&
                CastShape(c.Shape, Origin, Dir, Radius, maxT, out var t, out var n) && (!EngineObject.IsAlive(Best) || t < BestT))
            {
                Best = c;
                BestT = t;
                BestNormal = n;
                // Lowering maxT through the ref shortens the rest of the search: after a hit at 4,
                // later shapes are cast only up to 4.
                maxT = t;
            }

            return true;
        }
    }

    /// <summary>
    /// Adds each static hit to the shared list in traversal order; CollectCastHits sorts them
    /// later. It casts against its own Limit and leaves maxT alone, so a near hit does not cut off
    /// farther ones.
    /// </summary>
    private struct AllCast : IBvhVisitor
    {
        public List<Collider?> Colliders;
        public List<RaycastHit> Hits;
        public Vector3 Origin;
        public Vector3 Dir;
        public float Radius;
        public float Limit;
        public int LayerMask;
        public QueryTriggers Triggers;

        public readonly bool Visit(int item, ref float maxT)
        {
            var c = Colliders[item];
            if (EngineObject.IsAlive(c) && Accepts(c, LayerMask, Triggers) && CastShape(c.Shape, Origin, Dir, Radius, Limit, out var t, out var n))
            {
                Hits.Add(new RaycastHit(c, Origin + (Dir * t) - (n * Radius), n, t));
            }

            return true;
        }
    }

    /// <summary>
    /// Records whether any static overlaps the probe; AnyOverlap reads Found after the traversal.
    /// </summary>
    private struct AnyOverlapVisitor : IBvhVisitor
    {
        public List<Collider?> Colliders;
        public WorldShape Probe;
        public int LayerMask;
        public QueryTriggers Triggers;
        public Collider? Self;
        public bool Found;

        public bool Visit(int item, ref float maxT)
        {
            var c = Colliders[item];
            if (EngineObject.IsAlive(c) && Accepts(c, LayerMask, Triggers) && OverlapsProbe(c, Probe, Self))
            {
                Found = true;
                // One overlap settles the answer, so false asks the traversal to stop; the
                // visitors that gather results return true to go on.
                return false;
            }

            return true;
        }
    }

    /// <summary>
    /// Appends the overlapping statics to the caller's list, using the same filters that
    /// CollectOverlaps applies in its second pass.
    /// </summary>
    private struct CollectOverlapVisitor : IBvhVisitor
    {
        public List<Collider?> Colliders;
        public List<Collider> Into;
        public WorldShape Probe;
        public int LayerMask;
        public QueryTriggers Triggers;
        public Collider? Self;

        public readonly bool Visit(int item, ref float maxT)
        {
            var c = Colliders[item];
            if (EngineObject.IsAlive(c) && Accepts(c, LayerMask, Triggers) && OverlapsProbe(c, Probe, Self))
            {
                Into.Add(c);
            }

            return true;
        }
    }

    /// <summary>
    /// Appends what the tree reports for the box, skipping only null slots, since CollectCandidates
    /// promises colliders whether accepted or not.
    /// </summary>
    private struct CandidateVisitor : IBvhVisitor
    {
        public List<Collider?> Colliders;
        public List<Collider> Into;

        public readonly bool Visit(int item, ref float maxT)
        {
            if (Colliders[item] is { } c)
            {
                Into.Add(c);
            }

            return true;
        }
    }
}
