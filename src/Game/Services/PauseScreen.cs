using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Services;

/// <summary>
/// Builds the pause dialog ("exitPanel" on its own canvas above the match screen, the game dimmed behind it)
/// with its behaviour <see cref="GoTOMain"/>, and the small pause button on the match screen.
/// </summary>
public static class PauseScreen
{
    public const int SortOrder = 100;
    public static readonly Vector2 PanelSize = new(440f, 420f);

    public static GoTOMain Build(GameWorld world, Canvas matchCanvas)
    {
        var canvas = UiBuilder.CreateCanvas(world, "PauseCanvas", SortOrder);
        var dialog = canvas.GameObject.AddComponent<GoTOMain>();

        // the dimmed game behind the dialog also keeps clicks off the driving controls
        var shade = UiBuilder.AddImage(canvas.GameObject, "exitPanel", new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) * 0.5f,
            new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), new Color32(6, 8, 12, 150));
        // opaque: name tags and cars behind a see-through panel showed through its buttons
        var panel = UiBuilder.AddPanel(shade.GameObject, "PausePanel", Vector2.Zero, PanelSize, UiTheme.Surface with { A = 255 }).GameObject;
        var title = UiBuilder.AddLabel(panel, "pausedText", "PAUSED", new Vector2(0f, 150f), new Vector2(360f, 64f), UiTheme.TitleSize);
        title.Shadow = true;
        title.Overflow = TextOverflow.Shrink;
        dialog.titleText = title;
        UiBuilder.AddImage(panel, "Rule", new Vector2(0f, 112f), new Vector2(340f, 4f), UiTheme.Accent, 2f).RaycastTarget = false;
        var size = new Vector2(320f, UiTheme.ButtonHeight);
        dialog.resumeButton = UiBuilder.AddButton(panel, "Resume", "RESUME", new Vector2(0f, 50f), size);
        dialog.restartButton = UiBuilder.AddButton(panel, "Restart", "RESTART", new Vector2(0f, -30f), size, primary: false);
        dialog.menuButton = UiBuilder.AddButton(panel, "MainMenu", "BACK TO MENU", new Vector2(0f, -110f), size, primary: false);
        dialog.hintText = UiBuilder.AddLabel(panel, "pauseHint", "Esc or Start to play on", new Vector2(0f, -175f), new Vector2(380f, 30f),
            UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        dialog.hintText.Overflow = TextOverflow.Shrink;
        dialog.exitPanel = shade.GameObject;
        shade.GameObject.SetActive(false); // not even for the scene's first frame

        var pause = UiBuilder.AddButton(matchCanvas.GameObject, "pauseButton", "II", new Vector2(1030f, 660f), new Vector2(64f, 56f), primary: false);
        pause.Navigable = false; // Escape and Start open it
        pause.OnClick.AddListener(dialog.OpenExitPanel);
        return dialog;
    }
}
