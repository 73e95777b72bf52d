namespace Wreckyard.Engine.Device;

/// <summary>
/// What the game asks of the screen. The host applies what its platform allows: a desktop window goes full
/// screen as a borderless window at the monitor's size and scales the canvas to it.
/// </summary>
public sealed class ScreenSettings
{
    public const int NeverSleep = -1;
    bool _fullScreen = true;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen == value) return;
            _fullScreen = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Frames per second to aim for; -1 leaves it to the platform.</summary>
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>0 = no vertical sync, 1 = wait for every refresh.</summary>
    public int VSyncCount { get; set; } = 1;
    /// <summary>The display's refresh rate (Hz) as the host found it; 0 while unknown.</summary>
    public int RefreshRate { get; set; }
    /// <summary>Seconds before the screen may sleep; <see cref="NeverSleep"/> keeps it awake.</summary>
    public int SleepTimeout { get; set; } = NeverSleep;

    /// <summary>Raised when full screen is switched (by the game or by the host's keys).</summary>
    public event Action? Changed;

    /// <summary>The host tells how the window really is (a one-run --windowed) without it counting as the player's choice.</summary>
    public void SetFullScreenWithoutNotify(bool fullScreen) => _fullScreen = fullScreen;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
    }
}
