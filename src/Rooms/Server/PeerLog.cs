using System.Globalization;
using System.Text;

namespace Wreckyard.Rooms.Server;

/// <summary>
/// What one connection has the server's log say about it. The first refusal of each kind is written in full;
/// the next ones are only counted, and summed up in one line at most every so often and when the connection
/// ends. Its other lines (rooms made, joined, left) get a small allowance that refills slowly, which a player
/// never exhausts and a client making and leaving rooms as fast as it may send soon does; past it they are
/// counted too. One thread (its server's) uses it.
/// </summary>
internal sealed class PeerLog
{
    /// <summary>Lines about a connection's rooms written at once, and the one more it may have every few seconds.</summary>
    public const int LineAllowance = 20;
    public const double SecondsPerLine = 5;

    readonly HashSet<string> _seen = new();
    readonly Dictionary<string, int> _counted = new();
    double _tokens = LineAllowance, _last, _since;
    bool _warned;

    public PeerLog(double now)
    {
        _last = now;
        _since = now;
    }

    /// <summary>Whether anything counted waits for a summary.</summary>
    public bool Owing => _counted.Count > 0;

    /// <summary>
    /// A refusal of <paramref name="kind"/>: true for the first of its kind (write it in full), false when it is
    /// counted instead.
    /// </summary>
    public bool Refused(string kind, bool warning, double now)
    {
        if (_seen.Add(kind)) return true;
        Count(kind, now);
        _warned |= warning;
        return false;
    }

    /// <summary>A line about this connection's rooms: true to write it, false when it is counted instead.</summary>
    public bool MayTell(string what, double now)
    {
        _tokens = Math.Min(LineAllowance, _tokens + Math.Max(0, now - _last) / SecondsPerLine);
        _last = now;
        if (_tokens >= 1) { _tokens -= 1; return true; }
        Count(what, now);
        return false;
    }

    void Count(string what, double now)
    {
        if (_counted.Count == 0) _since = now;
        _counted[what] = _counted.GetValueOrDefault(what) + 1;
    }

    /// <summary>Whether a summary is due: something counted for <paramref name="seconds"/>.</summary>
    public bool Due(double now, double seconds) => _counted.Count > 0 && now - _since >= seconds;

    /// <summary>
    /// The counted lines summed up, for <paramref name="who"/> (then forgotten); null when nothing was counted.
    /// Whether it is a warning, and the tally, come out with it.
    /// </summary>
    public string? Summary(string who, double now, bool ending, out bool warning, out IReadOnlyList<(string What, int Count)> tally)
    {
        warning = _warned;
        tally = _counted.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToArray();
        if (_counted.Count == 0) return null;
        int total = _counted.Values.Sum();
        var line = new StringBuilder(who);
        line.Append(CultureInfo.InvariantCulture, $": {total:N0} more, counted and not written, {(ending ? "before it went" : $"over {now - _since:0.0} s")}: ");
        line.AppendJoin(", ", tally.Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Count:N0} {t.What}")));
        _counted.Clear();
        _warned = false;
        return line.ToString();
    }
}
