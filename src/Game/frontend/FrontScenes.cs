namespace GraveyardShift.Game;

/// <summary>The names of the scenes the front end moves between.</summary>
public static class FrontScenes
{
    public const string BOOT = "Boot";
    public const string TITLE = "MainMenu";
    public const string GAME = "Game";
    public const string END = "EndMenu";
}
