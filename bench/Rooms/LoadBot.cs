using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// A headless player that speaks the room protocol itself: joins its room, creates its car, streams the car's
/// state at the serialisation rate and sends one call a second. The car's position carries the send time, so
/// every copy that arrives gives a relay latency.
/// </summary>
public sealed class LoadBot : IClientTransportListener
{
    readonly WireWriter _w = new(128);
    readonly NetStream _state = new(true);
    readonly string _room;
    readonly bool _echo;
    readonly LoadClock _clock;
    public readonly LiteNetClientTransport Link;
    public readonly LatencyHistogram Latency;
    public int Actor, View;
    public bool Ready, Failed;
    public long RpcSent, RpcReceived, StatesSent, StatesReceived;
    public int Moves;
    public bool SendingCalls = true, Measuring;
    double _nextState, _nextRpc;
    readonly double _stateInterval;

    public LoadBot(string host, int port, string room, LoadClock clock, LatencyHistogram latency, double stateHz, bool echo,
        System.Net.IPAddress? from = null, bool seal = true)
    {
        Link = new LiteNetClientTransport(host, port, manualMode: true, keys: null, seal) { LocalAddress = from };
        _room = room;
        _clock = clock;
        Latency = latency;
        _stateInterval = 1 / stateHz;
        _echo = echo;
    }

    public void Start() => Link.Connect();

    /// <summary>When (on the load clock) its polling thread starts it.</summary>
    public double StartAt;
    public bool Started;

    public void OnLinkUp()
    {
        if (_echo)
        {
            // the bare relay knows nothing of rooms but the first message of each peer, which names its group
            Link.Send(_w.Start(Op.JoinRoom).Str(_room).Span, Delivery.ReliableOrdered);
            Actor = 1; View = 10_001; Begin(); return;
        }
        Link.Send(_w.Start(Op.Hello).U8(Limits.ProtocolVersion).Str("load").Str("bot").Bool(false).Span, Delivery.ReliableOrdered);
    }

    public void OnLinkDown(LinkLoss loss, DropCause cause)
    {
        if (!Failed) FailedWhy = $"{loss} {cause}{(Ready ? " in the room" : Moves > 0 ? " after a move" : " before a move")}";
        Failed = true;
    }

    /// <summary>How the link went, for the run's summary of failures.</summary>
    public string? FailedWhy;

    public void OnLinkData(ReadOnlySpan<byte> m)
    {
        var op = (Op)m[0];
        var r = new WireReader(m[1..]);
        switch (op)
        {
            case Op.Welcome:
                Link.Send(_w.Start(Op.JoinOrCreate).Str(_room).U8(7).U8(3).Str("").Str("").Span, Delivery.ReliableOrdered); // any mode, any arena
                break;
            case Op.Joined:
                r.Str("room", 64); r.U8("flags"); r.U8("max"); r.Str("mode", 64); r.Str("arena", 64); r.F32("rejoin grace");
                Actor = r.Var("actor");
                View = Actor * Limits.ViewRangeSize + 1;
                Link.Send(_w.Start(Op.Instantiate).Var(View).Bool(false).Str("car").Vec3(Vector3.Zero).Quat(Quaternion.Identity).Span, Delivery.ReliableOrdered);
                Begin();
                break;
            case Op.Moved: // a cluster: the room lives on another server; the bot asks again there on its welcome
            {
                r.U8("request");
                string endpoint = r.Str("endpoint", Limits.EndpointLength);
                string key = r.Str("server key", 64);
                int colon = endpoint.LastIndexOf(':');
                Link.MoveTo(endpoint[..colon], int.Parse(endpoint[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture), key.Length > 0 ? key : null);
                Moves++;
                break;
            }
            case Op.ObjectState:
            case Op.State: // the bare echo relay sends back what a client sent
                r.Var("view");
                r.U8("count"); r.U8("kinds"); r.U8("kinds");
                float sent = r.F32("x");
                StatesReceived++;
                // the stamp wraps every 167 s; a relay takes far less
                if (Measuring) Latency.Add(((_clock.Units - (long)sent) % (1 << 24) + (1 << 24)) % (1 << 24));
                break;
            case Op.RpcCall:
            case Op.Rpc:
                r.Var("view");
                if (op == Op.Rpc) r.U8("target"); // the bare echo relay sends back the call as it was sent
                // the bots' own calls; a stranger in the room may send others
                if (r.Str("method", Limits.MethodNameLength) == "Damage") RpcReceived++;
                break;
        }
    }

    void Begin()
    {
        Ready = true;
        double now = _clock.Seconds;
        _nextState = now + Random.Shared.NextDouble() * _stateInterval;
        _nextRpc = now + Random.Shared.NextDouble();
    }

    /// <summary>Sends what is due (true when it sent); the caller polls the link before and flushes after.</summary>
    public bool Tick(double now)
    {
        if (!Ready || Failed || now < _nextState && (!SendingCalls || now < _nextRpc)) return false;
        while (now >= _nextState)
        {
            _nextState += _stateInterval;
            _state.Reset(true);
            // the send time in 10 us units sits exactly in a float for 160 s
            _state.SendNext(new Vector3(_clock.Units % (1 << 24), Actor, 0));
            _state.SendNext(Quaternion.Identity);
            _state.SendNext(1f);
            _w.Start(Op.State).Var(View);
            StateCodec.Write(_w, _state);
            Link.Send(_w.Span, Delivery.Sequenced);
            StatesSent++;
        }
        if (SendingCalls && now >= _nextRpc)
        {
            _nextRpc += 1;
            Link.Send(_w.Start(Op.Rpc).Var(View).U8((byte)RpcTarget.All).Str("Damage").Span, Delivery.ReliableOrdered);
            RpcSent++;
        }
        return true;
    }
}

/// <summary>One clock for every bot of the run: seconds, and 10-microsecond units for the latency stamps.</summary>
public sealed class LoadClock
{
    readonly System.Diagnostics.Stopwatch _sw = System.Diagnostics.Stopwatch.StartNew();
    public double Seconds => _sw.Elapsed.TotalSeconds;
    public long Units => _sw.Elapsed.Ticks / 100;
}

/// <summary>Latencies in 10 us steps up to 2 s, one per worker thread, merged at the end.</summary>
public sealed class LatencyHistogram
{
    readonly long[] _counts = new long[200_001];
    public long Count;

    public void Add(long units)
    {
        if (units < 0) units = 0;
        if (units >= _counts.Length) units = _counts.Length - 1;
        _counts[units]++;
        Count++;
    }

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
    }

    public void Merge(LatencyHistogram o)
    {
        for (int i = 0; i < _counts.Length; i++) _counts[i] += o._counts[i];
        Count += o.Count;
    }

    public Dictionary<int, long> Sparse()
    {
        var d = new Dictionary<int, long>();
        for (int i = 0; i < _counts.Length; i++) if (_counts[i] != 0) d[i] = _counts[i];
        return d;
    }

    public void MergeSparse(Dictionary<int, long> d)
    {
        foreach (var (i, n) in d) { _counts[Math.Clamp(i, 0, _counts.Length - 1)] += n; Count += n; }
    }

    /// <summary>The latency in milliseconds below which the given fraction falls.</summary>
    public double Percentile(double p)
    {
        long target = (long)Math.Ceiling(Count * p), seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= target && target > 0) return i / 100.0;
        }
        return double.NaN;
    }
}
