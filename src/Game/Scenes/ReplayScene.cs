using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The replay viewer: the chosen replay's match shown under a bar of controls (play and pause, speed, the time bar,
/// the camera and the car it watches) and a way back to the menu; a replay that cannot be played says why.
/// </summary>
public static class ReplayScene
{
    public const string Name = "replay";
    const float BarHeight = 128f;

    /// <summary>
    /// Leaves for the viewer, which shows the match being left: its recording ends as the viewer's scene loads
    /// (outside a match, the last one recorded).
    /// </summary>
    public static void WatchLast(GameWorld world)
    {
        ReplayShelf.Of(world)?.ChooseLast();
        world.Scenes.LoadScene(Name);
    }

    /// <summary>Watches a kept replay by its name in the list.</summary>
    public static void Watch(GameWorld world, string name)
    {
        ReplayShelf.Of(world)?.Choose(name);
        world.Scenes.LoadScene(Name);
    }

    public static void Build(GameWorld world)
    {
        // seen only when no replay plays: the failure message over a plain backdrop
        SceneKit.ViewCamera(world, new Vector3(0, 10, -20), Vector3.Zero).Background = new Color32(18, 22, 30);
        var canvas = UiBuilder.CreateCanvas(world, "ReplayCanvas", sortOrder: 20);
        var root = canvas.GameObject;

        // the whole picture: dragging over it turns the free camera (the controls drawn after it take their own presses)
        var pad = UiBuilder.AddImage(root, "ReplayPicture", new Vector2(640, 360), new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight),
            new Color32(0, 0, 0, 0));
        var theatre = pad.GameObject.AddComponent<ReplayTheatre>();
        theatre.Leave = () => GameMenu.Load(world);

        var controls = UiBuilder.AddWidget(root, "ReplayControls", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        RectTransform.Of(controls).Pivot = Vector2.Zero; // its children in canvas coordinates
        theatre.controls = controls;
        var bar = UiBuilder.AddPanel(controls, "ReplayBar", new Vector2(640, BarHeight * 0.5f), new Vector2(Canvas.ReferenceWidth, BarHeight),
            UiTheme.Surface with { A = 215 });
        bar.RaycastTarget = true; // presses on the bar are not drags of the picture
        var b = bar.GameObject;

        theatre.titleText = Label(b, "replayTitle", "REPLAY", new Vector2(-330, 46), new Vector2(600, 26), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Accent);
        theatre.statusText = Label(b, "replayStatus", "", new Vector2(330, 46), new Vector2(600, 26), UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextMuted);

        theatre.timeText = Label(b, "replayTime", "0:00", new Vector2(-580, 10), new Vector2(90, 30), UiTheme.BodySize, TextAnchor.MiddleRight);
        theatre.lengthText = Label(b, "replayLength", "0:00", new Vector2(580, 10), new Vector2(90, 30), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var track = UiBuilder.AddImage(b, "replayTimeline", new Vector2(0, 10), new Vector2(1020, 22), UiTheme.SurfaceSunken, 11f);
        var fill = UiBuilder.AddImage(track.GameObject, "Fill", Vector2.Zero, new Vector2(1014, 16), UiTheme.Accent, 8f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var handle = UiBuilder.AddImage(track.GameObject, "Handle", new Vector2(-510, 0), new Vector2(14, 34), UiTheme.Text, 7f);
        handle.RaycastTarget = false;
        handle.DropShadow = true;
        var timeline = track.GameObject.AddComponent<ReplayTimeline>();
        timeline.fill = fill;
        timeline.handle = RectTransform.Of(handle.GameObject);
        theatre.timeline = timeline;

        float y = -32f;
        theatre.playButton = UiBuilder.AddButton(b, "replayPlay", "PAUSE", new Vector2(-540, y), new Vector2(150, 46));
        theatre.playLabel = LabelOf(theatre.playButton);
        theatre.slowerButton = UiBuilder.AddButton(b, "replaySlower", "–", new Vector2(-420, y), new Vector2(52, 46), primary: false);
        theatre.speedText = Label(b, "replaySpeed", "1×", new Vector2(-356, y), new Vector2(70, 40), UiTheme.HeadingSize);
        theatre.fasterButton = UiBuilder.AddButton(b, "replayFaster", "+", new Vector2(-292, y), new Vector2(52, 46), primary: false);
        theatre.cameraButton = UiBuilder.AddButton(b, "replayCamera", "CAMERA", new Vector2(-110, y), new Vector2(230, 46), primary: false);
        theatre.cameraText = LabelOf(theatre.cameraButton);
        theatre.previousCarButton = UiBuilder.AddButton(b, "replayPreviousCar", "◀", new Vector2(60, y), new Vector2(52, 46), primary: false);
        theatre.carText = Label(b, "replayCar", "", new Vector2(220, y), new Vector2(250, 40), UiTheme.BodySize);
        theatre.nextCarButton = UiBuilder.AddButton(b, "replayNextCar", "▶", new Vector2(380, y), new Vector2(52, 46), primary: false);
        var back = UiBuilder.AddButton(b, "replayBack", "BACK", new Vector2(550, y), new Vector2(150, 46), primary: false);
        back.OnClick.AddListener(theatre.Leave);
        foreach (var button in new[] { theatre.playButton, theatre.slowerButton, theatre.fasterButton, theatre.cameraButton, theatre.previousCarButton, theatre.nextCarButton, back })
            button.Navigable = false; // the keys have their own meanings here (Space, the arrows, Tab)

        var failure = UiBuilder.AddPanel(root, "replayFailure", new Vector2(640, 360), new Vector2(640, 280), UiTheme.Surface with { A = 255 });
        Label(failure.GameObject, "Heading", "REPLAY", new Vector2(0, 96), new Vector2(560, 44), UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Accent);
        theatre.failureText = Label(failure.GameObject, "replayFailureText", "", new Vector2(0, 10), new Vector2(580, 110), UiTheme.BodySize);
        theatre.failureText.Overflow = TextOverflow.Shrink;
        UiBuilder.AddButton(failure.GameObject, "replayFailureBack", "BACK", new Vector2(0, -90), new Vector2(200, 56)).OnClick.AddListener(theatre.Leave);
        theatre.failurePanel = failure.GameObject;
        failure.GameObject.SetActive(false);
    }

    static Text Label(GameObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize,
        TextAnchor align = TextAnchor.MiddleCenter, Color32? color = null)
    {
        var t = UiBuilder.AddLabel(parent, name, text, at, size, fontSize, align, color);
        t.Overflow = TextOverflow.Shrink;
        return t;
    }

    static Text LabelOf(Button b) => b.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
}
