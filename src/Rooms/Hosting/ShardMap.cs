using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Hosting;

/// <summary>
/// Which shard of a sharded server holds a room, and where its clients reach it. A room's shard follows from its
/// name alone, so every shard and the front agree without asking each other.
/// </summary>
public sealed class ShardMap
{
    volatile string[] _endpoints;

    public ShardMap(int shards)
    {
        if (shards < 1) throw new ArgumentOutOfRangeException(nameof(shards), "a server needs at least one shard");
        _endpoints = new string[shards];
        Count = shards;
    }

    public int Count { get; }

    /// <summary>The fingerprint of the process's key, which every shard proves (clients are sent on with it).</summary>
    public string Key { get; set; } = "";

    /// <summary>"host:port" of each shard, set once their sockets are bound.</summary>
    public IReadOnlyList<string> Endpoints
    {
        get => _endpoints;
        set
        {
            if (value.Count != Count) throw new ArgumentException($"{Count} endpoints expected");
            _endpoints = value.ToArray();
        }
    }

    public string EndpointOf(int shard) => _endpoints[shard];

    /// <summary>A stable hash of version and name (not string.GetHashCode, which differs between runs).</summary>
    public int ShardOf(RoomKey key)
    {
        uint h = 2166136261;
        foreach (char c in key.GameVersion) h = (h ^ c) * 16777619;
        h = (h ^ 0xFFFF) * 16777619;
        foreach (char c in key.Name) h = (h ^ c) * 16777619;
        return (int)(h % (uint)Count);
    }
}
