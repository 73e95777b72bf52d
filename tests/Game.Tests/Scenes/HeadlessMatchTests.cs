/*
 * Checks whole matches and drives without a window. Some tests let HeadlessMatch.Run play a scene
 * for a set time from a seed and read its summary: state hash, impacts, health, outcome and
 * placings. The others load a scene into a TestWorld and look at the objects themselves, either as
 * they are placed or while an AI driver takes a car round a lap.
 */
using System.Numerics;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Race;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;

namespace Wreckyard.Game.Tests.Scenes;

public class HeadlessMatchTests
{
    [Fact]
    public void Two_matches_built_separately_from_one_seed_end_in_the_same_state()
    {
        // Both runs share the seed, length and autopilot setting, so a difference in the results
        // can only come from something outside them, such as state left by the first run or an
        // unseeded random source.
        var a = HeadlessMatch.Run(DemolitionScene.Name, 40f, seed: 11, autopilot: true);
        var b = HeadlessMatch.Run(DemolitionScene.Name, 40f, seed: 11, autopilot: true);
        Assert.Equal(a.StateHash, b.StateHash);
        Assert.Equal(a.Impacts, b.Impacts);
        Assert.Equal(a.Dents, b.Dents);
        Assert.Equal(a.PlayerHealth, b.PlayerHealth);
        Assert.Equal(0, a.Errors);
        Assert.True(a.CollisionEvents > 0, "nine enemies and a hunting player never touched anything");
    }

    [Fact]
    public void A_player_who_sits_still_in_the_demolition_is_hit_hard_within_two_minutes()
    {
        var idle = HeadlessMatch.Run(DemolitionScene.Name, 120f, seed: 3, autopilot: false);
        Assert.NotNull(idle.FirstPlayerHitSeconds);
        // The lower bound turns down a hit in the first second, which would mean a car was spawned
        // in contact or nearly so.
        Assert.InRange(idle.FirstPlayerHitSeconds!.Value, 1.0, 120.0);
        Assert.True(idle.PlayerHealth < 1f, "the hit cost no health");
    }

    [Fact]
    public void The_demolitions_enemies_start_apart_from_each_other_and_from_the_player()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(DemolitionScene.Name);
        var player = t.World.FindObjectOfType<Wreckyard.Game.Vehicle.CarUserControl>()!.Transform.Position;
        var enemies = t.World.FindObjectsOfType<Wreckyard.Game.Combat.EnemyCarHealth>().Select(e => e.Transform.Position).ToList();
        // Counted straight after the load, with no frame run: once the manager has run it holds
        // seven of the nine back.
        Assert.Equal(9, enemies.Count);
        for (int i = 0; i < enemies.Count; i++)
        {
            Assert.True(Vector3.Distance(enemies[i], player) > 40f, $"enemy {i + 1} starts on top of the player");
            // Starting j at i + 1 checks each pair once, 36 pairs for nine cars.
            for (int j = i + 1; j < enemies.Count; j++)
                Assert.True(Vector3.Distance(enemies[i], enemies[j]) > 10f, $"enemies {i + 1} and {j + 1} start on top of each other");
        }
    }

    [Fact]
    public void A_car_drives_a_scripted_lap_of_the_test_drive_without_leaving_the_ground_or_stalling()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(DriveScene.Name);
        var car = t.World.FindObjectOfType<Wreckyard.Game.Vehicle.CarUserControl>()!.GameObject;
        // The player's control is switched off so that it does not write its own inputs over those
        // of the CarAIControl added below.
        car.GetComponent<Wreckyard.Game.Vehicle.CarUserControl>()!.Enabled = false;
        // a lap of the lot, clear of the ramp and the cones
        var lap = new[] { new Vector3(0, 0, 20), new Vector3(60, 0, 90), new Vector3(110, 0, 20), new Vector3(100, 0, -90), new Vector3(0, 0, -110), new Vector3(-100, 0, -100), new Vector3(-110, 0, 60), new Vector3(-40, 0, 110) };
        t.World.Build(() =>
        {
            // The circuit is built before the tracker is added, and tracker and driver share one
            // target: the tracker moves it along the route and the driver steers for it.
            ArenaScene.Circuit(t.World, "waypoint", lap);
            var target = t.Object("target");
            car.AddComponent<WaypointProgressTracker>().target = target.Transform;
            car.AddComponent<CarAIControl>().target = target.Transform;
            return car;
        });
        var tracker = car.GetComponent<WaypointProgressTracker>()!;
        var wheels = car.GetComponent<Wreckyard.Game.Vehicle.CarController>()!.m_WheelColliders;
        t.Host.RunFrames(1);
        int airborne = 0, crawling = 0;
        // Stops 20 units beyond a full lap, or after 4500 frames, so a stuck car ends in a failed
        // distance check and not in an endless loop.
        for (int i = 0; i < 50 * 90 && tracker.progressDistance < tracker.circuit!.Length + 20f; i++)
        {
            t.Host.RunFrames(1);
            // The first frames are left out of both counts, for the drop from the spawn and for
            // pulling away. The limits below allow a few bad frames, not a lasting fault.
            if (i > 100 && wheels.Any(w => !w!.IsGrounded)) airborne++; // after it settled from the spawn
            if (i > 150 && car.GetComponent<Rigidbody>()!.Velocity.Length() < 2f) crawling++;
        }
        Assert.True(tracker.progressDistance > tracker.circuit!.Length, $"reached {tracker.progressDistance:F0} of {tracker.circuit.Length:F0} m");
        Assert.True(airborne < 5, $"{airborne} steps with a wheel off the ground");
        Assert.True(crawling < 25, $"{crawling} steps crawling after the start");
        // Within about 18 degrees of upright.
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void A_headless_race_ends_with_every_car_three_laps_round_and_the_players_place()
    {
        var r = HeadlessMatch.Run(CircuitScene.Name, 400f, seed: 4, autopilot: true);
        Assert.NotEqual("none", r.Outcome);
        Assert.Equal(3, r.Racers!.Count);
        Assert.All(r.Racers, racer => Assert.True(racer.Laps >= 3, $"{racer.Name} drove {racer.Laps} laps"));
        Assert.InRange(r.Place!.Value, 1, 3);
        // Holds both ways: first place has to be a win, and any other place must not be one.
        Assert.Equal(r.Outcome == "won", r.Place == 1);
        Assert.Equal(0, r.Errors);
    }
}
