using System.Collections.Concurrent;

namespace Wreckyard.Rooms.Sealing;

/// <summary>
/// A few threads of the process's own that work out handshakes for every server in it, so that the key agreement
/// of a crowd arriving at once leaves the relay threads free, and waits for nothing else the process does with
/// the shared thread pool (the cluster's grains, tests that block on it).
/// </summary>
public static class HandshakeWorkers
{
    static readonly BlockingCollection<Action> Queue = new();
    static readonly Lazy<Thread[]> Threads = new(() =>
    {
        // one for every two processors the process may use, rounded up: a crowd arriving at a sharded server is two
        // handshakes a player (the front, then its shard), a third of a millisecond each, beside relays that keep
        // running. Three shards on three cores with one thread lost a thousand players of three thousand to connect
        // timeouts; with two, none
        int n = Math.Clamp((Environment.ProcessorCount + 1) / 2, 1, 8);
        var threads = new Thread[n];
        for (int i = 0; i < n; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"handshakes {i + 1}" };
            threads[i].Start();
        }
        return threads;
    });

    public static void Run(Action work)
    {
        _ = Threads.Value;
        Queue.Add(work);
    }

    static void Work()
    {
        foreach (var work in Queue.GetConsumingEnumerable()) work();
    }
}
