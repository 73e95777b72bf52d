using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Orleans;
using Orleans.TestingHost;
using Wreckyard.Cluster.Grains;

namespace Wreckyard.Cluster.Tests;

/// <summary>
/// Silos in this test process, each standing for one room server: every silo gets its own registry, attached
/// as a process with its own room endpoint, the way a server co-hosts its silo.
/// </summary>
public sealed class TestClusterOfSilos : IAsyncDisposable
{
    public static readonly ClusterTimings Timings = new()
    {
        HeartbeatInterval = TimeSpan.FromMilliseconds(200),
        StaleAfter = TimeSpan.FromSeconds(5),
        HoldTime = TimeSpan.FromSeconds(3),
    };

    readonly CancellationTokenSource _stop = new();
    readonly List<Task> _loops = [];

    TestClusterOfSilos(InProcessTestCluster cluster) => Cluster = cluster;

    public InProcessTestCluster Cluster { get; }
    public List<Member> Servers { get; } = [];

    public sealed record Member(InProcessSiloHandle Silo, ClusterRoomRegistry Registry, IGrainFactory Grains, ServerProcess Process);

    /// <summary>
    /// Starts the silos; <paramref name="endpointOf"/> (given the silo's index and registry, before it is
    /// attached) names each server's room endpoint, 127.0.0.1:9000 and up when not given; <paramref name="keyOf"/>
    /// the fingerprint of the key each says it proves itself with.
    /// </summary>
    public static async Task<TestClusterOfSilos> StartAsync(int silos, Func<int, ClusterRoomRegistry, string>? endpointOf = null,
        Func<int, string>? keyOf = null)
    {
        var builder = new InProcessTestClusterBuilder((short)silos);
        builder.Options.ConfigureFileLogging = false;
        builder.ConfigureSilo((_, silo) => silo.AddRoomService(Timings));
        var cluster = builder.Build();
        await cluster.DeployAsync();
        var set = new TestClusterOfSilos(cluster);
        for (var i = 0; i < cluster.Silos.Count; i++)
        {
            var silo = cluster.Silos[i];
            var grains = silo.ServiceProvider.GetRequiredService<IGrainFactory>();
            var registry = new ClusterRoomRegistry(Timings, NullLogger.Instance);
            var process = new ServerProcess(endpointOf?.Invoke(i, registry) ?? $"127.0.0.1:{9000 + i}", silo.SiloAddress, keyOf?.Invoke(i) ?? "");
            registry.Attach(grains, process);
            set.Servers.Add(new Member(silo, registry, grains, process));
            set._loops.Add(registry.RunAsync(set._stop.Token));
        }
        foreach (var s in set.Servers) await s.Registry.FlushAsync();
        return set;
    }

    /// <summary>
    /// Waits for every server's heartbeat to have reached the grains: the load book lists each with the rooms and
    /// players its registry holds (a busy machine may take much longer than a few beats).
    /// </summary>
    public async Task HeartbeatsDone()
    {
        bool reported = await Eventually(async () =>
        {
            var book = await Servers[0].Grains.Load().List();
            return Servers.All(s => book.Any(l => l.Process == s.Process && l.Rooms == s.Registry.RoomCount && l.Players == s.Registry.PlayerCount));
        }, TimeSpan.FromSeconds(30));
        Assert.True(reported, "the servers' heartbeats did not reach the load book");
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        await Task.WhenAll(_loops);
        await Cluster.DisposeAsync();
    }

    /// <summary>Polls until the check holds or the time runs out; answers whether it held.</summary>
    public static async Task<bool> Eventually(Func<Task<bool>> check, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (true)
        {
            try { if (await check()) return true; } catch (Exception) when (DateTime.UtcNow < until) { }
            if (DateTime.UtcNow > until) return false;
            await Task.Delay(50);
        }
    }
}
