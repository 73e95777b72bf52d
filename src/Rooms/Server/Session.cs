using System.Net;

namespace Wreckyard.Rooms.Server;

/// <summary>One connection to the server: who it says it is, where it sits, and how fast it sends.</summary>
internal sealed class Session
{
    public Session(int peer, FloodGate gate, IPAddress? address, double now, string asker)
    {
        Peer = peer;
        Gate = gate;
        Address = address;
        IdleSince = now;
        Asker = asker;
        Log = new PeerLog(now);
    }

    /// <summary>Who this connection is to the rest of the service: a seat held elsewhere is held for it.</summary>
    public readonly string Asker;
    public readonly int Peer;
    public readonly FloodGate Gate;
    /// <summary>What the server's log has said about it, and counted instead of saying.</summary>
    public readonly PeerLog Log;
    /// <summary>Where the connection comes from; null on the in-memory network.</summary>
    public readonly IPAddress? Address;
    /// <summary>Since when it has been in no room.</summary>
    public double IdleSince;
    /// <summary>A room request of its waits for another process's answer.</summary>
    public bool Asking;
    public bool Greeted;
    public string GameVersion = "";
    public string Nick = "";
    public Room? Room;
    public Seat? Seat;
    public override string ToString() => Nick.Length > 0 ? $"peer {Peer} '{Nick}'" : $"peer {Peer}";
}
