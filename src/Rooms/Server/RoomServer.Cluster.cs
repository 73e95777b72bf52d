using System.Collections.Concurrent;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Server;

// Rooms in other processes: a request whose room is elsewhere sends the client there (Moved), and the client
// asks the same again of that server. The locator answers on any thread; the answers run here, in Tick.
public sealed partial class RoomServer
{
    readonly ConcurrentQueue<Action> _posted = new();

    /// <summary>Finds rooms across the processes of a service; null when this process is the whole service.</summary>
    public IRoomLocator? Locator { get; init; }

    /// <summary>Runs <paramref name="action"/> on the server's thread at its next tick.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    void RunPosted()
    {
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--) action();
    }

    /// <summary>Runs the answer for a session that is still connected and still outside a room.</summary>
    void Answer(int peer, Action<Session> then)
    {
        Post(() =>
        {
            if (Stopped || !_sessions.TryGetValue(peer, out var s)) return;
            s.Asking = false;
            s.IdleSince = _clock.Now;
            if (s.Room == null) then(s);
        });
    }

    void LocateRandom(Session s, IRoomLocator locator, RoomKind wanted)
    {
        s.Asking = true;
        locator.FindRandom(s.GameVersion, wanted, s.Asker, at => Answer(s.Peer, s =>
        {
            if (at.Where == RoomWhere.Elsewhere) { Move(s, RoomRequest.JoinRandom, at, default); return; }
            if (at.Where == RoomWhere.Here && Directory.TryGet(new RoomKey(s.GameVersion, at.Room), out var room) && CanEnter(room, out _, out _))
            {
                Join(s, room);
                return;
            }
            Fail(s, RoomRequest.JoinRandom, Limits.NoRandomMatchFound, "No match found");
        }));
    }

    /// <summary>
    /// A room for random matchmaking to be made: the service seats the creator in a room of its kind that has a
    /// seat, wherever it is (two players making one at the same moment meet), or places the new one; either way
    /// the creator then joins or makes that room where it lives.
    /// </summary>
    void PlaceRandom(Session s, IRoomLocator locator, RoomRequest request, RoomKey key, RoomAsk made)
    {
        s.Asking = true;
        locator.PlaceRandom(key, made.Kind, made.MaxPlayers, s.Asker, at => Answer(s.Peer, s =>
        {
            var room = new RoomKey(key.GameVersion, at.Where == RoomWhere.None ? key.Name : at.Room);
            switch (at.Where)
            {
                case RoomWhere.Elsewhere: Move(s, RoomRequest.JoinOrCreate, at, made); break;
                case RoomWhere.Taken: Fail(s, request, Limits.GameIdAlreadyExists, "A game with that name exists"); break;
                default: CreateOrJoinHere(s, room == key ? request : RoomRequest.JoinOrCreate, room, made); break;
            }
        }));
    }

    /// <summary>A named request whose room is not here: joined elsewhere, made here or elsewhere, or refused.</summary>
    void Locate(Session s, IRoomLocator locator, RoomRequest request, RoomKey key, RoomAsk ask)
    {
        if (request == RoomRequest.Create) { Place(s, locator, request, key, ask); return; }
        s.Asking = true;
        locator.Find(key, at => Answer(s.Peer, s =>
        {
            if (at.Where == RoomWhere.Elsewhere) Move(s, request, at, ask);
            else if (at.Where == RoomWhere.Here || request == RoomRequest.Join) CreateOrJoinHere(s, request, key, ask);
            else Place(s, locator, request, key, ask);
        }));
    }

    void Place(Session s, IRoomLocator locator, RoomRequest request, RoomKey key, RoomAsk ask)
    {
        s.Asking = true;
        locator.Place(key, at => Answer(s.Peer, s =>
        {
            switch (at.Where)
            {
                case RoomWhere.Elsewhere: Move(s, request, at, ask); break;
                case RoomWhere.Taken when request == RoomRequest.Create:
                    Fail(s, request, Limits.GameIdAlreadyExists, "A game with that name exists"); break;
                // join-or-create, and another process made the name first: join it there (or here)
                case RoomWhere.Taken: Locate(s, locator, request, key, ask); break;
                default: CreateOrJoinHere(s, request, key, ask); break;
            }
        }));
    }

    /// <summary>Tells the client to take its request to the process that hosts (or is to host) the room.</summary>
    void Move(Session s, RoomRequest request, RoomLocation at, RoomAsk ask)
    {
        Tell(s, "sent elsewhere", $"{s}: {request} {at.Room} goes to {at.Endpoint}");
        // the key comes over this sealed connection, so the client can tell the room's server from an impostor
        var w = _out.Start(Op.Moved).U8((byte)request).Str(at.Endpoint).Str(at.Key).Str(at.Room);
        if (request is RoomRequest.Create or RoomRequest.JoinOrCreate)
            w.U8(ask.Flags).U8((byte)ask.MaxPlayers).Str(ask.Kind.Mode).Str(ask.Kind.Arena);
        Send(s, w);
    }
}
