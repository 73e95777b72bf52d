using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// Scene 0, the opening splash: the animated title and, on its own object, <see cref="AfterVideo"/>, which
/// checks the network and goes on to the lobby after 4 s (or at a key or a click), or shows the no-internet
/// panel ("InternetPanel"), which offers the offline game or quitting.
/// </summary>
public static class SplashScene
{
    public const string InternetPanelName = "InternetPanel";

    /// <summary>A flat car shape with speed streaks behind it, for the title to race under.</summary>
    static GameObject RacingCar(GameObject canvas)
    {
        // Starts left of the visible canvas; SplashAnimation then drives its x from -200 to 1480
        // at the same height, so a new height must be changed there too.
        var car = UiBuilder.AddWidget(canvas, "RacingCar", new Vector2(-200, 200), new Vector2(160, 60));
        var dark = new Color32(30, 30, 36);
        // Each streak is further back, shorter and fainter: the first is 120 wide with alpha 170,
        // the third 70 wide with alpha 70. A fifth would reach alpha -30, which a byte cannot
        // hold.
        for (int i = 0; i < 3; i++)
            Part(car, "Streak" + i, new Vector2(-150 - i * 30, 8 - i * 12), new Vector2(120 - i * 25, 4), UiTheme.Accent with { A = (byte)(170 - i * 50) }, 2f);
        Part(car, "Cabin", new Vector2(-6, 16), new Vector2(74, 26), new Color32(160, 40, 32), 10f);
        Part(car, "Window", new Vector2(4, 17), new Vector2(40, 16), new Color32(150, 190, 220), 6f);
        Part(car, "Body", new Vector2(0, -4), new Vector2(150, 28), UiTheme.Danger, 10f);
        Part(car, "Light", new Vector2(70, -2), new Vector2(10, 8), UiTheme.Warning, 3f);
        Part(car, "WheelBack", new Vector2(-44, -20), new Vector2(30, 30), dark, 15f);
        Part(car, "WheelFront", new Vector2(46, -20), new Vector2(30, 30), dark, 15f);
        return car;
    }

    /// <summary>
    /// Positions are relative to the car, so the parts travel with it. They are decoration and must
    /// not catch pointer clicks.
    /// </summary>
    static void Part(GameObject car, string name, Vector2 at, Vector2 size, Color32 color, float radius)
        => UiBuilder.AddImage(car, name, at, size, color, radius).RaycastTarget = false;

    public static void Build(GameWorld world)
    {
        world.Render.Settings = new RenderSettings
        {
            Ambient = new Color32(70, 70, 80), SkyTop = new Color32(18, 20, 28), SkyHorizon = new Color32(70, 44, 30),
        };
        var cam = SceneKit.ViewCamera(world, new Vector3(0, 2, -10), Vector3.Zero);
        var canvas = UiBuilder.CreateCanvas(world, "SplashCanvas").GameObject;

        var anim = canvas.AddComponent<SplashAnimation>();
        anim.car = RacingCar(canvas);
        anim.title = UiBuilder.AddLabel(canvas, "title", "WRECKYARD", new Vector2(640, 410), new Vector2(1100, 160), 110f);
        anim.title.Color = UiTheme.Accent;
        anim.title.Shadow = true;
        anim.line = UiBuilder.AddImage(canvas, "line", new Vector2(640, 322), new Vector2(0, 8), UiTheme.Accent, 4f);
        anim.line.RaycastTarget = false;
        anim.subtitle = UiBuilder.AddLabel(canvas, "subtitle", "car combat  ·  demolition  ·  racing", new Vector2(640, 280),
            new Vector2(900, 50), UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);

        var panel = UiBuilder.AddImage(canvas, InternetPanelName, new Vector2(640, 360), new Vector2(1280, 720), new Color32(0, 0, 0, 200)).GameObject;
        var box = UiBuilder.AddPanel(panel, "Box", Vector2.Zero, new Vector2(680, 360)).GameObject;
        UiBuilder.AddLabel(box, "Title", "NO INTERNET CONNECTION", new Vector2(0, 125), new Vector2(600, 56), UiTheme.HeadingSize).Color = UiTheme.Danger;
        UiBuilder.AddLabel(box, "Body", "Online play needs a network. The demolition against the computer, the circuit race and the garage work without one.",
            new Vector2(0, 40), new Vector2(600, 100), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted).Overflow = TextOverflow.Wrap;
        var offline = UiBuilder.AddButton(box, "PlayOffline", "PLAY OFFLINE", new Vector2(-130, -110), new Vector2(240, UiTheme.ButtonHeight));
        var quit = UiBuilder.AddButton(box, "Quit", "QUIT", new Vector2(130, -110), new Vector2(220, UiTheme.ButtonHeight), primary: false);

        var splash = world.CreateObject("Splash");
        var after = splash.AddComponent<AfterVideo>();
        after.anim = anim;
        after.internetPanel = panel;
        quit.OnClick.AddListener(after.CloseApp);
        offline.OnClick.AddListener(after.PlayOffline);
        splash.AddComponent<InitializeAdsScript>();
        // the social login starts here, so the lobby already knows whether someone is logged in
        splash.AddComponent<FaceBookLog>();
        splash.AddComponent<DisplaySettings>().mainCam = cam;
    }
}
