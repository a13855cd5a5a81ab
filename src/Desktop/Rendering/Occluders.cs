using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// The big static surfaces (walls, floors, ceilings, the faces of large boxes) as rectangles that
/// hide what lies wholly behind them. The street behind the store's side wall, the yard and the
/// back room behind the back wall cost the software rasteriser as much as what is seen: their
/// triangles are set up and their pixels depth-tested before they lose. Each frame the surfaces
/// that face the eye and fill most of the view get a shadow volume (four planes through the eye
/// and the rectangle's edges, and the rectangle's own plane); a box inside one of them is not drawn.
/// Only surfaces drawn from the eye's side count: a one-sided plane seen from behind is not drawn,
/// so it hides nothing.
/// </summary>
internal sealed class Occluders
{
    /// <summary>A surface smaller than this (m², after merging neighbours) is not worth testing against.</summary>
    public const float MIN_AREA = 2f;

    // The floor, the ceiling and the counter in front of the eye fill eight alone; the backs of
    // the shelves, which hide most of the goods, come after them.
    /// <summary>How many surfaces get a shadow volume in one frame (the largest in view).</summary>
    public const int MAX_ACTIVE = 24;

    // A box must lie this far behind the surface: the wall's own batch, which touches it, stays drawn.
    private const float BEHIND = 0.02f;

    // Tolerance when deciding whether two rectangles are halves of one surface.
    private const float SAME = 0.002f;

    private const int PLANES = 5;

    /// <summary>A surface smaller than this (m²) is left out of the depth picture too (a shelf board's edge, a tin's side).</summary>
    public const float PICTURE_AREA = 0.25f;

    private readonly List<Rect> _rects = [];
    private readonly List<Rect> _pictured = [];
    private readonly int[] _active = new int[MAX_ACTIVE];
    private readonly float[] _activeScore = new float[MAX_ACTIVE];
    private readonly Vector4[] _planes = new Vector4[MAX_ACTIVE * PLANES];
    private int _activeCount;

    /// <summary>Surfaces that may hide things, after merging.</summary>
    public int Count => _rects.Count;

