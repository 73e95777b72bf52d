namespace Wreckyard.Rooms.Server;

/// <summary>
/// Where rooms are found by name. The room server asks only this, so a directory shared by many server
/// processes can stand in for the in-process one; it is called on the server's own thread.
/// </summary>
public interface IRoomDirectory
{
    bool TryGet(RoomKey key, out Room room);
    /// <summary>Claims the name for a new room; false when a room of that name already exists.</summary>
    bool TryAdd(Room room);
    void Remove(RoomKey key);
    int Count { get; }
    IEnumerable<Room> Rooms { get; }
}

/// <summary>The rooms of this process, in a dictionary.</summary>
public sealed class InProcessRoomDirectory : IRoomDirectory
{
    readonly Dictionary<RoomKey, Room> _rooms = new();

    public bool TryGet(RoomKey key, out Room room) => _rooms.TryGetValue(key, out room!);
    public bool TryAdd(Room room) => _rooms.TryAdd(room.Key, room);
    public void Remove(RoomKey key) => _rooms.Remove(key);
    public int Count => _rooms.Count;
    public IEnumerable<Room> Rooms => _rooms.Values;
}
