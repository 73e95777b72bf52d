using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Race;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Bench;

/// <summary>
/// Whole steps of a real demolition: the arena, the AI drivers on their circuits, health, dents, pickups, the HUD
/// and the player's car on the autopilot, with 1 (the player alone), 10 (the match as built), 30 or 100 cars.
/// Each iteration is a fresh match from its tenth second on, for ten seconds (500 steps): a match changes as it
/// goes (cars die, respawn, dent), so every iteration measures the same stretch of the same seed.
/// Per step = mean / 500.
/// </summary>
[MemoryDiagnoser]
public class MatchStepBenchmarks
{
    public const int Steps = 500;
    const int WarmupSteps = 500;

    [Params(1, 10, 30, 100)]
    public int Cars { get; set; } = 10;

    GameWorld? _world;

    [IterationSetup]
    public void StartMatch()
    {
        Finish();
        _world = Build(Cars);
        for (int i = 0; i < WarmupSteps; i++) _world.RunFrame(0.02f);
    }

    [Benchmark(OperationsPerInvoke = Steps, Description = "demolition: one whole step")]
    public void MatchStep()
    {
        for (int i = 0; i < Steps; i++) _world!.RunFrame(0.02f);
    }

    [IterationCleanup]
    public void Finish()
    {
        _world?.Dispose();
        _world = null;
    }

    /// <summary>The demolition with the autopilot driving the player, thinned out or filled up to a number of cars.</summary>
    internal static GameWorld Build(int cars)
    {
        var world = new GameWorld(1);
        GameScenes.Register(world);
        world.Scenes.LoadNow("demolition");
        var player = world.FindObjectOfType<CarUserControl>()!.GameObject;
        HeadlessMatch.EngageAutopilot(world, player);
        var enemies = world.FindObjectsOfType<CarAIControl>().Select(a => a.GameObject).ToList();
        for (int i = cars - 1; i < enemies.Count; i++) world.Destroy(enemies[i]);
        AddEnemies(world, cars - 1 - enemies.Count);
        world.RunFrame(0.02f);
        return world;
    }

    /// <summary>More enemies, spread along the arena's three circuits between the ones already there.</summary>
    static void AddEnemies(GameWorld world, int count)
    {
        string[] circuits = { "waypoint", "waypoint2", "waypoint3" };
        var routes = circuits.Select(n => world.Find(n)?.GetComponent<WaypointCircuit>()).ToArray();
        for (int k = 0; k < count; k++)
        {
            int c = k % 3;
            var route = routes[c];
            if (route == null || route.WaypointCount == 0) continue;
            float along = route.Length * ((k / 3) * 0.618f % 1f);
            var at = route.GetRoutePoint(along);
            var car = CarTemplates.BuildEnemy(world, CarTemplates.CarIds[k % CarTemplates.CarIds.Length], c + 1, 9 + k);
            car.Name = $"Extra{k + 1}";
            car.Transform.SetPositionAndRotation(at.Position + new Vector3(0, 0.3f, 0), Rot.LookRotation(at.Direction));
        }
    }
}
