/*
 * Turns the argument strings into a filled GameOptions or SimOptions and hands it to the matching
 * callback given to Build, whose int comes back as the exit code. Build makes the root command and
 * hangs BuildSim's command under it; Run then parses, and stops on errors before an action can
 * start. The actions capture the option objects and use them as keys to read values out of the
 * parse result. Bad input is caught in two stages: Run reports what does not parse, the root
 * action what parses but clashes, and both give UsageError.
 */
using System.CommandLine;
using Wreckyard.App.Settings;
using Wreckyard.App.Sim;

namespace Wreckyard.App.CommandLine;

/// <summary>
/// The program's command line: the game itself (root command) and the headless `sim` subcommand, built from the
/// settings records so that every flag, meaning and default is written once.
/// </summary>
public static class GameCommandLine
{
    /// <summary>Exit code for a command line that cannot run: unknown flags, bad values, clashing settings.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Nothing is parsed here: runGame and runSim are only stored in the actions and called from
    /// Run. Messages about clashing settings go to the writer given here, parse errors to the one
    /// given to Run, so a caller that captures output passes the same writer to both; null means
    /// Console.Error.
    /// </summary>
    public static RootCommand Build(Func<GameOptions, int> runGame, Func<SimOptions, int> runSim, TextWriter? errors = null)
    {
        var root = new RootCommand("Wreckyard: car combat in a junkyard arena.");
        var scene = Make(GameOptions.SceneSetting);
        var windowed = Make(GameOptions.WindowedSetting);
        var dataDir = Make(GameOptions.DataDirSetting);
        var server = MakeServer(GameOptions.ServerSetting);
        var serverKey = Make(GameOptions.ServerKeySetting);
        var screenshot = Make(GameOptions.ScreenshotSetting);
        var at = Make(GameOptions.AtSetting);
        var seed = Make(GameOptions.SeedSetting);
        var stats = Make(GameOptions.StatsSetting);
        var maxFps = Make(GameOptions.MaxFpsSetting);
        var antialias = Make(GameOptions.AntialiasSetting);
        var shadows = Make(GameOptions.ShadowsSetting);
        var autopilot = Make(GameOptions.AutopilotSetting);
        var lighting = Make(GameOptions.LightingSetting);
        var replay = Make(GameOptions.ReplaySetting);
        var arena = Make(GameOptions.ArenaSetting);
        var track = Make(GameOptions.TrackSetting);
        // An option is recognised only once added to its command, so a new setting needs its Make
        // call, a place in this list and a line in the initializer below.
        foreach (var o in new Option[] { scene, windowed, dataDir, server, serverKey, screenshot, at, seed, stats, maxFps, antialias, shadows, autopilot, lighting, replay, arena, track }) root.Add(o);
        // HelpName is only the placeholder printed after the flag in the help text; it checks
        // nothing.
        arena.HelpName = track.HelpName = "ID";
        scene.HelpName = "N|NAME";
        dataDir.HelpName = "DIR";
        serverKey.HelpName = "FINGERPRINT";
        screenshot.HelpName = replay.HelpName = "FILE";
        at.HelpName = "SECONDS";
        seed.HelpName = maxFps.HelpName = "N";

        root.SetAction(parse =>
        {
            var options = new GameOptions
            {
                Scene = parse.GetValue(scene)!,
                Windowed = parse.GetValue(windowed),
                Autopilot = parse.GetValue(autopilot),
                Lighting = parse.GetValue(lighting),
                DataDir = parse.GetValue(dataDir),
                Server = parse.GetValue(server),
                ServerKey = parse.GetValue(serverKey),
                Screenshot = parse.GetValue(screenshot),
                ScreenshotAt = parse.GetValue(at),
                Seed = parse.GetValue(seed),
                Stats = parse.GetValue(stats),
                MaxFps = parse.GetValue(maxFps),
                Antialias = parse.GetValue(antialias),
                Shadows = parse.GetValue(shadows),
                Replay = parse.GetValue(replay),
                Arena = parse.GetValue(arena),
                Track = parse.GetValue(track),
            };
            string? problem = options.Validate();
            // The option has a default, so its value cannot tell whether the flag was typed.
            // Implicit is false only when it was, which means typing the default value without a
            // screenshot is refused too. This runs after Validate and only if that found nothing,
            // so one problem is reported at a time.
            if (problem == null && options.Screenshot == null && parse.GetResult(at) is { Implicit: false })
                problem = $"{GameOptions.AtSetting.Flag} says when to take {GameOptions.ScreenshotSetting.Flag}; give both";
            if (problem != null) return Fail(errors, problem);
            return runGame(options);
        });

        // The subcommand has option objects of its own: a seed typed after sim is read by
        // BuildSim's option, not by the root's.
        root.Add(BuildSim(runSim, errors));
        return root;
    }

