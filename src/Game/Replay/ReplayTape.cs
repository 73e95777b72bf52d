using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Replay;

/// <summary>One match being recorded: its frames, presses, inputs and checkpoints as they come.</summary>
internal sealed class ReplayTape
{
    /// <summary>Physics steps between two checkpoints: five seconds of the match.</summary>
    public const int CheckpointSteps = 250;

    readonly List<float> _frames = new();
    readonly List<int> _respawns = new();
    readonly List<DriverInputs> _inputs = new();
    readonly List<ReplayCheckpoint> _checks = new();
    long _stepsAtCheck;
    bool _respawnPressed;

    public ReplayTape(string build, string scene, int seed, ClockState clock, IReadOnlyList<KeyValuePair<string, PrefValue>> profile)
    {
        Build = build; Scene = scene; Seed = seed; Clock = clock; Profile = profile;
        Recorded = DateTime.UtcNow;
        _stepsAtCheck = clock.FixedStepCount;
    }

    public string Build { get; }
    public string Scene { get; }
    public int Seed { get; }
    public ClockState Clock { get; }
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Profile { get; }
    public DateTime Recorded { get; }
    public double Seconds { get; private set; }
    public int Frames => _frames.Count;

    /// <summary>A frame begins: the one before it is over, and the match stands as it left it.</summary>
    public void BeginFrame(float gameTime, long fixedSteps, Func<ulong> hash)
    {
        EndFrame(fixedSteps, hash);
        _frames.Add(gameTime);
        Seconds += gameTime;
    }

    /// <summary>Closes the open frame: its respawn press, and a checkpoint when enough steps have gone by.</summary>
    void EndFrame(long fixedSteps, Func<ulong> hash)
    {
        if (_frames.Count == 0) return;
        if (_respawnPressed) _respawns.Add(_frames.Count - 1);
        _respawnPressed = false;
        if (fixedSteps - _stepsAtCheck < CheckpointSteps) return;
        _checks.Add(new ReplayCheckpoint(_frames.Count - 1, hash()));
        _stepsAtCheck = fixedSteps;
    }

    public void RespawnPressed() => _respawnPressed = _frames.Count > 0;

    public void Input(DriverInputs d) => _inputs.Add(d);

    /// <summary>The arenas and tracks the match's scene was built on.</summary>
    public IReadOnlyList<ReplayLevel> Levels { get; set; } = Array.Empty<ReplayLevel>();

    public MatchReplay Finish(ReplayDriver driver, string outcome, string stateHash)
    {
        if (_respawnPressed) _respawns.Add(_frames.Count - 1);
        _respawnPressed = false;
        return new MatchReplay
        {
            Build = Build, Scene = Scene, Seed = Seed, Driver = driver, Recorded = Recorded, Clock = Clock, Profile = Profile,
            FrameTimes = _frames.ToArray(), RespawnFrames = _respawns.ToArray(),
            Inputs = driver == ReplayDriver.Player ? _inputs.ToArray() : Array.Empty<DriverInputs>(),
            Checkpoints = _checks.ToArray(), Outcome = outcome, StateHash = stateHash, Levels = Levels,
        };
    }
}
