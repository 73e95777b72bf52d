namespace Wreckyard.Engine.Hosting;

/// <summary>
/// Where the game keeps the player's files (profile database, settings, logs). The only place that looks at
/// the environment for it: an explicit <c>--data-dir</c> wins, then <c>$XDG_DATA_HOME/wreckyard</c>, then the
/// platform's usual folder: <c>~/.local/share/wreckyard</c> on Linux and macOS, <c>%APPDATA%\Wreckyard</c> on Windows.
/// </summary>
public static class DataDirectory
{
    public const string ProfileFileName = "profile.db";

    /// <summary>The data directory for this machine and user; <paramref name="overrideDirectory"/> is the --data-dir value, if given.</summary>
    public static string Resolve(string? overrideDirectory) => Resolve(
        overrideDirectory,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        OperatingSystem.IsWindows(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// Where the game keeps what it can work out again but would rather not at every start (built car shells):
    /// <c>$XDG_CACHE_HOME/wreckyard</c>, else <c>~/.cache/wreckyard</c>; <c>%LOCALAPPDATA%\Wreckyard\cache</c> on Windows.
    /// Null when there is no such folder to be had.
    /// </summary>
    public static string? CacheDirectory() => CacheDirectory(
        Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
        OperatingSystem.IsWindows(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string? CacheDirectory(string? xdgCacheHome, bool windows, string home, string localAppData)
    {
        if (!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathFullyQualified(xdgCacheHome)) return Path.Combine(xdgCacheHome, "wreckyard");
        if (windows) return string.IsNullOrEmpty(localAppData) ? null : Path.Combine(localAppData, "Wreckyard", "cache");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "wreckyard");
    }

    /// <summary>The profile database inside <paramref name="dataDirectory"/>.</summary>
    public static string ProfilePath(string dataDirectory) => Path.Combine(dataDirectory, ProfileFileName);

    /// <summary>The same choice from given facts, so that every platform's rule can be checked on any machine.</summary>
    internal static string Resolve(string? overrideDirectory, string? xdgDataHome, bool windows, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        // XDG asks programs to ignore a relative value rather than resolve it against wherever they were started.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)) return Path.Combine(xdgDataHome, "wreckyard");
        if (windows && !string.IsNullOrEmpty(appData)) return Path.Combine(appData, "Wreckyard");
        if (!windows && !string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", "wreckyard");
        // No home folder at all (a bare service account): keep the files beside the program rather than fail.
        return Path.Combine(AppContext.BaseDirectory, "data");
    }
}
