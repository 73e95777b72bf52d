/*
 * Measures how fast a cluster of room servers gets many clients into rooms at the same moment. Run
 * starts Redis and the servers, then connects the bots while a few worker threads poll them, and
 * only after that releases the join requests. From then on each JoinBot drives itself from the
 * replies it receives: it asks for a random room, creates one if that fails, and repeats its
 * request on another server when told to move. The main thread only watches the bots' fields until
 * all have joined or failed or time runs out. It stops the workers before it reads the timings and
 * closes the links.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.RegularExpressions;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Transport;
using static Wreckyard.Bench.BenchProcess;

namespace Wreckyard.Bench.Cluster;

/// <summary>
/// Matchmaking through the cluster: a Redis and three server processes, then N clients at once, spread over
/// the servers, each doing what the game does (a random join; when that fails, a room "Room" + a number of
/// three). A client whose room lives on another server is moved there. Prints one JSON line: joins a second
/// and the join time's percentiles, from the request to the room's snapshot.
///
///   dotnet run -c Release --project bench -- cluster-joins [--clients 1000] [--servers 3]
/// </summary>
public static class ClusterJoins
{
    /// <summary>
    /// Returns 0 only when every client got into a room, so a partly failed run shows in the exit
    /// code as well as in the JSON.
    /// </summary>
    public static int Run(string[] args)
    {
        int clients = Math.Clamp(Arg(args, "--clients", 1000), 1, 5000);
        int servers = Math.Clamp(Arg(args, "--servers", 3), 1, 8);
        using var redis = Start("redis-server", $"--port {FreePort()} --bind 127.0.0.1 --save \"\" --appendonly no", out _);
        // The port was chosen inside the argument string, so it is read back from there; calling
        // FreePort again could give a different one.
        int redisPort = int.Parse(Regex.Match(redis.StartInfo.Arguments, @"--port (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        WaitForTcp(redisPort);
        var procs = new List<Process>();
        var ports = new List<int>();
        try
        {
            for (int i = 0; i < servers; i++)
            {
                var dll = Path.Combine(AppContext.BaseDirectory, "Wreckyard.Server.dll");
                var key = Path.Combine(Path.GetTempPath(), $"wreckyard-bench-cluster-key-{i}.pem");
                var p = Start("dotnet", $"{dll} --port 0 --bind 127.0.0.1 --cluster 127.0.0.1:{redisPort} --key-file {key}", out var lines);
                procs.Add(p);
                // WaitFor throws away the lines it passes over, so the two waits must follow the
                // order in which the server logs these lines.
                ports.Add(WaitFor(lines, @"listening on udp 127\.0\.0\.1:(\d+)"));
                WaitFor(lines, "cluster: member as()");
            }
            Thread.Sleep(1500); // every server has reported its load once

            var clock = Stopwatch.StartNew();
            // Clients go round the servers in turn: with 3 servers, clients 0, 3 and 6 start on
            // the first one.
            var bots = Enumerable.Range(0, clients).Select(i => new JoinBot("127.0.0.1", ports[i % servers], clock)).ToArray();
            int workers = Math.Max(2, Environment.ProcessorCount / 2);
            // Each bot falls into exactly one slice, so a single thread polls its link and uses
            // its writer. With 4 workers, the first takes bots 0, 4, 8 and so on.
            var slices = Enumerable.Range(0, workers).Select(w => bots.Where((_, i) => i % workers == w).ToArray()).ToArray();
            bool running = true;
            var threads = slices.Select(slice => new Thread(() =>
            {
                while (Volatile.Read(ref running))
                {
                    foreach (var b in slice) { b.Link.Poll(b); b.Pump(); b.Link.Flush(); }
                    Thread.Sleep(1);
                }
            }) { IsBackground = true }).ToArray();
            // Connecting comes before the threads start, so this thread and a worker never use the
            // same link at once.
            foreach (var b in bots) b.Link.Connect();
            foreach (var t in threads) t.Start();
            var connectedBy = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < connectedBy && bots.Any(b => !b.Connected && !b.Failed)) Thread.Sleep(20);

            // all at once
            double start = clock.Elapsed.TotalSeconds;
            // Go only raises a flag. Each worker stamps AskedAt when it sends the request, so
            // polling delay before that counts in the overall span but not in the bot's own join
            // time.
            foreach (var b in bots) b.Go();
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && bots.Any(b => b.JoinedAt == 0 && !b.Failed)) Thread.Sleep(20);
            Volatile.Write(ref running, false);
            // Once the workers have ended, the bots' fields no longer change and their links can
            // be closed from here.
            foreach (var t in threads) t.Join();

            var joined = bots.Where(b => b.JoinedAt > 0).ToArray();
            var times = joined.Select(b => (b.JoinedAt - b.AskedAt) * 1000).Order().ToArray();
            double span = joined.Length == 0 ? 0 : joined.Max(b => b.JoinedAt) - start;
            // Picks a measured time rather than interpolating: for 1000 sorted times, 0.99 gives
            // index 990. The Min keeps a q of 1 inside the array.
            double P(double q) => times.Length == 0 ? 0 : times[Math.Min(times.Length - 1, (int)(q * times.Length))];
            var result = new
            {
                bench = "cluster-joins",
                servers,
                clients,
                joined = joined.Length,
                failed = bots.Count(b => b.Failed),
                moved = bots.Sum(b => b.Moves),
                randomFailed = bots.Count(b => b.Created),
                rooms = joined.Select(b => b.Room).Distinct().Count(),
                seconds = Math.Round(span, 3),
                joinsPerSecond = Math.Round(span > 0 ? joined.Length / span : 0, 1),
                p50Ms = Math.Round(P(0.50), 1),
                p99Ms = Math.Round(P(0.99), 1),
                maxMs = Math.Round(times.LastOrDefault(), 1),
            };
            Console.WriteLine(JsonSerializer.Serialize(result));
            foreach (var b in bots) b.Link.Close();
            return joined.Length == clients ? 0 : 1;
        }
        finally
        {
            // Each process is in the list before its log is awaited, so a server that never gets
            // ready is killed here too.
            foreach (var p in procs) { try { p.Kill(); p.WaitForExit(5000); } catch (InvalidOperationException) { } p.Dispose(); }
            try { redis.Kill(); } catch (InvalidOperationException) { }
        }
    }

    /// <summary>
    /// Output and errors go into one queue, and the reading goes on after the last WaitFor; a
    /// redirected pipe nobody reads would fill up and block the child.
    /// </summary>
    static Process Start(string exe, string args, out BlockingQueue lines)
    {
        var q = new BlockingQueue();
        var p = Process.Start(new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) q.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) q.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        lines = q;
        return p;
    }

    /// <summary>
    /// Returns the number caught by the pattern's first group, or 0 when that group is empty, so a
    /// pattern that only waits for text still needs a "()" in it. Throws after 30 s without a
    /// match.
    /// </summary>
    static int WaitFor(BlockingQueue lines, string pattern)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            // The short 100 ms wait lets the loop check its deadline even when the process logs
            // nothing.
            if (lines.TryTake(out var line, 100) && Regex.Match(line, pattern) is { Success: true } m)
                return m.Groups[1].Value.Length > 0 ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        }
        throw new TimeoutException($"no '{pattern}' from the server");
    }

    static void WaitForTcp(int port)
    {
        for (int i = 0; i < 100; i++)
        {
            try { using var c = new TcpClient(); c.Connect(IPAddress.Loopback, port); return; }
            catch (SocketException) { Thread.Sleep(50); }
        }
    }

    sealed class BlockingQueue
    {
        readonly System.Collections.Concurrent.BlockingCollection<string> _q = new();
        public void Add(string s) => _q.Add(s);
        /// <summary>
        /// The string is null when this returns false, so callers must check the result first.
        /// </summary>
        public bool TryTake(out string s, int ms) => _q.TryTake(out s!, ms);
    }
}

/// <summary>A client that joins as the game does, over the wire protocol, and follows a move to another server.</summary>
sealed class JoinBot : IClientTransportListener
{
    readonly WireWriter _w = new(128);
    readonly Stopwatch _clock;
    public readonly LiteNetClientTransport Link;
    public bool Connected, Failed, Created;
    /// <summary>
    /// Seconds on the clock all bots share, which makes them comparable between bots. A JoinedAt of
    /// 0 means not joined yet.
    /// </summary>
    public double AskedAt, JoinedAt;
    public int Moves;
    public string Room = "";
    (Op op, string room)? _pending;

    public JoinBot(string host, int port, Stopwatch clock)
    {
        Link = new LiteNetClientTransport(host, port, manualMode: true);
        _clock = clock;
    }

    double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Set by the main thread and cleared by the worker, hence volatile.
    /// </summary>
    volatile bool _go;

    /// <summary>Asks for a random room at the bot's next poll (only its worker thread touches the link).</summary>
    public void Go() => _go = true;

    public void OnLinkUp() => Link.Send(_w.Start(Op.Hello).U8(Limits.ProtocolVersion).Str("1.0").Str("bot").Bool(false).Span, Delivery.ReliableOrdered);

    /// <summary>
    /// Losing the link counts as a failure only before the bot has joined.
    /// </summary>
    public void OnLinkDown(LinkLoss loss, DropCause cause) { if (JoinedAt == 0) Failed = true; }

    public void OnLinkData(ReadOnlySpan<byte> m)
    {
        var r = new WireReader(m[1..]);
        switch ((Op)m[0])
        {
            case Op.Welcome:
                Connected = true;
                // After a move, the new server's welcome triggers the request that was carried
                // over. On the first connection nothing is pending and Pump sends the first
                // request.
                if (_pending is { } p) Send(p.op, p.room);
                break;
            case Op.Joined:
                Room = r.Str("room", 64);
                JoinedAt = Now;
                break;
            case Op.RequestFailed:
                // A failed random join leads to creating a room, and any other failure leads back
                // to a random join, so the bot alternates until it gets in or Run stops polling.
                // AskedAt stays as it was, so the join time includes all retries and moves.
                if ((RoomRequest)r.U8("request") == RoomRequest.JoinRandom)
                {
                    Created = true;
                    Send(Op.CreateRoom, "Room" + Random.Shared.Next(0, 1_000_000));
                }
                else Send(Op.JoinRandom, ""); // the name was taken or the room filled: try again
                break;
            case Op.Moved:
            {
                var request = (RoomRequest)r.U8("request");
                var endpoint = r.Str("endpoint", 128);
                var key = r.Str("server key", 64);
                var room = r.Str("room", 64);
                int colon = endpoint.LastIndexOf(':');
                Moves++;
                // Stored before the move so that it is there when the new server's welcome
                // arrives. Everything except a create becomes a join of the named room, even if
                // the bot had asked for a random one.
                _pending = (request == RoomRequest.Create ? Op.CreateRoom : Op.JoinRoom, room);
                Link.MoveTo(endpoint[..colon], int.Parse(endpoint[(colon + 1)..], CultureInfo.InvariantCulture), key.Length > 0 ? key : null);
                break;
            }
        }
    }

    /// <summary>
    /// Sends the first request once. If Go came before the welcome, the flag stays up and the
    /// request leaves on the first pass after it.
    /// </summary>
    public void Pump()
    {
        if (!_go || !Connected) return;
        _go = false;
        AskedAt = Now;
        Send(Op.JoinRandom, "");
    }

    /// <summary>
    /// The fields depend on the request: a join by name carries only the room, a random join two
    /// empty strings, and a create the room, two bytes and two empty strings. Clearing _pending
    /// keeps a later welcome from sending a request again.
    /// </summary>
    void Send(Op op, string room)
    {
        _pending = null;
        _w.Start(op);
        if (op != Op.JoinRandom) _w.Str(room);
        if (op == Op.CreateRoom) _w.U8(7).U8(3);
        if (op is Op.JoinRandom or Op.CreateRoom) _w.Str("").Str(""); // any mode, any arena
        Link.Send(_w.Span, Delivery.ReliableOrdered);
    }
}
