using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Replay;

/// <summary>
/// Records every offline match of a world as it is played: when one of the given scenes begins to load, the world's
/// randomness is seeded afresh for the match and its clocks and profile are noted; then every frame's game time, every
/// step's inputs from the player's controls and each press of respawn; at the next load (or <see cref="Stop"/>) the
/// replay is finished and handed on through <see cref="Recorded"/>.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    /// <summary>The longest stretch of a match kept: two hours, after which the recording ends there.</summary>
    public const double MaxSeconds = 7200;

    readonly GameWorld _world;
    readonly Func<string, bool> _scenes;
    readonly string _build;
    readonly Func<int> _seeds;
    ReplayTape? _tape;
    GameObject? _player;

    /// <param name="scenes">Tells by its name whether a scene is a match to record.</param>
    /// <param name="build">The build stamp written into each replay.</param>
    /// <param name="seeds">The seed of each match recorded, asked for as its scene begins to load.</param>
    public ReplayRecorder(GameWorld world, Func<string, bool> scenes, string build, Func<int> seeds)
    {
        _world = world;
        _scenes = scenes;
        _build = build;
        _seeds = seeds;
        world.Scenes.SceneLoading += OnLoading;
        world.Scenes.SceneLoaded += OnLoaded;
        world.FrameStarted += OnFrame;
    }

    /// <summary>A finished replay, as its match ends.</summary>
    public event Action<MatchReplay>? Recorded;

    public bool IsRecording => _tape != null;

    /// <summary>Set once the autopilot has the player's car: the replay then drives it with the autopilot again.</summary>
    public bool DrivenByAutopilot { get; set; }

    /// <summary>Ends the recording of the match now (the game is closing, the run is over); null when none was going.</summary>
    public MatchReplay? Stop(string? outcome = null)
    {
        var tape = _tape;
        if (tape == null) return null;
        _tape = null;
        var replay = tape.Finish(DrivenByAutopilot ? ReplayDriver.Autopilot : ReplayDriver.Player,
            outcome ?? MatchOutcome.Of(_world, _player), StateHash.Of(_world));
        _player = null;
        Recorded?.Invoke(replay);
        return replay;
    }

    void OnLoading(int index, string name)
    {
        Stop();
        if (!_scenes(name)) return;
        int seed = _seeds();
        _world.Random.Reseed(seed);
        DrivenByAutopilot = false;
        _tape = new ReplayTape(_build, name, seed, _world.Time.Capture(), _world.Prefs.Entries());
    }

    void OnLoaded(int index, string name)
    {
        var tape = _tape;
        if (tape == null) return;
        tape.Levels = LevelChoice.Of(_world).Used.Select(l => new ReplayLevel(l.Kind, l.Id, l.Hash)).ToList();
        var control = _world.FindObjectOfType<CarUserControl>();
        _player = control?.GameObject;
        if (control != null) control.Driven += tape.Input;
        // a press from the screen or the keys comes as the frame's input is read, before its physics steps
        _world.Find("respawn")?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            if (!_world.Time.InPhysicsStep) tape.RespawnPressed();
        });
    }

    void OnFrame()
    {
        var tape = _tape;
        if (tape == null) return;
        if (tape.Seconds >= MaxSeconds) { Stop(); return; }
        tape.BeginFrame(_world.Time.DeltaTime, _world.Time.FixedStepCount, () => StateHash.Value(_world));
    }

    public void Dispose()
    {
        _world.Scenes.SceneLoading -= OnLoading;
        _world.Scenes.SceneLoaded -= OnLoaded;
        _world.FrameStarted -= OnFrame;
    }
}
