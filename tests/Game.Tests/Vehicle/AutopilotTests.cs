using System.Numerics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Sim;
using Wreckyard.Game.Tests.Race;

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

    [Fact]
    public void A_car_driving_away_round_its_circuit_is_met_head_on_where_it_comes_back_not_chased()
    {
        using var t = new TestWorld();
        t.Ground();
        // a long oval; the enemy sets off along the near straight away from the player, who waits at its far end
        var oval = RaceRig.Oval(160, 60, 20).Select(p => p + new Vector3(0, 0, 30)).ToArray();
        RaceRig.Circuit(t, "waypoint", oval);
        var enemy = RaceRig.EnemyCar(t, "velto", oval[0] + new Vector3(0, 0.05f, 0), 270f);
        enemy.Go.AddComponent<EnemyCarHealth>();
        var player = t.Car("evater", new Vector3(70, 0.05f, 30), 0f);
        player.AddComponent<Autopilot>();
        t.Host.RunFrames(50);

        var aim = t.World.Find(player.Name + " Autopilot Aim")!.Transform.Position;
        var me = player.Transform.Position;
        var tracker = enemy.Tracker;
        // where it aims, the enemy's route runs toward the player: a meeting, not a chase
        var route = tracker.circuit!;
        float best = float.MaxValue, along = 0f;
        for (float d = 0; d < route.Length; d += 1f)
        {
            float gap = Vector3.Distance(route.GetRoutePoint(d).Position, aim);
            if (gap < best) { best = gap; along = d; }
        }
        Assert.True(best < 8f, $"the aim {aim} is {best:F1} m off the enemy's circuit");
        var heading = route.GetRoutePoint(along).Direction;
        Assert.True(Vector3.Dot(Vector3.Normalize(aim - me with { Y = aim.Y }), heading) < 0f, $"aiming at {aim} from {me} chases a car heading {heading}");
    }
}
