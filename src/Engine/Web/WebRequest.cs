using System.Text;

namespace GraveyardShift.Engine;

/// <summary>
/// One GET, downloading on the runtime's I/O threads while the game goes on. A routine yields it
/// and resumes on the main thread in the first frame after it finished; only then are its results
/// read. The body is streamed and stops at the size limit, the whole answer at the time limit, and
/// pictures are decoded before the request counts as done, so no frame waits for a decode.
/// "file://" addresses read a local file under the same limits.
/// </summary>
public sealed class WebRequest : ICancellableWait, IDisposable
{
    private const int CHUNK = 16 * 1024;

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task _task;
    private readonly long _maxBytes;
    private readonly TimeSpan _timeout;
    private string? _text;
    private volatile bool _cancelled;

    internal WebRequest(string url, WebResultKind kind, TimeSpan timeout, long maxBytes)
    {
        Url = url;
        Kind = kind;
        _timeout = timeout;
        _maxBytes = maxBytes;
        _task = Task.Run(RunAsync);
    }

    /// <summary>A request that is refused before it starts: done at once, as a network error with this reason.</summary>
    internal WebRequest(string url, WebResultKind kind, string refusal)
    {
        Url = url;
        Kind = kind;
        _task = Task.CompletedTask;
        _cancel.Dispose();
        Fail(refusal);
    }

    public string Url { get; }

    public WebResultKind Kind { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>The error text (network, status, size, time, decoding), or null after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>The request never got a whole answer (no connection, time limit, size limit, cancelled).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with an error status.</summary>
    public bool IsHttpError { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>The body as received (empty until done, or after a failure).</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8, without a leading byte-order mark.</summary>
    public string Text => _text ??= DecodeText(Bytes);

    public TextureImage? Texture { get; private set; }

    public AnimatedImage? Animation { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Stops the download; the request finishes as a network error.</summary>
    public void Cancel()
    {
        _cancelled = true;
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose() => Cancel();

    /// <summary>A wait handle for tests that must let real time pass until the download ends.</summary>
    public WaitHandle CompletionHandle => ((IAsyncResult)_task).AsyncWaitHandle;

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    private async Task RunAsync()
    {
        using var timeout = new CancellationTokenSource(_timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token, timeout.Token);
        try
        {
            var body = IsFileUrl(Url) ? await ReadFileAsync(linked.Token).ConfigureAwait(false) : await DownloadAsync(linked.Token).ConfigureAwait(false);
            if (body is null)
            {
                return;
            }

            Decode(body);
        }
        catch (OperationCanceledException)
        {
            Fail(_cancelled ? "请求已取消" : $"请求超时 ({_timeout.TotalSeconds:0.#} 秒)");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or UriFormatException)
        {
            Fail(e.Message);
        }
        finally
        {
            _cancel.Dispose();
        }
    }

    private async Task<byte[]?> DownloadAsync(CancellationToken token)
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Fail("不支持的地址: " + Url);
            return null;
        }

        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        // Nothing is kept open between requests: a world that ends leaves no connection behind.
        message.Headers.ConnectionClose = true;
        using var response = await Web.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        StatusCode = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
        {
            IsHttpError = true;
            Error = $"HTTP/{response.Version} {StatusCode} {response.ReasonPhrase}";
            return null;
        }

        if (response.Content.Headers.ContentLength is long announced && announced > _maxBytes)
        {
            Fail($"内容过大: {announced} 字节 (上限 {_maxBytes})");
            return null;
        }

        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            return await ReadCappedAsync(stream, token).ConfigureAwait(false);
        }
    }

    private async Task<byte[]?> ReadFileAsync(CancellationToken token)
    {
        var path = FilePath(Url);
        if (!File.Exists(path))
        {
            Fail("找不到文件: " + path);
            return null;
        }

        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, CHUNK, useAsync: true);
        await using (stream.ConfigureAwait(false))
        {
            if (stream.Length > _maxBytes)
            {
                Fail($"文件过大: {stream.Length} 字节 (上限 {_maxBytes})");
                return null;
            }

            StatusCode = 200;
            return await ReadCappedAsync(stream, token).ConfigureAwait(false);
        }
    }

    private async Task<byte[]?> ReadCappedAsync(Stream stream, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[CHUNK];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + n > _maxBytes)
            {
                Fail($"内容超过上限 {_maxBytes} 字节");
                return null;
            }

            await buffer.WriteAsync(chunk.AsMemory(0, n), token).ConfigureAwait(false);
        }
    }

    private void Decode(byte[] body)
    {
        string? error = null;
        switch (Kind)
        {
            case WebResultKind.Texture:
                Texture = ImageDecoding.DecodeStill("web:" + Url, body, out error);
                break;
            case WebResultKind.Animation:
                Animation = ImageDecoding.DecodeAnimation("web:" + Url, body, out error);
                break;
        }

        if (error is not null)
        {
            Error = error;
            return;
        }

        Bytes = body;
    }

    private void Fail(string error)
    {
        IsNetworkError = true;
        Error = error;
    }

    private static bool IsFileUrl(string url) => url.StartsWith("file://", StringComparison.OrdinalIgnoreCase);

    /// <summary>"file:///a/b", "file:////a/b" and "file://C:/a" all name the same local path.</summary>
    internal static string FilePath(string url)
    {
        var path = Uri.UnescapeDataString(url["file://".Length..]);
        if (OperatingSystem.IsWindows())
        {
            return path.TrimStart('/');
        }

        while (path.StartsWith("//", StringComparison.Ordinal))
        {
            path = path[1..];
        }

        return path;
    }
}
