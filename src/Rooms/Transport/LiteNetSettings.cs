namespace Wreckyard.Rooms.Transport;

/// <summary>The LiteNetLib settings both ends use.</summary>
public static class LiteNetSettings
{
    /// <summary>Connection key: a client of another program is turned away before it gets a session.</summary>
    public const string ConnectionKey = "wreckyard-rooms";
    /// <summary>
    /// Silence after which a link is dead. Two seconds, with a ping every half second, lets a killed server be
    /// noticed, and a dropped client's seat be freed for its rejoin, quickly.
    /// </summary>
    public const int DisconnectTimeoutMs = 2000;
    public const int PingIntervalMs = 500;
    /// <summary>
    /// The server's own pings, which only keep its round-trip estimate (its resend delay) fresh: the client's every
    /// half second, each answered, already tell both ends the link is alive. A ping and its answer go as datagrams
    /// of their own, never merged: at a second, the relay sends and reads one datagram fewer a player a second.
    /// </summary>
    public const int ServerPingIntervalMs = 1000;
    public const int ReconnectDelayMs = 250;
    public const int MaxConnectAttempts = 8;
}
