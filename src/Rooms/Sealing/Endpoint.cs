using System.Net;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// An address and port as a dictionary key. LiteNetLib hands the layers either its peer (an IPEndPoint whose
/// hash is its own) or a fresh IPEndPoint for the same address, so the layers key on the value, never the object.
/// </summary>
readonly record struct Endpoint(IPAddress Address, int Port)
{
    public static Endpoint Of(IPEndPoint e) => new(e.Address, e.Port);
    public override string ToString() => new IPEndPoint(Address, Port).ToString();
}
