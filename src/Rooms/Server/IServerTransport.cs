using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Rooms.Server;

/// <summary>
/// What the room server sends through: a UDP socket or the in-memory network. The transport calls back into
/// <see cref="RoomServer"/> with connections, messages and losses, on the server's thread.
/// </summary>
public interface IServerTransport
{
    void Send(int peer, ReadOnlySpan<byte> message, Delivery delivery);
    /// <summary>Ends a connection, telling the client why.</summary>
    void Disconnect(int peer, DropCause cause);
}

/// <summary>The server's clock in seconds; tests turn it by hand.</summary>
public interface IClock
{
    double Now { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public double Now => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
}

public sealed class ManualClock : IClock
{
    public double Now { get; set; } = 1000;
    public void Advance(double seconds) => Now += seconds;
}
