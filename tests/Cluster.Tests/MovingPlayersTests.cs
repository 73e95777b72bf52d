/*
 * Drives game clients over UDP loopback against three room servers, each with its own silo, and
 * checks that they end up in one room whichever server they first reached. A call on Net only
 * sends a request; its outcome appears while _set.StepUntil polls the servers and runs the
 * clients' frames on the test's thread. Tests then read the callbacks recorded in Listener.Events
 * and the count in Client.Moves. SeatHoarder stands apart from the players: it is not stepped by
 * _set and has to be polled by the test itself.
 */
using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Cluster.Tests;

/// <summary>Players who connected to different servers meet in one room: the client moves by itself.</summary>
public sealed class MovingPlayersTests : IAsyncLifetime
{
    RoomServersOnSilos _set = null!;

    public async Task InitializeAsync() => _set = await RoomServersOnSilos.StartAsync(3);
    public async Task DisposeAsync() => await _set.DisposeAsync();

    [Fact]
    public void Players_on_two_servers_who_find_no_room_and_make_one_at_the_same_moment_meet_in_one()
    {
        var a = _set.Join(0, "a");
        var b = _set.Join(1, "b");
        a.Net.JoinRandomRoom("demolition", "arena");
        b.Net.JoinRandomRoom("demolition", "arena");
        // Both searches must have failed before either room is made, or one player could simply
        // find the other's room and the race would not take place.
        Assert.True(_set.StepUntil(() => a.Listener.Events.Contains("random failed") && b.Listener.Events.Contains("random failed")), _set.Events);
        // as the game does on a failed random join: each makes a room of its own name, in the same frame
        var options = new RoomOptions { MaxPlayers = 3, Mode = "demolition", Arena = "arena" };
        a.Net.CreateRoom("Room1001", options);
        b.Net.CreateRoom("Room1002", options);
        // Being in a room is not enough, since two separate rooms would satisfy that; each side
        // must also list two players.
        Assert.True(_set.StepUntil(() => a.Room != null && b.Room != null && a.Net.PlayerList.Count == 2 && b.Net.PlayerList.Count == 2), _set.Events);
        Assert.Equal(a.Room, b.Room);
        // Being brought together must not show up in the game as a join, a leave and another join.
        Assert.All(new[] { a, b }, p => Assert.Equal(1, p.Listener.Events.Count(e => e == "joined")));
    }

    /// <summary>A connection that speaks the protocol itself: it asks for random seats and never goes to them.</summary>
    sealed class SeatHoarder : IClientTransportListener, IDisposable
    {
        public readonly LiteNetClientTransport Link;
        /// <summary>
        /// Both change only in the callbacks that Link.Poll makes to this listener, so a test that
        /// stops polling sees them stand still.
        /// </summary>
        public int Moves, Up;
        /// <summary>
        /// Connect only begins the connection; sending has to wait until OnLinkUp has raised Up.
        /// </summary>
        public SeatHoarder(int port) { Link = new LiteNetClientTransport("127.0.0.1", port); Link.Connect(); }
        public void OnLinkUp() => Up++;
        /// <summary>
        /// The first byte of a message is its operation. Moved is the answer that sends a client to
        /// a seat on another server; it is counted and not followed, and other messages are
        /// dropped.
        /// </summary>
        public void OnLinkData(ReadOnlySpan<byte> message) { if ((Op)message[0] == Op.Moved) Moves++; }
        public void OnLinkDown(LinkLoss loss, DropCause cause) { }
        public void Send(WireWriter w) { Link.Send(w.Span, Delivery.ReliableOrdered); Link.Flush(); }
        public void Dispose() => Link.Dispose();
    }

    [Fact]
    public void A_connection_that_asks_for_random_seats_over_and_over_holds_one_at_a_time()
    {
        var host = _set.Join(0, "host");
        host.Net.JoinRandomRoom("demolition", "");
        Assert.True(_set.StepUntil(() => host.Listener.Events.Contains("random failed")), _set.Events);
        // Three places and one player leave two free seats: one for the hoarder to hold, one for
        // the late player.
        host.Net.CreateRoom("Room5", new RoomOptions { MaxPlayers = 3, Mode = "demolition" });
        Assert.True(_set.StepUntil(() => host.Room == "Room5"), _set.Events);
        // The cluster may have placed the room on a server other than the one the host joined, so
        // it is looked up by its directory entry.
        int roomServer = _set.Servers.FindIndex(s => s.Core.Directory.Count == 1);
        // Stepping round by 1 here and by 2 below gives the two remaining servers: with the room
        // on server 2, the hoarder uses 0 and the late player 1.
        int other = (roomServer + 1) % 3;

        // twenty asks a second for two seconds, from a server that is not the room's, never followed
        using var hoarder = new SeatHoarder(_set.Servers[other].Transport.Port);
        // The hoarder is polled inside the condition because Step knows only the servers and the
        // players.
        Assert.True(_set.StepUntil(() => { hoarder.Link.Poll(hoarder); return hoarder.Up > 0; }), _set.Events);
        // Hello introduces the connection before it asks for anything. Its version matches the
        // "1.0" that Player sets, since matchmaking is kept apart by version.
        hoarder.Send(new WireWriter().Start(Op.Hello).U8(Limits.ProtocolVersion).Str("1.0").Str("hoarder").Bool(false));
        for (int i = 0; i < 40; i++)
        {
            hoarder.Send(new WireWriter().Start(Op.JoinRandom).Str("demolition").Str(""));
            var until = DateTime.UtcNow.AddMilliseconds(50);
            // Stepping through the wait instead of sleeping keeps the servers and the host's link
            // served for the whole two seconds.
            while (DateTime.UtcNow < until) { _set.Step(); hoarder.Link.Poll(hoarder); }
        }
        // Guards the test against proving nothing: more than one seat must really have been
        // granted.
        Assert.True(hoarder.Moves > 1, _set.Events);

        // a player through the third server still finds the room's last free seat
        var late = _set.Join((roomServer + 2) % 3, "late");
        late.Net.JoinRandomRoom("demolition", "");
        // If every ask had kept its own hold, two of them would have filled the room and this join
        // would fail.
        Assert.True(_set.StepUntil(() => late.Room == "Room5" && host.Net.PlayerList.Count == 2), _set.Events);
    }

