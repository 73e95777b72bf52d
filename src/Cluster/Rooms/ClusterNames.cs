using Wreckyard.Rooms.Server;

namespace Wreckyard.Cluster.Rooms;

/// <summary>Rooms are named within a game version; the service-wide directory holds both parts.</summary>
static class ClusterNames
{
    public static string Of(RoomKey key) => key.GameVersion + "/" + key.Name;
}
