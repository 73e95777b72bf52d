using System.Net;
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Tests;

public class AddressLimitTests
{
    static readonly RoomServerOptions Limits = new()
    {
        MaxClients = 30, MaxConnectionsPerAddress = 8, ConnectsPerAddressPerSecond = 5, IdleSeconds = 4,
    };

    [Fact]
    public void One_address_holds_only_its_share_of_the_seats_for_a_few_seconds_and_a_real_player_still_gets_in()
    {
        using var rig = new UdpRig(Limits);
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        int car = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => b.Car(car) != null));

        var attacker = IPAddress.Parse("127.0.0.2");
        var raw = Enumerable.Range(0, 30).Select(_ => new RawClient()).ToList();
        try
        {
            // the attacker's sockets and threads are made ready with the server going on, then all connect at once
            foreach (var x in raw) { x.Bind(attacker); rig.Step(); }
            foreach (var x in raw) x.Connect(rig.Port, attacker);
            int mostHeld = 0;
            rig.StepUntil(() =>
            {
                mostHeld = Math.Max(mostHeld, rig.Server.Addresses.HeldBy(attacker));
                return raw.All(x => x.Connected || x.Disconnected);
            }, 15);
            Assert.InRange(mostHeld, 1, 8);
            // the rest were turned away at once (a few more may get in as the first go idle)
            Assert.InRange(raw.Count(x => x.Cause == DropCause.AddressLimit), 20, 29);

            var c = rig.InRoom("c", "Room1");
            Assert.True(rig.StepUntil(() => a.Net.PlayerList.Count == 3));

            // connections that join no room are let go; the players are not
            Assert.True(rig.StepUntil(() => raw.All(x => x.Disconnected), 8));
            Assert.All(raw, x => Assert.Contains(x.Cause, new[] { DropCause.AddressLimit, DropCause.Idle }));
            Assert.Equal(0, rig.Server.Addresses.HeldBy(attacker));
            a.Net.Find(car)!.RPC("Damage", RpcTarget.All);
            Assert.True(rig.StepUntil(() => b.Car(car)!.Damages == 1 && c.Car(car)?.Damages == 1));
            Assert.All(new[] { a, b, c }, p => Assert.True(p.Net.InRoom));
        }
        finally
        {
            foreach (var x in raw) x.Dispose();
        }
    }

    [Fact]
    public void An_address_opening_connections_faster_than_its_rate_is_turned_away_past_the_burst()
    {
        using var rig = new UdpRig(Limits with { MaxConnectionsPerAddress = 0, ConnectsPerAddressPerSecond = 2 });
        var a = rig.InRoom("a", "Room1");
        var from = IPAddress.Parse("127.0.0.3");
        var raw = Enumerable.Range(0, 20).Select(_ => new RawClient()).ToList();
        try
        {
            foreach (var x in raw) { x.Bind(from); rig.Step(); }
            foreach (var x in raw) x.Connect(rig.Port, from);
            rig.StepUntil(() => raw.All(x => x.Connected || x.Disconnected), 10);
            // four at once, then two a second
            Assert.InRange(raw.Count(x => x.Cause == DropCause.AddressLimit), 10, 16);
            Assert.True(a.Net.InRoom);
            // and a refused attempt leaves nothing behind: only the connections let in are peers
            Assert.InRange(rig.Transport.PeerCount, 1, 1 + raw.Count(x => x.WasConnected));
        }
        finally
        {
            foreach (var x in raw) x.Dispose();
        }
    }
}
