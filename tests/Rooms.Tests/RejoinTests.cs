using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

public class RejoinTests
{
    /// <summary>
    /// Cuts the link at the transport, below RoomClient, so the client is not told through its own
    /// API. The cast in the second branch holds for rigs whose peers use LiteNetClientTransport, as
    /// UdpRig's do.
    /// </summary>
    static void Sever(Rig rig, Peer p)
    {
        if (rig is MemoryRig m) m.Link(p).Sever();
        else ((LiteNetClientTransport)p.Client.Link).Sever();
    }

    /// <summary>
    /// The seat, the car and its state must outlive the drop, and the game code on b must not see
    /// it happen.
    /// </summary>
    [Theory]
    [InlineData("memory")]
    [InlineData("udp")]
    public void A_dropped_client_comes_back_by_itself_with_its_actor_number_and_its_car(string kind)
    {
        using var rig = MatchmakingTests.Make(kind);
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        var car = b.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity);
        int carId = car.GetComponent<NetworkIdentity>()!.ViewId;
        car.Transform.Position = new Vector3(12, 0.5f, 3);
        car.GetComponent<TestCar>()!.health = 0.6f;
        Assert.True(rig.StepUntil(() => a.Car(carId)?.Transform.Position == new Vector3(12, 0.5f, 3)));

        Sever(rig, b);
        // Waiting for the inactive mark first matters: the later wait for IsInactive == false
        // would already hold before the drop was noticed.
        Assert.True(rig.StepUntil(() => a.Net.PlayerByActor(2)?.IsInactive == true, 10));
        Assert.NotNull(a.Car(carId)); // the car waits, frozen, for its owner
        Assert.True(rig.StepUntil(() => !b.Client.IsRejoining && b.Client.Rejoins == 1, 10));
        Assert.True(rig.StepUntil(() => a.Net.PlayerByActor(2)?.IsInactive == false));

        Assert.Null(b.Listener.Disconnected);
        // Looks at the events after the first "joined", so a second one, which would tell the game
        // it had entered anew, fails the test.
        Assert.DoesNotContain("joined", b.Listener.Events.Skip(b.Listener.Events.IndexOf("joined") + 1));
        Assert.Equal(2, b.Net.LocalActor);
        Assert.Equal(new[] { 1, 2 }, a.Actors);
        Assert.DoesNotContain("gone 2", a.Listener.Events);
        // Same, not Equal: b must keep the very object it had, not get a rebuilt one under the old
        // id.
        Assert.Same(car, b.Object(carId));
        Assert.Equal(0.6f, a.Car(carId)!.health);

