/*
 * Runs web requests against a loopback server and checks what a waiting routine finds when it
 * resumes. Each test maps a path to a prepared answer, starts a Fetcher on it and steps frames
 * until the routine has resumed, or waits on the request's completion handle when the frame itself
 * matters. Time and size limits, and the offline reason, belong to the world's web object and are
 * set before the fetch they should govern.
 */
using System.Text;

namespace GraveyardShift.Engine.Tests.Web;

public sealed class WebRequestTests : SceneTest
{
    private readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// The base is disposed first, so the server stays up while the base tears down its own state.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Returns after the routine has resumed, so callers can read the request as finished. A
    /// request that never completes fails here with a message and not later on a half-filled
    /// result.
    /// </summary>
    private Fetcher Fetch(string path, WebResultKind kind = WebResultKind.Text)
    {
        var f = Spawn<Fetcher>();
        f.Fetch(_server.Url(path), kind);
        Assert.True(Host.StepUntilWeb(() => f.resumed), "the routine never resumed");
        return f;
    }

    [Fact]
    public void A_text_answer_resumes_the_routine_on_a_later_frame_with_the_body_and_no_error()
    {
        _server.Map("/region", LoopbackResponse.TextWithBom("北京\n"));
        var f = Spawn<Fetcher>();
        // The routine runs up to its first yield inside this call, which is why request can be
        // read on the next line without a step.
        f.Fetch(_server.Url("/region"));
        // Never in the frame (or the call) that started it, even if the answer is already there.
        Assert.True(f.request!.CompletionHandle.WaitOne(TimeSpan.FromSeconds(20)));
        Assert.False(f.resumed);
        // Taken before the step and expected to equal the count the routine saw while resuming, so
        // the routine ran within that one step.
        var frameAfter = World.Time.FrameCount;
        Step();
        Assert.True(f.resumed);
        var r = f.request!;
        Assert.Null(r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("北京\n", r.Text);
        // The byte order mark stays in the raw bytes, whose first is 0xEF, while Text above begins
        // directly with the first character.
        Assert.Equal(0xEF, r.Bytes[0]);
        Assert.Equal(frameAfter, f.resumedFrame);
        Assert.Empty(Engine.Web.Of(World).Running);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(503)]
    public void An_error_status_is_an_http_error_with_its_code_in_the_text(int status)
    {
        _server.Map("/x", LoopbackResponse.Error(status));
        var r = Fetch("/x").request!;
        Assert.True(r.IsHttpError);
        Assert.False(r.IsNetworkError);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Error, StringComparison.Ordinal);
        Assert.Empty(r.Bytes);
    }

