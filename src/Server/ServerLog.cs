using System.Collections.Concurrent;
using System.Globalization;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Server;

/// <summary>
/// Timestamped log lines on standard output (warnings on standard error), safe from any thread. Lines are
/// written by a thread of the log's own, so a slow terminal or a full pipe never holds up a relay thread; if
/// the output falls a long way behind, lines are counted and dropped rather than queued without end.
/// </summary>
public sealed class ServerLog : IDisposable
{
    const int MaxQueued = 100_000;
    readonly TextWriter _out, _err;
    readonly BlockingCollection<(ServerLogLevel Level, string Text)> _queue = new(MaxQueued);
    readonly Thread _writer;
    long _dropped;

    public ServerLog(TextWriter? output = null, TextWriter? errors = null)
    {
        _out = output ?? Console.Out;
        _err = errors ?? Console.Error;
        _writer = new Thread(WriteAll) { IsBackground = true, Name = "server log" };
        _writer.Start();
    }

    public void Write(ServerLogLevel level, string line)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string text = $"{stamp} {(level == ServerLogLevel.Warn ? "WARN" : "info")} {line}";
        try
        {
            if (!_queue.TryAdd((level, text))) Interlocked.Increment(ref _dropped);
        }
        catch (InvalidOperationException) { WriteNow(level, text); } // the log is closed: the last words go straight out
    }

    public void Info(string line) => Write(ServerLogLevel.Info, line);

    void WriteAll()
    {
        foreach (var (level, text) in _queue.GetConsumingEnumerable())
        {
            lock (_queue)
            {
                (level == ServerLogLevel.Warn ? _err : _out).WriteLine(text);
                if (_queue.Count > 0) continue;
                if (Interlocked.Exchange(ref _dropped, 0) is > 0 and var n)
                    _err.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} WARN {n} log lines dropped: the output could not keep up");
                _out.Flush();
                _err.Flush();
            }
        }
    }

    void WriteNow(ServerLogLevel level, string text)
    {
        lock (_queue)
        {
            var w = level == ServerLogLevel.Warn ? _err : _out;
            w.WriteLine(text);
            w.Flush();
        }
    }

    /// <summary>Writes out what is queued and closes the log.</summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(5));
    }
}
