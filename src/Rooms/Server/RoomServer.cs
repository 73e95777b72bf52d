using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Server;

/// <summary>
/// The room server's core: sessions, rooms, players, objects and the relay, with every rule checked here. It
/// owns no socket and no process-wide state: a transport feeds it connections and messages on one thread, and
/// rooms are found through an <see cref="IRoomDirectory"/> and an <see cref="IMatchmaker"/>.
/// </summary>
public sealed partial class RoomServer
{
    readonly IServerTransport _transport;
    readonly IClock _clock;
    readonly Dictionary<int, Session> _sessions = new();
    /// <summary>
    /// Start begins a new message in this shared writer, so a writer obtained from it must not be
    /// held across another Start.
    /// </summary>
    readonly WireWriter _out = new(1024);
    /// <summary>
    /// Seats of dropped players. Entries can be out of date, as a rejoin or removal doesn't touch
    /// this list; Tick weeds them out.
    /// </summary>
    readonly List<(Room room, Seat seat)> _waiting = new();

    public RoomServer(IServerTransport transport, RoomServerOptions? options = null, IClock? clock = null,
        IRoomDirectory? directory = null, IMatchmaker? matchmaker = null, IRoomMetrics? metrics = null,
        Action<ServerLogLevel, string>? log = null)
    {
        _transport = transport;
        Options = options ?? new RoomServerOptions();
        _clock = clock ?? SystemClock.Instance;
        Directory = directory ?? new InProcessRoomDirectory();
        Matchmaker = matchmaker ?? new InProcessMatchmaker();
        Metrics = metrics ?? NoMetrics.Instance;
        _log = log ?? ((_, _) => { });
        Addresses = AddressBook.From(Options);
        ClientLog = ClientLog.From(Options);
        _randomRooms = new RandomRoomRules(Options.RandomRoomKinds);
    }

    readonly RandomRoomRules _randomRooms;
    /// <summary>This server among the service's processes (a restart is another), and its connections so far.</summary>
    readonly string _instance = Guid.NewGuid().ToString("N")[..12];
    long _connections;

    readonly Action<ServerLogLevel, string> _log;
    public RoomServerOptions Options { get; }
    public IRoomDirectory Directory { get; }
    public IMatchmaker Matchmaker { get; }
    public IRoomMetrics Metrics { get; }
    public int ClientCount => _sessions.Count;
    public int PlayerCount { get; private set; }
    /// <summary>Messages taken from clients so far.</summary>
    public long MessagesIn { get; private set; }
    public bool Stopped { get; private set; }
    /// <summary>Connections shared with other servers of this process (its shards); null when this one stands alone.</summary>
    public ConnectionBudget? Budget { get; init; }
    /// <summary>Connections per source address (shared by the shards of a process).</summary>
    public AddressBook Addresses { get; init; }

    // ---- what the transport reports ----

    /// <summary>
    /// Whether a connection attempt from this address is let through, before it costs anything: one address may
    /// hold only so many connections and open only so many a second.
    /// </summary>
    /// <remarks>A connection let through holds its address's place until <see cref="OnConnected"/> takes it over, or
    /// <see cref="NotConnected"/> gives it back.</remarks>
    public bool MayConnect(IPAddress address)
    {
        if (Addresses.TryTake(address, _clock.Now)) return true;
        Metrics.Refused("address limit");
        return false;
    }

    /// <summary>A connection let through by <see cref="MayConnect"/> did not come after all (a wrong key).</summary>
    public void NotConnected(IPAddress address) => Addresses.Give(address);

    /// <summary>
    /// A new connection, from <paramref name="address"/> when the transport knows it (and then already let through
    /// by <see cref="MayConnect"/>); refused when the server is full or stopping.
    /// </summary>
    public void OnConnected(int peer, IPAddress? address = null)
    {
        if (Stopped || _sessions.Count >= Options.MaxClients || Budget?.TryTake() == false)
        {
            var cause = Stopped ? DropCause.ServerShutdown : DropCause.ServerFull;
            if (!Stopped) Metrics.Dropped(cause);
            if (address != null) Addresses.Give(address);
            _transport.Disconnect(peer, cause);
            return;
        }
        if (_sessions.Remove(peer, out var old)) { Forget(old); SumUp(old, ending: true); } // a peer number again: its session is replaced, not added
        _sessions[peer] = new Session(peer, new FloodGate(Options.FloodRate, Options.FloodBurst, _clock.Now), address, _clock.Now,
            $"{_instance}:{++_connections}");
    }

    /// <summary>What a session held of the process's shared counts, given back when it ends.</summary>
    void Forget(Session s)
    {
        Budget?.Give();
        if (s.Address != null) Addresses.Give(s.Address);
    }

