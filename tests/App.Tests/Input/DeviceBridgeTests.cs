/*
 * Checks by table which strings DeviceBridge.IsWebAddress accepts: ordinary http and https
 * addresses pass, while other schemes, text that is no address and addresses carrying shell
 * characters are refused.
 */
using Wreckyard.App.Device;

namespace Wreckyard.App.Tests.Input;

public sealed class DeviceBridgeTests
{
    [Theory]
    [InlineData("https://example.org/credits", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/'; rm -rf ~", false)]
    [InlineData("https://example.org/$(reboot)", false)]
    [InlineData("not a url", false)]
    public void Opens_only_plain_web_addresses(string url, bool opens) => Assert.Equal(opens, DeviceBridge.IsWebAddress(url));
}
