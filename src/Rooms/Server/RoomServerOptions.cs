namespace Wreckyard.Rooms.Server;

/// <summary>The room server's rules; the standalone server fills them from its settings.</summary>
public sealed record RoomServerOptions
{
    /// <summary>Connections the server holds at once; one more is refused as "server full".</summary>
    public int MaxClients { get; init; } = 12_000;
    /// <summary>How long a dropped player's seat, objects and last state wait for it to come back.</summary>
    public double RejoinGraceSeconds { get; init; } = 20;
    /// <summary>Messages a second a client may send (a master with nine enemies sends about 100).</summary>
    public double FloodRate { get; init; } = 300;
    public double FloodBurst { get; init; } = 600;
    /// <summary>Game versions let in; empty lets every version in (each meets only its own).</summary>
    public IReadOnlyList<string> GameVersions { get; init; } = Array.Empty<string>();
}
