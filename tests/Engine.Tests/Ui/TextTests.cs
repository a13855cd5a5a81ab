/*
 * Checks how much of a text is shown and counted, how an image's fill is limited and where a
 * rectangle ends up inside its parent. Each case sets properties on a fresh component and reads
 * the derived value back at once, without stepping a frame.
 */
namespace GraveyardShift.Engine.Tests.Ui;

public sealed class TextTests : SceneTest
{
    /// <summary>
    /// A line break costs nothing: 4 visible characters of the two-line text give the three of the
    /// first line, the break, and one of the second. A limit beyond the length shows the whole
    /// text.
    /// </summary>
    [Theory]
    [InlineData("你好，世界", 0, "")]
    [InlineData("你好，世界", 2, "你好")]
    [InlineData("第一行\n第二行", 4, "第一行\n第")]
    [InlineData("abc", Text.ALL_CHARACTERS, "abc")]
    [InlineData("abc", 10, "abc")]
    public void Visible_characters_reveal_the_start_of_the_text(string text, int visible, string shown)
    {
        var t = Spawn<Text>("t", x =>
        {
            x.text = text;
            x.maxVisibleCharacters = visible;
        });
        Assert.Equal(shown, t.VisibleText);
    }

    /// <summary>
    /// The line break is not counted, so 3 + 3 gives 6. A thumb with its skin-tone modifier counts
    /// as one character, which makes 3 with "ok", although the string holds more chars than that.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("你好", 2)]
    [InlineData("第一行\n第二行", 6)]
    [InlineData("👍🏽ok", 3)]
    public void Character_count_is_what_layout_shows(string text, int count) =>
        Assert.Equal(count, Spawn<Text>("t", x => x.text = text).CharacterCount);

    [Fact]
    public void Image_fill_is_clamped_and_a_rect_is_placed_inside_its_parent()
    {
        var image = Spawn<Image>("i");
        image.FillAmount = 1.7f;
        Assert.Equal(1f, image.FillAmount);
        // NaN fails every comparison, so a plain minimum and maximum check could let it through;
        // it has to end as 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);

        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var panel = new GameObject("panel", canvas.Transform).AddComponent<RectTransform>();
        // No pivot is passed and the result shows it following the anchor, so the right edge sits
        // 20 left of the parent's: 1920 - 20 - 200 = 1700.
        panel.Place(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(-20, 20), new System.Numerics.Vector2(200, 100));
        var (x, y, w, h) = panel.GetCanvasRect();
        Assert.Equal((1700f, 20f, 200f, 100f), (x, y, w, h));
    }
}
