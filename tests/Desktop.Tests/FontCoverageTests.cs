/*
 * Checks which characters the shipped font covers, first against fixed ranges and then against the
 * texts found under the content and game source folders. The coverage tests look code points up in
 * s_font, which is parsed once and only read afterwards. For the source scan, CsStrings and
 * JsonStrings turn a file's text into plain strings, whose runes are then looked up one by one. A
 * separate test hands the parser bytes it must refuse.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace GraveyardShift.Desktop.Tests;

public sealed partial class FontCoverageTests
{
    private static readonly FontCoverage s_font = FontCoverage.Read(GameFont.DefaultPath);

    [Fact]
    public void The_shipped_font_is_one_small_face_with_ascii_and_all_of_gb2312_level_one()
    {
        Assert.InRange(new FileInfo(GameFont.DefaultPath).Length, 500_000, 5_000_000);
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(GameFont.DefaultPath)!, "OFL.txt")));
        Assert.True(s_font.Count > 7000);
        for (var c = 0x20; c < 0x7F; c++)
        {
            Assert.True(s_font.Contains(c), $"ASCII {c} missing");
        }

        // .NET does not carry code page 936 among its built-in encodings, so GetEncoding(936)
        // would throw without this registration.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb = Encoding.GetEncoding(936);
        var missing = new List<string>();
        // Rows 16 to 55 are the level one characters. Adding 0xA0 to row and cell gives the two
        // encoded bytes: row 16, cell 1 becomes B0 A1, which decodes to 啊.
        for (var row = 16; row <= 55; row++)
        {
            for (var cell = 1; cell <= 94; cell++)
            {
                var ch = gb.GetString([(byte)(0xA0 + row), (byte)(0xA0 + cell)]);
                // Unassigned cells decode to '?', U+FFFD or private-use code points.
                if (ch.Length == 1 && ch[0] is not ('?' or '\uFFFD' or (>= '\uE000' and <= '\uF8FF')) && !s_font.Contains(ch[0]))
                {
                    missing.Add(ch);
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_chinese_string_the_game_can_show_renders_from_the_shipped_font()
    {
        // Keyed by character, so each missing one is reported once with the first file it was met
        // in; ordinal sorting keeps the list in code point order for four-digit values.
        var missing = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var scanned = 0;
        foreach (var folder in new[] { "src/Content", "src/Game" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Root, folder), "*.*", SearchOption.AllDirectories))
            {
                if (file.Contains("/bin/", StringComparison.Ordinal) || file.Contains("/obj/", StringComparison.Ordinal))
                {
                    continue;
                }

                var strings = Path.GetExtension(file) switch
                {
                    ".cs" => CsStrings(File.ReadAllText(file)),
                    ".json" => JsonStrings(File.ReadAllText(file)),
                    _ => [],
                };
                foreach (var s in strings)
                {
                    scanned++;
                    // Runes rather than chars, so a surrogate pair is looked up as one code point.
                    foreach (var rune in s.EnumerateRunes())
                    {
                        if (rune.Value > 0x7F && !s_font.Contains(rune.Value))
                        {
                            missing.TryAdd($"U+{rune.Value:X4} {rune}", Path.GetRelativePath(Repo.Root, file));
                        }
                    }
                }
            }
        }

        // Without this floor, a scan that met no strings would pass with nothing checked.
        Assert.True(scanned > 10, "found almost no strings: is the repository root right?");
        Assert.True(missing.Count == 0, "not in the font (run scripts/make-font-subset.py): " + string.Join(", ", missing.Select(m => $"{m.Key} in {m.Value}")));
    }

    [Fact]
    public void A_font_collection_is_refused_with_a_message_rather_than_read_as_a_font()
    {
        var ttc = new byte[64];
        "ttcf"u8.CopyTo(ttc);
        var e = Assert.Throws<InvalidDataException>(() => FontCoverage.Parse(ttc));
        // The wording is checked so that the refusal is known to come from the collection tag and
        // not from some other fault in the 64 bytes.
        Assert.Contains("collection", e.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidDataException>(() => FontCoverage.Parse(new byte[4]));
    }

    private static IEnumerable<string> CsStrings(string source) =>
        CsLiteral().Matches(source).Select(m => Unescape(m.Groups[1].Value));

    private static string Unescape(string literal)
    {
        try
        {
            return Regex.Unescape(literal);
        }
        catch (RegexParseException)
        {
            // Verbatim text such as C:\Game holds escapes that Regex.Unescape rejects; the raw
            // text is kept so its other characters are still checked.
            return literal;
        }
    }

    private static List<string> JsonStrings(string text)
    {
        var list = new List<string>();
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    list.Add(e.GetString()!);
                    break;
                case JsonValueKind.Array:
                    foreach (var x in e.EnumerateArray())
                    {
                        Walk(x);
                    }

                    break;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        // Names are collected beside values, so a key written in Chinese is
                        // checked too. Numbers, booleans and nulls add nothing.
                        list.Add(p.Name);
                        Walk(p.Value);
                    }

                    break;
            }
        }

        Walk(doc.RootElement);
        return list;
    }

    /// <summary>
    /// A backslash always takes the next character with it, so the \" in "a\"b" does not end the
    /// match. Bare newlines are excluded, which keeps a stray quote from swallowing the following
    /// lines.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex CsLiteral();
}
