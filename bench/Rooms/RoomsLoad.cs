using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// The room server under load: rooms of three bots on loopback, each streaming its car at the serialisation
/// rate and sending one call a second, for a bounded time. The server (or the bare echo relay) runs as its own
/// process so its CPU and memory are its own. Prints one JSON line.
///
///   dotnet run -c Release --project bench -- rooms-load --rooms 1000 --seconds 60 [--state-hz 10] [--echo]
///                                                         [--garbage N]
/// </summary>
public static class RoomsLoad
{
    public static int Run(string[] args)
    {
        int rooms = Arg(args, "--rooms", 1000);
        double seconds = Arg(args, "--seconds", 60.0);
        double stateHz = Arg(args, "--state-hz", 10.0);
        long garbage = Arg(args, "--garbage", 0L);
        bool echo = args.Contains("--echo");
        int workers = Arg(args, "--threads", Math.Max(2, Environment.ProcessorCount - 4));
        seconds = Math.Clamp(seconds, 1, 600);
        rooms = Math.Clamp(rooms, 1, 3300);

        using var server = StartServer(echo, out int port);
        try
        {
            var clock = new LoadClock();
            var hist = Enumerable.Range(0, workers).Select(_ => new LatencyHistogram()).ToArray();
            var bots = new List<LoadBot>();
            for (int i = 0; i < rooms * 3; i++)
                bots.Add(new LoadBot("127.0.0.1", port, $"load{i / 3}", clock, hist[i % workers], stateHz, echo));
            var slices = Enumerable.Range(0, workers).Select(w => bots.Where((_, i) => i % workers == w).ToArray()).ToArray();
            bool running = true;
            var threads = slices.Select(slice => new Thread(() =>
            {
                while (Volatile.Read(ref running))
                {
                    double now = clock.Seconds;
                    foreach (var b in slice)
                    {
                        b.Link.Poll(b);
                        b.Tick(now);
                        b.Link.Flush();
                    }
                    Thread.Sleep(1);
                }
            }) { IsBackground = true }).ToArray();
            foreach (var t in threads) t.Start();

            // connect in waves so the server's accept queue is not one burst of thousands
            for (int i = 0; i < bots.Count; i += 100)
            {
                lock (bots) foreach (var b in bots.Skip(i).Take(100)) b.Start();
                Thread.Sleep(20);
            }
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && bots.Count(b => b.Ready || b.Failed) < bots.Count) Thread.Sleep(100);
            int ready = bots.Count(b => b.Ready && !b.Failed);
            Thread.Sleep(2000); // a few state rounds before measuring

            var cpu0 = Cpu(server.Id);
            var wall = Stopwatch.StartNew();
            foreach (var b in bots) b.Measuring = true;
            long states0 = bots.Sum(b => b.StatesReceived);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            foreach (var b in bots) { b.Measuring = false; b.SendingCalls = false; }
            double measured = wall.Elapsed.TotalSeconds;
            var cpu1 = Cpu(server.Id);
            long statesRelayed = bots.Sum(b => b.StatesReceived) - states0;
            long rss = RssBytes(server.Id);
            Thread.Sleep(3000); // reliable calls in flight arrive
            Volatile.Write(ref running, false);
            foreach (var t in threads) t.Join();

            long lost = 0, sent = 0, received = 0;
            for (int r = 0; r < bots.Count / 3; r++)
            {
                var room = bots.Skip(r * 3).Take(3).ToArray();
                foreach (var b in room)
                {
                    long expected = room.Where(o => o != b).Sum(o => o.RpcSent);
                    lost += Math.Max(0, expected - b.RpcReceived);
                    received += b.RpcReceived;
                }
                sent += room.Sum(b => b.RpcSent) * 2;
            }
            var all = new LatencyHistogram();
            foreach (var h in hist) all.Merge(h);
            var report = new Dictionary<string, object>
            {
                ["server"] = echo ? "echo relay" : "room server",
                ["rooms"] = rooms,
                ["clients"] = bots.Count,
                ["clientsReady"] = ready,
                ["clientsFailed"] = bots.Count(b => b.Failed),
                ["stateHz"] = stateHz,
                ["seconds"] = Math.Round(measured, 1),
                ["statesRelayedPerSecond"] = Math.Round(statesRelayed / measured),
                ["latencyP50Ms"] = all.Percentile(0.50),
                ["latencyP99Ms"] = all.Percentile(0.99),
                ["latencyP999Ms"] = all.Percentile(0.999),
                ["latencySamples"] = all.Count,
                ["callsExpected"] = sent,
                ["callsReceived"] = received,
                ["callsLost"] = lost,
                ["serverCpuPercent"] = Math.Round((cpu1 - cpu0) / measured * 100, 1),
                ["serverRssMB"] = Math.Round(rss / 1048576.0, 1),
            };
            if (garbage > 0) report["garbageSent"] = garbage;
            Console.WriteLine(JsonSerializer.Serialize(report));
            foreach (var b in bots) b.Link.Dispose();
            return 0;
        }
        finally
        {
            if (!server.HasExited) { Signal(server.Id); server.WaitForExit(10_000); }
            if (!server.HasExited) server.Kill();
        }
    }

    static Process StartServer(bool echo, out int port)
    {
        string self = typeof(RoomsLoad).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (echo) { start.ArgumentList.Add(self); start.ArgumentList.Add("echo-relay"); }
        else
        {
            start.ArgumentList.Add(Path.Combine(Path.GetDirectoryName(self)!, "Wreckyard.Server.dll"));
            foreach (var a in new[] { "--port", "0", "--bind", "127.0.0.1", "--max-clients", "20000" }) start.ArgumentList.Add(a);
        }
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.Contains(" WARN ")) Console.Error.WriteLine(e.Data); };
        p.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            string? line = p.StandardOutput.ReadLine();
            if (line == null) break;
            var m = Regex.Match(line, @"listening on udp [\d.]+:(\d+)");
            if (m.Success)
            {
                port = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                // keep reading so its log never blocks it
                _ = Task.Run(() => { while (p.StandardOutput.ReadLine() != null) { } });
                return p;
            }
        }
        p.Kill();
        throw new InvalidOperationException("the server did not start");
    }

    static string DotnetHost() => Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

    [System.Runtime.InteropServices.DllImport("libc")] static extern int kill(int pid, int sig);
    static void Signal(int pid) => kill(pid, 15);

    /// <summary>CPU seconds the process has used (user + system), from /proc.</summary>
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

    static T Arg<T>(string[] args, string name, T fallback) where T : IParsable<T>
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && T.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
