/*
 * Checks how the server's command line and settings file turn into cluster settings. Each test
 * goes through Parse, which runs the real parser with a callback that only captures the settings,
 * so no server is started.
 */
using Wreckyard.Server;

namespace Wreckyard.Cluster.Tests;

public class ClusterFlagsTests
{
    static (int code, ServerSettings? settings, string errors) Parse(params string[] args)
    {
        // Stays null when parsing refuses the arguments before the callback runs, which is how the
        // refusal test tells rejected from accepted.
        ServerSettings? got = null;
        var err = new StringWriter();
        int code = ServerCommandLine.Run(ServerCommandLine.Build(s => { got = s; return 0; }, err), args, err);
        return (code, got, err.ToString());
    }

    [Fact]
    public void A_cluster_member_advertises_its_bind_address_and_port_unless_told_and_alone_it_is_no_member()
    {
        var (_, alone, _) = Parse();
        Assert.Null(alone!.Cluster);
        var (_, member, _) = Parse("--cluster", "127.0.0.1:6390", "--port", "47801");
        Assert.Equal("127.0.0.1:6390", member!.Cluster);
        Assert.Equal("127.0.0.1:47801", member.AdvertiseFor(47801)); // bound to every interface: loopback is advertised
        // An explicit advertise address wins over both the bind address and the port passed in:
        // 5000 is kept although 47800 is given.
        var (_, told, _) = Parse("--cluster", "redis:6379", "--advertise", "game.example:5000", "--bind", "203.0.113.5");
        Assert.Equal("game.example:5000", told!.AdvertiseFor(47800));
        var (_, bound, _) = Parse("--cluster", "redis:6379", "--bind", "203.0.113.5");
        Assert.Equal("203.0.113.5:47800", bound!.AdvertiseFor(47800));
    }

    /// <summary>
    /// In order: advertising without a cluster, a cluster address with no port, a port above 65535,
    /// an advertised address with no port, and a negative silo port.
    /// </summary>
    [Theory]
    [InlineData("--advertise", "127.0.0.1:5000")]
    [InlineData("--cluster", "nohost")]
    [InlineData("--cluster", "127.0.0.1:99999")]
    [InlineData("--cluster", "127.0.0.1:6390", "--advertise", "here")]
    [InlineData("--cluster", "127.0.0.1:6390", "--silo-port", "-1")]
    public void Cluster_settings_that_cannot_work_are_refused(params string[] args)
    {
        var (code, settings, errors) = Parse(args);
        Assert.Equal(ServerCommandLine.UsageError, code);
        Assert.Null(settings);
        Assert.StartsWith("wreckyard-server: ", errors);
    }

    [Fact]
    public void The_settings_file_names_the_cluster_too()
    {
        // The Guid keeps simultaneous runs from sharing a file; the finally block removes it even
        // when an assertion fails.
        string file = Path.Combine(Path.GetTempPath(), $"wreckyard-cluster-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "cluster": "127.0.0.1:6390", "advertise": "203.0.113.3:47800", "siloPort": 11111 }""");
        try
        {
            var (code, s, _) = Parse("--config", file);
            Assert.Equal(0, code);
            Assert.Equal(("127.0.0.1:6390", "203.0.113.3:47800", 11111), (s!.Cluster, s.Advertise, s.SiloPort));
        }
        finally { File.Delete(file); }
    }
}
