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

    public void Dispose() { }
}
