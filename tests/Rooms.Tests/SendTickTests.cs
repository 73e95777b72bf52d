using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;
using Wreckyard.TestSupport;

namespace Wreckyard.Rooms.Tests;

/// <summary>What the relay sends each player within one send tick leaves in one datagram.</summary>
public class SendTickTests
{
    static RawClient RawIn(UdpRig rig, int port, string room)
    {
        var x = new RawClient().Connect(port);
        Assert.True(rig.StepUntil(() => x.Connected));
        x.Hello();
        x.Send(new WireWriter().Start(Op.JoinRoom).Str(room));
        Assert.True(rig.StepUntil(() => x.Actor != 0));
        return x;
    }

    static void SendState(RawClient x, int view, float stamp)
    {
        var state = new NetStream(true);
        state.SendNext(new Vector3(stamp, 0, 0));
        var w = new WireWriter().Start(Op.State).Var(view);
        StateCodec.Write(w, state);
        x.Send(w.Span, LiteNetLib.DeliveryMethod.Sequenced);
    }

    [Fact]
    public void States_two_players_send_within_a_tick_reach_the_third_together_and_every_one_arrives()
    {
        using var rig = new UdpRig(new RoomServerOptions { SendTickMs = 40 });
        rig.InRoom("host", "Room1", maxPlayers: 4);
        using var a = RawIn(rig, rig.Port, "Room1");
        using var b = RawIn(rig, rig.Port, "Room1");
        using var link = new CuttableLink(rig.Port);
        using var watcher = RawIn(rig, link.Port, "Room1");
        int viewA = a.Actor * Limits.ViewRangeSize + 1, viewB = b.Actor * Limits.ViewRangeSize + 1;
        a.Create(viewA);
        b.Create(viewB);
        Assert.True(rig.StepUntil(() => watcher.Count(Op.ObjectCreated) >= 2));
        rig.Steps(20);

        // the two take turns every few milliseconds, as players on clocks of their own do
        long before = link.ToClient;
        int before0 = watcher.Count(Op.ObjectState);
        const int Each = 20;
        var sent = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < Each; i++)
        {
            SendState(a, viewA, i);
            while (sent.Elapsed.TotalMilliseconds < i * 10 + 5) rig.Step();
            SendState(b, viewB, i);
            while (sent.Elapsed.TotalMilliseconds < i * 10 + 10) rig.Step();
        }
        Assert.True(rig.StepUntil(() => watcher.Count(Op.ObjectState) - before0 >= 2 * Each), $"{watcher.Count(Op.ObjectState) - before0} of {2 * Each} states arrived");
        rig.Steps(60);
        long datagrams = link.ToClient - before;
        // a tick of 40 ms over 200 ms of sending is a handful of datagrams (and a ping or two), not one a state
        Assert.True(datagrams <= Each, $"{2 * Each} states came in {datagrams} datagrams");
    }
}
