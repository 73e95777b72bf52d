using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Net;

/// <summary>
/// A player wrecked in a room may watch the rest of the match: WATCH on the lose panel keeps them in the room, the
/// wreck left where it stopped, and puts the camera behind the cars still in the match (the other players' and the
/// room's computer cars), cycled with the arrows or Tab; a panel names the players still in. BACK leaves as the
/// end panel's NEXT does. Without the press the match ends for them as it always did.
/// </summary>
public sealed class SpectatorView : Behaviour
{
    /// <summary>Seconds between two looks for the cars still in the match.</summary>
    public const float RefreshSeconds = 0.5f;
    public const int Lines = 6;

    public Button? watchButton, previousButton, nextButton, backButton;
    public GameObject? panel;
    public Text? watchedText, leftText;
    public Text[] playerLines = Array.Empty<Text>();
    /// <summary>What leaves the room; set by the scene (the exit dialog's way out).</summary>
    public Action? Leave;
    /// <summary>The match screen's driving controls, put away while watching.</summary>
    public GameObject[] drivingControls = Array.Empty<GameObject>();

    readonly WatchCamera _camera = new();
    PlayerCarHealth? _mine;
    float _refreshAt;

    public bool Watching => _mine is { spectating: true };
    public WatchCamera Camera => _camera;

    protected override void Start()
    {
        watchButton?.OnClick.AddListener(Watch);
        previousButton?.OnClick.AddListener(() => _camera.Cycle(-1));
        nextButton?.OnClick.AddListener(() => _camera.Cycle(1));
        backButton?.OnClick.AddListener(() => Leave?.Invoke());
        panel?.SetActive(false);
        watchButton?.GameObject.SetActive(false);
    }

    /// <summary>Stays in the room after the loss and watches the others play on.</summary>
    public void Watch()
    {
        var mine = Mine();
        if (mine is not { goMenu: true, spectating: false } || !World.Network.InRoom) return;
        mine.Spectate();
        // the wreck stays where it stopped: its driver and engine off, its brakes on
        if (mine.GetComponent<CarUserControl>() is { } control) control.Enabled = false;
        if (mine.GetComponent<CarController>() is { } car) car.Enabled = false;
        foreach (var c in drivingControls) c.SetActive(false);
        watchButton?.GameObject.SetActive(false);
        panel?.SetActive(true);
        _camera.Watch(World, LiveCars());
        _refreshAt = 0f;
    }

    PlayerCarHealth? Mine()
    {
        if (_mine is { IsDestroyed: false }) return _mine;
        _mine = null;
        foreach (var h in World.FindObjectsOfType<PlayerCarHealth>())
            if (h.Enabled && h.GetComponent<NetworkIdentity>() is { IsMine: true }) return _mine = h;
        return null;
    }

    protected override void Update()
    {
        var mine = Mine();
        watchButton?.GameObject.SetActive(mine is { goMenu: true, spectating: false } && World.Network.InRoom);
        if (!Watching) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Tab)) _camera.Cycle(1);
        if (input.GetKeyDown(Key.Left)) _camera.Cycle(-1);
        if (World.Time.UnscaledTime >= _refreshAt)
        {
            _refreshAt = World.Time.UnscaledTime + RefreshSeconds;
            _camera.Follow(LiveCars());
            ShowWhoIsLeft();
        }
        _camera.Update(World.Time.UnscaledDeltaTime);
        if (watchedText != null) watchedText.Value = Describe(_camera.Target);
    }

    /// <summary>The other players' cars not wrecked, then the room's computer cars not wrecked.</summary>
    List<GameObject> LiveCars()
    {
        var cars = new List<GameObject>();
        foreach (var h in World.FindObjectsOfType<PlayerCarHealth>())
        {
            if (h.Enabled || h.Wrecked || cars.Contains(h.GameObject)) continue;
            if (h.GetComponent<NetworkIdentity>() is { IsMine: false, IsRoomObject: false }) cars.Add(h.GameObject);
        }
        foreach (var e in World.FindObjectsOfType<EnemyCarHealth>())
            if (!e.iDied && e.health > EnemyCarHealth.DiesAtOrBelow) cars.Add(e.GameObject);
        return cars;
    }

    void ShowWhoIsLeft()
    {
        var left = MatchRoster.InMatch(World);
        for (int i = 0; i < playerLines.Length; i++)
        {
            bool shown = i < left.Count;
            playerLines[i].Enabled = shown;
            if (shown) playerLines[i].Value = NameOf(left[i]);
        }
        if (leftText != null)
        {
            int enemies = World.FindObjectsOfType<EnemyCarHealth>().Count(e => !e.iDied && e.health > EnemyCarHealth.DiesAtOrBelow);
            string players = left.Count == 1 ? "1 PLAYER" : $"{left.Count} PLAYERS";
            leftText.Value = left.Count == 0 && enemies == 0 ? "THE MATCH IS OVER"
                : enemies > 0 ? $"{players} · {enemies} ENEMIES LEFT" : $"{players} LEFT";
        }
    }

    static string NameOf(Contract.NetPlayer p) => string.IsNullOrWhiteSpace(p.NickName) ? $"Player {p.ActorNumber}" : p.NickName;

    string Describe(GameObject? car)
    {
        if (car == null) return "NO CAR LEFT TO WATCH";
        if (car.GetComponent<NetworkIdentity>() is { IsRoomObject: false } id && id.Owner is { } owner) return NameOf(owner).ToUpperInvariant();
        string name = car.Name;
        int space = name.IndexOf(' ');
        return (space > 0 ? name[(space + 1)..] : name).ToUpperInvariant();
    }
}
