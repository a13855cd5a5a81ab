using System.Globalization;
using System.Net;

namespace GraveyardShift.Engine;

/// <summary>
/// The world's web requests: starts GETs, knows the limits every download keeps (a time limit for
/// the whole answer, a size limit for its body), and the requests still running, so a world that
/// ends can cancel them. Limits come from the settings "webTimeoutSeconds" and "webMaxBytes".
/// </summary>
public sealed class Web
{
    public const string TIMEOUT_SETTING = "webTimeoutSeconds";
    public const string MAX_BYTES_SETTING = "webMaxBytes";
    public const float DEFAULT_TIMEOUT_SECONDS = 15f;
    public const long DEFAULT_MAX_BYTES = 8L * 1024 * 1024;

    // One client for the process, as the runtime advises: its pool is shared and it carries no
    // per-world state (each request brings its own limits and cancellation).
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(2),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static readonly WorldStatic<Web> s_slot = new();

    private readonly List<WebRequest> _running = [];

    private Web(Settings settings)
    {
        Timeout = TimeSpan.FromSeconds(ReadFloat(settings, TIMEOUT_SETTING, DEFAULT_TIMEOUT_SECONDS));
        MaxBytes = (long)ReadFloat(settings, MAX_BYTES_SETTING, DEFAULT_MAX_BYTES);
    }

    /// <summary>How long a request may take from start to its last byte.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>The largest body a request accepts; a larger one fails without being kept.</summary>
    public long MaxBytes { get; set; }

    /// <summary>
    /// When set, every request fails at once with this reason and nothing is fetched, local files
    /// included. A recorded or replayed session sets it: a download finishes when the network
    /// lets it, which no recording can repeat.
    /// </summary>
    public string? OfflineReason { get; set; }

    /// <summary>Requests started and not yet finished or cancelled.</summary>
    public IReadOnlyList<WebRequest> Running
    {
        get
        {
            _running.RemoveAll(static r => r.IsDone);
            return _running;
        }
    }

    internal static HttpClient Client => s_client;

    public static Web Of(World world)
    {
        var web = world.ReadStatic(s_slot, null);
        if (web is null)
        {
            web = new Web(world.Settings);
            world.WriteStatic(s_slot, web);
        }

        return web;
    }

    /// <summary>Starts a GET in the current world; yield the request from a routine to wait for it.</summary>
    public static WebRequest Get(string url, WebResultKind kind = WebResultKind.Text) => Of(World.RequireCurrent()).Start(url, kind);

    public WebRequest Start(string url, WebResultKind kind = WebResultKind.Text)
    {
        if (OfflineReason is { } reason)
        {
            return new WebRequest(url ?? string.Empty, kind, reason);
        }

        var request = new WebRequest(url ?? string.Empty, kind, Timeout, MaxBytes);
        // Finished ones go, so a long run does not keep every body it ever downloaded.
        _running.RemoveAll(static r => r.IsDone);
        _running.Add(request);
        return request;
    }

    /// <summary>Cancels every running request (the world is ending).</summary>
    public void CancelAll()
    {
        foreach (var r in _running)
        {
            r.Cancel();
        }

        _running.Clear();
    }

    private static float ReadFloat(Settings settings, string key, float fallback) =>
        float.TryParse(settings.Get(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f ? v : fallback;
}
