using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// What a wrecked player of a room sees to watch the rest of the match: WATCH beside NEXT on the lose panel, and the
/// watching panel on the right (the car watched, with the arrows to change it, the players still in, BACK).
/// </summary>
public static class SpectatorScreen
{
    public const string PanelName = "watchPanel";

    public static SpectatorView Build(GameWorld world, GameObject host, MatchScreen.Controls controls, EndPanelScreen end, Action leave)
    {
        var view = host.AddComponent<SpectatorView>();
        view.Leave = leave;
        view.watchButton = EndPanelButtons.Beside(end, "watchButton", "WATCH");
        // the driving controls and the car's speed; the exit dialog stays on Escape (and BACK here)
        view.drivingControls = new[] { controls.Accelerate.GameObject, controls.Brake.GameObject, controls.Wheel.GameObject, controls.Arrows,
            controls.Respawn.GameObject, world.Find("speedText")!, world.Find("pauseButton")! };

        var canvas = UiBuilder.CreateCanvas(world, "WatchCanvas", sortOrder: 6).GameObject;
        var panel = UiBuilder.AddPanel(canvas, PanelName, new Vector2(1080, 380), new Vector2(340, 420)).GameObject;
        var title = UiBuilder.AddLabel(panel, "watchTitle", "WATCHING", new Vector2(0, 178), new Vector2(300, 40), UiTheme.HeadingSize);
        title.Color = UiTheme.Accent;
        view.previousButton = UiBuilder.AddButton(panel, "watchPrevious", "◀", new Vector2(-136, 128), new Vector2(48, 46), primary: false);
        view.watchedText = Line(panel, "watchedCar", new Vector2(0, 128), UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleCenter, 210f);
        view.nextButton = UiBuilder.AddButton(panel, "watchNext", "▶", new Vector2(136, 128), new Vector2(48, 46), primary: false);
        UiBuilder.AddImage(panel, "Rule", new Vector2(0, 92), new Vector2(300, 3), UiTheme.Border, 1f).RaycastTarget = false;
        Line(panel, "inMatch", new Vector2(0, 70), UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleLeft).Value = "STILL IN THE MATCH";
        view.playerLines = new Text[SpectatorView.Lines];
        for (int i = 0; i < SpectatorView.Lines; i++)
            view.playerLines[i] = Line(panel, $"player{i + 1}", new Vector2(0, 38 - i * 30), UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft);
        view.leftText = Line(panel, "watchLeft", new Vector2(0, -150), UiTheme.SmallSize, UiTheme.Success, TextAnchor.MiddleCenter);
        view.backButton = UiBuilder.AddButton(panel, "watchBack", "BACK", new Vector2(0, -185), new Vector2(200, 46), primary: false);
        foreach (var b in new[] { view.previousButton, view.nextButton, view.backButton }) b.Navigable = false; // the arrows change the car
        view.panel = panel;
        return view;
    }

    static Text Line(GameObject parent, string name, Vector2 at, float size, Color32 color, TextAnchor align, float width = 290f)
    {
        var t = UiBuilder.AddLabel(parent, name, "", at, new Vector2(width, 30), size, align, color);
        t.Overflow = TextOverflow.Shrink;
        return t;
    }
}
