using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using LiteNetLib.Utils;
using Wreckyard.Rooms.Protocol;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// Datagrams that are not a client's, sent at the server from a few stranger sockets over a given time: half
/// random bytes, half LiteNetLib-shaped packets (a packet kind, a header, sometimes a real room message, then
/// random flips) with a correct CRC-32C, so they get past the CRC layer into LiteNetLib and beyond.
/// </summary>
public static class GarbageSender
{
    public static long Send(int port, long count, TimeSpan over, CancellationToken stop)
    {
        var rnd = new Random(99);
        var target = new IPEndPoint(IPAddress.Loopback, port);
        var sockets = Enumerable.Range(0, 8).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp)).ToArray();
        foreach (var s in sockets) s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var real = new[]
        {
            new WireWriter().Start(Op.Hello).U8(Limits.ProtocolVersion).Str("1.0").Str("x").Bool(false).Span.ToArray(),
            new WireWriter().Start(Op.JoinOrCreate).Str("load1").U8(7).U8(3).Str("").Str("").Span.ToArray(),
            new WireWriter().Start(Op.Rpc).Var(10_001).U8(0).Str("Damage").Span.ToArray(),
            new WireWriter().Start(Op.Destroy).Var(20_001).Span.ToArray(),
        };
        var buf = new byte[1400];
        var sw = System.Diagnostics.Stopwatch.StartNew();
        long sent = 0;
        while (sent < count && !stop.IsCancellationRequested)
        {
            int n;
            if ((sent & 1) == 0)
            {
                n = rnd.Next(1, 1200);
                rnd.NextBytes(buf.AsSpan(0, n));
            }
            else
            {
                int header = rnd.Next(1, 12);
                rnd.NextBytes(buf.AsSpan(0, header));
                buf[0] = (byte)rnd.Next(0, 32);
                var body = real[rnd.Next(real.Length)];
                int len = rnd.Next(3) == 0 ? rnd.Next(0, 300) : body.Length;
                if (len == body.Length) body.CopyTo(buf, header); else rnd.NextBytes(buf.AsSpan(header, len));
                n = header + len;
                for (int f = rnd.Next(0, 3); f > 0; f--) buf[rnd.Next(n)] ^= (byte)(1 << rnd.Next(8));
                BinaryPrimitives.WriteUInt32LittleEndian(buf.AsSpan(n), CRC32C.Compute(buf, 0, n));
                n += 4;
            }
            try { sockets[sent % sockets.Length].SendTo(buf, 0, n, SocketFlags.None, target); } catch (SocketException) { }
            sent++;
            // spread over the time asked: no faster than the schedule
            double due = over.TotalSeconds * sent / count;
            if (sw.Elapsed.TotalSeconds < due - 0.005) Thread.Sleep(1);
        }
        foreach (var s in sockets) s.Dispose();
        return sent;
    }
}
