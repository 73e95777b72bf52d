using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;
using LiteNetLib.Utils;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

/// <summary>
/// A client written against the wire protocol, not the game's: a bare LiteNetLib connection with the server's
/// key, sealed as the game's is, sending whatever bytes the test (the attacker) likes, from any loopback
/// address, and recording what comes back. It runs LiteNetLib's own thread, so the test only steps the server.
/// </summary>
public sealed class RawClient : IDisposable, INetEventListener
{
    readonly NetManager _net;
    readonly ClientSealLayer _seal = new();
    NetPeer? _peer;
    public readonly ConcurrentQueue<byte[]> Received = new();
    volatile bool _connected;
    public volatile bool Disconnected;
    public DropCause Cause;

    /// <param name="layer">what the attacker does to its own datagrams on the way out (they are sealed after)</param>
    public RawClient(PacketLayerBase? layer = null)
    {
        _net = new NetManager(this, layer == null ? _seal : new TamperThenSeal(layer, _seal))
        {
            DisconnectTimeout = LiteNetSettings.DisconnectTimeoutMs,
            PingInterval = LiteNetSettings.PingIntervalMs,
            ChannelsCount = 1,
            AutoRecycle = true,
            UnsyncedEvents = true,
        };
    }

    public bool Connected => _connected;
    /// <summary>Whether the server ever let it in.</summary>
    public bool WasConnected { get; private set; }

    /// <summary>
    /// Opens the socket at <paramref name="from"/> and starts LiteNetLib's threads, sending nothing yet: on a busy
    /// machine each new thread waits its turn to start, so a crowd meant to arrive at once is made ready first.
    /// </summary>
    public RawClient Bind(IPAddress? from = null)
    {
        if (!_net.IsRunning && !_net.Start(from ?? IPAddress.Loopback, IPAddress.IPv6Loopback, 0)) throw new SocketException((int)SocketError.AddressNotAvailable);
        return this;
    }

    /// <summary>Connects from <paramref name="from"/> (any 127.x.y.z: all of them are this machine), or from where it was bound.</summary>
    public RawClient Connect(int port, IPAddress? from = null, string key = LiteNetSettings.ConnectionKey)
    {
        Bind(from);
        var server = new IPEndPoint(IPAddress.Loopback, port);
        var request = new NetDataWriter();
        request.Put(key);
        request.Put(_seal.Offer(server, null));
        _peer = _net.Connect(server, request);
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

    /// <summary>The actor number of the last room entered, read from its snapshot; 0 before.</summary>
    public int Actor
    {
        get
        {
            var joined = Received.LastOrDefault(m => (Op)m[0] is Op.Joined or Op.Rejoined);
            if (joined == null) return 0;
            var r = new WireReader(joined.AsSpan(1));
            r.Str("room", Limits.RoomNameLength);
            r.U8("flags");
            r.U8("limit");
            r.Str("mode", Limits.ModeLength);
            r.Str("arena", Limits.ArenaLength);
            r.F32("rejoin seconds");
            return r.Var("actor");
        }
    }

    public int Count(Op op) => Received.Count(m => (Op)m[0] == op);

    /// <summary>Creates an object from the resource, as the player's own or the room's.</summary>
    public void Create(int view, string resource = "car", bool roomObject = false)
        => Send(new WireWriter().Start(Op.Instantiate).Var(view).Bool(roomObject).Str(resource).Vec3(default).Quat(System.Numerics.Quaternion.Identity));

    public void Dispose() => _net.Stop(sendDisconnectMessages: false);

    void INetEventListener.OnPeerConnected(NetPeer peer) => WasConnected = _connected = true;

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

/// <summary>The attacker's changes to its own datagrams, then the seal, so the server opens what it was sent.</summary>
sealed class TamperThenSeal(PacketLayerBase tamper, ClientSealLayer seal) : PacketLayerBase(seal.ExtraPacketSizeForLayer)
{
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
        => seal.ProcessInboundPacket(ref endPoint, ref data, ref length);

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        tamper.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
        seal.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
    }
}

/// <summary>
/// An attacker's outgoing layer: every piece of a fragmented message leaves as the first piece of a message of
/// its own, announced as 65,535 pieces long, cut to a small datagram. The server reserves a buffer for each.
/// </summary>
public sealed class FirstPiecesOnly : PacketLayerBase
{
    public FirstPiecesOnly() : base(0) { }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) { }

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
    }
}
