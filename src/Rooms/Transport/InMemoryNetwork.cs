using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Transport;

/// <summary>
/// A network in memory for tests: one server and any number of clients, lossless and in order, delivered when
/// each side polls, so a test steps server and clients in turn on one thread. It can cut a client's link
/// without a goodbye (both sides see a timeout) and kill the server (every client sees one).
/// </summary>
public sealed class InMemoryNetwork
{
    readonly Dictionary<int, InMemoryClientTransport> _links = new();
    int _nextPeer = 1;

    public InMemoryNetwork() { Server = new ServerSide(this); }

    /// <summary>The server end; give it to a <see cref="RoomServer"/> and poll it with <see cref="PollServer"/>.</summary>
    public ServerSide Server { get; }
    public bool ServerAlive { get; private set; } = true;

    public InMemoryClientTransport NewClient() => new(this);

    /// <summary>Delivers what reached the server since the last poll.</summary>
    public void PollServer(RoomServer core)
    {
        int n = Server.Inbox.Count;
        for (int i = 0; i < n; i++)
        {
            var e = Server.Inbox.Dequeue();
            switch (e.Kind)
            {
                case 0: core.OnConnected(e.Peer); break;
                case 1: core.OnMessage(e.Peer, e.Data); break;
                default: core.OnDisconnected(e.Peer, timedOut: e.Kind == 2); break;
            }
        }
        core.Tick();
    }

    /// <summary>The server process dies: no goodbye, every client times out, nobody answers any more.</summary>
    public void KillServer()
    {
        ServerAlive = false;
        Server.Inbox.Clear();
        foreach (var link in _links.Values.ToList()) link.Lose(LinkLoss.Timeout, DropCause.None);
        _links.Clear();
    }

    internal int Open(InMemoryClientTransport link)
    {
        int peer = _nextPeer++;
        _links[peer] = link;
        Server.Inbox.Enqueue(new Event(0, peer, Array.Empty<byte>()));
        return peer;
    }

    internal void FromClient(int peer, ReadOnlySpan<byte> data) => Server.Inbox.Enqueue(new Event(1, peer, data.ToArray()));

    internal void Closed(int peer, bool timedOut)
    {
        if (_links.Remove(peer)) Server.Inbox.Enqueue(new Event(timedOut ? 2 : 3, peer, Array.Empty<byte>()));
    }

    internal readonly record struct Event(int Kind, int Peer, byte[] Data);

    public sealed class ServerSide : IServerTransport
    {
        readonly InMemoryNetwork _net;
        internal readonly Queue<Event> Inbox = new();
        internal ServerSide(InMemoryNetwork net) { _net = net; }

        public void Send(int peer, ReadOnlySpan<byte> message, Delivery delivery)
        {
            if (_net._links.TryGetValue(peer, out var link)) link.Deliver(message);
        }

        public void Disconnect(int peer, DropCause cause)
        {
            if (_net._links.Remove(peer, out var link)) link.Lose(LinkLoss.Refused, cause);
        }

        /// <summary>Bytes from a peer that are not a client's message (a stranger's or a forger's datagram).</summary>
        public void Inject(int peer, byte[] datagram) => Inbox.Enqueue(new Event(1, peer, datagram));
    }
}

/// <summary>A client's end of the in-memory network.</summary>
public sealed class InMemoryClientTransport : IClientTransport
{
    readonly InMemoryNetwork _net;
    readonly Queue<(int kind, byte[] data, LinkLoss loss, DropCause cause)> _inbox = new();
    int _peer;

    internal InMemoryClientTransport(InMemoryNetwork net) { _net = net; }

    public bool IsUp => _peer != 0;
    public int Peer => _peer;

    public void Connect()
    {
        if (_peer != 0) return;
        if (!_net.ServerAlive) { _inbox.Enqueue((2, Array.Empty<byte>(), LinkLoss.ConnectFailed, DropCause.None)); return; }
        _peer = _net.Open(this);
        _inbox.Enqueue((0, Array.Empty<byte>(), default, default));
    }

    public void Send(ReadOnlySpan<byte> message, Delivery delivery)
    {
        if (_peer != 0) _net.FromClient(_peer, message);
    }

    public void Poll(IClientTransportListener listener)
    {
        int n = _inbox.Count;
        for (int i = 0; i < n; i++)
        {
            var (kind, data, loss, cause) = _inbox.Dequeue();
            if (kind == 0) listener.OnLinkUp();
            else if (kind == 1) listener.OnLinkData(data);
            else listener.OnLinkDown(loss, cause);
        }
    }

    public void Flush() { }

    public void Close()
    {
        if (_peer != 0) _net.Closed(_peer, timedOut: false);
        _peer = 0;
        _inbox.Clear();
    }

    /// <summary>The link breaks without a goodbye: both ends see a timeout.</summary>
    public void Sever()
    {
        if (_peer == 0) return;
        _net.Closed(_peer, timedOut: true);
        Lose(LinkLoss.Timeout, DropCause.None);
    }

    internal void Deliver(ReadOnlySpan<byte> data) => _inbox.Enqueue((1, data.ToArray(), default, default));

    internal void Lose(LinkLoss loss, DropCause cause)
    {
        _peer = 0;
        _inbox.Enqueue((2, Array.Empty<byte>(), loss, cause));
    }

    public void Dispose() => Close();
}
