using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

public class CarScrapeTests
{
    /// <summary>
    /// Faces of the arena's own pieces, each as a point on the face at ground level and the direction it faces:
    /// the north wall, a container by it, a jersey barrier of the gauntlet, a jump ramp's side and its tall end.
    /// </summary>
    static readonly Dictionary<string, (Vector2 at, Vector2 facing)> Faces = new()
    {
        ["wall"] = (new(-35f, 113f), new(0f, -1f)),
        ["container"] = (new(-20f, 102.78f), new(0f, -1f)),
        ["barrier"] = (new(-41.6f, 7.45f), new(0f, 1f)),
        ["ramp side"] = (new(-36.95f, -62f), new(1f, 0f)),
        ["ramp end"] = (new(-40f, -67.95f), new(0f, -1f)),
    };

    public static TheoryData<string, string, float, bool> Cases()
    {
        var data = new TheoryData<string, string, float, bool>();
        foreach (var face in Faces.Keys)
        {
            data.Add(face, "evater", 0f, true);
            data.Add(face, "corsa", 0f, false);
            data.Add(face, "xtret", 70f, false); // a glancing blow, steered into it
        }
        // met at an angle, steered either way: into the wall or away from it
        foreach (float angle in new[] { 25f, -40f })
        {
            data.Add("wall", "fezar", angle, true);
            data.Add("wall", "xtret", angle, false);
            data.Add("container", "velto", angle, true);
        }
        return data;
    }

    /// <summary>
    /// The player's car in the arena, set down with its nose at a face and turned by the angle from square on,
    /// then driven with the throttle and full lock held from the keyboard.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_car_driven_into_an_obstacle_on_full_lock_turns_off_it_within_two_seconds(string face, string carId, float angle, bool right)
    {
        using var t = new TestWorld();
        t.Prefs.SetString("CarName", carId);
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(GameScenes.ArenaName);
        var car = t.World.FindObjectOfType<CarUserControl>()!.GameObject;
        var controller = car.GetComponent<CarController>()!;
        var (at, facing) = Faces[face];
        var normal = new Vector3(facing.X, 0f, facing.Y);
        float heading = MathF.Atan2(-normal.X, -normal.Z) * Mathf.Rad2Deg + angle;
        var nose = Vector3.Transform(Vector3.UnitZ, Rot.Euler(0, heading, 0)) * (car.GetComponent<CarScrape>()!.reach - 0.4f);
        car.Transform.SetPositionAndRotation(new Vector3(at.X, 0.1f, at.Y) + normal * 0.35f - nose, Rot.Euler(0, heading, 0));
        t.Host.RunSeconds(0.5f);

        float startYaw = car.Transform.EulerAngles.Y;
        var from = car.Transform.Position;
        bool glancing = MathF.Abs(angle) >= 50f;
        t.World.Input.SetKey(Key.W, true);
        t.World.Input.SetKey(right ? Key.D : Key.A, true);
        float started = t.World.Time.Time;
        // off it: turned well away from facing it, and on the move; met at a glancing angle, scraping on along it
        float Off() => Vec.Angle(-normal, Flat(car.Transform.Forward));
        float Along() => MathF.Abs(Vector3.Dot(car.Transform.Position - from, Vector3.Cross(normal, Vector3.UnitY)));
        bool off = t.Host.RunUntil(() => Off() > 60f && controller.CurrentSpeed > 1f && (!glancing || Along() > 2f), 2.5f);
        Assert.True(off, $"{carId} still at its {face} {t.World.Time.Time - started:0.0} s on: {Off():0} degrees off it, {controller.CurrentSpeed:0.0} mph");
        // met nearer square on, it went the way it was steered; a glancing blow keeps its heading and scrapes on
        float turned = Mathf.DeltaAngle(startYaw, car.Transform.EulerAngles.Y);
        if (!glancing) Assert.True(right ? turned > 0f : turned < 0f, $"turned {turned:0} degrees");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void An_enemy_shoved_off_its_route_nose_to_a_wall_turns_off_it_and_drives_on()
    {
        using var t = new TestWorld();
        t.Ground();
        RaceRig.Circuit(t, "waypoint", RaceRig.Oval(160, 80, 20));
        // knocked off the bottom straight, which runs west, and left facing north at a wall: its route lies behind
        // it to the left, so it turns round on full lock, throttle down, into the wall
        t.Box("wall", new Vector3(0f, 1.5f, -31.5f), new Vector3(20f, 3f, 1f), layer: 21);
        var enemy = RaceRig.EnemyCar(t, "fezar", new Vector3(0, 0.05f, -34.5f), 0f);
        var scrape = enemy.Go.GetComponent<CarScrape>()!;
        Assert.True(t.Host.RunUntil(() => scrape.Turns > 0, 3f), "it never pressed against the wall");
        float from = enemy.Tracker.progressDistance;
        Assert.True(t.Host.RunUntil(() => Vec.Angle(Vector3.UnitZ, Flat(enemy.Go.Transform.Forward)) > 60f && enemy.Car.CurrentSpeed > 1f, 2.5f),
            "the enemy stayed wedged");
        Assert.Equal(0, enemy.Ai.Reversals);
        Assert.True(t.Host.RunUntil(() => enemy.Tracker.progressDistance > from + 30f, 12f), "it drives on round its circuit");
    }

    [Fact]
    public void A_car_pushed_square_into_a_wall_without_steering_just_pushes()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Box("wall", new Vector3(0, 1.5f, 6f), new Vector3(20f, 3f, 1f), layer: 21);
        var car = t.Car("evater");
        var driver = car.AddComponent<ScriptedDriver>();
        driver.Accel = 1f;
        t.Host.RunSeconds(3f);
        Assert.Equal(0, car.GetComponent<CarScrape>()!.Turns);
        Assert.InRange(Mathf.DeltaAngle(0f, car.Transform.EulerAngles.Y), -2f, 2f);
    }
}
