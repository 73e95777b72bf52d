using Wreckyard.Contract;
using System.Globalization;

namespace Wreckyard.App.Settings;

/// <summary>
/// Everything the desktop program can be told at start: each setting's flag, meaning and default sit here, and
/// the command line, the window host and the tests read them from here only.
/// </summary>
public sealed record GameOptions
{
    /// <summary>The scene shown when none is asked for (the renderer check until the game registers its own).</summary>
    public const string DefaultScene = "0"; // the splash

    public static readonly Setting<string> SceneSetting =
        new("--scene", "scene to open: a build index or a scene name", DefaultScene);
    public static readonly Setting<bool> WindowedSetting =
        new("--windowed", "a resizable 1280x720 window instead of borderless full screen", false);
    public static readonly Setting<string?> DataDirSetting =
        new("--data-dir", "folder for the profile database, settings file and logs (default: the user's data folder)", null);
    public static readonly Setting<ServerAddress?> ServerSetting =
        new("--server", "room server HOST:PORT to use instead of the one started inside the game", null);
    public static readonly Setting<string?> ServerKeySetting =
        new("--server-key", "fingerprint of the key the --server must prove (its log prints it at start); another key is refused", null);
    public static readonly Setting<string?> ScreenshotSetting =
        new("--screenshot", "write what the window shows to this PNG file, then quit", null);
    public static readonly Setting<float> AtSetting =
        new("--at", "seconds of game time after which --screenshot is taken", 1f);
    public static readonly Setting<int?> SeedSetting =
        new("--seed", "seed of the game's random numbers (default: a new one each run)", null);
    public static readonly Setting<bool> StatsSetting =
        new("--stats", "print frames per second once a second and a 10 s summary", false);
    public static readonly Setting<bool?> AntialiasSetting =
        new("--antialias", "4x multisampled edges (default: on, except on a software OpenGL renderer)", null);
    public static readonly Setting<bool> ShadowsSetting =
        new("--shadows", "shadows from the sun; '--shadows false' draws faster on a software renderer", true);
    public static readonly Setting<string?> LightingSetting =
        new("--lighting", "'pixel' (the default, with shadows) or 'vertex' lighting (cheaper on a slow software OpenGL renderer)", null);
    public static readonly Setting<bool> AutopilotSetting =
        new("--autopilot", "let the autopilot drive the player's car (a demonstration)", false);
    public static readonly Setting<string?> ArenaSetting =
        new("--arena", "the arena chosen for this run's matches, by its id (built in, or from the data folder's arenas)", null);
    public static readonly Setting<string?> TrackSetting =
        new("--track", "the track chosen for this run's races, by its id (built in, or from the data folder's tracks)", null);
    public static readonly Setting<string?> ReplaySetting =
        new("--replay", "open the replay viewer on this replay file (instead of --scene)", null);
    public static readonly Setting<int> MaxFpsSetting =
        new("--max-fps", "frame rate cap; 0 leaves it to vertical sync", 0);

    public string Scene { get; init; } = SceneSetting.Default;
    public bool Windowed { get; init; } = WindowedSetting.Default;
    /// <summary>The folder given with --data-dir; null means <see cref="HostEnvironment.DefaultDataDir"/>.</summary>
    public string? DataDir { get; init; } = DataDirSetting.Default;
    public ServerAddress? Server { get; init; } = ServerSetting.Default;
    public string? ServerKey { get; init; } = ServerKeySetting.Default;
    public string? Screenshot { get; init; } = ScreenshotSetting.Default;
    public float ScreenshotAt { get; init; } = AtSetting.Default;
    public int? Seed { get; init; } = SeedSetting.Default;
    public bool Stats { get; init; } = StatsSetting.Default;
    public int MaxFps { get; init; } = MaxFpsSetting.Default;
    /// <summary>Multisampling; null leaves it to the host (on for a GPU, off for a software renderer).</summary>
    public bool? Antialias { get; init; } = AntialiasSetting.Default;
    public bool Shadows { get; init; } = ShadowsSetting.Default;
    public bool Autopilot { get; init; } = AutopilotSetting.Default;
    /// <summary>"pixel", "vertex", or null to choose by the renderer.</summary>
    public string? Lighting { get; init; } = LightingSetting.Default;
    public string? Replay { get; init; } = ReplaySetting.Default;
    public string? Arena { get; init; } = ArenaSetting.Default;
    public string? Track { get; init; } = TrackSetting.Default;

    /// <summary>Window size of --windowed, and the size of the UI canvas.</summary>
    public const int WindowedWidth = 1280, WindowedHeight = 720;

    public string ResolveDataDir(HostEnvironment env) => Path.GetFullPath(DataDir ?? env.DefaultDataDir);

    /// <summary>The screenshot's full path (relative paths against the working folder), or null.</summary>
    public string? ScreenshotPath => Screenshot == null ? null : Path.GetFullPath(Screenshot);

    /// <summary>What is wrong with a --server-key, for the game and the sim alike.</summary>
    public static string? ServerKeyProblem(string? key, ServerAddress? server)
    {
        if (key == null) return null;
        if (server == null) return $"{ServerKeySetting.Flag} pins the key of a {ServerSetting.Flag}; the game's own server needs none";
        if (Wreckyard.Contract.KeyFingerprint.Parse(key) == null)
            return $"{ServerKeySetting.Flag} '{key}' is not a key fingerprint: 64 hex digits, as the server's log prints them";
        return null;
    }

    /// <summary>What is wrong with this combination of settings, or null when it can run.</summary>
    public string? Validate()
    {
        if (string.IsNullOrWhiteSpace(Scene)) return $"{SceneSetting.Flag} needs a build index or a scene name";
        if (Replay != null && string.IsNullOrWhiteSpace(Replay)) return $"{ReplaySetting.Flag} needs a replay file";
        if (Replay != null && Scene != DefaultScene) return $"{ReplaySetting.Flag} opens the replay viewer: leave out {SceneSetting.Flag}";
        if (Screenshot != null)
        {
            if (!string.Equals(Path.GetExtension(Screenshot), ".png", StringComparison.OrdinalIgnoreCase))
                return $"{ScreenshotSetting.Flag} writes PNG: the file name must end in .png ('{Screenshot}')";
            if (Directory.Exists(Screenshot)) return $"{ScreenshotSetting.Flag} '{Screenshot}' is a folder, not a file";
        }
        if (float.IsNaN(ScreenshotAt) || float.IsInfinity(ScreenshotAt) || ScreenshotAt < 0f)
            return $"{AtSetting.Flag} must be zero or more seconds (got {ScreenshotAt.ToString(CultureInfo.InvariantCulture)})";
        if (Lighting is not (null or "pixel" or "vertex")) return $"{LightingSetting.Flag} is 'pixel' or 'vertex' (got '{Lighting}')";
        if (MaxFps < 0 || MaxFps > 1000) return $"{MaxFpsSetting.Flag} must be from 0 to 1000 (got {MaxFps})";
        if (DataDir != null && string.IsNullOrWhiteSpace(DataDir)) return $"{DataDirSetting.Flag} needs a folder (it was given an empty name)";
        if (ServerKeyProblem(ServerKey, Server) is { } key) return key;
        if (DataDir != null && File.Exists(DataDir)) return $"{DataDirSetting.Flag} '{DataDir}' is a file, not a folder";
        return null;
    }
}
