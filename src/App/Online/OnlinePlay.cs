using Wreckyard.App.Settings;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Game.Scenes;
using Wreckyard.Rooms.Client;

namespace Wreckyard.App.Online;

/// <summary>
/// Where the game's online matches are played: a standalone room server given with --server, or the server the
/// game starts inside itself on loopback the first time it is needed. A second copy of the game on the same
/// machine finds that port taken and plays on the first copy's server.
/// </summary>
public sealed class OnlinePlay : IDisposable
{
    /// <summary>The loopback port of the server a game starts inside itself.</summary>
    public const int EmbeddedPort = 5055;

    readonly Log _log;
    readonly int _embeddedPort;
    EmbeddedRoomServer? _embedded;
    bool _online;

    OnlinePlay(ServerAddress? server, Log log, int embeddedPort)
    {
        Server = server;
        _log = log;
        _embeddedPort = embeddedPort;
    }

    public ServerAddress? Server { get; }
    /// <summary>True when this process hosts the room server.</summary>
    public bool Hosting => _embedded != null;

    public static OnlinePlay Start(ServerAddress? server, Log log, int embeddedPort = EmbeddedPort) => new(server, log, embeddedPort);

    /// <summary>A fresh connection for one client world, to the standalone server or the embedded one.</summary>
    public INetworkBackend CreateBackend()
    {
        if (Server is { } s) return RoomClient.Udp(s.Host, s.Port);
        if (_embedded == null)
        {
            _embedded = EmbeddedRoomServer.TryStart(_log, _embeddedPort);
            _log.Info(_embedded != null
                ? $"Room server started inside the game on 127.0.0.1:{_embedded.Port}"
                : $"Port {_embeddedPort} is taken: playing on the room server already there (another copy of the game)");
        }
        return RoomClient.Udp("127.0.0.1", _embedded?.Port ?? _embeddedPort);
    }

    /// <summary>
    /// Puts a room connection under the world's service whenever the online match is loaded, and the offline
    /// one back for every other scene, so offline matches never wait for a server.
    /// </summary>
    public void Attach(GameWorld world)
    {
        world.Scenes.SceneLoaded += (index, _) =>
        {
            bool online = index == OnlineMatchScene.BuildIndex;
            if (online == _online) return;
            _online = online;
            world.Network.UseBackend(online ? CreateBackend() : new OfflineBackend());
        };
    }

    public void Dispose() => _embedded?.Dispose();
}
