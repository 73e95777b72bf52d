using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Client;

/// <summary>
/// The room service behind <see cref="NetworkService"/>: talks to a room server over a transport (UDP or in
/// memory), and turns what the server says into the service's callbacks, on the game's thread, in Poll. When the
/// link drops inside a room it reconnects by itself and takes its seat back with the token the server gave it;
/// the game sees no disconnect unless that fails.
/// </summary>
public sealed partial class RoomClient : INetworkBackend, IClientTransportListener
{
    enum Phase { Idle, Connecting, Greeting, Ready, Rejoining, Closed }

    readonly IClientTransport _link;
    readonly IClock _clock;
    readonly RoomClientSettings _settings;
    readonly WireWriter _w = new(256);
    readonly NetStream _readStream = new(false);
    readonly Queue<Action> _deferred = new();
    readonly List<(byte[] message, int view)> _away = new();
    INetworkService? _svc;
    string _version = "", _nick = "";
    Phase _phase;

    // the room, as this client was last told
    string? _room;
    int _actor, _master, _nextView, _viewEnd;
    byte[]? _token;
    bool _inRoom;

    // rejoin
    double _giveUpAt, _retryHelloAt, _seatUntil;
    /// <summary>How long the server keeps this client's seat after its link drops, as the server said.</summary>
    double _graceSeconds;
    const float MaxGraceSeconds = 3600;
    bool _inSnapshot, _rejoinSnapshot;
    readonly HashSet<int> _seenViews = new();

    public RoomClient(IClientTransport link, RoomClientSettings? settings = null, IClock? clock = null)
    {
        _link = link;
        _settings = settings ?? new RoomClientSettings();
        _clock = clock ?? SystemClock.Instance;
    }

    /// <summary>A client of the room server at host:port over UDP.</summary>
    public static RoomClient Udp(string host, int port, RoomClientSettings? settings = null) => new(new LiteNetClientTransport(host, port), settings);

    public IClientTransport Link => _link;
    /// <summary>True while the client is coming back after its link dropped.</summary>
    public bool IsRejoining => _phase == Phase.Rejoining;

    /// <summary>While rejoining: how long the server still keeps the seat, as far as this client can tell.</summary>
    public double? ReconnectSecondsLeft => _phase == Phase.Rejoining ? Math.Max(0, _seatUntil - _clock.Now) : null;
    public int Rejoins { get; private set; }
    /// <summary>The seat token the server gave (tests play a thief with it).</summary>
    internal byte[]? SessionToken => _token;
    internal string? RoomName => _room;

    void Log(string line) => _svc?.LogInfo($"[rooms] {line}");
    void Warn(string line) => _svc?.LogWarning($"[rooms] {line}");

    // ---- operations from the service ----

    public void Connect(INetworkService service, string gameVersion, string nickName)
    {
        _svc = service;
        if (_phase is not (Phase.Idle or Phase.Closed)) { Warn("connect asked while already connected"); return; }
        if (gameVersion.Length > Limits.GameVersionLength) gameVersion = gameVersion[..Limits.GameVersionLength];
        _version = Clean(gameVersion);
        _nick = Clean(string.IsNullOrWhiteSpace(nickName) ? "Player" : nickName.Trim());
        if (_nick.Length > Limits.NickNameLength) _nick = _nick[..Limits.NickNameLength];
        _phase = Phase.Connecting;
        _link.Connect();
    }

    static string Clean(string s) => new(s.Where(c => !char.IsControl(c)).ToArray());

    public void Disconnect()
    {
        if (_phase is Phase.Idle or Phase.Closed) return;
        var svc = _svc!;
        bool wasInRoom = svc.InRoom;
        _phase = Phase.Closed;
        _inRoom = false;
        _token = null;
        _away.Clear();
        _link.Close();
        if (wasInRoom) _deferred.Enqueue(() => svc.OnLeftRoom());
        _deferred.Enqueue(() => svc.OnDisconnected(DisconnectCause.DisconnectByClientLogic));
    }

