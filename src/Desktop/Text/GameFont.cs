namespace GraveyardShift.Desktop;

/// <summary>Where the shipped CJK font lives beside the executable.</summary>
public static class GameFont
{
    public const string FILE_NAME = "NotoSansSC-Subset.otf";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Fonts", FILE_NAME);
}
