using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;
using Wreckyard.Bench.Rooms;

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
                procs.Add(p);
                ports.Add(port);
            }
            if (cluster != null) Thread.Sleep(1500); // every server has reported its load once

            var clock = new LoadClock();
            var hist = Enumerable.Range(0, workers).Select(_ => new LatencyHistogram()).ToArray();
            var bots = new List<LoadBot>();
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
            Thread.Sleep(2000);
            foreach (var b in bots) { b.RpcSent = 0; b.RpcReceived = 0; b.SendingCalls = true; }

            var cpu0 = procs.Select(p => Cpu(p.Id)).ToArray();
            var wall = Stopwatch.StartNew();
            foreach (var b in bots) b.Measuring = true;
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            foreach (var b in bots) { b.Measuring = false; b.SendingCalls = false; }
            double measured = wall.Elapsed.TotalSeconds;
            var cpu1 = procs.Select(p => Cpu(p.Id)).ToArray();
            var rss = procs.Select(p => RssBytes(p.Id)).ToArray();
            Thread.Sleep(3000); // reliable calls in flight arrive
            Volatile.Write(ref running, false);
            foreach (var t in threads) t.Join();

            long lost = 0, expectedCalls = 0;
            for (int r = 0; r < rooms; r++)
            {
                var room = bots.Skip(r * 3).Take(3).ToArray();
                foreach (var b in room)
                {
                    long expected = room.Where(o => o != b).Sum(o => o.RpcSent);
                    expectedCalls += expected;
                    lost += Math.Max(0, expected - b.RpcReceived);
                }
            }
            if (Environment.GetEnvironmentVariable("CLUSTER_LOAD_DEBUG") == "1")
            {
                Console.Error.WriteLine($"rpcSent max {bots.Max(b => b.RpcSent)} min {bots.Min(b => b.RpcSent)}; stuck moves: {string.Join(",", bots.Where(b => !b.Ready).Select(b => b.Moves))}");
                Console.Error.WriteLine("stuck rooms: " + string.Join(",", bots.Select((b, i) => (b, i)).Where(x => !x.b.Ready).Select(x => x.i / 3)));
            }
            var all = new LatencyHistogram();
            foreach (var h in hist) all.Merge(h);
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

    static (Process, int) StartServer(string? cluster)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Wreckyard.Server.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--port", "0", "--bind", "127.0.0.1", "--max-clients", "20000" }) start.ArgumentList.Add(a);
        if (cluster != null) { start.ArgumentList.Add("--cluster"); start.ArgumentList.Add(cluster); }
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        int port = 0;
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            string? line = p.StandardOutput.ReadLine();
            if (line == null) break;
            if (Regex.Match(line, @"listening on udp [\d.]+:(\d+)") is { Success: true } m) port = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (port != 0 && (cluster == null || line.Contains("cluster: member as")))
            {
                _ = Task.Run(() => { while (p.StandardOutput.ReadLine() != null) { } });
                return (p, port);
            }
        }
        p.Kill();
        throw new InvalidOperationException("the server did not start");
    }

    static double Cpu(int pid)
    {
        var f = File.ReadAllText($"/proc/{pid}/stat");
        var parts = f[(f.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(parts[11], CultureInfo.InvariantCulture) + long.Parse(parts[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    static long RssBytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static T Arg<T>(string[] args, string name, T fallback) where T : IParsable<T>
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && T.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
