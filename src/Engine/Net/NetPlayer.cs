namespace Wreckyard.Engine.Net;

/// <summary>A player in a room, known by an actor number unique within the room.</summary>
public sealed record NetPlayer(int ActorNumber, string NickName)
{
    public bool IsLocal { get; init; }
    public override string ToString() => $"#{ActorNumber} {NickName}";
}
