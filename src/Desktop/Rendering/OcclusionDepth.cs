using System.Numerics;

namespace GraveyardShift.Desktop;

/// <summary>
/// A coarse depth picture of the big static surfaces, drawn on this thread each frame, that says
/// when something lies wholly behind them. Where <see cref="Occluders"/> needs one surface to hide
/// a box alone, this picture joins them: the goods behind a shelf's back and boards, a customer
/// behind the counter and a gondola, a stalker beyond two shelves. Each cell keeps the farthest
/// depth of the nearest surface that covers all of it, so a box is hidden only where every cell it
/// could reach has a surface in front of all of the box: a surface's edge never hides what peeks
/// past it, however coarse the cells.
/// </summary>
internal sealed class OcclusionDepth
{
    /// <summary>Cells across the view (rows follow from the aspect): ten pixels a cell in a 1280-wide window.</summary>
    public const int COLUMNS = 128;

    /// <summary>How far (m) behind a surface a box must lie to be hidden: a wall's own batch, which touches it, stays drawn.</summary>
    public const float BEHIND = 0.02f;

    // Depth (m along the view) below which a point counts as at the eye: a surface or a box that
    // reaches this near is clipped there or taken as seen.
    private const float NEAR = 0.01f;

    private float[] _far = [];
    private int _rows;
    private Matrix4x4 _viewProjection;
    private float _spreadX, _spreadY, _spreadW;
    private bool _built;

    /// <summary>Surfaces drawn into the picture by the last <see cref="Build"/>.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws this frame's picture: the surfaces facing the eye and in the view.</summary>
    public void Build(ReadOnlySpan<Occluders.Rect> surfaces, Vector3 eye, in Matrix4x4 viewProjection, ReadOnlySpan<Vector4> frustum, float aspect)
    {
        var rows = Math.Clamp((int)MathF.Round(COLUMNS / MathF.Max(aspect, 0.1f)), 8, 4 * COLUMNS);
        if (rows != _rows || _far.Length != rows * COLUMNS)
        {
            _rows = rows;
            _far = new float[rows * COLUMNS];
        }

        _far.AsSpan().Fill(float.PositiveInfinity);
        _viewProjection = viewProjection;
        var m = viewProjection;
        // How far a point's clip x, y and w can move for each metre it moves: a sphere's reach on screen.
        _spreadX = new Vector3(m.M11, m.M21, m.M31).Length();
        _spreadY = new Vector3(m.M12, m.M22, m.M32).Length();
        _spreadW = new Vector3(m.M14, m.M24, m.M34).Length();
        _built = true;
        Drawn = 0;
        for (var i = 0; i < surfaces.Length; i++)
        {
            var q = surfaces[i];
            if (Vector3.Dot(q.Normal, eye - q.Centre) <= 0.01f || !ViewMath.SphereVisible(frustum, q.Centre, q.Radius))
            {
                continue;
            }

            if (Draw(q))
            {
                Drawn++;
            }
        }
    }

