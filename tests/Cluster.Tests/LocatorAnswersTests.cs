/*
 * Runs a room server against a scripted locator to check what a player sees when a room's name is
 * free, taken or held by another server. A test queues the locator's answers, lets the player ask,
 * then steps server and client until the expected room or event appears. Two tests use the
 * in-memory network and hand-moved clock prepared by the constructor; the last builds its own
 * server on real UDP sockets and waits in real time.
 */
using Wreckyard.Contract;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Cluster.Tests;

/// <summary>
/// The room server's side of the locator, with answers scripted as the cluster can give them in a race, over
/// the in-memory network so every step is in order.
/// </summary>
public sealed class LocatorAnswersTests : IDisposable
{
    sealed class Scripted : IRoomLocator
    {
        /// <summary>
        /// Each lookup takes the next answer whatever key it asks for, and Dequeue throws on an
        /// empty queue. A test must therefore queue one answer per expected lookup, in order,
        /// before the player asks.
        /// </summary>
        public readonly Queue<RoomLocation> Finds = new(), Places = new();
        public void FindRandom(string gameVersion, RoomKind wanted, string asker, Action<RoomLocation> answer) => answer(RoomLocation.None);
        public void Find(RoomKey key, Action<RoomLocation> answer) => answer(Finds.Dequeue());
        public void Place(RoomKey key, Action<RoomLocation> answer) => answer(Places.Dequeue());
    }

    readonly InMemoryNetwork _network = new();
    readonly ManualClock _clock = new();
    readonly Scripted _locator = new();
    readonly RoomServer _server;
    readonly Player _player;

    public LocatorAnswersTests()
    {
        _server = new RoomServer(_network.Server, clock: _clock) { Locator = _locator };
        _player = new Player("p", new RoomClient(_network.NewClient(), clock: _clock));
        Assert.True(StepUntil(() => _player.Net.IsConnected));
    }

    public void Dispose() => _player.Dispose();

    /// <summary>
    /// Advances the shared clock by 0.02 s a step, so 200 steps cover 4 simulated seconds without
    /// sleeping. The condition is read once more at the end, so a result from the last step still
    /// counts.
    /// </summary>
    bool StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 200 && !condition(); i++)
        {
            _network.PollServer(_server);
            _player.Host.RunFrames(1);
            _clock.Advance(0.02);
        }
        return condition();
    }

    [Fact]
    public void A_join_or_create_whose_name_another_server_took_first_for_this_one_is_made_here()
    {
        // Nothing yet, then the name is taken in the race: it was placed here by another server a moment ago.
        _locator.Finds.Enqueue(RoomLocation.None);
        _locator.Places.Enqueue(new RoomLocation(RoomWhere.Taken, "meet", "127.0.0.1:1"));
        _locator.Finds.Enqueue(RoomLocation.Here("meet"));
        // This one request uses up all three answers: nothing found, placing refused as taken,
        // then found as Here. The limit of 3 checked below shows that the player's options last
        // through the second lookup.
        _player.Net.JoinOrCreateRoom("meet", new RoomOptions { MaxPlayers = 3 });
        Assert.True(StepUntil(() => _player.Room == "meet"), string.Join(", ", _player.Listener.Events));
        Assert.Equal(3, _player.Net.CurrentRoom!.MaxPlayers);
    }

    [Fact]
    public void A_create_of_a_name_held_elsewhere_fails_and_a_join_of_one_nowhere_fails()
    {
        // With no find queued, the create has to be settled by the Place answer alone.
        _locator.Places.Enqueue(new RoomLocation(RoomWhere.Taken, "k", "127.0.0.1:1"));
        _player.Net.CreateRoom("k", new RoomOptions());
        Assert.True(StepUntil(() => _player.Listener.Events.Contains("create failed")));
        _locator.Finds.Enqueue(RoomLocation.None);
        _player.Net.JoinRoom("k");
        Assert.True(StepUntil(() => _player.Listener.Events.Contains("join failed")));
        Assert.False(_player.Net.InRoom);
    }

    [Fact]
    public void A_join_sent_to_a_server_that_does_not_answer_comes_back_as_a_failed_join()
    {
        using var transport = new LiteNetServerTransport();
        var locator = new Scripted();
        var server = new RoomServer(transport) { Locator = locator };
        transport.Start(server, 0);
        // Stays bound until the test ends, so no other program can take the port and reply.
        using var nobody = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        int silent = ((System.Net.IPEndPoint)nobody.Client.LocalEndPoint!).Port; // takes datagrams, answers none
        using var player = new Player("p", transport.Port);
        bool Until(Func<bool> condition)
        {
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!condition() && DateTime.UtcNow < until) { transport.Poll(); player.Host.RunFrames(1); Thread.Sleep(1); }
            return condition();
        }
        Assert.True(Until(() => player.Net.IsConnected));

        locator.Finds.Enqueue(new RoomLocation(RoomWhere.Elsewhere, "gone", $"127.0.0.1:{silent}"));
        player.Net.JoinRoom("gone");
        Assert.True(Until(() => player.Listener.Events.Contains("join failed")), string.Join(", ", player.Listener.Events));
        // Comparing the whole list also proves that the failed move showed the player no
        // disconnect and no second "master" event.
        Assert.Equal(["master", "join failed"], player.Listener.Events);
        Assert.Equal(1, player.Client.Moves);

        // back on its first server, it goes on as before
        locator.Finds.Enqueue(RoomLocation.None);
        locator.Places.Enqueue(RoomLocation.Here("next"));
        player.Net.JoinOrCreateRoom("next", new RoomOptions());
        Assert.True(Until(() => player.Room == "next"), string.Join(", ", player.Listener.Events));
    }
}
