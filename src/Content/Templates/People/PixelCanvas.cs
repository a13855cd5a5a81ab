using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// A small RGBA picture painted with soft-edged shapes, for the pictures the game makes at
/// start-up. Coordinates are pixels from the top left; every shape blends over what is there.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _rgb;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgb = new float[width * height * 3];
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 3;
            return new Color(_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>Blends a colour into one pixel by <paramref name="cover"/> (0..1) times the colour's alpha.</summary>
    public void Blend(int x, int y, Color c, float cover)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        var a = MathX.Clamp01(cover * c.A);
        if (a <= 0f)
        {
            return;
        }

        var i = ((y * Width) + x) * 3;
        _rgb[i] += (c.R - _rgb[i]) * a;
        _rgb[i + 1] += (c.G - _rgb[i + 1]) * a;
        _rgb[i + 2] += (c.B - _rgb[i + 2]) * a;
    }

    /// <summary>A top-to-bottom gradient over the whole picture.</summary>
    public void Gradient(Color top, Color bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(Height - 1));
            for (var x = 0; x < Width; x++)
            {
                Blend(x, y, c, 1f);
            }
        }
    }

    /// <summary>
    /// An ellipse; <paramref name="shade"/> darkens it towards its rim (0 is flat), lit from the
    /// upper left, so heads and shoulders look round.
    /// </summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c, float shade = 0f)
    {
        if (rx <= 0f || ry <= 0f)
        {
            return;
        }

        var x0 = (int)MathF.Floor(cx - rx - 1f);
        var x1 = (int)MathF.Ceiling(cx + rx + 1f);
        var y0 = (int)MathF.Floor(cy - ry - 1f);
        var y1 = (int)MathF.Ceiling(cy + ry + 1f);
        var edge = MathF.Min(rx, ry);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var cover = MathX.Clamp01(((1f - d) * edge) + 0.5f);
                if (cover <= 0f)
                {
                    continue;
                }

                Blend(x, y, shade > 0f ? Shaded(c, dx, dy, d, shade) : c, cover);
            }
        }
    }

    /// <summary>An axis-aligned rectangle from (x0, y0) to (x1, y1).</summary>
    public void Rect(float x0, float y0, float x1, float y1, Color c)
    {
        for (var y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
        {
            var cy = MathX.Clamp01(MathF.Min(y + 1f, y1) - MathF.Max(y, y0));
            for (var x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
            {
                var cx = MathX.Clamp01(MathF.Min(x + 1f, x1) - MathF.Max(x, x0));
                Blend(x, y, c, cx * cy);
            }
        }
    }

    /// <summary>A stroke of the given width between two points, with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Color c)
    {
        var r = width * 0.5f;
        var x0 = (int)MathF.Floor(MathF.Min(ax, bx) - r - 1f);
        var x1 = (int)MathF.Ceiling(MathF.Max(ax, bx) + r + 1f);
        var y0 = (int)MathF.Floor(MathF.Min(ay, by) - r - 1f);
        var y1 = (int)MathF.Ceiling(MathF.Max(ay, by) + r + 1f);
        var ex = bx - ax;
        var ey = by - ay;
        var len2 = MathF.Max(1e-6f, (ex * ex) + (ey * ey));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f - ax;
                var py = y + 0.5f - ay;
                var t = MathX.Clamp01(((px * ex) + (py * ey)) / len2);
                var dx = px - (ex * t);
                var dy = py - (ey * t);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                Blend(x, y, c, MathX.Clamp01(r - d + 0.5f));
            }
        }
    }

    /// <summary>A ring (an ellipse's outline) of the given stroke width.</summary>
    public void Ring(float cx, float cy, float rx, float ry, float width, Color c)
    {
        var x0 = (int)MathF.Floor(cx - rx - width);
        var x1 = (int)MathF.Ceiling(cx + rx + width);
        var y0 = (int)MathF.Floor(cy - ry - width);
        var y1 = (int)MathF.Ceiling(cy + ry + width);
        var mean = (rx + ry) * 0.5f;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                var off = MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - 1f) * mean;
                Blend(x, y, c, MathX.Clamp01((width * 0.5f) - off + 0.5f));
            }
        }
    }

    /// <summary>A curve y = cy + depth·(1 − ((x − cx) / halfWidth)²) across the given half width: a smile for a positive depth.</summary>
    public void Arc(float cx, float cy, float halfWidth, float depth, float width, Color c)
    {
        const int steps = 12;
        for (var i = 0; i < steps; i++)
        {
            var a = -1f + (2f * i / steps);
            var b = -1f + (2f * (i + 1) / steps);
            Line(cx + (a * halfWidth), cy + (depth * (1f - (a * a))), cx + (b * halfWidth), cy + (depth * (1f - (b * b))), width, c);
        }
    }

    /// <summary>The picture as RGBA bytes, top row first, fully opaque.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            bytes[(i * 4) + 0] = ToByte(_rgb[(i * 3) + 0]);
            bytes[(i * 4) + 1] = ToByte(_rgb[(i * 3) + 1]);
            bytes[(i * 4) + 2] = ToByte(_rgb[(i * 3) + 2]);
            bytes[(i * 4) + 3] = 255;
        }

        return bytes;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);

    private static Color Shaded(Color c, float dx, float dy, float d, float shade)
    {
        // Lit from the upper left: the far lower right of the shape falls into shadow.
        var light = 1f - (shade * ((d * d * 0.6f) + (0.2f * (dx + dy))));
        return new Color(c.R * light, c.G * light, c.B * light, c.A);
    }
}