    /// <summary>Whether a world-aligned box lies wholly behind the surfaces in every cell it could cover.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (!_built)
        {
            return false;
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, nearest = float.MaxValue;
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), _viewProjection);
            if (c.W <= NEAR)
            {
                return false;
            }

            var (sx, sy) = Screen(c.X / c.W, c.Y / c.W);
            x0 = MathF.Min(x0, sx);
            x1 = MathF.Max(x1, sx);
            y0 = MathF.Min(y0, sy);
            y1 = MathF.Max(y1, sy);
            nearest = MathF.Min(nearest, c.W);
        }

        return Behind(x0, y0, x1, y1, nearest);
    }

    public bool Hides((Vector3 Min, Vector3 Max) box) => Hides(box.Min, box.Max);

    /// <summary>Whether a sphere lies wholly behind the surfaces (a cheaper, looser test than a box's).</summary>
    public bool Hides(Vector3 centre, float radius)
    {
        if (!_built)
        {
            return false;
        }

        var c = Vector4.Transform(new Vector4(centre, 1f), _viewProjection);
        var rx = radius * _spreadX;
        var ry = radius * _spreadY;
        var nearest = c.W - (radius * _spreadW);
        var farthest = c.W + (radius * _spreadW);
        if (nearest <= NEAR)
        {
            return false;
        }

        // Each of x and w reaches its own extreme somewhere on the sphere: the quotient is bounded by the extremes' quotients.
        float lowX = c.X - rx, highX = c.X + rx, lowY = c.Y - ry, highY = c.Y + ry;
        var (sx0, sy1) = Screen(lowX / (lowX >= 0f ? farthest : nearest), lowY / (lowY >= 0f ? farthest : nearest));
        var (sx1, sy0) = Screen(highX / (highX >= 0f ? nearest : farthest), highY / (highY >= 0f ? nearest : farthest));
        return Behind(sx0, sy0, sx1, sy1, nearest);
    }

    private (float X, float Y) Screen(float ndcX, float ndcY) =>
        (((ndcX * 0.5f) + 0.5f) * COLUMNS, (0.5f - (ndcY * 0.5f)) * _rows);

    private bool Behind(float x0, float y0, float x1, float y1, float nearest)
    {
        // Past the picture's edge nothing is known: the frustum test decides there.
        if (x1 < 0f || y1 < 0f || x0 >= COLUMNS || y0 >= _rows)
        {
            return false;
        }

        int c0 = Math.Max(0, (int)MathF.Floor(x0)), c1 = Math.Min(COLUMNS - 1, (int)MathF.Floor(x1));
        int r0 = Math.Max(0, (int)MathF.Floor(y0)), r1 = Math.Min(_rows - 1, (int)MathF.Floor(y1));
        var limit = nearest - BEHIND;
        for (var r = r0; r <= r1; r++)
        {
            var row = _far.AsSpan((r * COLUMNS) + c0, c1 - c0 + 1);
            for (var c = 0; c < row.Length; c++)
            {
                if (!(row[c] < limit))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Draws one surface into the cells it covers wholly; false when it covers none.</summary>
    private bool Draw(Occluders.Rect q)
    {
        Span<Vector4> corners = [
            Vector4.Transform(new Vector4(q.Centre - q.U - q.V, 1f), _viewProjection),
            Vector4.Transform(new Vector4(q.Centre + q.U - q.V, 1f), _viewProjection),
            Vector4.Transform(new Vector4(q.Centre + q.U + q.V, 1f), _viewProjection),
            Vector4.Transform(new Vector4(q.Centre - q.U + q.V, 1f), _viewProjection),
        ];

        // The part of the surface in front of the eye: a wall one stands beside reaches behind it.
        Span<Vector3> poly = stackalloc Vector3[8];
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            if (a.W >= NEAR)
            {
                poly[n++] = OnScreen(a);
            }

            if ((a.W >= NEAR) != (b.W >= NEAR))
            {
                var t = (NEAR - a.W) / (b.W - a.W);
                poly[n++] = OnScreen(Vector4.Lerp(a, b, t));
            }
        }

        if (n < 3)
        {
            return false;
        }

        // One over the depth is even across the screen on a flat surface: its slope from the widest corner triangle.
        float gx = 0f, gy = 0f, best = 0f;
        var o = poly[0];
        for (var i = 1; i + 1 < n; i++)
        {
            var d1 = poly[i] - o;
            var d2 = poly[i + 1] - o;
            var det = (d1.X * d2.Y) - (d2.X * d1.Y);
            if (MathF.Abs(det) > MathF.Abs(best))
            {
                best = det;
                gx = ((d1.Z * d2.Y) - (d2.Z * d1.Y)) / det;
                gy = ((d2.Z * d1.X) - (d1.Z * d2.X)) / det;
            }
        }

        if (MathF.Abs(best) < 1e-6f)
        {
            return false;
        }

        // Edges as A·x + B·y + C ≥ 0 inside, whichever way round the corners went on screen.
        var sense = best > 0f ? 1f : -1f;
        Span<Vector3> edges = stackalloc Vector3[8];
        float top = float.MaxValue, bottom = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            var ea = -(b.Y - a.Y) * sense;
            var eb = (b.X - a.X) * sense;
            edges[i] = new Vector3(ea, eb, -((ea * a.X) + (eb * a.Y)));
            top = MathF.Min(top, a.Y);
            bottom = MathF.Max(bottom, a.Y);
        }

        var rowFrom = Math.Max(0, (int)MathF.Floor(top));
        var rowTo = Math.Min(_rows - 1, (int)MathF.Ceiling(bottom) - 1);
        var any = false;
        for (var r = rowFrom; r <= rowTo; r++)
        {
            // The columns whose whole cell is inside every edge.
            float from = 0f, to = COLUMNS - 1;
            for (var e = 0; e < n && from <= to; e++)
            {
                var edge = edges[e];
                var k = (edge.Y * (edge.Y >= 0f ? r : r + 1)) + edge.Z;
                if (edge.X > 0f)
                {
                    from = MathF.Max(from, MathF.Ceiling(-k / edge.X));
                }
                else if (edge.X < 0f)
                {
                    to = MathF.Min(to, MathF.Floor((k / -edge.X) - 1f));
                }
                else if (k < 0f)
                {
                    to = -1f;
                }
            }

            if (from > to)
            {
                continue;
            }

            // The farthest point of the surface in each cell is at the corner where one over the depth is least.
            var cornerY = gy >= 0f ? r : r + 1;
            var shift = gx >= 0f ? 0f : 1f;
            var row = _far.AsSpan(r * COLUMNS, COLUMNS);
            for (var c = (int)from; c <= (int)to; c++)
            {
                var inverse = o.Z + (gx * (c + shift - o.X)) + (gy * (cornerY - o.Y));
                if (inverse <= 0f)
                {
                    continue;
                }

                var far = 1f / inverse;
                if (far < row[c])
                {
                    row[c] = far;
                }

                any = true;
            }
        }

        return any;
    }

    private Vector3 OnScreen(Vector4 clip)
    {
        var (x, y) = Screen(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3(x, y, 1f / clip.W);
    }
}
