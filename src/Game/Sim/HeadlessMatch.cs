using System.Diagnostics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Prefs;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Race;
using Wreckyard.Game.Replay;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Sim;

/// <summary>What a headless run of a scene came to.</summary>
public sealed record SimReport
{
    public required string Scene { get; init; }
    public required int Seed { get; init; }
    /// <summary>"won", "lost" or "none".</summary>
    public required string Outcome { get; init; }
    public required double SimSeconds { get; init; }
    public required double WallSeconds { get; init; }
    public required long PhysicsSteps { get; init; }
    public double StepsPerSecond => WallSeconds > 0 ? PhysicsSteps / WallSeconds : 0;
    public int? EnemiesDied { get; init; }
    public float? PlayerHealth { get; init; }
    /// <summary>Seconds into the run of the first hit hard enough to cost the player health; null if none came.</summary>
    public double? FirstPlayerHitSeconds { get; init; }
    /// <summary>
    /// Hard hits (touches that cost a car health), each counted once: a car hurt on a wall or a container is one,
    /// two cars in one touch are one whether it hurt one of them or both. In a room, the hits of the cars this
    /// device drives (each car's hits are judged by the device that drives it).
    /// </summary>
    public int Impacts { get; init; }
    /// <summary>Those of <see cref="Impacts"/> with the player's car as one of the two.</summary>
    public int? PlayerImpacts { get; init; }
    public int Dents { get; init; }
    public int PickupsTaken { get; init; }
    public long CollisionEvents { get; init; }
    public IReadOnlyList<RacerReport>? Racers { get; init; }
    public int? Place { get; init; }
    public int Errors { get; init; }
    /// <summary>A digest of every body's pose at the end: two runs of one seed must agree on it.</summary>
    public required string StateHash { get; init; }
}

public sealed record RacerReport(string Name, int Laps, int Progress);

/// <summary>
/// Runs a scene with no window on the virtual clock, one physics step a frame, as fast as the machine allows;
/// with the autopilot the player's car drives itself. Stops at the match's outcome or after the given time.
/// </summary>
public static class HeadlessMatch
{
    public const float FrameTime = 0.02f;

    /// <summary>
    /// Plays <paramref name="scene"/> for up to <paramref name="seconds"/> of game time; with <paramref name="record"/>,
    /// the match is recorded and the replay handed to it at the end.
    /// </summary>
    public static SimReport Run(string scene, float seconds, int seed, bool autopilot, PlayerPrefs? prefs = null, Log? log = null,
        Action<MatchReplay>? record = null, LevelChoice? levels = null)
    {
        using var world = new GameWorld(seed);
        if (prefs != null) world.Prefs = prefs;
        levels?.Use(world);
        if (log != null) world.Log.Line += (level, line) => log.Write(level, line);
        GameScenes.Register(world);
        using var recorder = record != null ? new ReplayRecorder(world, _ => true, ReplayBuild.Current, () => seed) : null;
        world.Scenes.LoadNow(scene);
        var player = world.FindObjectOfType<CarUserControl>()?.GameObject;
        string loaded = world.Scenes.ActiveSceneName;
        if (player == null) throw SceneNotRunnableException.NoCar(scene, world.Scenes.ActiveSceneIndex, loaded);
        if (autopilot && player != null) EngageAutopilot(world, player);
        if (recorder != null) recorder.DrivenByAutopilot = autopilot;
        // the load's garbage goes before the clock starts, so the run's memory is the match's own
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);

