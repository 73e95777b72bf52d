using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Hosting;

/// <summary>One matchmaker for the shards of a process: each shard publishes on its own thread, the front reads.</summary>
public sealed class SharedMatchmaker : IMatchmaker
{
    readonly InProcessMatchmaker _inner = new();
    readonly Lock _lock = new();

    public void Publish(RoomListing listing) { lock (_lock) _inner.Publish(listing); }
    public void Withdraw(RoomKey key) { lock (_lock) _inner.Withdraw(key); }
    public bool TryFindRandom(string gameVersion, RoomKind wanted, out RoomKey key) { lock (_lock) return _inner.TryFindRandom(gameVersion, wanted, out key); }
    public RoomKey FindOrReserve(RoomListing pending) { lock (_lock) return ((IMatchmaker)_inner).FindOrReserve(pending); }
}
