/*
 * Runs a splash by itself: Build makes the view, the title and the subtitle, then adds this
 * component, whose Update fades the subtitle in and watches for a skip. Whichever comes first, the
 * time limit or a key or pointer press, loads the next scene.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>The opening title: shows for four seconds (or until a key or click), then loads the menu.</summary>
public sealed class SplashScreen : Behaviour
{
    /// <summary>
    /// Counted in game time, so a stopped clock holds the splash while a skip still works.
    /// </summary>
    public float seconds = 4f;
    public int nextScene = 1;
    public Text? subtitle;
    float _start;
    /// <summary>
    /// Set before the load is requested, so later frames cannot ask for it again.
    /// </summary>
    bool _leaving;

    /// <summary>
    /// The world's clock need not be at zero when this scene starts, so times are measured from
    /// here.
    /// </summary>
    protected override void Start() => _start = World.Time.Time;

    protected override void Update()
    {
        if (_leaving) return;
        var input = World.Input;
        bool skip = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape)
            || input.Pointers.Any(p => p.Pressed);
        float t = World.Time.Time - _start;
        if (subtitle != null)
        {
            // Full after two thirds of a second; at 0.5 s the alpha is 255 × 0.75, cut to 191.
            // Without the clamp, later values would overflow the byte.
            byte a = (byte)(255 * Mathf.Clamp01(t * 1.5f));
            subtitle.Color = subtitle.Color with { A = a };
        }
        if (t < seconds && !skip) return;
        _leaving = true;
        World.Scenes.LoadScene(nextScene);
    }

    public static void Build(GameWorld world)
    {
        world.Render.Settings = new RenderSettings
        {
            Ambient = new Color32(70, 70, 80), SkyTop = new Color32(18, 20, 28), SkyHorizon = new Color32(70, 44, 30),
        };
        SceneKit.ViewCamera(world, new Vector3(0, 2, -10), Vector3.Zero);
        var canvas = UiBuilder.CreateCanvas(world, "SplashCanvas");
        var title = UiBuilder.AddLabel(canvas.GameObject, "title", "WRECKYARD", new Vector2(640, 400), new Vector2(1000, 140), 110f);
        title.Color = UiTheme.Accent;
        title.Shadow = true;
        var sub = UiBuilder.AddLabel(canvas.GameObject, "subtitle", "car combat  ·  demolition  ·  racing", new Vector2(640, 310),
            new Vector2(900, 50), UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var splash = world.CreateObject("Splash").AddComponent<SplashScreen>();
        splash.subtitle = sub;
    }
}
