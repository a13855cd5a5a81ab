namespace GraveyardShift.Engine;

/// <summary>
/// The game's request to quit. The desktop host ends its loop at the end of the frame in which it
/// was made; a headless world only remembers it, so tests can read it.
/// </summary>
public sealed class AppControl
{
    private static readonly WorldStatic<AppControl> s_slot = new();

    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public static AppControl Of(World world) => world.ReadStatic(s_slot, static () => new AppControl());

    public void Quit() => QuitRequested = true;
}