    public void JoinRandomRoom() => JoinRandomRoom("", "");

    public void JoinRandomRoom(string mode, string arena)
    {
        if (!Ready("join a random room")) return;
        if (!Fits(mode, Limits.ModeLength) || !Fits(arena, Limits.ArenaLength)) { Warn($"'{mode}' in '{arena}' is not a kind of room the server takes"); return; }
        _asked = Protocol.RoomRequest.JoinRandom;
        SendReliable(_w.Start(Op.JoinRandom).Str(mode).Str(arena));
    }

    static bool Fits(string s, int most) => s.Length <= most && !s.Any(char.IsControl);

    public void CreateRoom(string name, RoomOptions options) => RoomRequest(Op.CreateRoom, name, options);
    public void JoinRoom(string name) => JoinRoom(name, "");

    /// <summary>Joins a room by its name, if it is played on <paramref name="arena"/> (empty: whatever it is played on).</summary>
    public void JoinRoom(string name, string arena)
    {
        if (!Fits(arena, Limits.ArenaLength)) { Warn($"JoinRoom: '{arena}' is not an arena the server takes"); return; }
        _joinArena = arena;
        RoomRequest(Op.JoinRoom, name, null);
    }

    /// <summary>The arena the last join by name asked for, asked again if the join is moved to another server.</summary>
    string _joinArena = "";
    public void JoinOrCreateRoom(string name, RoomOptions options) => RoomRequest(Op.JoinOrCreate, name, options);

    void RoomRequest(Op op, string name, RoomOptions? options)
    {
        if (!Ready(op.ToString())) return;
        // an empty or impossible name is refused at once, without asking the server and without a callback
        if (string.IsNullOrEmpty(name)) { Warn($"{op}: a room needs a name"); return; }
        if (name.Length > Limits.RoomNameLength || name.Any(char.IsControl)) { Warn($"{op}: '{name}' is not a room name"); return; }
        if (options != null && (!Fits(options.Mode, Limits.ModeLength) || !Fits(options.Arena, Limits.ArenaLength)))
        {
            Warn($"{op}: '{options.Mode}' in '{options.Arena}' is not a kind of room the server takes");
            return;
        }
        _asked = op switch { Op.CreateRoom => Protocol.RoomRequest.Create, Op.JoinRoom => Protocol.RoomRequest.Join, _ => Protocol.RoomRequest.JoinOrCreate };
        _w.Start(op).Str(name);
        if (op == Op.JoinRoom && _joinArena.Length > 0) _w.Str("").Str(_joinArena);
        if (options != null)
        {
            int max = Math.Clamp(options.MaxPlayers, 0, Limits.MaxPlayersPerRoom);
            _w.U8((byte)((options.IsVisible ? 1 : 0) | (options.IsOpen ? 2 : 0) | (options.CleanupCacheOnLeave ? 4 : 0))).U8((byte)max)
                .Str(options.Mode).Str(options.Arena);
        }
        SendReliable(_w);
    }

    bool Ready(string what)
    {
        if (_phase == Phase.Ready && !_inRoom) return true;
        Warn($"{what}: {(_inRoom ? "already in a room" : "not connected to the server")}");
        return false;
    }

    public void LeaveRoom(bool becomeInactive)
    {
        // a leave is final: the seat is given up, whatever the game asks
        if (!_inRoom) return;
        if (_phase == Phase.Rejoining)
        {
            _phase = Phase.Closed;
            _link.Close();
            ForgetRoom();
            var svc = _svc!;
            _deferred.Enqueue(() => svc.OnLeftRoom());
            _deferred.Enqueue(() => svc.OnDisconnected(DisconnectCause.DisconnectByClientLogic));
            return;
        }
        SendReliable(_w.Start(Op.LeaveRoom));
        _token = null;
    }

