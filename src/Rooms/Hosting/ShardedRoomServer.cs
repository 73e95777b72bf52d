using System.Globalization;
using System.Net;
using Wreckyard.Rooms.Sealing;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Rooms.Hosting;

/// <summary>
/// One process's rooms spread over several shards, each a room server with its own UDP socket and thread, so
/// the relay uses as many cores as there are shards. Clients connect to the front port; their first room
/// request is moved to the shard that holds (or is to hold) the room, where they stay, rejoins included.
/// Every shard checks everything a lone server checks; they share only the matchmaker, the connection limits and the bound on the log.
/// </summary>
public sealed class ShardedRoomServer : IDisposable
{
    readonly RoomServerHost _front;
    readonly RoomServerHost[] _shards;
    readonly ShardMap _map;
    readonly IPAddress _bind;
    readonly string _advertiseHost;

    /// <param name="port">the front port; the shards take the ports after it, or free ones when it is 0</param>
    /// <param name="advertiseHost">the host clients are sent to for a shard (default: the bind address, or
    /// 127.0.0.1 when binding every interface)</param>
    public ShardedRoomServer(int shards, int port, IPAddress? bind = null, RoomServerOptions? options = null,
        IRoomMetrics? metrics = null, Action<ServerLogLevel, string>? log = null, string? advertiseHost = null, ServerIdentity? identity = null)
    {
        // one process, one key: a client sent on to a shard finds the key it met at the front
        identity ??= ServerIdentity.Ephemeral();
        if (port != 0 && port + shards > 65535) throw new ArgumentOutOfRangeException(nameof(port), $"no room for {shards} shard ports after {port}");
        _bind = bind ?? IPAddress.Loopback;
        _advertiseHost = advertiseHost ?? (_bind.Equals(IPAddress.Any) ? "127.0.0.1" : _bind.ToString());
        _map = new ShardMap(shards) { Key = identity.Fingerprint };
        options ??= new RoomServerOptions();
        metrics ??= NoMetrics.Instance;
        log ??= (_, _) => { };
        var budget = new ConnectionBudget(options.MaxClients);
        var addresses = AddressBook.From(options);
        var clientLog = ClientLog.From(options);
        var matchmaker = new SharedMatchmaker();
        var totals = new ShardMetrics.Totals();
        _shards = new RoomServerHost[shards];
        for (int i = 0; i < shards; i++)
        {
            string tag = $"[shard {i}] ";
            var shardLog = log;
            _shards[i] = new RoomServerHost(port == 0 ? 0 : port + 1 + i, _bind, options, new ShardMetrics(metrics, totals),
                (level, line) => shardLog(level, tag + line), new InProcessRoomDirectory(), matchmaker,
                new ShardLocator(_map, i, matchmaker), budget, addresses, identity, clientLog);
        }
        // with a processor for each shard, each relay keeps to its own; the front, which only hands players on, is left free
        var cpus = ProcessorAffinity.Allowed();
        if (shards > 1 && cpus.Count >= shards)
            for (int i = 0; i < shards; i++) _shards[i].Processor = cpus[i];
        _front = new RoomServerHost(port, _bind, options, new ShardMetrics(metrics, totals), (level, line) => log(level, "[front] " + line),
            new InProcessRoomDirectory(), new InProcessMatchmaker(), new ShardLocator(_map, -1, matchmaker), budget.Lookout(), addresses, identity, clientLog);
    }

    /// <summary>The front port clients connect to.</summary>
    public int Port => _front.Port;
    public IReadOnlyList<string> ShardEndpoints => _map.Endpoints;
    public int Clients => _front.Clients + _shards.Sum(s => s.Clients);
    public int Players => _shards.Sum(s => s.Players);
    public int Rooms => _shards.Sum(s => s.Rooms);
    /// <summary>The processor each shard's thread keeps to (null: the system places it).</summary>
    public IReadOnlyList<int?> ShardProcessors => _shards.Select(s => s.Processor).ToArray();

    /// <summary>Binds every shard's port, then the front's (throws when one is taken, leaving none open).</summary>
    public void Start()
    {
        var started = new List<RoomServerHost>();
        try
        {
            foreach (var s in _shards) { s.Start(); started.Add(s); }
            _map.Endpoints = _shards.Select(s => $"{_advertiseHost}:{s.Port.ToString(CultureInfo.InvariantCulture)}").ToArray();
            _front.Start();
        }
        catch
        {
            foreach (var s in started) s.Stop();
            throw;
        }
    }

    /// <summary>Stops the front first (no new arrivals), then every shard tells its rooms the server is going.</summary>
    public void Stop()
    {
        _front.Stop();
        foreach (var s in _shards) s.Stop();
    }

    public void Dispose() => Stop();
}
