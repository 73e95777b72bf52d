using Wreckyard.Engine.Core;
using Wreckyard.Engine.Device;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Profile;

/// <summary>
/// Fixes the screen when its scene starts: 1280 x 720 full screen, the camera twice as wide as high, the frame
/// rate and a screen that never sleeps. On the desktop the frame rate is the player's (the settings file: by
/// default with the display's refresh), not a phone's fixed 30 frames a second, which would hold every match
/// after the splash to 30.
/// </summary>
public sealed class DisplaySettings : Behaviour
{
    public int xx = 1280;
    public int yy = 720;
    public Camera? mainCam;

    protected override void Start()
    {
        var screen = World.Screen;
        screen.Width = xx;
        screen.Height = yy;
        // full screen on the desktop is the player's own choice (settings file, F11, --windowed), left as it is
        if (mainCam != null) mainCam.Aspect = 2f;
        SettingsFile.ApplyFrameRate(screen, SettingsFile.Of(World).FrameRate);
        screen.SleepTimeout = ScreenSettings.NeverSleep;
    }
}
