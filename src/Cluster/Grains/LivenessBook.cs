using Microsoft.Extensions.Options;
using Orleans.Runtime;

namespace Wreckyard.Cluster.Grains;

/// <summary>
/// A grain's view of which processes are alive: the silo must not be shutting down or declared dead in this
/// silo's membership snapshot, and the process must have reported within <see cref="ClusterTimings.StaleAfter"/>.
/// </summary>
public sealed class LivenessBook
{
    readonly IClusterMembershipService _membership;
    readonly TimeProvider _clock;
    readonly ClusterTimings _timings;
    readonly Dictionary<string, DateTimeOffset> _lastSeen = new(StringComparer.Ordinal);

    public LivenessBook(IClusterMembershipService membership, TimeProvider clock, IOptions<ClusterTimings> timings)
    {
        _membership = membership;
        _clock = clock;
        _timings = timings.Value;
    }

    public DateTimeOffset Now => _clock.GetUtcNow();

    public void Seen(ServerProcess process) => _lastSeen[process.Endpoint] = Now;

    public bool IsAlive(ServerProcess process)
    {
        var status = _membership.CurrentSnapshot.GetSiloStatus(process.Silo);
        // A silo this one has not heard of yet (it only just joined) counts as alive until it goes quiet.
        if (status is SiloStatus.ShuttingDown or SiloStatus.Stopping or SiloStatus.Dead) return false;
        return _lastSeen.TryGetValue(process.Endpoint, out var seen) && Now - seen <= _timings.StaleAfter;
    }

    public void Forget(ServerProcess process) => _lastSeen.Remove(process.Endpoint);
}
