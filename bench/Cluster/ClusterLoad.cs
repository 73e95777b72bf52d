/*
 * Puts a steady load of three-bot rooms on one server or a cluster and reports latency, lost calls
 * and each server's CPU and memory. Run starts the processes, hands each bot to one worker thread
 * and lets the bots connect in batches. It then steps through fixed phases by flipping flags on
 * the bots: calls pause, counters go to zero, the measured stretch runs, and late calls get time
 * to arrive. Totals are added up only after the workers have ended.
 */
using System.Diagnostics;
using System.Text.Json;
using Wreckyard.Bench.Rooms;
using static Wreckyard.Bench.BenchProcess;

namespace Wreckyard.Bench.Cluster;

/// <summary>
/// The room load (rooms of three bots streaming their cars and sending a call a second) against one server
/// process, or against a cluster of several with a Redis: each room's three bots connect to three different
/// servers and are moved to the one that hosts their room. Prints one JSON line with each server's CPU.
///
///   dotnet run -c Release --project bench -- cluster-load --rooms 1000 --servers 3 [--seconds 30] [--state-hz 10]
/// </summary>
public static class ClusterLoad
{
    public static int Run(string[] args)
    {
        int rooms = Math.Clamp(Arg(args, "--rooms", 1000), 1, 5000);
        int servers = Math.Clamp(Arg(args, "--servers", 3), 1, 8);
        double seconds = Math.Clamp(Arg(args, "--seconds", 30.0), 1, 300);
        double stateHz = Arg(args, "--state-hz", 10.0);
        int workers = Arg(args, "--threads", Math.Max(2, Environment.ProcessorCount - 4));
        var procs = new List<Process>();
        var ports = new List<int>();
        Process? redis = null;
        try
        {
            string? cluster = null;
            if (servers > 1)
            {
                int redisPort = FreePort();
                redis = Process.Start(new ProcessStartInfo("redis-server", $"--port {redisPort} --bind 127.0.0.1 --save \"\" --appendonly no") { RedirectStandardOutput = true })!;
                Thread.Sleep(300);
                cluster = $"127.0.0.1:{redisPort}";
            }
            for (int i = 0; i < servers; i++)
            {
                var (p, port) = StartServer(cluster);
                // Listed at once, so that a later server failing to start does not leave this one
                // running; StartListening kills the failing one itself.
                procs.Add(p);
                ports.Add(port);
            }
            if (cluster != null) Thread.Sleep(1500); // every server has reported its load once

            var clock = new LoadClock();
            // Bot i is given histogram i % workers and is polled by the worker of the same number,
            // so two workers never share a histogram.
            var hist = Enumerable.Range(0, workers).Select(_ => new LatencyHistogram()).ToArray();
            var bots = new List<LoadBot>();
            // Shifts the first server from room to room: with 3 servers, bots 0, 1, 2 get servers
            // 0, 1, 2 and bots 3, 4, 5 get 1, 2, 0. With one server the index is 0 for all.
            for (int i = 0; i < rooms * 3; i++)
                bots.Add(new LoadBot("127.0.0.1", ports[(i / 3 + i % 3) % servers], $"load{i / 3}", clock, hist[i % workers], stateHz, false));
            var slices = Enumerable.Range(0, workers).Select(w => bots.Where((_, i) => i % workers == w).ToArray()).ToArray();
            bool running = true;
            var threads = slices.Select(slice => new Thread(() =>
            {
                while (Volatile.Read(ref running))
                {
                    double now = clock.Seconds;
                    foreach (var b in slice) { b.Link.Poll(b); if (b.Tick(now)) b.Link.Flush(); }
                    Thread.Sleep(1);
                }
            }) { IsBackground = true }).ToArray();
            foreach (var t in threads) t.Start();
            // Spreads out the connecting: 3,000 bots start in 30 batches over about 0.6 s.
            for (int i = 0; i < bots.Count; i += 100)
            {
                lock (bots) foreach (var b in bots.Skip(i).Take(100)) b.Start();
                Thread.Sleep(20);
            }
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && bots.Count(b => b.Ready || b.Failed) < bots.Count) Thread.Sleep(100);
            int ready = bots.Count(b => b.Ready && !b.Failed);
            // calls count from here: the rooms are full, nothing of before is still on its way
            foreach (var b in bots) b.SendingCalls = false;
            // Calls stop before the counters are cleared; one still under way would otherwise
            // count as received but not as sent.
            Thread.Sleep(2000);
            foreach (var b in bots) { b.RpcSent = 0; b.RpcReceived = 0; b.SendingCalls = true; }

            var cpu0 = procs.Select(p => Cpu(p.Id)).ToArray();
            var wall = Stopwatch.StartNew();
            foreach (var b in bots) b.Measuring = true;
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            foreach (var b in bots) { b.Measuring = false; b.SendingCalls = false; }
            double measured = wall.Elapsed.TotalSeconds;
            // Read while the servers still run, since a process's /proc entry goes away with it.
            var cpu1 = procs.Select(p => Cpu(p.Id)).ToArray();
            var rss = procs.Select(p => RssBytes(p.Id)).ToArray();
            Thread.Sleep(3000); // reliable calls in flight arrive
            Volatile.Write(ref running, false);
            foreach (var t in threads) t.Join();

            long lost = 0, expectedCalls = 0;
            // Relies on the order the bots were added in: entries 3r to 3r + 2 are room r. Each
            // bot should receive what the other two sent, so with 30, 30 and 29 sent the third
            // expects 60, and 58 received adds 2 to lost.
            for (int r = 0; r < rooms; r++)
            {
                var room = bots.Skip(r * 3).Take(3).ToArray();
                foreach (var b in room)
                {
                    long expected = room.Where(o => o != b).Sum(o => o.RpcSent);
                    expectedCalls += expected;
                    // Cut off at 0 so that a surplus at one bot cannot hide a loss at another.
                    lost += Math.Max(0, expected - b.RpcReceived);
                }
            }
            // Goes to standard error, which keeps standard output to the one JSON line.
            if (Environment.GetEnvironmentVariable("CLUSTER_LOAD_DEBUG") == "1")
            {
                Console.Error.WriteLine($"rpcSent max {bots.Max(b => b.RpcSent)} min {bots.Min(b => b.RpcSent)}; stuck moves: {string.Join(",", bots.Where(b => !b.Ready).Select(b => b.Moves))}");
                Console.Error.WriteLine("stuck rooms: " + string.Join(",", bots.Select((b, i) => (b, i)).Where(x => !x.b.Ready).Select(x => x.i / 3)));
            }
            var all = new LatencyHistogram();
            foreach (var h in hist) all.Merge(h);
            // CPU is given as a share of one core: 45 CPU seconds in a 30 s stretch print as 150.
            Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["bench"] = "cluster-load",
                ["servers"] = servers,
                ["rooms"] = rooms,
                ["clients"] = bots.Count,
                ["clientsReady"] = ready,
                ["clientsMoved"] = bots.Count(b => b.Moves > 0),
                ["clientsFailed"] = bots.Count(b => b.Failed),
                ["seconds"] = Math.Round(measured, 1),
                ["latencyP50Ms"] = all.Percentile(0.50),
                ["latencyP99Ms"] = all.Percentile(0.99),
                ["latencySamples"] = all.Count,
                ["callsExpected"] = expectedCalls,
                ["callsLost"] = lost,
                ["serverCpuPercent"] = procs.Select((_, i) => Math.Round((cpu1[i] - cpu0[i]) / measured * 100, 1)).ToArray(),
                ["serverRssMB"] = rss.Select(b => Math.Round(b / 1048576.0, 1)).ToArray(),
            }));
            foreach (var b in bots) b.Link.Dispose();
            return 0;
        }
        finally
        {
            foreach (var p in procs) { try { p.Kill(); p.WaitForExit(5000); } catch (InvalidOperationException) { } }
            try { redis?.Kill(); } catch (InvalidOperationException) { }
        }
    }

    /// <summary>
    /// Without a cluster the server counts as ready once its port is known; a member must also log
    /// that it joined. Its error lines are read and thrown away.
    /// </summary>
    static (Process, int) StartServer(string? cluster)
    {
        var start = ServerStart();
        if (cluster != null) { start.ArgumentList.Add("--cluster"); start.ArgumentList.Add(cluster); }
        // a cluster member is ready once it has joined the cluster
        var p = StartListening(start, _ => { }, out int port, cluster == null ? null : line => line.Contains("cluster: member as"));
        return (p, port);
    }
}
