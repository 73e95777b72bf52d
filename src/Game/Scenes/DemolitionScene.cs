using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The demolition match in the arena: the player's car against nine computer-driven cars tagged "enemy1" to
/// "enemy9", three on each circuit; heal pick-ups drop on a timer; wreck all nine to win.
/// </summary>
public static class DemolitionScene
{
    public const string Name = "demolition";

    public static void Build(GameWorld world) => Build(world, enemies: true);

    /// <summary>The arena for free driving: no enemies, no match end.</summary>
    public static void BuildFreeDrive(GameWorld world) => Build(world, enemies: false);

    static void Build(GameWorld world, bool enemies)
    {
        var layout = ArenaScene.BuildWorld(world);
        var controls = MatchScreen.Build(world);
        var end = EndPanelScreen.Build(controls.Canvas);
        if (enemies)
        {
            var healer = world.CreateObject("CarHealer").AddComponent<CarHealer>();
            healer.healthText = end.HealthDropNotice;
            PlaceEnemies(world, layout);
        }
        var spawn = MatchSetup.SpawnPoint(world, 1);
        var player = MatchSetup.SpawnPlayer(world, spawn.Position, spawn.Rotation, controls, againstEnemies: enemies);
        if (enemies) DemolitionArrivals.Add(world);
        if (!enemies)
        {
            // free driving: nothing can end it, so the health behaviour stays off
            player.GetComponent<CarHealth>()!.Enabled = false;
            end.HealthDropNotice.GameObject.SetActive(false);
        }
    }

    static void PlaceEnemies(GameWorld world, Content.ArenaLayout layout)
    {
        string[] circuitNames = { "waypoint", "waypoint2", "waypoint3" };
        for (int i = 0; i < 9; i++)
        {
            int circuit = i % 3 + 1;
            var points = layout.Circuits[circuitNames[circuit - 1]];
            if (circuit == 2) points = points.Reverse().ToArray(); // driven the other way round (see the arena)
            int slot = i / 3;
            int at = slot * points.Count / 3;
            var pos = points[at];
            var next = points[(at + 1) % points.Count];
            string car = CarTemplates.CarIds[(i + 1) % CarTemplates.CarIds.Length];
            var enemy = CarTemplates.BuildEnemy(world, car, circuit, i);
            enemy.Name = $"Enemy{i + 1} {car}";
            enemy.Tag = $"enemy{i + 1}";
            enemy.Transform.SetPositionAndRotation(pos + new Vector3(0, 0.3f, 0), Rot.LookRotation(next - pos));
        }
    }
}
