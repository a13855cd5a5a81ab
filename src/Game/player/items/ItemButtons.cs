namespace GraveyardShift.Game;

/// <summary>The touch buttons a held item asks for while it is in hand.</summary>
[Flags]
public enum ItemButtons
{
    None = 0,
    Drop = 1,
    Use = 2,
    Fire = 4,
    Reload = 8,
    Interactive = 16,
}
