/*
 * Turns the arguments into validated ServerSettings and passes them to the serve callback. Build
 * makes one option per ServerSetting and an action that reads the settings file if --config names
 * one, merges flag, file and default for each setting, validates the result and calls serve. Run
 * parses and invokes that command, and its return value is the process's exit code: serve's own,
 * or UsageError when the arguments, the file or the merged settings are refused.
 */
using System.CommandLine;

namespace Wreckyard.Server;

/// <summary>The standalone server's command line, built from <see cref="ServerSettings"/> so each flag is written once.</summary>
public static class ServerCommandLine
{
    /// <summary>
    /// Returned for a bad flag, a bad settings file and a failed validation alike; serve has not
    /// been called in those cases.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// Only describes the command: no argument is read and no file opened until the action runs
    /// from Run. Errors found in the action go to the writer given here, parse errors to the one
    /// given to Run.
    /// </summary>
    public static RootCommand Build(Func<ServerSettings, int> serve, TextWriter errors)
    {
        var root = new RootCommand("Wreckyard room server: rooms, matchmaking and the relay for online matches.");
        var port = Make(ServerSettings.PortSetting, "PORT");
        var bind = Make(ServerSettings.BindSetting, "ADDRESS");
        var metrics = Make(ServerSettings.MetricsPortSetting, "PORT");
        var metricsBind = Make(ServerSettings.MetricsBindSetting, "ADDRESS");
        var maxClients = Make(ServerSettings.MaxClientsSetting, "N");
        var perAddress = Make(ServerSettings.MaxPerAddressSetting, "N");
        var connectsPerAddress = Make(ServerSettings.ConnectsPerAddressSetting, "N");
        var idle = Make(ServerSettings.IdleSetting, "SECONDS");
        var rejoin = Make(ServerSettings.RejoinGraceSetting, "SECONDS");
        var floodRate = Make(ServerSettings.FloodRateSetting, "N");
        var floodBurst = Make(ServerSettings.FloodBurstSetting, "N");
        var sendTick = Make(ServerSettings.SendTickSetting, "MS");
        var clientLog = Make(ServerSettings.ClientLogLinesSetting, "N");
        var versions = Make(ServerSettings.GameVersionsSetting, "VERSION");
        // One value per flag: "--game-version a --game-version b" gives two versions, while in
        // "--game-version a b" the b belongs to no option and is a parse error.
        versions.AllowMultipleArgumentsPerToken = false;
        var cluster = Make(ServerSettings.ClusterSetting, "REDIS");
        var advertise = Make(ServerSettings.AdvertiseSetting, "HOST:PORT");
        var siloPort = Make(ServerSettings.SiloPortSetting, "PORT");
        var shards = Make(ServerSettings.ShardsSetting, "N");
        var keyFile = Make(ServerSettings.KeyFileSetting, "FILE");
        var config = Make(ServerSettings.ConfigSetting, "FILE");
        // An option missing from this list is unknown to the parser. A new setting needs its Make
        // line, its place here and its line in the settings initializer below.
        foreach (var o in new Option[] { port, bind, metrics, metricsBind, maxClients, perAddress, connectsPerAddress, idle, rejoin, floodRate, floodBurst, sendTick, clientLog, versions, cluster, advertise, siloPort, shards, keyFile, config }) root.Add(o);

        root.SetAction(parse =>
        {
            // Stays empty without --config: each key is then null, and the picks below fall
            // through to the defaults.
            var file = new ServerSettingsFile();
            if (parse.GetValue(config) is { } path)
            {
                var loaded = ServerSettingsFile.Load(path, out string? error);
                if (loaded == null) return Fail(errors, error!);
                file = loaded;
            }
            // Options carry a default factory, so GetValue alone cannot tell a typed flag from a
            // default, and the default would hide the file's value. Implicit is false only for a
            // flag that was typed: with port 5000 in the file, no flag gives 5000, while "--port
            // 47800" gives 47800 although that equals the default.
            T Pick<T>(Option<T> flag, T? fromFile, T fallback) where T : struct
                => parse.GetResult(flag) is { Implicit: false } ? parse.GetValue(flag) : fromFile ?? fallback;
            // The same rule for reference types, since T? means Nullable<T> only under a struct
            // constraint. For game versions, typed flags replace the file's whole list rather than
            // adding to it.
            T PickRef<T>(Option<T> flag, T? fromFile, T fallback) where T : class
                => parse.GetResult(flag) is { Implicit: false } ? parse.GetValue(flag)! : fromFile ?? fallback;
            // For settings whose default is null: null here means that neither the flag nor the
            // file set it.
            string? PickText(Option<string?> flag, string? fromFile)
                => parse.GetResult(flag) is { Implicit: false } ? parse.GetValue(flag) : fromFile;
            var settings = new ServerSettings
            {
                Port = Pick(port, file.Port, ServerSettings.PortSetting.Default),
                Bind = PickRef(bind, file.Bind, ServerSettings.BindSetting.Default),
                MetricsPort = Pick(metrics, file.MetricsPort, ServerSettings.MetricsPortSetting.Default),
                MetricsBind = PickRef(metricsBind, file.MetricsBind, ServerSettings.MetricsBindSetting.Default),
                MaxClients = Pick(maxClients, file.MaxClients, ServerSettings.MaxClientsSetting.Default),
                MaxPerAddress = Pick(perAddress, file.MaxPerAddress, ServerSettings.MaxPerAddressSetting.Default),
                ConnectsPerAddress = Pick(connectsPerAddress, file.ConnectsPerAddress, ServerSettings.ConnectsPerAddressSetting.Default),
                IdleSeconds = Pick(idle, file.IdleSeconds, ServerSettings.IdleSetting.Default),
                RejoinGraceSeconds = Pick(rejoin, file.RejoinGraceSeconds, ServerSettings.RejoinGraceSetting.Default),
                FloodRate = Pick(floodRate, file.FloodRate, ServerSettings.FloodRateSetting.Default),
                FloodBurst = Pick(floodBurst, file.FloodBurst, ServerSettings.FloodBurstSetting.Default),
                SendTickMs = Pick(sendTick, file.SendTickMs, ServerSettings.SendTickSetting.Default),
                ClientLogLines = Pick(clientLog, file.ClientLogLines, ServerSettings.ClientLogLinesSetting.Default),
                GameVersions = PickRef(versions, file.GameVersions, ServerSettings.GameVersionsSetting.Default),
                Cluster = PickText(cluster, file.Cluster),
                Advertise = PickText(advertise, file.Advertise),
                SiloPort = Pick(siloPort, file.SiloPort, ServerSettings.SiloPortSetting.Default),
                Shards = Pick(shards, file.Shards, ServerSettings.ShardsSetting.Default),
                KeyFile = PickText(keyFile, file.KeyFile),
            };
            // Checked after the merge, because some rules join two settings, and one may come from
            // a flag and the other from the file.
            if (settings.Validate() is { } problem) return Fail(errors, problem);
            return serve(settings);
        });
        return root;
    }

    /// <summary>
    /// Prints all parse errors, not just the first, so that several mistakes can be mended in one
    /// go. A request for --help has no parse errors and is answered by Invoke without running the
    /// action.
    /// </summary>
    public static int Run(RootCommand root, string[] args, TextWriter errors)
    {
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) Fail(errors, e.Message);
            errors.WriteLine("Run with --help to see the options.");
            return UsageError;
        }
        // the server handles Ctrl-C and SIGTERM itself, to stop its rooms cleanly
        return parse.Invoke(new InvocationConfiguration { ProcessTerminationTimeout = null });
    }

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement; the loop in
    /// Run ignores it.
    /// </summary>
    static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine($"wreckyard-server: {message}");
        return UsageError;
    }

    /// <summary>
    /// The help text shows the file key beside the meaning. --config has an empty file key, as it
    /// cannot be set from the file, and so gets no such note.
    /// </summary>
    static Option<T> Make<T>(ServerSetting<T> s, string helpName) => new(s.Flag)
    {
        Description = s.FileKey.Length > 0 ? $"{s.Meaning} [file: {s.FileKey}]" : s.Meaning,
        HelpName = helpName,
        DefaultValueFactory = _ => s.Default,
    };
}
