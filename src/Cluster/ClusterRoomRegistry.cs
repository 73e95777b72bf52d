using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Orleans;
using Wreckyard.Cluster.Grains;

namespace Wreckyard.Cluster;

/// <summary>
/// One process's side of the shared room directory, matchmaker and load book. The room server tells it of
/// its rooms as they open, change and close (any thread, never blocking); it sends those changes to the
/// grains in order, reports the process's load every heartbeat, and sends every room again whenever a grain
/// turns out to have lost its memory (a new incarnation: its silo died) or a send failed. Queries answer
/// from the grains.
/// </summary>
public sealed class ClusterRoomRegistry
{
    readonly ClusterTimings _timings;
    readonly ILogger _log;
    readonly ConcurrentDictionary<string, Held> _rooms = new(StringComparer.Ordinal);
    readonly Channel<Update> _updates = Channel.CreateUnbounded<Update>(new() { SingleReader = true });
    readonly ConcurrentDictionary<string, byte> _versions = new(StringComparer.Ordinal);
    readonly Dictionary<string, Guid> _incarnations = new(StringComparer.Ordinal); // heartbeat loop only
    volatile Attachment? _attached;
    volatile bool _dirty;
    long _revision;

    sealed record Held(LocalRoom Room, long Revision);
    sealed record Attachment(IGrainFactory Grains, ServerProcess Self);
    /// <summary>A change to send, or (with <see cref="Flushed"/>) a mark that everything before it was sent.</summary>
    sealed record Update(Func<Attachment, Task>? Send, TaskCompletionSource? Flushed = null);

    public ClusterRoomRegistry(ClusterTimings timings, ILogger logger)
    {
        _timings = timings;
        _log = logger;
    }

    /// <summary>This process as the cluster knows it; null while it is not a member.</summary>
    public ServerProcess? Self => _attached?.Self;

    public int RoomCount => _rooms.Count;
    public int PlayerCount => _rooms.Values.Sum(h => h.Room.Players);

    /// <summary>The silo is up: talk to the grains through it, as <paramref name="self"/>.</summary>
    public void Attach(IGrainFactory grains, ServerProcess self)
    {
        _attached = new Attachment(grains, self);
        _dirty = true;
        _log.LogInformation("cluster: member as {Process}", self);
    }

    public void Detach() => _attached = null;

    public void RoomOpened(LocalRoom room)
    {
        _versions.TryAdd(room.GameVersion, 0);
        var held = new Held(room, Interlocked.Increment(ref _revision));
        _rooms[room.Name] = held;
        Enqueue(async a =>
        {
            var claim = await a.Grains.Directory().Claim(room.Name, a.Self, pending: false);
            if (!claim.Granted) _log.LogWarning("cluster: room {Room} is also held by {Holder}", room.Name, claim.Holder);
            if (room.IsVisible) await a.Grains.Matchmaker(room.GameVersion).Publish(Listing(held, a.Self));
            await ReportLoad(a); // the next placement sees this room at once
        });
    }

    public void RoomChanged(LocalRoom room)
    {
        var held = new Held(room, Interlocked.Increment(ref _revision));
        if (!_rooms.TryGetValue(room.Name, out var before)) return;
        _rooms[room.Name] = held;
        if (!room.IsVisible && !before.Room.IsVisible) return; // a private room never was in the matchmaker
        Enqueue(a => room.IsVisible
            ? a.Grains.Matchmaker(room.GameVersion).Publish(Listing(held, a.Self))
            : a.Grains.Matchmaker(room.GameVersion).Remove(Listed(room), a.Self));
    }

    public void RoomClosed(string name)
    {
        if (!_rooms.TryRemove(name, out var held)) return;
        Enqueue(async a =>
        {
            await a.Grains.Directory().Release(name, a.Self);
            await a.Grains.Matchmaker(held.Room.GameVersion).Remove(Listed(held.Room), a.Self);
            await ReportLoad(a);
        });
    }

    /// <summary>The process hosting the room of that name, or null when there is none.</summary>
    public Task<ServerProcess?> FindAsync(string name) =>
        Ask(async a => _rooms.ContainsKey(name) ? a.Self : await a.Grains.Directory().Find(name));