    public void SetRoomOpen(bool open)
    {
        if (_inRoom) SendRoom(_w.Start(Op.SetOpen).Bool(open), 0);
    }

    public int AllocateViewId(bool roomObject)
    {
        if (!_inRoom) throw new InvalidOperationException("Networked objects are created in a room; this client is in none.");
        if (_nextView >= _viewEnd) throw new InvalidOperationException($"This player has created {Limits.ViewRangeSize - 1} networked objects in this room, the most it may.");
        return _nextView++;
    }

    public void SendInstantiate(string resource, Vector3 position, Quaternion rotation, int viewId, bool roomObject)
        => SendInstantiate(resource, position, rotation, viewId, roomObject, takeable: false);

    public void SendInstantiate(string resource, Vector3 position, Quaternion rotation, int viewId, bool roomObject, bool takeable)
    {
        if (!_inRoom) return;
        if (resource.Length == 0 || resource.Length > Limits.ResourceNameLength) { Warn($"'{resource}' is not a resource name the server takes; not created for the others"); return; }
        SendRoom(_w.Start(Op.Instantiate).Var(viewId).U8(ObjectKind.Of(roomObject, takeable)).Str(resource).Vec3(position).Quat(rotation), viewId);
    }

    public void SendDestroy(int viewId)
    {
        if (_inRoom) SendRoom(_w.Start(Op.Destroy).Var(viewId), viewId);
    }

    public bool SendTake(int viewId, int takerViewId)
    {
        if (!_inRoom) return false;
        SendRoom(_w.Start(Op.Take).Var(viewId).Var(takerViewId), viewId);
        return true;
    }

    public void SendRpc(int viewId, string method, RpcTarget target)
    {
        if (!_inRoom) return;
        if (method.Length == 0 || method.Length > Limits.MethodNameLength) { Warn($"call '{method}' is not a name the server takes; sent to nobody"); return; }
        SendRoom(_w.Start(Op.Rpc).Var(viewId).U8((byte)target).Str(method), viewId);
    }

    public void SendState(int viewId, NetStream state)
    {
        if (!_inRoom || _phase != Phase.Ready || state.Count == 0) return;
        _w.Start(Op.State).Var(viewId);
        StateCodec.Write(_w, state);
        _link.Send(_w.Span, Delivery.Sequenced);
    }

    public void Poll()
    {
        while (_deferred.Count > 0) _deferred.Dequeue()();
        _link.Poll(this);
        if (_phase == Phase.Rejoining)
        {
            double now = _clock.Now;
            if (now >= _giveUpAt) { GiveUp(DisconnectCause.ClientTimeout, "the server did not answer"); return; }
            if (_retryHelloAt > 0 && now >= _retryHelloAt && _link.IsUp) { _retryHelloAt = 0; SendRejoinHello(); }
        }
    }

    public void Flush() => _link.Flush();

    public void Shutdown()
    {
        _phase = Phase.Closed;
        _deferred.Clear();
        _link.Dispose();
    }

    // ---- sending ----

    void SendReliable(WireWriter w) => _link.Send(w.Span, Delivery.ReliableOrdered);

    /// <summary>A room message: sent now, or kept for after the rejoin while the link is down.</summary>
    void SendRoom(WireWriter w, int view)
    {
        if (_phase == Phase.Ready) { SendReliable(w); return; }
        if (_phase != Phase.Rejoining) return;
        if (_away.Count >= _settings.MaxQueuedWhileAway) { Warn("too much to send while away; the oldest message is lost"); _away.RemoveAt(0); }
        _away.Add((w.Span.ToArray(), view));
    }

    void SendHello(bool rejoin)
    {
        _w.Start(Op.Hello).U8(Limits.ProtocolVersion).Str(_version).Str(_nick).Bool(rejoin);
        if (rejoin) _w.Str(_room!).Var(_actor).Bytes(_token!);
        SendReliable(_w);
        _link.Flush();
    }

    void SendRejoinHello() => SendHello(rejoin: true);
}
