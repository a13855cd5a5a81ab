/*
 * Checks which links count as web links or store links, and that the browser launcher applies such
 * a check before handing a link on. The first test calls the policy directly; the second goes
 * through SystemBrowser with a recording browser in place.
 */
namespace GraveyardShift.Engine.Tests.Web;

public sealed class LinkPolicyTests : SceneTest
{
    [Theory]
    [InlineData("https://example.org/game", true, false)]
    [InlineData("http://127.0.0.1:8080/p?id=1", true, false)]
    [InlineData("https://store.example/app//details?id=com.x", true, true)]
    [InlineData("market://details?id=com.x", false, true)]
    [InlineData("file:///etc/passwd", false, false)]
    [InlineData("/usr/bin/xterm", false, false)]
    [InlineData("javascript:alert(1)", false, false)]
    [InlineData("https://a.example/x y", false, false)]
    [InlineData("https://a.example/x\n--flag", false, false)]
    [InlineData("https://a.example/\"; rm -rf ~", false, false)]
    [InlineData("market://evil", false, false)]
    [InlineData("", false, false)]
    public void Only_web_and_store_links_pass(string link, bool web, bool store)
    {
        Assert.Equal(web, LinkPolicy.IsWebLink(link));
        Assert.Equal(store, LinkPolicy.IsStoreLink(link));
    }

    [Fact]
    public void The_browser_gets_a_web_link_as_it_is_and_never_sees_a_refused_one()
    {
        var browser = RecordingBrowser.Install(World);
        Assert.True(SystemBrowser.Open("https://example.org/a?b=c"));
        // A refusal shows in three ways: the call returns false, the link is missing from the
        // recorded list, and one warning is logged.
        Assert.False(SystemBrowser.Open("file:///home/player/.bashrc"));
        Assert.Equal(["https://example.org/a?b=c"], browser.Opened);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "[SystemBrowser] 拒绝打开"));
    }
}