        var host = new HeadlessHost(world, FrameTime);
        var clock = Stopwatch.StartNew();
        long steps0 = world.Time.FixedStepCount;
        float start = world.Time.Time;
        string outcome = "none";
        var race = new RaceWatch();
        while (world.Time.Time - start < seconds)
        {
            host.RunFrames(1);
            outcome = Outcome(world, player, race);
            if (outcome != "none" || world.Scenes.ActiveSceneName != loaded) break;
        }
        clock.Stop();
        var report = Final(world, scene, seed, outcome, start, clock, steps0, player, race);
        if (recorder?.Stop(outcome) is { } replay) record!(replay);
        return report;
    }

    /// <summary>
    /// Plays a recorded match again to its last frame and reports it as the run that recorded it did. Throws
    /// <see cref="InvalidOperationException"/> for a replay this build cannot play or one that drifts from its match.
    /// </summary>
    public static SimReport Replay(MatchReplay replay, Log? log = null, LevelCatalogue? levels = null)
    {
        using var playback = ReplayPlayback.Start(replay, ReplayBuild.Current, GameScenes.Register, EngageAutopilot, log, levels: levels);
        var world = playback.World;
        var player = playback.Player;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var clock = Stopwatch.StartNew();
        long steps0 = world.Time.FixedStepCount;
        float start = world.Time.Time;
        string outcome = "none";
        var race = new RaceWatch();
        while (playback.Step())
        {
            outcome = Outcome(world, player, race);
            if (playback.Drift != null) break;
        }
        clock.Stop();
        if (playback.Drift is { } drift) throw new InvalidOperationException($"the replay drifted from its match: {drift}");
        return Final(world, replay.Scene, replay.Seed, outcome, start, clock, steps0, player, race);
    }

    static SimReport Final(GameWorld world, string scene, int seed, string outcome, float start, Stopwatch clock, long steps0,
        GameObject? player, RaceWatch race)
        => Report(world, scene, seed, outcome, world.Time.Time - start, clock.Elapsed.TotalSeconds, world.Time.FixedStepCount - steps0, player)
            with { FirstPlayerHitSeconds = FirstHit(player, start), Place = race.FinishPlace ?? (world.FindObjectsOfType<CheckPoint>().Count > 0 ? Place(world) : null) };

    /// <summary>Hands the player's car to the autopilot: on a circuit it also gets a tracker of the racing line.</summary>
    public static void EngageAutopilot(GameWorld world, GameObject player)
    {
        player.GetComponent<CarUserControl>()!.Enabled = false;
        world.Build(() =>
        {
            if (player.GetComponent<CheckPoint>() != null)
            {
                var target = world.CreateObject(player.Name + " Waypoint Target");
                player.AddComponent<WaypointProgressTracker>().target = target.Transform;
            }
            return player.AddComponent<Autopilot>();
        });
    }

    /// <summary>The player's place when they crossed the line for the last time, and whether they have yet.</summary>
    internal sealed class RaceWatch
    {
        public int? FinishPlace;
    }

    internal static string Outcome(GameWorld world, GameObject? player, RaceWatch race)
    {
        if (player == null || player.IsDestroyed) return "none";
        foreach (var h in player.GetComponents<PlayerCarHealth>())
        {
            if (!h.Enabled) continue;
            if (h.goMenu) return "lost";
            if (h is CarHealthTemp t && !t.exitAfterOnce) return "won";
            if (h is CarHealth c && !c.exitAfterOnce) return "won";
        }
        if (player.GetComponent<CheckPoint>() is { } mine)
        {
            // the place shown as the player takes the flag decides the race; the race ends when all are home
            if (mine.i >= 3 && race.FinishPlace == null) race.FinishPlace = world.FindObjectOfType<RaceFinishPlace>()?.Place ?? Place(world);
            var racers = world.FindObjectsOfType<CheckPoint>();
            if (racers.All(r => r.i >= 3)) return race.FinishPlace == 1 ? "won" : "lost";
        }
        return "none";
    }

    static double? FirstHit(GameObject? player, float start)
        => player?.GetComponents<PlayerCarHealth>().FirstOrDefault(h => h.Enabled)?.FirstHardHitTime is { } t ? Math.Round(t - start, 2) : null;

    static int? Place(GameWorld world)
        => int.TryParse(world.Find("positionText")?.GetComponent<Text>()?.Value, out int p) ? p : null;

    internal static SimReport Report(GameWorld world, string scene, int seed, string outcome, double sim, double wall, long steps, GameObject? player)
    {
        var health = world.FindObjectsOfType<CarHealthBehaviour>();
        var enemies = world.Objects.SelectMany(o => o.Components).OfType<EnemyCarHealth>().ToList(); // switched-off ones too
        var racers = world.FindObjectsOfType<CheckPoint>();
        var playerHealth = player?.GetComponents<PlayerCarHealth>().FirstOrDefault(h => h.Enabled);
        var hits = HardHit.Count(world.Objects.SelectMany(o => o.Components).OfType<CarHealthBehaviour>().Where(h => h.Enabled), player);
        return new SimReport
        {
            Scene = scene,
            Seed = seed,
            Outcome = outcome,
            SimSeconds = Math.Round(sim, 2),
            WallSeconds = Math.Round(wall, 3),
            PhysicsSteps = steps,
            EnemiesDied = enemies.Count > 0 ? enemies.Count(e => e.iDied) : null,
            PlayerHealth = playerHealth?.health,
            Impacts = hits.All,
            PlayerImpacts = playerHealth != null ? hits.WithPlayer : null,
            Dents = world.Objects.SelectMany(o => o.Components).OfType<DeformationMeshesPack>().Sum(d => d.DentCount),
            PickupsTaken = health.Where(h => h.IsActiveAndEnabled).Sum(h => h.Heals),
            CollisionEvents = world.Physics.CollisionEnters,
            Racers = racers.Count > 0 ? racers.Select(r => new RacerReport(r.Name, r.i, r.amount)).ToList() : null,
            Place = racers.Count > 0 ? Place(world) : null,
            Errors = world.ErrorCount,
            StateHash = StateHash(world),
        };
    }

    /// <summary>A digest of every body's pose and velocity: two runs of one seed must agree on it.</summary>
    public static string StateHash(GameWorld world) => Engine.Physics.StateHash.Of(world);
}
