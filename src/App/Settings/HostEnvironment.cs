using Wreckyard.Engine.Hosting;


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
        DataDirectory.Resolve(null));


    /// <summary>A window can open: always off Linux; there, only with an X11 or Wayland display to talk to.</summary>
    public bool HasDisplay => !IsLinuxLike || !string.IsNullOrEmpty(X11Display) || !string.IsNullOrEmpty(WaylandDisplay);
}
