using System.Net;
using LiteNetLib.Layers;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// A client's packet layer, the other end of <see cref="ServerSealLayer"/>. Before connecting, the transport
/// makes an offer for the server's address (and says which key it must have, when it knows); the connect
/// request goes out in the clear with it, and the server's accept comes back with the answer, which is checked
/// and taken off before LiteNetLib sees the accept. From then on every datagram both ways is sealed. An accept
/// whose answer does not verify is dropped (the connect request is sent again, and so is the accept); one
/// signed by another key than the one required refuses the connection, which the transport reports.
/// LiteNetLib calls this from its own threads.
/// </summary>
public sealed class ClientSealLayer : PacketLayerBase
{
    readonly Dictionary<Endpoint, Link> _links = new();
    readonly object _lock = new();

    sealed class Link(SealHandshake.Offer offer, string? requiredKey)
    {
        public readonly SealHandshake.Offer Offer = offer;
        public readonly string? RequiredKey = requiredKey;
        public SealedChannel? Channel;
        public string? ServerKey;
        public string? RefusedKey;
    }

    public ClientSealLayer() : base(SealedChannel.Overhead) { }

    /// <summary>
    /// A fresh offer for a connection to this address, replacing any earlier one; its bytes go into the
    /// connect request. With <paramref name="requiredKey"/> (a fingerprint) only that key is taken.
    /// </summary>
    public byte[] Offer(IPEndPoint server, string? requiredKey)
    {
        var link = new Link(new SealHandshake.Offer(), requiredKey);
        Link? old;
        lock (_lock)
        {
            _links.Remove(Endpoint.Of(server), out old);
            _links[Endpoint.Of(server)] = link;
        }
        Close(old);
        return link.Offer.Bytes;
    }

    /// <summary>The fingerprint of the key the server at this address proved it holds; null before that.</summary>
    public string? ServerKey(IPEndPoint server)
    {
        lock (_lock) return _links.GetValueOrDefault(Endpoint.Of(server))?.ServerKey;
    }

    /// <summary>The fingerprint of a key that signed the answer but is not the one required, once one has come.</summary>
    public string? RefusedKey(IPEndPoint server)
    {
        lock (_lock) return _links.GetValueOrDefault(Endpoint.Of(server))?.RefusedKey;
    }

    public void Forget(IPEndPoint server)
    {
        Link? old;
        lock (_lock) _links.Remove(Endpoint.Of(server), out old);
        Close(old);
    }

    static void Close(Link? link)
    {
        if (link == null) return;
        link.Channel?.Dispose();
        link.Offer.Dispose();
    }

    Link? Find(IPEndPoint e)
    {
        lock (_lock) return _links.GetValueOrDefault(Endpoint.Of(e));
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length == 0) return;
        var link = Find(endPoint);
        if (link == null) { length = 0; return; }
        if (data[0] == SealedChannel.Marker)
        {
            if (link.Channel?.Open(data.AsSpan(), ref length) is not null || link.Channel == null) length = 0;
            return;
        }
        byte kind = PacketKind.Of(data[0]);
        if (link.Channel == null && kind == PacketKind.ConnectAccept && length == PacketKind.ConnectAcceptSize + SealHandshake.AnswerSize)
        {
            Answered(link, data.AsSpan(PacketKind.ConnectAcceptSize, SealHandshake.AnswerSize));
            length = link.Channel != null ? PacketKind.ConnectAcceptSize : 0;
            return;
        }
        // before the keys, the server may only turn the request down in the clear; after them, nothing is clear
        if (link.Channel != null || kind != PacketKind.Disconnect) length = 0;
    }

    void Answered(Link link, ReadOnlySpan<byte> answer)
    {
        if (SealHandshake.Finish(link.Offer, answer) is not { } done) return;
        if (link.RequiredKey != null && done.Fingerprint != link.RequiredKey)
        {
            done.Channel.Dispose();
            lock (_lock) link.RefusedKey = done.Fingerprint;
            return;
        }
        lock (_lock)
        {
            link.Channel = done.Channel;
            link.ServerKey = done.Fingerprint;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        var link = endPoint == null ? null : Find(endPoint);
        // no keys yet: the connect request itself, or a goodbye to a server that never answered
        if (link?.Channel == null) return;
        if (offset != 0) { Buffer.BlockCopy(data, offset, data, 0, length); offset = 0; }
        length = link.Channel.Seal(data.AsSpan(), length);
    }
}
