using Microsoft.Extensions.Logging;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Cluster.Rooms;

/// <summary>
/// Everything a room server needs to be one process of a service of many: its silo, and the directory,
/// matchmaker and locator the room server is built with.
/// </summary>
public sealed class ClusterMember : IAsyncDisposable
{
    ClusterMember(ClusterSettings settings, ILoggerFactory loggers)
    {
        var log = loggers.CreateLogger("Wreckyard.Cluster");
        Registry = new ClusterRoomRegistry(settings.Timings, log);
        Node = new ClusterNode(settings, Registry, loggers);
        Directory = new ClusterRoomDirectory(Registry);
        Matchmaker = new ClusterMatchmaker(Registry);
        Locator = new ClusterRoomLocator(Registry, log);
    }

    public ClusterRoomRegistry Registry { get; }
    public ClusterNode Node { get; }
    public IRoomDirectory Directory { get; }
    public IMatchmaker Matchmaker { get; }
    public IRoomLocator Locator { get; }

    /// <summary>Starts the silo; waits up to <paramref name="wait"/> for it to join (it goes on trying after that).</summary>
    public static async Task<ClusterMember> StartAsync(ClusterSettings settings, ILoggerFactory loggers, TimeSpan wait)
    {
        var member = new ClusterMember(settings, loggers);
        await member.Node.StartAsync(wait);
        return member;
    }

    public ValueTask DisposeAsync() => Node.DisposeAsync();
}
