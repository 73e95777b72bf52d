using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Device;

namespace Wreckyard.App.Device;

/// <summary>
/// Connects the world's device requests to the desktop: a vibration becomes a short rumble of controller 0,
/// a web address opens in the browser, quitting closes the window at the end of the frame.
/// </summary>
public sealed class DeviceBridge : IDisposable
{
    public const float RumbleSeconds = 0.25f;
    public const float RumbleStrength = 0.8f;
    readonly DeviceServices _device;
    readonly Log _log;

    public DeviceBridge(DeviceServices device, Log log)
    {
        _device = device;
        _log = log;
        device.Vibrated += Rumble;
        device.OpenUrl = Open;
        device.NetworkReachable = HasNetwork;
        device.Quit = () => QuitRequested = true;
    }

    public bool QuitRequested { get; private set; }

    void Rumble()
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        // builds of raylib without controller rumble only log a warning per call; keep the console quiet
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetGamepadVibration(0, RumbleStrength, RumbleStrength, RumbleSeconds);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    void Open(string url)
    {
        if (!IsWebAddress(url)) { _log.Warn($"Not opening '{url}': only http and https addresses are opened."); return; }
        BrowserLauncher.Open(url, _log);
    }

    /// <summary>A network is there when any interface other than loopback is up.</summary>
    static bool HasNetwork()
    {
        try { return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
        catch (System.Net.NetworkInformation.NetworkInformationException) { return false; }
    }

    /// <summary>Only plain web addresses are handed to the browser.</summary>
    public static bool IsWebAddress(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
           && url.IndexOfAny(new[] { '\'', '"', '`', '\\', ' ', '\n', '\r', '\t', '$', ';', '|', '&', '<', '>' }) < 0;

    public void Dispose()
    {
        _device.Vibrated -= Rumble;
        _device.OpenUrl = _ => { };
        _device.NetworkReachable = () => true;
        _device.Quit = () => { };
    }
}
