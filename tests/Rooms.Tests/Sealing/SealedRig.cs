/*
 * Puts a sealed UDP server behind a TamperProxy and counts the datagrams it drops. Peers connect
 * to the proxy's port, and the proxy passes their traffic to the transport.
 */
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests.Sealing;

/// <summary>Counts what the server dropped, by cause.</summary>
public sealed class DropCounts : IRoomMetrics
{
    /// <summary>
    /// Guarded by a lock on itself in each member, so counting and reading may happen on different
    /// threads.
    /// </summary>
    readonly Dictionary<SealDrop, int> _seal = new();
    public void SealDropped(SealDrop cause) { lock (_seal) _seal[cause] = _seal.GetValueOrDefault(cause) + 1; }
    public int this[SealDrop cause] { get { lock (_seal) return _seal.GetValueOrDefault(cause); } }
    public int Total { get { lock (_seal) return _seal.Values.Sum(); } }
    public override string ToString() { lock (_seal) return string.Join(", ", _seal.Select(kv => $"{kv.Key} {kv.Value}")); }
}

/// <summary>A sealed server over UDP with a proxy in front of it: clients connect through the proxy.</summary>
public sealed class SealedRig : RealTimeRig
{
    public readonly LiteNetServerTransport Transport;
    public readonly DropCounts Drops = new();
    public readonly TamperProxy Proxy;

    public SealedRig(ServerIdentity? identity = null)
    {
        Transport = new LiteNetServerTransport(identity);
        Server = new RoomServer(Transport, new RoomServerOptions(), metrics: Drops, log: Log);
        // Port 0 lets the system pick a free one, so the transport must start before the proxy can
        // be given its port.
        Transport.Start(Server, 0);
        Proxy = new TamperProxy(Transport.Port);
    }

    /// <summary>
    /// The address as clients see it, which is the one keys are pinned and remembered under.
    /// </summary>
    public string Address => ServerKeys.Address("127.0.0.1", Proxy.Port);

    /// <summary>
    /// The version is not passed on.
    /// </summary>
    public override Peer AddPeer(string nick, string version = "1.0") => AddPeer(nick, null);

    public Peer AddPeer(string nick, ServerKeys? keys)
    {
        var p = new Peer(nick, new RoomClient(new LiteNetClientTransport("127.0.0.1", Proxy.Port, keys: keys)));
        Peers.Add(p);
        return p;
    }

    protected override void PollServer() { if (Transport.IsRunning) Transport.Poll(); }

    public override void Dispose()
    {
        // The base goes first, while the proxy and transport it may still use exist.
        base.Dispose();
        Proxy.Dispose();
        Transport.Dispose();
    }
}
