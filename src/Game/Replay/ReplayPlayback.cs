using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Prefs;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Replay;

/// <summary>
/// A recorded match played again in a world of its own: built as the match's was (the seed, the clocks, the profile),
/// then stepped frame by frame with the recorded game times while the player's car takes its recorded inputs (or
/// the autopilot drives it again). Each checkpoint on the tape is compared as it is passed; a replay that disagrees
/// has drifted, and says from when.
/// </summary>
public sealed class ReplayPlayback : IDisposable, IDriverInputs
{
    readonly MatchReplay _replay;
    readonly Button? _respawn;
    int _input, _respawnAt, _checkAt;

    ReplayPlayback(MatchReplay replay, GameWorld world, GameObject player)
    {
        _replay = replay;
        World = world;
        Player = player;
        _respawn = world.Find("respawn")?.GetComponent<Button>();
    }

    /// <summary>
    /// Builds the match of <paramref name="replay"/>, ready for its first frame. <paramref name="registerScenes"/>
    /// gives the world the game's scenes; <paramref name="engageAutopilot"/> hands a car to the autopilot, for a match
    /// it drove; <paramref name="drawn"/> builds what only a window shows. Throws <see cref="InvalidOperationException"/>
    /// for a replay this build cannot play.
    /// </summary>
    public static ReplayPlayback Start(MatchReplay replay, string build, Action<GameWorld> registerScenes,
        Action<GameWorld, GameObject>? engageAutopilot = null, Log? log = null, bool drawn = false, LevelCatalogue? levels = null)
    {
        levels ??= LevelCatalogue.BuiltIn;
        if (replay.Unplayable(build, levels) is { } why) throw new InvalidOperationException(why);
        if (replay.Driver == ReplayDriver.Autopilot && engageAutopilot == null)
            throw new InvalidOperationException("the autopilot drove this match, and nothing here can drive it again");
        var world = new GameWorld(replay.Seed) { Prefs = PlayerPrefs.InMemory(replay.Profile) };
        world.Render.Drawn = drawn;
        try
        {
            if (log != null) world.Log.Line += (level, line) => log.Write(level, line);
            registerScenes(world);
            var choice = new LevelChoice(levels);
            foreach (var l in replay.Levels) choice.Choose(levels.Find(l.Kind, l.Id, l.Hash)!);
            choice.Use(world);
            if (!world.Scenes.Has(replay.Scene)) throw new InvalidOperationException($"this build has no scene '{replay.Scene}'");
            // as when the match was recorded: the randomness seeded as its scene began to load, the clocks as they stood
            world.Scenes.SceneLoading += (_, _) => world.Random.Reseed(replay.Seed);
            world.Time.Restore(replay.Clock);
            world.Time.MaximumDeltaTime = float.MaxValue; // the recorded times are already the game's, cut and scaled
            world.Scenes.LoadNow(replay.Scene);
            // the load finished its frame there; the first recorded frame is the next one
            world.Time.Restore(replay.Clock with { FrameCount = replay.Clock.FrameCount + 1 });
            world.Scenes.HoldLoads = true;
            var control = world.FindObjectOfType<CarUserControl>()
                ?? throw new InvalidOperationException($"the scene '{replay.Scene}' has no car for the player");
            var playback = new ReplayPlayback(replay, world, control.GameObject);
            if (replay.Driver == ReplayDriver.Player) control.recorded = playback;
            else engageAutopilot!(world, control.GameObject);
            return playback;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    public MatchReplay Replay => _replay;
    public GameWorld World { get; }
    public GameObject Player { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }
    public int FrameCount => _replay.FrameTimes.Length;
    public bool Finished => Frame >= FrameCount;
    /// <summary>Game seconds played so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>Why the replay no longer follows the match, from the first checkpoint it missed; null while it does.</summary>
    public string? Drift { get; private set; }

    /// <summary>Plays the next recorded frame; false when there was none.</summary>
    public bool Step()
    {
        if (Finished) return false;
        var respawns = _replay.RespawnFrames;
        if (_respawnAt < respawns.Length && respawns[_respawnAt] == Frame)
        {
            _respawnAt++;
            // pressed as the frame's input was read, before anything of the frame ran
            if (_replay.Driver == ReplayDriver.Player) _respawn?.OnClick.Invoke();
        }
        float t = _replay.FrameTimes[Frame];
        World.RunFrame(t);
        Seconds += t;
        var checks = _replay.Checkpoints;
        if (_checkAt < checks.Length && checks[_checkAt].Frame == Frame)
        {
            if (Drift == null && StateHash.Value(World) != checks[_checkAt].Hash) NoteDrift();
            _checkAt++;
        }
        Frame++;
        if (Finished && Drift == null)
        {
            if (_replay.Driver == ReplayDriver.Player && _input != _replay.Inputs.Length)
                Drift = $"the match took {_input} of the {_replay.Inputs.Length} recorded steps";
            else if (StateHash.Of(World) != _replay.StateHash) NoteDrift();
        }
        return true;
    }

    void NoteDrift() => Drift = $"the match went another way {Clock(Seconds)} in";

    static string Clock(double seconds) => $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";

    DriverInputs IDriverInputs.Next()
    {
        if (_input < _replay.Inputs.Length) return _replay.Inputs[_input++];
        Drift ??= $"the match ran past its {_replay.Inputs.Length} recorded steps";
        return default;
    }

    public void Dispose() => World.Dispose();
}
