/*
 * Checks how CarController takes its drive values from the stored profile, and how a call of Move
 * turns pedals and steering into wheel torques, steering angles and body velocity. Many tests go
 * through Started, which fills the profile, builds one car and runs a frame so that its Start has
 * happened. They then set the body's velocity by hand, call Move directly and read the wheels back
 * with no frame in between, so the values seen are those that call left. The rev and gear tests
 * need no world, because RevsFor and NextGear are static functions of their arguments.
 */
using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Tests.Race;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

public class CarControllerTests
{
    /// <summary>Builds a car on the ground under a stored profile and lets it start.</summary>
    static (TestWorld t, CarController car) Started(string storedCar, params (string key, int value)[] flags)
    {
        // The world is handed back undisposed, so the caller owns it and has to wrap its checks in
        // a using. The profile is filled before the frame below, because the car reads it when it
        // starts; keys set later would not reach the drive values.
        var t = new TestWorld();
        t.Prefs.SetString("CarName", storedCar);
        foreach (var (k, v) in flags) t.Prefs.SetInt(k, v);
        t.Ground();
        var go = t.Car("evater");
        var car = go.GetComponent<CarController>()!;
        car.m_Topspeed = 33f;          // the scene's own values
        car.m_RevRangeBoundary = 0.33f;
        // This frame runs the car's Start. The 33 and 0.33 set just before match no car's values
        // in the table, so finding them afterwards proves that Start left them alone.
        t.Host.RunFrames(1);
        return (t, car);
    }

    /// <summary>
    /// Each row holds the stored car, the level keys to set to 1, and the expected top speed and
    /// rev boundary. With no level bought a car keeps its base pair, such as 75 and 0.6 for the
    /// fezar. Levels do not add up: velto levels 1, 2 and 3 together give the 175 and 1.0 of level
    /// 3, while level 2 alone gives 140 and 0.85.
    /// </summary>
    public static TheoryData<string, string[], float, float> DriveValues => new()
    {
        { "evater", new string[0], 60f, 0.4f },
        { "xtret", new string[0], 60f, 0.4f },
        { "fezar", new string[0], 75f, 0.6f },
        { "velto", new string[0], 80f, 0.75f },
        { "corsa", new string[0], 90f, 0.7f },
        { "fezar", new[] { "purchasedEngineFezar3" }, 175f, 1.0f },
        // levels are bought in any order; the best one bought drives the car
        { "corsa", new[] { "purchasedEngineCorsa1", "purchasedEngineCorsa5" }, 250f, 1.0f },
        { "fezar", new[] { "purchasedEngineFezar4", "purchasedEngineFezar1" }, 205f, 1.0f },
        { "velto", new[] { "purchasedEngineVelto1", "purchasedEngineVelto2", "purchasedEngineVelto3" }, 175f, 1.0f },
        { "velto", new[] { "purchasedEngineVelto2" }, 140f, 0.85f },
        { "evater", new[] { "purchasedEngineEvater4", "purchasedEngineEvater5" }, 250f, 1.0f },
        { "xtret", new[] { "purchasedEngineXtret5" }, 250f, 1.0f },
        // a level bought for another car does nothing
        { "evater", new[] { "purchasedEngineXtret1" }, 60f, 0.4f },
        // no car stored, or one the game does not know: the scene's values stay and no level applies
        { "", new[] { "purchasedEngineEvater1" }, 33f, 0.33f },
        { "Evater", new[] { "purchasedEngineEvater1" }, 33f, 0.33f },
    };

    [Theory]
    [MemberData(nameof(DriveValues))]
    public void Start_takes_top_speed_and_rev_boundary_from_the_stored_car_and_its_highest_bought_level(
        string storedCar, string[] boughtLevels, float topSpeed, float revBoundary)
    {
        // Each key is paired with 1 because that is the value that counts as bought; the test
        // after this one shows that 2 does not.
        var (t, car) = Started(storedCar, boughtLevels.Select(k => (k, 1)).ToArray());
        using (t)
        {
            Assert.Equal(topSpeed, car.m_Topspeed);
            Assert.Equal(revBoundary, car.m_RevRangeBoundary);
            Assert.Equal(topSpeed, car.MaxSpeed);
        }
    }

    [Fact]
    public void A_level_flag_other_than_one_counts_as_not_bought()
    {
        // 95 is the speed of level 1: it is above the fezar's base 75, and level 2 is passed over
        // because its flag is 2. A check for "not zero" in the controller would let level 2 win
        // and fail here.
        var (t, car) = Started("fezar", ("purchasedEngineFezar1", 1), ("purchasedEngineFezar2", 2));
        using (t) Assert.Equal(95f, car.m_Topspeed);
    }

