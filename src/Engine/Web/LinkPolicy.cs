namespace GraveyardShift.Engine;

/// <summary>
/// Which downloaded links may leave the game. A link from a web list is only ever a web page or a
/// phone store page: anything else (a local file, a program, a custom scheme) is refused, so a
/// tampered list cannot start something on the player's machine.
/// </summary>
public static class LinkPolicy
{
    public const int MAX_LENGTH = 2048;

    /// <summary>An absolute http or https address with a host and nothing that could split it into two.</summary>
    public static bool IsWebLink(string? link) =>
        IsClean(link)
        && Uri.TryCreate(link, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The phone host's store-page form: "market://details?id=…", or a web address of a store's details page.</summary>
    public static bool IsStoreLink(string? link)
    {
        if (!IsClean(link) || !link!.Contains("//details", StringComparison.Ordinal))
        {
            return false;
        }

        return IsWebLink(link)
            || (link.StartsWith("market://details", StringComparison.Ordinal) && Uri.TryCreate(link, UriKind.Absolute, out _));
    }

    private static bool IsClean(string? link)
    {
        if (string.IsNullOrEmpty(link) || link.Length > MAX_LENGTH)
        {
            return false;
        }

        foreach (var c in link)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '"' || c == '\'' || c == '`')
            {
                return false;
            }
        }

        return true;
    }
}
