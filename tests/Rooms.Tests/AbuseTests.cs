/*
 * Checks that the room server drops or refuses a client that breaks the rules, with the right
 * cause, while the others go on playing. Most tests fill a room with three peers through Room, let
 * b misbehave, wait for b's listener to report the disconnect, and then have a damage its own car
 * to see that c still receives it. The rig holds the server and the peers, and nothing moves
 * unless it is stepped, so results are awaited with StepUntil. The last tests cover refusals at
 * connection, where no room is needed.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

public class AbuseTests
{
    /// <summary>A room of three, each with a car, and a room object of the master's.</summary>
    static (Peer a, Peer b, Peer c, int aCar, int bCar, int enemy) Room(Rig rig)
    {
        // The order of joining matters: a comes first and is the master, which is why a creates
        // the room object below.
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        var c = rig.InRoom("c", "Room1");
        int aCar = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        int bCar = b.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        int enemy = a.Net.InstantiateRoomObject("car", TestCar.Spot(3), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        // Everyone must hold all three objects before a test goes on; otherwise an object missing
        // later could simply never have arrived.
        Assert.True(rig.StepUntil(() => rig.Peers.All(p => p.Car(aCar) != null && p.Car(bCar) != null && p.Car(enemy) != null)));
        return (a, b, c, aCar, bCar, enemy);
    }

    [Theory]
    [InlineData("memory", "call")]
    [InlineData("memory", "state")]
    [InlineData("memory", "destroy")]
    [InlineData("memory", "room state")]
    [InlineData("memory", "room creation")]
    [InlineData("udp", "call")]
    [InlineData("udp", "state")]
    [InlineData("udp", "destroy")]
    public void A_forgery_from_a_client_that_does_not_control_the_object_drops_that_client_alone(string kind, string forgery)
    {
        using var rig = MatchmakingTests.Make(kind);
        var (a, b, c, aCar, _, enemy) = Room(rig);
        var fake = NetStream.ForReading();
        var w = new NetStream(true);
        // The stream holds proper values, so the message is refused for who sent it and not for
        // its form. The log check for "Forged" at the end depends on that.
        w.SendNext(Vector3.Zero); w.SendNext(Quaternion.Identity); w.SendNext(0f);
        switch (forgery)
        {
            case "call": b.Net.Find(aCar)!.RPC("Damage", RpcTarget.All); break; // b's own copy runs it; nobody else may
            // The state goes straight to the backend because b does not control this object and is
            // only pretending to.
            case "state": b.Net.Backend.SendState(aCar, w); break;
            case "destroy": b.Net.Destroy(b.Object(aCar)!); break;
            case "room state": b.Net.Backend.SendState(enemy, w); break;
            case "room creation":
                // The id is allocated as a room object's, though b is not the master and may not
                // create one.
                b.Net.Backend.SendInstantiate("car", Vector3.Zero, Quaternion.Identity, b.Net.Backend.AllocateViewId(true), roomObject: true);
                break;
        }
        b.Net.Backend.Flush();
        Assert.True(rig.StepUntil(() => b.Listener.Disconnected != null));
        Assert.Equal(DisconnectCause.InvalidMessage, b.Listener.Disconnected);
        Assert.True(rig.StepUntil(() => a.Net.PlayerList.Count == 2 && c.Net.PlayerList.Count == 2));
        // A few more steps give a forgery that was wrongly passed on time to arrive, since the
        // checks below are about things that must not have happened.
        rig.Steps(5);
        Assert.True(a.Net.InRoom && c.Net.InRoom);
        // Seen from c, the car has taken no damage, kept its full health and still exists, which
        // between them covers a forged call, state and destroy.
        Assert.Equal(0, c.Car(aCar)!.Damages);
        Assert.Equal(1f, c.Car(aCar)!.health);
        Assert.NotNull(c.Object(aCar));
        Assert.Contains(rig.ServerLog, l => l.Contains("dropping") && l.Contains("Forged"));
    }

    /// <summary>
    /// Each row pairs a label with the raw bytes of one message. The label names the rule the bytes
    /// break and is also the assertion's message, so a case that times out says which one it was.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage => new()
    {
        { "empty", Array.Empty<byte>() },
        { "unknown message", new byte[] { 200, 1, 2 } },
        { "server's message", new byte[] { (byte)Op.Welcome } },
        { "truncated creation", new byte[] { (byte)Op.Instantiate, 0x91, 0x4E, 0 } },
        { "oversized", Enumerable.Repeat((byte)Op.Rpc, 600).ToArray() },
        { "overlong varint", new byte[] { (byte)Op.Destroy, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 } },
        { "bad utf-8", new byte[] { (byte)Op.JoinRoom, 2, 0xC3, 0x28 } },
        { "control character", new byte[] { (byte)Op.JoinRoom, 2, (byte)'a', 7 } },
        { "trailing bytes", new byte[] { (byte)Op.LeaveRoom, 0 } },
        { "state of no values", new byte[] { (byte)Op.State, 0x91, 0x4E, 0 } },
        { "state of an unknown kind", new byte[] { (byte)Op.State, 0x91, 0x4E, 1, 9, 0, 0, 0, 0 } },
        { "state cut short", new byte[] { (byte)Op.State, 0x91, 0x4E, 1, 3, 0, 0, 0, 0 } },
        { "not a boolean", new byte[] { (byte)Op.SetOpen, 5 } },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_malformed_message_drops_its_sender_with_a_reason_and_the_room_plays_on(string what, byte[] message)
    {
        using var rig = new MemoryRig();
        var (a, b, c, aCar, _, _) = Room(rig);
        // Injecting at the server's end skips b's own client code, which would not write such
        // bytes. The server takes them as coming from b's connection.
        rig.Network.Server.Inject(rig.Link(b).Peer, message);
        Assert.True(rig.StepUntil(() => b.Listener.Disconnected != null), what);
        Assert.Equal(DisconnectCause.InvalidMessage, b.Listener.Disconnected);
        Assert.Contains(rig.ServerLog, l => l.Contains("dropping") && l.Contains("Malformed"));
        a.Net.Find(aCar)!.RPC("Damage", RpcTarget.All);
        // Damages must be exactly 1, so the call arrived once, and a's list must have shrunk to
        // the two who are left.
        Assert.True(rig.StepUntil(() => c.Car(aCar)!.Damages == 1 && a.Net.PlayerList.Count == 2));
        Assert.True(a.Net.InRoom && c.Net.InRoom);
    }

    [Fact]
    public void Over_udp_noise_from_strangers_is_ignored_and_a_bad_message_from_a_client_drops_only_it()
    {
        using var rig = new UdpRig();
        var (a, b, c, aCar, _, _) = Room(rig);
        using (var stranger = new UdpClient(AddressFamily.InterNetwork))
        {
            // The fixed seed sends the same noise on each run, so a failure can be repeated.
            var rnd = new Random(5);
            var target = new IPEndPoint(IPAddress.Loopback, rig.Port);
            for (int i = 0; i < 2000; i++)
            {
                var d = new byte[rnd.Next(1, 300)];
                rnd.NextBytes(d);
                stranger.Send(d, d.Length, target);
                // The server is stepped at every 200th datagram, ten times in all, so that it
                // reads noise as it comes and not just one backlog at the end.
                if (i % 200 == 0) rig.Step();
            }
        }
        rig.Steps(20);
        Assert.All(rig.Peers, p => Assert.True(p.Net.InRoom));

        // These go over b's established link, unlike the noise, so the server knows whom to drop.
        b.Client.Link.Send(new byte[] { (byte)Op.Instantiate, 0xFF }, Delivery.ReliableOrdered);
        b.Client.Link.Send(new byte[700], Delivery.ReliableOrdered);
        b.Client.Link.Flush();
        Assert.True(rig.StepUntil(() => b.Listener.Disconnected != null));
        Assert.Equal(DisconnectCause.InvalidMessage, b.Listener.Disconnected);
        a.Net.Find(aCar)!.RPC("Damage", RpcTarget.All);
        Assert.True(rig.StepUntil(() => c.Car(aCar)!.Damages == 1 && a.Net.PlayerList.Count == 2));
    }

    [Fact]
    public void A_flooding_client_is_throttled_then_dropped_and_the_others_play_on()
    {
        // The limits are set low so that b passes them quickly: one frame sends 100 calls, and the
        // burst is 200.
        using var rig = new MemoryRig(new RoomServerOptions { FloodRate = 100, FloodBurst = 200 });
        var (a, b, c, aCar, bCar, _) = Room(rig);
        // Up to 5000 calls are sent, but the loop ends as soon as b learns that it was dropped.
        for (int frame = 0; frame < 50 && b.Listener.Disconnected == null; frame++)
        {
            for (int i = 0; i < 100; i++) b.Net.Find(bCar)!.RPC("Heal", RpcTarget.All);
            rig.Step();
        }
        Assert.True(rig.StepUntil(() => b.Listener.Disconnected != null));
        Assert.Equal(DisconnectCause.Flooding, b.Listener.Disconnected);
        // The car may already have gone along with b, and then the count is taken as 0. The upper
        // bound of 400 leaves room for the burst and what the rate adds while the loop runs.
        Assert.InRange(c.Car(bCar)?.Heals ?? 0, 0, 400); // throttled: far fewer than were sent
        a.Net.Find(aCar)!.RPC("Damage", RpcTarget.All);
        Assert.True(rig.StepUntil(() => c.Car(aCar)!.Damages == 1));
    }

    [Fact]
    public void A_full_server_and_a_foreign_version_are_refused_with_their_causes()
    {
        // With two seats, the order below matters: "old" is refused between a and b, and b can
        // only get in if that refusal left no seat taken. Then c finds the server full.
        using var rig = new MemoryRig(new RoomServerOptions { MaxClients = 2, GameVersions = new[] { "1.0" } });
        rig.Connected("a");
        var foreign = rig.AddPeer("old", version: "0.9");
        foreign.Net.ConnectUsingSettings();
        Assert.True(rig.StepUntil(() => foreign.Listener.Disconnected != null));
        Assert.Equal(DisconnectCause.VersionRefused, foreign.Listener.Disconnected);
        rig.Connected("b");
        var late = rig.AddPeer("c");
        late.Net.ConnectUsingSettings();
        Assert.True(rig.StepUntil(() => late.Listener.Disconnected != null));
        Assert.Equal(DisconnectCause.ServerFull, late.Listener.Disconnected);
        Assert.Equal(2, rig.Server.ClientCount);
    }

    /// <summary>
    /// Listens on a bare link and keeps the cause of each loss, so a test can read the server's
    /// answer without a whole network client. OnLinkData reads the first byte and so needs a
    /// message that is not empty.
    /// </summary>
    sealed class Recorder : IClientTransportListener
    {
        public readonly List<DropCause> Causes = new();
        public readonly List<Op> Ops = new();
        public void OnLinkUp() { }
        public void OnLinkData(ReadOnlySpan<byte> message) => Ops.Add((Op)message[0]);
        public void OnLinkDown(LinkLoss loss, DropCause cause) => Causes.Add(cause);
    }

    [Fact]
    public void A_client_of_another_protocol_is_refused_as_a_version()
    {
        using var rig = new MemoryRig();
        // A bare link is used so that the greeting can be written by hand with 99 as its protocol
        // number.
        var link = rig.Network.NewClient();
        link.Connect();
        // This step lets the server take up the connection before the greeting is sent.
        rig.Step();
        link.Send(new WireWriter().Start(Op.Hello).U8(99).Str("1.0").Str("x").Bool(false).Span, Delivery.ReliableOrdered);
        rig.Step();
        var seen = new Recorder();
        link.Poll(seen);
        // Comparing whole lists also makes sure that the loss was reported just once.
        Assert.Equal(new[] { DropCause.VersionRefused }, seen.Causes);
    }
}