    [Fact]
    public void Players_of_three_servers_fill_one_random_room_and_each_sees_one_join()
    {
        var first = _set.Join(0, "first");
        first.Net.JoinRandomRoom();
        Assert.True(_set.StepUntil(() => first.Listener.Events.Contains("random failed")), _set.Events);
        first.Net.CreateRoom("Room77", new RoomOptions { MaxPlayers = 3, Mode = "demolition" });
        Assert.True(_set.StepUntil(() => first.Room == "Room77"), _set.Events);

        var second = _set.Join(1, "second");
        var third = _set.Join(2, "third");
        second.Net.JoinRandomRoom();
        third.Net.JoinRandomRoom();
        var all = new[] { first, second, third };
        // Waits for all three lists to reach 3, as each client learns of the others at its own
        // moment.
        Assert.True(_set.StepUntil(() => all.All(p => p.Room == "Room77" && p.Net.PlayerList.Count == 3)), _set.Events);

        foreach (var p in all)
        {
            // A move to another server must stay hidden from the game: no second "master" and no
            // disconnect.
            Assert.Equal(1, p.Listener.Events.Count(e => e == "master"));
            Assert.Equal(1, p.Listener.Events.Count(e => e == "joined"));
            Assert.DoesNotContain(p.Listener.Events, e => e.StartsWith("disconnected"));
        }
        // The first player is left out because its "random failed" was expected.
        Assert.DoesNotContain(second.Listener.Events.Concat(third.Listener.Events), e => e.Contains("failed"));
        // Three servers, one room: whichever hosts it, the players of the other two were moved there once each.
        Assert.Equal(2, all.Sum(p => p.Client.Moves));
    }

    [Fact]
    public void Players_on_three_servers_joining_or_creating_one_name_at_once_meet_in_one_room()
    {
        // ToArray makes the joins run once; a lazy sequence would connect three new players each
        // time it was enumerated.
        var players = Enumerable.Range(0, 3).Select(i => _set.Join(i, $"p{i}")).ToArray();
        // All three requests are made before the next step, so no server has handled one before
        // the last is issued.
        foreach (var p in players) p.Net.JoinOrCreateRoom("meet", new RoomOptions { MaxPlayers = 3 });
        Assert.True(_set.StepUntil(() => players.All(p => p.Room == "meet" && p.Net.PlayerList.Count == 3)), _set.Events);
        Assert.All(players, p => Assert.DoesNotContain(p.Listener.Events, e => e.Contains("failed")));
    }

    [Fact]
    public void A_private_code_made_through_one_server_is_joined_through_another_until_it_is_full()
    {
        var host = _set.Join(0, "host");
        host.Net.CreateRoom("k9", new RoomOptions { IsVisible = false, MaxPlayers = 2 });
        Assert.True(_set.StepUntil(() => host.Room == "k9"), _set.Events);

        var friend = _set.Join(1, "friend");
        friend.Net.JoinRoom("k9");
        Assert.True(_set.StepUntil(() => friend.Room == "k9" && host.Net.PlayerList.Count == 2), _set.Events);

        var late = _set.Join(2, "late");
        late.Net.JoinRoom("k9");
        var stranger = _set.Join(2, "stranger");
        stranger.Net.JoinRandomRoom();
        var twin = _set.Join(1, "twin");
        // Creating a name that exists must fail, unlike JoinOrCreateRoom, which would try to enter
        // the room.
        twin.Net.CreateRoom("k9", new RoomOptions { IsVisible = false, MaxPlayers = 2 });
        Assert.True(_set.StepUntil(() => late.Listener.Events.Contains("join failed")
            && stranger.Listener.Events.Contains("random failed") && twin.Listener.Events.Contains("create failed")), _set.Events);
        Assert.All(new[] { late, stranger, twin }, p => Assert.False(p.Net.InRoom));
    }
}
