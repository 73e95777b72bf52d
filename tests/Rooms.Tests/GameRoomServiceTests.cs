/*
 * Plays whole games against a GameRoomService over two routes: a server the service starts inside
 * the game, and a standalone server at a given address. Game makes a peer whose online backend
 * comes from the service, and the test then connects it and waits on Run for each result. Run
 * steps only the peers, so the server side has to make progress on its own, and server state such
 * as the player count is waited for rather than read at once.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Hosting;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

public class GameRoomServiceTests
{
    /// <summary>
    /// Checks the condition before each round, gives each listed peer one frame, then sleeps a
    /// millisecond so the server gets time to answer. A peer left out of the list gets no frames
    /// here, so a condition that depends on it may never come true.
    /// </summary>
    static bool Run(Func<bool> done, IEnumerable<Peer> peers, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            foreach (var p in peers) p.Host.RunFrames(1);
            Thread.Sleep(1);
        }
        // One last check, so a condition met by the final round still counts when the time runs
        // out.
        return done();
    }

    /// <summary>A game's world: offline until it connects, then on the room service it was given.</summary>
    static Peer Game(string nick, GameRoomService rooms)
    {
        var p = new Peer(nick, null);
        // Hands over the method itself without calling it, so making a game starts no server; that
        // waits for the connect.
        p.Net.OnlineBackend = rooms.NewBackend;
        return p;
    }

    [Fact]
    public void Without_a_server_address_the_game_plays_online_on_a_server_inside_itself_and_comes_back_offline()
    {
        using var rooms = new GameRoomService(host: null, port: 0);
        using var a = Game("a", rooms);
        using var b = Game("b", rooms);
        Assert.True(a.Net.OfflineMode);
        Assert.Null(rooms.Embedded); // nothing listens until someone goes online

        a.Net.ConnectUsingSettings();
        Assert.False(a.Net.OfflineMode);
        Assert.NotNull(rooms.Embedded);
        Assert.True(Run(() => a.Net.IsConnected, new[] { a }));
        a.Net.JoinRandomRoom();
        // No room exists yet, so this has to fail. It also shows that the room b later finds at
        // random can only be Room7.
        Assert.True(Run(() => a.Listener.JoinFailure != null, new[] { a }));
        a.Net.CreateRoom("Room7", Rig.RandomRoom());
        b.Net.ConnectUsingSettings();
        Assert.True(Run(() => a.Net.InRoom && b.Net.IsConnected, new[] { a, b }));
        b.Net.JoinRandomRoom();
        Assert.True(Run(() => b.Net.InRoom && a.Net.PlayerList.Count == 2, new[] { a, b }));
        int car = b.Net.Instantiate("car", Vector3.One, Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(Run(() => a.Car(car) != null, new[] { a, b }));

        b.Net.LeaveRoom();
        b.Net.Disconnect();
        // Waits for both ends: b hears of its own disconnect, and a loses the car b made.
        Assert.True(Run(() => b.Listener.Disconnected != null && a.Car(car) == null, new[] { a, b }));
        b.Host.RunFrames(1);
        Assert.True(b.Net.OfflineMode);
        Assert.True(b.Net.IsMasterClient); // offline scenes run as the master again
        // the server publishes its count after its poll, which may be just after the leave reached a
        Assert.True(Run(() => rooms.Embedded!.Players == 1, new[] { a }));
    }

    [Fact]
    public void With_a_server_address_the_game_plays_on_that_server()
    {
        using var standalone = new RoomServerHost(0);
        standalone.Start();
        using var rooms = new GameRoomService("127.0.0.1", standalone.Port);
        using var a = Game("a", rooms);
        a.Net.ConnectUsingSettings();
        Assert.True(Run(() => a.Net.IsConnected, new[] { a }));
        a.Net.JoinOrCreateRoom("abc", new RoomOptions { IsVisible = false, MaxPlayers = 4 });
        // The server counts its players on its own time, so the count is waited for along with the
        // client's own view.
        Assert.True(Run(() => a.Net.InRoom && standalone.Players == 1, new[] { a }));
        Assert.Null(rooms.Embedded);
        standalone.Stop();
        // The client has to learn of the stop from the server, since the cause checked next is a
        // shutdown and not a lost connection.
        Assert.True(Run(() => a.Listener.Disconnected != null, new[] { a }));
        Assert.Equal(DisconnectCause.ServerShutdown, a.Listener.Disconnected);
    }

    [Fact]
    public void The_embedded_server_keeps_its_key_in_the_data_folder_and_a_second_copy_remembers_it_on_first_use()
    {
        var dir = Directory.CreateTempSubdirectory("wreckyard-data-").FullName;
        try
        {
            // Declared outside the block because the first service must be disposed before the
            // third one starts on the same folder.
            string first;
            using (var rooms = new GameRoomService(host: null, port: 0, keys: new ServerKeys(new KnownServers(null)), dataDir: dir))
            {
                using var a = Game("a", rooms);
                a.Net.ConnectUsingSettings();
                Assert.True(Run(() => a.Net.IsConnected, new[] { a }));
                first = rooms.Embedded!.Identity.Fingerprint;
                Assert.Equal(first, ((LiteNetClientTransport)a.Client.Link).ServerKey);

                // another copy of the game, from the same data folder, finds the port taken and joins this server
                var known = new KnownServers(Path.Combine(dir, KnownServers.FileName));
                // Asks for the port the first service already holds, so this one cannot listen
                // there itself.
                using var other = new GameRoomService(host: null, port: rooms.Embedded.Port, keys: new ServerKeys(known), dataDir: dir);
                using var b = Game("b", other);
                b.Net.ConnectUsingSettings();
                // The first game is stepped as well, so its connection is kept up while the second
                // one joins.
                Assert.True(Run(() => b.Net.IsConnected, new[] { a, b }));
                Assert.Null(other.Embedded);
                // Keys are remembered under address and port together, so this entry belongs to
                // this one server.
                Assert.Equal(first, known.KeyOf($"127.0.0.1:{rooms.Embedded.Port}"));
                Assert.Null(b.Net.ServerKeyWarning);
            }
            using var again = new GameRoomService(host: null, port: 0, dataDir: dir);
            using var c = Game("c", again);
            c.Net.ConnectUsingSettings();
            Assert.True(Run(() => c.Net.IsConnected, new[] { c }));
            // A new service on the same folder shows the same fingerprint, so the key was read
            // back from disk and not made afresh.
            Assert.Equal(first, again.Embedded!.Identity.Fingerprint);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
