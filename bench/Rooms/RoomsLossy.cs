/*
 * Hosts the room server, the lossy proxy and all the clients in one process and steps the clients
 * in turn from a single thread. Run takes them through connecting, joining rooms of three, a timed
 * stretch of play and a quiet settling period, and only then compares their worlds. Its local
 * functions Frame and RunUntil do all the stepping, so no client advances unless one of them is
 * running. Clients are grouped by list position, and both the joining and the final comparison
 * rely on that order. The result is printed as one line of JSON.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Hosting;
using Wreckyard.TestSupport;
using static Wreckyard.Bench.BenchProcess;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// Matches of three game clients through a proxy that drops 10 % of the datagrams and delays the rest by 100 ms
/// each way. Each client drives its car and sends a call a second; the master drops pick-ups and everyone
/// grabs them. At the end every client must agree on the room's players and objects, every call must have
/// reached every copy, and every copy must show its owner's last state.
///
///   dotnet run -c Release --project bench -- rooms-lossy [--matches 3] [--seconds 60] [--loss 0.1] [--delay-ms 100]
/// </summary>
public static class RoomsLossy
{
    /// <summary>
    /// Sits on an object in each client's world so that a disconnect there is recorded on the
    /// matching BenchClient. Of is assigned only after AddComponent returns, hence the null check
    /// in the callback.
    /// </summary>
    sealed class Watch : Behaviour, INetworkCallbacks
    {
        public BenchClient? Of;
        public void OnDisconnected(DisconnectCause cause) { if (Of != null) Of.Disconnected = cause; }
    }

    public static int Run(string[] args)
    {
        // Out-of-range arguments are pulled to the nearest bound, not rejected: --loss 0.9 runs at
        // 0.5, and the report shows 0.5.
        int matches = Math.Clamp(Arg(args, "--matches", 3), 1, 20);
        double seconds = Math.Clamp(Arg(args, "--seconds", 60.0), 1, 600);
        double loss = Math.Clamp(Arg(args, "--loss", 0.1), 0, 0.5);
        int delayMs = Math.Clamp(Arg(args, "--delay-ms", 100), 0, 1000);

        using var server = new RoomServerHost(0);
        server.Start();
        using var proxy = new LossyProxy(server.Port, loss, TimeSpan.FromMilliseconds(delayMs));
        var clients = new List<BenchClient>();
        for (int i = 0; i < matches * 3; i++)
        {
            var c = new BenchClient($"p{i}", "127.0.0.1", proxy.Port);
            c.World.CreateObject("watch").AddComponent<Watch>().Of = c;
            clients.Add(c);
        }
        // The fixed seed repeats the same sequence of draws in each run, but real time decides how
        // many frames run and so which draw serves which purpose.
        var rnd = new Random(7);
        var clock = Stopwatch.StartNew();
        double frameAt = 0;
        // Paces against an absolute schedule, so a slow frame is made up later. If the first frame
        // ends at 0.030 s, the wait is 0.02 - 0.03 and there is no sleep; if the second ends at
        // 0.035 s, it sleeps only the 5 ms left until 0.04.
        void Frame()
        {
            foreach (var c in clients) c.Host.RunFrames(1);
            frameAt += 0.02;
            double wait = frameAt - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        // Tests the condition before each frame and once more after the deadline, so a condition
        // met by the last frame still counts. A condition that is never true simply runs the
        // clients for the whole limit.
        bool RunUntil(Func<bool> done, double limit)
        {
            var until = clock.Elapsed.TotalSeconds + limit;
            while (clock.Elapsed.TotalSeconds < until) { if (done()) return true; Frame(); }
            return done();
        }

        foreach (var c in clients) c.Net.ConnectUsingSettings();
        bool connected = RunUntil(() => clients.All(c => c.Net.IsConnected), 30);
        // Integer division fills the rooms in list order: clients 0 to 2 go to lossy0, 3 to 5 to
        // lossy1.
        for (int i = 0; i < clients.Count; i++)
        {
            clients[i].Net.JoinOrCreateRoom($"lossy{i / 3}", new RoomOptions { MaxPlayers = 3 });
            if (i % 3 == 0) RunUntil(() => clients[i].Net.InRoom, 10); // the first of each room creates it
        }
        bool joined = RunUntil(() => clients.All(c => c.Net.InRoom && c.Net.PlayerList.Count == 3), 30);
        // A client that is not in a room gets no car; its null Car keeps it out of the driving,
        // the calls and the per-owner checks below.
        foreach (var c in clients.Where(c => c.Net.InRoom)) c.Car = c.Net.Instantiate("car", new Vector3(rnd.Next(-20, 20), 0.5f, rnd.Next(-20, 20)), Quaternion.Identity);

        int pickupsMade = 0, grabs = 0;
        double played = clock.Elapsed.TotalSeconds, nextSecond = played + 1;
        while (clock.Elapsed.TotalSeconds - played < seconds)
        {
            foreach (var c in clients)
                if (c.Car != null && !c.Car.IsDestroyed)
                    c.Car.Transform.Position += new Vector3((float)(rnd.NextDouble() - 0.5), 0, (float)(rnd.NextDouble() - 0.5));
            if (clock.Elapsed.TotalSeconds >= nextSecond)
            {
                // Stepping from the previous mark, not from the current time, keeps the average at
                // one round a second even when frames run late.
                nextSecond += 1;
                foreach (var c in clients)
                {
                    if (c.Car == null || c.Car.IsDestroyed || !c.Net.InRoom) continue;
                    c.Car.GetComponent<NetworkIdentity>()!.RPC("Damage", RpcTarget.All);
                    c.DamagesSent++;
                    if (c.Net.IsMasterClient && rnd.Next(3) == 0) { c.Net.InstantiateRoomObject("pickup", Vector3.One, Quaternion.Identity); pickupsMade++; }
                    // Each client searches its own view of the room, so several can choose the
                    // same pick-up before its removal reaches them. The grabs counter therefore
                    // counts requests, not pick-ups removed.
                    var pick = c.Net.Views.FirstOrDefault(v => v.IsRoomObject && v.ViewId >= 10_000 && !v.IsDestroyed && v.GetComponent<TestCar>() == null);
                    if (pick != null && rnd.Next(2) == 0) { c.Net.Destroy(pick.GameObject); grabs++; }
                }
            }
            Frame();
        }
        double playedFor = clock.Elapsed.TotalSeconds - played;
        // The loop above has stopped moving the cars, so the owners' positions can be compared
        // with the copies afterwards.
        RunUntil(() => false, 4); // let the last calls, states and destructions arrive through the losses

        int disagreements = 0, callsMissing = 0, stateOff = 0;
        for (int m = 0; m < matches; m++)
        {
            var room = clients.Skip(m * 3).Take(3).ToArray();
            // Sorting before joining makes the comparison depend on which numbers are present, not
            // on the order each client lists them in.
            string Players(BenchClient c) => string.Join(",", c.Net.PlayerList.Select(p => p.ActorNumber).OrderBy(a => a));
            string Objects(BenchClient c) => string.Join(",", c.Net.Views.Where(v => !v.IsDestroyed && v.ViewId >= 10_000).Select(v => v.ViewId).OrderBy(v => v));
            // Players and objects are judged separately, so one room can add 2 to the count.
            if (room.Select(Players).Distinct().Count() != 1) disagreements++;
            if (room.Select(Objects).Distinct().Count() != 1) disagreements++;
            foreach (var owner in room)
            {
                if (owner.Car == null) continue;
                int id = owner.Car.GetComponent<NetworkIdentity>()!.ViewId;
                foreach (var other in room.Where(o => o != owner))
                {
                    var copy = other.Net.Find(id)?.GetComponent<TestCar>();
                    // A copy that does not exist has missed everything its owner sent: 60 calls
                    // sent add 60.
                    if (copy == null) { callsMissing += owner.DamagesSent; continue; }
                    // The absolute difference also catches duplicates: with 60 sent, a copy
                    // showing 58 adds 2 and one showing 61 adds 1.
                    callsMissing += Math.Abs(owner.DamagesSent - copy.Damages);
                    if (Vector3.Distance(copy.Transform.Position, owner.Car.Transform.Position) > 1e-3f) stateOff++;
                }
            }
        }
        var report = new Dictionary<string, object>
        {
            ["matches"] = matches,
            ["clients"] = clients.Count,
            ["loss"] = loss,
            ["delayMsEachWay"] = delayMs,
            ["connected"] = connected,
            ["joined"] = joined,
            ["seconds"] = Math.Round(playedFor, 1),
            ["disconnects"] = clients.Count(c => c.Disconnected != null),
            ["rejoins"] = clients.Sum(c => c.Client.Rejoins),
            ["callsSent"] = clients.Sum(c => c.DamagesSent),
            ["callsMissing"] = callsMissing,
            ["pickupsMade"] = pickupsMade,
            ["pickupGrabs"] = grabs,
            ["roomsDisagreeing"] = disagreements,
            ["copiesNotAtOwnersState"] = stateOff,
            ["datagramsForwarded"] = proxy.Forwarded,
            ["datagramsDropped"] = proxy.Dropped,
        };
        Console.WriteLine(JsonSerializer.Serialize(report));
        foreach (var c in clients) c.Dispose();
        // Only disagreements and missing calls decide the exit code; the position check,
        // disconnects and the connected and joined flags are just reported.
        return disagreements == 0 && callsMissing == 0 ? 0 : 1;
    }

}
