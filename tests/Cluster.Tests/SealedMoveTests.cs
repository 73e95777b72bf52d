using Wreckyard.Contract;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Cluster.Tests;

/// <summary>A player sent to another process requires of it the key the first process named, over the sealed link.</summary>
public sealed class SealedMoveTests
{
    sealed class Scripted : IRoomLocator
    {
        public readonly Queue<RoomLocation> Finds = new();
        public void FindRandom(string gameVersion, RoomKind wanted, string asker, Action<RoomLocation> answer) => answer(RoomLocation.None);
        public void Find(RoomKey key, Action<RoomLocation> answer) => answer(Finds.Dequeue());
        public void Place(RoomKey key, Action<RoomLocation> answer) => answer(RoomLocation.Here(key.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_move_goes_through_only_to_a_server_that_proves_the_key_the_first_one_named(bool rightKey)
    {
        var locator = new Scripted();
        using var first = new LiteNetServerTransport();
        var firstCore = new RoomServer(first) { Locator = locator };
        first.Start(firstCore, 0);
        using var second = new LiteNetServerTransport();
        var secondCore = new RoomServer(second);
        second.Start(secondCore, 0);
        using var host = new Player("host", second.Port);
        using var player = new Player("p", first.Port);
        bool Until(Func<bool> condition)
        {
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!condition() && DateTime.UtcNow < until)
            {
                first.Poll(); second.Poll();
                host.Host.RunFrames(1); player.Host.RunFrames(1);
                Thread.Sleep(1);
            }
            return condition();
        }
        Assert.True(Until(() => host.Net.IsConnected && player.Net.IsConnected));
        host.Net.CreateRoom("k9", new RoomOptions { IsVisible = false, MaxPlayers = 3 });
        Assert.True(Until(() => host.Room == "k9"));

        // someone else answers at the second server's address, as far as the key goes
        string key = rightKey ? second.Identity.Fingerprint : new string('e', 64);
        locator.Finds.Enqueue(new RoomLocation(RoomWhere.Elsewhere, "k9", $"127.0.0.1:{second.Port}", key));
        player.Net.JoinRoom("k9");
        Assert.True(Until(() => player.Room == "k9" || player.Listener.Events.Contains("join failed")), string.Join(", ", player.Listener.Events));
        Assert.Equal(1, player.Client.Moves);
        if (rightKey)
        {
            Assert.True(Until(() => host.Net.PlayerList.Count == 2)); // the host hears of the arrival a moment later
            Assert.Equal(second.Identity.Fingerprint, ((LiteNetClientTransport)player.Client.Link).ServerKey);
            return;
        }
        // refused there, the player is back on its first server, told its join failed, and plays on from there
        Assert.Equal(["master", "join failed"], player.Listener.Events);
        Assert.Single(host.Net.PlayerList);
        Assert.Equal(first.Identity.Fingerprint, ((LiteNetClientTransport)player.Client.Link).ServerKey);
        player.Net.CreateRoom("here", new RoomOptions());
        Assert.True(Until(() => player.Room == "here"));
    }
}
