using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Writes the default action key names once per installation; the player's own bindings are never overwritten.</summary>
public sealed class KeybindDefaults : Component
{
    public const string INIT_KEY = "InitSettings";

    public static readonly (string Key, string Value)[] Defaults =
    [
        ("Up", "w"), ("Down", "s"), ("Left", "a"), ("Right", "d"), ("Jump", "space"), ("Interact", "e"), ("Drop", "g"), ("Use", "Mouse0"),
    ];

    protected override void Awake() => WriteOnce(World.Prefs);

    /// <summary>Writes the defaults unless an earlier run (or an earlier call) already did.</summary>
    public static void WriteOnce(Prefs prefs)
    {
        if (prefs.GetInt(INIT_KEY) == 1)
        {
            return;
        }

        foreach (var (key, value) in Defaults)
        {
            prefs.SetString(key, value);
        }

        prefs.SetInt(INIT_KEY, 1);
        prefs.Save();
    }
}
