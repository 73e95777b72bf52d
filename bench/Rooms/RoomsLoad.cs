using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using static Wreckyard.Bench.BenchProcess;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// The room server under load: rooms of three bots on loopback, each streaming its car at the serialisation
/// rate and sending one call a second, for a bounded time. The server (or the bare echo relay) runs as its own
/// process so its CPU and memory are its own; the bots can be spread over several processes (whole rooms per
/// process, so a latency stamp is read on the clock that wrote it). Prints one JSON line.
///
///   dotnet run -c Release --project bench -- rooms-load --rooms 1000 --seconds 60 [--procs 4] [--state-hz 10]
///                                                         [--echo] [--garbage N] [--shards N] [--port P]
///                                                         [--server-cpus 12] [--bot-cpus 0-3] [--send-tick-ms MS]
///                                                         [--clear | --in-bench] [--arrivals N]
///
/// --port is the server's UDP port (default: a free one). --server-cpus and --bot-cpus pin the server and the bot
/// processes to disjoint processors (taskset lists); with --bot-cpus the bots always run in processes of their own.
/// --send-tick-ms is the room server's (its default when not given). Each room's players come from a loopback
/// address of their own (127.1.x.y), so the server runs with its per-address limits on, as every other check.
/// --arrivals is how many clients a second arrive while the rooms fill (5,000 by default). --clear measures the same room server with the wire as it was before connections were sealed, hosted by the
/// bench (<see cref="RoomsServer"/>), to set beside a sealed run; --in-bench hosts the sealed one the same way.
/// </summary>
public static class RoomsLoad
{
    public static int Run(string[] args)
    {
        int rooms = Math.Clamp(Arg(args, "--rooms", 1000), 1, 6000);
        double seconds = Math.Clamp(Arg(args, "--seconds", 60.0), 1, 600);
        double stateHz = Math.Clamp(Arg(args, "--state-hz", 10.0), 0.1, 100);
        long garbage = Math.Clamp(Arg(args, "--garbage", 0L), 0, 10_000_000);
        bool echo = args.Contains("--echo"), clear = args.Contains("--clear"), inBench = clear || args.Contains("--in-bench");
        if (echo && inBench) { Console.Error.WriteLine("rooms-load: --echo is its own server; --clear and --in-bench are the room server's"); return 2; }
        int procs = Math.Clamp(Arg(args, "--procs", 1), 1, 16);
        int arrivals = Math.Clamp(Arg(args, "--arrivals", 5000), 100, 100_000);
        int shards = Math.Clamp(Arg(args, "--shards", 1), 1, 64);
        int askedPort = Math.Clamp(Arg(args, "--port", 0), 0, 65535);
        string? serverCpus = Text(args, "--server-cpus"), botCpus = Text(args, "--bot-cpus"), sendTick = Text(args, "--send-tick-ms");
        if (serverCpus != null && botCpus != null && CpuList(serverCpus).Intersect(CpuList(botCpus)).Any())
        {
            Console.Error.WriteLine("rooms-load: --server-cpus and --bot-cpus share processors");
            return 2;
        }
        int botCores = botCpus != null ? CpuList(botCpus).Count : Environment.ProcessorCount - 3;

        if (inBench && shards > 1) { Console.Error.WriteLine("rooms-load: --clear and --in-bench host one relay thread (no --shards)"); return 2; }
        using var server = StartServer(echo, inBench, clear, shards, askedPort, serverCpus, sendTick, out int port);
        try
        {
            // every process connects its bots, then all measure over the same window
            var measureAt = DateTime.UtcNow.AddSeconds(10 + rooms * 3 / 300.0 / procs * 2 + rooms * 3.0 / arrivals);
            var results = new List<SwarmResult>();
            double cpu0 = 0, cpu1 = 0;
            long rss = 0, garbageSent = 0;
            var sampler = Task.Run(() =>
            {
                Wait(measureAt);
                cpu0 = Cpu(server.Id);
                using var stop = new CancellationTokenSource();
                var noise = garbage > 0 ? Task.Run(() => GarbageSender.Send(port, garbage, TimeSpan.FromSeconds(seconds * 0.95), stop.Token)) : Task.FromResult(0L);
                Wait(measureAt.AddSeconds(seconds));
                cpu1 = Cpu(server.Id);
                rss = RssBytes(server.Id);
                stop.Cancel();
                garbageSent = noise.Result;
            });
            if (procs == 1 && botCpus == null) results.Add(Swarm(port, 0, rooms, seconds, stateHz, echo, !clear, Workers(1, botCores), measureAt, WaveMs(1, arrivals)));
            else
            {
                var children = Enumerable.Range(0, procs).Select(p =>
                {
                    int first = rooms * p / procs, count = rooms * (p + 1) / procs - first;
                    return StartSelf(botCpus, "rooms-bots", "--port", port.ToString(CultureInfo.InvariantCulture), "--first", first.ToString(CultureInfo.InvariantCulture),
                        "--rooms", count.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                        "--state-hz", stateHz.ToString(CultureInfo.InvariantCulture), "--threads", Workers(procs, botCores).ToString(CultureInfo.InvariantCulture),
                        "--at", measureAt.Ticks.ToString(CultureInfo.InvariantCulture), "--wave-ms", WaveMs(procs, arrivals).ToString(CultureInfo.InvariantCulture),
                        echo ? "--echo" : "--no-echo", clear ? "--clear" : "--sealed");
                }).ToList();
                foreach (var c in children)
                {
                    string all = c.StandardOutput.ReadToEnd();
                    c.WaitForExit();
                    var last = all.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
                    if (last != null && last.StartsWith('{')) results.Add(JsonSerializer.Deserialize<SwarmResult>(last)!);
                }
            }
            sampler.Wait();

            var latency = new LatencyHistogram();
            foreach (var r in results) latency.MergeSparse(r.Latency);
            double measured = results.Count > 0 ? results.Max(r => r.Seconds) : seconds;
            var report = new Dictionary<string, object>
            {
                ["server"] = echo ? "echo relay" : clear ? "room server, clear" : inBench ? "room server, sealed, in the bench" : "room server",
                ["shards"] = shards,
                ["rooms"] = rooms,
                ["clients"] = results.Sum(r => r.Clients),
                ["botProcesses"] = procs,
                ["clientsReady"] = results.Sum(r => r.Ready),
                ["clientsFailed"] = results.Sum(r => r.Failed),
                ["stateHz"] = stateHz,
                ["arrivalsPerSecond"] = arrivals,
                ["seconds"] = Math.Round(measured, 1),
                ["statesRelayedPerSecond"] = Math.Round(results.Sum(r => r.StatesRelayed) / measured),
                ["latencyP50Ms"] = latency.Percentile(0.50),
                ["latencyP99Ms"] = latency.Percentile(0.99),
                ["latencyP999Ms"] = latency.Percentile(0.999),
                ["latencySamples"] = latency.Count,
                ["callsExpected"] = results.Sum(r => r.CallsExpected),
                ["callsReceived"] = results.Sum(r => r.CallsReceived),
                ["callsLost"] = results.Sum(r => r.CallsLost),
                ["serverCpuPercent"] = Math.Round((cpu1 - cpu0) / seconds * 100, 1),
                ["serverRssMB"] = Math.Round(rss / 1048576.0, 1),
            };
            if (garbage > 0) { report["garbageSent"] = garbageSent; report["serverAlive"] = !server.HasExited; }
            Console.WriteLine(JsonSerializer.Serialize(report));
            return 0;
        }
        finally
        {
            if (!server.HasExited) { kill(server.Id, 15); server.WaitForExit(10_000); }
            if (!server.HasExited) server.Kill();
        }
    }

