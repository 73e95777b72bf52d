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
    long _order;

    sealed class Listed
    {
        public required RoomListing Room;
        public required long Order;
        /// <summary>When each seat held for a player on the way runs out, oldest first.</summary>
        public readonly Queue<DateTimeOffset> Holds = new();
    }

    public MatchmakerGrain(LivenessBook liveness, IOptions<ClusterTimings> timings)
    {
        _liveness = liveness;
        _timings = timings.Value;
    }

    public Task<Guid> Heartbeat(ServerProcess process)
    {
        _liveness.Seen(process);
        return Task.FromResult(_incarnation);
    }

    public Task<Guid> Republish(ServerProcess process, ImmutableArray<RoomListing> rooms)
    {
        _liveness.Seen(process);
        var keep = rooms.Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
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
        if (_rooms.TryGetValue(name, out var listed) && listed.Room.Host == host) _rooms.Remove(name);
        return Task.CompletedTask;
    }

    public Task<SeatClaim?> ClaimRandomSeat(string mode, string arena)
    {
        Listed? best = null;
        List<string>? dead = null;
        foreach (var (name, listed) in _rooms)
        {
            if (!_liveness.IsAlive(listed.Room.Host)) { (dead ??= []).Add(name); continue; }
            DropExpiredHolds(listed);
            if (!HasSeat(listed) || !Is(listed.Room, mode, arena)) continue;
            if (best is null || listed.Order < best.Order) best = listed;
        }
        if (dead != null) foreach (var name in dead) _rooms.Remove(name);
        if (best is null) return Task.FromResult<SeatClaim?>(null);
        best.Holds.Enqueue(_liveness.Now + _timings.HoldTime);
        return Task.FromResult<SeatClaim?>(new SeatClaim(best.Room.Name, best.Room.Host));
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
            listed.Holds.Dequeue();
        listed.Room = room;
    }

    void DropExpiredHolds(Listed listed)
    {
        while (listed.Holds.Count > 0 && listed.Holds.Peek() < _liveness.Now) listed.Holds.Dequeue();
    }

    static bool Is(RoomListing room, string mode, string arena) =>
        (mode.Length == 0 || room.Mode == mode) && (arena.Length == 0 || room.Arena == arena);

    static bool HasSeat(Listed listed) =>
        listed.Room.IsOpen && (listed.Room.MaxPlayers <= 0 || listed.Room.Players + listed.Holds.Count < listed.Room.MaxPlayers);
}
