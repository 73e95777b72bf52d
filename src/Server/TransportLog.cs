using System.Globalization;
using LiteNetLib;

namespace Wreckyard.Server;

/// <summary>
/// LiteNetLib's own warnings and errors into the server's log, one line each: left to itself it writes them, with
/// their stack traces, straight to the console.
/// </summary>
public sealed class TransportLog(ServerLog log) : INetLogger
{
    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (level is NetLogLevel.Trace or NetLogLevel.Info) return;
        string line = args.Length == 0 ? str : string.Format(CultureInfo.InvariantCulture, str, args);
        int end = line.IndexOfAny(['\r', '\n']);
        log.Write(Rooms.Server.ServerLogLevel.Warn, "transport: " + (end < 0 ? line : line[..end]));
    }
}
