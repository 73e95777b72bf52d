namespace Wreckyard.Rooms.Server;

/// <summary>
/// What a room is, as random matchmaking sees it: its mode (the online demolition is "demolition") and its arena.
/// A random join asks for a kind; an empty mode or arena in what it asks for takes any.
/// </summary>
public readonly record struct RoomKind(string Mode, string Arena)
{
    public static readonly RoomKind Any = new("", "");

    public bool Answers(RoomKind wanted)
        => (wanted.Mode.Length == 0 || wanted.Mode == Mode) && (wanted.Arena.Length == 0 || wanted.Arena == Arena);

    public override string ToString() => Arena.Length > 0 ? $"{Mode} in {Arena}" : Mode;
}

/// <summary>The options a client asks a new room to have.</summary>
public readonly record struct RoomAsk(bool Visible, bool Open, bool Cleanup, int MaxPlayers, RoomKind Kind)
{
    public byte Flags => (byte)((Visible ? 1 : 0) | (Open ? 2 : 0) | (Cleanup ? 4 : 0));
}
