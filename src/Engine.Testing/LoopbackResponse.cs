using System.Text;

namespace GraveyardShift.Engine.Testing;

/// <summary>One canned answer of a <see cref="LoopbackHttpServer"/>, and the ways it can misbehave.</summary>
public sealed record LoopbackResponse
{
    public enum Shape
    {
        /// <summary>The whole body with its length.</summary>
        Whole,

        /// <summary>The body in small pieces with a pause after each.</summary>
        Drip,

        /// <summary>A body of <see cref="StreamedLength"/> bytes made as it is sent, never held in memory.</summary>
        Streamed,

        /// <summary>A length is announced and fewer bytes arrive before the connection closes.</summary>
        Truncated,

        /// <summary>No answer at all until the server is disposed.</summary>
        Hang,
    }

    public int Status { get; init; } = 200;

    public string ContentType { get; init; } = "application/octet-stream";

    public byte[] Body { get; init; } = [];

    public Shape Kind { get; init; } = Shape.Whole;

    public int DripBytes { get; init; } = 1;

    public TimeSpan DripPause { get; init; } = TimeSpan.FromMilliseconds(50);

    public long StreamedLength { get; init; }

    /// <summary>Send a Content-Length header for a streamed body (true) or just close at its end (false).</summary>
    public bool AnnounceLength { get; init; } = true;

    public static LoopbackResponse Text(string text, int status = 200) =>
        new() { Status = status, ContentType = "text/plain; charset=utf-8", Body = Encoding.UTF8.GetBytes(text) };

    /// <summary>UTF-8 text with a byte-order mark in front, as some services send it.</summary>
    public static LoopbackResponse TextWithBom(string text) =>
        new() { ContentType = "text/plain; charset=utf-8", Body = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)] };

    public static LoopbackResponse Bytes(byte[] body, string contentType = "application/octet-stream") =>
        new() { ContentType = contentType, Body = body };

    public static LoopbackResponse Error(int status) => Text("error " + status, status);

    public static LoopbackResponse Hanging() => new() { Kind = Shape.Hang };

    public static LoopbackResponse Dripping(byte[] body, int bytes, TimeSpan pause) =>
        new() { Kind = Shape.Drip, Body = body, DripBytes = bytes, DripPause = pause };

    public static LoopbackResponse Huge(long length, bool announce) =>
        new() { Kind = Shape.Streamed, StreamedLength = length, AnnounceLength = announce };

    public static LoopbackResponse Cut(byte[] body, int sent) =>
        new() { Kind = Shape.Truncated, Body = body, DripBytes = sent };
}
