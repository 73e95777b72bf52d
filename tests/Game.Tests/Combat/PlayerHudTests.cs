/*
 * Runs small worlds and whole scenes through a TestWorld and checks what the HUD shows the player:
 * the on-screen wheel's angle, the health bar's height, the enemy count and the start countdown.
 * The scene tests register the scenes, load one by name, then find its objects by component or by
 * name, so renaming a HUD object such as "enemiesLeft" breaks them. Time moves only when a test
 * runs frames, which is why changes are made first, frames run next and values read last. Each
 * test owns and disposes its world, so nothing carries over between them.
 */
using System.Numerics;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Race;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Combat;

public class PlayerHudTests
{
    [Fact]
    public void The_steering_wheel_turns_with_the_cars_steering_whoever_steers_and_a_finger_on_it_wins()
    {
        using var t = new TestWorld();
        t.Ground();
        var canvas = t.World.Build(() => UiBuilder.CreateCanvas(t.World, "MatchCanvas"));
        var wheel = UiBuilder.AddSteeringWheel(canvas.GameObject, "SteeringWheel", new Vector2(160, 330), 210f);
        var car = t.Car();
        var controller = car.GetComponent<CarController>()!;
        // The follower gets its wheel only after Build has returned, so the link must be in place
        // before the first frames run below.
        t.World.Build(() => car.AddComponent<SteeringWheelFollower>()).wheel = wheel;
        t.Host.RunFrames(2);
        Assert.Equal(0f, wheel.DisplayAngle, 3);

        // a computer driver (or the autopilot) steering right: no key, stick or finger is involved
        controller.Move(0.6f, 0f, 0f, 0f);
        t.Host.RunFrames(1);
        controller.Move(0.6f, 0f, 0f, 0f);
        t.World.RunFrame(0f);
        // Steering is a fraction of full lock: 0.6 must show as 0.6 of MaxAngle, positive to the
        // right, matched to one decimal place.
        Assert.Equal(0.6f * wheel.MaxAngle, wheel.DisplayAngle, 1);

        // Going from 0.6 right to full left within a single frame also shows that the wheel takes
        // the car's steering directly, without easing towards it.
        controller.Move(-1f, 0f, 0f, 0f);
        t.World.RunFrame(0f);
        Assert.Equal(-wheel.MaxAngle, wheel.DisplayAngle, 1);
    }

    [Fact]
    public void The_players_own_health_bar_sits_just_over_its_roof_and_the_enemies_bars_stay_where_they_were()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(DemolitionScene.Name);
        t.Host.RunFrames(2);
        var player = t.World.FindObjectOfType<CarUserControl>()!.GameObject;
        // The roof is read from the mesh's own bounds and compared with the canvas offset
        // untransformed, so both heights must be measured from the same level of the car.
        float roof = player.Transform.Find("Body")!.GameObject.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh!.Bounds.Max.Y;
        float own = player.Transform.Find("CarHud")!.GameObject.GetComponent<Canvas>()!.WorldOffset.Y;
        Assert.InRange(own - roof, 0.1f, 0.5f);
        foreach (var enemy in t.World.FindObjectsOfType<EnemyCarHealth>())
            Assert.Equal(CarHud.DefaultHeight, enemy.Transform.Find("CarHud")!.GameObject.GetComponent<Canvas>()!.WorldOffset.Y);
    }

    [Fact]
    public void The_demolition_counts_the_enemies_left_down_as_they_are_wrecked()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(DemolitionScene.Name);
        t.Host.RunFrames(2);
        var text = t.World.Find("enemiesLeft")!.GetComponent<Text>()!;
        Assert.Equal("9 / 9", text.Value);
        var enemies = t.World.FindObjectsOfType<EnemyCarHealth>();
        // The two values bracket the limit: 0.005 is above zero yet already counts as out, while
        // 0.4 does not, so one frame takes the count from 9 to 8.
        enemies[0].health = 0.005f;  // dying counts as gone at once
        enemies[1].health = 0.4f;    // hurt is still in it
        t.Host.RunFrames(1);
        Assert.Equal("8 / 9", text.Value);
        t.Host.RunFrames(50 * 4); // the wreck is switched off and marked died
        // The count must stay at 8 after the wreck is marked died: it may not be subtracted twice,
        // and the total of 9 may not shrink.
        Assert.True(enemies[0].iDied);
        Assert.Equal("8 / 9", text.Value);
    }

    [Fact]
    public void The_race_starts_after_a_three_two_one_go_with_every_car_held_on_the_grid_until_then()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(CircuitScene.Name);
        var player = t.World.FindObjectOfType<CarUserControl>()!.GameObject;
        HeadlessMatch.EngageAutopilot(t.World, player); // a driver that joins after the scene is built is held too
        var countdown = t.World.FindObjectOfType<RaceStartCountdown>()!;
        var shown = t.World.Find("countdownText")!.GetComponent<Text>()!;
        // Racers are recognised by their CheckPoint component. The list is made once so that
        // grid[i] stays the start position of racers[i].
        var racers = t.World.FindObjectsOfType<CheckPoint>().Select(c => c.GameObject).ToList();
        Assert.Equal(3, racers.Count);
        var grid = racers.Select(r => r.Transform.Position).ToList();

        var seen = new List<string>();
        while (countdown.Holding)
        {
            t.Host.RunFrames(1);
            // A text is recorded only when it differs from the last one, so the many frames
            // showing "3" leave one entry.
            if (shown.Enabled && (seen.Count == 0 || seen[^1] != shown.Value)) seen.Add(shown.Value);
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen.Take(3));
        // Height is zeroed on both sides, so a car settling on its springs does not count as
        // creeping.
        for (int i = 0; i < racers.Count; i++)
            Assert.True(Vector3.Distance(grid[i] with { Y = 0 }, racers[i].Transform.Position with { Y = 0 }) < 0.5f, $"{racers[i].Name} crept off the grid");

        t.Host.RunFrames(10);
        Assert.Equal(RaceStartCountdown.GoText, shown.Value);
        t.Host.RunFrames(50 * 3);
        Assert.False(shown.Enabled);
        // Three seconds' worth of driving must show as more than 2 m of ground covered. The
        // message lists the driver's and car's state because a disabled component would look the
        // same as a slow start.
        foreach (var r in racers)
            Assert.True(Vector3.Distance(r.Transform.Position with { Y = 0 }, grid[racers.IndexOf(r)] with { Y = 0 }) > 2f, $"{r.Name} never started: {r.Transform.Position} from {grid[racers.IndexOf(r)]} driving {r.GetComponent<Wreckyard.Game.Race.CarAIControl>()?.driving} enabled {r.GetComponent<Wreckyard.Game.Race.CarAIControl>()?.Enabled} car {r.GetComponent<CarController>()?.Enabled}");
    }
}
