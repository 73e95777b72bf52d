using Microsoft.Extensions.Logging;
using Wreckyard.Cluster.Rooms;

namespace Wreckyard.Server;

/// <summary>
/// The server as one process of a cluster. Kept apart from <see cref="Program"/> so that a server without
/// --cluster never loads Orleans.
/// </summary>
static class ClusterPart
{
    public static ClusterRooms Create(ServerLog log) => new(new ServerLogProvider(log, LogLevel.Information));

    public static void Start(ClusterRooms member, ServerSettings settings, int boundPort, string key, ServerLog log)
    {
        var advertise = settings.AdvertiseFor(boundPort);
        log.Info($"joining the cluster on {settings.Cluster} as {advertise}");
        member.StartAsync(settings.Cluster!, advertise, settings.SiloPort, TimeSpan.FromSeconds(15), key).GetAwaiter().GetResult();
    }

    public static void Leave(ClusterRooms member) => member.LeaveAsync().Wait(TimeSpan.FromSeconds(2));

    public static void Stop(ClusterRooms member) => member.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(8));
}
