/*
 * Checks which key RoomServerKeys expects of a server when pins come from both the settings and
 * the command line.
 */
using Wreckyard.App.Settings;

namespace Wreckyard.App.Tests.CommandLine;

public class RoomServerKeysTests
{
    const string A = "61caf1dc64b70e9a4b9f85bb8f72d70c15c5e9ff8dc82e3c81853588f232d0c0";
    static readonly string B = new('b', 64);

    [Fact]
    public void Settings_pins_count_as_they_are_at_each_connection_and_the_command_line_pin_wins_for_its_server()
    {
        // An unusable pin gives a warning and then counts as no pin.
        var settings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["192.0.2.5:47800"] = "not a key" };
        var warnings = new List<string>();
        var keys = RoomServerKeys.Build(null, new ServerAddress("203.0.113.20", 47800), A, settings, warnings.Add);
        Assert.Contains(warnings, w => w.Contains("'not a key' for 192.0.2.5:47800"));
        Assert.Null(keys.PinFor("192.0.2.5:47800"));
        Assert.Equal(A, keys.PinFor("203.0.113.20:47800"));

        // Changed after Build and still seen by PinFor, so the dictionary must be read at each
        // call, not copied.
        settings["192.0.2.5:47800"] = B; // pinned in the settings panel after the start
        settings["203.0.113.20:47800"] = B;
        Assert.Equal(B, keys.PinFor("192.0.2.5:47800"));
        // The command line's A outranks the B just set.
        Assert.Equal(A, keys.PinFor("203.0.113.20:47800"));
        Assert.Null(keys.PinFor("127.0.0.1:47800"));
    }
}
