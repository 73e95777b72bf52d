/*
 * Turns link events and server messages into phase changes and calls on the game's service object.
 * Each message runs from OnLinkData through Dispatch to one case, which reads its fields and
 * checks the reader before it tells the game; a reader left in error ends the connection through
 * GiveUp. Entering a room takes an ordered run of messages: Joined or Rejoined, then the objects
 * and their states, then SnapshotDone. In that run _seenViews collects what the server still has,
 * and after a rejoin SnapshotDone compares it with the game's own objects and with the messages
 * held in _away.
 */
using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Client;

// What arrives from the server, and the link going up and down.
public sealed partial class RoomClient
{
    /// <summary>
    /// A raised link only allows a hello. A first connection, or one to another server after a
    /// move, waits in Greeting until Welcome makes it Ready; a rejoin stays in Rejoining until the
    /// Rejoined snapshot has been read.
    /// </summary>
    public void OnLinkUp()
    {
        if (_phase == Phase.Connecting) { _phase = Phase.Greeting; SendHello(rejoin: false); }
        else if (_phase == Phase.Rejoining) SendRejoinHello();
    }

    /// <summary>
    /// The order of the checks decides what the game hears. A failed move is tried first, because
    /// it goes back to the first server and ends as a failed request, not as a disconnect.
    /// </summary>
    public void OnLinkDown(LinkLoss loss, DropCause cause)
    {
        if (_phase is Phase.Idle or Phase.Closed) return;
        if (MoveFailed(loss)) return;
        // This stands before the rejoin branch, so a refused key ends the client at once instead
        // of being dialled again until the deadline.
        if (loss == LinkLoss.KeyRefused)
        {
            var (required, shown) = _link.KeyRefusal ?? ("?", "?");
            GiveUp(DisconnectCause.ServerKeyMismatch, $"the server's key {shown} is not the key {required} required of it; refused");
            return;
        }
        if (_phase == Phase.Rejoining)
        {
            // A refusal is the server's answer and ends the rejoin. Other losses dial again until
            // _giveUpAt has passed.
            if (loss == LinkLoss.Refused) GiveUp(Map(cause), $"the server refused the rejoin ({cause})");
            else if (_clock.Now < _giveUpAt) _link.Connect();
            else GiveUp(DisconnectCause.ClientTimeout, "the server did not answer");
            return;
        }
        // Only a silent loss inside a room can be rejoined, and only with the token from the last
        // snapshot. The game gets no call here: it hears of a disconnect only if the rejoin fails.
        if (loss == LinkLoss.Timeout && _phase == Phase.Ready && _inRoom && _token != null)
        {
            _phase = Phase.Rejoining;
            // the server keeps the seat for its rejoin time from about now (it stops hearing the link as this
            // client does): keep trying all that while, and a little past it, when a late try is told plainly
            _seatUntil = _clock.Now + Math.Max(_settings.ReconnectForSeconds, _graceSeconds);
            // With the clock at 100, a setting of 20 seconds and a grace of 30, the seat counts as
            // kept until 130 and tries go on until 131.
            _giveUpAt = _seatUntil + 1;
            // Clears the hello time that a RejoinBusy in an earlier rejoin may have left.
            _retryHelloAt = 0;
            Log($"link to the server lost; rejoining {_room} as #{_actor}");
            _link.Connect();
            return;
        }
        var why = loss switch
        {
            LinkLoss.Refused => Map(cause),
            LinkLoss.BadAddress => DisconnectCause.DnsError,
            LinkLoss.ConnectFailed => DisconnectCause.ExceptionOnConnect,
            _ => DisconnectCause.ClientTimeout,
        };
        GiveUp(why, $"link lost: {loss}{(cause != DropCause.None ? $" ({cause})" : "")}");
    }

    /// <summary>
    /// Only tells the game; the phase and the link stay as they are.
    /// </summary>
    public void OnServerKeyChanged(string before, string now)
    {
        var target = _link.Target is { } t ? $"{t.Host}:{t.Port}" : "the server";
        _svc?.OnServerKeyChanged($"The server at {target} shows another key than when you last played there. "
            + "If its owners did not change it, someone may be between you and it.", $"{before} -> {now}");
    }

    static DisconnectCause Map(DropCause cause) => cause switch
    {
        DropCause.VersionRefused => DisconnectCause.VersionRefused,
        DropCause.ServerFull or DropCause.AddressLimit => DisconnectCause.ServerFull,
        DropCause.ServerShutdown => DisconnectCause.ServerShutdown,
        DropCause.Malformed or DropCause.Forged => DisconnectCause.InvalidMessage,
        DropCause.Flooding => DisconnectCause.Flooding,
        DropCause.RejoinRefused => DisconnectCause.RejoinRefused,
        DropCause.Idle => DisconnectCause.NoRoomInTime,
        _ => DisconnectCause.ServerRefused,
    };

