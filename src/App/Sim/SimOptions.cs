/*
 * Holds the settings of one headless run as an immutable record. Each static Setting carries the
 * flag and its default, and the init property of the same name starts from that default, so a new
 * SimOptions equals a command line with no flags. Validate judges the values against each other
 * and returns the first problem as text; SimCommand.Run calls it before anything else. Rules that
 * need the scene or the level catalogue are checked later, in SimCommand.Simulate.
 */
using Wreckyard.App.Settings;

namespace Wreckyard.App.Sim;

/// <summary>
/// The settings of a headless run (`sim`): a scene on a virtual clock for a number of seconds, as fast as the
/// machine allows. Each setting's flag, meaning and default sit here.
/// </summary>
public sealed record SimOptions
{
    /// <summary>
    /// The default is null although a scene is required, so that Validate can tell a missing scene
    /// and ask for it.
    /// </summary>
    public static readonly Setting<string?> SceneSetting =
        new("--scene", "scene to run: a build index or a scene name (required)", null);
    public static readonly Setting<float> SecondsSetting =
        new("--seconds", "seconds of game time to simulate", 60f);
    /// <summary>
    /// A fixed default, so runs without the flag repeat the same random numbers; GameOptions leaves
    /// its seed null for a new one each run.
    /// </summary>
    public static readonly Setting<int> SeedSetting =
        new("--seed", "seed of the run's random numbers; the same seed gives the same match", 1);
    public static readonly Setting<bool> AutopilotSetting =
        new("--autopilot", "let the autopilot drive the player's car", false);
    public static readonly Setting<ServerAddress?> ServerSetting =
        new("--server", "room server HOST:PORT (default: one started inside this process)", null);
    /// <summary>
    /// Shared with the desktop program because GameOptions.ServerKeyProblem, which checks both,
    /// names this flag in its messages.
    /// </summary>
    public static readonly Setting<string?> ServerKeySetting = GameOptions.ServerKeySetting;
    public static readonly Setting<string?> CreateSetting =
        new("--create", "create a private room with this code", null);
    /// <summary>
    /// Null means not given, which lets Validate refuse a --size without --create; OnlineSim then
    /// uses 2 for a created room with no size.
    /// </summary>
    public static readonly Setting<int?> SizeSetting =
        new("--size", "players in the private room made with --create (2 to 6)", null);
    public static readonly Setting<string?> JoinSetting =
        new("--join", "join the private room with this code", null);
    public static readonly Setting<string?> RecordSetting =
        new("--record", "write a replay of the match to this file", null);
    public static readonly Setting<string?> ReplaySetting =
        new("--replay", "play the match recorded in this replay file again (it names its own scene and seed)", null);
    public static readonly Setting<string?> ArenaSetting =
        new("--arena", "the arena to play on, by its id (built in, or a file in the data folder's arenas folder)", null);
    public static readonly Setting<string?> TrackSetting =
        new("--track", "the track to race on, by its id (built in, or a file in the data folder's tracks folder)", null);
    public static readonly Setting<string?> DataDirSetting =
        new("--data-dir", "folder for the profile and logs (default: a profile kept in memory only)", null);

    /// <summary>The longest run a sim will take on: a day of game time (a demolition takes minutes).</summary>
    public const float MaxSeconds = 86_400f;

    public string? Scene { get; init; } = SceneSetting.Default;
    public float Seconds { get; init; } = SecondsSetting.Default;
    public int Seed { get; init; } = SeedSetting.Default;
    public bool Autopilot { get; init; } = AutopilotSetting.Default;
    public ServerAddress? Server { get; init; } = ServerSetting.Default;
    public string? ServerKey { get; init; } = ServerKeySetting.Default;
    public string? Create { get; init; } = CreateSetting.Default;
    public int? Size { get; init; } = SizeSetting.Default;
    public string? Join { get; init; } = JoinSetting.Default;
    public string? DataDir { get; init; } = DataDirSetting.Default;
    public string? Record { get; init; } = RecordSetting.Default;
    public string? Arena { get; init; } = ArenaSetting.Default;
    public string? Track { get; init; } = TrackSetting.Default;
    public string? Replay { get; init; } = ReplaySetting.Default;
    /// <summary>The match's own flags given on the command line beside --replay (which takes none), as they were named.</summary>
    public string GivenWithReplay { get; init; } = "";

    /// <summary>What is wrong with this combination of settings, or null when it can run.</summary>
    public string? Validate()
    {
        // A replay is judged alone: the checks below are skipped, so Scene may be null and Seconds
        // is not looked at. An empty string is not null, so it counts as given and is refused
        // here.
        if (Replay != null)
        {
            if (string.IsNullOrWhiteSpace(Replay)) return $"{ReplaySetting.Flag} needs a replay file";
            // The flags arrive as text because the values cannot show whether they were given:
            // Seconds is 60 both by default and after "--seconds 60".
            if (GivenWithReplay.Length > 0)
                return $"{ReplaySetting.Flag} plays the match as it was recorded: leave out {GivenWithReplay}";
            return null;
        }
        if (string.IsNullOrWhiteSpace(Scene)) return $"{SceneSetting.Flag} is required";
        if (Record != null && string.IsNullOrWhiteSpace(Record)) return $"{RecordSetting.Flag} needs a file to write";
        // NaN needs its own test, since every comparison with it is false and it would pass both
        // range checks. Exactly 86400 is accepted, 0 is not.
        if (float.IsNaN(Seconds) || float.IsInfinity(Seconds) || Seconds <= 0f || Seconds > MaxSeconds)
            return $"{SecondsSetting.Flag} must be more than 0 and at most {MaxSeconds:0} (one day of game time)";
        if (DataDir != null && string.IsNullOrWhiteSpace(DataDir)) return $"{DataDirSetting.Flag} needs a folder (it was given an empty name)";
        // No key is fine; a key needs a server beside it and must parse as a fingerprint.
        if (GameOptions.ServerKeyProblem(ServerKey, Server) is { } key) return key;
        if (Create != null && Join != null) return $"{CreateSetting.Flag} and {JoinSetting.Flag} cannot be used together";
        if (Size != null && Create == null) return $"{SizeSetting.Flag} goes with {CreateSetting.Flag}";
        // A null size does not match the pattern and passes; 2 and 6 pass, 1 and 7 are refused.
        // The same limits stand in the meaning text of SizeSetting, so change both together.
        if (Size is < 2 or > 6) return $"{SizeSetting.Flag} must be from 2 to 6";
        // Only blank codes are caught here; that a code goes with the private room's scene is
        // checked in SimCommand.Simulate.
        if (Create != null && string.IsNullOrWhiteSpace(Create)) return $"{CreateSetting.Flag} needs a room code";
        if (Join != null && string.IsNullOrWhiteSpace(Join)) return $"{JoinSetting.Flag} needs a room code";
        return null;
    }
}
