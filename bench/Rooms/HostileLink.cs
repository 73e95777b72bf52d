using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;
using LiteNetLib.Utils;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// An attacker's connection, written against the wire protocol rather than the game's client: a bare LiteNetLib
/// manager in manual mode (its thread polls it), sealed as the game's are so the server opens what it sends, from
/// any 127.x.y.z, optionally turning every piece of a fragmented message into the first of one of its own.
/// </summary>
public sealed class HostileLink : INetEventListener, IDisposable
{
    readonly NetManager _net;
    readonly ClientSealLayer _seal = new();
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    readonly WireWriter _w = new(600);
    NetPeer? _peer;
    long _last;

    public bool Connected, WasConnected, Disconnected;
    public DropCause Cause;
    public readonly Queue<byte[]> Inbox = new();

    public HostileLink(bool firstPiecesOnly = false)
    {
        _net = new NetManager(this, firstPiecesOnly ? new PiecesThenSeal(_seal) : _seal)
        {
            DisconnectTimeout = LiteNetSettings.DisconnectTimeoutMs,
            PingInterval = LiteNetSettings.PingIntervalMs,
            ChannelsCount = 1,
            AutoRecycle = true,
            IPv6Enabled = false,
        };
    }

    /// <summary>Connects from <paramref name="from"/>; false when that address cannot be bound.</summary>
    public bool Connect(IPAddress from, int port)
    {
        if (!_net.StartInManualMode(from, IPAddress.IPv6Loopback, 0)) return false;
        var server = new IPEndPoint(IPAddress.Loopback, port);
        var request = new NetDataWriter();
        request.Put(LiteNetSettings.ConnectionKey);
        request.Put(_seal.Offer(server, null));
        _peer = _net.Connect(server, request);
        return _peer != null;
    }

    public void Poll()
    {
        if (!_net.IsRunning) return;
        _net.PollEvents();
        long now = _clock.ElapsedMilliseconds;
        _net.ManualUpdate(now - _last);
        _last = now;
    }

    public WireWriter Start(Op op) => _w.Start(op);

    public void Send(WireWriter w, DeliveryMethod how = DeliveryMethod.ReliableOrdered) => Send(w.Span, how);

    public void Send(ReadOnlySpan<byte> message, DeliveryMethod how = DeliveryMethod.ReliableOrdered)
    {
        if (_peer is { ConnectionState: ConnectionState.Connected } p) p.Send(message, how);
    }

    /// <summary>Greets the server as a client of this game version (the load bots play "load").</summary>
    public void Hello(string nick, string version = "load") => Send(_w.Start(Op.Hello).U8(Limits.ProtocolVersion).Str(version).Str(nick).Bool(false));

    /// <summary>The actor of the last room entered, from its snapshot, or 0.</summary>
    public int ActorIn(byte[] joined)
    {
        var r = new WireReader(joined.AsSpan(1));
        r.Str("room", Limits.RoomNameLength); r.U8("flags"); r.U8("limit");
        r.Str("mode", Limits.ModeLength); r.Str("arena", Limits.ArenaLength); r.F32("rejoin seconds");
        return r.Var("actor");
    }

    public void Close() => _net.Stop(sendDisconnectMessages: true);

    public void Dispose() => _net.Stop(sendDisconnectMessages: false);

    void INetEventListener.OnPeerConnected(NetPeer peer) => Connected = WasConnected = true;

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        var data = info.AdditionalData;
        if (data != null && data.AvailableBytes == 1) Cause = (DropCause)data.GetByte();
        Connected = false;
        Disconnected = true;
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (Inbox.Count < 1024) Inbox.Enqueue(reader.GetRemainingBytes());
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, System.Net.Sockets.SocketError socketError) { }
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    /// <summary>
    /// Every piece of a fragmented message leaves as the first piece of a message of its own, 65,535 pieces long,
    /// cut short; then the seal, so the server opens it and reaches the pieces.
    /// </summary>
    sealed class PiecesThenSeal(ClientSealLayer seal) : PacketLayerBase(seal.ExtraPacketSizeForLayer)
    {
        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
            => seal.ProcessInboundPacket(ref endPoint, ref data, ref length);

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
            if ((data[offset] & 0x80) != 0)
            {
                ushort sequence = BitConverter.ToUInt16(data, offset + 1);
                BitConverter.TryWriteBytes(data.AsSpan(offset + 4, 2), (ushort)(sequence + 1));
                BitConverter.TryWriteBytes(data.AsSpan(offset + 6, 2), (ushort)0);
                BitConverter.TryWriteBytes(data.AsSpan(offset + 8, 2), ushort.MaxValue);
                length = Math.Min(length, 74);
            }
            seal.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
        }
    }
}
