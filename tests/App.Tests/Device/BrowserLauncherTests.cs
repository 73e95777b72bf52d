/*
 * Checks that a link reaches the desktop's opener intact and that only acceptable web addresses
 * are let through.
 */
using Wreckyard.App.Device;

namespace Wreckyard.App.Tests.Device;

public class BrowserLauncherTests
{
    [Fact]
    public void A_link_goes_to_the_browser_as_one_argument_without_a_shell()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The & and $(...) would mean something to a shell; as a single ArgumentList entry they
        // stay plain text.
        const string url = "https://www.example.com/page?a=1&b=$(rm -rf ~)";
        var psi = BrowserLauncher.StartInfo(url);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal([url], psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// The scheme is not enough: the last row is https but is refused for its semicolon.
    /// </summary>
    [Theory]
    [InlineData("https://www.zapsplat.com/", true)]
    [InlineData("http://example.com/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/;reboot", false)]
    public void Only_plain_web_addresses_are_opened(string url, bool opened) => Assert.Equal(opened, DeviceBridge.IsWebAddress(url));
}
