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
    /// <summary>Connections one source address holds at once (0: no limit); far above a household's.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 32;
    /// <summary>New connections a second from one address, with bursts of twice that (0: no limit).</summary>
    public double ConnectsPerAddressPerSecond { get; init; } = 10;
    /// <summary>A connection in no room this long after it came (or left its room) is dropped (0: never).</summary>
    public double IdleSeconds { get; init; } = 10;
    /// <summary>Objects one player has in its room at once (its car is one).</summary>
    public int MaxObjectsPerPlayer { get; init; } = 64;
    /// <summary>Objects one player may create over its seat's life (a match creates a handful).</summary>
    public int MaxCreationsPerPlayer { get; init; } = 1_000;
    /// <summary>Room objects (the master's: enemies, pick-ups, objects of the scene) a room holds at once.</summary>
    public int MaxRoomObjects { get; init; } = 512;
    /// <summary>Objects a room keeps after their owners left (rooms made to keep them); past it, the oldest go.</summary>
    public int MaxLeftBehind { get; init; } = 256;
    /// <summary>Modes of the rooms random matchmaking offers, each with its player limit.</summary>
    public IReadOnlyDictionary<string, int> RandomRoomKinds { get; init; } = RandomRoomRules.Game;
    /// <summary>Game versions let in; empty lets every version in (each meets only its own).</summary>
    public IReadOnlyList<string> GameVersions { get; init; } = Array.Empty<string>();
    /// <summary>
    /// Lines a second the log gives to what clients do, warnings and the rest each, in bursts of
    /// <see cref="ClientLogBurst"/> (0: no bound); past it, lines are counted and summed up.
    /// </summary>
    public double ClientLogLinesPerSecond { get; init; } = 10;
    public double ClientLogBurst { get; init; } = 100;
    /// <summary>Seconds between the summaries of lines counted instead of written, per connection and in all.</summary>
    public double LogSummarySeconds { get; init; } = 10;
    /// <summary>Milliseconds what is relayed to each client is gathered for before it goes out in one datagram.</summary>
    public double SendTickMs { get; init; } = DefaultSendTickMs;

    public const double DefaultSendTickMs = 4;
}
