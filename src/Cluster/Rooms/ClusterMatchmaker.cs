using Wreckyard.Rooms.Server;

namespace Wreckyard.Cluster.Rooms;

/// <summary>
/// Tells the service-wide matchmaker how each room of this process stands (visible, open, how full). Random
/// joins themselves go through <see cref="ClusterRoomLocator"/>; the in-process matchmaker kept here answers
/// only when the cluster cannot.
/// </summary>
public sealed class ClusterMatchmaker(ClusterRoomRegistry registry) : IMatchmaker
{
    readonly InProcessMatchmaker _here = new();

    public void Publish(RoomListing listing)
    {
        _here.Publish(listing);
        registry.RoomChanged(new LocalRoom(ClusterNames.Of(listing.Key), listing.Key.GameVersion, listing.ForRandom && listing.Visible, listing.Open,
            listing.MaxPlayers, listing.Players)
        {
            ListedName = listing.Key.Name, Mode = listing.Kind.Mode, Arena = listing.Kind.Arena,
        });
    }

    public void Withdraw(RoomKey key) => _here.Withdraw(key);

    public bool TryFindRandom(string gameVersion, RoomKind wanted, out RoomKey key) => _here.TryFindRandom(gameVersion, wanted, out key);
}
