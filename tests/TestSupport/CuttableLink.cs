using System.Net;
using System.Net.Sockets;

namespace Wreckyard.TestSupport;

/// <summary>
/// A UDP relay on loopback between one client and a server, whose wire can be cut and mended: while cut, every
/// datagram either way is lost, as when a player's network drops out. The client connects to <see cref="Port"/>.
/// Each way has a thread of its own, so a busy thread pool (a test run's) never holds the datagrams up.
/// </summary>
public sealed class CuttableLink : IDisposable
{
    readonly Socket _front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly Socket _back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    readonly IPEndPoint _server;
    readonly CancellationTokenSource _stop = new();
    volatile IPEndPoint? _client;
    volatile bool _cut;

    public CuttableLink(int serverPort)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _front.ReceiveTimeout = _back.ReceiveTimeout = 200;
        new Thread(() => Pump(_front, toServer: true)) { IsBackground = true, Name = "link to server" }.Start();
        new Thread(() => Pump(_back, toServer: false)) { IsBackground = true, Name = "link to client" }.Start();
    }

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;
    public bool IsCut => _cut;
    /// <summary>Datagrams passed on from the server to the client so far.</summary>
    public long ToClient => Interlocked.Read(ref _toClient);
    long _toClient;

    public void Cut() => _cut = true;
    public void Mend() => _cut = false;

    void Pump(Socket from, bool toServer)
    {
        var buf = new byte[2048];
        EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
        while (!_stop.IsCancellationRequested)
        {
            int n;
            try { n = from.ReceiveFrom(buf, ref sender); }
            catch (SocketException) { continue; } // the timeout, to look at the stop flag again
            catch (ObjectDisposedException) { return; }
            if (toServer && sender is IPEndPoint from0) _client = new IPEndPoint(from0.Address, from0.Port);
            if (_cut) continue;
            var to = toServer ? _server : _client;
            if (to == null) continue;
            if (!toServer) Interlocked.Increment(ref _toClient);
            try { (toServer ? _back : _front).SendTo(buf.AsSpan(0, n), SocketFlags.None, to); }
            catch (SocketException) { }
            catch (ObjectDisposedException) { return; }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        _back.Dispose();
    }
}
