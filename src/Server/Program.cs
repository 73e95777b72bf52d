/*
 * Starts the standalone room server and keeps it up until SIGTERM or SIGINT. Main hands Serve to
 * ServerCommandLine, which calls it only with settings that passed validation. Serve loads the
 * key, opens the metrics endpoint, binds the UDP ports and only then joins a cluster, since the
 * address it advertises may need the bound port; it then blocks on one event that both signal
 * handlers set. A key file, metrics port or UDP port that cannot be used is told on standard error
 * and ends in ExitFailed.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Prometheus;
using Wreckyard.Rooms.Hosting;
using Wreckyard.Rooms.Sealing;

namespace Wreckyard.Server;

public static class Program
{
    /// <summary>
    /// Differs from ServerCommandLine.UsageError (2), so a script can tell a failed start from a
    /// wrong command line.
    /// </summary>
    public const int ExitFailed = 1;

    public static int Main(string[] args)
    {
        var root = ServerCommandLine.Build(Serve, Console.Error);
        return ServerCommandLine.Run(root, args, Console.Error);
    }

    static int Serve(ServerSettings settings)
    {
        // Declared first and so disposed last: the lines still queued are written out after the
        // rest is gone, on the early returns too.
        using var log = new ServerLog();
        LiteNetLib.NetDebug.Logger = new TransportLog(log);
        using var stop = new ManualResetEventSlim();
        // Cancel holds back the signal's default action, which would end the process before the
        // shutdown below stop.Wait() could run.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
        using var intr = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Set(); });

        // the key players know this server by; only its fingerprint is ever shown
        ServerIdentity identity;
        bool made;
        try { identity = ServerIdentity.LoadOrCreate(settings.KeyPath, out made); }
        catch (ServerKeyFileException e)
        {
            Console.Error.WriteLine($"wreckyard-server: {e.Message}");
            return ExitFailed;
        }
        using var _ = identity;
        log.Info($"server key {(made ? "made in" : "from")} {settings.KeyPath}; fingerprint {identity.Fingerprint}");
        if (ServerIdentity.IsOpenToOthers(settings.KeyPath))
            log.Write(Rooms.Server.ServerLogLevel.Warn, $"the server key file {settings.KeyPath} can be read by other users than its owner: chmod 600 it");

        IMetricServer? metricServer = null;
        if (settings.MetricsPort > 0)
        {
            // the metrics have no authentication: they listen where told, this machine alone by default
            string host = settings.MetricsBind == "0.0.0.0" ? "+" : settings.MetricsBind;
            try { metricServer = new MetricServer(host, settings.MetricsPort).Start(); }
            catch (Exception e) when (e is System.Net.HttpListenerException or SocketException or InvalidOperationException)
            {
                Console.Error.WriteLine($"wreckyard-server: the metrics port {settings.MetricsPort} on {settings.MetricsBind} cannot be opened: {e.Message}");
                return ExitFailed;
            }
        }

        // one of many processes: the rooms are found through the cluster (no silo starts without --cluster)
        var cluster = settings.Cluster != null ? ClusterPart.Create(log) : null;
        // several shards: the relay spread over as many threads and ports, behind one front port
        RoomServerHost? single = null;
        // Just one of the two is made. The sharded one gets no cluster parts, because Validate
        // refuses more than one shard together with a cluster.
        ShardedRoomServer? sharded = null;
        if (settings.Shards > 1)
            sharded = new ShardedRoomServer(settings.Shards, settings.Port, settings.BindAddress, settings.ToRoomOptions(), new PrometheusRoomMetrics(),
                log.Write, settings.AdvertiseHost, identity);
        else
            single = new RoomServerHost(settings.Port, settings.BindAddress, settings.ToRoomOptions(), new PrometheusRoomMetrics(), log.Write,
                cluster?.Directory, cluster?.Matchmaker, cluster?.Locator, identity: identity);
        try { if (sharded != null) sharded.Start(); else single!.Start(); }
        catch (SocketException e)
        {
            // Port 47800 with 4 shards reads 47800-47804: the front port, then one for each shard.
            string ports = sharded != null && settings.Port != 0 ? $"{settings.Port}-{settings.Port + settings.Shards}" : $"{settings.Port}";
            Console.Error.WriteLine($"wreckyard-server: UDP port {ports} on {settings.Bind} cannot be opened: {e.Message}");
            metricServer?.Stop();
            return ExitFailed;
        }
        // Read after Start, because with port 0 the settings do not hold the number that was
        // picked.
        int port = sharded?.Port ?? single!.Port;
        log.Info($"listening on udp {settings.Bind}:{port} ({settings})");
        if (sharded != null) log.Info($"shards on {string.Join(", ", sharded.ShardEndpoints)}");
        if (metricServer != null) log.Info($"metrics on http://{settings.MetricsBind}:{settings.MetricsPort}/metrics");
        if (cluster != null) ClusterPart.Start(cluster, settings, port, identity.Fingerprint, log);

        stop.Wait();
        log.Info($"stopping: {sharded?.Rooms ?? single!.Rooms} rooms, {sharded?.Players ?? single!.Players} players");
        // The member leaves while the rooms still run, but is disposed only after single has
        // stopped, since single was built on its directory, matchmaker and locator. Both waits are
        // bounded, at 2 and 8 seconds.
        if (cluster != null) ClusterPart.Leave(cluster);
        sharded?.Stop();
        single?.Stop();
        if (cluster != null) ClusterPart.Stop(cluster);
        metricServer?.Stop();
        log.Info("stopped");
        return 0;
    }
}