    /// <summary>
    /// With the limits set in the test, the drip would need 400 × 20 ms = 8 s against 1 s, and the
    /// huge answers are 100 MiB against 1 MiB. A size announced up front and one found out while
    /// reading give different messages, so both checks are covered. The cut answer stops after 100
    /// of its 5000 bytes.
    /// </summary>
    public static TheoryData<string, LoopbackResponse, string> Failures => new()
    {
        // A server that never answers and one that drips slower than the limit both end at the limit.
        { "hang", LoopbackResponse.Hanging(), "超时" },
        { "drip", LoopbackResponse.Dripping(new byte[400], 1, TimeSpan.FromMilliseconds(20)), "超时" },
        { "huge-announced", LoopbackResponse.Huge(100L * 1024 * 1024, announce: true), "过大" },
        { "huge-unannounced", LoopbackResponse.Huge(100L * 1024 * 1024, announce: false), "上限" },
        { "cut", LoopbackResponse.Cut(new byte[5000], 100), string.Empty },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Slow_huge_and_truncated_answers_fail_as_network_errors_and_keep_nothing(string name, LoopbackResponse response, string errorPart)
    {
        var web = Engine.Web.Of(World);
        web.Timeout = TimeSpan.FromSeconds(1);
        web.MaxBytes = 1024 * 1024;
        _server.Map("/" + name, response);
        var r = Fetch("/" + name).request!;
        Assert.True(r.IsNetworkError, name);
        Assert.Contains(errorPart, r.Error, StringComparison.Ordinal);
        // Bytes received before the failure are discarded, so a caller cannot take a partial body
        // for a whole one.
        Assert.Empty(r.Bytes);
    }

    [Fact]
    public void A_slow_drip_that_ends_within_the_limit_succeeds()
    {
        var body = Encoding.ASCII.GetBytes("slow but whole");
        // Fourteen bytes in pieces of four make four pieces, 5 ms apart, so the answer is done
        // after some 20 ms. Together with the failing drip this shows that slowness alone is no
        // error.
        _server.Map("/drip", LoopbackResponse.Dripping(body, 4, TimeSpan.FromMilliseconds(5)));
        var r = Fetch("/drip").request!;
        Assert.Null(r.Error);
        Assert.Equal("slow but whole", r.Text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Addresses_that_are_not_web_or_file_addresses_fail_without_a_connection(string url)
    {
        var f = Spawn<Fetcher>();
        f.Fetch(url);
        // A bad address does not throw in the caller: there is still a request, the routine still
        // resumes, and the failure is read from it.
        Assert.True(Host.StepUntilWeb(() => f.resumed));
        Assert.True(f.request!.IsNetworkError);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Destroying_the_waiting_object_cancels_its_download()
    {
        _server.Map("/hang", LoopbackResponse.Hanging());
        var f = Spawn<Fetcher>();
        f.Fetch(_server.Url("/hang"));
        var r = f.request!;
        // Waits until the server has seen the request, so that the destruction hits a download
        // under way and not one that has yet to start. The request was fetched into r beforehand
        // because it must be read after its owner is gone.
        Assert.True(Host.StepUntilWeb(() => _server.Hits("/hang") == 1));
        World.Destroy(f.GameObject);
        Step();
        Assert.True(r.CompletionHandle.WaitOne(TimeSpan.FromSeconds(10)));
        Assert.Contains("取消", r.Error, StringComparison.Ordinal);
        // The routine went with its object, so the cancelled request completes without anyone
        // being resumed.
        Assert.False(f.resumed);
    }

    [Fact]
    public void Loading_another_scene_cancels_the_downloads_of_the_one_left()
    {
        _server.Map("/hang", LoopbackResponse.Hanging());
        Fetcher? f = null;
        LoadFixture("First", _ =>
        {
            f = new GameObject("F").AddComponent<Fetcher>();
            f.Fetch(_server.Url("/hang"));
        });
        var r = f!.request!;
        Assert.True(Host.StepUntilWeb(() => _server.Hits("/hang") == 1));
        // Loading the second scene is the sole trigger here; the fetcher is not destroyed by hand.
        // The request must end as cancelled and also leave the running list.
        LoadFixture("Second", _ => { });
        Assert.True(r.CompletionHandle.WaitOne(TimeSpan.FromSeconds(10)));
        Assert.Contains("取消", r.Error, StringComparison.Ordinal);
        Assert.Empty(Engine.Web.Of(World).Running);
    }

    [Fact]
    public void A_picture_is_decoded_before_the_request_counts_as_done_and_a_broken_one_fails()
    {
        var png = PngWriter.Encode(new TextureImage("p", 2, 1, [255, 0, 0, 255, 0, 0, 255, 128]));
        _server.Map("/ok.png", LoopbackResponse.Bytes(png, "image/png"));
        // Twenty bytes hold the 8-byte PNG signature and break off inside the header chunk. The
        // download itself succeeds, so the error has to come from decoding.
        _server.Map("/bad.png", LoopbackResponse.Bytes([.. png.AsSpan(0, 20)], "image/png"));
        var ok = Fetch("/ok.png", WebResultKind.Texture).request!;
        Assert.Null(ok.Error);
        Assert.Equal((2, 1), (ok.Texture!.Width, ok.Texture.Height));
        Assert.Equal([255, 0, 0, 255, 0, 0, 255, 128], ok.Texture.Rgba);

        var bad = Fetch("/bad.png", WebResultKind.Texture).request!;
        Assert.Contains("解码", bad.Error, StringComparison.Ordinal);
        Assert.Null(bad.Texture);
    }

    [Fact]
    public void An_animated_gif_comes_back_frame_by_frame_with_its_delays()
    {
        // Delays go in as hundredths of a second and come out as seconds: 10 becomes 0.1 and 25
        // becomes 0.25.
        var gif = GifFixture.Make(4, 3, [(255, 0, 0), (0, 255, 0), (0, 0, 255)], [10, 25, 0]);
        _server.Map("/a.gif", LoopbackResponse.Bytes(gif, "image/gif"));
        var r = Fetch("/a.gif", WebResultKind.Animation).request!;
        Assert.Null(r.Error);
        var a = r.Animation!;
        Assert.Equal(3, a.Frames.Count);
        Assert.Equal((4, 3), (a.Width, a.Height));
        // A frame that asks for no delay gets the usual tenth of a second.
        Assert.Equal([0.1f, 0.25f, 0.1f], a.Delays);
        // Reads the far corner of the second frame, column 3 and row 2 of a 4×3 image, so a frame
        // filled only in part or in the wrong order would show.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), a.Frames[1][3, 2]);
    }

    [Fact]
    public void A_file_address_reads_the_local_file_in_every_spelling()
    {
        var path = Path.Combine(World.DataFolder!, "cached.txt");
        File.WriteAllText(path, "from disk");
        foreach (var url in new[] { "file://" + path, "file:///" + path })
        {
            var f = Spawn<Fetcher>();
            f.Fetch(url);
            Assert.True(Host.StepUntilWeb(() => f.resumed));
            Assert.Equal("from disk", f.request!.Text);
        }

        var missing = Spawn<Fetcher>();
        missing.Fetch("file://" + path + ".gone");
        Assert.True(Host.StepUntilWeb(() => missing.resumed));
        Assert.True(missing.request!.IsNetworkError);
    }

    [Fact]
    public void An_offline_world_refuses_every_address_at_once_and_its_routine_resumes_the_next_frame()
    {
        var path = Path.Combine(World.DataFolder!, "cached.txt");
        File.WriteAllText(path, "from disk");
        // One address is a file that exists, so its refusal can only come from the offline reason,
        // which also becomes the error text.
        Engine.Web.Of(World).OfflineReason = "offline";
        foreach (var url in new[] { "file://" + path, "http://127.0.0.1:9/x" })
        {
            var f = Spawn<Fetcher>();
            var started = World.Time.FrameCount;
            f.Fetch(url);
            // The request is already done when Fetch returns, yet the routine still has to go
            // through its yield; the two steps below give it room to resume in the starting frame
            // or the one after.
            Assert.True(f.request!.IsDone, url);
            Host.Step(2);
            Assert.True(f.resumed, url);
            Assert.Equal((true, "offline", string.Empty), (f.request.IsNetworkError, f.request.Error, f.request.Text));
            Assert.InRange(f.resumedFrame, started, started + 1);
        }

        Assert.Empty(Engine.Web.Of(World).Running);
    }
}
