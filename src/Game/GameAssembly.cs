namespace GraveyardShift.Game;

/// <summary>Marks the game assembly (lets tools find it by type).</summary>
public static class GameAssembly
{
}
