using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Clustering.Redis;
using Orleans.Configuration;
using Orleans.Hosting;
using Orleans.Runtime;
using StackExchange.Redis;
using Wreckyard.Cluster.Grains;

namespace Wreckyard.Cluster;

/// <summary>
/// The Orleans silo inside a room server. It keeps one running for as long as the server runs: it retries
/// while Redis is away, and starts a fresh silo when Redis has lost this silo's membership entry (Redis came
/// back empty) or Orleans reports the silo dead. The server's rooms never stop meanwhile; the registry is
/// detached while there is no silo and sends every room again once there is.
/// </summary>
public sealed class ClusterNode : IAsyncDisposable
{
    readonly ClusterSettings _settings;
    readonly ClusterRoomRegistry _registry;
    readonly ILoggerFactory _loggers;
    readonly ILogger _log;
    readonly CancellationTokenSource _stop = new();
    readonly TaskCompletionSource _firstJoin = new(TaskCreationOptions.RunContinuationsAsynchronously);
    Task? _running;

    public ClusterNode(ClusterSettings settings, ClusterRoomRegistry registry, ILoggerFactory loggers)
    {
        _settings = settings;
        _registry = registry;
        _loggers = loggers;
        _log = loggers.CreateLogger("Wreckyard.Cluster");
    }

    /// <summary>How many silos this process has started (a restart makes it 2, and so on).</summary>
    public int SiloStarts { get; private set; }

    /// <summary>Starts the silo and the registry's loops; completes once the silo is first a member, or after <paramref name="wait"/>.</summary>
    public async Task StartAsync(TimeSpan wait)
    {
        _running = Task.WhenAll(SuperviseAsync(_stop.Token), _registry.RunAsync(_stop.Token));
        await Task.WhenAny(_firstJoin.Task, Task.Delay(wait));
        if (!_firstJoin.Task.IsCompleted) _log.LogWarning("cluster: not a member yet after {Wait}; still trying", wait);
    }

    public Task Joined => _firstJoin.Task;

    /// <summary>Leaves the cluster cleanly: no new rooms come here, and the silo stops.</summary>
    public async Task StopAsync()
    {
        await _registry.LeaveAsync();
        _stop.Cancel();
        if (_running is not null)
            try { await _running; } catch (OperationCanceledException) { }
    }

    public async ValueTask DisposeAsync()
    {
        if (!_stop.IsCancellationRequested) await StopAsync();
        _stop.Dispose();
    }

