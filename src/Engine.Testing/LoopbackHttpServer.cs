/*
 * Answers real socket requests with prepared responses, so web code can be tested against slow,
 * cut, endless or missing replies. The constructor starts a background accept loop, which gives
 * each client its own task; that task reads the request head, logs the path, looks up the route
 * and writes the reply in the shape the response asks for. Each connection carries one request and
 * is then closed. Routes and the request log are concurrent collections because the test and the
 * connection tasks use them at once. One cancellation token ends the loop, reads, writes and
 * pauses.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GraveyardShift.Engine.Testing;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 at a free port, for tests of the game's web paths. Paths are
/// mapped to canned answers (<see cref="LoopbackResponse"/>); unmapped paths answer 404. Every
/// request is counted. Disposing stops the listener and every connection and waits for them, so
/// a test leaves no server or thread behind.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, LoopbackResponse> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    /// <summary>
    /// Used as a set of running connection tasks; the byte value carries nothing.
    /// </summary>
    private readonly ConcurrentDictionary<Task, byte> _connections = new();
    private readonly Task _accepting;

    public LoopbackHttpServer()
    {
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>Every request's path and query, in arrival order.</summary>
    public IReadOnlyCollection<string> Requests => _requests;

    /// <summary>
    /// The path needs its own leading slash; none is added.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Give the path without a query, since lookup strips it, and in exact case. Mapping a path
    /// again replaces the answer for later requests.
    /// </summary>
    public void Map(string path, LoopbackResponse response) => _routes[path] = response;

    /// <summary>
    /// Counts by bare path: requests for /a?x=1 and /a?x=2 make two hits on /a, while asking for
    /// /a?x=1 itself gives 0.
    /// </summary>
    public int Hits(string path)
    {
        var n = 0;
        foreach (var r in _requests)
        {
            var bare = r.Split('?', 2)[0];
            if (bare == path)
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        var all = new List<Task>(_connections.Keys) { _accepting };
        // Every task watches the stop token; the bound only guards against a stuck socket.
        ((IAsyncResult)Task.WhenAll(all)).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10));
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            var task = Task.Run(() => ServeAsync(client));
            _connections[task] = 0;
            // Attached after the task is stored, so even a connection that has already finished is
            // removed after it was added.
            _ = task.ContinueWith(t => _connections.TryRemove(t, out _), TaskScheduler.Default);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream).ConfigureAwait(false);
                if (path is null)
                {
                    return;
                }

                // Logged before answering, so unmapped, hanging and cut requests count too.
                _requests.Enqueue(path);
                var response = _routes.TryGetValue(path.Split('?', 2)[0], out var found) ? found : LoopbackResponse.Error(404);
                await AnswerAsync(stream, response).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (a size or time limit) or the server is stopping.
            }
        }
    }

    /// <summary>
    /// Returns the second word of the request line: "GET /a?x=1 HTTP/1.1" gives "/a?x=1". Null,
    /// when the client closes early, the head grows past the limit or the line has no second word,
    /// closes the connection unanswered and unlogged.
    /// </summary>
    private async Task<string?> ReadRequestPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = await stream.ReadAsync(buffer, _stop.Token).ConfigureAwait(false);
            if (n == 0 || head.Length > 16 * 1024)
            {
                return null;
            }

            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }

        var parts = head.ToString().Split("\r\n", 2)[0].Split(' ');
        return parts.Length >= 2 ? parts[1] : null;
    }

    private async Task AnswerAsync(NetworkStream stream, LoopbackResponse r)
    {
        var token = _stop.Token;
        if (r.Kind == LoopbackResponse.Shape.Hang)
        {
            // Ends only by cancellation, whose exception ServeAsync catches before closing the
            // client.
            await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
            return;
        }

        // A truncated reply announces its full body length: with 10 bytes and DripBytes 4, the
        // header says 10 and 4 arrive.
        long length = r.Kind switch
        {
            LoopbackResponse.Shape.Streamed => r.StreamedLength,
            _ => r.Body.Length,
        };
        var announce = r.Kind != LoopbackResponse.Shape.Streamed || r.AnnounceLength;
        var head = $"HTTP/1.1 {r.Status} {Reason(r.Status)}\r\nContent-Type: {r.ContentType}\r\nConnection: close\r\n"
            + (announce ? $"Content-Length: {length}\r\n" : string.Empty) + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token).ConfigureAwait(false);

        switch (r.Kind)
        {
            case LoopbackResponse.Shape.Whole:
                await stream.WriteAsync(r.Body, token).ConfigureAwait(false);
                break;
            case LoopbackResponse.Shape.Truncated:
                await stream.WriteAsync(r.Body.AsMemory(0, Math.Min(r.DripBytes, r.Body.Length)), token).ConfigureAwait(false);
                break;
            case LoopbackResponse.Shape.Drip:
                // Five bytes at DripBytes 2 go out as 2, 2 and 1, with a pause after the last
                // piece too.
                for (var i = 0; i < r.Body.Length; i += r.DripBytes)
                {
                    await stream.WriteAsync(r.Body.AsMemory(i, Math.Min(r.DripBytes, r.Body.Length - i)), token).ConfigureAwait(false);
                    await stream.FlushAsync(token).ConfigureAwait(false);
                    await Task.Delay(r.DripPause, token).ConfigureAwait(false);
                }

                break;
            case LoopbackResponse.Shape.Streamed:
                var chunk = new byte[64 * 1024];
                // One zero-filled buffer is sent repeatedly, so memory stays flat: 100,000 bytes
                // go as 65,536 and then 34,464.
                for (long sent = 0; sent < r.StreamedLength; sent += chunk.Length)
                {
                    var n = (int)Math.Min(chunk.Length, r.StreamedLength - sent);
                    await stream.WriteAsync(chunk.AsMemory(0, n), token).ConfigureAwait(false);
                }

                break;
        }

        await stream.FlushAsync(token).ConfigureAwait(false);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
