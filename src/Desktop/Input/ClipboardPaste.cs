namespace GraveyardShift.Desktop;

/// <summary>
/// Ctrl+V in a text field: the clipboard's text arrives as typed text. Line breaks and tabs are
/// dropped by the field itself; very long clipboards are cut, so one paste cannot flood a field.
/// </summary>
public static class ClipboardPaste
{
    public const int MAX_PASTE = 256;

    /// <summary>The text one frame pastes, or null when Ctrl+V did not go down this frame or the clipboard holds no text.</summary>
    public static string? Pasted(bool controlHeld, bool vPressed, Func<string?> clipboard)
    {
        if (!controlHeld || !vPressed)
        {
            return null;
        }

        var text = clipboard();
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        return text.Length <= MAX_PASTE ? text : text[..MAX_PASTE];
    }
}