    [Fact]
    public void Computer_cars_drive_with_their_own_values_whatever_the_player_bought()
    {
        using var t = new TestWorld();
        // the player's evater fully upgraded, and every level of the corsa bought as well
        t.Prefs.SetString("CarName", "evater");
        for (int level = 1; level <= 5; level++)
        {
            t.Prefs.SetInt($"purchasedEngineEvater{level}", 1);
            t.Prefs.SetInt($"purchasedEngineCorsa{level}", 1);
        }
        t.Ground();
        RaceRig.Circuit(t, "waypoint", RaceRig.Ring(Vector3.Zero, 40f, 8));
        // The player's car and one enemy share the id evater on purpose. With the same profile in
        // place, the player's must reach 250 while the enemy's stays at 60.
        var player = t.Car("evater", new Vector3(-20, 0.05f, 0)).GetComponent<CarController>()!;
        var enemies = new[] { "corsa", "evater", "velto" }
            .Select((id, i) => t.World.Build(() => Wreckyard.Game.Scenes.CarTemplates.BuildEnemy(t.World, id, circuit: 1, driverIndex: i)))
            .ToArray();
        // Six units between neighbours keep the cars from overlapping when the first frame runs.
        for (int i = 0; i < enemies.Length; i++) enemies[i].Transform.Position = new Vector3(i * 6f, 0.3f, 20f);
        t.Host.RunFrames(1);

        Assert.Equal(250f, player.m_Topspeed);
        var drive = enemies.Select(e => e.GetComponent<CarController>()!).Select(c => (c.m_Topspeed, c.m_RevRangeBoundary)).ToArray();
        // These are the base pairs from the table above, in the order the enemies were built,
        // although each level of the corsa and the evater is stored as bought.
        Assert.Equal(new[] { (90f, 0.7f), (60f, 0.4f), (80f, 0.75f) }, drive);
    }

    [Fact]
    public void Start_sets_centre_of_mass_handbrake_torque_and_the_starting_torque()
    {
        var (t, car) = Started("evater");
        using (t)
        {
            Assert.Equal(float.MaxValue, car.m_MaxHandbrakeTorque);
            Assert.Equal(car.m_CentreOfMassOffset, car.Body!.CenterOfMass);
            // traction control withholds its share of the torque at the start
            Assert.Equal(car.m_FullTorqueOverAllWheels * (1f - car.m_TractionControl), car.CurrentTorque, 3);
        }
    }

    /// <summary>
    /// The expected revs fit a range that rises with the gear. With g = gear / 5, its floor is
    /// boundary × (1 − (1 − g)²) and its top is boundary + (1 − boundary) × g, and the factor picks
    /// a place between them. For boundary 0.4 and gear 2, g is 0.4, the floor 0.256 and the top
    /// 0.64, so a factor of 0.5 gives 0.448.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2, 0.5f, 0.448f)]
    [InlineData(1.0f, 4, 0f, 0.96f)]
    [InlineData(0.4f, 0, 1f, 0.4f)]
    [InlineData(0.7f, 0, 0f, 0f)]
    public void Revs_follow_the_gear_and_the_place_in_its_band(float boundary, int gear, float factor, float revs)
        => Assert.Equal(revs, CarController.RevsFor(boundary, gear, factor), 4);

    /// <summary>
    /// Gear n keeps the ratios from n × 0.2 to (n + 1) × 0.2, so gear 2 holds from 0.4 to 0.6, goes
    /// up at 0.61 and down at 0.39. The end gears have no way out on their outer side, which is why
    /// 1.5 stays in gear 4.
    /// </summary>
    [Theory]
    // up above the band, out of gears 0 to 3 only
    [InlineData(0, 0.21f, 1)] [InlineData(1, 0.41f, 2)] [InlineData(2, 0.61f, 3)] [InlineData(3, 0.81f, 4)]
    [InlineData(4, 1.5f, 4)]
    // down below the band, out of gears 1 to 4 only
    [InlineData(1, 0.19f, 0)] [InlineData(2, 0.39f, 1)] [InlineData(3, 0.59f, 2)] [InlineData(4, 0.79f, 3)]
    [InlineData(0, 0f, 0)]
    // a ratio exactly on a band limit changes nothing
    [InlineData(0, 0.2f, 0)] [InlineData(1, 0.2f, 1)] [InlineData(2, 0.4f, 2)] [InlineData(3, 0.8f, 3)]
    // one step at a time even far outside the band
    [InlineData(0, 0.95f, 1)] [InlineData(4, 0.05f, 3)]
    public void Gears_change_one_at_a_time_at_the_band_limits(int gear, float ratio, int next)
        => Assert.Equal(next, CarController.NextGear(gear, ratio));

