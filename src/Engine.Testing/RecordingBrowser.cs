namespace GraveyardShift.Engine.Testing;

/// <summary>A browser for tests: it remembers every address it was asked to open.</summary>
public sealed class RecordingBrowser : ISystemBrowser
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }

    /// <summary>Installs a recording browser in the world and returns it.</summary>
    public static RecordingBrowser Install(World world)
    {
        var browser = new RecordingBrowser();
        SystemBrowser.Of(world).Opener = browser;
        return browser;
    }
}
