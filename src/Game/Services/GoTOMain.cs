using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Services;

/// <summary>
/// The pause and exit dialog of every scene with a car: Escape, the controller's start button or the on-screen
/// pause button opens it; while it is open game time stands still and the sounds hold. It offers resume,
/// restart and back to the menu. A scene replaces <see cref="LeaveMatch"/> where leaving means more than loading
/// the menu (an online room is left and the connection closed first), and <see cref="RestartMatch"/> where a
/// match cannot simply start again (null hides the button).
/// </summary>
public sealed class GoTOMain : Behaviour
{
    public GameObject? exitPanel;
    public Button? resumeButton, restartButton, menuButton;
    /// <summary>The dialog's title and the line under its buttons; a scene whose match goes on says so in them.</summary>
    public Text? titleText, hintText;

    /// <summary>What "back to the menu" does; by default it loads the menu.</summary>
    public Action? LeaveMatch;

    /// <summary>What "restart" does; by default the scene is loaded afresh. Null: the dialog has no restart.</summary>
    public Action? RestartMatch;

    /// <summary>Whether the open dialog stops the game; an online match plays on for the others, so it does not.</summary>
    public bool pausesGame = true;

    float _timeScaleBefore = 1f;
    System.Numerics.Vector3? _menuHome;

    public bool IsOpen => exitPanel != null && exitPanel.ActiveSelf;

    public GoTOMain()
    {
        // set here, not on waking, so that a scene's own choice (even "no restart") made after building stands
        LeaveMatch = () => GameMenu.Load(World);
        RestartMatch = () => World.Scenes.LoadScene(World.Scenes.ActiveSceneName);
    }

    protected override void Start()
    {
        resumeButton?.OnClick.AddListener(CloseExitPanel);
        restartButton?.OnClick.AddListener(Restart);
        menuButton?.OnClick.AddListener(MainMenu);
        exitPanel?.SetActive(false);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (World.Ui.IsEditingText) return;
        bool toggle = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.Start);
        if (IsOpen && (toggle || World.Ui.BackPressed)) CloseExitPanel();
        else if (!IsOpen && toggle) OpenExitPanel();
    }

    public void OpenExitPanel()
    {
        if (exitPanel == null || IsOpen) return;
        restartButton?.GameObject.SetActive(RestartMatch != null);
        if (restartButton != null && menuButton != null)
        {
            // without a restart the menu button moves up into its place instead of leaving a gap
            _menuHome ??= menuButton.Transform.LocalPosition;
            menuButton.Transform.LocalPosition = RestartMatch != null ? _menuHome.Value : restartButton.Transform.LocalPosition;
        }
        exitPanel.SetActive(true);
        if (pausesGame)
        {
            _timeScaleBefore = World.Time.TimeScale;
            World.Time.TimeScale = 0f;
            World.Audio.Paused = true;
        }
        World.Ui.SetSelected(resumeButton);
    }

    public void CloseExitPanel()
    {
        if (!IsOpen) return;
        exitPanel!.SetActive(false);
        Resume();
    }

    public void Restart()
    {
        Resume();
        RestartMatch?.Invoke();
    }

    /// <summary>Leaves the match for the menu (the room too, where the scene says so).</summary>
    public void MainMenu()
    {
        Resume();
        LeaveMatch?.Invoke();
    }

    void Resume()
    {
        if (World.Time.TimeScale == 0f) World.Time.TimeScale = _timeScaleBefore > 0f ? _timeScaleBefore : 1f;
        World.Audio.Paused = false;
    }

    // the next scene must not start frozen or silent
    protected override void OnDestroy() => Resume();
}
