/*
 * Checks that pasting yields clipboard text only when both key flags are set, turns empty or
 * missing text into null, and cuts long text to the limit.
 */
namespace GraveyardShift.Desktop.Tests;

/// <summary>Ctrl+V into a text field.</summary>
public sealed class ClipboardPasteTests
{
    [Theory]
    [InlineData(true, true, "沃尔特", "沃尔特")]
    [InlineData(false, true, "沃尔特", null)]   // V alone types a letter, it does not paste
    [InlineData(true, false, "沃尔特", null)]
    [InlineData(true, true, "", null)]
    [InlineData(true, true, null, null)]
    public void Ctrl_V_pastes_the_clipboards_text(bool control, bool v, string? clipboard, string? pasted)
    {
        // Counts clipboard reads: exactly one when both flags are set, otherwise none, so plain
        // typing leaves the clipboard alone.
        var asked = 0;
        var result = ClipboardPaste.Pasted(control, v, () =>
        {
            asked++;
            return clipboard;
        });
        Assert.Equal(pasted, result);
        Assert.Equal(control && v ? 1 : 0, asked);
    }

    [Fact]
    public void A_huge_clipboard_is_cut_to_what_a_field_can_use()
    {
        var text = new string('a', ClipboardPaste.MAX_PASTE * 4);
        Assert.Equal(ClipboardPaste.MAX_PASTE, ClipboardPaste.Pasted(true, true, () => text)!.Length);
    }
}
