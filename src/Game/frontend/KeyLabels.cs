/*
 * Turns a stored key name into the text the player reads, for the binding page and the key hints.
 * Readable parses the name to a key index, asks the engine for that index's own name and looks
 * this up in the table. Names missing from the table fall through to a short rule at the end.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Names of keys as the player reads them on the binding page ("左Ctrl", "鼠标左键", "手柄 A").</summary>
public static class KeyLabels
{
    /// <summary>
    /// Keyed by the spelling KeyNames.NameOf returns and matched case-sensitively, so a new entry
    /// must use that exact spelling.
    /// </summary>
    private static readonly Dictionary<string, string> s_readable = new(StringComparer.Ordinal)
    {
        ["Backspace"] = "退格",
        ["Tab"] = "Tab",
        ["Return"] = "回车",
        ["Escape"] = "Esc",
        ["Space"] = "空格",
        ["Delete"] = "Delete",
        ["UpArrow"] = "方向键上",
        ["DownArrow"] = "方向键下",
        ["RightArrow"] = "方向键右",
        ["LeftArrow"] = "方向键左",
        ["Insert"] = "Insert",
        ["Home"] = "Home",
        ["End"] = "End",
        ["PageUp"] = "PageUp",
        ["PageDown"] = "PageDown",
        ["RightShift"] = "右Shift",
        ["LeftShift"] = "左Shift",
        ["RightControl"] = "右Ctrl",
        ["LeftControl"] = "左Ctrl",
        ["RightAlt"] = "右Alt",
        ["LeftAlt"] = "左Alt",
        ["Minus"] = "-",
        ["Equals"] = "=",
        ["LeftBracket"] = "[",
        ["RightBracket"] = "]",
        ["Semicolon"] = ";",
        ["Quote"] = "'",
        ["Comma"] = ",",
        ["Period"] = ".",
        ["Slash"] = "/",
        ["Backslash"] = "\\",
        ["BackQuote"] = "`",
        ["Mouse0"] = "鼠标左键",
        ["Mouse1"] = "鼠标右键",
        ["Mouse2"] = "鼠标中键",
        ["Mouse3"] = "鼠标侧键1",
        ["Mouse4"] = "鼠标侧键2",
        ["JoystickButton0"] = "手柄 A",
        ["JoystickButton1"] = "手柄 B",
        ["JoystickButton2"] = "手柄 X",
        ["JoystickButton3"] = "手柄 Y",
        ["JoystickButton4"] = "手柄 LB",
        ["JoystickButton5"] = "手柄 RB",
        ["JoystickButton6"] = "手柄 LT",
        ["JoystickButton7"] = "手柄 RT",
    };

    /// <summary>The readable name of a stored key name; a name that is no key is shown as it stands.</summary>
    public static string Readable(string stored)
    {
        var index = KeyNames.Parse(stored);
        // A negative index means the text names no key.
        if (index < 0)
        {
            return stored;
        }

        // The lookup uses the engine's spelling, since the stored one may differ: KeybindDefaults
        // writes "space", the table holds "Space".
        var name = KeyNames.NameOf(index);
        if (s_readable.TryGetValue(name, out var readable))
        {
            return readable;
        }

        // Digit-row names lose their prefix, so "Alpha7" reads "7".
        return name.StartsWith("Alpha", StringComparison.Ordinal) ? name["Alpha".Length..] : name;
    }
}
