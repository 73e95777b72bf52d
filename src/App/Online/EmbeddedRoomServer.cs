using System.Net;
using System.Net.Sockets;
using Wreckyard.Engine.Core;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.App.Online;

/// <summary>
/// The room server inside the game's own process, on loopback: its socket and rooms live on a thread of their
/// own, so the game's frame rate never delays another player's messages.
/// </summary>
public sealed class EmbeddedRoomServer : IDisposable
{
    readonly LiteNetServerTransport _transport = new();
    readonly Thread _thread;
    volatile bool _stop;

    EmbeddedRoomServer(Log log, int port)
    {
        var core = new RoomServer(_transport, new RoomServerOptions(), log: (level, line) =>
        {
            if (level == ServerLogLevel.Info) log.Info($"[server] {line}"); else log.Warn($"[server] {line}");
        });
        _transport.Start(core, port, IPAddress.Loopback);
        Port = _transport.Port;
        _thread = new Thread(Run) { IsBackground = true, Name = "room server" };
        _thread.Start();
    }

    public int Port { get; }

    /// <summary>Starts the server on the port; null when the port is taken (another copy of the game hosts it).</summary>
    public static EmbeddedRoomServer? TryStart(Log log, int port)
    {
        try { return new EmbeddedRoomServer(log, port); }
        catch (SocketException) { return null; }
    }

    void Run()
    {
        while (!_stop)
        {
            _transport.Poll();
            Thread.Sleep(1);
        }
        _transport.Stop();
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
