/*
 * Runs a scene with no window and writes the outcome to the given writer as JSON, returning 0 with
 * a report or 1 with an error. Run has the options validated, then Simulate takes one of three
 * paths: it plays a replay file, hands an online scene to OnlineSim, or plays the match offline
 * through HeadlessMatch. Simulate makes its own checks of levels, room codes and scene name before
 * a match starts, so a refused run costs little. Failures end in Error, either by a direct return
 * or through the catch in Run.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;

namespace Wreckyard.App.Sim;

/// <summary>
/// The headless run: a scene on the virtual clock; its last output line is one JSON object with the outcome and
/// the figures of the run, or an error.
/// </summary>
public static class SimCommand
{
    public static int Run(SimOptions options) => Run(options, Console.Out);

    public static int Run(SimOptions options, TextWriter output)
    {
        try
        {
            // Simulate relies on this having passed: it reads Scene as non-null whenever there is
            // no replay, and Validate is what guarantees that.
            string? problem = options.Validate();
            if (problem != null) return Error(output, problem);
            return Simulate(options, output);
        }
        catch (Exception e)
        {
            // An exception that nothing below handled still gives the reader one JSON object; only
            // its message is kept.
            return Error(output, e.Message);
        }
    }

    static int Simulate(SimOptions options, TextWriter output)
    {
        // A missing folder is passed on as null and not resolved, because resolving null is how
        // HostEnvironment finds the user's default data folder, which a run without --data-dir
        // does not ask for.
        var catalogue = LevelCatalogue.With(options.DataDir != null ? DataDirectory.Resolve(options.DataDir) : null);
        // This must come before the first use of Scene, which Validate lets be null when a replay
        // is given.
        if (options.Replay != null) return PlayReplay(options.Replay, catalogue, output);
        var levels = new LevelChoice(catalogue);
        // Pick returns null on success, so the track is tried only after the arena was chosen or
        // not asked for, and the first problem found is the one reported.
        if ((Pick(levels, LevelKind.Arena, options.Arena) ?? Pick(levels, LevelKind.Track, options.Track)) is { } missing) return Error(output, missing);
        bool isPrivate = OnlineSim.IsPrivateMatch(options.Scene!);
        if ((options.Create != null || options.Join != null) && !isPrivate)
            return Error(output, $"--create and --join are for the private room (scene {PrivateMatchScene.BuildIndex})");
        // Without this check OnlineSim would take the join branch with a null code.
        if (isPrivate && options.Create == null && options.Join == null)
            return Error(output, "the private room needs --create CODE [--size N] or --join CODE");
        var log = new Log { ToConsole = true, ConsoleLevel = LogLevel.Warning };
        using var prefs = options.DataDir != null
            ? PlayerPrefs.Open(DataDirectory.ProfilePath(DataDirectory.Resolve(options.DataDir)), log)
            : PlayerPrefs.InMemory();
        // A world made only to look up scene names, then disposed. It registers the game's scenes
        // but not the renderer check that SceneCatalog adds for the desktop program.
        var scenes = new GameWorld();
        GameScenes.Register(scenes);
        // Text that parses as a whole number is looked up as a build index and not as a name.
        bool known = int.TryParse(options.Scene, out int index) ? scenes.Scenes.Has(index) : scenes.Scenes.Has(options.Scene!);
        scenes.Dispose();
        if (!known) return Error(output, $"no scene '{options.Scene}'");
        // Has to precede the online branch, since OnlineSim does not read Record and would drop
        // the request without a word.
        if (options.Record != null && OnlineSim.IsOnlineScene(options.Scene!))
            return Error(output, $"{SimOptions.RecordSetting.Flag} records a match played offline; '{options.Scene}' is played in a room");
        if (OnlineSim.IsOnlineScene(options.Scene!)) return OnlineSim.Run(options, prefs, log, output, ReportJson, levels: levels);
        // Only offline scenes get this far, and they would ignore a server address.
        if (options.Server != null) return Error(output, $"--server is for the online match (scene {OnlineMatchScene.BuildIndex}); '{options.Scene}' is played offline");
        MatchReplay? recorded = null;
        // The callback hands the recorded match out through the local variable; without --record
        // it is null, and so recorded stays null.
        var report = HeadlessMatch.Run(options.Scene!, options.Seconds, options.Seed, options.Autopilot, prefs, log,
            options.Record != null ? r => recorded = r : null, levels);
        if (recorded != null)
        {
            // Written before the report is printed, so a failed write yields an error object alone
            // and not a report followed by an error.
            try { ReplayLibrary.WriteFile(options.Record!, recorded); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Error(output, $"the replay could not be written to {options.Record}: {e.Message}");
            }
        }
        output.WriteLine(JsonSerializer.Serialize(report, ReportJson.SimReport));
        return 0;
    }

    /// <summary>Chooses the level of that id; why it cannot be, or null (also when no id was given).</summary>
    static string? Pick(LevelChoice levels, LevelKind kind, string? id)
    {
        if (id == null) return null;
        if (levels.Catalogue.Find(kind, id) is { } level) { levels.Choose(level); return null; }
        string what = kind == LevelKind.Arena ? "arena" : "track";
        string file = id + Level.Extension(kind);
        // When no refused file matches, FirstOrDefault gives a default value whose File is null,
        // which selects the "no such level" message listing the ids that exist.
        var refused = levels.Catalogue.Refused.FirstOrDefault(r => r.File == file);
        return refused.File != null ? $"the {what} file {file} cannot be played: {refused.Problem}"
            : $"no {what} '{id}' (there are: {string.Join(", ", levels.Catalogue.Of(kind).Select(l => l.Id))})";
    }

    static int PlayReplay(string file, LevelCatalogue levels, TextWriter output)
    {
        MatchReplay replay;
        try { replay = ReplayLibrary.ReadFile(file); }
        catch (ReplayFileException e) { return Error(output, $"{file} is not a replay this game can read: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Error(output, $"{file} cannot be read: {e.Message}"); }
        // Reading only proves the file is well formed; this asks whether the current build and the
        // available levels can play it, and a null answer means they can.
        if (replay.Unplayable(ReplayBuild.Current, levels) is { } why) return Error(output, $"the replay {file} cannot be played: {why}");
        var log = new Log { ToConsole = true, ConsoleLevel = LogLevel.Warning };
        SimReport report;
        // Caught here so that the message names the replay file; other exception types go up to
        // Run with their bare message.
        try { report = HeadlessMatch.Replay(replay, log, levels); }
        catch (InvalidOperationException e) { return Error(output, $"the replay {file} cannot be played: {e.Message}"); }
        output.WriteLine(JsonSerializer.Serialize(report, ReportJson.SimReport));
        return 0;
    }

    /// <summary>
    /// Names go out in camel case and null figures are left out. OnlineSim adds its own fields to
    /// the same shape, so it is given this context too.
    /// </summary>
    static readonly SimJson ReportJson = new(new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    });

    static readonly SimJson Json = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    /// <summary>
    /// Returns the exit code so that callers can write "return Error(...)"; an unknown scene abc
    /// prints {"error":"no scene 'abc'"} and gives 1.
    /// </summary>
    static int Error(TextWriter output, string message)
    {
        output.WriteLine(JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = message }, Json.DictionaryStringString));
        return 1;
    }
}