    /// <summary>One bot process of a multi-process run: its rooms, measured in the shared window.</summary>
    public static int RunBots(string[] args)
    {
        var r = Swarm(Arg(args, "--port", 0), Arg(args, "--first", 0), Arg(args, "--rooms", 1), Arg(args, "--seconds", 60.0),
            Arg(args, "--state-hz", 10.0), args.Contains("--echo"), !args.Contains("--clear"), Arg(args, "--threads", 2), new DateTime(Arg(args, "--at", 0L), DateTimeKind.Utc),
            Arg(args, "--wave-ms", 20));
        Console.WriteLine(JsonSerializer.Serialize(r));
        return 0;
    }

    /// <summary>
    /// Crosses from child to parent as JSON. Latency maps a 10 us step to its count, so key 150
    /// stands for 1.5 ms; sending counts instead of percentiles lets the parent merge them exactly.
    /// </summary>
    public sealed record SwarmResult(int Clients, int Ready, int Failed, long StatesRelayed, long CallsExpected, long CallsReceived,
        long CallsLost, double Seconds, Dictionary<int, long> Latency);

    static int Workers(int procs, int cores) => Math.Max(2, cores / procs);

    static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The processors a taskset list names ("0-3,8").</summary>
    static List<int> CpuList(string list)
    {
        var cpus = new List<int>();
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('-');
            int lo = int.Parse(ends[0], CultureInfo.InvariantCulture), hi = ends.Length > 1 ? int.Parse(ends[1], CultureInfo.InvariantCulture) : lo;
            for (int c = lo; c <= hi; c++) cpus.Add(c);
        }
        return cpus;
    }

    /// <summary>Runs the program under taskset on those processors (none: as it is).</summary>
    static void Pin(ProcessStartInfo start, string? cpus)
    {
        if (cpus == null) return;
        var args = start.ArgumentList.ToList();
        start.ArgumentList.Clear();
        foreach (var a in new[] { "-c", cpus, start.FileName }.Concat(args)) start.ArgumentList.Add(a);
        start.FileName = "taskset";
    }

    /// <summary>
    /// Bots arrive in waves of 100 per process; the pause keeps the whole swarm at <paramref name="arrivals"/> new
    /// clients a second however many processes there are (players arrive over time, not ten thousand within a second).
    /// </summary>
    static int WaveMs(int procs, int arrivals) => Math.Max(1, 100 * 1000 * procs / arrivals);

    static SwarmResult Swarm(int port, int firstRoom, int rooms, double seconds, double stateHz, bool echo, bool seal, int workers, DateTime measureAt, int waveMs)
    {
        var clock = new LoadClock();
        var hist = Enumerable.Range(0, workers).Select(_ => new LatencyHistogram()).ToArray();
        var bots = new List<LoadBot>();
        for (int i = 0; i < rooms * 3; i++)
            bots.Add(new LoadBot("127.0.0.1", port, $"load{firstRoom + i / 3}", clock, hist[i % workers], stateHz, echo, HonestRooms.AddressOf(firstRoom + i / 3), seal));
        // connect in waves so the server's accept queue is not one burst of thousands; each bot is started by the
        // thread that polls it, as a LiteNetLib manager is not to be touched from two threads at once
        double first = clock.Seconds + 0.05;
        for (int i = 0; i < bots.Count; i++) bots[i].StartAt = first + i / 100 * waveMs / 1000.0;
        var slices = Enumerable.Range(0, workers).Select(w => bots.Where((_, i) => i % workers == w).ToArray()).ToArray();
        bool running = true;
        var threads = slices.Select(slice => new Thread(() => Drive(slice, clock, () => Volatile.Read(ref running))) { IsBackground = true }).ToArray();
        foreach (var t in threads) t.Start();

        Wait(measureAt.AddSeconds(-1.5));
        // calls count from here: the rooms are full, nothing of before is still on its way
        foreach (var b in bots) b.SendingCalls = false;
        Wait(measureAt);
        int ready = bots.Count(b => b.Ready && !b.Failed);
        foreach (var b in bots) { b.RpcSent = 0; b.RpcReceived = 0; b.SendingCalls = true; b.Measuring = true; }
        long states0 = bots.Sum(b => b.StatesReceived);
        var wall = Stopwatch.StartNew();
        Wait(measureAt.AddSeconds(seconds));
        foreach (var b in bots) { b.Measuring = false; b.SendingCalls = false; }
        double measured = wall.Elapsed.TotalSeconds;
        long statesRelayed = bots.Sum(b => b.StatesReceived) - states0;
        Thread.Sleep(3000); // reliable calls in flight arrive
        Volatile.Write(ref running, false);
        foreach (var t in threads) t.Join();

        long lost = 0, expected = 0, received = 0;
        for (int r = 0; r < rooms; r++)
        {
            var room = bots.Skip(r * 3).Take(3).ToArray();
            foreach (var b in room)
            {
                long want = room.Where(o => o != b).Sum(o => o.RpcSent);
                lost += Math.Max(0, want - b.RpcReceived);
                expected += want;
                received += b.RpcReceived;
            }
        }
        var all = new LatencyHistogram();
        foreach (var h in hist) all.Merge(h);
        foreach (var b in bots) b.Link.Dispose();
        foreach (var g in bots.Where(b => b.Failed).GroupBy(b => b.FailedWhy))
            Console.Error.WriteLine($"rooms-bots: {g.Count()} failed: {g.Key}");
        return new SwarmResult(bots.Count, ready, bots.Count(b => b.Failed), statesRelayed, expected, received, lost, measured, all.Sparse());
    }

    /// <summary>
    /// One worker's share of the bots: it waits (up to a millisecond) for the sockets that have something to read
    /// and reads those links alone; every link is updated (its pings, acks and resends, no system call unless it
    /// sends) every 5 ms and polled whole every 100 ms, and each bot sends what is due. Asking every link's socket
    /// every round instead costs two system calls a bot, which with thousands of bots took more of the bots' cores
    /// than the game's traffic did.
    /// </summary>
    static void Drive(LoadBot[] slice, LoadClock clock, Func<bool> running)
    {
        var bySocket = new Dictionary<System.Net.Sockets.Socket, LoadBot>();
        var readable = new List<System.Net.Sockets.Socket>();
        double nextUpdate = 0, nextPoll = 0;
        while (running())
        {
            double now = clock.Seconds;
            readable.Clear();
            foreach (var b in slice)
            {
                if (!b.Started)
                {
                    if (now < b.StartAt) continue;
                    b.Started = true;
                    b.Start();
                    b.Link.Poll(b);
                }
                if (b.Link.Socket is { } socket) { bySocket[socket] = b; readable.Add(socket); }
            }
            if (readable.Count > 0)
            {
                try { System.Net.Sockets.Socket.Select(readable, null, null, 1000); }
                catch (ObjectDisposedException) { readable.Clear(); }
            }
            else Thread.Sleep(1);
            foreach (var socket in readable) if (bySocket.TryGetValue(socket, out var b)) b.Link.Poll(b);
            now = clock.Seconds;
            bool update = now >= nextUpdate, poll = now >= nextPoll;
            if (update) nextUpdate = now + 0.005;
            if (poll) nextPoll = now + 0.1;
            foreach (var b in slice)
            {
                if (!b.Started) continue;
                if (poll) b.Link.Poll(b);
                else if (update) b.Link.Flush();
                if (b.Tick(now)) b.Link.Flush();
            }
        }
    }

    static void Wait(DateTime at)
    {
        // An instant already past returns at once.
        var left = at - DateTime.UtcNow;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    static Process StartSelf(string? cpus, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(RoomsLoad).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        Pin(start, cpus);
        return Process.Start(start)!;
    }

    [System.Runtime.InteropServices.DllImport("libc")] static extern int kill(int pid, int sig);

    static Process StartServer(bool echo, bool inBench, bool clear, int shards, int askedPort, string? cpus, string? sendTick, out int port)
    {
        var start = ServerStart(addressLimits: true);
        if (inBench)
        {
            start.ArgumentList.Clear();
            start.ArgumentList.Add(typeof(RoomsLoad).Assembly.Location);
            start.ArgumentList.Add("rooms-server");
            start.ArgumentList.Add("--port");
            start.ArgumentList.Add(askedPort.ToString(CultureInfo.InvariantCulture));
            if (clear) start.ArgumentList.Add("--clear");
            if (sendTick != null) { start.ArgumentList.Add("--send-tick-ms"); start.ArgumentList.Add(sendTick); }
        }
        else if (echo)
        {
            start.ArgumentList.Clear();
            start.ArgumentList.Add(typeof(RoomsLoad).Assembly.Location);
            start.ArgumentList.Add("echo-relay");
            start.ArgumentList.Add("--port");
            start.ArgumentList.Add(askedPort.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            start.ArgumentList[start.ArgumentList.IndexOf("--port") + 1] = askedPort.ToString(CultureInfo.InvariantCulture);
            start.ArgumentList.Add("--shards");
            start.ArgumentList.Add(shards.ToString(CultureInfo.InvariantCulture));
            if (sendTick != null) { start.ArgumentList.Add("--send-tick-ms"); start.ArgumentList.Add(sendTick); }
        }
        Pin(start, cpus);
        bool warnings = Environment.GetEnvironmentVariable("ROOMS_LOAD_WARN") == "1";
        return StartListening(start, e => { if (warnings || !e.Contains(" WARN ")) Console.Error.WriteLine(e); }, out port);
    }
}
