namespace Wreckyard.Game.Sim;

/// <summary>What one client saw of an online match, besides the match's own figures.</summary>
public sealed record OnlineReport(SimReport Match, string? Room, int Players, int Enemies, bool Disconnected, string? DisconnectCause = null,
    string? RoomFailure = null);