    /// <summary>A connection ended: a timeout leaves the seat waiting for a rejoin, a close is a leave.</summary>
    public void OnDisconnected(int peer, bool timedOut)
    {
        if (!_sessions.Remove(peer, out var s)) return;
        Forget(s);
        Metrics.Dropped(timedOut ? DropCause.Timeout : DropCause.ClientClosed);
        if (s.Room != null && s.Seat != null)
        {
            if (timedOut && Options.RejoinGraceSeconds > 0) SeatGoesInactive(s.Room, s.Seat);
            else RemoveSeat(s.Room, s.Seat, "left");
        }
        SumUp(s, ending: true);
    }

    /// <summary>One message from a connection. Anything malformed or forged drops that connection only.</summary>
    public void OnMessage(int peer, ReadOnlySpan<byte> data)
    {
        if (!_sessions.TryGetValue(peer, out var s)) return;
        MessagesIn++;
        Metrics.MessageIn(data.Length);
        switch (s.Gate.Take(_clock.Now))
        {
            case FloodGate.Verdict.Throttle: Metrics.Refused("throttled"); return;
            case FloodGate.Verdict.Drop: Drop(s, DropCause.Flooding, $"more than {Options.FloodRate} messages a second"); return;
        }
        if (data.Length == 0) { Drop(s, DropCause.Malformed, "an empty message"); return; }
        if (data.Length > Limits.MaxClientMessage) { Drop(s, DropCause.Malformed, $"a message of {data.Length} bytes"); return; }
        var op = (Op)data[0];
        var r = new WireReader(data[1..]);
        if (!s.Greeted && op != Op.Hello) { Drop(s, DropCause.Forged, $"{op} before hello"); return; }
        long t0 = Stopwatch.GetTimestamp();
        Refusal? refused = op switch
        {
            Op.Hello => Hello(s, ref r),
            Op.JoinRandom => JoinRandom(s, ref r),
            Op.CreateRoom => CreateOrJoin(s, ref r, RoomRequest.Create),
            Op.JoinRoom => CreateOrJoin(s, ref r, RoomRequest.Join),
            Op.JoinOrCreate => CreateOrJoin(s, ref r, RoomRequest.JoinOrCreate),
            Op.LeaveRoom => Leave(s, ref r),
            Op.SetOpen => SetOpen(s, ref r),
            Op.Instantiate => Instantiate(s, ref r),
            Op.Destroy => Destroy(s, ref r),
            Op.Take => Take(s, ref r),
            Op.Rpc => Rpc(s, ref r),
            Op.State => State(s, ref r),
            _ => Unknown(ref r, op),
        };
        if (!r.Ok) { Drop(s, DropCause.Malformed, $"{op}: {r.Error}"); return; }
        if (refused is { } why) { Drop(s, why.Cause, $"{op}: {why.Why}"); return; }
        if (op is Op.Rpc or Op.State) Metrics.Relayed(Stopwatch.GetElapsedTime(t0).TotalSeconds);
    }

    /// <summary>The transport caught a connection breaking the rules below the messages (a fragmented one).</summary>
    public void Refuse(int peer, DropCause cause, string why)
    {
        if (_sessions.TryGetValue(peer, out var s)) Drop(s, cause, why);
        else _transport.Disconnect(peer, cause);
    }

    /// <summary>Why a well-formed message costs its sender the connection.</summary>
    readonly record struct Refusal(DropCause Cause, string Why);
    static Refusal Forged(string why) => new(DropCause.Forged, why);

    static Refusal? Unknown(ref WireReader r, Op op)
    {
        // Failing the reader is what gets the sender dropped; the null only says there is no
        // separate refusal.
        r.Fail($"unknown message {(byte)op}");
        return null;
    }

