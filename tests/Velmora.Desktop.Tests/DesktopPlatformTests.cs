/*
 * Checks how a link leaves the app: which addresses IsOpenableUrl accepts, and what start
 * information BrowserCommand builds for an accepted one. The second test only inspects the
 * returned information and branches by platform, because Windows is expected to get the address as
 * the file name and other systems as an argument.
 */
namespace Velmora.Desktop.Tests;

public sealed class DesktopPlatformTests
{
    [Theory]
    [InlineData("https://velmora.example/terms", true)]
    [InlineData("http://127.0.0.1:5080/x?a=1&b=2", true)]
    [InlineData("mailto:hiring@velmora.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_opened(string? url, bool openable) =>
        Assert.Equal(openable, DesktopPlatform.IsOpenableUrl(url));

    [Fact]
    public void The_address_reaches_the_browser_as_one_argument_without_a_shell()
    {
        // The space, semicolon, $(...) and backticks would each be split or run by a shell, so the
        // address survives unchanged only if none interprets it.
        const string url = "https://velmora.example/a b;$(touch x)&c=`id`";
        var info = DesktopPlatform.BrowserCommand(url);
        if (OperatingSystem.IsWindows())
        {
            // Windows opens an address by shell-executing the address itself, never a command line
            Assert.Equal(url, info.FileName);
            Assert.Empty(info.ArgumentList);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "/bin/sh" });
    }
}
