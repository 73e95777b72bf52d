using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Sealing;

namespace Wreckyard.Rooms.Server;

/// <summary>What the server counts; the standalone server exports it, tests and the game ignore it.</summary>
public interface IRoomMetrics
{
    void MessageIn(int bytes) { }
    void MessageOut(int bytes) { }
    void Dropped(DropCause cause) { }
    /// <summary>A datagram that did not open (or was not sealed), dropped before it reached the core.</summary>
    void SealDropped(SealDrop cause) { }
    /// <summary>A message refused or throttled without dropping its sender.</summary>
    void Refused(string reason) { }
    void Rooms(int count) { }
    void Players(int count) { }
    /// <summary>Seconds from a call or state being taken from the socket to its copies being handed on.</summary>
    void Relayed(double seconds) { }
}

public sealed class NoMetrics : IRoomMetrics
{
    public static readonly NoMetrics Instance = new();
}

public enum ServerLogLevel { Info, Warn }
