/*
 * Tracks how many rooms and players each process carries and picks the host for the next new room.
 * Report overwrites a process's counts, while PickLeastLoaded adds a timed placement to the chosen
 * book so that the load shows before the room does. A placement ends when a later report shows
 * more rooms, or when its time runs out in Live. Both PickLeastLoaded and List go through Live,
 * which also drops dead processes.
 */
using System.Collections.Immutable;
using Microsoft.Extensions.Options;
using Orleans;

namespace Wreckyard.Cluster.Grains;

/// <inheritdoc cref="IProcessLoadGrain"/>
public sealed class ProcessLoadGrain : Grain, IProcessLoadGrain
{
    readonly Guid _incarnation = Guid.NewGuid();
    readonly LivenessBook _liveness;
    readonly ClusterTimings _timings;
    readonly Dictionary<string, Book> _processes = new(StringComparer.Ordinal);

    sealed class Book
    {
        public required ServerProcess Process;
        public int Rooms, Players;
        /// <summary>Rooms placed here that have not shown up in a report yet, by when they stop counting.</summary>
        public readonly Queue<DateTimeOffset> Placed = new();
    }

    public ProcessLoadGrain(LivenessBook liveness, IOptions<ClusterTimings> timings)
    {
        _liveness = liveness;
        _timings = timings.Value;
    }

    public Task<Guid> Report(ServerProcess process, int rooms, int players)
    {
        _liveness.Seen(process);
        // A different process on a known endpoint gets a new book, so it does not inherit its
        // predecessor's counts or placements.
        if (!_processes.TryGetValue(process.Endpoint, out var book) || book.Process != process)
            _processes[process.Endpoint] = book = new Book { Process = process };
        // Growth in rooms settles placements, oldest first: going from 3 rooms to 4 with 2 placed
        // leaves 1. This must run before Rooms is overwritten.
        for (var opened = rooms - book.Rooms; opened > 0 && book.Placed.Count > 0; opened--) book.Placed.Dequeue();
        book.Rooms = rooms;
        book.Players = players;
        return Task.FromResult(_incarnation);
    }

    public Task<ServerProcess?> PickLeastLoaded()
    {
        Book? best = null;
        foreach (var book in Live())
        {
            if (best is null || Compare(book, best) < 0) best = book;
        }
        if (best is null) return Task.FromResult<ServerProcess?>(null);
        // Without this, picks made between two reports would all land on one process. With A and B
        // both idle, the first pick takes A by name and the second takes B.
        best.Placed.Enqueue(_liveness.Now + _timings.HoldTime);
        return Task.FromResult<ServerProcess?>(best.Process);
    }

    public Task Leave(ServerProcess process)
    {
        // A late goodbye from an earlier process must not remove the book of its successor on the
        // same endpoint.
        if (_processes.TryGetValue(process.Endpoint, out var book) && book.Process == process) _processes.Remove(process.Endpoint);
        _liveness.Forget(process);
        return Task.CompletedTask;
    }

    public Task<ImmutableArray<ProcessLoad>> List() =>
        Task.FromResult(Live().OrderBy(b => b.Process.Endpoint, StringComparer.Ordinal)
            .Select(b => new ProcessLoad(b.Process, b.Rooms, b.Players, b.Placed.Count)).ToImmutableArray());

    List<Book> Live()
    {
        var live = new List<Book>();
        foreach (var (endpoint, book) in _processes.ToList())
        {
            if (!_liveness.IsAlive(book.Process)) { _processes.Remove(endpoint); continue; }
            while (book.Placed.Count > 0 && book.Placed.Peek() < _liveness.Now) book.Placed.Dequeue();
            live.Add(book);
        }
        return live;
    }

    // Fewest players (a room on its way counts as one), then fewest rooms, then by name so the choice is stable.
    static int Compare(Book a, Book b)
    {
        // Placements weigh in both sums. A with 3 players, 1 room and 1 placed ties at 4 with B's
        // 4 players and 3 rooms, then wins on rooms, 2 to 3.
        var byPlayers = (a.Players + a.Placed.Count).CompareTo(b.Players + b.Placed.Count);
        if (byPlayers != 0) return byPlayers;
        var byRooms = (a.Rooms + a.Placed.Count).CompareTo(b.Rooms + b.Placed.Count);
        return byRooms != 0 ? byRooms : string.CompareOrdinal(a.Process.Endpoint, b.Process.Endpoint);
    }
}
