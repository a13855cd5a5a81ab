/*
 * Two tables are built once, when the class is first used: the ordered list of canonical names,
 * and a case-insensitive dictionary from those names and their aliases to list positions. A key's
 * index is its position in the list, and it addresses the key arrays in Keyboard and InputFrame.
 * Parse goes from text to index, and NameOf goes back to the canonical name.
 */
namespace GraveyardShift.Engine;

/// <summary>
/// The keys the engine knows, in enumeration order, by their canonical names ("A", "Alpha1",
/// "Space", "LeftControl", "Mouse0"). Parsing ignores case and also takes the short names used in
/// code and preferences ("1", "space", "left ctrl", "mouse 0").
/// </summary>
public static class KeyNames
{
    /// <summary>Every key, in the order the rebinding walk visits them.</summary>
    public static readonly IReadOnlyList<string> All = BuildAll();

    /// <summary>
    /// Must stay below All: static initializers run in textual order, and BuildIndex reads All.
    /// </summary>
    private static readonly Dictionary<string, int> s_index = BuildIndex();

    public static int Count => All.Count;

    /// <summary>The key's index, or −1 for a name that is no key.</summary>
    public static int Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return -1;
        }

        return s_index.TryGetValue(name.Trim(), out var i) ? i : -1;
    }

    public static bool TryParse(string? name, out int index)
    {
        index = Parse(name);
        return index >= 0;
    }

    /// <summary>
    /// The fallback "None" is not in the table, so parsing it gives −1 again.
    /// </summary>
    public static string NameOf(int index) => index >= 0 && index < All.Count ? All[index] : "None";

    private static string[] BuildAll()
    {
        // Order fixes the indices: Backspace is 0, Space 4, Alpha0 5, A 15. InputRecording stores
        // key bits by these positions, so moving a name changes what a saved bit means.
        var keys = new List<string> { "Backspace", "Tab", "Return", "Escape", "Space" };
        for (var d = 0; d <= 9; d++)
        {
            keys.Add("Alpha" + d);
        }

        for (var c = 'A'; c <= 'Z'; c++)
        {
            keys.Add(c.ToString());
        }

        keys.AddRange(["Delete", "UpArrow", "DownArrow", "RightArrow", "LeftArrow", "Insert", "Home", "End", "PageUp", "PageDown"]);
        for (var f = 1; f <= 12; f++)
        {
            keys.Add("F" + f);
        }

        keys.AddRange(["RightShift", "LeftShift", "RightControl", "LeftControl", "RightAlt", "LeftAlt"]);
        keys.AddRange(["Minus", "Equals", "LeftBracket", "RightBracket", "Semicolon", "Quote", "Comma", "Period", "Slash", "Backslash", "BackQuote"]);
        keys.AddRange(["Mouse0", "Mouse1", "Mouse2", "Mouse3", "Mouse4"]);
        keys.AddRange(["JoystickButton0", "JoystickButton1", "JoystickButton2", "JoystickButton3", "JoystickButton4", "JoystickButton5", "JoystickButton6", "JoystickButton7"]);
        return [.. keys];
    }

    private static Dictionary<string, int> BuildIndex()
    {
        var map = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < All.Count; i++)
        {
            map[All[i]] = i;
        }

        for (var d = 0; d <= 9; d++)
        {
            // A bare digit means the Alpha key: "1" maps to Alpha1, index 6.
            map[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = map["Alpha" + d];
        }

        // The canonical names must already be in the map, since looking up a missing key throws.
        void Alias(string alias, string key) => map[alias] = map[key];
        Alias("enter", "Return");
        Alias("esc", "Escape");
        Alias("left ctrl", "LeftControl");
        Alias("right ctrl", "RightControl");
        Alias("left shift", "LeftShift");
        Alias("right shift", "RightShift");
        Alias("left alt", "LeftAlt");
        Alias("right alt", "RightAlt");
        Alias("up", "UpArrow");
        Alias("down", "DownArrow");
        Alias("left", "LeftArrow");
        Alias("right", "RightArrow");
        for (var m = 0; m <= 4; m++)
        {
            Alias("mouse " + m, "Mouse" + m);
        }

        return map;
    }
}
