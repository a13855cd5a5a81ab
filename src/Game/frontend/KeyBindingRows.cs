namespace GraveyardShift.Game;

/// <summary>
/// The nine rows of the key-binding page: the key shown and stored per row ("Keybind0" … "Keybind8")
/// and, where the desktop input reads one, the action preference that moves with it, so a rebound
/// key takes effect at once. Reload and crouch have no action preference of their own: the desktop
/// reads their rows directly.
/// </summary>
public static class KeyBindingRows
{
    public const string KEY_PREFIX = "Keybind";
    public const int COUNT = 9;

    public static readonly string[] Defaults = ["W", "A", "S", "D", "Space", "E", "G", "R", "left ctrl"];

    /// <summary>The action preference of each row, or null.</summary>
    public static readonly string?[] ActionKeys = ["Up", "Left", "Down", "Right", "Jump", "Interact", "Drop", null, null];

    public static readonly string[] Titles = ["前进", "向左", "后退", "向右", "跳跃", "互动", "丢下", "装弹", "蹲下"];

    private static readonly string[] s_keys = Enumerable.Range(0, COUNT).Select(i => KEY_PREFIX + i).ToArray();

    public static string KeyOf(int row) => s_keys[row];
}
