/*
 * Checks that overturned cars return to their wheels, whether standing still or moving. The first
 * test leaves an undriven car on its roof and waits for CarFlipRecovery to count a recovery. The
 * second tips each of the five computer cars to either side on a circuit and asks only that it is
 * upright in time, not how it got there.
 */
using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

/// <summary>Rolled cars end up back on their wheels, by themselves or put back.</summary>
public class CarFlipRecoveryTests
{
    [Fact]
    public void A_car_at_rest_on_its_roof_is_put_back_on_its_wheels_heading_kept()
    {
        using var t = new TestWorld();
        t.Ground();
        var car = t.Car("fezar", new Vector3(0, 1.2f, 0));
        car.Transform.Rotation = Rot.Euler(0, 30f, 180f);
        var recovery = car.GetComponent<CarFlipRecovery>()!;

        Assert.True(t.Host.RunUntil(() => recovery.Recoveries > 0, 8f));
        // The extra time shows that one recovery is enough: a car that fell over again would be
        // counted twice or fail the tilt check.
        t.Host.RunSeconds(2f);
        Assert.Equal(1, recovery.Recoveries);
        Assert.True(car.Transform.Up.Y > 0.95f, $"up {car.Transform.Up.Y:F2} after righting");
        Assert.InRange(car.Transform.EulerAngles.Y, 20f, 40f);
    }

    [Theory]
    [MemberData(nameof(CarDrivingTests.Cars), MemberType = typeof(CarDrivingTests))]
    public void A_computer_car_tipped_onto_its_side_on_the_move_is_soon_back_on_its_wheels(string id)
    {
        // Both sides are tried, each in a fresh world. At 79 degrees the up axis has a Y of about
        // 0.19, far below the 0.95 required.
        foreach (float roll in new[] { 79f, -79f })
        {
            using var t = new TestWorld();
            t.Ground();
            RaceRig.Circuit(t, "waypoint", RaceRig.Oval(160, 80, 20));
            var car = t.World.Build(() => CarTemplates.BuildEnemy(t.World, id, 1, 0));
            car.Transform.SetPositionAndRotation(new Vector3(0, 0.9f, -40), Rot.Euler(0, 270f, roll));
            // The car gets one frame to start before it is pushed at 7 m/s along its own heading,
            // so it is already sliding when its driver takes over.
            t.Host.RunFrames(1);
            car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 7f;

            // its low wheels must not prop it up and drive it along on its side
            Assert.True(t.Host.RunUntil(() => car.Transform.Up.Y > 0.95f, 5f),
                $"rolled {roll}: up {car.Transform.Up.Y:F2} at {car.GetComponent<Rigidbody>()!.Velocity.Length():F1} m/s after 5 s");
        }
    }
}
