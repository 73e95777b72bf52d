using System.Numerics;

namespace Wreckyard.Rooms.Server;

/// <summary>
/// One room's state, owned by the server thread: its options, its seats in the order the players came, the
/// master, and every networked object with its last state.
/// </summary>
public sealed class Room
{
    internal Room(RoomKey key, RoomAsk options, bool forRandom)
    {
        Key = key;
        IsVisible = options.Visible;
        IsOpen = options.Open;
        MaxPlayers = options.MaxPlayers;
        CleanupOnLeave = options.Cleanup;
        Kind = options.Kind;
        ForRandom = forRandom;
    }

    public RoomKey Key { get; }
    /// <summary>Its mode and arena, which random joins ask for.</summary>
    public RoomKind Kind { get; }
    /// <summary>Made to the rules of random matchmaking, so random joins may find it.</summary>
    public bool ForRandom { get; }
    public bool IsVisible { get; internal set; }
    public bool IsOpen { get; internal set; }
    /// <summary>Most players, inactive seats included; 0 is no limit (up to 255).</summary>
    public int MaxPlayers { get; }
    public bool CleanupOnLeave { get; }
    public int MasterActor { get; internal set; }
    internal int NextActor = 1;
    internal readonly List<Seat> Seats = new();
    internal readonly Dictionary<int, NetObject> Objects = new();
    /// <summary>Scene objects destroyed in this room, told to late joiners.</summary>
    internal readonly HashSet<int> DestroyedSceneViews = new();
    /// <summary>Room objects held now, those of the scene included (the master's to control).</summary>
    internal int RoomObjects;
    /// <summary>Scene objects this room has heard of, destroyed ones included.</summary>
    internal int SceneViewsSeen;
    /// <summary>Objects kept after their owners left, oldest first.</summary>
    internal readonly Queue<int> LeftBehind = new();

    public int PlayerCount => Seats.Count;
    public int ObjectCount => Objects.Count;
    public IEnumerable<int> Actors => Seats.Select(s => s.Actor);
    public bool IsFull => Seats.Count >= (MaxPlayers == 0 ? Protocol.Limits.MaxPlayersPerRoom : MaxPlayers);

    internal RoomListing Listing => new(Key, IsVisible, IsOpen, Seats.Count, MaxPlayers, Kind, ForRandom);

    internal Seat? SeatOf(int actor)
    {
        foreach (var s in Seats) if (s.Actor == actor) return s;
        return null;
    }
}

/// <summary>A player's place in a room; it outlives a dropped connection for the rejoin time.</summary>
internal sealed class Seat
{
    public Seat(int actor, string nick, byte[] token) { Actor = actor; Nick = nick; Token = token; }
    public readonly int Actor;
    public readonly string Nick;
    public byte[] Token;
    /// <summary>Objects the player has in the room now, and has created since it took the seat.</summary>
    public int Owned, Created;
    /// <summary>The connection in the seat; null while the player is away.</summary>
    public Session? Session;
    public double InactiveSince;
    public bool IsActive => Session != null;
}

/// <summary>A networked object as the server keeps it.</summary>
internal sealed class NetObject
{
    public int ViewId;
    /// <summary>Owning actor; 0 for a room object, which the master controls.</summary>
    public int Owner;
    /// <summary>A room object any player may take, once (a heal pick-up); the others are the master's alone.</summary>
    public bool Takeable;
    /// <summary>Template name; null for an object placed in the scene.</summary>
    public string? Resource;
    public Vector3 Position;
    public Quaternion Rotation;
    public byte[]? State;
    public int StateLength;

    public void KeepState(ReadOnlySpan<byte> payload)
    {
        if (State == null || State.Length < payload.Length) State = new byte[Math.Max(64, payload.Length)];
        payload.CopyTo(State);
        StateLength = payload.Length;
    }
}
