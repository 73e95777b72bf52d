/*
 * Checks how the app reads its surroundings: server addresses typed by a player, whether a window
 * can open, and where data is kept. HostEnvironment takes its facts as constructor arguments, so
 * most cases do not depend on the machine running them.
 */
using Wreckyard.App.Settings;

namespace Wreckyard.App.Tests.CommandLine;

public sealed class SettingsTests
{
    /// <summary>
    /// Outer spaces are trimmed, IPv6 brackets are removed, and 1 and 65535 are the two ends of the
    /// port range.
    /// </summary>
    [Theory]
    [InlineData("localhost:5055", "localhost", 5055)]
    [InlineData(" 203.0.113.2:1 ", "203.0.113.2", 1)]
    [InlineData("[::1]:65535", "::1", 65535)]
    public void Reads_server_addresses(string text, string host, int port)
    {
        Assert.True(ServerAddress.TryParse(text, out var a, out _));
        Assert.Equal(new ServerAddress(host, port), a);
    }

    /// <summary>
    /// "::1:80" is refused because without brackets nothing shows where the address ends and the
    /// port begins.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("host", "no port")]
    [InlineData(":80", "no host")]
    [InlineData("host:0", "1 to 65535")]
    [InlineData("host:http", "1 to 65535")]
    [InlineData("::1:80", "brackets")]
    [InlineData("[::1]80", "[ADDRESS]:PORT")]
    [InlineData("my host:80", "space")]
    public void Names_what_is_wrong_with_an_address(string text, string reason)
    {
        Assert.False(ServerAddress.TryParse(text, out _, out string error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// On Linux either display variable is enough, and an empty one counts as unset.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(true, "", "", false)]
    [InlineData(false, null, null, true)]  // Windows and macOS always have a desktop
    public void Knows_when_a_window_can_open(bool linux, string? x11, string? wayland, bool expected)
        => Assert.Equal(expected, new HostEnvironment(linux, x11, wayland, "/data").HasDisplay);

    [Fact]
    public void The_data_folder_defaults_to_the_users_and_honours_the_flag()
    {
        var env = new HostEnvironment(true, ":0", null, "/home/p/.local/share/wreckyard");
        Assert.Equal("/home/p/.local/share/wreckyard", new GameOptions().ResolveDataDir(env));
        Assert.Equal(Path.GetFullPath("rel/dir"), new GameOptions { DataDir = "rel/dir" }.ResolveDataDir(env));
        // This one reads the real process, so only the folder's ending is checked, ignoring case.
        Assert.EndsWith("wreckyard", HostEnvironment.FromProcess().DefaultDataDir, StringComparison.OrdinalIgnoreCase);
    }
}
