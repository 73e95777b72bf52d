using System.Globalization;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Server;

/// <summary>Timestamped log lines on standard output (warnings on standard error), safe from any thread.</summary>
public sealed class ServerLog
{
    readonly TextWriter _out, _err;
    readonly object _gate = new();

    public ServerLog(TextWriter? output = null, TextWriter? errors = null)
    {
        _out = output ?? Console.Out;
        _err = errors ?? Console.Error;
    }

    public void Write(ServerLogLevel level, string line)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            var w = level == ServerLogLevel.Warn ? _err : _out;
            w.WriteLine($"{stamp} {(level == ServerLogLevel.Warn ? "WARN" : "info")} {line}");
            w.Flush();
        }
    }

    public void Info(string line) => Write(ServerLogLevel.Info, line);
}
