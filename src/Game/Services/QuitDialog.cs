using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Services;

/// <summary>
/// "Quit Wreckyard?" with YES and NO, asked before the game closes. In the menu, "back" (Escape, the
/// controller's east button) asks it too, and answers NO while it is open.
/// </summary>
public sealed class QuitDialog : Behaviour
{
    public const int SortOrder = 100;
    public const string Question = "QUIT WRECKYARD?";

    public GameObject? quitPanel;
    public Button? yesButton, noButton;
    Selectable? _focusBefore;

    public bool IsOpen => quitPanel != null && quitPanel.ActiveSelf;

    /// <summary>False where the scene answers "back" itself and asks this only at its outermost layer (the lobby).</summary>
    public bool AnswersBack { get; set; } = true;

    public static QuitDialog Build(GameWorld world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "QuitCanvas", SortOrder);
        var dialog = canvas.GameObject.AddComponent<QuitDialog>();
        var shade = UiBuilder.AddImage(canvas.GameObject, "quitPanel", new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) * 0.5f,
            new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), new Color32(6, 8, 12, 150));
        var panel = UiBuilder.AddPanel(shade.GameObject, "QuitBox", Vector2.Zero, new Vector2(480f, 230f)).GameObject;
        UiBuilder.AddLabel(panel, "quitText", Question, new Vector2(0f, 55f), new Vector2(440f, 60f), UiTheme.HeadingSize).Shadow = true;
        dialog.noButton = UiBuilder.AddButton(panel, "No", "NO", new Vector2(-105f, -45f), new Vector2(180f, UiTheme.ButtonHeight));
        dialog.yesButton = UiBuilder.AddButton(panel, "Yes", "YES, QUIT", new Vector2(105f, -45f), new Vector2(180f, UiTheme.ButtonHeight), primary: false);
        dialog.quitPanel = shade.GameObject;
        dialog.noButton.OnClick.AddListener(dialog.No);
        dialog.yesButton.OnClick.AddListener(dialog.Yes);
        shade.GameObject.SetActive(false);
        return dialog;
    }

    protected override void Update()
    {
        if (!AnswersBack || !World.Ui.BackPressed) return;
        if (IsOpen) No(); else Open();
    }

    public void Open()
    {
        if (quitPanel == null || IsOpen) return;
        _focusBefore = World.Ui.Selected;
        quitPanel.SetActive(true);
        World.Ui.SetSelected(noButton);
    }

    public void No()
    {
        if (!IsOpen) return;
        quitPanel!.SetActive(false);
        World.Ui.SetSelected(_focusBefore);
    }

    public void Yes()
    {
        quitPanel?.SetActive(false);
        World.Device.RequestQuit();
    }
}
