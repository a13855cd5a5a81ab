/*
 * Breaks a string into lines and paints them glyph by glyph inside a box. Draw first calls Layout,
 * which refills the shared line list, then turns the box and alignment into a pen position for
 * each line. Measure adds up advances on its own and leaves the list alone. Each layout overwrites
 * the list, so Lines must be read before the next Draw or Layout.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Lays text out in a rectangle (wrapping at spaces, and between any two Chinese characters) and
/// draws it with the glyph cache. Layout always uses the whole text, so revealing it character by
/// character never re-wraps a line; only the first <c>maxVisible</c> characters are drawn.
/// </summary>
internal sealed class TextPainter(GlyphCache glyphs)
{
    private readonly List<(int Start, int End, float Width)> _lines = [];

    public GlyphCache Glyphs => glyphs;

    public void Draw(string text, float x, float y, float w, float h, float size, TextAlignment alignment, bool wrap, int maxVisible, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || maxVisible <= 0)
        {
            return;
        }

        Layout(text, size, wrap ? w : float.MaxValue);
        // The font's own line height: ascent plus descent, about 1.45 em for this face.
        var lineH = size * glyphs.EmScale;
        var total = _lines.Count * lineH;
        // Text taller than the box is not clipped: bottom alignment lets it run out at the top,
        // the middle ones at both ends. With h 100 and two lines of 30, the first line starts at y
        // + 40 for bottom and y + 20 for middle.
        var top = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => y + h - total,
            _ => y + ((h - total) * 0.5f),
        };
        var shown = 0;
        for (var li = 0; li < _lines.Count; li++)
        {
            var (start, end, width) = _lines[li];
            var left = alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => x,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => x + w - width,
                _ => x + ((w - width) * 0.5f),
            };
            var pen = new Vector2(left, top + (li * lineH));
            for (var i = start; i < end; i++)
            {
                var cp = GlyphCache.CodepointAt(text, ref i);
                if (cp is '\n' or '\r')
                {
                    continue;
                }

                // Lines are visited in reading order, so the first character over the limit ends
                // the whole call. Spaces count towards the limit; the characters skipped above do
                // not.
                if (++shown > maxVisible)
                {
                    return;
                }

                glyphs.Draw(cp, pen, size, tint);
                pen.X += glyphs.Advance(cp, size);
            }
        }
    }

    /// <summary>The width of one line of text at a size (no wrapping).</summary>
    public float Measure(string text, float size)
    {
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            width += glyphs.Advance(GlyphCache.CodepointAt(text, ref i), size);
        }

        return width;
    }

    /// <summary>The lines of the last layout (start and end indices into the text, and width).</summary>
    internal IReadOnlyList<(int Start, int End, float Width)> Lines => _lines;

    internal void Layout(string text, float size, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var at = i;
            var cp = GlyphCache.CodepointAt(text, ref i);
            if (cp == '\n')
            {
                _lines.Add((lineStart, at, width));
                lineStart = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }

            // A line may also break between a Latin word and a Chinese character after it, but not
            // between a Chinese character and a Latin letter after it.
            if (IsCjk(cp) && at > lineStart)
            {
                breakAt = at;
                widthAtBreak = width;
            }

            var adv = glyphs.Advance(cp, size);
            // A space never forces a break; it hangs past the edge. The first character stays even
            // if it is too wide, so wrapping yields no empty line.
            if (width + adv > maxWidth && at > lineStart && cp != ' ')
            {
                if (breakAt > lineStart)
                {
                    _lines.Add((lineStart, breakAt, widthAtBreak));
                    lineStart = SkipSpaces(text, breakAt);
                    width = 0f;
                    // The part after the break moves down, so its width is measured again. With a
                    // limit of 5 and characters 1 wide, "ab cdef" overflows at e: the first line
                    // is (0, 3, 2), cd is measured as 2, and the last line becomes (3, 7, 4).
                    for (var k = lineStart; k < at; k++)
                    {
                        width += glyphs.Advance(GlyphCache.CodepointAt(text, ref k), size);
                    }
                }
                else
                {
                    _lines.Add((lineStart, at, width));
                    lineStart = at;
                    width = 0f;
                }

                breakAt = -1;
            }

            width += adv;
            if (cp == ' ')
            {
                breakAt = i + 1;
                // Leaves this space out of the width, so it does not shift right-aligned or
                // centred lines.
                widthAtBreak = width - adv;
            }
        }

        _lines.Add((lineStart, text.Length, width));
    }

    private static int SkipSpaces(string s, int i)
    {
        while (i < s.Length && s[i] == ' ')
        {
            i++;
        }

        return i;
    }

    /// <summary>
    /// Kana and full-width punctuation fall in these ranges too, so a line may break before them.
    /// </summary>
    private static bool IsCjk(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FFFF);
}