    /// <summary>A seat in an open, not-full random room of this game version, mode and arena on any live process.</summary>
    /// <param name="asker">who the seat is held for (one at a time: asking again gives the last one back); empty for nobody in particular</param>
    public Task<SeatClaim?> ClaimRandomSeatAsync(string gameVersion, string mode = "", string arena = "", string asker = "")
    {
        _versions.TryAdd(gameVersion, 0);
        return Ask(async a => await a.Grains.Matchmaker(gameVersion).ClaimRandomSeat(mode, arena, Of(a, asker)) is { Warming: false } answer
            ? Answered(answer.Seat)
            : Unanswered<SeatClaim?>());
    }

    /// <summary>
    /// Where a new random room's creator goes: into a room of its kind with a seat on any live process, or a new
    /// room of this name placed on the least-loaded one, its name held in the directory and the room listed before
    /// it is made, so that a second creator a moment later is sent into it. Null when the name is taken.
    /// </summary>
    public Task<RandomPlace?> PlaceRandomAsync(string gameVersion, string listedName, string name, string mode, string arena, int maxPlayers,
        string asker = "")
    {
        _versions.TryAdd(gameVersion, 0);
        return Ask(async a =>
        {
            // a creator sent here to make the room placed for this process makes it, and holds no second seat
            if (await a.Grains.Directory().Find(name) is { } holder && holder.Endpoint == a.Self.Endpoint)
                return Answered<RandomPlace?>(new RandomPlace(listedName, a.Self, Made: true));
            var host = await a.Grains.Load().PickLeastLoaded() ?? a.Self;
            var matchmaker = a.Grains.Matchmaker(gameVersion);
            var placed = await matchmaker.PlaceRandom(listedName, mode, arena, maxPlayers, host, Of(a, asker));
            if (placed is { Warming: true }) return Unanswered<RandomPlace?>();
            if (placed is not { Made: true }) return Answered(placed);
            var claim = await a.Grains.Directory().Claim(name, host, pending: true);
            if (claim.Granted) return Answered<RandomPlace?>(placed);
            await matchmaker.Remove(listedName, host);
            return Answered<RandomPlace?>(null);
        });
    }

    /// <summary>
    /// Where a new room of this name goes: the least-loaded live process, the name held for it for a short
    /// while (so two processes making the same name at once cannot both succeed). A name already held for
    /// this process (a player moved here to make it) is made here.
    /// </summary>
    public Task<RoomPlacement> PlaceRoomAsync(string name) => Ask(async a =>
    {
        if (_rooms.ContainsKey(name)) return new RoomPlacement(PlacementOutcome.NameTaken, a.Self);
        var holder = await a.Grains.Directory().Find(name);
        if (holder is not null)
            return holder.Endpoint == a.Self.Endpoint
                ? new RoomPlacement(PlacementOutcome.Here, a.Self)
                : new RoomPlacement(PlacementOutcome.NameTaken, holder);
        var host = await a.Grains.Load().PickLeastLoaded() ?? a.Self;
        var claim = await a.Grains.Directory().Claim(name, host, pending: true);
        if (!claim.Granted) return new RoomPlacement(PlacementOutcome.NameTaken, claim.Holder!);
        return new RoomPlacement(host.Endpoint == a.Self.Endpoint ? PlacementOutcome.Here : PlacementOutcome.Elsewhere, host);
    });

    /// <summary>Sends room changes and heartbeats until stopped.</summary>
    public Task RunAsync(CancellationToken stop) => Task.WhenAll(PumpAsync(stop), HeartbeatAsync(stop));

    /// <summary>Tells the load book this process takes no more rooms (a clean stop).</summary>
    public async Task LeaveAsync()
    {
        if (_attached is { } a)
            try { await a.Grains.Load().Leave(a.Self); }
            catch (Exception e) { _log.LogDebug(e, "cluster: leave not delivered"); }
    }

