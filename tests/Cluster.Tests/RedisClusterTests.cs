/*
 * Runs cluster nodes against a real Redis process and covers two cases: Redis silent while a
 * server starts, and Redis restarted with nothing in it. StartNode pairs a ClusterNode with its
 * registry, and the tests judge the result by log text, by SiloStarts and by what other nodes can
 * find. Where Redis is not installed, both tests return at once and count as passed.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Wreckyard.Cluster.Grains;
using static Wreckyard.Cluster.Tests.TestClusterOfSilos;

namespace Wreckyard.Cluster.Tests;

/// <summary>Silos on a real Redis, the way the servers run them: joining, and Redis coming back empty.</summary>
public sealed class RedisClusterTests
{
    sealed class Node(ClusterNode node, ClusterRoomRegistry registry) : IAsyncDisposable
    {
        public ClusterNode Cluster { get; } = node;
        public ClusterRoomRegistry Registry { get; } = registry;
        public ValueTask DisposeAsync() => Cluster.DisposeAsync();
    }

    /// <summary>
    /// Shared by the nodes of one test only, as xUnit makes a new instance for each; the count of
    /// warnings relies on that.
    /// </summary>
    readonly TestLog _log = new();

    async Task<Node> StartNode(RedisServer redis, int port)
    {
        // Nodes meet because they share the Redis address and ClusterId, while each needs a port
        // of its own to advertise.
        var settings = new ClusterSettings { Redis = redis.Address, Advertise = $"127.0.0.1:{port}", Timings = Timings, ClusterId = "test" };
        var registry = new ClusterRoomRegistry(Timings, _log.Factory().CreateLogger($"server{port}"));
        var node = new ClusterNode(settings, registry, _log.Factory());
        await node.StartAsync(TimeSpan.FromSeconds(20));
        // StartAsync can return when its time is up without the silo having joined, so that is
        // checked here.
        Assert.True(node.Joined.IsCompleted, "the silo did not join");
        return new Node(node, registry);
    }

    [Fact]
    public async Task A_server_whose_Redis_does_not_answer_says_so_once_and_joins_when_it_does()
    {
        if (!RedisServer.Installed) return;
        using var redis = new RedisServer(); // not started yet
        var settings = new ClusterSettings { Redis = redis.Address, Advertise = "127.0.0.1:9111", Timings = Timings, ClusterId = "test" };
        var registry = new ClusterRoomRegistry(Timings, _log.Factory().CreateLogger("server"));
        await using var node = new ClusterNode(settings, registry, _log.Factory());
        // Returns after the short wait with Redis still down; the node goes on trying in the
        // background.
        await node.StartAsync(TimeSpan.FromSeconds(1));
        // long enough for a silo's start to have failed against it (about ten seconds)
        await Task.Delay(TimeSpan.FromSeconds(12));
        var warnings = _log.ToString().Split('\n').Where(l => l.Contains(" Warning ")).ToList();
        Assert.True(warnings.Count(l => l.Contains("does not answer")) == 1, _log.ToString());
        Assert.DoesNotContain(warnings, l => l.Contains("Orleans") || l.Contains("Participant check") || l.Contains("could not start"));

        redis.Start();
        // Racing against a delay puts a limit on the wait: the comparison is true only if Joined
        // finished first.
        Assert.True(await Task.WhenAny(node.Joined, Task.Delay(TimeSpan.FromSeconds(20))) == node.Joined, _log.ToString());
        Assert.Contains("answers; joining the cluster", _log.ToString());
    }

    [Fact]
    public async Task After_Redis_comes_back_empty_the_servers_take_new_rooms_and_players_again()
    {
        if (!RedisServer.Installed) return; // .ci/run installs it; a bare machine skips this
        using var redis = new RedisServer();
        redis.Start();
        await using var a = await StartNode(redis, 9101);
        await using var b = await StartNode(redis, 9102);
        a.Registry.RoomOpened(new LocalRoom("Room1", "1.0", true, true, 3, 1));
        // The room is not flushed, so the claim is repeated until the announcement has arrived.
        Assert.True(await Eventually(async () => (await b.Registry.ClaimRandomSeatAsync("1.0"))?.Room == "Room1", TimeSpan.FromSeconds(10)));

        redis.Stop();
        redis.Start();

        // Each server notices Redis no longer lists its silo and starts a new one; the rooms are sent again.
        a.Registry.RoomOpened(new LocalRoom("code1", "1.0", false, true, 2, 1));
        Assert.True(await Eventually(async () =>
            a.Cluster.SiloStarts >= 2 && b.Cluster.SiloStarts >= 2
            && await b.Registry.FindAsync("code1") == a.Registry.Self
            && await b.Registry.FindAsync("Room1") == a.Registry.Self, TimeSpan.FromSeconds(30)));
        // and they stay on those silos
        await Task.Delay(TimeSpan.FromSeconds(3));
        // One start at first and one after the loss; a third would mean that a node keeps
        // replacing a working silo.
        Assert.Equal((2, 2), (a.Cluster.SiloStarts, b.Cluster.SiloStarts));
        // A newcomer finding the old code shows that the rebuilt cluster still takes in servers.
        await using var c = await StartNode(redis, 9103);
        Assert.True(await Eventually(async () => await c.Registry.FindAsync("code1") == a.Registry.Self, TimeSpan.FromSeconds(10)));
    }
}
