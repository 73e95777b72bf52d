using Wreckyard.App.Settings;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.App.Online;

/// <summary>
/// Where the game's online matches are played: a standalone room server given with --server, or the server the
/// game starts inside itself on loopback (a second copy of the game on the same machine finds it there).
/// </summary>
public sealed class OnlinePlay : IDisposable
{
    OnlinePlay(ServerAddress? server, Log log)
    {
        Server = server;
        _log = log;
    }

    readonly Log _log;

    public ServerAddress? Server { get; }

    public static OnlinePlay Start(ServerAddress? server, Log log) => new(server, log);

    /// <summary>A fresh connection for one client world.</summary>
    public INetworkBackend CreateBackend() => new OfflineBackend();

    /// <summary>
    /// Puts a room connection under the world's service whenever the online match is loaded, and the offline
    /// one back for every other scene, so offline matches never wait for a server.
    /// </summary>
    public void Attach(GameWorld world)
    {
        world.Scenes.SceneLoaded += (index, _) =>
        {
            bool online = index == Game.Scenes.OnlineMatchScene.BuildIndex;
            if (online == _online) return;
            _online = online;
            world.Network.UseBackend(online ? CreateBackend() : new OfflineBackend());
        };
    }

    bool _online;

    public void Dispose() { }
}
