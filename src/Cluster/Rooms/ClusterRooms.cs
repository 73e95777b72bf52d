using Microsoft.Extensions.Logging;
using Wreckyard.Cluster.Grains;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Cluster.Rooms;

/// <summary>
/// Everything a room server needs to be one process of a service of many: the directory, matchmaker and
/// locator it is built with, and the silo, started once the server's port (and so its endpoint) is known.
/// </summary>
public sealed class ClusterRooms : IAsyncDisposable
{
    readonly ILoggerFactory _loggers;
    readonly ClusterTimings _timings;

    public ClusterRooms(ILoggerFactory loggers, ClusterTimings? timings = null)
    {
        _loggers = loggers;
        _timings = timings ?? new ClusterTimings();
        var log = loggers.CreateLogger("Wreckyard.Cluster");
        Registry = new ClusterRoomRegistry(_timings, log);
        Directory = new ClusterRoomDirectory(Registry);
        Matchmaker = new ClusterMatchmaker(Registry);
        Locator = new ClusterRoomLocator(Registry, log);
    }

    public ClusterRoomRegistry Registry { get; }
    public ClusterNode? Node { get; private set; }
    public IRoomDirectory Directory { get; }
    public IMatchmaker Matchmaker { get; }
    public IRoomLocator Locator { get; }

    /// <summary>Starts the silo; waits up to <paramref name="wait"/> for it to join (it goes on trying after that).</summary>
    /// <param name="key">the fingerprint of the key this process proves itself with</param>
    public async Task StartAsync(string redis, string advertise, int siloPort, TimeSpan wait, string key = "")
    {
        if (Node != null) throw new InvalidOperationException("The cluster member is already started.");
        Node = new ClusterNode(new ClusterSettings { Redis = redis, Advertise = advertise, SiloPort = siloPort, Timings = _timings, Key = key }, Registry, _loggers);
        await Node.StartAsync(wait);
    }

    /// <summary>No new rooms come here; call before the room server stops.</summary>
    public Task LeaveAsync() => Registry.LeaveAsync();

    public async ValueTask DisposeAsync()
    {
        if (Node != null) await Node.DisposeAsync();
    }
}