    [Fact]
    public void Foot_brake_brakes_when_rolling_forward_fast_and_reverses_otherwise()
    {
        var (t, car) = Started("evater");
        using (t)
        {
            var rb = car.Body!;
            var wheels = car.m_WheelColliders;
            rb.Velocity = car.Transform.Forward * 10f; // 22 mph straight ahead
            // Read before Move, so the motor torque is checked against the value the car held when
            // the call began.
            float torque = car.CurrentTorque;
            // The arguments are steering, throttle, foot brake and handbrake. The foot brake is
            // pressed with negative values, so −0.5 is read back as a BrakeInput of 0.5.
            car.Move(0f, 1f, -0.5f, 0f);
            Assert.All(wheels, w => Assert.Equal(car.m_BrakeTorque * 0.5f, w!.BrakeTorque));
            // The torque is split between the two front wheels, hence the half.
            Assert.Equal(torque / 2f, wheels[0]!.MotorTorque, 3); // front-driven: the motor stays
            Assert.Equal(0.5f, car.BrakeInput);
            Assert.Equal(1f, car.AccelInput);

            // 1.5 m/s is about 3.4 mph, so the same pedal now means reverse, and the brake torque
            // of the previous call has to be cleared or it would hold the car against its own
            // motor.
            rb.Velocity = car.Transform.Forward * 1.5f; // under 5 mph
            car.Move(0f, 1f, -0.5f, 0f);
            Assert.All(wheels, w => Assert.Equal(0f, w!.BrakeTorque));
            Assert.All(wheels, w => Assert.Equal(-car.m_ReverseTorque * 0.5f, w!.MotorTorque));

            rb.Velocity = car.Transform.Forward * -10f; // fast, but backwards
            car.Move(0f, 0f, -0.5f, 0f);
            Assert.All(wheels, w => Assert.Equal(-car.m_ReverseTorque * 0.5f, w!.MotorTorque));

            // Speed alone is not enough to brake: this velocity is as large as the first one but
            // lies 90 degrees off the car's heading.
            rb.Velocity = car.Transform.Right * 10f; // fast, sideways
            car.Move(0f, 0f, -0.5f, 0f);
            Assert.All(wheels, w => Assert.Equal(0f, w!.BrakeTorque));
        }
    }

    /// <summary>
    /// Wheel colliders keep the torque last written to them. Reversing writes to four wheels but
    /// driving on feeds the front two, so the rear pair must be zeroed explicitly or it would go on
    /// pulling backwards. Brake torque likewise has to be cleared once the car is slow and the
    /// pedal is up.
    /// </summary>
    [Fact]
    public void After_reversing_and_braking_to_a_stop_nothing_is_left_pulling_or_holding_the_car()
    {
        var (t, car) = Started("evater"); // front-driven
        using (t)
        {
            var wheels = car.m_WheelColliders;
            car.Body!.Velocity = Vector3.Zero;
            car.Move(0f, 0f, -1f, 0f);           // reverse: every wheel gets reverse torque
            Assert.All(wheels, w => Assert.True(w!.MotorTorque < 0f));
            car.Move(0f, 1f, 0f, 0f);            // drive on
            Assert.Equal(0f, wheels[2]!.MotorTorque);
            Assert.Equal(0f, wheels[3]!.MotorTorque);
            Assert.True(wheels[0]!.MotorTorque > 0f);

            car.Body.Velocity = car.Transform.Forward * 10f;
            car.Move(0f, 0f, -1f, 0f);           // brake at speed
            Assert.All(wheels, w => Assert.Equal(car.m_BrakeTorque, w!.BrakeTorque));
            car.Body.Velocity = car.Transform.Forward * 1f;
            car.Move(0f, 0f, 0f, 0f);            // stopped and off the pedal
            Assert.All(wheels, w => Assert.Equal(0f, w!.BrakeTorque));
        }
    }

    [Fact]
    public void Inputs_are_clamped_and_the_handbrake_locks_the_rear_wheels()
    {
        var (t, car) = Started("evater");
        using (t)
        {
            // Each input lies outside its range. The handbrake's 4 matters most: multiplied into
            // float.MaxValue it would overflow to infinity, so the equality below holds only if it
            // is first cut to 1.
            car.Move(3f, 7f, -9f, 4f);
            Assert.Equal(1f, car.AccelInput);
            Assert.Equal(1f, car.BrakeInput);
            Assert.Equal(car.m_MaximumSteerAngle, car.CurrentSteerAngle);
            Assert.Equal(car.m_MaximumSteerAngle, car.m_WheelColliders[0]!.SteerAngle);
            Assert.Equal(float.MaxValue, car.m_WheelColliders[2]!.BrakeTorque);
            Assert.Equal(float.MaxValue, car.m_WheelColliders[3]!.BrakeTorque);
            // The wrong sign counts as no input: throttle −1 and foot brake 2 both end at 0,
            // whereas steering is cut to −1 and keeps its side.
            car.Move(-3f, -1f, 2f, 0f);
            Assert.Equal(0f, car.AccelInput);
            Assert.Equal(0f, car.BrakeInput);
            Assert.Equal(-car.m_MaximumSteerAngle, car.CurrentSteerAngle);
            // letting go of the handbrake frees the rear wheels again
            Assert.Equal(0f, car.m_WheelColliders[2]!.BrakeTorque);
        }
    }

