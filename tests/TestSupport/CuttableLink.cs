using System.Net;
using System.Net.Sockets;

namespace Wreckyard.TestSupport;

/// <summary>
/// A UDP relay on loopback between one client and a server, whose wire can be cut and mended: while cut, every
/// datagram either way is lost, as when a player's network drops out. The client connects to <see cref="Port"/>.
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
        _ = Task.Run(() => Pump(_front, toServer: true));
        _ = Task.Run(() => Pump(_back, toServer: false));
    }

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;
    public bool IsCut => _cut;

    public void Cut() => _cut = true;
    public void Mend() => _cut = false;

    async Task Pump(Socket from, bool toServer)
    {
        var buf = new byte[2048];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult r;
            try { r = await from.ReceiveFromAsync(buf, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), _stop.Token); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            if (toServer) _client = (IPEndPoint)r.RemoteEndPoint;
            if (_cut) continue;
            var to = toServer ? _server : _client;
            if (to == null) continue;
            try { (toServer ? _back : _front).SendTo(buf.AsSpan(0, r.ReceivedBytes), SocketFlags.None, to); }
            catch (SocketException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        _back.Dispose();
    }
}
