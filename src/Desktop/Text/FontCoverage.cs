/*
 * Works out which characters a font can draw by parsing its bytes directly, without rasterising.
 * Parse finds the cmap table in the font's table directory, walks its encoding records and passes
 * each Unicode subtable in a supported format to ReadFormat4 or ReadFormat12. Both add to one set,
 * so the result is the union of the subtables, and it does not change after construction. Numbers
 * in the file are big-endian.
 */
using System.Buffers.Binary;

namespace GraveyardShift.Desktop;

/// <summary>
/// The code points a TrueType/OpenType font maps to glyphs, read from its 'cmap' table (formats
/// 4 and 12). The glyph cache asks it whether a character can be drawn before it asks raylib to
/// rasterise anything, and tests use it to check that the shipped font covers the game's text.
/// </summary>
public sealed class FontCoverage
{
    private readonly HashSet<int> _codepoints;

    private FontCoverage(HashSet<int> codepoints) => _codepoints = codepoints;

    public int Count => _codepoints.Count;

    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    public static FontCoverage Read(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the font's character map; throws <see cref="InvalidDataException"/> for a file that is no single font.</summary>
    public static FontCoverage Parse(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            throw new InvalidDataException("too short for a font");
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        // A collection starts with a list of fonts, so the table records read below would not be
        // at byte 12.
        if (tag == 0x74746366)
        {
            throw new InvalidDataException("a font collection (.ttc): extract one face first");
        }

        var numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        var cmap = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = font.Slice(12 + (i * 16), 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(rec) == 0x636D6170)
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            }
        }

        // Still -1 when no record matched; an offset too large for an int also turns negative and
        // ends here.
        if (cmap < 0)
        {
            throw new InvalidDataException("the font has no cmap table");
        }

        var set = new HashSet<int>();
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (var i = 0; i < count; i++)
        {
            var rec = font.Slice(cmap + 4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // Accepts platform 3 with encoding 1 or 10, and platform 0 with any encoding. Other
            // records may use character codes that are not Unicode.
            if (!(platform == 3 && encoding is 1 or 10) && platform != 0)
            {
                continue;
            }

            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            if (format == 4)
            {
                ReadFormat4(font[offset..], set);
            }
            else if (format == 12)
            {
                ReadFormat12(font[offset..], set);
            }
        }

        return new FontCoverage(set);
    }

    /// <summary>
    /// Format 4 stores segments as four parallel arrays, and segX2 is the byte length of each. Two
    /// padding bytes follow the first array: with three segments segX2 is 6, so ends begin at 14,
    /// starts at 22, deltas at 28 and range offsets at 34.
    /// </summary>
    private static void ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(t[6..]);
        var ends = t[14..];
        var starts = t[(16 + segX2)..];
        var deltas = t[(16 + (2 * segX2))..];
        var rangeOffsets = t[(16 + (3 * segX2))..];
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            int ro = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    // Glyph numbers wrap at 65536, so the mask also brings a negative sum back
                    // into range.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own slot in the array. With segX2 = 6, s =
                    // 1, ro = 4 and the third character of the segment, that is 34 + 2 + 4 + 4 =
                    // 44.
                    var at = (16 + (3 * segX2)) + (s * 2) + ro + ((c - start) * 2);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    // Zero means no glyph and must be tested before the delta, which would turn it
                    // into a real glyph number.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    into.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        var groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
        for (var g = 0; g < groups; g++)
        {
            var rec = t.Slice(16 + (g * 12), 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(rec);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            for (var c = start; c <= end; c++)
            {
                // Glyphs run consecutively from the group's first, and glyph 0 means missing. A
                // group starting at glyph 0 therefore loses only its first character.
                if (glyph + (uint)(c - start) != 0)
                {
                    into.Add(c);
                }
            }
        }
    }
}
