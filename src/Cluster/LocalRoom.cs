namespace Wreckyard.Cluster;

/// <summary>A room this process hosts, as the rest of the service needs to see it.</summary>
public sealed record LocalRoom(string Name, string GameVersion, bool IsVisible, bool IsOpen, int MaxPlayers, int Players);
