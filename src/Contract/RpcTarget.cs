namespace Wreckyard.Contract;

/// <summary>Who runs a remote call: every client (the sender's own copy at once), the others, or the master.</summary>
public enum RpcTarget { All, Others, MasterClient }

/// <summary>Why the connection to the room service ended.</summary>
public enum DisconnectCause
{
    None,
    /// <summary>This client disconnected (or left for good).</summary>
    DisconnectByClientLogic,
    /// <summary>The server stopped hearing from this client.</summary>
    ServerTimeout,
    /// <summary>This client stopped hearing from the server (a killed server, a lost network), and could not rejoin.</summary>
    ClientTimeout,
    /// <summary>The server could not be reached at all.</summary>
    ExceptionOnConnect,
    Exception,
    /// <summary>The server refused this client for a reason not listed here.</summary>
    ServerRefused,
    /// <summary>The server dropped this client for a message it could not accept.</summary>
    InvalidMessage,
    /// <summary>The server's host name did not resolve.</summary>
    DnsError,
    /// <summary>The server runs another protocol version than this game.</summary>
    VersionRefused,
    /// <summary>The server holds as many clients as it takes.</summary>
    ServerFull,
    /// <summary>The server is shutting down and told its clients so.</summary>
    ServerShutdown,
    /// <summary>The server dropped this client for sending faster than it allows.</summary>
    Flooding,
    /// <summary>The connection dropped and the seat in the room was gone when this client came back.</summary>
    RejoinRefused,
    /// <summary>The server lets a connection wait only a few seconds for a room, and this one had none.</summary>
    NoRoomInTime,
    /// <summary>The server proved another key than the one pinned for it; the connection was refused.</summary>
    ServerKeyMismatch,
}
