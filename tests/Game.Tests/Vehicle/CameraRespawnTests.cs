/*
 * Drives the chase camera, the respawners of player and enemy cars, and the vibration on impact
 * through simulated physics. The camera tests let it settle first and then compare its distance
 * from the car, measured by Gap, while obstacles or speed change. The respawn tests send cars
 * through trigger boxes made by Zone, whose layer decides their role: 16 sets a respawn point and
 * 10 starts the fall timer. Some tests set the respawner's fields by hand or switch gravity off,
 * so that only the behaviour in question moves the car.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

public class CameraRespawnTests
{
    static GameObject Zone(TestWorld t, string name, Vector3 at, int layer, Vector3? size = null)
    {
        // The default box is 2 deep along Z, so a zone at Z 15 reaches from 14 to 16. As a trigger
        // it reports the car without stopping it.
        var z = t.Box(name, at, size ?? new Vector3(8, 4, 2), layer);
        z.GetComponent<BoxCollider>()!.IsTrigger = true;
        return z;
    }

    [Fact]
    public void The_camera_at_rest_sits_distance_behind_and_height_above_its_car()
    {
        using var t = new TestWorld();
        t.Ground();
        // The heading of 30 degrees makes "behind" differ from both world axes, so a camera that
        // ignored the car's rotation would fail.
        var car = t.Car("evater", headingDegrees: 30f);
        var cam = t.Object("cam", new Vector3(50, 20, 50)).AddComponent<CarSmoothFollow>();
        cam.target = car.Transform;
        cam.parentRigidbody = car.GetComponent<Rigidbody>();
        cam.distance = 9f;
        cam.height = 3f;
        cam.distanceMultiplier = 0.5f; // a car at rest adds nothing
        // The camera starts some 70 m away and needs this time to settle.
        t.Host.RunSeconds(6f);
        var rel = cam.Transform.Position - car.Transform.Position;
        // Compared to one decimal, since the camera eases towards its place.
        Assert.Equal(3f, rel.Y, 1);
        var flatBehind = -car.Transform.Forward * 9f;
        Assert.True(Vector2.Distance(new Vector2(rel.X, rel.Z), new Vector2(flatBehind.X, flatBehind.Z)) < 0.05f, $"camera offset {rel}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Position - cam.Transform.Position) > 0, "looks at the car");
    }

    /// <summary>A car at rest with the chase camera as the car template sets it, settled behind it.</summary>
    static (TestWorld t, GameObject car, CarSmoothFollow cam) CameraBehindCar()
    {
        // The caller takes over this world and must dispose it, which both callers do with using
        // (t).
        var t = new TestWorld();
        t.Ground();
        var car = t.World.Build(() =>
        {
            var c = CarFactory.Build(t.World, TestCarLook.For("evater"), CarTuning.For("evater"));
            CarFactory.AddPlayerParts(t.World, c);
            return c;
        });
        car.Transform.Position = new Vector3(0, 0.05f, 0);
        var camObj = car.Transform.Find("Main Camera")!.GameObject;
        camObj.SetActive(true);
        t.Host.RunSeconds(3f);
        return (t, car, camObj.GetComponent<CarSmoothFollow>()!);
    }

    /// <summary>
    /// Measured to the point lookAtHeight above the car's position, the same point SeesCar aims at.
    /// </summary>
    static float Gap(GameObject car, CarSmoothFollow cam) => Vector3.Distance(cam.Transform.Position, car.Transform.Position + new Vector3(0, cam.lookAtHeight, 0));

    static bool SeesCar(TestWorld t, GameObject car, CarSmoothFollow cam)
    {
        var at = car.Transform.Position + new Vector3(0, cam.lookAtHeight, 0);
        var from = cam.Transform.Position;
        // The mask takes in each layer but the car's own, so the car cannot hide itself, and the
        // ray ends at the look-at point, so things beyond it do not count.
        return !t.World.Physics.Raycast(from, at - from, out var hit, Vector3.Distance(from, at), ~(1 << CarFactory.CarLayer));
    }

    [Fact]
    public void A_box_between_the_camera_and_its_car_pulls_the_camera_in_and_the_camera_eases_back_once_it_is_gone()
    {
        var (t, car, cam) = CameraBehindCar();
        using (t)
        {
            float full = Gap(car, cam);
            // The box reaches from Z -4.8 to -3.2 and from the ground to 3 m, across the line from
            // the settled camera to the car.
            var box = t.Box("tyres", new Vector3(0.2f, 1.5f, -4f), new Vector3(1.6f, 3f, 1.6f), layer: 21);
            t.Host.RunFrames(3);
            Assert.True(SeesCar(t, car, cam), "the box hides the car");
            float pulled = Gap(car, cam);
            // Under 3.5 m the camera is clearly in front of the box's centre.
            Assert.True(pulled < 4f - 0.5f, $"camera at {pulled:0.0} m, the box at 4 m");

            // held steady while the box stays
            var gaps = new List<float>();
            for (int i = 0; i < 60; i++) { t.Host.RunFrames(1); gaps.Add(Gap(car, cam)); }
            Assert.True(gaps.Max() - gaps.Min() < 0.02f, $"camera moved {gaps.Max() - gaps.Min():0.000} m behind a still box");

            // and back out smoothly, never in again, once it has gone
            t.World.Destroy(box);
            // The list is emptied so that the way out is judged without the steady frames before
            // it.
            gaps.Clear();
            for (int i = 0; i < 200; i++) { t.Host.RunFrames(1); gaps.Add(Gap(car, cam)); }
            for (int i = 1; i < gaps.Count; i++)
            {
                // Each frame is compared with the one before: up to 1 cm inwards is tolerated, and
                // a step outwards must stay below 20 cm.
                Assert.True(gaps[i] >= gaps[i - 1] - 0.01f, $"came in again at frame {i}");
                Assert.True(gaps[i] - gaps[i - 1] < 0.2f, $"jumped {gaps[i] - gaps[i - 1]:0.00} m at frame {i}");
            }
            Assert.Equal(full, gaps[^1], 1);
        }
    }

    [Fact]
    public void An_obstacle_that_flickers_in_and_out_of_view_does_not_shake_the_camera()
    {
        var (t, car, cam) = CameraBehindCar();
        using (t)
        {
            GameObject? box = null;
            var gaps = new List<float>();
            for (int i = 0; i < 120; i++)
            {
                // in the line for five frames, out of it for five
                if (i % 10 == 0) box = t.Box("post", new Vector3(0.2f, 1.5f, -4f), new Vector3(0.6f, 3f, 0.6f), layer: 21);
                // The post is made at frames 0, 10, 20 and so on and destroyed five frames later,
                // which gives twelve appearances in 120 frames.
                if (i % 10 == 5 && box != null) t.World.Destroy(box);
                t.Host.RunFrames(1);
                // The first five frames hold the initial pull-in and are left out. After that the
                // camera has to stay in even while the post is gone, or the spread would exceed 5
                // cm.
                if (i >= 5) gaps.Add(Gap(car, cam));
            }
            Assert.True(gaps.Max() - gaps.Min() < 0.05f, $"camera moved {gaps.Max() - gaps.Min():0.000} m as the post came and went");
        }
    }

    [Fact]
    public void The_camera_pulls_back_as_the_car_speeds_up()
    {
        using var t = new TestWorld();
        t.Ground();
        var car = t.Car("corsa");
        var d = car.AddComponent<ScriptedDriver>();
        var cam = t.Object("cam").AddComponent<CarSmoothFollow>();
        cam.target = car.Transform; cam.parentRigidbody = car.GetComponent<Rigidbody>();
        cam.distance = 7f; cam.height = 2.5f; cam.distanceMultiplier = 0.1f; cam.distanceSnapTime = 0.2f;
        // Gives the car time to drop onto its wheels and the camera time to reach its resting
        // distance, the base for the comparison.
        t.Host.RunSeconds(2f);
        float atRest = Vector3.Distance(cam.Transform.Position, car.Transform.Position);
        d.Accel = 1;
        t.Host.RunSeconds(5f);
        float fast = Vector3.Distance(cam.Transform.Position, car.Transform.Position);
        Assert.True(fast > atRest + 1.5f, $"{atRest:F2} -> {fast:F2}");
    }

    [Fact]
    public void The_later_respawn_point_wins_and_the_button_puts_the_car_there()
    {
        using var t = new TestWorld();
        t.Ground();
        var controls = t.World.Build(() => MatchScreen.Build(t.World));
        var car = t.World.Build(() =>
        {
            var c = CarFactory.Build(t.World, TestCarLook.For("evater"), CarTuning.For("evater"));
            CarFactory.AddPlayerParts(t.World, c);
            return c;
        });
        car.Transform.Position = new Vector3(0, 0.05f, 0);
        CarFactory.TakeControl(car, controls);
        var first = Zone(t, "rp1", new Vector3(0, 1, 15), 16);
        var second = Zone(t, "rp2", new Vector3(0, 1, 40), 16);
        // Lies beyond the second point but on another layer, so driving through it must leave the
        // respawn point alone.
        Zone(t, "other", new Vector3(0, 1, 60), 12);
        var respawner = car.GetComponent<CarRespawner>()!;
        t.Host.RunFrames(2);
        Assert.False(controls.Respawn.Interactable);
        t.World.Input.SetKey(Key.W, true);
        // A zero newPosition means that no respawn point has been reached yet; the button stays
        // disabled until then.
        Assert.True(t.Host.RunUntil(() => respawner.newPosition != Vector3.Zero, 10f));
        Assert.Equal(first.Transform.Position, respawner.newPosition);
        Assert.True(controls.Respawn.Interactable);
        // Z 70 is past all three zones, the last of which ends at 61, so each has had its chance
        // to change the point.
        Assert.True(t.Host.RunUntil(() => car.Transform.Position.Z > 70f, 15f));
        Assert.Equal(second.Transform.Position, respawner.newPosition);
        t.World.Input.SetKey(Key.W, false);
        controls.Respawn.OnClick.Invoke();
        // No frame runs after the click, so the handler itself must have moved the car, exactly
        // onto the zone's centre.
        Assert.Equal(second.Transform.Position, car.Transform.Position);
    }

    [Fact]
    public void An_enemy_in_a_fall_zone_is_put_back_once_three_seconds_have_gathered()
    {
        using var t = new TestWorld();
        // Without gravity the box needs no ground and glides straight along Z at the speed it is
        // given.
        t.World.Physics.Gravity = Vector3.Zero;
        var enemy = t.Box("enemy", new Vector3(0, 1, 0), new Vector3(1, 1, 2));
        enemy.AddComponent<Rigidbody>();
        var er = enemy.AddComponent<EnemyCarRespawner>();
        var point = Zone(t, "rp", new Vector3(0, 1, 6), 16);
        Zone(t, "fall", new Vector3(0, 1, 14), 10);
        t.Host.RunFrames(1);
        enemy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        // At 10 m/s the box passes the respawn point at Z 6 and its front reaches the fall zone at
        // Z 13 after about 1.2 s.
        Assert.True(t.Host.RunUntil(() => er.startTimer, 3f));
        float fellAt = t.World.Time.Time;
        // Stopping here keeps the enemy inside the zone while the timer gathers its three seconds.
        enemy.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Assert.True(t.Host.RunUntil(() => !er.startTimer, 5f));
        float waited = t.World.Time.Time - fellAt;
        Assert.InRange(waited, 2.98f, 3.03f);
        Assert.Equal(point.Transform.Position, enemy.Transform.Position);
        // The gathered time is back at zero, so a later fall would again have the full three
        // seconds.
        Assert.Equal(0f, er.carWaitTime);
    }

    [Fact]
    public void An_enemy_that_falls_or_wedges_before_any_respawn_point_goes_back_where_it_started()
    {
        using var t = new TestWorld();
        t.Ground();
        RaceRig.Circuit(t, "waypoint", RaceRig.Oval(160, 80, 20));
        var start = new Vector3(0, 0.05f, -40);
        var enemy = RaceRig.EnemyCar(t, "evater", start, 270f);
        var er = enemy.Go.AddComponent<EnemyCarRespawner>();
        // Runs while the car still stands at start, the place to which both resets below must
        // return it.
        t.Host.RunFrames(1);
        enemy.Go.Transform.Position = new Vector3(30, -5, 30);
        // Starts the fall timer by hand, as no fall zone exists here; 3.1 s is just longer than
        // its wait.
        er.startTimer = true;
        t.Host.RunSeconds(3.1f);
        Assert.True(Vector3.Distance(start, enemy.Position) < 1f, $"fell back to {enemy.Position}");

        // beached on a block far from the start: the wedge reset uses the same point
        t.Box("block", new Vector3(50, 0.45f, 20), new Vector3(1.2f, 0.9f, 1.2f));
        // The block's top is at 0.9 m, so the car is set down on it slightly tilted.
        enemy.Go.Transform.SetPositionAndRotation(new Vector3(50, 1.0f, 20), Rot.Euler(10f, 90f, 8f));
        Assert.True(t.Host.RunUntil(() => er.Unwedged > 0, 20f));
        Assert.True(Vector3.Distance(start, enemy.Position) < 1f, $"unwedged to {enemy.Position}");
    }

    [Fact]
    public void An_enemy_wedged_where_its_driver_cannot_move_it_goes_back_to_its_respawn_point_level()
    {
        using var t = new TestWorld();
        t.Ground();
        RaceRig.Circuit(t, "waypoint", RaceRig.Oval(160, 80, 20));
        // beached: a block under its belly holds all four wheels off the ground
        t.Box("block", new Vector3(0, 0.45f, -40), new Vector3(1.2f, 0.9f, 1.2f));
        var enemy = RaceRig.EnemyCar(t, "evater", new Vector3(0, 1.0f, -40), 270f);
        enemy.Go.Transform.Rotation = Rot.Euler(10f, 270f, 8f);
        var er = enemy.Go.AddComponent<EnemyCarRespawner>();
        // Sets the respawn point directly, without a drive through a zone.
        er.newPosition = new Vector3(30, 1.5f, 20);

        Assert.True(t.Host.RunUntil(() => er.Unwedged > 0, 20f));
        // The reset comes only after a long standstill, between 10 and 12 s after the world began.
        Assert.InRange(t.World.Time.Time, 10f, 12f);
        Assert.True(Vector3.Distance(er.newPosition, enemy.Position) < 0.5f);
        // The car was tilted by 10 and 8 degrees, which gives an Up.Y of about 0.975; above 0.999
        // the lean is under 3 degrees.
        Assert.True(enemy.Go.Transform.Up.Y > 0.999f);
        t.Host.RunSeconds(3f);
        Assert.True(enemy.Upright && Vector3.Distance(er.newPosition, enemy.Position) > 5f, "it drives off from there");
    }

    [Fact]
    public void A_car_its_driver_is_not_driving_is_never_counted_as_wedged()
    {
        using var t = new TestWorld();
        t.Ground();
        RaceRig.Circuit(t, "waypoint", RaceRig.Oval(160, 80, 20));
        var enemy = RaceRig.EnemyCar(t, "evater", new Vector3(0, 0.05f, -40), 270f);
        enemy.Ai.driving = false;
        var er = enemy.Go.AddComponent<EnemyCarRespawner>();
        // More than twice the 10 to 12 s after which a wedged car is reset, so a count that
        // ignored the driving flag would show.
        t.Host.RunSeconds(25f);
        Assert.Equal(0, er.Unwedged);
    }

    /// <summary>
    /// Each case is the same crash into a wall, and only the wall's layer differs.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(21, 0)]
    [InlineData(0, 0)]
    [InlineData(23, 0)]
    public void Only_a_hit_on_layer_four_vibrates(int layer, int vibrations)
    {
        using var t = new TestWorld();
        t.World.Physics.Gravity = Vector3.Zero;
        var car = t.Box("car", new Vector3(0, 1, 0), new Vector3(1, 1, 2));
        car.AddComponent<Rigidbody>();
        car.AddComponent<VibrateCar>();
        t.Box("wall", new Vector3(0, 1, 6), new Vector3(6, 4, 1), layer);
        t.Host.RunFrames(1);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 8);
        // The car's front is 4.5 m from the wall and meets it after about 0.56 s at 8 m/s. The
        // rest of the time would reveal a second vibration from the same hit.
        t.Host.RunSeconds(1.5f);
        Assert.Equal(vibrations, t.World.Device.VibrationCount);
    }
}
