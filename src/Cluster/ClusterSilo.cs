using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Orleans.Configuration;
using Orleans.Hosting;
using Wreckyard.Cluster.Grains;

namespace Wreckyard.Cluster;

/// <summary>What every silo of the room service needs, whatever its membership store (Redis, or a test cluster's).</summary>
public static class ClusterSilo
{
    /// <summary>
    /// Failure detection tuned for a game: a crashed process is declared dead in 0.5–1.7 s and a hung one in
    /// about 8 s (Orleans' defaults take 6–15 s and a minute). A call to a hung silo gives up after 3 s.
    /// </summary>
    public static ISiloBuilder AddRoomService(this ISiloBuilder silo, ClusterTimings? timings = null)
    {
        silo.Configure<ClusterMembershipOptions>(o =>
        {
            o.ProbeTimeout = TimeSpan.FromSeconds(1);
            o.NumMissedProbesLimit = 2;
            o.TableRefreshTimeout = TimeSpan.FromSeconds(2);
        });
        silo.Configure<SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(3));
        var t = timings ?? new ClusterTimings();
        silo.Services.Configure<ClusterTimings>(o =>
        {
            o.HeartbeatInterval = t.HeartbeatInterval;
            o.StaleAfter = t.StaleAfter;
            o.HoldTime = t.HoldTime;
        });
        silo.Services.TryAddSingleton(TimeProvider.System);
        silo.Services.AddTransient<LivenessBook>();
        return silo;
    }
}
