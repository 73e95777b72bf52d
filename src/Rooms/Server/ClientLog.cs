using System.Globalization;
using System.Net;
using System.Text;

namespace Wreckyard.Rooms.Server;

/// <summary>
/// How much of the server's log what clients do may take: warnings (refusals, drops) and the rest (joins,
/// leaves) each get <c>perSecond</c> lines a second, in bursts of <c>burst</c>. A line past that is held back:
/// what it told is tallied, with the address it came from, and summed up in one line every
/// <c>summarySeconds</c>, so the operator still sees who was refused, why and how often while no crowd of
/// clients can fill the disk or bury the server's other lines. Shared by the shards of one process, so it is
/// taken on any server's thread.
/// </summary>
public sealed class ClientLog
{
    /// <summary>Addresses tallied in one summary at most; the rest are counted together.</summary>
    const int MaxAddresses = 1024;
    /// <summary>Addresses a summary names.</summary>
    const int NamedAddresses = 3;

    readonly double _perSecond, _burst, _summarySeconds;
    readonly Lock _lock = new();
    readonly Bucket _warnings, _info;
    readonly Dictionary<string, long> _heldWhat = new();
    readonly Dictionary<IPAddress, long> _heldFrom = new();
    long _heldLines, _heldElsewhere;
    bool _heldWarnings;
    double _windowStart = double.NaN;

    sealed class Bucket
    {
        public double Tokens, Last = double.NaN;
    }

    /// <param name="perSecond">lines a second of each level; 0 or less for no bound</param>
    public ClientLog(double perSecond, double burst, double summarySeconds)
    {
        _perSecond = perSecond;
        _burst = Math.Max(1, burst);
        _summarySeconds = Math.Max(0.1, summarySeconds);
        _warnings = new Bucket { Tokens = _burst };
        _info = new Bucket { Tokens = _burst };
    }

    public static ClientLog From(RoomServerOptions o) => new(o.ClientLogLinesPerSecond, o.ClientLogBurst, o.LogSummarySeconds);

    public double SummarySeconds => _summarySeconds;

    /// <summary>
    /// Whether a line about a client may be written now; if not, <paramref name="count"/> of
    /// <paramref name="what"/> from <paramref name="from"/> are held back for the next summary.
    /// </summary>
    public bool Admit(ServerLogLevel level, double now, string what, IPAddress? from, int count = 1) =>
        Admit(level, now, [(what, count)], from);

    /// <summary>Whether a line telling of <paramref name="tally"/> may be written now; if not, its tally is held back.</summary>
    public bool Admit(ServerLogLevel level, double now, IReadOnlyList<(string What, int Count)> tally, IPAddress? from)
    {
        if (_perSecond <= 0) return true;
        lock (_lock)
        {
            var b = level == ServerLogLevel.Warn ? _warnings : _info;
            if (!double.IsNaN(b.Last)) b.Tokens = Math.Min(_burst, b.Tokens + Math.Max(0, now - b.Last) * _perSecond);
            b.Last = now;
            if (b.Tokens >= 1) { b.Tokens -= 1; return true; }
            if (_heldLines++ == 0) _windowStart = now;
            _heldWarnings |= level == ServerLogLevel.Warn;
            foreach (var (what, count) in tally) _heldWhat[what] = _heldWhat.GetValueOrDefault(what) + count;
            if (from == null) { }
            else if (_heldFrom.ContainsKey(from) || _heldFrom.Count < MaxAddresses) _heldFrom[from] = _heldFrom.GetValueOrDefault(from) + 1;
            else _heldElsewhere++;
            return false;
        }
    }

    /// <summary>
    /// The line that sums up what was held back, once a summary's time has passed since the first of it (null
    /// when nothing is due), a warning when warnings were held back; the tally starts again.
    /// </summary>
    public string? HeldBack(double now, out ServerLogLevel level)
    {
        lock (_lock)
        {
            level = _heldWarnings ? ServerLogLevel.Warn : ServerLogLevel.Info;
            if (_heldLines == 0 || now - _windowStart < _summarySeconds) return null;
            var line = new StringBuilder();
            line.Append(CultureInfo.InvariantCulture,
                $"{_heldLines:N0} lines about clients held back over {now - _windowStart:0.0} s (the log takes {_perSecond:0.#} a second of each level): ");
            line.AppendJoin(", ", _heldWhat.OrderByDescending(p => p.Value).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Value:N0} {p.Key}")));
            if (_heldFrom.Count > 0)
            {
                var from = _heldFrom.OrderByDescending(p => p.Value).ToList();
                line.Append("; from ").AppendJoin(", ", from.Take(NamedAddresses).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} ({p.Value:N0} lines)")));
                long rest = from.Skip(NamedAddresses).Sum(p => p.Value) + _heldElsewhere;
                string others = _heldElsewhere > 0 ? "more addresses" : $"{from.Count - NamedAddresses} more addresses";
                if (rest > 0) line.Append(CultureInfo.InvariantCulture, $" and {others} ({rest:N0} lines)");
            }
            _heldLines = 0;
            _heldWarnings = false;
            _heldElsewhere = 0;
            _heldWhat.Clear();
            _heldFrom.Clear();
            return line.ToString();
        }
    }
}
