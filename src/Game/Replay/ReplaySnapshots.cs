namespace Wreckyard.Game.Replay;

/// <summary>
/// Copies of a replay's match kept at moments spread over it, so that a jump plays on from the nearest one before
/// it rather than from the start. A match cannot be copied as it runs, so each copy is its own world, played from
/// the first frame to its moment on a worker thread of its own; a copy handed out for a jump is made again.
/// </summary>
public sealed class ReplaySnapshots : IDisposable
{
    /// <summary>Kept moments are at least this far apart (game seconds)...</summary>
    public const double MinSpacing = 30;
    /// <summary>...and at most this many are kept besides the start, however long the match.</summary>
    public const int MaxKept = 12;

    readonly Func<ReplayPlayback> _start;
    readonly ReplayPlayback?[] _kept;
    readonly object _gate = new();
    readonly AutoResetEvent _wake = new(false);
    readonly Thread _worker;
    volatile bool _stopping;

    /// <param name="start">Builds the replay's match at its first frame (on the worker thread).</param>
    public ReplaySnapshots(MatchReplay replay, Func<ReplayPlayback> start)
    {
        _start = start;
        Frames = Moments(replay.FrameTimes);
        _kept = new ReplayPlayback?[Frames.Count];
        _worker = new Thread(Work) { IsBackground = true, Name = "replay snapshots", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>The frames (played counts) at which copies are kept: 0 first.</summary>
    public IReadOnlyList<int> Frames { get; }

    /// <summary>Why copies stopped being made; null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>How many copies are ready now.</summary>
    public int Ready
    {
        get { lock (_gate) return _kept.Count(k => k != null); }
    }

    /// <summary>
    /// Hands out the ready copy with the most frames played up to <paramref name="frame"/>, if it has more than
    /// <paramref name="beyond"/>; null when none does. The copy is the caller's now, and another is made.
    /// </summary>
    public ReplayPlayback? Take(int frame, int beyond)
    {
        ReplayPlayback? best = null;
        int at = -1;
        lock (_gate)
        {
            for (int i = 0; i < _kept.Length; i++)
                if (_kept[i] is { } k && k.Frame <= frame && k.Frame > beyond && (best == null || k.Frame > best.Frame)) { best = k; at = i; }
            if (at >= 0) _kept[at] = null;
        }
        if (best != null) _wake.Set();
        return best;
    }

    static IReadOnlyList<int> Moments(float[] frameTimes)
    {
        double total = 0;
        foreach (float t in frameTimes) total += t;
        double spacing = Math.Max(MinSpacing, total / MaxKept);
        var frames = new List<int> { 0 };
        double played = 0, next = spacing;
        for (int i = 0; i < frameTimes.Length; i++)
        {
            played += frameTimes[i];
            if (played < next) continue;
            if (i + 1 < frameTimes.Length) frames.Add(i + 1);
            while (next <= played) next += spacing;
        }
        return frames;
    }

    void Work()
    {
        try
        {
            while (!_stopping)
            {
                int missing;
                lock (_gate) missing = Array.FindIndex(_kept, k => k == null);
                if (missing < 0) { _wake.WaitOne(); continue; }
                var copy = _start();
                while (copy.Frame < Frames[missing] && !_stopping) copy.Step();
                if (_stopping) { copy.Dispose(); return; }
                lock (_gate) _kept[missing] = copy;
            }
        }
        catch (Exception e)
        {
            // the viewer plays on without them: a jump back then starts from the beginning
            Problem = e.Message;
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _worker.Join();
        lock (_gate)
        {
            foreach (var k in _kept) k?.Dispose();
            Array.Clear(_kept);
        }
        _wake.Dispose();
    }
}
