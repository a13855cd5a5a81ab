using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Which keys drive which actions. The movement, jump, interact, drop and use keys come from the
/// action preferences ("Up", "Down", "Left", "Right", "Jump", "Interact", "Drop", "Use"), reload
/// and crouch from their rows of the key-binding page ("Keybind7", "Keybind8"), so a rebinding
/// takes effect at once, and a stored name that is no key (a hand-edited file, a key name from
/// another version) falls back to the action's default with one warning; the rest are fixed:
/// Shift runs, the left mouse button fires, Esc is both Setting and Back.
/// </summary>
public sealed class InputBindings
{
    public const string UP = "Up";
    public const string DOWN = "Down";
    public const string LEFT = "Left";
    public const string RIGHT = "Right";
    public const string JUMP = "Jump";
    public const string INTERACT = "Interact";
    public const string DROP = "Drop";
    public const string USE = "Use";
    public const string RELOAD = "Keybind7";
    public const string CROUCH = "Keybind8";

    private static readonly (string Key, string Default)[] s_stored =
    [
        (UP, "w"), (DOWN, "s"), (LEFT, "a"), (RIGHT, "d"), (JUMP, "space"), (INTERACT, "e"), (DROP, "g"), (USE, "Mouse0"), (RELOAD, "R"), (CROUCH, "left ctrl"),
    ];

    private static readonly int s_actionCount = Enum.GetValues<TouchAction>().Length;

    private readonly int[] _stored = new int[s_stored.Length];

    // The names read last time: the warning for a bad one is given once, not every frame.
    private readonly string?[] _names = new string?[s_stored.Length];
    private readonly int[][] _actions = new int[s_actionCount][];

    public InputBindings()
    {
        Set(TouchAction.Run, "LeftShift", "RightShift");
        Set(TouchAction.Fire, "Mouse0");
        Set(TouchAction.Setting, "Escape");
        Set(TouchAction.Back, "Escape");
        Set(TouchAction.Move);
        Set(TouchAction.Look);
        Refresh(null);
    }

    public int Up => _stored[0];

    public int Down => _stored[1];

    public int Left => _stored[2];

    public int Right => _stored[3];

    /// <summary>The keys bound to an action now.</summary>
    public ReadOnlySpan<int> KeysFor(TouchAction action) => _actions[(int)action];

    /// <summary>Reads the action preferences again; a name that is no key gives the action its default key and a warning on <paramref name="log"/>.</summary>
    public void Refresh(Prefs? prefs, LogChannel? log = null)
    {
        for (var i = 0; i < s_stored.Length; i++)
        {
            var (key, fallback) = s_stored[i];
            var name = prefs is null ? fallback : prefs.GetString(key, fallback);
            if (string.Equals(name, _names[i], StringComparison.Ordinal))
            {
                continue;
            }

            _names[i] = name;
            _stored[i] = KeyNames.Parse(name);
            if (_stored[i] < 0)
            {
                _stored[i] = KeyNames.Parse(fallback);
                log?.Write(LogLevel.Warning, $"[InputBindings] 按键设置 \"{key}\" 的键名 \"{name}\" 无效，改用默认键 \"{fallback}\"");
            }
        }

        _actions[(int)TouchAction.Jump] = One(_actions[(int)TouchAction.Jump], _stored[4]);
        _actions[(int)TouchAction.Interactive] = One(_actions[(int)TouchAction.Interactive], _stored[5]);
        _actions[(int)TouchAction.Drop] = One(_actions[(int)TouchAction.Drop], _stored[6]);
        _actions[(int)TouchAction.Use] = One(_actions[(int)TouchAction.Use], _stored[7]);
        _actions[(int)TouchAction.Reload] = One(_actions[(int)TouchAction.Reload], _stored[8]);
        _actions[(int)TouchAction.Crouch] = One(_actions[(int)TouchAction.Crouch], _stored[9]);
    }

    private void Set(TouchAction action, params string[] keys)
    {
        var list = new int[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            list[i] = KeyNames.Parse(keys[i]);
        }

        _actions[(int)action] = list;
    }

    private static int[] One(int[]? current, int key)
    {
        if (current is { Length: 1 } && current[0] == key)
        {
            return current;
        }

        return [key];
    }
}
