using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// A UDP proxy between clients and a server on loopback that drops a share of the datagrams and delays the
/// rest, each way (LiteNetLib's own loss simulation is compiled out of its NuGet build). Every client address
/// gets its own socket towards the server, so the server sees one address per client as it would.
/// </summary>
public sealed class LossyProxy : IDisposable
{
    readonly Socket _front;
    readonly IPEndPoint _server;
    readonly double _loss;
    readonly TimeSpan _delay;
    readonly ConcurrentDictionary<EndPoint, Socket> _backs = new();
    readonly Random _random = new(42);
    readonly CancellationTokenSource _stop = new();
    long _forwarded, _dropped;

    /// <summary>How many client-to-server datagrams of each size went through, when counting.</summary>
    public readonly ConcurrentDictionary<int, long> UpstreamSizes = new();
    public volatile bool CountSizes;

    public LossyProxy(int serverPort, double loss, TimeSpan delay)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _loss = loss;
        _delay = delay;
        _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _ = Task.Run(FrontLoop);
    }

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;
    public long Forwarded => Interlocked.Read(ref _forwarded);
    public long Dropped => Interlocked.Read(ref _dropped);

    async Task FrontLoop()
    {
        var buf = new byte[2048];
        while (!_stop.IsCancellationRequested)
        {
            SocketReceiveFromResult r;
            try { r = await _front.ReceiveFromAsync(buf, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), _stop.Token); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (SocketException) { continue; }
            var client = r.RemoteEndPoint;
            var back = _backs.GetOrAdd(client, c =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                _ = Task.Run(() => BackLoop(s, c));
                return s;
            });
            if (CountSizes) UpstreamSizes.AddOrUpdate(r.ReceivedBytes, 1, (_, n) => n + 1);
            Forward(buf.AsSpan(0, r.ReceivedBytes).ToArray(), back, _server);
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
            Forward(buf.AsSpan(0, r.ReceivedBytes).ToArray(), _front, client);
        }
    }

    void Forward(byte[] datagram, Socket via, EndPoint to)
    {
        bool drop;
        lock (_random) drop = _random.NextDouble() < _loss;
        if (drop) { Interlocked.Increment(ref _dropped); return; }
        Interlocked.Increment(ref _forwarded);
        _ = Task.Delay(_delay, _stop.Token).ContinueWith(t =>
        {
            if (t.IsCanceled) return;
            try { via.SendTo(datagram, to); } catch (SocketException) { } catch (ObjectDisposedException) { }
        }, TaskScheduler.Default);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        foreach (var s in _backs.Values) s.Dispose();
    }
}
