/*
 * Checks where a promotion link goes when the button is pressed, by setting linkValue on a built
 * widget and calling OpenLinkUrl. A recording browser and a fake store host collect what they are
 * handed, so nothing is really opened. The result depends on both the link and the platform, and a
 * link that reaches neither target must leave one warning in the log.
 */
namespace GraveyardShift.Game.Tests.Promotion;

/// <summary>The links a downloaded list may carry: web pages open in the browser, store pages through the host, anything else nowhere.</summary>
public sealed class PromotionLinkTests : SceneTest
{
    /// <summary>
    /// Implements both host interfaces on one object, because the world has a single HostActivity
    /// slot.
    /// </summary>
    private sealed class StoreHost : IHostActivity, IStorePageHost
    {
        public readonly List<string> opened = [];

        public void Call(string method, IReadOnlyList<int> args)
        {
        }

        public void OpenStorePage(string link) => opened.Add(link);
    }

    /// <summary>
    /// Built without a service host, so no list is fetched and nothing replaces the link a test
    /// sets.
    /// </summary>
    private ClickWebtoButtonNew Widget() => PromotionFixture.Build(World, null).Widget;

    [Theory]
    [InlineData("https://example.org/game", "https://example.org/game")]
    [InlineData("http://127.0.0.1:9/x?y=1", "http://127.0.0.1:9/x?y=1")]
    // A store page on the web: no store app on the desktop, so the browser gets it.
    [InlineData("https://store.example/app//details?id=com.x", "https://store.example/app//details?id=com.x")]
    [InlineData("market://details?id=com.x", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xcalc", null)]
    [InlineData("xdg-open://details", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("https://example.org/\";touch /tmp/x;\"", null)]
    [InlineData("", null)]
    public void On_the_desktop_only_web_links_reach_the_browser_as_they_are(string link, string? opened)
    {
        var browser = RecordingBrowser.Install(World);
        var w = Widget();
        w.linkValue = link;
        w.OpenLinkUrl();
        // Compares the whole list, so the link must arrive unchanged and exactly once.
        Assert.Equal(opened is null ? [] : [opened], browser.Opened);
        if (opened is null)
        {
            Assert.True(Log.Count(LogLevel.Warning, "拒绝打开") == 1, link);
        }
    }

    /// <summary>
    /// An https address containing //details goes to the store here, although the desktop hands
    /// such a link to the browser. A market link with a space and a further word is refused.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.x", true, false)]
    [InlineData("https://store.example//details?id=com.x", true, false)]
    [InlineData("market://details?id=com.x reboot", false, false)]
    [InlineData("intent://details#Intent;end", false, false)]
    [InlineData("https://example.org/game", false, true)]
    public void On_the_phone_store_links_go_to_the_host_and_web_links_to_the_browser(string link, bool toStore, bool toBrowser)
    {
        // The platform is fixed when a host is created, so this test needs its own, and the
        // browser, store and log must all belong to that host's world.
        using var host = new HeadlessHost(platform: "android");
        var store = new StoreHost();
        host.World.HostActivity = store;
        var browser = RecordingBrowser.Install(host.World);
        var w = PromotionFixture.Build(host.World, null).Widget;
        w.linkValue = link;
        w.OpenLinkUrl();
        Assert.Equal(toStore, store.opened.Contains(link));
        Assert.Equal(toBrowser, browser.Opened.Contains(link));
        if (!toStore && !toBrowser)
        {
            Assert.Equal(1, host.World.Log.Count(LogLevel.Warning, "拒绝打开"));
        }
    }
}
