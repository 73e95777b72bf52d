using System.Net;
using System.Net.Sockets;

namespace Wreckyard.Rooms.Tests.Sealing;

/// <summary>Which way a datagram was going through the proxy.</summary>
public enum Hop { ToServer, ToClient }

/// <summary>
/// Someone on the path between clients and a server, on loopback: it records every datagram both ways and
/// hands each to <see cref="Tamper"/>, which says what goes on instead (nothing, the datagram changed, it
/// twice, an older one...). Each client address gets its own socket towards the server, as NAT would.
/// </summary>
public sealed class TamperProxy : IDisposable
{
    readonly Socket _front;
    readonly IPEndPoint _server;
    readonly Dictionary<EndPoint, Socket> _backs = new();
    readonly CancellationTokenSource _stop = new();
    readonly List<(Hop hop, byte[] datagram)> _seen = new();

    public TamperProxy(int serverPort)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _ = Task.Run(FrontLoop);
    }

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    /// <summary>What to forward for a datagram of the given client's; null forwards it as it came.</summary>
    public volatile Func<Hop, EndPoint, byte[], IEnumerable<byte[]>>? Tamper;

    /// <summary>Every datagram that reached the proxy so far, in order of arrival.</summary>
    public (Hop hop, byte[] datagram)[] Seen { get { lock (_seen) return _seen.ToArray(); } }

    async Task FrontLoop()
    {
        var buf = new byte[2048];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult r;
            try { r = await _front.ReceiveFromAsync(buf, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), _stop.Token); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            Socket? back;
            lock (_backs)
                if (!_backs.TryGetValue(r.RemoteEndPoint, out back))
                {
                    back = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                    back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                    _backs[r.RemoteEndPoint] = back;
                    var client = r.RemoteEndPoint;
                    var s = back;
                    _ = Task.Run(() => BackLoop(s, client));
                }
            Pass(Hop.ToServer, r.RemoteEndPoint, buf.AsSpan(0, r.ReceivedBytes).ToArray(), back, _server);
        }
    }

    async Task BackLoop(Socket back, EndPoint client)
    {
        var buf = new byte[2048];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult r;
            try { r = await back.ReceiveFromAsync(buf, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), _stop.Token); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            Pass(Hop.ToClient, client, buf.AsSpan(0, r.ReceivedBytes).ToArray(), _front, client);
        }
    }

    void Pass(Hop hop, EndPoint client, byte[] datagram, Socket via, EndPoint to)
    {
        lock (_seen) _seen.Add((hop, datagram));
        var tamper = Tamper;
        var forward = tamper == null ? new[] { datagram } : tamper(hop, client, datagram);
        foreach (var d in forward)
            try { via.SendTo(d, to); } catch (SocketException) { } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        lock (_backs) foreach (var s in _backs.Values) s.Dispose();
    }
}
