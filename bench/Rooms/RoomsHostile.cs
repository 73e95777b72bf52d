using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;
using Wreckyard.Rooms.Protocol;
using static Wreckyard.Bench.BenchProcess;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// The room server against hostile clients that speak the wire protocol themselves, while honest rooms play on
/// loopback; the server is its own process, with its per-address limits on. Each run is bounded in time and in
/// the number of attackers, and prints one JSON line.
///
///   dotnet run -c Release --project bench -- rooms-fragments [--connections 100] [--messages 64] [--rooms 20]
///   dotnet run -c Release --project bench -- rooms-attempts [--attempts 10000] [--rooms 100] [--seconds 60] [--attacker-cpus LIST]
///   dotnet run -c Release --project bench -- rooms-soak [--rooms 300] [--hostile 0.05] [--seconds 3600]
///
/// each with [--server-cpus LIST] [--bot-cpus LIST] to pin the server and this process apart (taskset lists).
/// </summary>
public static class RoomsHostile
{
    public static int Fragments(string[] args)
    {
        int connections = Math.Clamp(Arg(args, "--connections", 100), 1, 1000);
        int messages = Math.Clamp(Arg(args, "--messages", 64), 1, 1000);
        int rooms = Math.Clamp(Arg(args, "--rooms", 20), 1, 1000);
        using var run = new Run(args, rooms);
        run.Honest.BeginMeasure();
        var before = run.Memory();

        // each attacker from an address of a few, so the per-address limit is not what stops them
        var attackers = new List<HostileLink>();
        for (int i = 0; i < connections; i++)
        {
            var link = new HostileLink(firstPiecesOnly: true);
            link.Connect(new IPAddress(new byte[] { 127, 66, (byte)(i / 25), (byte)(i % 25 + 1) }), run.Port);
            attackers.Add(link);
        }
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until && attackers.Any(a => !a.WasConnected && !a.Disconnected)) { foreach (var a in attackers) a.Poll(); Thread.Sleep(1); }
        foreach (var a in attackers)
            for (int m = 0; m < messages; m++) a.Send(new byte[3000]);
        until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until) { foreach (var a in attackers) a.Poll(); Thread.Sleep(1); }
        var after = run.Memory();
        var honest = run.Honest.EndMeasure();
        var report = new Dictionary<string, object>
        {
            ["run"] = "fragments",
            ["attackers"] = connections,
            ["attackersConnected"] = attackers.Count(a => a.WasConnected),
            ["attackersDropped"] = attackers.Count(a => a.Disconnected),
            ["dropCauses"] = attackers.Where(a => a.Disconnected).GroupBy(a => a.Cause.ToString()).ToDictionary(g => g.Key, g => g.Count()),
            ["messagesStartedEach"] = messages,
            ["serverRssBeforeMB"] = before.RssMB,
            ["serverRssAfterMB"] = after.RssMB,
            ["serverRssGrowthMB"] = Math.Round(after.RssMB - before.RssMB, 1),
            ["serverHeapBeforeMB"] = before.HeapMB,
            ["serverHeapAfterMB"] = after.HeapMB,
            ["serverAlive"] = !run.Server.HasExited,
        };
        run.Add(report, honest);
        foreach (var a in attackers) a.Dispose();
        Console.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }

    public static int Attempts(string[] args)
    {
        int attempts = Math.Clamp(Arg(args, "--attempts", 10_000), 1, 100_000);
        int rooms = Math.Clamp(Arg(args, "--rooms", 100), 1, 1000);
        double seconds = Math.Clamp(Arg(args, "--seconds", 60.0), 5, 600);
        using var run = new Run(args, rooms);
        // the attacker is a process of its own, on processors of its own when told, started (and warmed) before
        // anything is measured and attacking at a set moment; the honest rooms are measured alone first, then
        // under the attack, alike
        const double quietFor = 12;
        var attackAt = DateTime.UtcNow.AddSeconds(1.5 + quietFor + 3 + 1.5 + 1);
        // --sham aims the same attack at a port where nobody listens: what the machine's load alone does to latency
        int aim = args.Contains("--sham") ? FreeTcpPort() : run.Port;
        var attack = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        attack.ArgumentList.Add(typeof(RoomsHostile).Assembly.Location);
        foreach (var a in new[] { "rooms-attack", "--port", aim.ToString(CultureInfo.InvariantCulture), "--attempts",
            attempts.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--in-flight", Arg(args, "--in-flight", 200).ToString(CultureInfo.InvariantCulture), "--at", attackAt.Ticks.ToString(CultureInfo.InvariantCulture) })
            attack.ArgumentList.Add(a);
        Pin(attack, Text(args, "--attacker-cpus"));
        using var attacker = Process.Start(attack)!;
        run.Honest.BeginMeasure();
        double cpu0 = Cpu(run.Server.Id);
        Thread.Sleep(TimeSpan.FromSeconds(quietFor));
        double quietCpu = (Cpu(run.Server.Id) - cpu0) / quietFor * 100;
        var quiet = run.Honest.EndMeasure();
        run.Honest.BeginMeasure();
        var left = attackAt - DateTime.UtcNow;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
        double cpu1 = Cpu(run.Server.Id);
        var attackWall = Stopwatch.StartNew();
        // while it goes on, a new player comes to play, from an address of its own
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var lateClock = new LoadClock();
        var late = new LoadBot("127.0.0.1", run.Port, "late", lateClock, new LatencyHistogram(), 10, false, IPAddress.Parse("127.2.0.1"));
        late.Start();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (late is { Ready: false, Failed: false } && DateTime.UtcNow < until) { late.Link.Poll(late); late.Link.Flush(); Thread.Sleep(5); }
        string attackReport = attacker.StandardOutput.ReadToEnd();
        attacker.WaitForExit();
        double attackCpu = (Cpu(run.Server.Id) - cpu1) / attackWall.Elapsed.TotalSeconds * 100;
        var honest = run.Honest.EndMeasure();
        var report = new Dictionary<string, object>
        {
            ["run"] = args.Contains("--sham") ? "attempts at a port nobody listens on" : "attempts",
            ["attacker"] = JsonSerializer.Deserialize<Dictionary<string, object>>(attackReport.Trim().Split('\n')[^1])!,
            ["latePlayerJoined"] = late is { Ready: true, Failed: false },
            ["quietRelayLatencyP50Ms"] = quiet.LatencyP50Ms,
            ["quietRelayLatencyP99Ms"] = quiet.LatencyP99Ms,
            ["quietCallsLost"] = quiet.CallsLost,
            ["serverCpuPercentQuiet"] = Math.Round(quietCpu, 1),
            ["serverCpuPercentUnderAttack"] = Math.Round(attackCpu, 1),
            ["serverAlive"] = !run.Server.HasExited,
        };
        run.Add(report, honest);
        late.Link.Dispose();
        Console.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }

    /// <summary>The attacker of <see cref="Attempts"/>: as many connection attempts from one address as it is let make.</summary>
    public static int Attack(string[] args)
    {
        int port = Arg(args, "--port", 0);
        int attempts = Math.Clamp(Arg(args, "--attempts", 10_000), 1, 100_000);
        double seconds = Math.Clamp(Arg(args, "--seconds", 60.0), 1, 600);
        int inFlight = Math.Clamp(Arg(args, "--in-flight", 200), 1, 2000);
        // warm up on a port nobody listens on, then wait for the moment the run set
        using (var warm = new HostileLink()) { warm.Connect(IPAddress.Parse("127.77.0.1"), 9); warm.Poll(); }
        var at = new DateTime(Arg(args, "--at", 0L), DateTimeKind.Utc);
        if (at > DateTime.UtcNow) Thread.Sleep(at - DateTime.UtcNow);
        // never joining a room: the ones let in wait to be let go
        var from = IPAddress.Parse("127.77.0.1");
        var open = new List<HostileLink>();
        int made = 0, accepted = 0, refused = 0, mostHeld = 0;
        var causes = new Dictionary<string, int>();
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds && (made < attempts || open.Count > 0))
        {
            while (made < attempts && open.Count(o => !o.WasConnected && !o.Disconnected) < inFlight)
            {
                var link = new HostileLink();
                if (!link.Connect(from, port)) { link.Dispose(); break; }
                open.Add(link);
                made++;
            }
            foreach (var o in open) o.Poll();
            for (int i = open.Count - 1; i >= 0; i--)
            {
                var o = open[i];
                if (!o.Disconnected) continue;
                if (o.WasConnected) accepted++; else refused++;
                string cause = o.Cause.ToString();
                causes[cause] = causes.GetValueOrDefault(cause) + 1;
                o.Dispose();
                open.RemoveAt(i);
            }
            mostHeld = Math.Max(mostHeld, open.Count(o => o.Connected));
            Thread.Sleep(1);
        }
        accepted += open.Count(o => o.WasConnected);
        foreach (var o in open) o.Dispose();
        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["attempts"] = made,
            ["seconds"] = Math.Round(wall.Elapsed.TotalSeconds, 1),
            ["accepted"] = accepted,
            ["refused"] = refused,
            ["mostHeldAtOnce"] = mostHeld,
            ["dropCauses"] = causes,
        }));
        return 0;
    }

    public static int Soak(string[] args)
    {
        int rooms = Math.Clamp(Arg(args, "--rooms", 300), 1, 2000);
        double share = Math.Clamp(Arg(args, "--hostile", 0.05), 0, 0.5);
        double seconds = Math.Clamp(Arg(args, "--seconds", 3600.0), 10, 4 * 3600);
        double sampleEvery = Math.Clamp(Arg(args, "--sample-seconds", 60.0), 1, 600);
        // a share of all the clients is hostile: that many rooms have two honest players and a hostile one
        int hostile = (int)Math.Round(rooms * 3 * share);
        int hostileRooms = Math.Min(hostile, rooms);
        using var run = new Run(args, rooms, hostileRooms);
        var members = Enumerable.Range(0, hostile).Select(i => new HostileMember(run.Port, $"honest{i % rooms}", i)).ToList();
        var stop = DateTime.UtcNow.AddSeconds(seconds);
        var attackThread = new Thread(() =>
        {
            while (DateTime.UtcNow < stop)
            {
                foreach (var m in members) m.Step();
                Thread.Sleep(2);
            }
        }) { IsBackground = true };
        attackThread.Start();
        Thread.Sleep(TimeSpan.FromSeconds(Math.Min(20, seconds / 4))); // the hostile ones are in their rooms
        run.Honest.BeginMeasure();
        var samples = new List<object>();
        var wall = Stopwatch.StartNew();
        while (DateTime.UtcNow < stop)
        {
            var next = DateTime.UtcNow.AddSeconds(sampleEvery);
            while (DateTime.UtcNow < next && DateTime.UtcNow < stop) Thread.Sleep(200);
            var mem = run.Memory();
            samples.Add(new { minute = Math.Round(wall.Elapsed.TotalMinutes, 1), rssMB = mem.RssMB, heapMB = mem.HeapMB, honestDropped = run.Honest.Failed });
            Console.Error.WriteLine($"rooms-soak: {wall.Elapsed.TotalMinutes:F1} min, rss {mem.RssMB} MB, heap {mem.HeapMB} MB, honest dropped {run.Honest.Failed}, attacks {members.Sum(m => m.Attacks)}");
        }
        attackThread.Join();
        var honest = run.Honest.EndMeasure();
        var report = new Dictionary<string, object>
        {
            ["run"] = "soak",
            ["rooms"] = rooms,
            ["hostileClients"] = hostile,
            ["seconds"] = Math.Round(wall.Elapsed.TotalSeconds),
            ["attacks"] = members.GroupBy(m => 0).ToDictionary(_ => "total", g => g.Sum(m => m.Attacks)),
            ["attacksByKind"] = HostileMember.Kinds.ToDictionary(k => k, k => members.Sum(m => m.CountOf(k))),
            ["hostileDropsByCause"] = members.SelectMany(m => m.Drops).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count()),
            ["samples"] = samples,
            ["serverAlive"] = !run.Server.HasExited,
        };
        run.Add(report, honest);
        foreach (var m in members) m.Dispose();
        Console.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }

    /// <summary>The server process with its metrics, and the honest rooms playing on it.</summary>
    sealed class Run : IDisposable
    {
        readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(5) };
        readonly int _metricsPort = FreeTcpPort();

        public Run(string[] args, int rooms, int roomsOfTwo = 0)
        {
            var start = ServerStart(addressLimits: true);
            foreach (var a in new[] { "--metrics-port", _metricsPort.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
            Pin(start, Text(args, "--server-cpus"));
            Server = StartListening(start, line => Console.Error.WriteLine("server: " + line), out int port);
            Port = port;
            int threads = Math.Clamp(Arg(args, "--threads", 4), 1, 32);
            // rooms with a hostile member hold two honest players and a seat for it
            Honest = new HonestRooms(port, rooms, threads, players: 3, roomsOfTwo: roomsOfTwo);
            if (!Honest.WaitReady(TimeSpan.FromSeconds(60)))
                Console.Error.WriteLine($"rooms-hostile: {Honest.Ready} of {Honest.Bots.Count} honest players ready");
            Uptime = File.ReadAllText("/proc/loadavg").Trim();
        }

        public Process Server { get; }
        public int Port { get; }
        public HonestRooms Honest { get; }
        public string Uptime { get; }

        public (double RssMB, double HeapMB) Memory()
        {
            double heap = double.NaN;
            try
            {
                string metrics = _http.GetStringAsync($"http://127.0.0.1:{_metricsPort}/metrics").GetAwaiter().GetResult();
                var m = Regex.Match(metrics, @"^dotnet_total_memory_bytes (\S+)$", RegexOptions.Multiline);
                if (m.Success) heap = Math.Round(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 1048576.0, 1);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
            return (Math.Round(RssBytes(Server.Id) / 1048576.0, 1), heap);
        }

        public void Add(Dictionary<string, object> report, HonestRooms.Measured honest)
        {
            report["honestRooms"] = Honest.Rooms;
            report["honestPlayers"] = Honest.Bots.Count;
            report["honestCallsExpected"] = honest.CallsExpected;
            report["honestCallsLost"] = honest.CallsLost;
            report["honestPlayersDropped"] = honest.PlayersDropped;
            report["relayLatencyP50Ms"] = honest.LatencyP50Ms;
            report["relayLatencyP99Ms"] = honest.LatencyP99Ms;
            report["relayLatencyP999Ms"] = honest.LatencyP999Ms;
            report["latencySamples"] = honest.LatencySamples;
            report["loadAverageAtStart"] = Uptime;
        }

        public void Dispose()
        {
            Honest.Dispose();
            if (!Server.HasExited) { Server.Kill(); Server.WaitForExit(10_000); }
            _http.Dispose();
        }
    }

    static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static void Pin(ProcessStartInfo start, string? cpus)
    {
        if (cpus == null) return;
        var args = start.ArgumentList.ToList();
        start.ArgumentList.Clear();
        foreach (var a in new[] { "-c", cpus, start.FileName }.Concat(args)) start.ArgumentList.Add(a);
        start.FileName = "taskset";
    }

    static int FreeTcpPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
