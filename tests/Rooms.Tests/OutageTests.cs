using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

/// <summary>A player whose network drops out keeps trying for as long as the server keeps its seat.</summary>
public class OutageTests
{
    static (Peer a, Peer b, GameObject car, int carId, CuttableLink link) Pair(UdpRig rig)
    {
        var a = rig.InRoom("a", "Room1");
        var link = new CuttableLink(rig.Port);
        var b = new Peer("b", new RoomClient(new LiteNetClientTransport("127.0.0.1", link.Port)));
        rig.Peers.Add(b);
        b.Net.ConnectUsingSettings();
        Assert.True(rig.StepUntil(() => b.Net.IsConnected));
        b.Net.JoinRoom("Room1");
        Assert.True(rig.StepUntil(() => b.Net.InRoom));
        var car = b.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity);
        int id = car.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => a.Car(id) != null));
        return (a, b, car, id, link);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_network_that_drops_out_within_the_servers_grace_comes_back_to_the_same_seat_and_car(double seconds)
    {
        using var rig = new UdpRig();
        var (a, b, car, carId, link) = Pair(rig);
        using var _ = link;
        link.Cut();
        var until = DateTime.UtcNow.AddSeconds(seconds);
        double? shown = null;
        while (DateTime.UtcNow < until) { rig.Step(); shown ??= b.Net.ReconnectSecondsLeft; }
        Assert.True(shown is > 10 and <= 21, $"while cut the client said {shown} s left"); // the server's 20 s, not the link's 2
        Assert.True(a.Net.PlayerByActor(2)!.IsInactive);
        link.Mend();

        Assert.True(rig.StepUntil(() => b.Client.Rejoins == 1 && a.Net.PlayerByActor(2)?.IsInactive == false, 10));
        Assert.Null(b.Listener.Disconnected);
        Assert.Null(b.Net.ReconnectSecondsLeft);
        Assert.Equal(2, b.Net.LocalActor);
        Assert.Same(car, b.Object(carId));
        car.Transform.Position = new Vector3(-8, 0.5f, 1);
        Assert.True(rig.StepUntil(() => a.Car(carId)!.Transform.Position == new Vector3(-8, 0.5f, 1)));
    }

    [Fact]
    public void A_drop_out_longer_than_the_servers_grace_ends_in_a_plain_disconnect_and_the_seat_is_gone()
    {
        using var rig = new UdpRig(new RoomServerOptions { RejoinGraceSeconds = 3 });
        var (a, b, car, carId, link) = Pair(rig);
        using var _ = link;
        link.Cut();
        var until = DateTime.UtcNow.AddSeconds(8);
        while (DateTime.UtcNow < until) rig.Step();
        link.Mend();
        Assert.True(rig.StepUntil(() => b.Listener.Disconnected != null, 10));
        Assert.Contains(b.Listener.Disconnected, new DisconnectCause?[] { DisconnectCause.ClientTimeout, DisconnectCause.RejoinRefused });
        Assert.False(b.Net.InRoom);
        Assert.True(rig.StepUntil(() => a.Car(carId) == null && a.Net.PlayerList.Count == 1));
    }
}
