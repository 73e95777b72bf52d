namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// The few LiteNetLib packet kinds the seal layers must know, read from the low five bits of a clear packet's
/// first byte (LiteNetLib 2.1's numbering; the end-to-end tests over UDP fail if it ever moves).
/// </summary>
static class PacketKind
{
    public const byte ConnectRequest = 6;
    public const byte ConnectAccept = 7;
    public const byte Disconnect = 8;
    /// <summary>LiteNetLib's connect accept is exactly this long; the handshake's answer rides after it.</summary>
    public const int ConnectAcceptSize = 15;

    public static byte Of(byte first) => (byte)(first & 0x1F);
}
