using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>
/// The UI font, rasterised on demand. It starts with ASCII; text asks for its characters with
/// <see cref="Request(string)"/>, and characters the font file has but the atlas lacks are added at the
/// next <see cref="Flush"/>, which rasterises the atlas again with the new code points. A character
/// the font file does not have at all draws as a hollow box and is logged once.
/// </summary>
internal sealed unsafe class GlyphCache : IDisposable
{
    private const int EM_REFERENCE = 0x4E00;

    private readonly byte[] _fontData;
    private readonly int _baseSize;
    private readonly HashSet<int> _pending = [];
    private readonly HashSet<int> _missing = [];
    private readonly Dictionary<int, int> _index = [];
    private readonly List<int> _loaded = [];
    private Font _font;
    private bool _hasFont;

    public GlyphCache(string path, int baseSize = 40)
    {
        _fontData = File.ReadAllBytes(path);
        Coverage = FontCoverage.Parse(_fontData);
        _baseSize = baseSize;
        for (var c = 32; c < 127; c++)
        {
            _pending.Add(c);
        }

        Flush();

        // raylib sizes a font by its line height; the game's sizes are em sizes, and a full-width
        // character is one em wide.
        var em = 0f;
        if (Coverage.Contains(EM_REFERENCE))
        {
            _pending.Add(EM_REFERENCE);
            Flush();
            em = _font.Glyphs[_index[EM_REFERENCE]].AdvanceX;
        }

        EmScale = em > 1f ? _baseSize / em : 1f;
    }

    /// <summary>Line-height size per em size: drawing at size s draws characters one s wide.</summary>
    public float EmScale { get; } = 1f;

    public FontCoverage Coverage { get; }

    /// <summary>Glyphs in the atlas now.</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>Distinct characters that were asked for and that the font does not have.</summary>
    public int FallbackCount => _missing.Count;

    public IReadOnlyCollection<int> Missing => _missing;

    /// <summary>Times the atlas was rasterised (start-up included).</summary>
    public int Rebuilds { get; private set; }

    public Font Font => _font;

    public int BaseSize => _baseSize;

    /// <summary>Notes every character of a text; new ones are rasterised at the next flush.</summary>
    public void Request(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var cp = CodepointAt(text, ref i);
            Request(cp);
        }
    }

    public void Request(int cp)
    {
        if (cp < 32 || _index.ContainsKey(cp) || _missing.Contains(cp))
        {
            return;
        }

        if (Coverage.Contains(cp))
        {
            _pending.Add(cp);
        }
        else
        {
            _missing.Add(cp);
            Engine.Log.Warning($"[GlyphCache] 字体里没有这个字: U+{cp:X4}，画成方框");
        }
    }

    /// <summary>True when the character draws from the atlas (not as the placeholder box).</summary>
    public bool Has(int cp) => _index.ContainsKey(cp);

    /// <summary>Rasterises the atlas again when text asked for new characters.</summary>
    public void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        foreach (var cp in _pending)
        {
            _loaded.Add(cp);
        }

        _pending.Clear();
        _loaded.Sort();
        var codepoints = _loaded.ToArray();
        var font = LoadFont(codepoints);
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            // raylib falls back to its built-in font without saying so; keep the old atlas instead.
            Engine.Log.Error($"[GlyphCache] 字体加载失败: 要 {codepoints.Length} 个字，得到 {font.GlyphCount} 个");
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(font);
            }

            _loaded.Clear();
            foreach (var cp in _index.Keys)
            {
                _loaded.Add(cp);
            }

            return;
        }

        if (_hasFont)
        {
            Raylib.UnloadFont(_font);
        }

        _font = font;
        _hasFont = true;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _index.Clear();
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            _index[_font.Glyphs[i].Value] = i;
        }

        Rebuilds++;
    }

    /// <summary>How far the pen moves for a character at a size (the box's width for missing ones).</summary>
    public float Advance(int cp, float size)
    {
        if (!_index.TryGetValue(cp, out var i))
        {
            return cp < 32 ? 0f : size * 0.9f;
        }

        var scale = size * EmScale / _baseSize;
        var adv = _font.Glyphs[i].AdvanceX;
        if (adv == 0 && _font.Recs[i].Width <= 0f)
        {
            // Blank glyphs come back from the rasteriser without an advance: the ideographic space is one em, others a third.
            return cp == 0x3000 ? size : size * 0.33f;
        }

        return (adv == 0 ? _font.Recs[i].Width : adv) * scale;
    }

    /// <summary>Draws one character with its top-left at the pen position.</summary>
    public void Draw(int cp, Vector2 pen, float size, Raylib_cs.Color tint)
    {
        if (!_index.TryGetValue(cp, out var i))
        {
            if (cp > 32)
            {
                var w = size * 0.9f;
                Raylib.DrawRectangleLinesEx(new Rectangle(pen.X + (size * 0.08f), pen.Y + (size * 0.12f), w - (size * 0.16f), size * 0.8f), MathF.Max(1f, size * 0.06f), tint);
            }

            return;
        }

        var scale = size * EmScale / _baseSize;
        var pad = _font.GlyphPadding;
        var g = _font.Glyphs[i];
        var r = _font.Recs[i];
        var dst = new Rectangle(pen.X + ((g.OffsetX - pad) * scale), pen.Y + ((g.OffsetY - pad) * scale), (r.Width + (2f * pad)) * scale, (r.Height + (2f * pad)) * scale);
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2f * pad), r.Height + (2f * pad));
        Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>The code point at <paramref name="i"/>, stepping over a surrogate pair's second half.</summary>
    public static int CodepointAt(string s, ref int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }

        return c;
    }

    private Font LoadFont(int[] codepoints)
    {
        fixed (byte* data = _fontData)
        fixed (int* cps = codepoints)
        {
            var ext = Marshal.StringToHGlobalAnsi(".otf");
            try
            {
                return Raylib.LoadFontFromMemory((sbyte*)ext, data, _fontData.Length, _baseSize, cps, codepoints.Length);
            }
            finally
            {
                Marshal.FreeHGlobal(ext);
            }
        }
    }

    public void Dispose()
    {
        if (_hasFont)
        {
            Raylib.UnloadFont(_font);
            _hasFont = false;
        }
    }
}
