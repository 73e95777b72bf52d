using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Transport;

/// <summary>
/// The room server on a UDP socket, LiteNetLib in manual mode: the server's one thread calls <see cref="Poll"/>,
/// which reads the socket, hands everything to the core and sends what the core queued. Every connection is
/// sealed (<see cref="ServerSealLayer"/>), so noise, stray packets and forgeries die in the transport, and a
/// recorded connection played back hands the core nothing: its datagrams do not open under the new keys. A
/// client's fragmented message is refused here too (see <see cref="FragmentGuard"/>), its connection ended.
/// </summary>
public sealed class LiteNetServerTransport : IServerTransport, INetEventListener, IDisposable
{
    readonly NetManager _net;
    /// <summary>The connections' keys; none on the bench's clear yardstick (see the internal constructor).</summary>
    readonly ServerSealLayer? _seal;
    readonly ServerIdentity _identity;
    readonly FragmentGuard _guard;
    readonly Dictionary<int, NetPeer> _peers = new();
    readonly Dictionary<IPEndPoint, int> _byAddress = new();
    /// <summary>Each connection's keys in the seal layer, to let go of those (not a newer connection's) when it ends.</summary>
    readonly Dictionary<int, object> _keys = new();
    /// <summary>Key agreements worked out off the server's thread, to accept (or refuse) on it.</summary>
    readonly System.Collections.Concurrent.ConcurrentQueue<(ConnectionRequest request, SealHandshake.Accepted? accepted)> _agreed = new();
    int _agreeing;
    /// <summary>Key agreements under way at once; past it a request is refused as the server being full.</summary>
    const int MaxAgreeing = 4096;
    readonly byte[] _cause = new byte[1];
    readonly Stopwatch _clock = Stopwatch.StartNew();
    RoomServer? _core;
    int _nextPeer = 1;
    long _lastUpdate;
    readonly long _sendTicks;

    /// <param name="identity">the key the server proves itself with; a new one for this process when none is given</param>
    /// <param name="sendTickMs">how long what is sent to each client is gathered before it goes out (see <see cref="Poll"/>)</param>
    public LiteNetServerTransport(ServerIdentity? identity = null, double sendTickMs = RoomServerOptions.DefaultSendTickMs)
        : this(identity, sendTickMs, seal: true) { }

    /// <param name="seal">false only for the load bench's yardstick: the same relay with the wire as it was before
    /// connections were sealed (a checksum on every datagram, fragments still refused), to measure what sealing costs</param>
    internal LiteNetServerTransport(ServerIdentity? identity, double sendTickMs, bool seal)
    {
        if (!double.IsFinite(sendTickMs) || sendTickMs <= 0) throw new ArgumentOutOfRangeException(nameof(sendTickMs), "The send tick is a time above 0.");
        _sendTicks = Math.Max(1, (long)(sendTickMs * System.Diagnostics.Stopwatch.Frequency / 1000));
        _identity = identity ?? ServerIdentity.Ephemeral();
        _seal = seal ? new ServerSealLayer(_identity, drop => _core?.Metrics.SealDropped(drop)) : null;
        _guard = new FragmentGuard(_seal ?? (LiteNetLib.Layers.PacketLayerBase)new LiteNetLib.Layers.Crc32cLayer());
        _net = new NetManager(this, _guard)
        {
            DisconnectTimeout = LiteNetSettings.DisconnectTimeoutMs,
            PingInterval = LiteNetSettings.ServerPingIntervalMs,
            AutoRecycle = true,
            ChannelsCount = 1,
        };
    }

    public int Port => _net.LocalPort;
    public ServerIdentity Identity => _identity;
    /// <summary>Datagrams carrying a piece of a fragmented message, refused so far.</summary>
    public long FragmentsRefused => _guard.Refused;
    public bool IsRunning => _net.IsRunning;
    /// <summary>Peers LiteNetLib keeps, in any state (a refused request must leave none behind).</summary>
    public int PeerCount => _net.GetPeersCount(ConnectionState.Any);

    /// <summary>Binds the port (0 picks a free one); loopback only unless told otherwise.</summary>
    public void Start(RoomServer core, int port, IPAddress? bind = null)
    {
        _core = core;
        bind ??= IPAddress.Loopback;
        var v6 = bind.Equals(IPAddress.Any) ? IPAddress.IPv6Any : IPAddress.IPv6Loopback;
        // the socket calls straight to the system: no address object made and no copy per datagram, which was
        // most of the relay's own time outside the kernel
        _net.UseNativeSockets = true;
        // the socket is tried first on its own, so that a port in use and an address this machine does not have
        // are told apart (LiteNetLib says only that it failed)
        if (BindProblem(bind, port) is { } problem) throw new SocketException((int)problem);
        if (!_net.StartInManualMode(bind, v6, port)) throw new SocketException((int)SocketError.AddressAlreadyInUse);
    }