    static Command BuildSim(Func<SimOptions, int> runSim, TextWriter? errors)
    {
        var sim = new Command("sim", "Run a scene headless on a virtual clock and print one JSON line of results.");
        var scene = Make(SimOptions.SceneSetting);
        var seconds = Make(SimOptions.SecondsSetting);
        var seed = Make(SimOptions.SeedSetting);
        var autopilot = Make(SimOptions.AutopilotSetting);
        var server = MakeServer(SimOptions.ServerSetting);
        var serverKey = Make(SimOptions.ServerKeySetting);
        var create = Make(SimOptions.CreateSetting);
        var size = Make(SimOptions.SizeSetting);
        var join = Make(SimOptions.JoinSetting);
        var dataDir = Make(SimOptions.DataDirSetting);
        var record = Make(SimOptions.RecordSetting);
        var replay = Make(SimOptions.ReplaySetting);
        var arena = Make(SimOptions.ArenaSetting);
        var track = Make(SimOptions.TrackSetting);
        // The flags that GivenWithReplay reports when typed beside a replay file. The data folder
        // and the replay itself are left out, so they are not named there, and are appended below
        // just to be registered.
        var matchFlags = new Option[] { scene, seconds, seed, autopilot, server, serverKey, create, size, join, record, arena, track };
        foreach (var o in matchFlags.Append(dataDir).Append(replay)) sim.Add(o);
        serverKey.HelpName = "FINGERPRINT";
        create.HelpName = join.HelpName = "CODE";
        scene.HelpName = "N|NAME";
        seconds.HelpName = "SECONDS";
        seed.HelpName = size.HelpName = "N";
        dataDir.HelpName = "DIR";
        record.HelpName = replay.HelpName = "FILE";
        arena.HelpName = track.HelpName = "ID";

        sim.SetAction(parse =>
        {
            // GivenWithReplay is empty without a replay. With one, it joins the names of the typed
            // flags in the order of matchFlags: seed typed before scene still lists scene first.
            // Defaults are implicit and stay out.
            var options = new SimOptions
            {
                Scene = parse.GetValue(scene),
                Seconds = parse.GetValue(seconds),
                Seed = parse.GetValue(seed),
                Autopilot = parse.GetValue(autopilot),
                Server = parse.GetValue(server),
                ServerKey = parse.GetValue(serverKey),
                Create = parse.GetValue(create),
                Size = parse.GetValue(size),
                Join = parse.GetValue(join),
                DataDir = parse.GetValue(dataDir),
                Record = parse.GetValue(record),
                Replay = parse.GetValue(replay),
                Arena = parse.GetValue(arena),
                Track = parse.GetValue(track),
                GivenWithReplay = parse.GetValue(replay) == null ? ""
                    : string.Join(", ", matchFlags.Where(o => parse.GetResult(o) is { Implicit: false }).Select(o => o.Name)),
            };
            return runSim(options);
        });
        return sim;
    }

    /// <summary>Parses and runs; parse errors print one line each and give <see cref="UsageError"/>.</summary>
    public static int Run(RootCommand root, string[] args, TextWriter? errors = null)
    {
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            // Fail's return value is dropped here so that every error is printed before the single
            // exit code.
            foreach (var e in parse.Errors) Fail(errors, ParseMessages.Plain(e.Message));
            (errors ?? Console.Error).WriteLine("Run with --help to see the options.");
            return UsageError;
        }
        return parse.Invoke();
    }

    static int Fail(TextWriter? errors, string message)
    {
        (errors ?? Console.Error).WriteLine($"wreckyard: {message}");
        return UsageError;
    }

    static Option<T> Make<T>(Setting<T> s)
    {
        var o = new Option<T>(s.Flag) { Description = s.Meaning };
        // Supplies the value GetValue returns when the flag is absent, and marks that result as
        // implicit, which both actions rely on.
        o.DefaultValueFactory = _ => s.Default;
        return o;
    }

    /// <summary>
    /// Does Make's work for a type the library cannot convert from text by itself, with the help
    /// placeholder set as well.
    /// </summary>
    static Option<ServerAddress?> MakeServer(Setting<ServerAddress?> s)
    {
        var o = new Option<ServerAddress?>(s.Flag)
        {
            Description = s.Meaning,
            HelpName = "HOST:PORT",
            DefaultValueFactory = _ => s.Default,
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (ServerAddress.TryParse(text, out var address, out string error)) return address;
                // Adding the error puts it among parse.Errors, so Run exits before an action sees
                // the null returned below. A null address that does reach an action is therefore
                // the setting's default, not a failed parse.
                result.AddError($"{s.Flag}: {error}");
                return null;
            },
        };
        return o;
    }
}
