using System.Collections.Immutable;
using Orleans;

namespace Wreckyard.Cluster.Grains;

/// <summary>The load of every live process (one grain, key 0), and where a new room should go.</summary>
public interface IProcessLoadGrain : IGrainWithIntegerKey
{
    /// <summary>The process is alive and carries this much; answers the grain's incarnation.</summary>
    Task<Guid> Report(ServerProcess process, int rooms, int players);

    /// <summary>The least-loaded live process, which is counted one room heavier for a short while.</summary>
    Task<ServerProcess?> PickLeastLoaded();

    /// <summary>The process is stopping: no new rooms for it.</summary>
    Task Leave(ServerProcess process);

    Task<ImmutableArray<ProcessLoad>> List();
}
