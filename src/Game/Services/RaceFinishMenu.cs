using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Services;

/// <summary>
/// The way on from a finished race: a moment after the player's own car takes the flag for the last time, offers
/// to race again or go back to the menu. In scenes without a race it stays hidden and does nothing.
/// </summary>
public sealed class RaceFinishMenu : Behaviour
{
    public const int Laps = 3;
    public const float DelaySeconds = 2f;
    public const int SortOrder = 50;

    public GameObject? panel;
    public Button? againButton, menuButton, replayButton;
    /// <summary>Watches the race just run; when a scene sets it, the panel offers it between the other two.</summary>
    public Action? watchReplay;
    CheckPoint? _player;
    float _finishedAt = -1f;

    public bool IsShown => panel != null && panel.ActiveSelf;

    protected override void Awake()
    {
        var canvas = UiBuilder.CreateCanvas(World, "RaceOverCanvas", SortOrder);
        bool replay = watchReplay != null;
        float w = replay ? 210f : 240f, step = replay ? 230f : 260f;
        panel = UiBuilder.AddWidget(canvas.GameObject, "raceOverPanel", new Vector2(640f, 250f), new Vector2(replay ? 680f : 520f, 70f));
        againButton = UiBuilder.AddButton(panel, "RaceAgain", "RACE AGAIN", new Vector2(replay ? -step : -step / 2f, 0f), new Vector2(w, UiTheme.ButtonHeight), primary: false);
        menuButton = UiBuilder.AddButton(panel, "RaceMenu", "BACK TO MENU", new Vector2(replay ? step : step / 2f, 0f), new Vector2(w, UiTheme.ButtonHeight));
        if (replay)
        {
            replayButton = UiBuilder.AddButton(panel, "RaceReplay", "WATCH REPLAY", Vector2.Zero, new Vector2(w, UiTheme.ButtonHeight), primary: false);
            replayButton.OnClick.AddListener(watchReplay!);
        }
        againButton.OnClick.AddListener(() => World.Scenes.LoadScene(World.Scenes.ActiveSceneName));
        menuButton.OnClick.AddListener(() => GameMenu.Load(World));
        panel.SetActive(false);
    }

    protected override void Start() => _player = World.FindObjectOfType<CarUserControl>()?.GetComponent<CheckPoint>();

    protected override void Update()
    {
        if (_player == null || IsShown || _player.i < Laps) return;
        if (_finishedAt < 0f) _finishedAt = World.Time.Time;
        if (World.Time.Time - _finishedAt < DelaySeconds) return;
        panel!.SetActive(true);
        World.Ui.SetSelected(menuButton);
    }
}
