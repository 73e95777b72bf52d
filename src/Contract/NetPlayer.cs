namespace Wreckyard.Contract;

/// <summary>A player in a room, known by an actor number unique within the room.</summary>
public sealed record NetPlayer(int ActorNumber, string NickName)
{
    public bool IsLocal { get; init; }
    /// <summary>The player's connection dropped; the room keeps the seat until it comes back or its time runs out.</summary>
    public bool IsInactive { get; init; }
    public override string ToString() => $"#{ActorNumber} {NickName}";
}
