namespace Wreckyard.Rooms.Server;

/// <summary>
/// Asked before a room request when this server is one of many processes of one service: the room may live,
/// or be due to be made, in another process. Answers may come on any thread; the server takes them up on its
/// own. With no locator (one process) rooms are only ever here.
/// </summary>
public interface IRoomLocator
{
    /// <summary>
    /// Where a random join of this game version and kind goes: a room here, a room elsewhere (a seat held there for
    /// the asker, one at a time: asking again gives the last one back), or none.
    /// </summary>
    void FindRandom(string gameVersion, RoomKind wanted, string asker, Action<RoomLocation> answer);

    /// <summary>Where the named room lives: here, elsewhere, or none.</summary>
    void Find(RoomKey key, Action<RoomLocation> answer);

    /// <summary>Where a new room of this name is to be made: here, elsewhere, or taken (a live room has it).</summary>
    void Place(RoomKey key, Action<RoomLocation> answer);

    /// <summary>
    /// Where a new room for random matchmaking of this name and kind goes: into a room of the kind with a seat
    /// (its name in the answer), held for the asker, or a new one placed as <see cref="Place"/> does and, until
    /// it is made, offered to the next of its kind; so players making rooms at the same moment meet.
    /// </summary>
    void PlaceRandom(RoomKey key, RoomKind kind, int maxPlayers, string asker, Action<RoomLocation> answer) => Place(key, answer);
}

public enum RoomWhere : byte { None, Here, Elsewhere, Taken }

/// <summary>
/// A locator's answer; <see cref="Endpoint"/> ("host:port") is set for a room elsewhere, and <see cref="Key"/>
/// with the fingerprint of the key that process proves itself with, for the client to require of it.
/// </summary>
public readonly record struct RoomLocation(RoomWhere Where, string Room = "", string Endpoint = "", string Key = "")
{
    public static readonly RoomLocation None = new(RoomWhere.None);
    public static RoomLocation Here(string room) => new(RoomWhere.Here, room);
}
