namespace Wreckyard.Rooms.Client;

/// <summary>How a client behaves when its link drops.</summary>
public sealed record RoomClientSettings
{
    /// <summary>
    /// How long a client whose link dropped inside a room keeps trying to reach the server before it reports the
    /// disconnect. The server keeps the seat for its rejoin time (20 s), which covers a client that stalled
    /// (a suspended laptop, a long hitch) and comes back; but a server that answers nothing for these 2 s, on
    /// top of the 2 s the link takes to time out, is taken for gone, so a killed server shows as a disconnect
    /// within 5 s rather than after a silent 20.
    /// </summary>
    public double ReconnectForSeconds { get; init; } = 2;
    /// <summary>Pause before asking again when the server has not yet seen the old link go.</summary>
    public double RejoinBusyRetrySeconds { get; init; } = 0.25;
    /// <summary>Room messages kept while away, sent after the rejoin; state is never kept (the next tick has newer).</summary>
    public int MaxQueuedWhileAway { get; init; } = 256;
}
