/*
 * Puts sessions into rooms and takes them out again, keeping seats, the master, the directory and
 * the matchmaker's listing in step. Requests arrive from OnMessage; a successful search or
 * creation ends in Join, while a rejoin accepted by Hello ends in Reseat, and both answer with
 * SendSnapshot. A lost connection first goes through SeatGoesInactive if there is a grace period,
 * and RemoveSeat ends the seat for good. Room 0 has no meaning here, but actor 0 as master means
 * nobody. Messages are built in the shared _out writer, so each one is sent before the next is
 * started.
 */
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Server;

// Rooms and seats: matchmaking, joining, leaving, the master, rejoining.
public sealed partial class RoomServer
{
    Refusal? JoinRandom(Session s, ref WireReader r)
    {
        var wanted = ReadKind(ref r);
        if (!r.End()) return null;
        if (s.Room != null) { Fail(s, RoomRequest.JoinRandom, Limits.InvalidOperation, "already in a room"); return null; }
        if (Locator is { } locator) { LocateRandom(s, locator, wanted); return null; }
        // The matchmaker only proposes a key. The room must still be found in the directory and
        // still admit a player, otherwise the answer is the same as for no match.
        if (!Matchmaker.TryFindRandom(s.GameVersion, wanted, out var key) || !Directory.TryGet(key, out var room) || !CanEnter(room, out _, out _))
        {
            Fail(s, RoomRequest.JoinRandom, Limits.NoRandomMatchFound, "No match found");
            return null;
        }
        Join(s, room);
        return null;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the mode is read from the wire before the arena;
    /// swapping them would change the protocol.
    /// </summary>
    static RoomKind ReadKind(ref WireReader r) => new(r.Str("mode", Limits.ModeLength), r.Str("arena", Limits.ArenaLength));

    /// <summary>
    /// Serves three requests with one layout: a name, then for the creating ones flags, limit and
    /// kind. Returning null after a failed read is enough, since OnMessage checks the reader and
    /// drops the connection; Fail only answers the client and keeps it.
    /// </summary>
    Refusal? CreateOrJoin(Session s, ref WireReader r, RoomRequest request)
    {
        string name = r.Str("room name", Limits.RoomNameLength);
        // Stands for a plain join, which makes no room: CreateOrJoinHere looks only at the arena
        // of its Kind.
        var ask = new RoomAsk(true, true, true, 0, RoomKind.Any);
        if (request != RoomRequest.Join)
        {
            byte flags = r.U8("room flags");
            // Only the three lowest bits are known: 5 sets the first and third, while 8 fails the
            // reader.
            if ((flags & ~7) != 0) r.Fail("unknown room flags");
            int max = r.U8("player limit");
            ask = new RoomAsk((flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, max, ReadKind(ref r));
        }
        // a join may say what it means to play (the arena the joiner has): a room of another is refused, and says which
        else if (r.Remaining > 0) ask = ask with { Kind = ReadKind(ref r) };
        if (!r.End()) return null;
        if (s.Room != null) { Fail(s, request, Limits.InvalidOperation, "already in a room"); return null; }
        if (name.Trim().Length == 0) { Fail(s, request, Limits.InvalidOperation, "a room needs a name"); return null; }
        // a hidden room is found only by its code, so its name must be one a player can type
        if (request != RoomRequest.Join && !ask.Visible && !Limits.IsRoomCode(name)) { Fail(s, request, Limits.InvalidOperation, Limits.RoomCodeRule); return null; }
        // The game version is part of the key, so the same name under two versions means two
        // rooms.
        var key = new RoomKey(s.GameVersion, name);
        // one of many processes: a room not here may be elsewhere, or be due to be made elsewhere
        if (Locator is { } locator && !Directory.TryGet(key, out _))
        {
            // The "is var made" pattern matches whatever Apply returns and only captures it; the
            // branch is decided by the request and forRandom.
            if (request != RoomRequest.Join && _randomRooms.Apply(ask, out bool forRandom) is var made && forRandom) PlaceRandom(s, locator, request, key, made);
            else Locate(s, locator, request, key, ask);
            return null;
        }
        CreateOrJoinHere(s, request, key, ask);
        return null;
    }

    /// <summary>
    /// Create needs the name to be free, Join needs it to be taken, and JoinOrCreate enters the
    /// room if it exists and makes it if not.
    /// </summary>
    void CreateOrJoinHere(Session s, RoomRequest request, RoomKey key, RoomAsk ask)
    {
        bool exists = Directory.TryGet(key, out var room);
        if (request == RoomRequest.Create && exists) { Fail(s, request, Limits.GameIdAlreadyExists, "A game with that name exists"); return; }
        if (request == RoomRequest.Join && !exists)
        {
            // The code is the same either way; only the text differs, explaining the code rule to
            // someone whose name could not be a room code.
            Fail(s, request, Limits.GameDoesNotExist, Limits.IsRoomCode(key.Name) || key.Name.StartsWith("Room") ? "Game does not exist" : Limits.RoomCodeRule);
            return;
        }
        if (!exists)
        {
            var made = _randomRooms.Apply(ask, out bool forRandom);
            // players who found no room and make one at the same moment meet in the first one made, rather than
            // each playing alone in a room of their own
            if (forRandom && request != RoomRequest.Join && Matchmaker.TryFindRandom(key.GameVersion, made.Kind, out var open)
                && Directory.TryGet(open, out var other) && CanEnter(other, out _, out _))
            {
                Tell(s, "joined", $"{s} asked to make {key}; a room of its kind has a seat: {open}");
                // The player lands in a room with another name than the one asked for, and learns
                // it from the snapshot.
                Join(s, other);
                return;
            }
            room = new Room(key, made, forRandom);
            if (!Directory.TryAdd(room)) { Fail(s, request, Limits.GameIdAlreadyExists, "A game with that name exists"); return; }
            string rules = forRandom && made != ask ? $", held to the rules of {made.Kind.Mode}" : "";
            Tell(s, "made a room", $"room {key} created by {s} (limit {made.MaxPlayers}, {(made.Visible ? "visible" : "hidden")}"
                + $"{(made.Kind.Mode.Length > 0 ? $", {made.Kind}" : "")}{(forRandom ? ", for random matchmaking" : "")}{rules})");
            Metrics.Rooms(Directory.Count);
        }
        else if (ask.Kind.Arena.Length > 0 && room.Kind.Arena != ask.Kind.Arena) { Fail(s, request, Limits.ArenaMismatch, room.Kind.Arena); return; }
        else if (!CanEnter(room, out short code, out string message)) { Fail(s, request, code, message); return; }
        // A room just made skips the arena and CanEnter checks above. It is listed with the
        // matchmaker only from within Join, once it has its first player.
        Join(s, room);
    }

    /// <summary>
    /// A code of 0 means yes, so every refusal needs a non-zero code. Closed is reported ahead of
    /// full, and a room that has used up its actor numbers counts as full even with seats free.
    /// </summary>
    static bool CanEnter(Room room, out short code, out string message)
    {
        (code, message) = (0, "");
        if (!room.IsOpen) (code, message) = (Limits.GameClosed, "Game closed");
        else if (room.IsFull || room.NextActor > Limits.MaxActor) (code, message) = (Limits.GameFull, "Game full");
        return code == 0;
    }

    /// <summary>
    /// Checks nothing itself: the caller has made sure that the room admits a player and the
    /// session is in none. The seat and master are set before the snapshot, which reports both.
    /// </summary>
    void Join(Session s, Room room)
    {
        var seat = new Seat(room.NextActor++, s.Nick, NewToken()) { Session = s };
        room.Seats.Add(seat);
        s.Room = room;
        s.Seat = seat;
        PlayerCount++;
        Metrics.Players(PlayerCount);
        // True for the first player, and also when every other seat is waiting for a rejoin. No
        // MasterChanged is needed then: nobody else is connected to hear it.
        if (room.MasterActor == 0) room.MasterActor = seat.Actor;
        Tell(s, "joined", $"{s} joined {room.Key} as #{seat.Actor} ({room.PlayerCount} players)");
        SendSnapshot(s, room, seat, Op.Joined);
        Broadcast(room, seat, _out.Start(Op.PlayerEntered).Var(seat.Actor).Str(seat.Nick));
        Matchmaker.Publish(room.Listing);
    }

    /// <summary>
    /// Hello has already checked the token and that the seat is inactive. The seat keeps its actor
    /// number and objects, and PlayerCount stays as it is because going inactive never lowered it.
    /// The new token makes the old one useless for another rejoin.
    /// </summary>
    void Reseat(Session s, Room room, Seat seat)
    {
        seat.Session = s;
        seat.Token = NewToken();
        s.Room = room;
        s.Seat = seat;
        Tell(s, "rejoined", $"{s} rejoined {room.Key} as #{seat.Actor}");
        if (room.MasterActor == 0) room.MasterActor = seat.Actor;
        SendSnapshot(s, room, seat, Op.Rejoined);
        Broadcast(room, seat, _out.Start(Op.PlayerInactive).Var(seat.Actor).Bool(false));
        if (room.MasterActor == seat.Actor) Broadcast(room, seat, _out.Start(Op.MasterChanged).Var(seat.Actor));
    }

    /// <summary>The room as the joining client must see it: options, players, master, then every object with its state.</summary>
    void SendSnapshot(Session s, Room room, Seat seat, Op op)
    {
        var w = _out.Start(op).Str(room.Key.Name)
            .U8((byte)((room.IsVisible ? 1 : 0) | (room.IsOpen ? 2 : 0) | (room.CleanupOnLeave ? 4 : 0)))
            .U8((byte)room.MaxPlayers)
            .Str(room.Kind.Mode).Str(room.Kind.Arena)
            .F32((float)Options.RejoinGraceSeconds)
            .Var(seat.Actor).Var(room.MasterActor).Bytes(seat.Token)
            .Var(room.Seats.Count);
        foreach (var p in room.Seats) w.Var(p.Actor).Str(p.Nick).Bool(!p.IsActive);
        Send(s, w);
        foreach (var o in room.Objects.Values)
        {
            // Objects made by Instantiate have a resource name. Scene objects made by Lookup have
            // none, so only their state is sent.
            if (o.Resource != null)
                Send(s, _out.Start(Op.ObjectCreated).Var(o.ViewId).Var(o.Owner).Str(o.Resource).Vec3(o.Position).Quat(o.Rotation));
            if (o.State != null)
                Send(s, _out.Start(Op.ObjectState).Var(o.ViewId).Bytes(o.State.AsSpan(0, o.StateLength)));
        }
        // Destroyed scene objects are no longer in Objects, so the client has to be told of them
        // separately.
        foreach (int view in room.DestroyedSceneViews) Send(s, _out.Start(Op.ObjectDestroyed).Var(view));
        Send(s, _out.Start(Op.SnapshotDone));
    }

    Refusal? Leave(Session s, ref WireReader r)
    {
        if (!r.End()) return null;
        if (s.Room == null || s.Seat == null) return null; // a leave crossing the server's own removal
        // The seat goes first, so the leaver gets LeftRoom but not the PlayerLeft sent to the
        // others.
        RemoveSeat(s.Room, s.Seat, "left");
        Send(s, _out.Start(Op.LeftRoom));
        return null;
    }

    Refusal? SetOpen(Session s, ref WireReader r)
    {
        bool open = r.Bool("open");
        if (!r.End()) return null;
        if (s.Room is not { } room || s.Seat is not { } seat) return null;
        // Asking for the state the room is already in gets no answer, whoever asks.
        if (room.IsOpen == open) return null;
        if (room.MasterActor != seat.Actor)
        {
            // the room's state is the master's; the asker is told how it stands (it may have been the master a
            // moment ago)
            Metrics.Refused("not the master");
            Refused(s, ServerLogLevel.Info, "asked to open or close a room, not its master", $"room {room.Key}: {s}, not the master, asked to {(open ? "open" : "close")} it; refused");
            Send(s, _out.Start(Op.RoomOpenChanged).Bool(room.IsOpen));
            return null;
        }
        room.IsOpen = open;
        Tell(s, "opened or closed a room", $"room {room.Key} {(open ? "opened" : "closed")} by {s}");
        Broadcast(room, s.Seat, _out.Start(Op.RoomOpenChanged).Bool(open));
        Matchmaker.Publish(room.Listing);
        return null;
    }

    /// <summary>
    /// Keeps the seat, its objects and its place in PlayerCount. The session is cleared before the
    /// broadcast, which then skips this seat, but is held in s for the log. With a grace of 30 s, a
    /// seat dropped at 100 is removed by the first Tick at 130 or later.
    /// </summary>
    void SeatGoesInactive(Room room, Seat seat)
    {
        var s = seat.Session;
        seat.Session = null;
        seat.InactiveSince = _clock.Now;
        _waiting.Add((room, seat));
        Tell(s, "timed out", $"#{seat.Actor} '{seat.Nick}' in {room.Key} dropped; the seat waits {Options.RejoinGraceSeconds} s");
        Broadcast(room, seat, _out.Start(Op.PlayerInactive).Var(seat.Actor).Bool(true));
        if (room.MasterActor == seat.Actor) ChooseMaster(room, s);
    }

    void RemoveSeat(Room room, Seat seat, string why)
    {
        // Guards the counts: a seat already removed does not lower PlayerCount twice.
        if (!room.Seats.Remove(seat)) return;
        var s = seat.Session;
        // Restarting IdleSince gives a player who left the full idle time to find another room
        // before DropIdle acts.
        if (s != null) { s.Room = null; s.Seat = null; s.IdleSince = _clock.Now; }
        seat.Session = null;
        PlayerCount--;
        Metrics.Players(PlayerCount);
        // The ids are copied to a list because the loop below removes from Objects. Room objects
        // have owner 0 and stay.
        var theirs = room.Objects.Values.Where(o => o.Owner == seat.Actor).Select(o => o.ViewId).ToList();
        if (room.CleanupOnLeave) foreach (int v in theirs) room.Objects.Remove(v);
        else foreach (int v in theirs) room.LeftBehind.Enqueue(v);
        Tell(s, "left", $"#{seat.Actor} '{seat.Nick}' left {room.Key}: {why} ({room.PlayerCount} players)");
        // Waiting seats count too, so a room whose players have all timed out stays until the last
        // seat expires.
        if (room.Seats.Count == 0)
        {
            Directory.Remove(room.Key);
            Matchmaker.Withdraw(room.Key);
            Metrics.Rooms(Directory.Count);
            Tell(s, "room closed", $"room {room.Key} closed: nobody left");
            return;
        }
        // The flag tells clients whether the leaver's objects go as well; no ObjectDestroyed is
        // sent for each.
        Broadcast(room, null, _out.Start(Op.PlayerLeft).Var(seat.Actor).Bool(room.CleanupOnLeave));
        TrimLeftBehind(room);
        if (room.MasterActor == seat.Actor) ChooseMaster(room, s);
        Matchmaker.Publish(room.Listing);
    }

    /// <summary>
    /// A room that keeps the objects of players who left keeps only so many: a player coming back again and again
    /// as a new player would otherwise leave a new set each time. The oldest go first, for everyone.
    /// </summary>
    void TrimLeftBehind(Room room)
    {
        while (room.LeftBehind.Count > Options.MaxLeftBehind)
        {
            int v = room.LeftBehind.Dequeue();
            // An id whose object is already gone leaves the queue without a message.
            if (!room.Objects.Remove(v)) continue;
            Broadcast(room, null, _out.Start(Op.ObjectDestroyed).Var(v));
        }
    }

    /// <summary>
    /// The master goes to the longest-present player who is connected; with nobody connected, to nobody yet.
    /// <paramref name="cause"/> is the connection whose going made it change.
    /// </summary>
    void ChooseMaster(Room room, Session? cause)
    {
        int next = 0;
        // Join appends seats and a rejoin keeps its place, so list order is joining order. If #1
        // drops while #2 and #3 are connected, #2 becomes master and remains so when #1 returns.
        foreach (var seat in room.Seats) if (seat.IsActive) { next = seat.Actor; break; }
        if (next == room.MasterActor) return;
        room.MasterActor = next;
        if (next == 0) return;
        Tell(cause, "master changed", $"room {room.Key}: #{next} is the master now");
        Broadcast(room, null, _out.Start(Op.MasterChanged).Var(next));
    }

    /// <summary>
    /// Passing null for except reaches every connected seat. Seats waiting for a rejoin are skipped
    /// and catch up from the snapshot.
    /// </summary>
    void Broadcast(Room room, Seat? except, WireWriter w, Delivery d = Delivery.ReliableOrdered)
    {
        foreach (var seat in room.Seats)
        {
            if (seat == except || seat.Session is not { } s) continue;
            _transport.Send(s.Peer, w.Span, d);
            Metrics.MessageOut(w.Length);
        }
    }
}