    /// <summary>Waits until every change told so far has been sent (or failed to be).</summary>
    internal Task FlushAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _updates.Writer.TryWrite(new Update(null, done));
        return done.Task;
    }

    /// <summary>One heartbeat (the loop runs one every <see cref="ClusterTimings.HeartbeatInterval"/>).</summary>
    async Task BeatAsync()
    {
        if (_attached is not { } a) return;
        var changed = false;
        changed |= Seen("load", await a.Grains.Load().Report(a.Self, RoomCount, PlayerCount));
        changed |= Seen("directory", await a.Grains.Directory().Heartbeat(a.Self));
        foreach (var version in _versions.Keys)
            changed |= Seen("matchmaker/" + version, await a.Grains.Matchmaker(version).Heartbeat(a.Self));
        if (changed || _dirty)
        {
            _dirty = false;
            Enqueue(RepublishAsync);
        }
    }

    async Task RepublishAsync(Attachment a)
    {
        var rooms = _rooms.Values.ToList();
        await a.Grains.Directory().Republish(a.Self, rooms.Select(h => h.Room.Name).ToImmutableArray());
        foreach (var version in _versions.Keys)
            await a.Grains.Matchmaker(version).Republish(a.Self,
                rooms.Where(h => h.Room.GameVersion == version && h.Room.IsVisible).Select(h => Listing(h, a.Self)).ToImmutableArray());
        _log.LogDebug("cluster: sent {Count} rooms again", rooms.Count);
    }

    Task ReportLoad(Attachment a) => a.Grains.Load().Report(a.Self, RoomCount, PlayerCount);

    bool Seen(string grain, Guid incarnation)
    {
        var changed = !_incarnations.TryGetValue(grain, out var known) || known != incarnation;
        _incarnations[grain] = incarnation;
        return changed;
    }

    async Task PumpAsync(CancellationToken stop)
    {
        try
        {
            await foreach (var update in _updates.Reader.ReadAllAsync(stop))
            {
                if (update.Flushed is { } flushed) { flushed.TrySetResult(); continue; }
                if (_attached is not { } a) { _dirty = true; continue; }
                try { await update.Send!(a); }
                catch (Exception e)
                {
                    _dirty = true; // the next heartbeat sends everything again
                    _log.LogWarning("cluster: room update not delivered ({Error})", e.Message);
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    async Task HeartbeatAsync(CancellationToken stop)
    {
        var attachedTo = (Attachment?)null;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                // a process just attached reports at once, so that it takes rooms from its first moment
                if (_attached != attachedTo) { _incarnations.Clear(); attachedTo = _attached; }
                try { await BeatAsync(); }
                catch (Exception e) { _log.LogWarning("cluster: heartbeat failed ({Error})", e.Message); }
                await WaitBeat(attachedTo, stop);
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Waits for the next beat, or less when the silo changes.</summary>
    async Task WaitBeat(Attachment? attachedTo, CancellationToken stop)
    {
        var until = DateTime.UtcNow + _timings.HeartbeatInterval;
        while (DateTime.UtcNow < until && _attached == attachedTo)
            await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(50, _timings.HeartbeatInterval.TotalMilliseconds)), stop);
    }

    void Enqueue(Func<Attachment, Task> send) => _updates.Writer.TryWrite(new Update(send));

    /// <summary>An answer worth giving, or (<see cref="Unanswered"/>) one to ask for again in a moment.</summary>
    readonly record struct Answer<T>(T Value, bool Given);
    static Answer<T> Answered<T>(T value) => new(value, true);
    static Answer<T> Unanswered<T>() => new(default!, false);

    Task<T> Ask<T>(Func<Attachment, Task<T>> ask) => Ask(async a => Answered(await ask(a)));

    /// <summary>
    /// Asks the grains, and asks again while a member of the cluster is failing: a grain whose silo died cannot
    /// be reached until membership declares it dead (a second or two), and comes back empty until the processes
    /// have sent it their rooms again. So a player's request waits that out rather than being told "no match"
    /// while a live room is there; only a cluster silent for <see cref="ClusterTimings.AnswerWithin"/> is unavailable.
    /// </summary>
    async Task<T> Ask<T>(Func<Attachment, Task<Answer<T>>> ask)
    {
        var until = DateTime.UtcNow + _timings.AnswerWithin;
        Exception? last = null;
        for (int attempt = 1; ; attempt++)
        {
            if (_attached is { } a)
            {
                try
                {
                    var answer = await ask(a);
                    if (answer.Given) return answer.Value;
                    last = null;
                }
                catch (Exception e) when (e is not OperationCanceledException) { last = e; }
            }
            if (DateTime.UtcNow >= until)
                throw new ClusterUnavailableException(last == null ? "the cluster did not answer in time" : "the cluster did not answer: " + last.Message, last);
            await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(500, 50 * attempt)));
        }
    }

    static string Listed(LocalRoom room) => room.ListedName ?? room.Name;

    /// <summary>An asker as the whole service tells it: this process's name for it, under the process's endpoint.</summary>
    static string Of(Attachment a, string asker) => asker.Length == 0 ? "" : a.Self.Endpoint + "/" + asker;

    static RoomListing Listing(Held held, ServerProcess self) =>
        new(Listed(held.Room), self, held.Room.MaxPlayers, held.Room.Players, held.Room.IsOpen, held.Revision, held.Room.Mode, held.Room.Arena);
}
