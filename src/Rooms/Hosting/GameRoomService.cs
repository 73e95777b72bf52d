using System.Net.Sockets;
using Wreckyard.Contract;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Hosting;

/// <summary>
/// Where the game's online play goes: a standalone server given by address, or one the game runs inside itself
/// on loopback. The embedded server starts at the first connection and lives until this is disposed; when its
/// port is already taken (another copy of the game on this machine hosts one) this copy joins that one.
/// </summary>
public sealed class GameRoomService : IDisposable
{
    /// <summary>The room server's usual port, for the standalone server and the embedded one.</summary>
    public const int DefaultPort = 47800;

    readonly string? _host;
    readonly int _port;
    readonly Action<ServerLogLevel, string>? _serverLog;
    RoomServerHost? _embedded;
    int _embeddedPort;

    /// <summary>A standalone server at host:port, or, with no host, the embedded one on this port (0: any free one).</summary>
    public GameRoomService(string? host, int port = DefaultPort, Action<ServerLogLevel, string>? embeddedLog = null)
    {
        _host = host;
        _port = port;
        _serverLog = embeddedLog;
    }

    public bool Embeds => _host == null;
    /// <summary>The embedded server, once started (null when another copy of the game hosts it).</summary>
    public RoomServerHost? Embedded => _embedded;

    /// <summary>A new connection to the room server; the game's service takes one for each online session.</summary>
    public INetworkBackend NewBackend()
    {
        if (_host != null) return RoomClient.Udp(_host, _port);
        EnsureEmbedded();
        return RoomClient.Udp("127.0.0.1", _embeddedPort);
    }

    void EnsureEmbedded()
    {
        if (_embeddedPort != 0) return;
        var host = new RoomServerHost(_port, log: _serverLog);
        try
        {
            host.Start();
            _embedded = host;
            _embeddedPort = host.Port;
        }
        catch (SocketException)
        {
            _embeddedPort = _port; // taken: most likely another copy of the game, whose server this one joins
        }
    }

    public void Dispose()
    {
        _embedded?.Stop();
        _embedded = null;
        _embeddedPort = 0;
    }
}
