using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Race;

/// <summary>
/// The start of a race: every car waits on the grid while the screen counts "3", "2", "1", then "GO!" and they
/// are off together. Whoever drives a car (the player, the computer, the autopilot) gets it only at "GO!".
/// </summary>
public sealed class RaceStartCountdown : Behaviour
{
    public const float CountSeconds = 3f;
    /// <summary>How long "GO!" stays up after the start.</summary>
    public const float GoSeconds = 1f;
    public const string GoText = "GO!";

    public CheckPoint?[] racers = Array.Empty<CheckPoint?>();
    public Text? display;

    float _startAt = float.NaN;
    readonly List<CarAIControl> _heldDrivers = new();
    readonly List<CarUserControl> _heldPlayers = new();

    /// <summary>Game time of "GO!", from which a race is timed; null before the countdown began.</summary>
    public float? StartTime => float.IsNaN(_startAt) ? null : _startAt;

    /// <summary>True while the cars wait on the grid.</summary>
    public bool Holding => float.IsNaN(_startAt) || World.Time.Time < _startAt;

    protected override void Start()
    {
        _startAt = World.Time.Time + CountSeconds;
        Show();
    }

    protected override void FixedUpdate()
    {
        if (float.IsNaN(_startAt)) return;
        if (Holding) Hold();
        else if (_heldDrivers.Count > 0 || _heldPlayers.Count > 0) Release();
    }

    protected override void Update() => Show();

    // drivers may join after the first step (the autopilot adds its own), so each step takes whoever is at a wheel
    void Hold()
    {
        foreach (var r in racers)
        {
            if (r == null || r.IsDestroyed) continue;
            foreach (var ai in r.GameObject.GetComponents<CarAIControl>())
                if (ai.driving) { ai.driving = false; _heldDrivers.Add(ai); }
            if (r.GetComponent<CarUserControl>() is { Enabled: true } user) { user.Enabled = false; _heldPlayers.Add(user); }
            if (_heldPlayers.Any(p => p.GameObject == r.GameObject)) r.GetComponent<CarController>()?.Move(0f, 0f, 0f, 1f);
        }
    }

    void Release()
    {
        foreach (var ai in _heldDrivers) if (!ai.IsDestroyed) ai.driving = true;
        foreach (var user in _heldPlayers) if (!user.IsDestroyed) user.Enabled = true;
        _heldDrivers.Clear();
        _heldPlayers.Clear();
    }

    void Show()
    {
        if (display == null || float.IsNaN(_startAt)) return;
        float left = _startAt - World.Time.Time;
        if (left > 0f) { display.Value = ((int)MathF.Ceiling(left)).ToString(); display.Enabled = true; }
        else if (left > -GoSeconds) { display.Value = GoText; display.Enabled = true; }
        else display.Enabled = false;
    }
}
