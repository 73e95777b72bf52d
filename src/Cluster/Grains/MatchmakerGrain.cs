using System.Collections.Immutable;
using Microsoft.Extensions.Options;
using Orleans;

namespace Wreckyard.Cluster.Grains;

/// <inheritdoc cref="IMatchmakerGrain"/>
public sealed class MatchmakerGrain : Grain, IMatchmakerGrain
{
    readonly Guid _incarnation = Guid.NewGuid();
    readonly LivenessBook _liveness;
    readonly ClusterTimings _timings;
    // Kept in the order rooms were first listed: a random join fills the oldest room first.
    readonly Dictionary<string, Listed> _rooms = new(StringComparer.Ordinal);
    /// <summary>The room each asker holds its one seat in.</summary>
    readonly Dictionary<string, string> _heldBy = new(StringComparer.Ordinal);
    long _order;

    sealed class Listed
    {
        public required RoomListing Room;
        public required long Order;
        /// <summary>A room placed but not yet made: it goes from the list if it is not made by then.</summary>
        public DateTimeOffset? PendingUntil;
        /// <summary>Seats held for players on the way: for whom, and until when, oldest first.</summary>
        public readonly List<(string Asker, DateTimeOffset Until)> Holds = new();
    }

    public MatchmakerGrain(LivenessBook liveness, IOptions<ClusterTimings> timings)
    {
        _liveness = liveness;
        _timings = timings.Value;
        _started = liveness.Now;
    }

    readonly DateTimeOffset _started;

    public Task<Guid> Heartbeat(ServerProcess process)
    {
        _liveness.Seen(process);
        return Task.FromResult(_incarnation);
    }

    public Task<Guid> Republish(ServerProcess process, ImmutableArray<RoomListing> rooms)
    {
        _liveness.Seen(process);
        var keep = rooms.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        // Rooms still present are not removed and added again, because that would lose their order
        // and their seat holds.
        foreach (var (name, listed) in _rooms.ToList())
            if (listed.Room.Host.Endpoint == process.Endpoint && !keep.Contains(name)) _rooms.Remove(name);
        foreach (var room in rooms) Upsert(room);
        return Task.FromResult(_incarnation);
    }

    public Task Publish(RoomListing room)
    {
        _liveness.Seen(room.Host);
        Upsert(room);
        return Task.CompletedTask;
    }

    public Task Remove(string name, ServerProcess host)
    {
        // The host must equal the one listed, so a late removal from a former host leaves the new
        // host's listing alone.
        if (_rooms.TryGetValue(name, out var listed) && listed.Room.Host == host) _rooms.Remove(name);
        return Task.CompletedTask;
    }

    public Task<SeatAnswer> ClaimRandomSeat(string mode, string arena, string asker)
    {
        if (Warming) return Task.FromResult(new SeatAnswer(null, Warming: true));
        GiveBack(asker);
        return Task.FromResult(new SeatAnswer(TakeSeat(mode, arena, asker)));
    }

    /// <summary>Just started: the processes' rooms are still on their way (each sends them at its next heartbeat).</summary>
    bool Warming => _liveness.Now - _started < _timings.WarmUp;

    public Task<RandomPlace?> PlaceRandom(string name, string mode, string arena, int maxPlayers, ServerProcess host, string asker)
    {
        if (Warming) return Task.FromResult<RandomPlace?>(RandomPlace.NotYet(host));
        GiveBack(asker);
        if (TakeSeat(mode, arena, asker) is { } seat) return Task.FromResult<RandomPlace?>(new RandomPlace(seat.Room, seat.Host, Made: false));
        if (_rooms.TryGetValue(name, out var held) && _liveness.IsAlive(held.Room.Host)) return Task.FromResult<RandomPlace?>(null);
        if (!_liveness.IsAlive(host)) _liveness.Seen(host); // just picked as alive by the load book
        var until = _liveness.Now + _timings.HoldTime;
        var placed = new Listed { Room = new RoomListing(name, host, maxPlayers, 0, true, 0, mode, arena), Order = _order++, PendingUntil = until };
        placed.Holds.Add((asker, until));
        _rooms[name] = placed;
        if (asker.Length > 0) _heldBy[asker] = name;
        return Task.FromResult<RandomPlace?>(new RandomPlace(name, host, Made: true));
    }

