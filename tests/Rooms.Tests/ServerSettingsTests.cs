/*
 * Checks how flags, a JSON settings file and the defaults combine into ServerSettings, without
 * starting a server. Parse gives the command line a callback that merely records the settings and
 * returns 0, then hands back the exit code, those settings and the error text. When the input is
 * refused the callback does not run, so null settings together with the usage error code mean
 * refusal.
 */
using Wreckyard.Server;

namespace Wreckyard.Rooms.Tests;

public class ServerSettingsTests
{
    static (int code, ServerSettings? settings, string errors) Parse(params string[] args)
    {
        ServerSettings? got = null;
        var err = new StringWriter();
        var root = ServerCommandLine.Build(s => { got = s; return 0; }, err);
        int code = ServerCommandLine.Run(root, args, err);
        return (code, got, err.ToString());
    }

    [Fact]
    public void A_flag_beats_the_settings_file_which_beats_the_default()
    {
        string file = Path.Combine(Path.GetTempPath(), $"wreckyard-server-{Guid.NewGuid():N}.json");
        // The comment and the comma after the last entry are not strict JSON, and the reader must
        // accept both.
        File.WriteAllText(file, """
            { // comments are fine
              "port": 5000, "metricsPort": 9100, "rejoinSeconds": 30, "gameVersions": ["1.0"],
              "maxPerAddress": 4, "idleSeconds": 5, "sendTickMs": 8, "clientLogLines": 3,
            }
            """);
        try
        {
            // The port is in both places, 5000 in the file and 6000 as a flag, and the flag wins.
            // The metrics port is in the file alone, so 9100 stands.
            var (code, s, _) = Parse("--config", file, "--port", "6000");
            Assert.Equal(0, code);
            Assert.Equal(6000, s!.Port);
            Assert.Equal(9100, s.MetricsPort);
            Assert.Equal(30, s.RejoinGraceSeconds);
            Assert.Equal(new[] { "1.0" }, s.GameVersions);
            Assert.Equal((4, 5.0), (s.MaxPerAddress, s.IdleSeconds));
            Assert.Equal(8, s.ToRoomOptions().SendTickMs);
            // One setting feeds two options: 3 lines a second comes with a burst of 30.
            Assert.Equal((3.0, 30.0), (s.ToRoomOptions().ClientLogLinesPerSecond, s.ToRoomOptions().ClientLogBurst));
            // Named by neither the flags nor the file, so the defaults must come through.
            Assert.Equal(ServerSettings.ConnectsPerAddressSetting.Default, s.ConnectsPerAddress);
            Assert.Equal(ServerSettings.FloodRateSetting.Default, s.FloodRate);
            Assert.Equal("0.0.0.0", s.Bind);
            // the metrics have no authentication: this machine alone, whatever the rooms' bind
            Assert.Equal("127.0.0.1", s.MetricsBind);

            // A misspelt key must be refused by name; if it were ignored, the port would quietly
            // stay at its default.
            File.WriteAllText(file, """{ "prot": 5000 }""");
            var (bad, none, errors) = Parse("--config", file);
            Assert.Equal(ServerCommandLine.UsageError, bad);
            Assert.Null(none);
            Assert.Contains("prot", errors);

            // a file of null is a fault of the file, not a wish for the defaults
            File.WriteAllText(file, "null");
            (bad, none, errors) = Parse("--config", file);
            Assert.Equal((ServerCommandLine.UsageError, null), (bad, none));
            Assert.Contains("holds null", errors);
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// NaN compares false with every number, so a plain "less than zero" check would let it
    /// through. Some cases are wrong only as a pair: 2 shards with a cluster, or 4 shards from port
    /// 65534, where counting up would pass 65535, the highest port.
    /// </summary>
    [Theory]
    [InlineData("--max-clients", "0")]
    [InlineData("--flood-rate", "-1")]
    [InlineData("--rejoin-seconds", "NaN")]
    [InlineData("--max-per-address", "-1")]
    [InlineData("--metrics-bind", "everywhere")]
    [InlineData("--idle-seconds", "-2")]
    [InlineData("--config", "/no/such/file.json")]
    [InlineData("--shards", "0")]
    [InlineData("--shards", "65")]
    [InlineData("--shards", "2", "--cluster", "127.0.0.1:6390")]
    [InlineData("--port", "65534", "--shards", "4")]
    [InlineData("--send-tick-ms", "0")]
    [InlineData("--send-tick-ms", "51")]
    [InlineData("--client-log-lines", "-1")]
    public void Settings_that_cannot_run_are_refused(params string[] args)
    {
        var (code, s, errors) = Parse(args);
        Assert.Equal(ServerCommandLine.UsageError, code);
        Assert.Null(s);
        Assert.StartsWith("wreckyard-server: ", errors);
    }

    [Fact]
    public void Shards_come_from_the_flag_or_the_file_and_are_reached_at_the_advertised_host()
    {
        var (_, alone, _) = Parse();
        Assert.Equal(1, alone!.Shards);
        var (_, local, _) = Parse("--shards", "4");
        Assert.Equal((4, "127.0.0.1"), (local!.Shards, local.AdvertiseHost)); // every interface: loopback is where the shards are
        // A bind to one particular address is also the address advertised.
        var (_, bound, _) = Parse("--shards", "2", "--bind", "203.0.113.5");
        Assert.Equal("203.0.113.5", bound!.AdvertiseHost);
        // The advertised value is given with a port, but AdvertiseHost keeps the host part alone.
        var (code, told, _) = Parse("--shards", "2", "--advertise", "game.example:47800");
        Assert.Equal((0, "game.example"), (code, told!.AdvertiseHost));

        string file = Path.Combine(Path.GetTempPath(), $"wreckyard-server-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "shards": 6 }""");
        try { Assert.Equal(6, Parse("--config", file).settings!.Shards); }
        finally { File.Delete(file); }
    }
}
