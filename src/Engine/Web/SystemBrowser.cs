namespace GraveyardShift.Engine;

/// <summary>
/// The world's way to the system browser. Only web links pass (see <see cref="LinkPolicy"/>);
/// anything else is refused with a log line and never reaches the platform.
/// </summary>
public sealed class SystemBrowser
{
    private static readonly WorldStatic<SystemBrowser> s_slot = new(static () => new SystemBrowser());

    /// <summary>The platform's opener (the desktop sets it); none on a headless world.</summary>
    public ISystemBrowser? Opener { get; set; }

    public static SystemBrowser Of(World world) => world.ReadStatic(s_slot, static () => new SystemBrowser());

    /// <summary>Opens a web link in the current world's browser; false when refused or impossible.</summary>
    public static bool Open(string? url) => Of(World.RequireCurrent()).OpenLink(url);

    public bool OpenLink(string? url)
    {
        if (!LinkPolicy.IsWebLink(url))
        {
            Log.Warning("[SystemBrowser] 拒绝打开非网页链接: " + Shorten(url));
            return false;
        }

        if (Opener is null)
        {
            Log.Info("[SystemBrowser] 没有可用的浏览器: " + url);
            return false;
        }

        return Opener.Open(url!);
    }

    private static string Shorten(string? url)
    {
        if (url is null)
        {
            return "(空)";
        }

        return url.Length <= 200 ? url : url[..200] + "…";
    }
}