    [Theory]
    [InlineData(SpeedType.MPH, 60f, 2.2369363f)]
    [InlineData(SpeedType.KPH, 90f, 3.6f)]
    public void A_velocity_above_the_top_speed_is_scaled_back_to_it_keeping_its_direction(SpeedType unit, float top, float perMs)
    {
        var (t, car) = Started("");
        using (t)
        {
            car.m_SpeedType = unit;
            // Set after Start has run, so no stored car can overwrite it. The caps come to 60 /
            // 2.2369363 ≈ 26.8 m/s and 90 / 3.6 = 25 m/s, both well under the 60 m/s given to the
            // body.
            car.m_Topspeed = top;
            var dir = Vector3.Normalize(new Vector3(0.3f, 0.1f, 1f));
            car.Body!.Velocity = dir * 60f;
            car.Move(0, 0, 0, 0);
            var v = car.Body.Velocity;
            Assert.Equal(top / perMs, v.Length(), 3);
            Assert.True(Vector3.Distance(dir, Vector3.Normalize(v)) < 1e-4f);
        }
    }

    [Fact]
    public void The_steering_helper_turns_the_velocity_with_the_heading_unless_a_wheel_is_off_the_ground()
    {
        using var t = new TestWorld();
        t.Prefs.SetString("CarName", "evater");
        // three small pads carry three wheels; the rear-left wheel hangs over nothing
        t.Box("padFL", new Vector3(-0.8f, -0.5f, 1.35f), new Vector3(1.5f, 1f, 1.5f));
        t.Box("padFR", new Vector3(0.8f, -0.5f, 1.35f), new Vector3(1.5f, 1f, 1.5f));
        var padRR = t.Box("padRR", new Vector3(0.8f, -0.5f, -1.3f), new Vector3(1.5f, 1f, 1.5f));
        var go = t.Car("evater");
        var car = go.GetComponent<CarController>()!;
        var rb = go.GetComponent<Rigidbody>()!;
        // A kinematic body stays where the test puts it, so the heading changes only by the
        // rotations set here and the car cannot tip towards its missing pad.
        rb.IsKinematic = true;
        t.Host.RunFrames(2);
        car.m_SteerHelper = 0.5f;

        go.Transform.Rotation = Rot.Euler(0, 6, 0);
        t.Host.RunFrames(1);
        rb.Velocity = new Vector3(0, 0, 10);
        car.Move(0, 0, 0, 0);
        Assert.Equal(0f, car.OldRotation); // a wheel in the air: nothing happens
        Assert.Equal(new Vector3(0, 0, 10), rb.Velocity);

        // The fourth pad is turned and placed in the car's own frame, so that it lies under the
        // rear-left wheel after the 6 degree turn. The frame that follows lets the wheel find it.
        var padRL = t.Box("padRL", new Vector3(-0.8f, -0.5f, -1.3f), new Vector3(1.5f, 1f, 1.5f));
        padRL.Transform.Rotation = go.Transform.Rotation;
        padRL.Transform.Position = go.Transform.TransformPoint(new Vector3(-0.8f, -0.5f, -1.3f));
        t.Host.RunFrames(1);
        car.Move(0, 0, 0, 0);
        Assert.Equal(6f, car.OldRotation, 3);
        // the heading moved 6 degrees since the last pass: half of it goes to the velocity
        Assert.Equal(3f, Vec.Angle(Vector3.UnitZ, rb.Velocity), 2);
        _ = padRR;

        // The limit lies between the 6 degrees that were followed and these 11. OldRotation is
        // still updated, so the next pass measures from 17 and a single jump does not switch the
        // helper off for good.
        go.Transform.Rotation = Rot.Euler(0, 17, 0); // 11 degrees at once: too far, no rotation
        t.Host.RunFrames(1);
        rb.Velocity = new Vector3(0, 0, 10);
        car.Move(0, 0, 0, 0);
        Assert.Equal(new Vector3(0, 0, 10), rb.Velocity);
        Assert.Equal(17f, car.OldRotation, 3);
    }
}