    /// <summary>
    /// The phase is closed first, so later link events and data are ignored. The game is told last,
    /// when the room is already forgotten.
    /// </summary>
    void GiveUp(DisconnectCause cause, string why)
    {
        Log($"disconnected: {why}");
        _phase = Phase.Closed;
        _link.Close();
        ForgetRoom();
        _svc?.OnDisconnected(cause);
    }

    /// <summary>
    /// Leaves the phase alone, because leaving a room keeps the link. Without the token, a later
    /// timeout ends in a disconnect and not in a rejoin.
    /// </summary>
    void ForgetRoom()
    {
        _inRoom = false;
        _room = null;
        _token = null;
        _away.Clear();
    }

    /// <summary>
    /// The first byte is the operation and the rest its fields. The reader is checked once after
    /// Dispatch, so a case that finds a bad field just returns.
    /// </summary>
    public void OnLinkData(ReadOnlySpan<byte> message)
    {
        if (_svc == null || message.IsEmpty || _phase is Phase.Idle or Phase.Closed) return;
        var op = (Op)message[0];
        var r = new WireReader(message[1..]);
        Dispatch(op, ref r);
        if (!r.Ok) GiveUp(DisconnectCause.InvalidMessage, $"the server sent a bad {op}: {r.Error}");
    }

    void Dispatch(Op op, ref WireReader r)
    {
        var svc = _svc!;
        // A join answers the game's request, so the count of moves and the first server's address
        // are dropped here. A failure does the same through MovedRequestFailed.
        if (op == Op.Joined) RequestDone();
        switch (op)
        {
            case Op.Welcome:
                if (!r.End()) return;
                if (_phase != Phase.Greeting) return;
                _phase = Phase.Ready;
                if (_moving is { } move) SendMovedRequest(move); // the game was told of the first server only
                else if (_backFrom is { } failed) CameBack(failed);
                else svc.OnConnected();
                break;
            case Op.Moved:
                Moved(ref r);
                break;
            case Op.Joined:
            case Op.Rejoined:
                Snapshot(op == Op.Rejoined, ref r);
                break;
            case Op.SnapshotDone:
                if (!r.End()) return;
                SnapshotDone();
                break;
            case Op.RejoinBusy:
                if (!r.End()) return;
                // the server is there and keeps the seat; it has not yet seen the old link go
                _retryHelloAt = _clock.Now + _settings.RejoinBusyRetrySeconds;
                // The deadline is only ever pushed back. If it is 131 and the setting is 20, a
                // busy answer at 125 moves it to 145, while one at 105 leaves it at 131.
                _giveUpAt = Math.Max(_giveUpAt, _clock.Now + _settings.ReconnectForSeconds);
                break;
            case Op.RequestFailed:
            {
                var request = (Protocol.RoomRequest)r.U8("request");
                short code = r.I16("code");
                string text = r.Str("message", 255);
                if (!r.End()) return;
                // After a move the server may name another request than the game made: a random
                // join is asked there as a plain join, yet its failure must reach the game as
                // JoinRandom.
                request = MovedRequestFailed(request);
                Log($"{request} failed: {code} {text}");
                if (request == Protocol.RoomRequest.JoinRandom) svc.OnJoinRandomFailed(code, text);
                else if (request == Protocol.RoomRequest.Create) svc.OnCreateRoomFailed(code, text);
                else svc.OnJoinRoomFailed(code, text);
                break;
            }
            case Op.PlayerEntered:
            {
                int actor = r.Var("actor");
                string nick = r.Str("nick", Limits.NickNameLength);
                // The end is checked before the room, here and in the cases below: a malformed
                // message is an error even outside a room, while a sound one that comes too late
                // is dropped.
                if (!r.End() || !_inRoom) return;
                svc.OnPlayerEntered(new NetPlayer(actor, nick));
                break;
            }
            case Op.PlayerLeft:
            {
                int actor = r.Var("actor");
                bool cleanup = r.Bool("cleanup");
                if (!r.End() || !_inRoom) return;
                svc.OnPlayerLeft(actor, cleanup);
                break;
            }
            case Op.PlayerInactive:
            {
                int actor = r.Var("actor");
                bool inactive = r.Bool("inactive");
                if (!r.End() || !_inRoom) return;
                svc.OnPlayerInactive(actor, inactive);
                break;
            }
            case Op.MasterChanged:
            {
                int actor = r.Var("actor");
                if (!r.End() || !_inRoom) return;
                // Kept here as well as in the game, because SnapshotDone uses it to decide who may
                // act on the room's objects.
                _master = actor;
                svc.OnMasterChanged(actor);
                break;
            }
            case Op.RoomOpenChanged:
            {
                bool open = r.Bool("open");
                if (!r.End() || !_inRoom) return;
                if (svc.CurrentRoom != null) svc.CurrentRoom.IsOpen = open;
                break;
            }
            case Op.ObjectCreated:
            {
                int view = r.Var("view id");
                int owner = r.Var("owner");
                string resource = r.Str("resource", Limits.ResourceNameLength);
                var pos = r.Vec3("position");
                var rot = r.Quat("rotation");
                if (!r.End() || !_inRoom) return;
                // Noted before the check below, so this client's own objects count as seen too;
                // SnapshotDone would otherwise announce them again.
                if (_inSnapshot) _seenViews.Add(view);
                // back from a drop, this client's own objects are as it has them, not as the server last heard
                if (_rejoinSnapshot && IsOwn(view)) break;
                svc.OnRemoteInstantiate(resource, pos, rot, view, owner);
                break;
            }
            case Op.ObjectDestroyed:
            {
                int view = r.Var("view id");
                if (!r.End() || !_inRoom) return;
                svc.OnRemoteDestroy(view);
                break;
            }
            case Op.Taken:
            {
                int view = r.Var("view id");
                int taker = r.Var("taker");
                string resource = r.Str("resource", Limits.ResourceNameLength);
                if (!r.End() || !_inRoom) return;
                svc.OnTaken(view, taker, resource);
                break;
            }
            case Op.RpcCall:
            {
                int view = r.Var("view id");
                string method = r.Str("method", Limits.MethodNameLength);
                if (!r.End() || !_inRoom) return;
                svc.OnRemoteRpc(view, method);
                break;
            }
            case Op.ObjectState:
            {
                int view = r.Var("view id");
                // The payload takes all that remains, so there is no end to check, only that the
                // reads before it succeeded.
                var payload = r.Rest();
                if (!r.Ok || !_inRoom) return;
                if (_inSnapshot) _seenViews.Add(view);
                if (!StateCodec.Read(payload, _readStream)) { r.Fail("a state that does not decode"); return; }
                svc.OnRemoteState(view, _readStream);
                break;
            }
            case Op.LeftRoom:
                if (!r.End()) return;
                ForgetRoom();
                svc.OnLeftRoom();
                break;
            default:
                r.Fail($"unknown message {(byte)op}");
                break;
        }
    }

