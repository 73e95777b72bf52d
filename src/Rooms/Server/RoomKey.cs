namespace Wreckyard.Rooms.Server;

/// <summary>A room is found by its name within one game version: clients of different versions never meet.</summary>
public readonly record struct RoomKey(string GameVersion, string Name)
{
    public override string ToString() => $"{Name} (v{GameVersion})";
}

/// <summary>What matchmaking knows of a room; only a room made for random matchmaking is ever joinable at random.</summary>
public readonly record struct RoomListing(RoomKey Key, bool Visible, bool Open, int Players, int MaxPlayers, RoomKind Kind, bool ForRandom)
{
    public bool Joinable => ForRandom && Visible && Open && (MaxPlayers == 0 || Players < MaxPlayers);
}
