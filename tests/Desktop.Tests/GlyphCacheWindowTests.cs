/*
 * Drives one GlyphCache through requests and flushes in a hidden raylib window, since building a
 * font atlas texture needs a graphics context. Request alone does not make a character available;
 * Flush does. The steps build on each other, so the later counts depend on the earlier calls, and
 * the filled cache finally serves a TextPainter for line breaking.
 */
using Raylib_cs;

namespace GraveyardShift.Desktop.Tests;

/// <summary>The glyph cache against raylib's real font loader, in a hidden window of this process.</summary>
[Collection(WindowCollection.NAME)]
public sealed class GlyphCacheWindowTests
{
    [SkippableFact]
    public void Chinese_text_is_rasterised_on_demand_and_a_character_the_font_lacks_is_a_box_logged_once()
    {
        Display.Require();
        using var host = new HeadlessHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "glyph test");
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // window its texture belongs to.
            using var cache = new GlyphCache(GameFont.DefaultPath);
            Assert.Equal(96, cache.LoadedCount);
            Assert.Equal(96, cache.Font.GlyphCount);

            const string line = "夜班惊魂：欢迎光临，请出示身份证。";
            cache.Request(line);
            Assert.False(cache.Has('夜'));
            cache.Flush();
            Assert.Equal(3, cache.Rebuilds);
            foreach (var c in line)
            {
                Assert.True(cache.Has(c), $"{c} is not in the atlas");
            }

            // raylib answers a font it cannot read with its built-in one: make sure this is the real atlas.
            Assert.Equal(cache.LoadedCount, cache.Font.GlyphCount);
            Assert.NotEqual(Raylib.GetFontDefault().Texture.Id, cache.Font.Texture.Id);
            unsafe
            {
                var values = Enumerable.Range(0, cache.Font.GlyphCount).Select(i => cache.Font.Glyphs[i].Value).ToHashSet();
                Assert.Contains('魂', values);
            }

            Assert.Equal(40f, cache.Advance('夜', 40f), 0);

            // Above 0xFFFF, so the string holds a surrogate pair; Missing must still list it as
            // one code point.
            const int notInFont = 0xF0001;
            cache.Request(char.ConvertFromUtf32(notInFont) + "夜");
            cache.Request(char.ConvertFromUtf32(notInFont));
            cache.Flush();
            // Still 3, because 夜 is already loaded and the other character cannot be.
            Assert.Equal(3, cache.Rebuilds);
            Assert.Equal([notInFont], cache.Missing);
            Assert.Equal(1, host.World.Log.Count(LogLevel.Warning, "U+F0001"));

            var painter = new TextPainter(cache);
            // Room for three and a half characters breaks eight into 3, 3 and 2.
            painter.Layout("夜班惊魂夜班惊魂", 40f, cache.Advance('夜', 40f) * 3.5f);
            Assert.Equal(3, painter.Lines.Count);
            painter.Layout("hello wide world", 40f, painter.Measure("hello wide", 40f) + 1f);
            // End is exclusive and the space at index 10 stays with the first line, so "world"
            // runs from 11 to 16.
            Assert.Equal([(0, 11), (11, 16)], painter.Lines.Select(l => (l.Start, l.End)));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
