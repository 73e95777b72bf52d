using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Sealing;

namespace Wreckyard.Rooms.Transport;

/// <summary>
/// A client's UDP link to a room server. LiteNetLib runs its own thread here so the link keeps answering pings
/// while the game's frame stalls (a scene load); events reach the game only in <see cref="Poll"/>.
/// With manual mode (load generators) nothing runs until <see cref="Poll"/> is called.
/// The link is sealed (<see cref="ClientSealLayer"/>): the server must prove the key pinned for its address, or,
/// with none pinned, is checked against the key first seen there; a pinned key not shown refuses the link.
/// </summary>
public sealed class LiteNetClientTransport : IClientTransport, INetEventListener
{
    string _host;
    int _port;
    readonly bool _manual;
    readonly WatchedNetManager _net;
    /// <summary>The link's keys; none on the load bench's clear yardstick (see the internal constructor).</summary>
    readonly ClientSealLayer? _seal;
    readonly ServerKeys? _keys;
    readonly NetDataWriter _request = new();
    IPEndPoint? _server;
    /// <summary>The key the service gave for the server this link was moved to; it stands for any pin.</summary>
    string? _handedKey;
    string? _required;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    IClientTransportListener? _listener;
    NetPeer? _peer;
    long _lastUpdate;
    (LinkLoss loss, bool pending) _failed;

    /// <param name="keys">pins and keys seen before; none takes any key the server shows (tests, load bots)</param>
    public LiteNetClientTransport(string host, int port, bool manualMode = false, ServerKeys? keys = null)
        : this(host, port, manualMode, keys, seal: true) { }

    /// <param name="seal">false only for the load bench's bots against its clear yardstick server</param>
    internal LiteNetClientTransport(string host, int port, bool manualMode, ServerKeys? keys, bool seal)
    {
        _seal = seal ? new ClientSealLayer() : null;
        _host = host;
        _port = port;
        _manual = manualMode;
        _keys = keys;
        _net = new WatchedNetManager(this, _seal ?? (LiteNetLib.Layers.PacketLayerBase)new LiteNetLib.Layers.Crc32cLayer())
        {
            DisconnectTimeout = LiteNetSettings.DisconnectTimeoutMs,
            PingInterval = LiteNetSettings.PingIntervalMs,
            ReconnectDelay = LiteNetSettings.ReconnectDelayMs,
            MaxConnectAttempts = LiteNetSettings.MaxConnectAttempts,
            AutoRecycle = true,
            ChannelsCount = 1,
        };
    }

    /// <summary>The link's socket while it runs (IPv4 links), for load generators to wait on many at once.</summary>
    internal Socket? Socket => _net.Socket;

    public bool IsUp => _peer is { ConnectionState: ConnectionState.Connected };

    /// <summary>The local IPv4 address to send from (load runs spread their players over 127.x.y.z); any when null.</summary>
    public IPAddress? LocalAddress { get; init; }

