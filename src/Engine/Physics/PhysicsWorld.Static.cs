/*
 * Answers ray and overlap queries against colliders without a body, leaving those of bodies out.
 * Both queries sync first, then run a struct visitor through the hierarchy and over the tail of
 * statics not yet indexed. The visitor holds the filter and the result, and is passed by ref so
 * that what it finds survives the traversal.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>Queries against static geometry alone (colliders with no body), for baking navigation.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The nearest static, non-trigger collider hit by the ray, skipping those the filter rejects.</summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Predicate<Collider>? skip, out RaycastHit hit)
    {
        hit = default;
        var dir = MathX.NormalizeSafe(direction);
        // Written as a negation so that a NaN distance is rejected too.
        if (dir == Vector3.Zero || !(maxDistance > 0f))
        {
            return false;
        }

        // Must come before _indexed is read: a sync can rebuild the index, which renumbers
        // _statics and closes its holes.
        SyncNow();
        var v = new StaticCast { Colliders = _statics, Origin = origin, Dir = dir, LayerMask = layerMask, Skip = skip };
        _bvh.Raycast(origin, dir, maxDistance, 0f, ref v);
        // The tail scan only has to beat the hierarchy's hit: with a range of 10 and a hit at 4,
        // it starts with a limit of 4.
        var limit = !EngineObject.IsAlive(v.Best) ? maxDistance : v.BestT;
        for (var i = _indexed; i < _statics.Count; i++)
        {
            v.Visit(i, ref limit);
        }

        if (!EngineObject.IsAlive(v.Best))
        {
            return false;
        }

        hit = new RaycastHit(v.Best, origin + (dir * v.BestT), v.BestNormal, v.BestT);
        return true;
    }

    /// <summary>Whether a static, non-trigger collider the filter accepts overlaps the shape.</summary>
    internal bool OverlapsStatic(in WorldShape probe, int layerMask, Predicate<Collider>? skip)
    {
        SyncNow();
        var v = new StaticOverlap { Colliders = _statics, Probe = probe, LayerMask = layerMask, Skip = skip };
        _bvh.Query(probe.Bounds, ref v);
        // Visit demands a ref distance, but an overlap has none to narrow.
        var unused = 0f;
        for (var i = _indexed; i < _statics.Count && !v.Found; i++)
        {
            v.Visit(i, ref unused);
        }

        return v.Found;
    }

    private struct StaticCast : IBvhVisitor
    {
        public List<Collider?> Colliders;
        public Vector3 Origin;
        public Vector3 Dir;
        public int LayerMask;
        public Predicate<Collider>? Skip;
        public Collider? Best;
        public float BestT;
        public Vector3 BestNormal;

        public bool Visit(int item, ref float maxT)
        {
            var c = Colliders[item];
            // Removed statics leave null slots, so the liveness test comes first; Skip runs last,
            // only on colliders that pass the rest.
            if (!EngineObject.IsAlive(c) || c.isTrigger || ((1 << c.GameObject.Layer) & LayerMask) == 0 || (Skip is not null && Skip(c)))
            {
                return true;
            }

            // BestT starts at 0, so the first hit is accepted because Best is still null; on a tie
            // the earlier hit stays.
            if (RayTests.Raycast(c.Shape, Origin, Dir, maxT, out var t, out var n) && (!EngineObject.IsAlive(Best) || t < BestT))
            {
                Best = c;
                BestT = t;
                BestNormal = n;
                maxT = t;
            }

            return true;
        }
    }

    private struct StaticOverlap : IBvhVisitor
    {
        public List<Collider?> Colliders;
        public WorldShape Probe;
        public int LayerMask;
        public Predicate<Collider>? Skip;
        public bool Found;

        public bool Visit(int item, ref float maxT)
        {
            var c = Colliders[item];
            if (!EngineObject.IsAlive(c) || c.isTrigger || ((1 << c.GameObject.Layer) & LayerMask) == 0 || (Skip is not null && Skip(c)))
            {
                return true;
            }

            if (Geometry.Overlap(c.Shape, Probe))
            {
                Found = true;
                // One overlap settles the answer, so false asks the traversal to stop.
                return false;
            }

            return true;
        }
    }
}
