namespace GraveyardShift.Engine;

/// <summary>
/// What the game asks of the application around it: to quit, and to open a web address in the
/// system browser. The desktop host ends its loop on a quit and hands addresses to the system;
/// a headless world only remembers both, so tests can read them.
/// </summary>
public sealed class AppControl
{
    private static readonly WorldStatic<AppControl> s_slot = new();
    private readonly List<string> _opened = [];

    /// <summary>Set once the game asked to quit; the host stops at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The host's way to show an address; null in a headless world.</summary>
    public Action<string>? Browser { get; set; }

    /// <summary>Every address opened so far, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public static AppControl Of(World world) => world.ReadStatic(s_slot, static () => new AppControl());

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an http or https address; anything else (a file, a program, an empty setting) is
    /// refused, since a shell-open of an arbitrary string can start local programs.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            return false;
        }

        _opened.Add(url!);
        Browser?.Invoke(url!);
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