    public void Connect()
    {
        if (_peer != null) return;
        IPAddress? address;
        try { address = IPAddress.TryParse(_host, out var ip) ? ip : Dns.GetHostAddresses(_host).FirstOrDefault(); }
        catch (SocketException) { address = null; }
        if (address == null) { _failed = (LinkLoss.BadAddress, true); return; }
        if (!_net.IsRunning)
        {
            // one socket of the server's family: half the system calls of LiteNetLib's default pair
            _net.IPv6Enabled = address.AddressFamily == AddressFamily.InterNetworkV6;
            _net.UseNativeSockets = _manual;
            var local = LocalAddress ?? IPAddress.Any;
            bool started = _manual ? _net.StartInManualMode(local, IPAddress.IPv6Any, 0) : _net.Start(local, IPAddress.IPv6Any, 0);
            if (!started) throw new SocketException((int)SocketError.AddressNotAvailable);
        }
        _server = new IPEndPoint(address, _port);
        _required = _handedKey ?? _keys?.PinFor(ServerKeys.Address(_host, _port));
        _request.Reset();
        _request.Put(LiteNetSettings.ConnectionKey);
        if (_seal != null) _request.Put(_seal.Offer(_server, _required));
        _peer = _net.Connect(_server, _request);
        if (_peer == null) _failed = (LinkLoss.ConnectFailed, true);
    }

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        // A message sent while the link is not up is dropped, not queued for later.
        if (_peer is { ConnectionState: ConnectionState.Connected } p)
            p.Send(message, delivery == Delivery.Sequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);
    }

    public void Poll(IClientTransportListener listener)
    {
        _listener = listener;
        if (_failed.pending)
        {
            _failed.pending = false;
            listener.OnLinkDown(_failed.loss, DropCause.None);
        }
        if (!_net.IsRunning) return;
        _net.PollEvents();
        if (_manual) Update();
        if (_peer is { ConnectionState: not ConnectionState.Connected } p && _server != null && _seal?.RefusedKey(_server) is { } shown)
        {
            // the server signed with another key than the one this address must have: nothing more is said to it
            _peer = null;
            KeyRefusal = (_required!, shown);
            p.Disconnect();
            listener.OnLinkDown(LinkLoss.KeyRefused, DropCause.None);
        }
    }

    /// <summary>The fingerprint of the key the server proved, once the link is up.</summary>
    public string? ServerKey => _server != null ? _seal?.ServerKey(_server) : null;

    public (string Required, string Shown)? KeyRefusal { get; private set; }

    void Update()
    {
        // LiteNetLib's timers advance by the milliseconds passed in: updates at 1000 and 1016 pass
        // 16.
        long now = _clock.ElapsedMilliseconds;
        _net.ManualUpdate(now - _lastUpdate);
        _lastUpdate = now;
    }

    public void Flush()
    {
        if (!_net.IsRunning) return;
        if (_manual) Update(); else _net.TriggerUpdate();
    }

    public void Close()
    {
        var p = _peer;
        // Cleared first, so the disconnect event for the old peer no longer matches and the
        // listener hears nothing of it.
        _peer = null;
        if (p != null) p.Disconnect();
        if (_net.IsRunning) { if (_manual) Update(); _net.Stop(sendDisconnectMessages: true); }
    }

    public (string Host, int Port)? Target => (_host, _port);

    public bool MoveTo(string host, int port) => MoveTo(host, port, null);

    /// <summary>Moves as <see cref="MoveTo(string,int)"/>; the new server must show <paramref name="key"/> when one is given.</summary>
    public bool MoveTo(string host, int port, string? key)
    {
        var p = _peer;
        _peer = null; // the old link's events no longer reach the client
        p?.Disconnect();
        _host = host;
        _port = port;
        _handedKey = key;
        Connect();
        return true;
    }

    /// <summary>Drops the link without a goodbye (the socket closes as if the network vanished): for tests.</summary>
    public void Sever()
    {
        _peer = null;
        _net.Stop(sendDisconnectMessages: false);
        // Reported by hand, since with _peer null an event from the library would be ignored.
        _failed = (LinkLoss.Timeout, true);
    }

    public void Dispose() => Close();

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (peer != _peer) return;
        // no key was required: the one shown is checked against the one first seen at this address
        if (_required == null && _keys?.Known is { } known && ServerKey is { } key
            && known.Seen(ServerKeys.Address(_host, _port), key) is { } before)
            _listener?.OnServerKeyChanged(before, key);
        _listener?.OnLinkUp();
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer) return;
        _peer = null;
        // the server answered with a key it may not have, and the tries ran out before the game's frame came to
        // see it (a frame stalled by a scene load): the refusal, not an unreachable server, ended this link
        if (info.Reason == DisconnectReason.ConnectionFailed && _server != null && _seal?.RefusedKey(_server) is { } shown)
        {
            KeyRefusal = (_required!, shown);
            _listener?.OnLinkDown(LinkLoss.KeyRefused, DropCause.None);
            return;
        }
        var data = info.AdditionalData;
        var cause = data != null && data.AvailableBytes == 1 ? (DropCause)data.GetByte() : DropCause.None;
        var loss = info.Reason switch
        {
            DisconnectReason.ConnectionFailed => LinkLoss.ConnectFailed,
            DisconnectReason.RemoteConnectionClose or DisconnectReason.ConnectionRejected => LinkLoss.Refused,
            _ => LinkLoss.Timeout,
        };
        _listener?.OnLinkDown(loss, cause);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // With AutoRecycle the reader goes back to its pool after this callback, so the listener
        // must copy whatever it keeps from the span.
        if (peer == _peer) _listener?.OnLinkData(reader.GetRemainingBytesSpan());
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
}
