namespace Wreckyard.Rooms.Server;

/// <summary>One connection to the server: who it says it is, where it sits, and how fast it sends.</summary>
internal sealed class Session
{
    public Session(int peer, FloodGate gate) { Peer = peer; Gate = gate; }
    public readonly int Peer;
    public readonly FloodGate Gate;
    public bool Greeted;
    public string GameVersion = "";
    public string Nick = "";
    public Room? Room;
    public Seat? Seat;
    public override string ToString() => Nick.Length > 0 ? $"peer {Peer} '{Nick}'" : $"peer {Peer}";
}
