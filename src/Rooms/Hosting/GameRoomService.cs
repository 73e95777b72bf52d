using System.Net.Sockets;
using Wreckyard.Contract;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Hosting;

/// <summary>
/// Where the game's online play goes: a standalone server given by address, or one the game runs inside itself
/// on loopback. The embedded server starts at the first connection and lives until this is disposed; when its
/// port is already taken (another copy of the game on this machine hosts one) this copy joins that one.
/// The embedded server keeps its key in the game's data folder, so a copy that joins it from the same folder
/// meets the same key every time; this copy pins its own server's key, needing no set-up.
/// </summary>
public sealed class GameRoomService : IDisposable
{
    /// <summary>The room server's usual port, for the standalone server and the embedded one.</summary>
    public const int DefaultPort = 47800;
    public const string EmbeddedKeyFile = "server-key.pem";

    readonly string? _host;
    readonly int _port;
    readonly Action<ServerLogLevel, string>? _serverLog;
    readonly ServerKeys? _keys;
    readonly string? _dataDir;
    RoomServerHost? _embedded;
    int _embeddedPort;

    /// <summary>A standalone server at host:port, or, with no host, the embedded one on this port (0: any free one).</summary>
    /// <param name="keys">the keys servers must show (pins) or have shown before; null takes any key</param>
    /// <param name="dataDir">where the embedded server keeps its key; null gives it a new one each run</param>
    public GameRoomService(string? host, int port = DefaultPort, Action<ServerLogLevel, string>? embeddedLog = null,
        ServerKeys? keys = null, string? dataDir = null)
    {
        _host = host;
        _port = port;
        _serverLog = embeddedLog;
        _keys = keys;
        _dataDir = dataDir;
    }

    public bool Embeds => _host == null;
    /// <summary>The embedded server, once started (null when another copy of the game hosts it).</summary>
    public RoomServerHost? Embedded => _embedded;

    /// <summary>A new connection to the room server; the game's service takes one for each online session.</summary>
    public INetworkBackend NewBackend()
    {
        if (_host != null) return new RoomClient(new LiteNetClientTransport(_host, _port, keys: _keys));
        EnsureEmbedded();
        var keys = _keys;
        if (_embedded != null)
            keys = new ServerKeys(_keys?.Known).Pin(ServerKeys.Address("127.0.0.1", _embeddedPort), _embedded.Identity.Fingerprint);
        return new RoomClient(new LiteNetClientTransport("127.0.0.1", _embeddedPort, keys: keys));
    }

    void EnsureEmbedded()
    {
        if (_embeddedPort != 0) return;
        var host = new RoomServerHost(_port, log: _serverLog, identity: EmbeddedIdentity());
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

    ServerIdentity EmbeddedIdentity()
    {
        if (_dataDir == null) return ServerIdentity.Ephemeral();
        try { return ServerIdentity.LoadOrCreate(Path.Combine(_dataDir, EmbeddedKeyFile), out _); }
        catch (ServerKeyFileException e)
        {
            _serverLog?.Invoke(ServerLogLevel.Warn, $"{e.Message}; the server uses a key for this run only");
            return ServerIdentity.Ephemeral();
        }
    }

    public void Dispose()
    {
        _embedded?.Stop();
        _embedded = null;
        _embeddedPort = 0;
    }
}
