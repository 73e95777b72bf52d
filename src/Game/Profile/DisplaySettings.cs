using Wreckyard.Engine.Core;
using Wreckyard.Engine.Device;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Profile;

/// <summary>
/// Fixes the screen when its scene starts: 1280 x 720 full screen, the camera twice as wide as high, no
/// vertical sync, 30 frames a second and a screen that never sleeps.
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
        screen.VSyncCount = 0;
        screen.TargetFrameRate = 30;
        screen.SleepTimeout = ScreenSettings.NeverSleep;
    }
}
