using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// The room server's packet layer: every datagram to and from a connected client is sealed with that
/// connection's keys, LiteNetLib's own (acks, pings, disconnects) as much as the game's, so nobody on the path
/// reads one, changes one unseen, replays one or speaks for the client. Only the handshake travels in the
/// clear: connect requests in, the answer on the connect accept out, and refusals to addresses that have no
/// connection. Anything else that does not open is dropped here and counted by cause.
/// A packet layer rather than sealing the game's messages alone, because LiteNetLib's headers (sequence numbers,
/// acks, the disconnect) would otherwise stay forgeable; LiteNetLib's reliability and ordering work unchanged
/// above it, a resent datagram simply going out under a new counter.
/// </summary>
public sealed class ServerSealLayer : PacketLayerBase
{
    readonly ServerIdentity _identity;
    readonly Action<SealDrop> _dropped;
    readonly Dictionary<Endpoint, Connection> _connections = new();
    readonly Queue<(Endpoint at, Connection connection, long until)> _retired = new();
    readonly object _lock = new();

    sealed record Connection(SealedChannel Channel, byte[] Answer);

    public ServerSealLayer(ServerIdentity identity, Action<SealDrop>? dropped = null) : base(SealedChannel.Overhead)
    {
        _identity = identity;
        _dropped = dropped ?? (_ => { });
    }

    public ServerIdentity Identity => _identity;

    /// <summary>
    /// Agrees the keys for a connect request's offer and takes them for that address, ready for the accept
    /// that follows; false (nothing kept) when the offer is not one. A new connection from an address replaces
    /// the one it had (a client that reconnects from the same socket).
    /// </summary>
    public bool Admit(IPEndPoint from, ReadOnlySpan<byte> offer)
    {
        if (SealHandshake.Accept(offer, _identity) is not { } accepted) return false;
        Admit(from, accepted);
        return true;
    }

    /// <summary>Takes keys agreed elsewhere (on another thread, see <see cref="SealHandshake.Accept"/>) for that address.</summary>
    public void Admit(IPEndPoint from, SealHandshake.Accepted accepted)
    {
        Connection? old;
        lock (_lock)
        {
            _connections.Remove(Endpoint.Of(from), out old);
            _connections[Endpoint.Of(from)] = new Connection(accepted.Channel, accepted.Answer);
        }
        old?.Channel.Dispose();
    }

    /// <summary>The connection at this address was never made: its keys go at once.</summary>
    public void Forget(IPEndPoint at)
    {
        Connection? old;
        lock (_lock) _connections.Remove(Endpoint.Of(at), out old);
        old?.Channel.Dispose();
    }

    /// <summary>What stands for the keys now taken for this address, to retire exactly those later.</summary>
    public object? Ticket(IPEndPoint at) => Find(at);

    /// <summary>
    /// The connection these keys served ended. They stay for <paramref name="lingerMs"/> more, as LiteNetLib
    /// goes on sending its goodbye (and answering the client's) for a while, and those must be sealed too.
    /// </summary>
    public void Retire(IPEndPoint at, object ticket, long nowMs, int lingerMs)
    {
        if (ticket is not Connection c) return;
        lock (_lock) _retired.Enqueue((Endpoint.Of(at), c, nowMs + lingerMs));
    }

    /// <summary>Lets go of retired keys whose time is up (unless a new connection from the address took them over).</summary>
    public void Sweep(long nowMs)
    {
        lock (_lock)
            while (_retired.TryPeek(out var r) && r.until <= nowMs)
            {
                _retired.Dequeue();
                if (_connections.TryGetValue(r.at, out var c) && c == r.connection) _connections.Remove(r.at);
                r.connection.Channel.Dispose();
            }
    }

    /// <summary>Whether a datagram from this address has opened with its keys since they were agreed.</summary>
    public bool IsProven(IPEndPoint at)
    {
        lock (_lock) return _connections.TryGetValue(Endpoint.Of(at), out var c) && c.Channel.Proven;
    }

    public int Connections { get { lock (_lock) return _connections.Count; } }

    Connection? Find(IPEndPoint e)
    {
        lock (_lock) return _connections.GetValueOrDefault(Endpoint.Of(e));
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length == 0) return;
        if (data[0] == SealedChannel.Marker)
        {
            var c = Find(endPoint);
            var why = c == null ? SealDrop.NoSession : c.Channel.Open(data.AsSpan(), ref length);
            if (why is { } drop) { length = 0; _dropped(drop); }
            return;
        }
        // in the clear only a connect request is taken: a new client, or one whose accept was lost on the way
        if (PacketKind.Of(data[0]) != PacketKind.ConnectRequest) { length = 0; _dropped(SealDrop.Unsealed); }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        var c = endPoint == null ? null : Find(endPoint);
        if (c == null) return; // a refusal or a reply to a stranger: nothing secret, nobody to seal for
        if (PacketKind.Of(data[offset]) == PacketKind.ConnectAccept && length == PacketKind.ConnectAcceptSize)
        {
            // the accept with the handshake's answer behind it; a new array, as the pooled one has no room for it
            var with = new byte[length + c.Answer.Length];
            Buffer.BlockCopy(data, offset, with, 0, length);
            c.Answer.CopyTo(with, length);
            data = with;
            offset = 0;
            length = with.Length;
            return;
        }
        if (offset != 0) { Buffer.BlockCopy(data, offset, data, 0, length); offset = 0; }
        length = c.Channel.Seal(data.AsSpan(), length);
    }
}
