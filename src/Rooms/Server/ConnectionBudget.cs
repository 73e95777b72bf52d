namespace Wreckyard.Rooms.Server;

/// <summary>
/// Connections held at once by several room servers of one process (its shards), so the process's limit holds
/// however the clients spread over them. Taken and given back on any server's thread.
/// </summary>
public sealed class ConnectionBudget
{
    readonly int _limit;
    readonly ConnectionBudget? _of;
    int _held;

    public ConnectionBudget(int limit) { _limit = limit; }

    ConnectionBudget(ConnectionBudget of)
    {
        _of = of;
        _limit = of._limit;
    }

    /// <summary>
    /// For a server that only passes clients on (the front): it refuses a connection when the process is full
    /// but holds no place itself, so a client on its way to a shard is not counted twice.
    /// </summary>
    public ConnectionBudget Lookout() => new(this);

    public int Held => Volatile.Read(ref _held);

    public bool TryTake()
    {
        if (_of != null) return _of.Held < _limit;
        if (Interlocked.Increment(ref _held) <= _limit) return true;
        Interlocked.Decrement(ref _held);
        return false;
    }

    public void Give()
    {
        if (_of == null) Interlocked.Decrement(ref _held);
    }
}
