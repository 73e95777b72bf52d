using System.Net;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// Rooms of three honest load bots for the hostile runs, each room's players from a loopback address of its own
/// (127.1.x.y) so the server's per-address limits stay on, polled by a few threads, with a measuring window over
/// which calls lost, players dropped and relay latency are counted.
/// </summary>
public sealed class HonestRooms : IDisposable
{
    readonly LoadClock _clock = new();
    readonly LatencyHistogram[] _latency;
    readonly List<LoadBot> _bots = new();
    readonly List<int> _roomOf = new();
    readonly Thread[] _threads;
    volatile bool _running = true;

    /// <param name="roomsOfTwo">the first rooms hold one player fewer, keeping a seat for a stranger</param>
    public HonestRooms(int port, int rooms, int threads, int players = 3, string prefix = "honest", int roomsOfTwo = 0)
    {
        _latency = Enumerable.Range(0, threads).Select(_ => new LatencyHistogram()).ToArray();
        for (int r = 0; r < rooms; r++)
            for (int p = 0; p < (r < roomsOfTwo ? players - 1 : players); p++)
            {
                _bots.Add(new LoadBot("127.0.0.1", port, $"{prefix}{r}", _clock, _latency[_bots.Count % threads], 10, echo: false, AddressOf(r)));
                _roomOf.Add(r);
            }
        // a few rooms at a time: a crowd arriving in one instant is not what the figures are about
        for (int i = 0; i < _bots.Count; i++) _bots[i].StartAt = _clock.Seconds + 0.05 + i / 60 * 0.05;
        _threads = Enumerable.Range(0, threads).Select(t => new Thread(() => Run(t, threads)) { IsBackground = true }).ToArray();
        foreach (var t in _threads) t.Start();
    }

    public IReadOnlyList<LoadBot> Bots => _bots;
    public int Rooms => _roomOf.Count == 0 ? 0 : _roomOf[^1] + 1;
    public int Ready => _bots.Count(b => b.Ready && !b.Failed);
    public int Failed => _bots.Count(b => b.Failed);

    /// <summary>The address room <paramref name="room"/>'s players send from.</summary>
    public static IPAddress AddressOf(int room) => new(new byte[] { 127, 1, (byte)(room / 250), (byte)(room % 250 + 1) });

    void Run(int slice, int threads)
    {
        while (_running)
        {
            double now = _clock.Seconds;
            for (int i = slice; i < _bots.Count; i += threads)
            {
                var b = _bots[i];
                if (!b.Started)
                {
                    if (now < b.StartAt) continue;
                    b.Started = true;
                    b.Start();
                }
                b.Link.Poll(b);
                if (b.Tick(now)) b.Link.Flush();
            }
            Thread.Sleep(1);
        }
    }

    public bool WaitReady(TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until && Ready + Failed < _bots.Count) Thread.Sleep(50);
        return Ready == _bots.Count;
    }

    /// <summary>Starts counting: calls and states from now on (the rooms are full and settled).</summary>
    public void BeginMeasure()
    {
        foreach (var b in _bots) { b.SendingCalls = false; b.Measuring = false; }
        Thread.Sleep(1500); // calls already on their way arrive before the count starts
        lock (_latency) foreach (var h in _latency) h.Clear();
        foreach (var b in _bots) { b.RpcSent = 0; b.RpcReceived = 0; b.SendingCalls = true; b.Measuring = true; }
    }

    public sealed record Measured(long CallsExpected, long CallsReceived, long CallsLost, int PlayersDropped, double LatencyP50Ms,
        double LatencyP99Ms, double LatencyP999Ms, long LatencySamples);

    /// <summary>Stops counting and waits for the calls in flight; a call is lost when a room-mate never got it.</summary>
    public Measured EndMeasure()
    {
        foreach (var b in _bots) b.SendingCalls = false;
        Thread.Sleep(3000);
        foreach (var b in _bots) b.Measuring = false;
        long lost = 0, expected = 0, received = 0;
        foreach (var group in _bots.Select((b, i) => (b, room: _roomOf[i])).GroupBy(x => x.room))
        {
            var room = group.Select(x => x.b).ToArray();
            foreach (var b in room)
            {
                long want = room.Where(o => o != b).Sum(o => o.RpcSent);
                lost += Math.Max(0, want - b.RpcReceived);
                expected += want;
                received += b.RpcReceived;
            }
        }
        var all = new LatencyHistogram();
        lock (_latency) foreach (var h in _latency) all.Merge(h);
        return new Measured(expected, received, lost, Failed, all.Percentile(0.5), all.Percentile(0.99), all.Percentile(0.999), all.Count);
    }

    public void Dispose()
    {
        _running = false;
        foreach (var t in _threads) t.Join();
        foreach (var b in _bots) b.Link.Dispose();
    }
}
