namespace Wreckyard.App.Settings;

/// <summary>
/// What the program needs to know about the machine it starts on, read once at start-up so that nothing else
/// looks at environment variables.
/// </summary>
public sealed record HostEnvironment(bool IsLinuxLike, string? X11Display, string? WaylandDisplay, string DefaultDataDir)
{
    public static HostEnvironment FromProcess() => new(
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
        UserDataDir());

    /// <summary>Where the profile and logs live by default: $XDG_DATA_HOME/wreckyard (~/.local/share/wreckyard), %LOCALAPPDATA%\Wreckyard.</summary>
    static string UserDataDir()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? "Wreckyard" : "wreckyard");
    }

    /// <summary>A window can open: always off Linux; there, only with an X11 or Wayland display to talk to.</summary>
    public bool HasDisplay => !IsLinuxLike || !string.IsNullOrEmpty(X11Display) || !string.IsNullOrEmpty(WaylandDisplay);
}
