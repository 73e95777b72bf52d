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
        File.WriteAllText(file, """
            { // comments are fine
              "port": 5000, "metricsPort": 9100, "rejoinSeconds": 30, "gameVersions": ["1.0"],
            }
            """);
        try
        {
            var (code, s, _) = Parse("--config", file, "--port", "6000");
            Assert.Equal(0, code);
            Assert.Equal(6000, s!.Port);
            Assert.Equal(9100, s.MetricsPort);
            Assert.Equal(30, s.RejoinGraceSeconds);
            Assert.Equal(new[] { "1.0" }, s.GameVersions);
            Assert.Equal(ServerSettings.FloodRateSetting.Default, s.FloodRate);
            Assert.Equal("0.0.0.0", s.Bind);

            File.WriteAllText(file, """{ "prot": 5000 }""");
            var (bad, none, errors) = Parse("--config", file);
            Assert.Equal(ServerCommandLine.UsageError, bad);
            Assert.Null(none);
            Assert.Contains("prot", errors);
        }
        finally { File.Delete(file); }
    }

    [Theory]
    [InlineData("--max-clients", "0")]
    [InlineData("--flood-rate", "-1")]
    [InlineData("--rejoin-seconds", "NaN")]
    [InlineData("--config", "/no/such/file.json")]
    public void Settings_that_cannot_run_are_refused(params string[] args)
    {
        var (code, s, errors) = Parse(args);
        Assert.Equal(ServerCommandLine.UsageError, code);
        Assert.Null(s);
        Assert.StartsWith("wreckyard-server: ", errors);
    }
}
