namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// Which counters of one direction have arrived: the highest so far and a window of the ones below it. UDP may
/// reorder within the window; anything below it, or seen already, is refused.
/// </summary>
public sealed class ReplayWindow
{
    /// <summary>Counters kept behind the highest; LiteNetLib resends a lost reliable datagram under a new counter.</summary>
    public const int Size = 1024;
    const int Words = Size / 64;

    readonly ulong[] _seen = new ulong[Words];
    ulong _highest;
    bool _any;

    /// <summary>Whether this counter may be taken; it is only recorded by <see cref="Accept"/>, once the datagram opened.</summary>
    public SealDrop? Check(ulong counter)
    {
        if (!_any || counter > _highest) return null;
        if (_highest - counter >= Size) return SealDrop.TooOld;
        return IsSet(counter) ? SealDrop.Replayed : null;
    }

    public void Accept(ulong counter)
    {
        if (!_any || counter > _highest)
        {
            ulong shift = _any ? counter - _highest : Size;
            if (shift >= Size) Array.Clear(_seen);
            else
                // clear the slots the window moves over: they belong to counters not seen yet
                for (ulong c = _highest + 1; c < counter; c++) Clear(c);
            _highest = counter;
            _any = true;
        }
        Set(counter);
    }

    bool IsSet(ulong c) => (_seen[(int)(c / 64 % Words)] & (1UL << (int)(c % 64))) != 0;
    void Set(ulong c) => _seen[(int)(c / 64 % Words)] |= 1UL << (int)(c % 64);
    void Clear(ulong c) => _seen[(int)(c / 64 % Words)] &= ~(1UL << (int)(c % 64));
}
