using System.Collections.Concurrent;
using System.Net;
using LiteNetLib.Layers;

namespace Wreckyard.Rooms.Transport;

/// <summary>
/// The server's packet layer: the inner layer (the checksum) first, then every datagram that carries a piece of
/// a fragmented message is thrown away before LiteNetLib sees it, and its sender noted. No client message is
/// over 512 bytes, so a client never fragments; but LiteNetLib reserves a buffer for the whole message when its
/// first piece arrives (about half a megabyte for a forged piece count), and a few thousand forged first pieces
/// would fill the server's memory.
/// </summary>
public sealed class FragmentGuard : PacketLayerBase
{
    const byte FragmentedBit = 0x80;
    const byte PropertyMask = 0x1F;
    /// <summary>LiteNetLib's "merged" datagram: several packets, each behind a two-byte length.</summary>
    const byte Merged = 13;

    readonly PacketLayerBase _inner;
    readonly ConcurrentQueue<IPEndPoint> _senders = new();

    public FragmentGuard(PacketLayerBase inner) : base(inner.ExtraPacketSizeForLayer) { _inner = inner; }

    /// <summary>Datagrams thrown away so far.</summary>
    public long Refused => Interlocked.Read(ref _refused);
    long _refused;

    /// <summary>The next address that sent a fragment, for the transport to end its connection.</summary>
    public bool TryTakeSender(out IPEndPoint sender) => _senders.TryDequeue(out sender!);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        _inner.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length <= 0 || !CarriesFragment(data.AsSpan(0, length))) return;
        length = 0;
        Interlocked.Increment(ref _refused);
        // a flood of pieces from one address is one entry per datagram; the transport drops the peer once
        if (_senders.Count < 4096) _senders.Enqueue(new IPEndPoint(endPoint.Address, endPoint.Port));
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        => _inner.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);

    /// <summary>Whether a datagram, or any packet merged into it, is marked as a piece of a fragmented message.</summary>
    public static bool CarriesFragment(ReadOnlySpan<byte> datagram)
    {
        if (datagram.IsEmpty) return false;
        if ((datagram[0] & FragmentedBit) != 0) return true;
        if ((datagram[0] & PropertyMask) != Merged) return false;
        for (int at = 1; at + 2 < datagram.Length;)
        {
            int size = datagram[at] | datagram[at + 1] << 8;
            if ((datagram[at + 2] & FragmentedBit) != 0) return true;
            at += 2 + size;
        }
        return false;
    }
}
