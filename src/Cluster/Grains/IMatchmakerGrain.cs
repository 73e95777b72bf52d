using System.Collections.Immutable;
using Orleans;

namespace Wreckyard.Cluster.Grains;

/// <summary>
/// The visible rooms of one game version (the grain's key) across every process, and the random join over
/// them. A grain runs one call at a time, so two joiners racing for the last seat cannot both get it.
/// </summary>
public interface IMatchmakerGrain : IGrainWithStringKey
{
    Task<Guid> Heartbeat(ServerProcess process);

    /// <summary>Replaces everything the matchmaker holds for the process with these rooms.</summary>
    Task<Guid> Republish(ServerProcess process, ImmutableArray<RoomListing> rooms);

    /// <summary>Adds or updates a room; an update older than the one held is ignored.</summary>
    Task Publish(RoomListing room);

    Task Remove(string name, ServerProcess host);

    /// <summary>
    /// A seat in the oldest open, not-full room of this mode and arena (either empty for any) on a live process,
    /// held for a short while for the player on the way; none when there is none, and "ask again" while the grain
    /// has only just started (it knows no room until the processes have sent theirs).
    /// </summary>
    /// <param name="asker">who the seat is held for: one seat at a time, so asking again gives the last one back
    /// (empty: nobody in particular)</param>
    Task<SeatAnswer> ClaimRandomSeat(string mode, string arena, string asker);

    /// <summary>
    /// A seat in a room of this kind, as <see cref="ClaimRandomSeat"/>; with none, the new room of this name on
    /// <paramref name="host"/> is listed at once, one seat held for its creator, and offered to the next asker of its
    /// kind; null when a live room already has the name.
    /// </summary>
    Task<RandomPlace?> PlaceRandom(string name, string mode, string arena, int maxPlayers, ServerProcess host, string asker);

    Task<ImmutableArray<RoomListing>> List();
}
