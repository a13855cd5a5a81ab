/*
 * Gives game code its own names for three engine colours, copied at type initialization.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The store's three status colours.</summary>
public static class GameColors
{
    public static readonly Color Red = Color.Red;
    public static readonly Color Yellow = Color.Yellow;
    public static readonly Color White = Color.White;
}
