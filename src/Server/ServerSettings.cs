/*
 * Holds the server's settings from definition to use. The static ServerSetting fields define flag,
 * file key, meaning and default; ServerCommandLine builds its options from them and fills a
 * ServerSettings from flags, a ServerSettingsFile and those defaults. Validate must pass before
 * the derived members are used, because BindAddress and AdvertiseHost parse text that it checks.
 * ToRoomOptions then passes the relay's share on to the room server, and ToString gives the
 * summary for the start-up log. A new setting needs a definition, a property, a file key, its
 * command line entry and, where its range is limited, a check.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wreckyard.Server;

/// <summary>One server setting: its flag, its key in the settings file, what it means, and its default.</summary>
public sealed record ServerSetting<T>(string Flag, string FileKey, string Meaning, T Default);

/// <summary>
/// Everything the standalone room server can be told, in one place: each setting's flag, file key, meaning and
/// default. A value comes from the flag when given, else from the settings file, else the default.
/// </summary>
public sealed record ServerSettings
{
    /// <summary>
    /// Apart from ConfigSetting, each definition here is used three times: for the option and its
    /// help, for the default of the property below, and for the flag name in Validate's messages.
    /// The file key is only shown in the help; what the file accepts is set by the JsonPropertyName
    /// of the same setting in ServerSettingsFile, so the two strings must be kept equal by hand.
    /// </summary>
    public static readonly ServerSetting<int> PortSetting = new("--port", "port", "UDP port the room server listens on (0 picks a free one)", 47800);
    public static readonly ServerSetting<string> BindSetting = new("--bind", "bind", "address to listen on: 0.0.0.0 for every interface, 127.0.0.1 for this machine only", "0.0.0.0");
    /// <summary>
    /// Has its own address, apart from --bind, so that the game port can be open to every interface
    /// while the metrics stay on this machine.
    /// </summary>
    public static readonly ServerSetting<string> MetricsBindSetting = new("--metrics-bind", "metricsBind", "address the metrics endpoint listens on (they are served without authentication: 127.0.0.1 keeps them on this machine, 0.0.0.0 offers them on every interface)", "127.0.0.1");
    public static readonly ServerSetting<int> MetricsPortSetting = new("--metrics-port", "metricsPort", "TCP port of the Prometheus metrics endpoint /metrics (0: none)", 0);
    public static readonly ServerSetting<int> MaxClientsSetting = new("--max-clients", "maxClients", "connections held at once; one more is refused as server full", 12_000);
    public static readonly ServerSetting<int> MaxPerAddressSetting = new("--max-per-address", "maxPerAddress", "connections one IP address may hold at once (0: no limit)", 32);
    /// <summary>
    /// A fractional rate works, as this is a double: 0.5 allows one new connection every two
    /// seconds on average.
    /// </summary>
    public static readonly ServerSetting<double> ConnectsPerAddressSetting = new("--connects-per-address", "connectsPerAddress", "new connections a second one IP address may open, in bursts of twice that (0: no limit)", 10);
    public static readonly ServerSetting<double> IdleSetting = new("--idle-seconds", "idleSeconds", "a connection that is in no room this long after it came, or after it left its room, is dropped (0: never)", 10);
    public static readonly ServerSetting<double> RejoinGraceSetting = new("--rejoin-seconds", "rejoinSeconds", "how long a dropped player's seat, car and state wait for it to come back", 20);
    public static readonly ServerSetting<double> FloodRateSetting = new("--flood-rate", "floodRate", "messages a second a client may send; past twice a second's worth over it, it is dropped", 300);
    public static readonly ServerSetting<double> FloodBurstSetting = new("--flood-burst", "floodBurst", "messages a client may send in one burst", 600);
    /// <summary>
    /// Takes its default from the room server's own options, so the two cannot drift apart.
    /// Validate holds the value to 1 to 50.
    /// </summary>
    public static readonly ServerSetting<double> SendTickSetting = new("--send-tick-ms", "sendTickMs", "milliseconds what is relayed to each player is gathered for before it goes out, in one datagram (1 to 50: more is fewer datagrams and system calls, and up to that much later)", Rooms.Server.RoomServerOptions.DefaultSendTickMs);
    public static readonly ServerSetting<double> ClientLogLinesSetting = new("--client-log-lines", "clientLogLines", "lines a second the log gives to what clients do (warnings, and the rest, each), in bursts of ten times that; past it lines are counted, and summed up with their addresses every 10 s (0: no bound)", 10);
    /// <summary>
    /// The empty array is a meaningful default: it lets every version in, and ToString shows it as
    /// "any".
    /// </summary>
    public static readonly ServerSetting<string[]> GameVersionsSetting = new("--game-version", "gameVersions", "game versions let in (repeat the flag; none: every version, each meeting only its own)", Array.Empty<string>());
    /// <summary>
    /// Null rather than an empty string stands for "not set", here and for the other text settings
    /// without a default; Program makes a cluster member only when this is not null.
    /// </summary>
    public static readonly ServerSetting<string?> ClusterSetting = new("--cluster", "cluster", "Redis HOST:PORT holding the membership of a service of many server processes (none: this process is the whole service)", null);
    public static readonly ServerSetting<string?> AdvertiseSetting = new("--advertise", "advertise", "HOST:PORT players are sent to for this process's rooms, in a cluster; with --shards, its host is where players are sent for a shard (default: the bind address, 127.0.0.1 for 0.0.0.0, and the port)", null);
    public static readonly ServerSetting<int> SiloPortSetting = new("--silo-port", "siloPort", "TCP port the processes of a cluster talk to each other on (0 picks a free one)", 0);
    public static readonly ServerSetting<int> ShardsSetting = new("--shards", "shards", "relay threads, each with its own UDP port after --port (the ports after it, or free ones for 0) and its share of the rooms; clients connect to --port and are sent on to their room's shard (1: one thread, one port)", 1);
    public static readonly ServerSetting<string?> KeyFileSetting = new("--key-file", "keyFile", "file of the server's long-term key, which it proves itself with to players (made at first start, readable by its owner only; default: server-key.pem in the server's data folder)", null);
    /// <summary>
    /// The empty file key marks a setting that only the command line can give. It has no property
    /// in either record: the path is used up while the settings are being put together.
    /// </summary>
    public static readonly ServerSetting<string?> ConfigSetting = new("--config", "", "JSON settings file whose keys are the file keys above; flags override it", null);

    /// <summary>
    /// The initializers repeat the definitions' defaults, so a plain new ServerSettings() equals a
    /// run without flags or a file. Nothing is checked on assignment; that is left to Validate.
    /// </summary>
    public int Port { get; init; } = PortSetting.Default;
    public string Bind { get; init; } = BindSetting.Default;
    public int MetricsPort { get; init; } = MetricsPortSetting.Default;
    public string MetricsBind { get; init; } = MetricsBindSetting.Default;
    public int MaxClients { get; init; } = MaxClientsSetting.Default;
    public int MaxPerAddress { get; init; } = MaxPerAddressSetting.Default;
    public double ConnectsPerAddress { get; init; } = ConnectsPerAddressSetting.Default;
    public double IdleSeconds { get; init; } = IdleSetting.Default;
    public double RejoinGraceSeconds { get; init; } = RejoinGraceSetting.Default;
    public double FloodRate { get; init; } = FloodRateSetting.Default;
    public double FloodBurst { get; init; } = FloodBurstSetting.Default;
    public double SendTickMs { get; init; } = SendTickSetting.Default;
    public double ClientLogLines { get; init; } = ClientLogLinesSetting.Default;
    /// <summary>
    /// An empty list means no restriction, not that nobody is let in.
    /// </summary>
    public IReadOnlyList<string> GameVersions { get; init; } = GameVersionsSetting.Default;
    public string? Cluster { get; init; } = ClusterSetting.Default;
    public string? Advertise { get; init; } = AdvertiseSetting.Default;
    public int SiloPort { get; init; } = SiloPortSetting.Default;
    /// <summary>
    /// Above 1, Program builds the sharded server instead of the single one, and the ports after
    /// Port are needed too.
    /// </summary>
    public int Shards { get; init; } = ShardsSetting.Default;
    public string? KeyFile { get; init; } = KeyFileSetting.Default;

    /// <summary>The key file in use: --key-file's, else server-key.pem in the user's data folder for the server.</summary>
    public string KeyPath => Path.GetFullPath(KeyFile ?? Path.Combine(DataFolder, "server-key.pem"));

    /// <summary>$XDG_DATA_HOME/wreckyard-server, or ~/.local/share/wreckyard-server.</summary>
    public static string DataFolder => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "wreckyard-server");

    /// <summary>The host players are sent to for a shard: --advertise's, else the bind address (127.0.0.1 for 0.0.0.0).</summary>
    public string AdvertiseHost => Advertise is { } a ? a[..a.LastIndexOf(':')].Trim('[', ']') : Bind == "0.0.0.0" ? "127.0.0.1" : Bind;

    /// <summary>Where players reach this process, once its port is known.</summary>
    public string AdvertiseFor(int boundPort) => Advertise ?? $"{(Bind == "0.0.0.0" ? "127.0.0.1" : Bind)}:{boundPort}";

    /// <summary>
    /// Throws on text that is no IP address, so read it only after Validate has returned null.
    /// </summary>
    public IPAddress BindAddress => IPAddress.Parse(Bind);

    /// <summary>What is wrong with these settings, or null when the server can run with them.</summary>
    public string? Validate()
    {
        // Returns at the first problem, so one message is shown at a time. Later checks lean on
        // earlier ones: the port sum for shards, for one, assumes that Port and Shards are already
        // in range.
        if (Port is < 0 or > 65535) return $"{PortSetting.Flag} must be from 0 to 65535 (got {Port})";
        if (!IPAddress.TryParse(Bind, out _)) return $"{BindSetting.Flag} '{Bind}' is not an IP address";
        if (!IPAddress.TryParse(MetricsBind, out _)) return $"{MetricsBindSetting.Flag} '{MetricsBind}' is not an IP address";
        if (MetricsPort is < 0 or > 65535) return $"{MetricsPortSetting.Flag} must be from 0 to 65535 (got {MetricsPort})";
        if (MaxClients < 1) return $"{MaxClientsSetting.Flag} must be 1 or more (got {MaxClients})";
        if (MaxPerAddress < 0) return $"{MaxPerAddressSetting.Flag} must be 0 or more (got {MaxPerAddress})";
        // The finite test is needed beside the range: a comparison with NaN is false, so NaN would
        // pass "less than 0", and infinity would pass as a very large number. The same goes for
        // the other double settings below.
        if (!double.IsFinite(ConnectsPerAddress) || ConnectsPerAddress < 0) return $"{ConnectsPerAddressSetting.Flag} must be 0 or more";
        if (!double.IsFinite(IdleSeconds) || IdleSeconds < 0) return $"{IdleSetting.Flag} must be 0 or more seconds";
        if (!double.IsFinite(RejoinGraceSeconds) || RejoinGraceSeconds < 0) return $"{RejoinGraceSetting.Flag} must be 0 or more seconds";
        // Zero is refused here, unlike for the settings where it means "no limit": a rate of 0
        // would leave a client no messages at all.
        if (!double.IsFinite(FloodRate) || FloodRate <= 0) return $"{FloodRateSetting.Flag} must be more than 0";
        if (!double.IsFinite(FloodBurst) || FloodBurst < 1) return $"{FloodBurstSetting.Flag} must be 1 or more";
        if (!double.IsFinite(SendTickMs) || SendTickMs is < 1 or > 50) return $"{SendTickSetting.Flag} must be from 1 to 50 milliseconds";
        if (!double.IsFinite(ClientLogLines) || ClientLogLines < 0) return $"{ClientLogLinesSetting.Flag} must be 0 or more";
        // An empty list passes straight through, which means every version. An empty string in the
        // list is refused, as is a name above the protocol's length limit.
        foreach (var v in GameVersions)
            if (v.Length is 0 or > Rooms.Protocol.Limits.GameVersionLength) return $"{GameVersionsSetting.Flag} '{v}' must be 1 to {Rooms.Protocol.Limits.GameVersionLength} characters";
        if (Cluster != null && !IsEndpoint(Cluster)) return $"{ClusterSetting.Flag} '{Cluster}' is not HOST:PORT";
        // The lower bound lets the code below and Program treat "not above 1" as exactly one, the
        // unsharded server.
        if (Shards is < 1 or > 64) return $"{ShardsSetting.Flag} must be from 1 to 64 (got {Shards})";
        if (Shards > 1 && Cluster != null) return $"{ShardsSetting.Flag} above 1 cannot be used with {ClusterSetting.Flag} yet: run more processes instead";
        // The last shard sits at Port + Shards, as the front port takes Port itself. From port
        // 65500, 35 shards end at 65535 and pass, while 36 would need 65536. With port 0 the
        // shards take free ports, so there is no range to check.
        if (Shards > 1 && Port != 0 && Port + Shards > 65535) return $"{ShardsSetting.Flag} {Shards} needs the ports after {PortSetting.Flag} {Port}";
        // Without a cluster or shards no player is sent on to another address, so the setting
        // would have no effect; refusing it shows the mistake.
        if (Advertise != null && Cluster == null && Shards == 1) return $"{AdvertiseSetting.Flag} needs {ClusterSetting.Flag} or {ShardsSetting.Flag}";
        // AdvertiseHost cuts this text at its last colon and would throw if there were none, so
        // the form is settled here.
        if (Advertise != null && !IsEndpoint(Advertise)) return $"{AdvertiseSetting.Flag} '{Advertise}' is not HOST:PORT";
        if (SiloPort is < 0 or > 65535) return $"{SiloPortSetting.Flag} must be from 0 to 65535 (got {SiloPort})";
        // A path that does not exist yet is accepted, since the key is made at first start; only
        // blank text and an existing folder are refused.
        if (KeyFile != null && (string.IsNullOrWhiteSpace(KeyFile) || Directory.Exists(KeyFile))) return $"{KeyFileSetting.Flag} '{KeyFile}' is not a file name";
        return null;
    }

    /// <summary>
    /// Splits at the last colon, so that the colons inside a bracketed IPv6 address stay with the
    /// host: "[::1]:6379" has port 6379. Text with no colon (-1) or nothing before it (0) fails
    /// first, which also keeps the slice below in range. NumberStyles.None takes digits only, so
    /// "host:+6379" and "host: 6379" are refused, and so is port 0, which nobody can connect to.
    /// </summary>
    static bool IsEndpoint(string endpoint)
    {
        int colon = endpoint.LastIndexOf(':');
        return colon > 0 && endpoint.Length <= Rooms.Protocol.Limits.EndpointLength
            && int.TryParse(endpoint.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and < 65536;
    }

    /// <summary>
    /// Copies what the relay needs under the option names it uses; ports, addresses and the key go
    /// to the server's constructor instead. The log burst is ten seconds' worth of lines but at
    /// least 1: 10 lines a second give 100, while 0.05 would give 0.5 and is raised to 1, and 0
    /// also gives 1.
    /// </summary>
    public Rooms.Server.RoomServerOptions ToRoomOptions() => new()
    {
        MaxClients = MaxClients,
        MaxConnectionsPerAddress = MaxPerAddress,
        ConnectsPerAddressPerSecond = ConnectsPerAddress,
        IdleSeconds = IdleSeconds,
        RejoinGraceSeconds = RejoinGraceSeconds,
        FloodRate = FloodRate,
        FloodBurst = FloodBurst,
        GameVersions = GameVersions,
        SendTickMs = SendTickMs,
        ClientLogLinesPerSecond = ClientLogLines,
        ClientLogBurst = Math.Max(1, ClientLogLines * 10),
    };

    /// <summary>
    /// Replaces the record's generated text with one line for the log. The invariant culture keeps
    /// 2.5 from being written as 2,5 on some systems; it does not reach into nested interpolated
    /// strings, which is why the metrics port is formatted with it explicitly. The cluster and the
    /// shard count appear only when they are in use.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"port {Port}, bind {Bind}, metrics {(MetricsPort == 0 ? "off" : $"{MetricsBind}:{MetricsPort.ToString(CultureInfo.InvariantCulture)}")}, max clients {MaxClients} ({(MaxPerAddress == 0 ? "any" : MaxPerAddress.ToString(CultureInfo.InvariantCulture))} an address, {ConnectsPerAddress}/s), idle {IdleSeconds} s, rejoin {RejoinGraceSeconds} s, flood {FloodRate}/s (burst {FloodBurst}), send tick {SendTickMs} ms, client log {ClientLogLines}/s, versions {(GameVersions.Count == 0 ? "any" : string.Join(",", GameVersions))}{(Cluster == null ? "" : $", cluster {Cluster}")}{(Shards == 1 ? "" : $", {Shards} shards")}");
}

/// <summary>The settings file: every key optional, unknown keys refused so a typo is not silently ignored.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed record ServerSettingsFile
{
    /// <summary>
    /// Nullable so that a key left out differs from one set to zero: port 0 asks for a free port,
    /// whereas null lets the default apply. A key written as null counts as left out. Key names are
    /// matched by case, so "Port" is an unknown key and is refused.
    /// </summary>
    [JsonPropertyName("port")] public int? Port { get; init; }
    [JsonPropertyName("bind")] public string? Bind { get; init; }
    [JsonPropertyName("metricsPort")] public int? MetricsPort { get; init; }
    [JsonPropertyName("metricsBind")] public string? MetricsBind { get; init; }
    [JsonPropertyName("maxClients")] public int? MaxClients { get; init; }
    [JsonPropertyName("maxPerAddress")] public int? MaxPerAddress { get; init; }
    [JsonPropertyName("connectsPerAddress")] public double? ConnectsPerAddress { get; init; }
    [JsonPropertyName("idleSeconds")] public double? IdleSeconds { get; init; }
    /// <summary>
    /// The key is shorter than the property's name; it follows the definition's file key, which the
    /// help shows.
    /// </summary>
    [JsonPropertyName("rejoinSeconds")] public double? RejoinGraceSeconds { get; init; }
    [JsonPropertyName("floodRate")] public double? FloodRate { get; init; }
    [JsonPropertyName("floodBurst")] public double? FloodBurst { get; init; }
    [JsonPropertyName("sendTickMs")] public double? SendTickMs { get; init; }
    [JsonPropertyName("clientLogLines")] public double? ClientLogLines { get; init; }
    [JsonPropertyName("gameVersions")] public string[]? GameVersions { get; init; }
    [JsonPropertyName("cluster")] public string? Cluster { get; init; }
    [JsonPropertyName("advertise")] public string? Advertise { get; init; }
    [JsonPropertyName("siloPort")] public int? SiloPort { get; init; }
    [JsonPropertyName("shards")] public int? Shards { get; init; }
    [JsonPropertyName("keyFile")] public string? KeyFile { get; init; }

    /// <summary>
    /// Lets a hand-edited file carry comments and a comma after its last entry, both of which the
    /// serializer refuses by default.
    /// </summary>
    static readonly JsonSerializerOptions Json = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the file; the error names the file and what is wrong with it.</summary>
    public static ServerSettingsFile? Load(string path, out string? error)
    {
        // Exactly one of the result and the error is null on return, and the command line relies
        // on that: on a null result it prints the error without checking it.
        error = null;
        try
        {
            // a file of JSON null is not an empty set of settings: more likely a file written wrong
            var file = JsonSerializer.Deserialize<ServerSettingsFile>(File.ReadAllText(path), Json);
            if (file == null) error = $"the settings file '{path}' holds null, not an object of settings";
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Covers a missing file or folder as well as one this user may not open.
            error = $"cannot read the settings file '{path}': {e.Message}";
        }
        catch (JsonException e)
        {
            // Raised for broken syntax, for a value of the wrong type such as "port": "abc", and
            // for an unknown key, because of the Disallow attribute on the record.
            error = $"the settings file '{path}' is not valid: {e.Message}";
        }
        // Both catches end here with the error set. Nothing is kept from a file that is only
        // partly right, so the server does not start on half of its settings.
        return null;
    }
}
