namespace Wreckyard.Rooms.Server;

// What the log says about clients, bounded per connection (PeerLog) and in all (ClientLog): a client that is
// refused a thousand times, or a thousand clients dropped at once, cost the log a few lines that say who, why
// and how often, and the lines about everyone else still get through.
public sealed partial class RoomServer
{
    /// <summary>How much of the log clients may take (shared by the shards of a process).</summary>
    public ClientLog ClientLog { get; init; }

    readonly HashSet<Session> _owing = new();
    double _nextLogSweep;

    void Info(string line) => _log(ServerLogLevel.Info, line);

    /// <summary>A refusal that leaves the connection up: the first of its kind in full, the rest counted.</summary>
    void Refused(Session s, ServerLogLevel level, string kind, string line)
    {
        double now = _clock.Now;
        if (s.Log.Refused(kind, level == ServerLogLevel.Warn, now)) Write(level, now, kind, s, line);
        else _owing.Add(s);
    }

    /// <summary>A line about what a connection (or, without one, a room) does.</summary>
    void Tell(Session? s, string what, string line)
    {
        double now = _clock.Now;
        if (s != null && !s.Log.MayTell(what, now)) { _owing.Add(s); return; }
        Write(ServerLogLevel.Info, now, what, s, line);
    }

    void Write(ServerLogLevel level, double now, string what, Session? s, string line)
    {
        if (ClientLog.Admit(level, now, what, s?.Address)) _log(level, line);
    }

    /// <summary>Writes what a connection's log counted instead of writing: when it ends, or now and then.</summary>
    void SumUp(Session s, bool ending)
    {
        if (!_owing.Remove(s)) return;
        double now = _clock.Now;
        string who = s.Address != null ? $"{s} from {s.Address}" : s.ToString();
        if (s.Log.Summary(who, now, ending, out bool warning, out var tally) is not { } line) return;
        var level = warning ? ServerLogLevel.Warn : ServerLogLevel.Info;
        if (ClientLog.Admit(level, now, tally, s.Address)) _log(level, line);
    }

    /// <summary>Summaries that are due: each connection's, and what the bound in all held back.</summary>
    void SweepLog(double now)
    {
        if (now < _nextLogSweep) return;
        _nextLogSweep = now + Math.Min(1, ClientLog.SummarySeconds / 4);
        List<Session>? due = null;
        foreach (var s in _owing) if (s.Log.Due(now, ClientLog.SummarySeconds)) (due ??= new()).Add(s);
        if (due != null) foreach (var s in due) SumUp(s, ending: false);
        if (ClientLog.HeldBack(now, out var level) is { } held) _log(level, held);
    }
}