        // and it plays on: its car moves for the others, its calls arrive
        car.Transform.Position = new Vector3(-8, 0.5f, 1);
        car.GetComponent<NetworkIdentity>()!.RPC("Damage", RpcTarget.All);
        Assert.True(rig.StepUntil(() => a.Car(carId)!.Transform.Position == new Vector3(-8, 0.5f, 1) && a.Car(carId)!.Damages == 1));
    }

    [Fact]
    public void A_late_joiner_during_the_drop_sees_the_absent_players_car_with_its_last_state()
    {
        using var rig = new MemoryRig();
        var a = rig.InRoom("a", "Room1");
        var car = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity);
        int carId = car.GetComponent<NetworkIdentity>()!.ViewId;
        car.GetComponent<TestCar>()!.health = 0.4f;
        rig.Steps(10);
        rig.Link(a).Sever();
        var aClient = rig.Peers[0];
        // Without this, a would run its frames during b's join and could rejoin too early.
        rig.Peers.Remove(aClient); // a is away: nothing of it runs
        var b = rig.InRoom("b", "Room1");
        Assert.True(rig.StepUntil(() => b.Car(carId) != null));
        Assert.Equal(0.4f, b.Car(carId)!.health);
        Assert.True(b.Net.PlayerByActor(1)!.IsInactive);
        Assert.True(b.Net.IsMasterClient); // the master's seat is empty, so the master moved
        // Back in the list, a runs again, finds its link gone and rejoins through its own client.
        rig.Peers.Insert(0, aClient);
        Assert.True(rig.StepUntil(() => aClient.Client.Rejoins == 1 && !b.Net.PlayerByActor(1)!.IsInactive));
        // Mastership stays with b; coming back restores the seat but not the role.
        Assert.False(aClient.Net.IsMasterClient);
        Assert.Equal(new[] { 1, 2 }, aClient.Actors);
    }

    /// <summary>
    /// Plays the rejoin handshake by hand over a bare transport, so that seat and token can be
    /// combined in ways RoomClient would not send.
    /// </summary>
    [Fact]
    public void A_token_opens_only_its_own_seat_only_while_its_player_is_away_and_only_once()
    {
        using var rig = new MemoryRig();
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        byte[] aToken = a.Client.SessionToken!, bToken = b.Client.SessionToken!;

        // Sends one hello for the given seat and returns the name of the first reply op or drop
        // cause, or "nothing" if no answer came. The bare client is not in rig.Peers, so it is
        // polled here rather than by Step.
        string Try(int actor, byte[] token)
        {
            var thief = rig.Network.NewClient();
            thief.Connect();
            rig.Step();
            // The reader takes these fields by position, so their order and types must match the
            // server's reading of Hello.
            var w = new WireWriter().Start(Op.Hello).U8(Limits.ProtocolVersion).Str("1.0").Str("b").Bool(true).Str("Room1").Var(actor).Bytes(token);
            thief.Send(w.Span, Delivery.ReliableOrdered);
            rig.Steps(2);
            var seen = new Seen();
            thief.Poll(seen);
            thief.Close();
            // Lets the server see the closed link before the next attempt begins.
            rig.Step();
            return seen.What;
        }

        // With the seat taken, the right token gets RejoinBusy while the wrong one below gets
        // RejoinRefused, so a token is judged even for an occupied seat.
        Assert.Equal("RejoinBusy", Try(1, aToken)); // a is here: its seat is not free, whoever asks
        Assert.Equal("RejoinRefused", Try(1, bToken)); // b's token does not open a's seat
        Assert.Equal("RejoinRefused", Try(1, new byte[16]));
        Assert.True(a.Net.InRoom && b.Net.InRoom && a.Net.PlayerList.Count == 2);

        rig.Link(a).Sever();
        Assert.True(rig.StepUntil(() => a.Client.Rejoins == 1));
        Assert.NotEqual(aToken, a.Client.SessionToken); // a new token for each seat taken
        rig.Link(a).Sever();
        var aClient = rig.Peers[0];
        // Keeps a from reclaiming the seat itself; the steps after it let the server see the drop,
        // as the seat would otherwise still count as busy.
        rig.Peers.Remove(aClient);
        rig.Steps(3);
        Assert.Equal("RejoinRefused", Try(1, aToken)); // the old token is spent
        // Must come last, since success fills the seat. "Rejoined" is an op name, while the
        // refusals above are drop causes.
        Assert.Equal("Rejoined", Try(1, aClient.Client.SessionToken!)); // only the live one works (here, a thief who has it)
    }

    /// <summary>
    /// Keeps the first thing heard and ignores the rest, so the link going down after a reply does
    /// not hide that reply.
    /// </summary>
    sealed class Seen : IClientTransportListener
    {
        public string What = "nothing";
        public void OnLinkUp() { }
        public void OnLinkData(ReadOnlySpan<byte> m) { if (What == "nothing") What = ((Op)m[0]).ToString(); }
        public void OnLinkDown(LinkLoss loss, DropCause cause) { if (What == "nothing") What = cause.ToString(); }
    }

    [Fact]
    public void A_player_back_after_the_rejoin_time_has_lost_the_seat_and_joins_again_as_a_new_player()
    {
        // A one-second grace is 50 steps of the hand-turned clock, well inside the 3 seconds
        // allowed below.
        using var rig = new MemoryRig(new RoomServerOptions { RejoinGraceSeconds = 1 });
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        int carId = b.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => a.Car(carId) != null));

        rig.Link(b).Sever();
        rig.Peers.Remove(b); // b's machine stalls longer than the seat waits
        Assert.True(rig.StepUntil(() => a.Listener.Events.Contains("gone 2"), 3));
        Assert.Null(a.Car(carId));
        // b still believes it has a seat, so it tries to rejoin by itself and learns of the
        // refusal.
        rig.Peers.Add(b);
        Assert.True(rig.StepUntil(() => b.Listener.Disconnected != null));
        Assert.Equal(DisconnectCause.RejoinRefused, b.Listener.Disconnected);

        b.Net.ConnectUsingSettings();
        Assert.True(rig.StepUntil(() => b.Net.IsConnected));
        b.Net.JoinRoom("Room1");
        Assert.True(rig.StepUntil(() => b.Net.InRoom && a.Net.PlayerList.Count == 2));
        // Actor number 2 is not given out again, so the returning player is the third.
        Assert.Equal(3, b.Net.LocalActor);
    }

    [Fact]
    public void A_killed_server_shows_as_reconnecting_within_five_seconds_and_as_a_disconnect_once_its_grace_is_over()
    {
        using var rig = new UdpRig(new RoomServerOptions { RejoinGraceSeconds = 3 });
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        var c = rig.Connected("c");
        rig.Transport.Kill();
        // in a room, a player cannot tell a dead server from a lost network: it tries for the seat's whole grace
        Assert.True(rig.StepUntil(() => a.Net.ReconnectSecondsLeft != null && b.Net.ReconnectSecondsLeft != null
            && c.Listener.Disconnected != null, 5));
        Assert.InRange(a.Net.ReconnectSecondsLeft!.Value, 1, 4);
        Assert.True(rig.StepUntil(() => rig.Peers.All(p => p.Listener.Disconnected != null), 8));
        Assert.All(rig.Peers, p => Assert.Equal(DisconnectCause.ClientTimeout, p.Listener.Disconnected));
        Assert.All(rig.Peers, p => Assert.False(p.Net.InRoom));
    }

    [Fact]
    public void A_server_that_stops_tells_its_clients_so()
    {
        using var rig = new UdpRig();
        var a = rig.InRoom("a", "Room1");
        var b = rig.Connected("b");
        rig.Server.Stop();
        rig.Transport.Stop();
        Assert.True(rig.StepUntil(() => rig.Peers.All(p => p.Listener.Disconnected != null), 3));
        // ServerShutdown, where a killed server gives ClientTimeout, shows that the clients were
        // told and did not just run out of patience.
        Assert.All(rig.Peers, p => Assert.Equal(DisconnectCause.ServerShutdown, p.Listener.Disconnected));
    }

    [Fact]
    public void What_went_down_with_the_old_link_is_put_right_after_the_rejoin()
    {
        using var rig = new MemoryRig();
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        var old = b.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity);
        int oldId = old.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => a.Car(oldId) != null));

        // the link is already gone, but b has not noticed yet: what it sends now never reaches the server
        rig.Link(b).Sever();
        // Both the creation and the destruction are lost with the dead link, so after the rejoin
        // the two sides have to be compared: the new car must appear at a and the old one vanish.
        var car = b.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity);
        int carId = car.GetComponent<NetworkIdentity>()!.ViewId;
        b.Net.Destroy(old);
        Assert.True(rig.StepUntil(() => b.Client.Rejoins == 1 && a.Car(carId) != null && a.Car(oldId) == null));
        Assert.Equal(b.ObjectIds, a.ObjectIds);
        Assert.Null(b.Listener.Disconnected);
        Assert.DoesNotContain(rig.ServerLog, l => l.StartsWith("Warn"));
    }
}
