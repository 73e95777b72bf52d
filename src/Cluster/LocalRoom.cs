namespace Wreckyard.Cluster;

/// <summary>
/// A room this process hosts, as the rest of the service needs to see it. <see cref="Name"/> is unique in the
/// service; <see cref="ListedName"/> is what the matchmaker hands a joiner (the room's own name, within its
/// game version). <see cref="IsVisible"/> is whether random joins may find it: a room made to the rules of
/// random matchmaking.
/// </summary>
public sealed record LocalRoom(string Name, string GameVersion, bool IsVisible, bool IsOpen, int MaxPlayers, int Players)
{
    public string? ListedName { get; init; }
    public string Mode { get; init; } = "";
    public string Arena { get; init; } = "";
}
