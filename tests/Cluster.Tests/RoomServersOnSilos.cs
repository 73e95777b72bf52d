/*
 * Builds a set of room servers, one per silo, and moves them and their players forward by hand.
 * StartAsync must finish before Join is called; Join adds a player and steps until it is
 * connected. Step polls each running server and runs one frame per player, and StepUntil repeats
 * that until a condition holds or time runs out.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Wreckyard.Cluster.Rooms;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Cluster.Tests;

/// <summary>
/// Room servers on UDP loopback, each co-hosted with one silo of an in-process cluster and built on the
/// cluster's directory, matchmaker and locator, with players stepped in turn on the test's thread.
/// </summary>
public sealed class RoomServersOnSilos : IAsyncDisposable
{
    public readonly List<(RoomServer Core, LiteNetServerTransport Transport)> Servers = [];
    public readonly List<Player> Players = [];
    public readonly List<string> Log = [];
    TestClusterOfSilos _silos = null!;

    public TestClusterOfSilos Silos => _silos;

    /// <param name="advertisedKey">the key a server's entry in the cluster names (default: the key it has)</param>
    public static async Task<RoomServersOnSilos> StartAsync(int count, Func<int, string?>? advertisedKey = null)
    {
        var set = new RoomServersOnSilos();
        // The first callback starts server i and returns its address; the second reads Servers[i]
        // for the key, so server i must already have been added, in silo order.
        set._silos = await TestClusterOfSilos.StartAsync(count, (i, registry) =>
        {
            var transport = new LiteNetServerTransport();
            var core = new RoomServer(transport, directory: new ClusterRoomDirectory(registry), matchmaker: new ClusterMatchmaker(registry),
                log: (level, line) => { lock (set.Log) set.Log.Add($"server {i} {level}: {line}"); })
            {
                Locator = new ClusterRoomLocator(registry, NullLogger.Instance),
            };
            // Port 0 lets the system pick a free port, so the address can be built only after
            // Start.
            transport.Start(core, 0);
            set.Servers.Add((core, transport));
            return $"127.0.0.1:{transport.Port}";
        }, i => advertisedKey?.Invoke(i) ?? set.Servers[i].Transport.Identity.Fingerprint);
        return set;
    }

    public Player Join(int server, string nick)
    {
        var p = new Player(nick, Servers[server].Transport.Port);
        Players.Add(p);
        Assert.True(StepUntil(() => p.Net.IsConnected), $"{nick} did not connect");
        return p;
    }

    public void Step()
    {
        foreach (var s in Servers) if (s.Transport.IsRunning) s.Transport.Poll();
        foreach (var p in Players) p.Host.RunFrames(1);
        // The pause gives loopback packets and the silos' own threads time to work between steps.
        Thread.Sleep(1);
    }

    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Step();
        }
        // Checked once more so that a condition met by the last step still counts.
        return condition();
    }

    /// <summary>
    /// As an assertion's message this is evaluated after StepUntil returns, so it shows the state
    /// at the moment of failure.
    /// </summary>
    public string Events => string.Join("\n", Players.Select(p => $"{p.Net.NickName}: {string.Join(", ", p.Listener.Events)}"))
        + "\n" + string.Join("\n", Log.TakeLast(40));

    public async ValueTask DisposeAsync()
    {
        // Players go first, then the servers, and last the silos on which the servers' directory
        // and matchmaker rest.
        foreach (var p in Players) p.Dispose();
        foreach (var s in Servers) s.Transport.Dispose();
        await _silos.DisposeAsync();
    }
}
