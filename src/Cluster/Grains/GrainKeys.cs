/*
 * Fixes the key for each grain, so callers in different processes reach the same directory and
 * load book, and one matchmaker per game version.
 */
using Orleans;

namespace Wreckyard.Cluster.Grains;

/// <summary>Where the service-wide grains are found.</summary>
public static class GrainKeys
{
    public static IRoomDirectoryGrain Directory(this IGrainFactory grains) => grains.GetGrain<IRoomDirectoryGrain>(0);
    public static IProcessLoadGrain Load(this IGrainFactory grains) => grains.GetGrain<IProcessLoadGrain>(0);
    public static IMatchmakerGrain Matchmaker(this IGrainFactory grains, string gameVersion) => grains.GetGrain<IMatchmakerGrain>(gameVersion);
}
