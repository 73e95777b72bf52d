using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Tests.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

/// <summary>The headless player driver hunting computer cars on a flat test ground.</summary>
public class AutopilotTests
{
    [Fact]
    public void An_enemy_stranded_far_from_its_circuit_is_hunted_where_it_stands()
    {
        using var t = new TestWorld();
        t.Ground();
        // its circuit runs round a ring well off to the side; the car itself sits ahead of the player
        RaceRig.Circuit(t, "waypoint", RaceRig.Ring(new Vector3(150, 0, 0), 30, 12));
        var enemy = RaceRig.EnemyCar(t, "velto", new Vector3(0, 0.05f, 60), 90f);
        enemy.Ai.driving = false;
        enemy.Go.AddComponent<EnemyCarHealth>();
        var player = t.Car("evater", new Vector3(0, 0.05f, 0));
        player.AddComponent<Autopilot>();

        float closest = float.MaxValue;
        t.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(player.Transform.Position, enemy.Position));
            return closest < 5f;
        }, 20f);
        Assert.True(closest < 5f, $"the player came no nearer than {closest:F1} m to the stranded car");
    }
}