    /// <summary>The surfaces, big and middling, that <see cref="OcclusionDepth"/> draws: these join to hide what none hides alone.</summary>
    public ReadOnlySpan<Rect> Pictured => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pictured);

    /// <summary>Surfaces that got a shadow volume in the last <see cref="Prepare"/>.</summary>
    public int ActiveCount => _activeCount;

    /// <summary>Collects the big static opaque surfaces anew (call when the static batches were rebuilt).</summary>
    public void Rebuild(List<MeshRenderer> renderers)
    {
        _rects.Clear();
        _pictured.Clear();
        _activeCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!StaticBatcher.Eligible(r) || r.sharedMaterial!.HasFloat(Engine.Material.CUTOFF))
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            if (model.GetDeterminant() <= 0f)
            {
                continue;
            }

            switch (r.shape)
            {
                case PrimitiveShape.Plane:
                    Add(model, Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(0f, 0f, 5f), Vector3.UnitY);
                    break;
                case PrimitiveShape.Quad:
                    Add(model, Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), -Vector3.UnitZ);
                    break;
                case PrimitiveShape.Box:
                    // A closed box hides from whichever side it is seen: each face is a surface.
                    Add(model, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 0.5f), Vector3.UnitX);
                    Add(model, new Vector3(-0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 0.5f), -Vector3.UnitX);
                    Add(model, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 0.5f), Vector3.UnitY);
                    Add(model, new Vector3(0f, -0.5f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 0.5f), -Vector3.UnitY);
                    Add(model, new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), Vector3.UnitZ);
                    Add(model, new Vector3(0f, 0f, -0.5f), new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), -Vector3.UnitZ);
                    break;
            }
        }

        Merge();
        foreach (var q in _rects)
        {
            if (q.Area >= PICTURE_AREA)
            {
                _pictured.Add(q);
            }
        }

        _rects.RemoveAll(q => q.Area < MIN_AREA);
    }

    private void Add(Matrix4x4 model, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
    {
        var c = Vector3.Transform(centre, model);
        var wu = Vector3.TransformNormal(u, model);
        var wv = Vector3.TransformNormal(v, model);
        var n = Vector3.Cross(wu, wv);
        if (n.LengthSquared() < 1e-8f)
        {
            return;
        }

        // The face's own normal decides which side it is drawn from; the cross product only gives the line.
        Matrix4x4.Invert(model, out var inv);
        var drawn = Vector3.TransformNormal(normal, Matrix4x4.Transpose(inv));
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, drawn) < 0f)
        {
            n = -n;
        }

        // Tiny faces (a tin's side) are dropped here, before the merge has to look at them.
        var rect = Rect.Canonical(c, wu, wv, n);
        if (rect.Area >= MIN_AREA * 0.05f)
        {
            _rects.Add(rect);
        }
    }

    /// <summary>Joins rectangles that are two halves of one (a wall laid as several planes), until none join.</summary>
    private void Merge()
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < _rects.Count; i++)
            {
                for (var j = i + 1; j < _rects.Count; j++)
                {
                    if (Rect.TryJoin(_rects[i], _rects[j], out var joined))
                    {
                        _rects[i] = joined;
                        _rects.RemoveAt(j);
                        merged = true;
                        j = i;
                    }
                }
            }
        }
    }

    /// <summary>Picks this frame's surfaces: facing the eye, in the view, largest as seen from the eye.</summary>
    public void Prepare(Vector3 eye, ReadOnlySpan<Vector4> frustum)
    {
        _activeCount = 0;
        for (var i = 0; i < _rects.Count; i++)
        {
            var q = _rects[i];
            var toEye = eye - q.Centre;
            var facing = Vector3.Dot(q.Normal, toEye);
            if (facing <= 0.01f || !ViewMath.SphereVisible(frustum, q.Centre, q.Radius))
            {
                continue;
            }

            // Roughly the solid angle it fills; a wall one stands next to counts as very large.
            var d2 = MathF.Max(toEye.LengthSquared(), 0.25f);
            var score = q.Area * facing / (d2 * MathF.Sqrt(d2));
            if (_activeCount < MAX_ACTIVE)
            {
                _active[_activeCount] = i;
                _activeScore[_activeCount] = score;
                _activeCount++;
                continue;
            }

            var weakest = 0;
            for (var k = 1; k < _activeCount; k++)
            {
                if (_activeScore[k] < _activeScore[weakest])
                {
                    weakest = k;
                }
            }

            if (score > _activeScore[weakest])
            {
                _active[weakest] = i;
                _activeScore[weakest] = score;
            }
        }

        for (var k = 0; k < _activeCount; k++)
        {
            Shadow(_rects[_active[k]], eye, _planes.AsSpan(k * PLANES, PLANES));
        }
    }

    private static void Shadow(Rect q, Vector3 eye, Span<Vector4> planes)
    {
        Span<Vector3> corners = [q.Centre - q.U - q.V, q.Centre + q.U - q.V, q.Centre + q.U + q.V, q.Centre - q.U + q.V];
        for (var e = 0; e < 4; e++)
        {
            var n = Vector3.Normalize(Vector3.Cross(corners[e] - eye, corners[(e + 1) & 3] - eye));
            if (Vector3.Dot(n, q.Centre - eye) < 0f)
            {
                n = -n;
            }

            planes[e] = new Vector4(n, -Vector3.Dot(n, eye));
        }

        // Behind the surface, seen from the eye's side.
        planes[4] = new Vector4(-q.Normal, Vector3.Dot(q.Normal, q.Centre) - BEHIND);
    }

    /// <summary>Whether a world-aligned box lies wholly in the shadow of one of this frame's surfaces.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        for (var k = 0; k < _activeCount; k++)
        {
            if (Inside(_planes.AsSpan(k * PLANES, PLANES), min, max))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(ReadOnlySpan<Vector4> planes, Vector3 min, Vector3 max)
    {
        for (var i = 0; i < planes.Length; i++)
        {
            // The corner least inside this plane decides.
            var p = planes[i];
            var x = p.X >= 0f ? min.X : max.X;
            var y = p.Y >= 0f ? min.Y : max.Y;
            var z = p.Z >= 0f ? min.Z : max.Z;
            if ((p.X * x) + (p.Y * y) + (p.Z * z) + p.W < 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A rectangle: centre, half-edge vectors, and the unit normal of the side it is drawn from.</summary>
    internal readonly record struct Rect(Vector3 Centre, Vector3 U, Vector3 V, Vector3 Normal)
    {
        public float Area => 4f * U.Length() * V.Length();

        public float Radius => MathF.Sqrt(U.LengthSquared() + V.LengthSquared());

        /// <summary>The same rectangle with its edges in a fixed order and sense, so halves of one surface line up.</summary>
        public static Rect Canonical(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal)
        {
            // U is the more level edge (of a floor's two, the one nearer world x); both point their largest component positive.
            float tiltU = MathF.Abs(u.Y) / u.Length(), tiltV = MathF.Abs(v.Y) / v.Length();
            var swap = tiltV < tiltU - 1e-4f || (MathF.Abs(tiltV - tiltU) <= 1e-4f && MathF.Abs(v.X) / v.Length() > MathF.Abs(u.X) / u.Length());
            if (swap)
            {
                (u, v) = (v, u);
            }

            return new Rect(centre, Positive(u), Positive(v), normal);
        }

        private static Vector3 Positive(Vector3 a)
        {
            var big = MathF.Abs(a.X) >= MathF.Abs(a.Y) ? (MathF.Abs(a.X) >= MathF.Abs(a.Z) ? a.X : a.Z) : (MathF.Abs(a.Y) >= MathF.Abs(a.Z) ? a.Y : a.Z);
            return big < 0f ? -a : a;
        }

        /// <summary>Joins two rectangles of one plane that share a whole edge into one.</summary>
        public static bool TryJoin(Rect a, Rect b, out Rect joined)
        {
            joined = a;
            if (Vector3.Dot(a.Normal, b.Normal) < 0.9999f || MathF.Abs(Vector3.Dot(a.Normal, b.Centre - a.Centre)) > SAME)
            {
                return false;
            }

            var au = Vector3.Normalize(a.U);
            var av = Vector3.Normalize(a.V);
            if (MathF.Abs(Vector3.Dot(au, Vector3.Normalize(b.U))) < 0.9999f)
            {
                return false;
            }

            var d = b.Centre - a.Centre;
            var du = Vector3.Dot(d, au);
            var dv = Vector3.Dot(d, av);
            float ua = a.U.Length(), va = a.V.Length(), ub = b.U.Length(), vb = b.V.Length();
            if (MathF.Abs(dv) <= SAME && MathF.Abs(va - vb) <= SAME && MathF.Abs(MathF.Abs(du) - (ua + ub)) <= SAME)
            {
                var lo = MathF.Min(-ua, du - ub);
                var hi = MathF.Max(ua, du + ub);
                joined = new Rect(a.Centre + (au * ((lo + hi) * 0.5f)), au * ((hi - lo) * 0.5f), a.V, a.Normal);
                return true;
            }

            if (MathF.Abs(du) <= SAME && MathF.Abs(ua - ub) <= SAME && MathF.Abs(MathF.Abs(dv) - (va + vb)) <= SAME)
            {
                var lo = MathF.Min(-va, dv - vb);
                var hi = MathF.Max(va, dv + vb);
                joined = new Rect(a.Centre + (av * ((lo + hi) * 0.5f)), a.U, av * ((hi - lo) * 0.5f), a.Normal);
                return true;
            }

            return false;
        }
    }
}
