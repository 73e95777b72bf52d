using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Hosting;

/// <summary>
/// A shard's counts into the process's metrics: counters pass straight on, while the room and player gauges
/// (each shard knows only its own) are summed over the shards.
/// </summary>
public sealed class ShardMetrics : IRoomMetrics
{
    /// <summary>The totals the shards of one process add to.</summary>
    public sealed class Totals
    {
        internal int Rooms, Players;
    }

    readonly IRoomMetrics _inner;
    readonly Totals _totals;
    int _rooms, _players;

    public ShardMetrics(IRoomMetrics inner, Totals totals)
    {
        _inner = inner;
        _totals = totals;
    }

    public void MessageIn(int bytes) => _inner.MessageIn(bytes);
    public void MessageOut(int bytes) => _inner.MessageOut(bytes);
    public void Dropped(DropCause cause) => _inner.Dropped(cause);
    public void SealDropped(SealDrop cause) => _inner.SealDropped(cause);
    public void Refused(string reason) => _inner.Refused(reason);
    public void Relayed(double seconds) => _inner.Relayed(seconds);

    public void Rooms(int count)
    {
        int total = Interlocked.Add(ref _totals.Rooms, count - _rooms);
        _rooms = count;
        _inner.Rooms(total);
    }

    public void Players(int count)
    {
        int total = Interlocked.Add(ref _totals.Players, count - _players);
        _players = count;
        _inner.Players(total);
    }
}
