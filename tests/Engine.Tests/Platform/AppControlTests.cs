namespace GraveyardShift.Engine.Tests.Platform;

public sealed class AppControlTests : SceneTest
{
    [Theory]
    [InlineData("https://example.org/store", true)]
    [InlineData("http://example.org/form?a=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_reach_the_browser(string? url, bool opened)
    {
        var app = AppControl.Of(World);
        var seen = new List<string>();
        app.Browser = seen.Add;

        Assert.Equal(opened, app.OpenUrl(url));
        Assert.Equal(opened ? [url!] : [], seen);
        Assert.Equal(seen, app.OpenedUrls);
    }

    [Fact]
    public void A_quit_is_remembered_for_the_host()
    {
        var app = AppControl.Of(World);
        Assert.False(app.QuitRequested);
        app.Quit();
        Assert.True(AppControl.Of(World).QuitRequested);
    }
}
