using Wreckyard.Rooms.Server;

namespace Wreckyard.Cluster.Rooms;

/// <summary>
/// The rooms of this process, kept as the in-process directory keeps them, each one also entered in the
/// service-wide directory when it opens and taken out when it closes.
/// </summary>
public sealed class ClusterRoomDirectory(ClusterRoomRegistry registry) : IRoomDirectory
{
    readonly InProcessRoomDirectory _here = new();

    public bool TryGet(RoomKey key, out Room room) => _here.TryGet(key, out room);

    public bool TryAdd(Room room)
    {
        if (!_here.TryAdd(room)) return false;
        registry.RoomOpened(new LocalRoom(ClusterNames.Of(room.Key), room.Key.GameVersion, room.ForRandom, room.IsOpen, room.MaxPlayers, room.PlayerCount)
        {
            ListedName = room.Key.Name, Mode = room.Kind.Mode, Arena = room.Kind.Arena,
        });
        return true;
    }

    public void Remove(RoomKey key)
    {
        _here.Remove(key);
        registry.RoomClosed(ClusterNames.Of(key));
    }

    public int Count => _here.Count;
    public IEnumerable<Room> Rooms => _here.Rooms;
}