    /// <summary>
    /// Reads and checks the whole message before it changes any field, so a bad snapshot leaves no
    /// half-entered room. A join hands the game the full room; a rejoin reports differences.
    /// </summary>
    void Snapshot(bool rejoin, ref WireReader r)
    {
        string name = r.Str("room name", Limits.RoomNameLength);
        byte flags = r.U8("room flags");
        int max = r.U8("player limit");
        string mode = r.Str("mode", Limits.ModeLength);
        string arena = r.Str("arena", Limits.ArenaLength);
        float grace = r.F32("rejoin seconds");
        int actor = r.Var("actor");
        int master = r.Var("master");
        var token = r.Bytes(Limits.TokenLength, "token").ToArray();
        int count = r.Var("player count");
        // Checked before the loop, so a bad count cannot make the list grow past a room's limit.
        if (count > Limits.MaxPlayersPerRoom) { r.Fail("too many players"); return; }
        var players = new List<(NetPlayer player, bool inactive)>();
        for (int i = 0; i < count && r.Ok; i++)
        {
            int a = r.Var("actor");
            string nick = r.Str("nick", Limits.NickNameLength);
            bool inactive = r.Bool("inactive");
            players.Add((new NetPlayer(a, nick), inactive));
        }
        if (!r.End()) return;
        // NaN passes both range comparisons, so finiteness needs its own test.
        if (!float.IsFinite(grace) || grace is < 0 or > MaxGraceSeconds) { r.Fail($"a rejoin time of {grace} s"); return; }
        var svc = _svc!;
        _graceSeconds = grace;
        _room = name;
        _actor = actor;
        _master = master;
        _token = token;
        if (!rejoin) _nextView = actor * Limits.ViewRangeSize + 1; // a rejoin keeps counting in the same range
        _viewEnd = (actor + 1) * Limits.ViewRangeSize;
        _inRoom = true;
        _inSnapshot = true;
        _rejoinSnapshot = rejoin;
        _seenViews.Clear();
        if (!rejoin)
        {
            // Flags of 5, for example, give a visible, closed room that cleans up when a player
            // leaves.
            var options = new RoomOptions { IsVisible = (flags & 1) != 0, IsOpen = (flags & 2) != 0, CleanupCacheOnLeave = (flags & 4) != 0, MaxPlayers = max, Mode = mode, Arena = arena };
            svc.OnJoinedRoom(new RoomInfo(name, options), players.Select(p => p.player), actor, master);
            foreach (var (p, inactive) in players) if (inactive) svc.OnPlayerInactive(p.ActorNumber, true);
            return;
        }
        // back in the room: tell the game only what changed while this client was away
        _phase = Phase.Ready;
        Rejoins++;
        Log($"rejoined {name} as #{actor}");
        var now = players.Select(p => p.player.ActorNumber).ToHashSet();
        bool cleanup = svc.CurrentRoom?.Options.CleanupCacheOnLeave ?? true;
        // Walks a copy, since OnPlayerLeft may change the list.
        foreach (var old in svc.PlayerList.ToList())
            if (!now.Contains(old.ActorNumber)) svc.OnPlayerLeft(old.ActorNumber, cleanup);
        foreach (var (p, inactive) in players)
        {
            if (svc.PlayerByActor(p.ActorNumber) == null) svc.OnPlayerEntered(p);
            svc.OnPlayerInactive(p.ActorNumber, inactive);
        }
        if (svc.CurrentRoom != null) svc.CurrentRoom.IsOpen = (flags & 2) != 0;
        // Comes after the players, so a master who entered during the absence is already known to
        // the game.
        if (svc.MasterClient?.ActorNumber != master) svc.OnMasterChanged(master);
    }

