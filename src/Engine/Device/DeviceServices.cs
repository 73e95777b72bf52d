namespace Wreckyard.Engine.Device;

/// <summary>
/// What the machine around the game offers: a short vibration, network reachability, opening a web address
/// and quitting. The host connects these to the real device; by default they only record the request.
/// </summary>
public sealed class DeviceServices
{
    /// <summary>Raised for a single short vibration (a controller rumble, a camera shake).</summary>
    public event Action? Vibrated;
    public int VibrationCount { get; private set; }
    public float LastVibrationTime { get; private set; } = float.NegativeInfinity;

    public Func<bool> NetworkReachable { get; set; } = () => true;
    public Action<string> OpenUrl { get; set; } = _ => { };
    public Action Quit { get; set; } = () => { };
    public bool QuitRequested { get; private set; }

    public void Vibrate(float now)
    {
        VibrationCount++;
        LastVibrationTime = now;
        Vibrated?.Invoke();
    }

    public void RequestQuit()
    {
        QuitRequested = true;
        Quit();
    }
}
