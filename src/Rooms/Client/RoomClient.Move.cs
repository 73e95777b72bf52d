using Wreckyard.Contract;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Client;

// A service of many processes: a room request whose room lives in another process is answered with Moved; the
// client connects there and asks again, and the game sees one join (or one failure of what it asked).
public sealed partial class RoomClient
{
    /// <summary>Moves a single request may take before it is given up (rooms rarely move twice).</summary>
    const int MaxMoves = 3;

    /// <summary>A request moved to another server: <see cref="Request"/> is the game's, <see cref="Send"/> what to ask there.</summary>
    readonly record struct Move(Protocol.RoomRequest Request, Protocol.RoomRequest Send, string Room, byte Flags, byte MaxPlayers, string Mode, string Arena);

    Move? _moving;
    /// <summary>A move whose server could not be reached, being reported once the client is back where it was.</summary>
    Move? _backFrom;
    (string Host, int Port)? _origin;
    string? _originKey;
    Protocol.RoomRequest? _movedAs;
    /// <summary>The room request the game made last, until it is answered.</summary>
    Protocol.RoomRequest? _asked;
    int _moves;

    /// <summary>How many times this client was sent to another process of the service.</summary>
    public int Moves { get; private set; }

    void Moved(ref WireReader r)
    {
        var request = (Protocol.RoomRequest)r.U8("request");
        string endpoint = r.Str("endpoint", Limits.EndpointLength);
        string key = r.Str("server key", KeyFingerprint.Length);
        string room = r.Str("room name", Limits.RoomNameLength);
        byte flags = 0, max = 0;
        string mode = "", arena = "";
        if (request is Protocol.RoomRequest.Create or Protocol.RoomRequest.JoinOrCreate)
        {
            flags = r.U8("room flags");
            max = r.U8("player limit");
            mode = r.Str("mode", Limits.ModeLength);
            arena = r.Str("arena", Limits.ArenaLength);
        }
        if (!r.End()) return;
        if (request is < Protocol.RoomRequest.JoinRandom or > Protocol.RoomRequest.JoinOrCreate) { r.Fail("unknown request"); return; }
        if (key.Length > 0 && KeyFingerprint.Parse(key) != key) { r.Fail("not a key fingerprint"); return; }
        if (_phase != Phase.Ready || _inRoom) return;
        // a random room's creator may be sent to join one (two players creating at once meet in one room): a
        // failure there is still reported as a failure of what the game asked
        var asked = _movedAs ?? _asked ?? request;
        if (_origin == null)
        {
            _origin = _link.Target; // where to come back to if the room's server does not answer
            _originKey = _link.ServerKey; // and the key it proved, which it must prove again
        }
        // the room's server must prove the key the first server named (none: a service that does not say)
        if (++_moves > MaxMoves || !TrySplit(endpoint, out var host, out int port) || !_link.MoveTo(host, port, key.Length > 0 ? key : null))
        {
            Warn($"{asked} {room}: cannot go to {endpoint}");
            RequestDone();
            Report(asked, Limits.InvalidOperation, "the room's server cannot be reached");
            return;
        }
        Log($"{asked} {room}: the room is on {endpoint}; moving there");
        Moves++;
        _moving = new Move(asked, request, room, flags, max, mode, arena);
        _phase = Phase.Connecting;
    }

    /// <summary>
    /// The server a request was moved to cannot be reached (it died, and the directory has not heard yet):
    /// go back to the first server and report the request failed there, rather than a disconnect.
    /// </summary>
    bool MoveFailed(LinkLoss loss)
    {
        if (_moving is not { } move || _phase != Phase.Connecting) return false;
        _moving = null;
        if (_origin is not { } origin || !_link.MoveTo(origin.Host, origin.Port, _originKey)) return false;
        Warn(loss == LinkLoss.KeyRefused
            ? $"{move.Request} {move.Room}: its server did not prove the key the service gave for it ({_link.KeyRefusal?.Shown}); back to {origin.Host}:{origin.Port}"
            : $"{move.Request} {move.Room}: its server did not answer; back to {origin.Host}:{origin.Port}");
        _backFrom = move;
        return true;
    }

    void CameBack(Move failed)
    {
        _backFrom = null;
        _origin = null;
        RequestDone();
        Report(failed.Request, Limits.InvalidOperation, "the room's server did not answer");
    }

    void SendMovedRequest(Move move)
    {
        _moving = null;
        _movedAs = move.Request;
        var op = move.Send switch
        {
            Protocol.RoomRequest.Create => Op.CreateRoom,
            Protocol.RoomRequest.JoinOrCreate => Op.JoinOrCreate,
            _ => Op.JoinRoom, // a random join was given its room by the first server
        };
        _w.Start(op).Str(move.Room);
        if (op != Op.JoinRoom) _w.U8(move.Flags).U8(move.MaxPlayers).Str(move.Mode).Str(move.Arena);
        else if (move.Request == Protocol.RoomRequest.Join && _joinArena.Length > 0) _w.Str("").Str(_joinArena);
        SendReliable(_w);
    }

    /// <summary>The request the game made, for a failure of the one asked after a move.</summary>
    Protocol.RoomRequest MovedRequestFailed(Protocol.RoomRequest failed)
    {
        var asked = _movedAs ?? failed;
        RequestDone();
        return asked;
    }

    void RequestDone()
    {
        _movedAs = null;
        _asked = null;
        _moves = 0;
        _origin = null;
    }

    void Report(Protocol.RoomRequest request, short code, string text)
    {
        var svc = _svc!;
        if (request == Protocol.RoomRequest.JoinRandom) svc.OnJoinRandomFailed(code, text);
        else if (request == Protocol.RoomRequest.Create) svc.OnCreateRoomFailed(code, text);
        else svc.OnJoinRoomFailed(code, text);
    }

    static bool TrySplit(string endpoint, out string host, out int port)
    {
        int colon = endpoint.LastIndexOf(':');
        host = colon > 0 ? endpoint[..colon].Trim('[', ']') : "";
        port = 0;
        return colon > 0 && int.TryParse(endpoint.AsSpan(colon + 1), out port) && port is > 0 and < 65536;
    }
}
