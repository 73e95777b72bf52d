namespace Wreckyard.Rooms.Protocol;

/// <summary>
/// Why the server ended a connection: sent to the client with the disconnect (one byte), logged, and counted in
/// the metrics.
/// </summary>
public enum DropCause : byte
{
    None = 0,
    VersionRefused = 1,
    ServerFull = 2,
    ServerShutdown = 3,
    /// <summary>A message that does not decode: truncated, oversized, out of bounds, unknown.</summary>
    Malformed = 4,
    /// <summary>A well-formed message the sender had no right to send (another's object, a second hello...).</summary>
    Forged = 5,
    Flooding = 6,
    RejoinRefused = 7,
    /// <summary>The client went quiet (counted, not sent).</summary>
    Timeout = 8,
    /// <summary>The client closed its connection (counted, not sent).</summary>
    ClientClosed = 9,
    /// <summary>Its address holds, or has opened, as many connections as one address may.</summary>
    AddressLimit = 10,
    /// <summary>It joined no room in the time a connection is given to.</summary>
    Idle = 11,
}
