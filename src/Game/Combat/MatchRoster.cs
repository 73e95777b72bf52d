using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.Game.Combat;

/// <summary>
/// Who of a room's players is still in the match. A player whose car has been wrecked is out for good, whether they
/// watch the rest of the match or are on their way out of the room: the last car standing is the last one of the
/// others, and a wrecked car is never counted again however it is healed.
/// </summary>
public static class MatchRoster
{
    /// <summary>The room's players whose car is not wrecked (a player whose car has not arrived yet is in).</summary>
    public static List<NetPlayer> InMatch(GameWorld world)
    {
        var wrecked = WreckedOwners(world);
        return world.Network.PlayerList.Where(p => !wrecked.Contains(p.ActorNumber)).ToList();
    }

    /// <summary>How many of the room's players are out: wrecked, and still in the room.</summary>
    public static int Out(GameWorld world)
    {
        var wrecked = WreckedOwners(world);
        return world.Network.PlayerList.Count(p => wrecked.Contains(p.ActorNumber));
    }

    static HashSet<int> WreckedOwners(GameWorld world)
    {
        var owners = new HashSet<int>();
        foreach (var h in world.FindObjectsOfType<PlayerCarHealth>())
            if (h.Wrecked && h.GetComponent<NetworkIdentity>() is { IsRoomObject: false } id) owners.Add(id.OwnerActor);
        return owners;
    }
}
