/*
 * Checks that the start info for opening a URL passes it whole as the last argument, with no shell
 * to interpret characters such as & or ;.
 */
namespace GraveyardShift.Desktop.Tests;

public sealed class DesktopBrowserTests
{
    [Theory]
    [InlineData("https://example.org/a?b=c&d=e")]
    [InlineData("http://127.0.0.1:8080/x;y")]
    public void The_opener_gets_the_address_as_one_argument_and_no_shell(string url)
    {
        var start = DesktopBrowser.StartInfo(url);
        Assert.False(start.UseShellExecute);
        Assert.Equal(url, start.ArgumentList[^1]);
        Assert.Empty(start.Arguments);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }
}
