using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text.RegularExpressions;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Tests;

/// <summary>What hostile clients cost the server's log: a few lines that still say who, why and how often.</summary>
public class LogBoundTests
{
    static int Sum(IEnumerable<string> lines, string what) => lines
        .SelectMany(l => Regex.Matches(l, @"(\d[\d,]*) " + Regex.Escape(what)))
        .Sum(m => int.Parse(m.Groups[1].Value, NumberStyles.AllowThousands, CultureInfo.InvariantCulture));

    static string[] Lines(UdpRig rig) { lock (rig.ServerLog) return rig.ServerLog.ToArray(); }

    /// <summary>Two honest players in a room with a car each way, and a raw client beside them.</summary>
    static (Peer a, Peer b, int car) Room(UdpRig rig)
    {
        var a = rig.InRoom("a", "junk");
        var b = rig.InRoom("b", "junk");
        int car = a.Net.Instantiate("car", TestCar.Spot(1), Quaternion.Identity).GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => b.Car(car) != null));
        return (a, b, car);
    }

    static void PlaysOn(UdpRig rig, Peer a, Peer b, int car, int damages)
    {
        a.Net.Find(car)!.RPC("Damage", RpcTarget.All);
        Assert.True(rig.StepUntil(() => b.Car(car)!.Damages == damages && a.Car(car)!.Damages == damages));
        Assert.True(a.Net.InRoom && b.Net.InRoom);
    }

    [Fact]
    public void A_client_refused_hundreds_of_objects_costs_the_log_its_first_refusal_and_counts_that_name_it()
    {
        using var rig = new UdpRig(new RoomServerOptions { MaxObjectsPerPlayer = 10, FloodRate = 10_000, FloodBurst = 10_000, LogSummarySeconds = 1 });
        var (a, b, car) = Room(rig);
        using var x = new RawClient().Connect(rig.Port);
        Assert.True(rig.StepUntil(() => x.Connected));
        x.Hello(nick: "spam");
        x.Send(new WireWriter().Start(Op.JoinRoom).Str("junk"));
        Assert.True(rig.StepUntil(() => x.Actor != 0));
        int actor = x.Actor, view = actor * Limits.ViewRangeSize;

        // ten made, three hundred past the bound, each answered with its destruction
        for (int i = 1; i <= 310; i++) x.Create(view + i);
        Assert.True(rig.StepUntil(() => x.Count(Op.ObjectDestroyed) == 300, 10));
        // the count comes within a summary's time, before the client goes
        Assert.True(rig.StepUntil(() => Lines(rig).Any(l => l.Contains("'spam'") && l.Contains("counted and not written, over")), 5));
        // a hundred more, then it breaks the rules and is dropped: the rest is counted as it goes
        for (int i = 311; i <= 410; i++) x.Create(view + i);
        Assert.True(rig.StepUntil(() => x.Count(Op.ObjectDestroyed) == 400, 10));
        x.Send(new byte[] { 200 });
        Assert.True(rig.StepUntil(() => x.Disconnected));
        rig.Steps(5);

        var log = Lines(rig);
        var refusals = log.Where(l => l.Contains("not created:")).ToArray();
        // the first in full, in the words it always had
        Assert.Single(refusals);
        Assert.Matches($@"Warn: peer \d+ 'spam': object {view + 11} not created: #{actor} has 10 objects, the most a player may", refusals[0]);
        // the rest counted, named by peer and address, as it went and when it went
        var counts = log.Where(l => l.Contains("'spam' from 127.0.0.1") && l.Contains("counted and not written")).ToArray();
        Assert.InRange(counts.Length, 2, 4);
        Assert.Contains(counts, l => l.Contains("before it went"));
        Assert.Equal(399, Sum(counts, "object not created (objects held)"));
        Assert.InRange(log.Count(l => l.Contains("'spam'")), 5, 9);
        PlaysOn(rig, a, b, car, 1);
    }

    [Fact]
    public void A_client_making_and_leaving_rooms_as_fast_as_it_may_costs_the_log_its_allowance_and_a_count()
    {
        using var rig = new UdpRig(new RoomServerOptions { FloodRate = 10_000, FloodBurst = 10_000, LogSummarySeconds = 1 });
        var (a, b, car) = Room(rig);
        using var x = new RawClient().Connect(rig.Port);
        Assert.True(rig.StepUntil(() => x.Connected));
        x.Hello(nick: "churn");
        for (int i = 0; i < 100; i++)
        {
            x.Send(new WireWriter().Start(Op.CreateRoom).Str($"churn{i}").U8(1 | 2).U8(3).Str("").Str(""));
            x.Send(new WireWriter().Start(Op.LeaveRoom));
        }
        Assert.True(rig.StepUntil(() => x.Count(Op.LeftRoom) == 100, 10));
        Assert.True(rig.StepUntil(() => Lines(rig).Any(l => l.Contains("'churn' from 127.0.0.1") && l.Contains("counted and not written")), 5));

        var log = Lines(rig);
        // 400 lines before (made, joined, left, closed), now the allowance and a count of the rest
        int written = log.Count(l => l.Contains("churn") && !l.Contains("counted"));
        Assert.InRange(written, PeerLog.LineAllowance, PeerLog.LineAllowance + 4);
        var counts = log.Where(l => l.Contains("'churn' from 127.0.0.1") && l.Contains("counted and not written")).ToArray();
        Assert.Equal(400, written + new[] { "made a room", "joined", "left", "room closed" }.Sum(what => Sum(counts, what)));
        // what the honest players do is still written
        var c = rig.InRoom("c", "junk");
        Assert.True(rig.StepUntil(() => Lines(rig).Any(l => l.Contains("'c' joined"))));
        PlaysOn(rig, a, b, car, 1);
        Assert.True(c.Net.InRoom);
    }

    [Fact]
    public void Many_hostile_clients_dropped_at_once_cost_the_log_a_bounded_number_of_lines_and_a_summary_that_names_them()
    {
        const double perSecond = 2, burst = 8;
        const int hostile = 40;
        using var rig = new UdpRig(new RoomServerOptions
        {
            ClientLogLinesPerSecond = perSecond, ClientLogBurst = burst, LogSummarySeconds = 1,
            MaxConnectionsPerAddress = 0, ConnectsPerAddressPerSecond = 0,
        });
        var (a, b, car) = Room(rig);
        var from = IPAddress.Parse("127.0.0.3");
        var raw = Enumerable.Range(0, hostile).Select(_ => new RawClient()).ToList();
        try
        {
            foreach (var x in raw) { x.Bind(from); rig.Step(); }
            foreach (var x in raw) x.Connect(rig.Port, from);
            Assert.True(rig.StepUntil(() => raw.All(x => x.Connected), 15));
            foreach (var x in raw) x.Hello(nick: "hostile");
            rig.Steps(20);
            var wall = Stopwatch.StartNew();
            foreach (var x in raw) x.Send(new byte[] { 200 });
            Assert.True(rig.StepUntil(() => raw.All(x => x.Disconnected), 10));
            Assert.All(raw, x => Assert.Equal(DropCause.Malformed, x.Cause));
            Assert.True(rig.StepUntil(() => Lines(rig).Any(l => l.Contains("held back")), 5));
            double seconds = wall.Elapsed.TotalSeconds;

            var log = Lines(rig);
            var drops = log.Where(l => l.Contains("dropping") && l.Contains("'hostile'")).ToArray();
            Assert.InRange(drops.Length, 1, (int)(burst + perSecond * seconds) + 1);
            Assert.All(drops, l => Assert.Contains("Malformed: 200: unknown message 200", l));
            // every drop is either written or counted, and the count says why and from where
            var held = log.Where(l => l.Contains("held back")).ToArray();
            Assert.Equal(hostile, drops.Length + Sum(held, "dropped (Malformed)"));
            Assert.Contains(held, l => l.StartsWith("Warn") && l.Contains("127.0.0.3 ("));

            // the lines about honest players are not held back by the hostile ones
            var c = rig.InRoom("c", "junk");
            Assert.True(rig.StepUntil(() => Lines(rig).Any(l => l.Contains("'c' joined"))));
            PlaysOn(rig, a, b, car, 1);
            Assert.Equal(3, c.Net.PlayerList.Count);
        }
        finally
        {
            foreach (var x in raw) x.Dispose();
        }
    }
}
