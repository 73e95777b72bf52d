namespace Wreckyard.Rooms.Server;

/// <summary>
/// Random matchmaking: rooms publish what they are (visible, open, how full, their mode and arena) and a random
/// join takes a room that can be joined, of the same game version and the kind it asks for. Called on the
/// server's own thread.
/// </summary>
public interface IMatchmaker
{
    void Publish(RoomListing listing);
    void Withdraw(RoomKey key);
    bool TryFindRandom(string gameVersion, RoomKind wanted, out RoomKey key);

    /// <summary>
    /// A room of the pending room's kind with a seat, or, with none, the pending room itself, listed at once so
    /// that the next asker of its kind finds it; both in one step, as shards may ask at the same moment.
    /// </summary>
    RoomKey FindOrReserve(RoomListing pending)
    {
        if (TryFindRandom(pending.Key.GameVersion, pending.Kind, out var key)) return key;
        Publish(pending);
        return pending.Key;
    }
}

/// <summary>
/// The matchmaker of one process. It fills the oldest joinable room first, so players meet rather than
/// spreading over half-empty rooms.
/// </summary>
public sealed class InProcessMatchmaker : IMatchmaker
{
    readonly Dictionary<string, List<RoomListing>> _byVersion = new();

    public void Publish(RoomListing listing)
    {
        var list = List(listing.Key.GameVersion);
        int i = list.FindIndex(l => l.Key == listing.Key);
        if (i >= 0) list[i] = listing; else list.Add(listing);
    }

    public void Withdraw(RoomKey key)
    {
        if (_byVersion.TryGetValue(key.GameVersion, out var list)) list.RemoveAll(l => l.Key == key);
    }

    public bool TryFindRandom(string gameVersion, RoomKind wanted, out RoomKey key)
    {
        key = default;
        if (!_byVersion.TryGetValue(gameVersion, out var list)) return false;
        foreach (var l in list)
            if (l.Joinable && l.Kind.Answers(wanted)) { key = l.Key; return true; }
        return false;
    }

    List<RoomListing> List(string version)
    {
        if (!_byVersion.TryGetValue(version, out var list)) _byVersion[version] = list = new List<RoomListing>();
        return list;
    }
}
