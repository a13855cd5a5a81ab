/*
 * Exercises the picture loader along its three sources: memory, then the file under "/pics", then
 * the network, here a loopback server that counts its hits. Each test prepares or spoils one
 * source and starts a load through a small component that runs the loader's routine. It then
 * checks what was delivered, what was filed and whether the server was asked.
 */
using System.Collections;

namespace GraveyardShift.Game.Tests.Mobile;

/// <summary>The picture loader's memory cache and its MD5-named files under "/pics".</summary>
public sealed class ImageCacheTests : SceneTest
{
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Sixteen bytes are 2 × 2 pixels with four channels each.
    /// </summary>
    private readonly byte[] _png = PngWriter.Encode(new TextureImage("red", 2, 2, [.. Enumerable.Repeat<byte>(255, 16)]));

    public ImageCacheTests() => _server.Map("/pic.png", LoopbackResponse.Bytes(_png, "image/png"));

    public override void Dispose()
    {
        // The scene is torn down first, so the server is still there for a load that is running at
        // that moment.
        base.Dispose();
        _server.Dispose();
    }

    private sealed class Loader : Component
    {
        public readonly List<TextureImage> delivered = [];
        public bool finished;

        public void Load(string url) => StartRoutine(Run(url));

        /// <summary>
        /// The finished flag is set after the loader's routine ends, whether or not a picture came,
        /// so a failed load can be waited for as well.
        /// </summary>
        private IEnumerator Run(string url)
        {
            yield return LoadImageMgr.instance.LoadImage(url, delivered.Add);
            finished = true;
        }
    }

    private Loader Load(string url)
    {
        var l = Spawn<Loader>();
        l.Load(url);
        Assert.True(Host.StepUntilWeb(() => l.finished));
        return l;
    }

    /// <summary>
    /// Worked out here from the whole address, so a change to the loader's folder or file naming
    /// makes these tests fail.
    /// </summary>
    private string CacheFile(string url) => Path.Combine(World.DataFolder!, "pics", Md5Hex.Of(url) + ".png");

    [Fact]
    public void The_first_load_downloads_and_files_the_picture_and_the_second_answers_from_memory()
    {
        var url = _server.Url("/pic.png");
        var first = Load(url);
        var texture = Assert.Single(first.delivered);
        Assert.Equal(LoadImageMgr.TEXTURE_PREFIX + Md5Hex.Of(url), texture.Name);
        Assert.True(TextureImages.Of(World).Contains(texture.Name));
        Assert.True(File.Exists(CacheFile(url)));

        // With the file gone, only memory can answer without a trace. Going to the network would
        // add a second hit and could file the picture again.
        File.Delete(CacheFile(url));
        // Started without the Load helper, which steps the host and would hide whether the answer
        // came at once.
        var second = Spawn<Loader>();
        second.Load(url);
        // Answered at once, inside the call: neither the network nor the disk was asked.
        Assert.Same(texture, Assert.Single(second.delivered));
        Assert.Equal(1, _server.Hits("/pic.png"));
        Assert.False(File.Exists(CacheFile(url)));
    }

    [Fact]
    public void A_filed_picture_is_read_from_disk_without_the_network()
    {
        // The server has no picture at this path, so a delivery can only come from the file.
        var url = _server.Url("/never-asked.png");
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile(url))!);
        File.WriteAllBytes(CacheFile(url), _png);
        var l = Load(url);
        Assert.Equal((2, 2), (l.delivered.Single().Width, l.delivered.Single().Height));
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_broken_filed_picture_falls_back_to_the_network_and_is_filed_again()
    {
        var url = _server.Url("/pic.png");
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile(url))!);
        File.WriteAllBytes(CacheFile(url), [1, 2, 3]);
        var l = Load(url);
        Assert.Single(l.delivered);
        Assert.Equal(1, _server.Hits("/pic.png"));
        Assert.Equal(_png, File.ReadAllBytes(CacheFile(url)));
    }

    [Theory]
    [InlineData("/missing.png")]
    [InlineData("/not-a-picture")]
    public void A_failed_download_delivers_nothing_and_files_nothing(string path)
    {
        // One path is unknown to the server, while the other transfers well but holds no picture.
        // Both must end the same way.
        _server.Map("/not-a-picture", LoopbackResponse.Text("<html>hello</html>"));
        var url = _server.Url(path);
        var l = Load(url);
        Assert.Empty(l.delivered);
        Assert.False(File.Exists(CacheFile(url)));
        // A failure is not kept in memory, so it cannot be handed out as a picture later.
        Assert.Empty(LoadImageMgr.instance.imageDic);
        Assert.Equal(1, Log.Count(LogLevel.Warning, ": " + url));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_is_logged_and_the_picture_still_arrives()
    {
        // Announced before the load, because the error is logged while it runs.
        ExpectError("图片缓存写入失败");
        var url = _server.Url("/pic.png");
        // A folder where the file should go makes the write fail on any system.
        Directory.CreateDirectory(CacheFile(url));
        var l = Load(url);
        Assert.Single(l.delivered);
    }
}
