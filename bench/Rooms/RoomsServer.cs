using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using Wreckyard.Rooms.Hosting;
using Wreckyard.Rooms.Server;
using Wreckyard.Server;

namespace Wreckyard.Bench.Rooms;

/// <summary>
/// The room server hosted by the bench, for measuring what sealing costs: the same relay, options and metrics as
/// the standalone server (every per-address limit and check on), with sealed connections or, given --clear, the
/// wire as it was before them (a checksum on every datagram). Loopback only; runs until SIGTERM.
///
///   dotnet bench/bin/Release/net10.0/Wreckyard.Bench.dll rooms-server [--port P] [--send-tick-ms MS] [--clear]
/// </summary>
public static class RoomsServer
{
    public static int Run(string[] args)
    {
        var settings = new ServerSettings
        {
            Port = BenchProcess.Arg(args, "--port", 0), Bind = "127.0.0.1", MaxClients = 20_000,
            SendTickMs = BenchProcess.Arg(args, "--send-tick-ms", ServerSettings.SendTickSetting.Default),
        };
        bool clear = args.Contains("--clear");
        using var host = new RoomServerHost(settings.Port, IPAddress.Loopback, settings.ToRoomOptions(), new PrometheusRoomMetrics(),
            (level, line) => (level == ServerLogLevel.Warn ? Console.Error : Console.Out).WriteLine($"rooms-server {level.ToString().ToUpperInvariant()} {line}"), null, null, null, null, null, null, null, seal: !clear);
        host.Start();
        Console.WriteLine($"listening on udp 127.0.0.1:{host.Port.ToString(CultureInfo.InvariantCulture)} ({(clear ? "clear" : "sealed")}, {settings})");
        using var stop = new ManualResetEventSlim();
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
        using var intr = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Set(); });
        stop.Wait();
        return 0;
    }
}
