using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Hosting;

/// <summary>
/// Finds rooms among the shards of one process: a room lives on the shard its name maps to, and a request for it
/// anywhere else is moved there. The front (shard -1) holds no rooms and moves every request. Random joins look
/// in the matchmaker all shards publish to.
/// </summary>
public sealed class ShardLocator : IRoomLocator
{
    readonly ShardMap _map;
    readonly int _self;
    readonly IMatchmaker _matchmaker;

    /// <param name="self">this shard's index, or -1 for the front</param>
    public ShardLocator(ShardMap map, int self, IMatchmaker matchmaker)
    {
        _map = map;
        _self = self;
        _matchmaker = matchmaker;
    }

    public void FindRandom(string gameVersion, RoomKind wanted, string asker, Action<RoomLocation> answer) =>
        answer(_matchmaker.TryFindRandom(gameVersion, wanted, out var key) ? At(key, RoomWhere.Here) : RoomLocation.None);

    // asked only for a room this server does not have: on its own shard it does not exist (yet)
    public void Find(RoomKey key, Action<RoomLocation> answer) => answer(At(key, RoomWhere.None));

    public void Place(RoomKey key, Action<RoomLocation> answer) => answer(At(key, RoomWhere.Here));

    public void PlaceRandom(RoomKey key, RoomKind kind, int maxPlayers, string asker, Action<RoomLocation> answer)
    {
        var pending = new RoomListing(key, true, true, 0, maxPlayers, kind, ForRandom: true);
        answer(At(_matchmaker.FindOrReserve(pending), RoomWhere.Here));
    }

    RoomLocation At(RoomKey key, RoomWhere ifMine)
    {
        int shard = _map.ShardOf(key);
        if (shard != _self) return new RoomLocation(RoomWhere.Elsewhere, key.Name, _map.EndpointOf(shard), _map.Key);
        return ifMine == RoomWhere.Here ? RoomLocation.Here(key.Name) : RoomLocation.None;
    }
}