    /// <summary>
    /// After a plain join this only closes the snapshot. After a rejoin it settles both sides:
    /// first others' vanished objects, then this client's own, then the queued messages.
    /// </summary>
    void SnapshotDone()
    {
        if (!_inSnapshot) return;
        _inSnapshot = false;
        if (!_rejoinSnapshot) return;
        _rejoinSnapshot = false;
        var svc = _svc!;
        // objects of others that went while this client was away; its own are its own to keep
        foreach (var id in svc.Views.ToList())
        {
            int v = id.ViewId;
            // Ids below SceneViewLimit are left alone even when the snapshot did not name them.
            if (v >= Limits.SceneViewLimit && !IsOwn(v) && !_seenViews.Contains(v)) svc.OnRemoteDestroy(v);
        }
        // what the server lost with the old link: its own objects the server never heard of are announced again,
        // and its own objects that it destroyed are destroyed again
        var queued = _away.Select(a => a.view).ToHashSet();
        foreach (var id in svc.Views.ToList())
        {
            int v = id.ViewId;
            // Objects with a queued message are skipped, because the queue sent below speaks for
            // them and they would be announced twice.
            if (!IsOwn(v) || _seenViews.Contains(v) || queued.Contains(v) || id.ResourceName == null || id.IsDestroyed) continue;
            // A room object the server does not list can be announced only by the master; if
            // another client is master now, the local copy goes.
            if (id.IsRoomObject && _master != _actor) { svc.OnRemoteDestroy(v); continue; }
            SendReliable(_w.Start(Op.Instantiate).Var(v).U8(ObjectKind.Of(id.IsRoomObject, id.Takeable)).Str(id.ResourceName).Vec3(id.Position).Quat(id.Rotation));
        }
        foreach (int v in _seenViews)
            if (IsOwn(v) && svc.Find(v) == null && !queued.Contains(v)) SendReliable(_w.Start(Op.Destroy).Var(v));
        // what this client did while away, unless it is no longer its to do
        foreach (var (message, view) in _away)
        {
            var op = (Op)message[0];
            // The second half catches a room object created and already destroyed while away,
            // which Find no longer returns. A queued Destroy never counts as a room thing, so it
            // is sent whoever is master.
            bool roomThing = svc.Find(view) is { IsRoomObject: true } && op != Op.Destroy || op == Op.Instantiate && IsRoomCreation(message);
            if (roomThing && _master != _actor)
            {
                // the room's objects are the master's now: one this client made while away exists only here
                if (op == Op.Instantiate) svc.OnRemoteDestroy(view);
                continue;
            }
            _link.Send(message, Delivery.ReliableOrdered);
        }
        _away.Clear();
        _link.Flush();
    }

    /// <summary>
    /// Both bounds are exclusive. With ranges of 1000 ids, actor 3 would own 3001 to 3999, and
    /// Snapshot starts its count at 3001.
    /// </summary>
    bool IsOwn(int view) => view > _actor * Limits.ViewRangeSize && view < _viewEnd;

    /// <summary>
    /// Valid only for an Instantiate message, which the caller checks first. The view id has to be
    /// read to reach the kind byte after it.
    /// </summary>
    static bool IsRoomCreation(byte[] message)
    {
        var r = new WireReader(message.AsSpan(1));
        r.Var("view id");
        return (r.U8("object kind") & ObjectKind.Room) != 0;
    }
}