    async Task SuperviseAsync(CancellationToken stop)
    {
        using var redis = await ConnectWatchAsync();
        bool toldAway = false;
        while (!stop.IsCancellationRequested)
        {
            // no silo can start without Redis, and each try fills the log with Orleans' long complaints: say it
            // once, serve the rooms alone meanwhile, and try again quietly until Redis answers
            if (!await AnswersAsync(redis))
            {
                if (!toldAway) _log.LogWarning("cluster: Redis at {Redis} does not answer; this server plays its rooms alone until it does", _settings.Redis);
                toldAway = true;
                await Delay(TimeSpan.FromSeconds(2), stop);
                continue;
            }
            if (toldAway) _log.LogInformation("cluster: Redis at {Redis} answers; joining the cluster", _settings.Redis);
            toldAway = false;
            IHost? host = null;
            try
            {
                // Each silo has its own restart signal: an old one still winding down must not end its successor.
                var restart = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                host = BuildSilo(restart);
                await host.StartAsync(stop);
                SiloStarts++;
                var silo = host.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress;
                _registry.Attach(host.Services.GetRequiredService<IGrainFactory>(), new ServerProcess(_settings.Advertise, silo, _settings.Key));
                _firstJoin.TrySetResult();
                using var watching = CancellationTokenSource.CreateLinkedTokenSource(stop);
                _ = LogMembershipAsync(host.Services.GetRequiredService<IClusterMembershipService>(), silo, watching.Token);
                await WatchAsync(redis, silo, restart.Task, stop);
                watching.Cancel();
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
            catch (Exception e)
            {
                _log.LogWarning("cluster: silo could not start ({Error}); trying again", e.Message);
                await Delay(TimeSpan.FromSeconds(2), stop);
            }
            finally
            {
                _registry.Detach();
                // A silo whose table is gone takes minutes to give up on it: let it stop on its own while
                // the new one starts. On a clean stop, wait for it a few seconds.
                if (host is not null)
                {
                    var stopping = StopSiloAsync(host);
                    if (stop.IsCancellationRequested) await Task.WhenAny(stopping, Task.Delay(TimeSpan.FromSeconds(5)));
                }
            }
        }
    }

    /// <summary>Returns when the silo must be replaced, or when the server stops.</summary>
    async Task WatchAsync(ConnectionMultiplexer? redis, SiloAddress silo, Task restart, CancellationToken stop)
    {
        var key = new RedisKey(RedisClusteringOptions.DefaultCreateRedisKey(new ClusterOptions { ClusterId = _settings.ClusterId, ServiceId = _settings.ServiceId }));
        var missed = 0;
        while (!stop.IsCancellationRequested && !restart.IsCompleted)
        {
            await Task.WhenAny(restart, Delay(TimeSpan.FromSeconds(1), stop));
            if (redis is null || stop.IsCancellationRequested) continue;
            try
            {
                // Orleans keeps one field per silo generation, named after the silo's address ("S127.0.0.1:11111:123").
                var listed = await redis.GetDatabase().HashExistsAsync(key, silo.ToString());
                missed = listed ? 0 : missed + 1;
            }
            catch (RedisException) { missed = 0; } // Redis away: the running silos go on without it
            if (missed >= 2)
            {
                _log.LogWarning("cluster: Redis no longer lists this silo (it lost its data?); starting a new silo");
                return;
            }
        }
    }

    /// <summary>Logs every other process that joins or dies, as this silo learns it (the rooms of a dead one go with it).</summary>
    async Task LogMembershipAsync(IClusterMembershipService membership, SiloAddress self, CancellationToken stop)
    {
        Dictionary<SiloAddress, SiloStatus>? known = null;
        try
        {
            await foreach (var snapshot in membership.MembershipUpdates.WithCancellation(stop))
            {
                var now = snapshot.Members.ToDictionary(m => m.Key, m => m.Value.Status);
                if (known != null)
                    foreach (var (silo, status) in now)
                    {
                        if (silo.Equals(self) || known.TryGetValue(silo, out var was) && was == status) continue;
                        if (status is SiloStatus.Active or SiloStatus.ShuttingDown or SiloStatus.Dead)
                            _log.LogInformation("cluster: silo {Silo} is {Status}", silo, status);
                    }
                known = now;
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) { _log.LogDebug(e, "cluster: membership watch ended"); }
    }

    IHost BuildSilo(TaskCompletionSource restart)
    {
        var (address, _) = ParseEndpoint(_settings.Advertise);
        var siloPort = _settings.SiloPort != 0 ? _settings.SiloPort : FreeTcpPort(address);
        var b = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings { DisableDefaults = true });
        b.Logging.ClearProviders();
        b.Logging.AddProvider(new ForwardingLoggerProvider(_loggers));
        b.Logging.SetMinimumLevel(LogLevel.Warning);
        b.Logging.AddFilter("Orleans.Runtime.Silo", LogLevel.Error); // its warnings here are notes on the GC mode
        // its "participant check" warning counts from the silo's first start attempt, not from when it ran
        b.Logging.AddFilter("Orleans.Runtime.Watchdog", LogLevel.Error);
        b.UseOrleans(silo =>
        {
            silo.UseRedisClustering(o => o.ConfigurationOptions = RedisOptions(_settings.Redis));
            silo.Configure<ClusterOptions>(o => { o.ClusterId = _settings.ClusterId; o.ServiceId = _settings.ServiceId; });
            silo.ConfigureEndpoints(address, siloPort, gatewayPort: 0, listenOnAnyHostAddress: false);
            silo.AddRoomService(_settings.Timings);
            silo.Services.AddSingleton<IFatalErrorHandler>(sp =>
                new SiloFatalErrorHandler(sp.GetRequiredService<ILogger<SiloFatalErrorHandler>>(), () => restart.TrySetResult()));
        });
        return b.Build();
    }

    async Task StopSiloAsync(IHost host)
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            await host.StopAsync(timeout.Token);
        }
        catch (Exception e) { _log.LogDebug(e, "cluster: silo stop"); }
        try { host.Dispose(); } catch (Exception e) { _log.LogDebug(e, "cluster: silo dispose"); }
    }

    /// <summary>Whether Redis answers a ping now (with no watch connection, the silo is left to find out).</summary>
    static async Task<bool> AnswersAsync(ConnectionMultiplexer? redis)
    {
        if (redis is null) return true;
        try
        {
            await redis.GetDatabase().PingAsync().WaitAsync(TimeSpan.FromSeconds(2));
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException) { return false; }
    }

    async Task<ConnectionMultiplexer?> ConnectWatchAsync()
    {
        try { return await ConnectionMultiplexer.ConnectAsync(RedisOptions(_settings.Redis)); }
        catch (Exception e)
        {
            _log.LogWarning("cluster: cannot watch Redis at {Redis} ({Error})", _settings.Redis, e.Message);
            return null;
        }
    }

    static ConfigurationOptions RedisOptions(string redis)
    {
        var o = ConfigurationOptions.Parse(redis);
        o.AbortOnConnectFail = false;
        o.ConnectTimeout = 2000;
        return o;
    }

    static async Task Delay(TimeSpan time, CancellationToken stop)
    {
        try { await Task.Delay(time, stop); } catch (OperationCanceledException) { }
    }

    /// <summary>"host:port" to an address the silo can listen on (a name is looked up).</summary>
    public static (IPAddress Address, int Port) ParseEndpoint(string endpoint)
    {
        var colon = endpoint.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(endpoint[(colon + 1)..], out var port) || port is < 1 or > 65535)
            throw new FormatException($"'{endpoint}' is not HOST:PORT");
        var host = endpoint[..colon].Trim('[', ']');
        if (!IPAddress.TryParse(host, out var address))
            address = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? throw new FormatException($"'{host}' has no IPv4 address");
        return (address, port);
    }

    static int FreeTcpPort(IPAddress address)
    {
        var listener = new TcpListener(address, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