    /// <summary>A seat held in the oldest live room of the kind that has one, dropping the dead and the never made.</summary>
    SeatClaim? TakeSeat(string mode, string arena, string asker)
    {
        Listed? best = null;
        List<string>? gone = null;
        foreach (var (name, listed) in _rooms)
        {
            if (!_liveness.IsAlive(listed.Room.Host) || listed.PendingUntil < _liveness.Now) { (gone ??= []).Add(name); continue; }
            DropExpiredHolds(listed);
            if (!HasSeat(listed) || !Is(listed.Room, mode, arena)) continue;
            if (best is null || listed.Order < best.Order) best = listed;
        }
        if (gone != null) foreach (var name in gone) _rooms.Remove(name);
        if (best is null) return null;
        best.Holds.Add((asker, _liveness.Now + _timings.HoldTime));
        if (asker.Length > 0) _heldBy[asker] = best.Room.Name;
        return new SeatClaim(best.Room.Name, best.Room.Host);
    }

    /// <summary>One seat at a time for one asker: the one it held (if it still does) goes back.</summary>
    void GiveBack(string asker)
    {
        if (asker.Length == 0 || !_heldBy.Remove(asker, out var room) || !_rooms.TryGetValue(room, out var listed)) return;
        listed.Holds.RemoveAll(h => h.Asker == asker);
    }

    public Task<ImmutableArray<RoomListing>> List()
    {
        var live = ImmutableArray.CreateBuilder<RoomListing>();
        foreach (var (name, listed) in _rooms.OrderBy(p => p.Value.Order).ToList())
        {
            if (_liveness.IsAlive(listed.Room.Host)) live.Add(listed.Room);
            else _rooms.Remove(name);
        }
        return Task.FromResult(live.ToImmutable());
    }

    void Upsert(RoomListing room)
    {
        if (!_rooms.TryGetValue(room.Name, out var listed) || listed.Room.Host.Endpoint != room.Host.Endpoint)
        {
            _rooms[room.Name] = new Listed { Room = room, Order = _order++ };
            return;
        }
        if (room.Revision < listed.Room.Revision) return;
        // Players who arrived take the seats held for them.
        for (var arrived = room.Players - listed.Room.Players; arrived > 0 && listed.Holds.Count > 0; arrived--)
        {
            Forget(listed.Holds[0].Asker, room.Name);
            listed.Holds.RemoveAt(0);
        }
        listed.Room = room;
        listed.PendingUntil = null; // its host made it
    }

    void DropExpiredHolds(Listed listed)
    {
        while (listed.Holds.Count > 0 && listed.Holds[0].Until < _liveness.Now)
        {
            Forget(listed.Holds[0].Asker, listed.Room.Name);
            listed.Holds.RemoveAt(0);
        }
    }

    void Forget(string asker, string room)
    {
        if (asker.Length > 0 && _heldBy.TryGetValue(asker, out var held) && held == room) _heldBy.Remove(asker);
    }

    static bool Is(RoomListing room, string mode, string arena) =>
        (mode.Length == 0 || room.Mode == mode) && (arena.Length == 0 || room.Arena == arena);

    /// <summary>
    /// A limit of 0 or less means no limit. With 4 seats, 2 players and 1 hold, 3 &lt; 4 leaves a
    /// seat; one more hold makes 4 and the room counts as full.
    /// </summary>
    static bool HasSeat(Listed listed) =>
        listed.Room.IsOpen && (listed.Room.MaxPlayers <= 0 || listed.Room.Players + listed.Holds.Count < listed.Room.MaxPlayers);
}