    /// <summary>Why a UDP socket cannot be bound to this address and port, or null when it can.</summary>
    static SocketError? BindProblem(IPAddress bind, int port)
    {
        using var probe = new Socket(bind.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try { probe.Bind(new IPEndPoint(bind, port)); return null; }
        catch (SocketException e) { return e.SocketErrorCode; }
    }

    /// <summary>
    /// Reads, dispatches and ticks the core on every call; sends (LiteNetLib's update, which walks every peer) once
    /// a send tick. LiteNetLib puts everything queued for one peer between two updates into one datagram (up to the
    /// MTU), so the states a room's players send within a tick reach each of the others together: one seal and one
    /// system call for the lot, where each went on its own when they came a few milliseconds apart; and the walk over
    /// every peer runs once a tick, not once a millisecond. The price is up to a tick more on the way through.
    /// </summary>
    public void Poll()
    {
        _net.PollEvents();
        AcceptAgreed();
        DropFragmentSenders();
        _core?.Tick();
        _seal?.Sweep(_clock.ElapsedMilliseconds);
        if (_clock.ElapsedTicks - _lastUpdate >= _sendTicks) Update();
    }

    void DropFragmentSenders()
    {
        while (_guard.TryTakeSender(out var sender))
        {
            // a sender that is no connection of ours has nothing here to drop; its pieces were thrown away
            if (_byAddress.TryGetValue(sender, out int id)) _core?.Refuse(id, DropCause.Malformed, "a fragmented message");
        }
    }

    static IPEndPoint Key(NetPeer peer) => new(peer.Address, peer.Port);

    void Update()
    {
        long now = _clock.ElapsedTicks;
        _net.ManualUpdate((float)((now - _lastUpdate) * 1000.0 / System.Diagnostics.Stopwatch.Frequency));
        _lastUpdate = now;
    }

    public void Send(int peer, ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (_peers.TryGetValue(peer, out var p))
            p.Send(message, delivery == Delivery.Sequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);
    }

    public void Disconnect(int peer, DropCause cause)
    {
        if (!_peers.Remove(peer, out var p)) return;
        _byAddress.Remove(Key(p));
        _cause[0] = (byte)cause;
        p.Disconnect(_cause);
    }

    /// <summary>Ends every link with the goodbyes already queued, then closes the socket.</summary>
    public void Stop()
    {
        Update();
        _net.Stop(sendDisconnectMessages: true);
    }

    /// <summary>Closes the socket without a word to anyone, as a killed process would.</summary>
    public void Kill() => _net.Stop(sendDisconnectMessages: false);

    public void Dispose() { if (_net.IsRunning) Stop(); }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        // an address over its share is turned away before a peer is made for it, or any key work is done: with one
        // packet and nothing kept (a polite refusal keeps a peer for seconds to resend it, and a flood of refused
        // attempts would have the server walking thousands of them every update); one let through holds its place
        // from here, given back below if it does not come
        var from = request.RemoteEndPoint.Address;
        if (_core?.MayConnect(from) == false) { request.RejectForce(AddressLimit); return; }
        // the request names this program and carries the client's half of the key agreement, which is worked out
        // off the server's thread (a third of a millisecond a connection, which a crowd arriving adds up)
        var data = request.Data;
        if (!data.TryGetString(out var key) || key != LiteNetSettings.ConnectionKey) { _core?.NotConnected(from); request.RejectForce(); return; }
        if (_seal == null) { if (request.Accept() == null) _core?.NotConnected(from); return; }
        if (_agreeing >= MaxAgreeing) { _core?.NotConnected(from); request.RejectForce(ServerBusy); return; }
        var offer = data.GetRemainingBytesSpan().ToArray();
        var identity = _identity;
        Interlocked.Increment(ref _agreeing);
        HandshakeWorkers.Run(() =>
        {
            SealHandshake.Accepted? accepted;
            try { accepted = SealHandshake.Accept(offer, identity); }
            catch (System.Security.Cryptography.CryptographicException) { accepted = null; }
            _agreed.Enqueue((request, accepted)); // answered either way: LiteNetLib keeps a request until it is
        });
    }

    static readonly byte[] ServerBusy = { (byte)DropCause.ServerFull };

    /// <summary>Answers the requests whose keys are agreed: every request is answered, as LiteNetLib keeps it until then.</summary>
    void AcceptAgreed()
    {
        while (_agreed.TryDequeue(out var done))
        {
            Interlocked.Decrement(ref _agreeing);
            var from = done.request.RemoteEndPoint.Address;
            if (done.accepted is not { } accepted || !_net.IsRunning) { _core?.NotConnected(from); done.request.RejectForce(); continue; }
            // its place for its address was taken when the request came, so a crowd agreeing keys at once cannot
            // overfill the address's share
            _seal!.Admit(done.request.RemoteEndPoint, accepted);
            if (done.request.Accept() == null) { _seal.Forget(done.request.RemoteEndPoint); _core?.NotConnected(from); }
        }
    }

    static readonly byte[] AddressLimit = { (byte)DropCause.AddressLimit };

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        int id = _nextPeer++;
        peer.Tag = id;
        _peers[id] = peer;
        if (_seal?.Ticket(peer) is { } keys) _keys[id] = keys;
        _byAddress[Key(peer)] = id;
        _core?.OnConnected(id, peer.Address);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is not int id) return;
        peer.Tag = null;
        if (_keys.Remove(id, out var keys)) _seal!.Retire(peer, keys, _clock.ElapsedMilliseconds, 2 * LiteNetSettings.DisconnectTimeoutMs);
        // only a client's own goodbye is a leave; a timeout, a network error or the same client connecting
        // again from its address (LiteNetLib's Reconnect) is a dropped link, whose seat waits for the rejoin
        if (_byAddress.TryGetValue(Key(peer), out int known) && known == id) _byAddress.Remove(Key(peer));
        if (_peers.Remove(id)) _core?.OnDisconnected(id, timedOut: info.Reason is not DisconnectReason.RemoteConnectionClose);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer.Tag is int id && _peers.ContainsKey(id)) _core?.OnMessage(id, reader.GetRemainingBytesSpan());
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
}
