/*
 * Turns each room question into an asynchronous registry query and hands the result to the
 * caller's callback. The four public methods differ in their query and in the answer used if it
 * throws: the two lookups fall back to finding nothing, the two placements to making the room
 * here. Ask runs the query and picks between them, while At turns a host into a location.
 */
using Microsoft.Extensions.Logging;
using Wreckyard.Cluster.Grains;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Cluster.Rooms;

/// <summary>
/// Answers the room server's "where is it?" from the grains. While the cluster cannot be reached, the process
/// keeps working on its own: nothing is found elsewhere and new rooms are made here.
/// </summary>
public sealed class ClusterRoomLocator(ClusterRoomRegistry registry, ILogger log) : IRoomLocator
{
    public void FindRandom(string gameVersion, RoomKind wanted, string asker, Action<RoomLocation> answer) =>
        Ask(answer, RoomLocation.None, async () =>
            await registry.ClaimRandomSeatAsync(gameVersion, wanted.Mode, wanted.Arena, asker) is { } seat ? At(seat.Room, seat.Host) : RoomLocation.None);

    public void Find(RoomKey key, Action<RoomLocation> answer) =>
        Ask(answer, RoomLocation.None, async () => await registry.FindAsync(ClusterNames.Of(key)) is { } host ? At(key.Name, host) : RoomLocation.None);

    public void Place(RoomKey key, Action<RoomLocation> answer) =>
        Ask(answer, RoomLocation.Here(key.Name), async () =>
        {
            var placed = await registry.PlaceRoomAsync(ClusterNames.Of(key));
            // Here and Elsewhere both go through At, so the host's endpoint decides between them,
            // not the outcome.
            return placed.Outcome switch
            {
                PlacementOutcome.NameTaken => new RoomLocation(RoomWhere.Taken, key.Name, placed.Host.Endpoint),
                _ => At(key.Name, placed.Host),
            };
        });

    /// <summary>
    /// The answer carries the room name the registry returns, which need not be key.Name; a null
    /// result is reported as Taken with no endpoint.
    /// </summary>
    public void PlaceRandom(RoomKey key, RoomKind kind, int maxPlayers, string asker, Action<RoomLocation> answer) =>
        Ask(answer, RoomLocation.Here(key.Name), async () =>
            await registry.PlaceRandomAsync(key.GameVersion, key.Name, ClusterNames.Of(key), kind.Mode, kind.Arena, maxPlayers, asker) is { } placed
                ? At(placed.Room, placed.Host)
                : new RoomLocation(RoomWhere.Taken, key.Name));

    /// <summary>
    /// While Self is null no endpoint matches, so a host counts as elsewhere.
    /// </summary>
    RoomLocation At(string room, ServerProcess host) =>
        host.Endpoint == registry.Self?.Endpoint ? RoomLocation.Here(room) : new RoomLocation(RoomWhere.Elsewhere, room, host.Endpoint, host.Key);

    async void Ask(Action<RoomLocation> answer, RoomLocation alone, Func<Task<RoomLocation>> ask)
    {
        RoomLocation at;
        try { at = await ask(); }
        catch (Exception e)
        {
            log.LogWarning("cluster: {Error}; answering from this process alone", e.Message);
            at = alone;
        }
        // Kept outside the try, so an exception thrown by the callback is not mistaken for a
        // cluster failure and answered twice.
        answer(at);
    }
}
