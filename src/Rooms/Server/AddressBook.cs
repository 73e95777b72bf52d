using System.Net;

namespace Wreckyard.Rooms.Server;

/// <summary>
/// Connections per source address: how many each holds and how fast it opens new ones. One address may hold
/// <c>maxHeld</c> connections and open <c>perSecond</c> a second (bursts of twice that); a household behind one
/// address never comes near, while one machine opening thousands cannot take every seat. Shared by the shards
/// of one process, so it is taken on any server's thread.
/// </summary>
public sealed class AddressBook
{
    /// <summary>Addresses remembered at most; past it, a new address waits for the next sweep.</summary>
    public const int MaxAddresses = 65_536;

    readonly int _maxHeld;
    readonly double _perSecond, _burst;
    readonly Dictionary<IPAddress, Entry> _entries = new();
    readonly Lock _lock = new();
    double _lastSweep;

    sealed class Entry
    {
        public int Held;
        public double Tokens, Last;
    }

    /// <param name="maxHeld">connections one address holds at once; 0 for no limit</param>
    /// <param name="perSecond">new connections a second from one address; 0 for no limit</param>
    public AddressBook(int maxHeld, double perSecond)
    {
        _maxHeld = maxHeld;
        _perSecond = perSecond;
        _burst = Math.Max(1, perSecond * 2);
    }

    public static AddressBook From(RoomServerOptions o) => new(o.MaxConnectionsPerAddress, o.ConnectsPerAddressPerSecond);

    public int HeldBy(IPAddress address)
    {
        lock (_lock) return _entries.TryGetValue(Normal(address), out var e) ? e.Held : 0;
    }

    /// <summary>
    /// Whether a connection attempt from this address is let through; one that is holds its place at once (the
    /// connection itself is reported a moment later), and a refused one costs a token too.
    /// </summary>
    public bool TryTake(IPAddress address, double now)
    {
        lock (_lock)
        {
            if (now - _lastSweep > 5) Sweep(now);
            address = Normal(address);
            if (!_entries.TryGetValue(address, out var e))
            {
                if (_entries.Count >= MaxAddresses) return false;
                _entries[address] = e = new Entry { Tokens = _burst, Last = now };
            }
            e.Tokens = Math.Min(_burst, e.Tokens + Math.Max(0, now - e.Last) * _perSecond);
            e.Last = now;
            if (_maxHeld > 0 && e.Held >= _maxHeld) return false;
            if (_perSecond > 0)
            {
                if (e.Tokens < 1) return false;
                e.Tokens -= 1;
            }
            e.Held++;
            return true;
        }
    }

    /// <summary>Gives back the place of a connection that ended, or that never came.</summary>
    public void Give(IPAddress address)
    {
        lock (_lock)
            if (_entries.TryGetValue(Normal(address), out var e) && e.Held > 0) e.Held--;
    }

    /// <summary>Forgets addresses that hold nothing and whose allowance has filled up again.</summary>
    void Sweep(double now)
    {
        _lastSweep = now;
        double refill = _perSecond > 0 ? _burst / _perSecond : 0;
        List<IPAddress>? idle = null;
        foreach (var (address, e) in _entries)
            if (e.Held == 0 && now - e.Last >= refill) (idle ??= new()).Add(address);
        if (idle != null) foreach (var a in idle) _entries.Remove(a);
    }

    /// <summary>An IPv4 client seen through an IPv6 socket is the same address.</summary>
    static IPAddress Normal(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;
}
