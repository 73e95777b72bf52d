/*
 * Drives the five cars through whole manoeuvres in simulated physics and judges the motion that
 * results, with bounds wide enough for all of them. Rig builds a world with one settled car and a
 * ScriptedDriver, which passes its four inputs to CarController.Move on each physics step. Tests
 * change those inputs, through Drive or directly, let time run and read speeds, heading and
 * attitude from the rig. Inputs stay in force until they are changed. The list of cars is public
 * because the flip recovery tests use it too.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

/// <summary>Each of the five cars, on the wheel colliders at 50 steps per second, must drive like a car.</summary>
public class CarDrivingTests
{
    public static TheoryData<string> Cars => new() { "evater", "xtret", "fezar", "velto", "corsa" };

    /// <summary>
    /// Owns its world, so disposing the rig ends the simulation. The car name is stored before the
    /// car exists because the controller reads it in Start; no levels are bought, so each car runs
    /// at its own base values.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly GameObject Go;
        public readonly CarController Car;
        public readonly Rigidbody Rb;
        public readonly ScriptedDriver Driver;

        public Rig(string id, bool ramp = false)
        {
            T.Prefs.SetString("CarName", id);
            T.Ground();
            if (ramp) T.Ramp(new Vector3(0, 0, 60), 14f, 3.2f, 8f);
            Go = T.Car(id);
            Car = Go.GetComponent<CarController>()!;
            Rb = Go.GetComponent<Rigidbody>()!;
            Driver = Go.AddComponent<ScriptedDriver>();
            // The driver's inputs are zero during this time, so tests begin with a car at rest
            // instead of one still dropping from its 5 cm spawn height.
            T.Host.RunSeconds(1.5f); // settle on the springs
        }

        public float Speed => Rb.Velocity.Length();
        /// <summary>
        /// The part of the velocity that points across the car, without its sign, so a slide to
        /// either side counts alike.
        /// </summary>
        public float SideSpeed => MathF.Abs(Vector3.Dot(Rb.Velocity, Go.Transform.Right));
        /// <summary>
        /// Read as an angle that wraps at 360, so callers pass it through DeltaAngle: 350 degrees
        /// becomes -10.
        /// </summary>
        public float Yaw => Go.Transform.EulerAngles.Y;
        /// <summary>
        /// 0.9 is the cosine of about 26 degrees, the largest tilt still accepted.
        /// </summary>
        public bool Upright => Go.Transform.Up.Y > 0.9f;
        public void Drive(float steer, float accel, float foot, float hand, float seconds)
        {
            Driver.Steer = steer; Driver.Accel = accel; Driver.Foot = foot; Driver.Hand = hand;
            T.Host.RunSeconds(seconds);
        }
        public void Dispose() => T.Dispose();
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_parked_car_rests_without_jitter_or_creep(string id)
    {
        using var r = new Rig(id);
        var start = r.Go.Transform.Position;
        var heights = new List<float>();
        // At 50 steps per second this watches three seconds. Comparing start and end catches slow
        // creep, while the spread of heights catches bobbing that returns to where it began.
        for (int i = 0; i < 150; i++) { r.T.Host.RunFrames(1); heights.Add(r.Go.Transform.Position.Y); }
        Assert.True(Vector3.Distance(start, r.Go.Transform.Position) < 0.005f, $"moved to {r.Go.Transform.Position}");
        Assert.True(heights.Max() - heights.Min() < 0.002f, "the body bobs at rest");
        Assert.All(r.Car.m_WheelColliders, w => Assert.True(w!.IsGrounded));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Full_throttle_accelerates_straight_up_to_the_top_speed_and_no_further(string id)
    {
        using var r = new Rig(id);
        r.Drive(0, 1, 0, 0, 4f);
        Assert.True(r.Car.CurrentSpeed > 25f, $"{r.Car.CurrentSpeed:F1} mph after 4 s");
        float top = 0;
        // The peak is taken over another 12 seconds, not read at the end, so a brief overshoot is
        // caught. For evater, with a top speed of 60, it must lie between 54 and 61.2.
        for (int i = 0; i < 600; i++) { r.T.Host.RunFrames(1); top = MathF.Max(top, r.Car.CurrentSpeed); }
        // the cap acts before the step's own push, so one step's gain shows above it
        Assert.InRange(top, r.Car.MaxSpeed * 0.9f, r.Car.MaxSpeed * 1.02f);
        Assert.True(MathF.Abs(r.Go.Transform.Position.X) < 3f, $"drifted sideways to x={r.Go.Transform.Position.X:F2}");
        Assert.True(r.Car.GearNum >= 3, "the gearbox climbs with the speed");
        Assert.True(r.Upright);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Steering_turns_the_car_the_way_it_is_steered(string id)
    {
        using var r = new Rig(id);
        r.Drive(0, 1, 0, 0, 2.5f);
        r.Drive(1, 1, 0, 0, 1f);
        float right = Mathf.DeltaAngle(0, r.Yaw);
        // The upper bound keeps the heading clear of the jump from 180 to -180, where the
        // comparison after steering left would mean nothing.
        Assert.InRange(right, 20f, 170f);
        r.Drive(-1, 1, 0, 0, 2f);
        Assert.True(Mathf.DeltaAngle(0, r.Yaw) < right - 20f, "steering left turns back");
        Assert.True(r.Upright);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_brake_stops_a_fast_car_and_then_reverses_it(string id)
    {
        using var r = new Rig(id);
        r.Drive(0, 1, 0, 0, 4f);
        Assert.True(r.Car.CurrentSpeed > 30f);
        var from = r.Go.Transform.Position;
        // Below 5 mph the same pedal changes from brake to reverse, so the car passes through zero
        // without resting there; the condition catches that moment. Holding the pedal on is what
        // makes it reverse below.
        bool stopped = r.T.Host.RunUntil(() => { r.Driver.Accel = 0; r.Driver.Foot = -0.5f; return r.Car.CurrentSpeed < 1f; }, 8f);
        Assert.True(stopped, "never stopped");
        Assert.True(Vector3.Distance(from, r.Go.Transform.Position) < 90f);
        r.Drive(0, 0, -0.5f, 0, 2.5f);
        Assert.True(Vector3.Dot(r.Rb.Velocity, r.Go.Transform.Forward) < -1.5f, "holding the brake from rest reverses");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_handbrake_slides_the_car_into_a_drift_and_it_recovers(string id)
    {
        using var r = new Rig(id);
        r.Drive(0, 1, 0, 0, 5f);
        float maxSide = 0;
        r.Driver.Accel = 0; r.Driver.Steer = 0.6f; r.Driver.Hand = 1;
        // The slide is measured by its highest sideways speed within 0.8 s, since it may already
        // be fading at the end.
        for (int i = 0; i < 40; i++) { r.T.Host.RunFrames(1); maxSide = MathF.Max(maxSide, r.SideSpeed); }
        Assert.True(maxSide > 2.5f, $"the tail never stepped out: {maxSide:F2} m/s sideways");
        // Drive also releases the handbrake and straightens the wheels; a light throttle is all
        // the help the car gets to recover.
        r.Drive(0, 0.3f, 0, 0, 4f);
        Assert.True(r.SideSpeed < 1f, $"still sliding {r.SideSpeed:F2} m/s sideways");
        r.Drive(0, 1f, 0, 0, 2f);
        Assert.True(r.Speed > 4f, "drives on after the slide");
        Assert.True(r.Upright);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_car_climbs_a_ramp_jumps_and_lands_on_its_wheels(string id)
    {
        using var r = new Rig(id, ramp: true);
        float peak = 0;
        bool airborne = false;
        r.Driver.Accel = 1;
        for (int i = 0; i < 50 * 9; i++)
        {
            r.T.Host.RunFrames(1);
            peak = MathF.Max(peak, r.Go.Transform.Position.Y);
            // All four wheels must be off the ground in the same frame, so a car that only lifts
            // its nose over the edge does not count as jumping.
            if (r.Car.m_WheelColliders.All(w => !w!.IsGrounded)) airborne = true;
        }
        Assert.True(peak > 3f, $"peak height {peak:F2}");
        Assert.True(airborne, "never left the ground");
        Assert.True(r.Go.Transform.Position.Z > 90f, "did not carry on past the ramp");
        Assert.True(r.Upright, "landed on its roof or side");
        Assert.All(r.Car.m_WheelColliders, w => Assert.True(w!.IsGrounded));
        Assert.True(r.Speed > 10f);
    }
}
