namespace Wreckyard.Rooms.Client;

/// <summary>How a client behaves when its link drops.</summary>
public sealed record RoomClientSettings
{
    /// <summary>
    /// The least time a client whose link dropped inside a room keeps trying to reach the server before it
    /// reports the disconnect. It tries for as long as the server keeps its seat (the rejoin time the server
    /// gave when it seated it, 20 s by default), so a network that drops out for that long comes back to the same
    /// seat and car; meanwhile the game can show that it is reconnecting and how long is left.
    /// </summary>
    public double ReconnectForSeconds { get; init; } = 2;
    /// <summary>Pause before asking again when the server has not yet seen the old link go.</summary>
    public double RejoinBusyRetrySeconds { get; init; } = 0.25;
    /// <summary>Room messages kept while away, sent after the rejoin; state is never kept (the next tick has newer).</summary>
    public int MaxQueuedWhileAway { get; init; } = 256;
}
