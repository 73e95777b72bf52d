/*
 * Maps each room name to one host process, in memory. A name is either pending, held until a
 * deadline for a host that has yet to open the room, or confirmed, with no deadline. Claim creates
 * both kinds, and Republish restores confirmed ones after the grain has lost its memory. Lookups
 * go through TryGetLive, which removes stale entries as it meets them, so no timer is needed.
 */
using System.Collections.Immutable;
using Microsoft.Extensions.Options;
using Orleans;

namespace Wreckyard.Cluster.Grains;

/// <inheritdoc cref="IRoomDirectoryGrain"/>
public sealed class RoomDirectoryGrain : Grain, IRoomDirectoryGrain
{
    readonly Guid _incarnation = Guid.NewGuid();
    readonly LivenessBook _liveness;
    readonly ClusterTimings _timings;
    readonly Dictionary<string, Entry> _rooms = new(StringComparer.Ordinal);

    /// <summary>
    /// A null PendingUntil marks a confirmed name.
    /// </summary>
    sealed record Entry(ServerProcess Host, DateTimeOffset? PendingUntil);

    public RoomDirectoryGrain(LivenessBook liveness, IOptions<ClusterTimings> timings)
    {
        _liveness = liveness;
        _timings = timings.Value;
    }

    public Task<Guid> Heartbeat(ServerProcess process)
    {
        _liveness.Seen(process);
        return Task.FromResult(_incarnation);
    }

    public Task<Guid> Republish(ServerProcess process, ImmutableArray<string> rooms)
    {
        _liveness.Seen(process);
        // Pending names stay, because the host may not have opened those rooms yet and so cannot
        // list them.
        foreach (var (name, entry) in _rooms.ToList())
            if (entry.Host.Endpoint == process.Endpoint && entry.PendingUntil is null) _rooms.Remove(name);
        // A name that another live endpoint holds is left with it; a pending hold for this
        // endpoint becomes confirmed.
        foreach (var name in rooms)
            if (!TryGetLive(name, out var held) || held.Host.Endpoint == process.Endpoint)
                _rooms[name] = new Entry(process, null);
        return Task.FromResult(_incarnation);
    }

    public Task<NameClaim> Claim(string name, ServerProcess host, bool pending)
    {
        // A claim by the current holder passes, which is how a host turns its own pending hold
        // into a confirmed name.
        if (TryGetLive(name, out var held) && held.Host != host)
            return Task.FromResult(new NameClaim(false, held.Host));
        if (pending)
        {
            // This grain has its own liveness book, so a host that has not reported here yet would
            // look dead and the hold would be dropped at the next lookup.
            if (!_liveness.IsAlive(host)) _liveness.Seen(host); // just picked as alive by the load book
            _rooms[name] = new Entry(host, _liveness.Now + _timings.HoldTime);
        }
        else
        {
            _liveness.Seen(host);
            _rooms[name] = new Entry(host, null);
        }
        return Task.FromResult(new NameClaim(true, host));
    }

    public Task<ServerProcess?> Find(string name) =>
        Task.FromResult(TryGetLive(name, out var entry) ? entry.Host : null);

    public Task Release(string name, ServerProcess host)
    {
        // Only the current holder can release, so a late release cannot free a name that has
        // passed to another host.
        if (_rooms.TryGetValue(name, out var entry) && entry.Host == host) _rooms.Remove(name);
        return Task.CompletedTask;
    }

    public Task<ImmutableArray<DirectoryEntry>> List()
    {
        var live = ImmutableArray.CreateBuilder<DirectoryEntry>();
        // The keys are copied first because TryGetLive may remove entries during the loop.
        foreach (var name in _rooms.Keys.ToList())
            if (TryGetLive(name, out var entry)) live.Add(new DirectoryEntry(name, entry.Host, entry.PendingUntil is not null));
        return Task.FromResult(live.ToImmutable());
    }

    /// <summary>The entry for a name, dropping it first if its process is gone or its hold ran out.</summary>
    bool TryGetLive(string name, out Entry entry)
    {
        if (!_rooms.TryGetValue(name, out entry!)) return false;
        // Confirmed entries never expire by time; they go when their host is no longer alive.
        var expired = entry.PendingUntil is { } until && _liveness.Now > until;
        if (!expired && _liveness.IsAlive(entry.Host)) return true;
        _rooms.Remove(name);
        return false;
    }
}
