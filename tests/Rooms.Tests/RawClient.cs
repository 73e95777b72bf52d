using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

/// <summary>
/// A client written against the wire protocol, not the game's: a bare LiteNetLib connection with the server's
/// key, sending whatever bytes the test (the attacker) likes, from any loopback address, and recording what
/// comes back. It runs LiteNetLib's own thread, so the test only steps the server.
/// </summary>
public sealed class RawClient : IDisposable, INetEventListener
{
    readonly NetManager _net;
    NetPeer? _peer;
    public readonly ConcurrentQueue<byte[]> Received = new();
    volatile bool _connected;
    public volatile bool Disconnected;
    public DropCause Cause;

    /// <param name="layer">what the attacker does to its own datagrams on the way out (the checksum is added after)</param>
    public RawClient(PacketLayerBase? layer = null)
    {
        _net = new NetManager(this, layer ?? new Crc32cLayer())
        {
            DisconnectTimeout = LiteNetSettings.DisconnectTimeoutMs,
            PingInterval = LiteNetSettings.PingIntervalMs,
            ChannelsCount = 1,
            AutoRecycle = true,
            UnsyncedEvents = true,
        };
    }

    public bool Connected => _connected;

    /// <summary>Connects from <paramref name="from"/> (any 127.x.y.z: all of them are this machine).</summary>
    public RawClient Connect(int port, IPAddress? from = null, string key = LiteNetSettings.ConnectionKey)
    {
        if (!_net.Start(from ?? IPAddress.Loopback, IPAddress.IPv6Loopback, 0)) throw new SocketException((int)SocketError.AddressNotAvailable);
        _peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, port), key);
        return this;
    }

    public void Send(ReadOnlySpan<byte> message, DeliveryMethod how = DeliveryMethod.ReliableOrdered)
    {
        _peer?.Send(message, how);
        _net.TriggerUpdate();
    }

    public void Send(WireWriter w) => Send(w.Span);

    public void Hello(string version = "1.0", string nick = "raw")
        => Send(new WireWriter().Start(Op.Hello).U8(Limits.ProtocolVersion).Str(version).Str(nick).Bool(false));

    /// <summary>The ops of the messages received so far.</summary>
    public IEnumerable<Op> Ops => Received.Select(m => (Op)m[0]);

    public void Dispose() => _net.Stop(sendDisconnectMessages: false);

    void INetEventListener.OnPeerConnected(NetPeer peer) => _connected = true;

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        var data = info.AdditionalData;
        if (data != null && data.AvailableBytes == 1) Cause = (DropCause)data.GetByte();
        Disconnected = true;
        _connected = false;
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
        => Received.Enqueue(reader.GetRemainingBytes());

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
}

/// <summary>
/// An attacker's outgoing layer: every piece of a fragmented message leaves as the first piece of a message of
/// its own, announced as 65,535 pieces long, cut to a small datagram. The server reserves a buffer for each.
/// </summary>
public sealed class FirstPiecesOnly : PacketLayerBase
{
    readonly Crc32cLayer _crc = new();

    public FirstPiecesOnly() : base(new Crc32cLayer().ExtraPacketSizeForLayer) { }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
        => _crc.ProcessInboundPacket(ref endPoint, ref data, ref length);

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if ((data[offset] & 0x80) != 0)
        {
            ushort sequence = BitConverter.ToUInt16(data, offset + 1);
            BitConverter.TryWriteBytes(data.AsSpan(offset + 4, 2), (ushort)(sequence + 1)); // a message id of its own
            BitConverter.TryWriteBytes(data.AsSpan(offset + 6, 2), (ushort)0); // its first piece
            BitConverter.TryWriteBytes(data.AsSpan(offset + 8, 2), ushort.MaxValue); // of the most pieces there can be
            length = Math.Min(length, 74);
        }
        _crc.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
    }
}
