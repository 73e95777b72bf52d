namespace Wreckyard.Rooms.Server;

/// <summary>
/// Connections held at once by several room servers of one process (the shards and their front), so the
/// process's limit holds however the clients spread over them. Taken and given back on any server's thread.
/// </summary>
public sealed class ConnectionBudget
{
    readonly int _limit;
    int _held;

    public ConnectionBudget(int limit) { _limit = limit; }

    public int Held => Volatile.Read(ref _held);

    public bool TryTake()
    {
        if (Interlocked.Increment(ref _held) <= _limit) return true;
        Interlocked.Decrement(ref _held);
        return false;
    }

    public void Give() => Interlocked.Decrement(ref _held);
}