    /// <summary>Expires seats whose players did not come back in time, and connections that never found a room.</summary>
    public void Tick()
    {
        RunPosted();
        double now = _clock.Now;
        DropIdle(now);
        SweepLog(now);
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            var (room, seat) = _waiting[i];
            if (seat.IsActive || !room.Seats.Contains(seat)) { _waiting.RemoveAt(i); continue; }
            if (now - seat.InactiveSince < Options.RejoinGraceSeconds) continue;
            _waiting.RemoveAt(i);
            RemoveSeat(room, seat, "did not come back in time");
        }
    }

    double _nextIdleSweep;

    /// <summary>A connection that joins no room holds a seat of the server for nothing: it gets a few seconds.</summary>
    void DropIdle(double now)
    {
        if (Options.IdleSeconds <= 0 || now < _nextIdleSweep) return;
        _nextIdleSweep = now + Math.Min(0.5, Options.IdleSeconds / 4);
        List<Session>? idle = null;
        foreach (var s in _sessions.Values)
            if (s.Room == null && !s.Asking && now - s.IdleSince > Options.IdleSeconds) (idle ??= new()).Add(s);
        if (idle != null) foreach (var s in idle) Drop(s, DropCause.Idle, $"in no room after {Options.IdleSeconds} s");
    }

    /// <summary>Tells every client the server is stopping and ends every connection.</summary>
    public void Stop()
    {
        if (Stopped) return;
        Stopped = true;
        Info($"stopping: telling {_sessions.Count} clients in {Directory.Count} rooms");
        foreach (var s in _sessions.Values.ToList()) { _transport.Disconnect(s.Peer, DropCause.ServerShutdown); Forget(s); SumUp(s, ending: true); }
        _sessions.Clear();
        foreach (var room in Directory.Rooms.ToList()) { Matchmaker.Withdraw(room.Key); Directory.Remove(room.Key); }
        PlayerCount = 0;
        Metrics.Rooms(0);
        Metrics.Players(0);
    }

    void Drop(Session s, DropCause cause, string why)
    {
        Write(ServerLogLevel.Warn, _clock.Now, $"dropped ({cause})", s, $"dropping {s}: {cause}: {why}");
        Metrics.Dropped(cause);
        if (_sessions.Remove(s.Peer)) Forget(s);
        if (s.Room != null && s.Seat != null) RemoveSeat(s.Room, s.Seat, $"dropped ({cause})");
        SumUp(s, ending: true);
        _transport.Disconnect(s.Peer, cause);
    }

    // ---- hello and rejoin ----

    Refusal? Hello(Session s, ref WireReader r)
    {
        if (s.Greeted) return Forged("a second hello");
        byte protocol = r.U8("protocol");
        // A missing protocol byte must end as malformed, not be compared as if it were a version.
        if (!r.Ok) return null;
        // Another protocol may lay out the rest differently, so it is consumed unparsed and the
        // client is refused for its version, not for a malformed message.
        if (protocol != Limits.ProtocolVersion) { r.Rest(); return new Refusal(DropCause.VersionRefused, $"protocol {protocol}, this server speaks {Limits.ProtocolVersion}"); }
        string version = r.Str("game version", Limits.GameVersionLength);
        string nick = r.Str("nick name", Limits.NickNameLength);
        bool rejoin = r.Bool("rejoin flag");
        string roomName = "";
        int actor = 0;
        ReadOnlySpan<byte> token = default;
        if (rejoin)
        {
            roomName = r.Str("room name", Limits.RoomNameLength);
            actor = r.Var("actor");
            token = r.Bytes(Limits.TokenLength, "token");
        }
        if (!r.End()) return null;
        if (Options.GameVersions.Count > 0 && !Options.GameVersions.Contains(version)) return new Refusal(DropCause.VersionRefused, $"game version '{version}' is not served here");
        s.GameVersion = version;
        s.Nick = nick;
        if (!rejoin)
        {
            s.Greeted = true;
            Send(s, _out.Start(Op.Welcome));
            return null;
        }
        // A missing room, a missing seat and a wrong token share one refusal. The comparison takes
        // the same time wherever the tokens first differ.
        if (!Directory.TryGet(new RoomKey(version, roomName), out var room) || room.SeatOf(actor) is not { } seat
            || !CryptographicOperations.FixedTimeEquals(seat.Token, token))
            return new Refusal(DropCause.RejoinRefused, $"no seat #{actor} in '{roomName}' for that token");
        if (seat.IsActive)
        {
            // the seat's old connection has not timed out here yet; the client asks again shortly
            Send(s, _out.Start(Op.RejoinBusy));
            // Greeted is still false here, so the client can send another hello on this same
            // connection.
            return null;
        }
        s.Greeted = true;
        Reseat(s, room, seat);
        return null;
    }

    /// <summary>
    /// Holding the token is what entitles a client to a seat on rejoin, so it comes from the
    /// cryptographic generator.
    /// </summary>
    static byte[] NewToken() => RandomNumberGenerator.GetBytes(Limits.TokenLength);

    void Send(Session s, WireWriter w, Delivery d = Delivery.ReliableOrdered)
    {
        _transport.Send(s.Peer, w.Span, d);
        Metrics.MessageOut(w.Length);
    }

    /// <summary>
    /// For requests that are valid but can't be met: the client gets a code and a text and stays
    /// connected, unlike with a Refusal.
    /// </summary>
    void Fail(Session s, RoomRequest request, short code, string message)
    {
        Send(s, _out.Start(Op.RequestFailed).U8((byte)request).I16(code).Str(message));
    }
}
