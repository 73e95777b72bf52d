using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// The bare LiteNetLib relay the room server is measured against: a peer's first message names its group and
/// every later message goes to the rest of the group as it came, with no protocol, no checks and no state. Same library
/// settings, the same sealed connections (keys agreed in the connect, every datagram sealed) and the same one-thread
/// manual loop as the room server.
/// </summary>
public sealed class EchoRelay : INetEventListener
{
    readonly NetManager _net;
    readonly ServerSealLayer _seal = new(ServerIdentity.Ephemeral());
    readonly Dictionary<string, List<NetPeer>> _groups = new();
    long _received;

    EchoRelay()
    {
        _net = new NetManager(this, _seal)
        {
            DisconnectTimeout = LiteNetSettings.DisconnectTimeoutMs, PingInterval = LiteNetSettings.PingIntervalMs, AutoRecycle = true,
            ChannelsCount = 1, UseNativeSockets = true,
        };
    }

    public static int Run(string[] args)
    {
        var relay = new EchoRelay();
        relay._net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, BenchProcess.Arg(args, "--port", 0));
        Console.WriteLine($"listening on udp 127.0.0.1:{relay._net.LocalPort}");
        var sw = System.Diagnostics.Stopwatch.StartNew();
        long last = 0;
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
        long seen = 0;
        while (!stop.IsSet)
        {
            relay._net.PollEvents();
            relay.AcceptAgreed();
            long now = sw.ElapsedMilliseconds;
            relay._net.ManualUpdate(now - last);
            last = now;
            // the room server's loop policy: straight round while messages come, else a millisecond's sleep
            if (relay._received != seen) { seen = relay._received; Thread.Yield(); }
            else Thread.Sleep(1);
        }
        relay._net.Stop();
        return 0;
    }

    /// <summary>Key agreements worked out off the relay's thread, to accept (or refuse) on it.</summary>
    readonly System.Collections.Concurrent.ConcurrentQueue<(ConnectionRequest request, SealHandshake.Accepted? accepted)> _agreed = new();

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        // keys agreed off the relay's thread, as the room server does, so a crowd arriving fails to join neither
        var data = request.Data;
        if (!data.TryGetString(out var key) || key != LiteNetSettings.ConnectionKey) { request.RejectForce(); return; }
        var offer = data.GetRemainingBytesSpan().ToArray();
        var identity = _seal.Identity;
        HandshakeWorkers.Run(() =>
        {
            SealHandshake.Accepted? accepted;
            try { accepted = SealHandshake.Accept(offer, identity); }
            catch (System.Security.Cryptography.CryptographicException) { accepted = null; }
            _agreed.Enqueue((request, accepted));
        });
    }

    void AcceptAgreed()
    {
        while (_agreed.TryDequeue(out var done))
        {
            if (done.accepted is not { } accepted) { done.request.RejectForce(); continue; }
            _seal.Admit(done.request.RemoteEndPoint, accepted);
            if (done.request.Accept() == null) _seal.Forget(done.request.RemoteEndPoint);
        }
    }
    void INetEventListener.OnPeerConnected(NetPeer peer) { }
    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info) { }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        _received++;
        var data = reader.GetRemainingBytesSpan();
        if (peer.Tag is not List<NetPeer> group)
        {
            string name = Convert.ToHexString(data);
            if (!_groups.TryGetValue(name, out group!)) _groups[name] = group = new List<NetPeer>();
            group.Add(peer);
            peer.Tag = group;
            return;
        }
        foreach (var other in group)
            if (other != peer) other.Send(data, method);
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
}
