/*
 * Drives the progress trackers, which move a target object ahead of a car along a circuit, by
 * placing the car by hand and running single frames. Rig holds the world, circuit, car, tracker
 * and target; its constructor wires them and runs the frame that starts the tracker, after which
 * Frame moves the car and lets the tracker respond. Tests that need exact numbers overwrite the
 * tracker's speed, lastPosition and progressDistance before that frame. The later tests use a bare
 * TestWorld, because they are about how a tracker finds its target and circuit at the start.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Tests.Race;

/// <summary>The trackers on a car moved by hand, frame by frame, so every number is known.</summary>
public class WaypointProgressTrackerTests
{
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly WaypointCircuit Circuit;
        public readonly GameObject Car;
        public readonly WaypointProgressTracker Tracker;
        public readonly Transform Target;

        /// <summary>
        /// Without arguments the car starts on the route at distance 0 of a 24-point ring. Passing
        /// carAt places it elsewhere, which the point-to-point test needs.
        /// </summary>
        public Rig(ProgressStyle style = ProgressStyle.SmoothAlongRoute, Vector3[]? points = null, Vector3? carAt = null)
        {
            Circuit = RaceRig.Circuit(T, "waypoint", points ?? RaceRig.Ring(Vector3.Zero, 40f, 24));
            Car = T.Object("Enemy", carAt ?? Circuit.GetRoutePosition(0f));
            Target = T.Object("Enemy target").Transform;
            Tracker = Car.AddComponent<WaypointProgressTracker>();
            // Target and style are set before the first frame, because the tracker takes them up
            // when it starts; a target still missing then would be replaced by one of its own.
            Tracker.target = Target;
            Tracker.progressStyle = style;
            T.World.RunFrame(0.02f); // starts the tracker
        }

        /// <summary>One frame of dt seconds with the car at position.</summary>
        public void Frame(Vector3 position, float dt = 0.02f)
        {
            // The car moves before the world runs, so the tracker sees this displacement within
            // the same frame and divides it by this dt.
            Car.Transform.Position = position;
            T.World.RunFrame(dt);
        }

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(0f, 5f, 10f)]
    [InlineData(20f, 7f, 14f)]
    public void The_target_looks_further_ahead_the_faster_the_car_goes(float speed, float targetAhead, float headingAhead)
    {
        // Both rows fit an offset that grows in a straight line with speed: 5 plus a tenth of it
        // for the position and 10 plus a fifth for the heading. At 20 that is 5 + 2 = 7 and 10 + 4
        // = 14.
        using var r = new Rig();
        var start = r.Circuit.GetRoutePoint(0f);
        // the car arrives at the start at exactly this speed, so the smoothing keeps it
        r.Tracker.speed = speed;
        // Puts the previous position one frame's travel behind the start. At 20 that is 0.4 back,
        // and 0.4 / 0.02 measures 20 again, so smoothing from 20 towards 20 changes nothing.
        r.Tracker.lastPosition = start.Position - start.Direction * (speed * 0.02f);
        r.Tracker.progressDistance = 0f;
        r.Frame(start.Position);

        Assert.Equal(speed, r.Tracker.speed, 3);
        var expected = r.Circuit.GetRoutePoint(targetAhead);
        Assert.True(Vector3.Distance(r.Target.Position, expected.Position) < 1e-3f,
            $"target at {r.Target.Position}, the route {targetAhead} ahead is at {expected.Position}");
        Assert.True(Vec.Angle(r.Target.Forward, r.Circuit.GetRoutePoint(headingAhead).Direction) < 0.05f, "heading not from the point further on");
        // Guards the check above: on a ring the direction turns with distance, so a heading read
        // at the nearer point would differ visibly from the one expected.
        Assert.True(Vec.Angle(r.Target.Forward, expected.Direction) > 2f, "heading taken at the target itself");
        Assert.True(Vector3.Dot(r.Target.Up, Vector3.UnitY) > 0.999f, "the target is not level");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void The_smoothed_speed_moves_toward_the_measured_speed_by_the_frame_time_each_frame(float dt)
    {
        using var r = new Rig();
        var from = r.Car.Transform.Position;
        r.Tracker.speed = 0f;
        r.Tracker.lastPosition = from;
        // a steady 10 units per second in a straight line
        r.Frame(from + new Vector3(10f * dt, 0, 0), dt);
        // The speed closes the fraction dt of its gap to the measured 10. At dt 0.02 it goes from
        // 0 to 0.2, then to 0.2 + 9.8 * 0.02 = 0.396; at 0.1 it goes to 1 and then 1.9.
        Assert.Equal(10f * dt, r.Tracker.speed, 4);          // 2 % of the way at 50 frames per second
        r.Frame(from + new Vector3(20f * dt, 0, 0), dt);
        Assert.Equal(10f * dt + (10f - 10f * dt) * dt, r.Tracker.speed, 4);
    }

    [Fact]
    public void A_frame_of_no_time_leaves_the_speed_unchanged()
    {
        using var r = new Rig();
        r.Tracker.speed = 3.5f;
        var moved = r.Car.Transform.Position + new Vector3(2f, 0, 0);
        // Dividing the 2 units moved by a time of 0 would give an infinite speed. The speed is
        // kept, yet lastPosition still advances, so the next real frame does not count this move
        // as its own.
        r.Frame(moved, 0f);
        Assert.Equal(3.5f, r.Tracker.speed);
        Assert.Equal(moved, r.Tracker.lastPosition);
        Assert.True(float.IsFinite(r.Target.Position.X));
    }

    [Fact]
    public void Progress_runs_on_into_the_next_lap_without_a_jump_and_never_goes_back()
    {
        using var r = new Rig();
        float length = r.Circuit.Length;
        float lastProgress = r.Tracker.progressDistance;
        var lastTarget = r.Target.Position;
        // 20 units per second along the route for one and a half laps, then back a little
        float s = 0f;
        for (int frame = 0; s < 1.5f * length; frame++)
        {
            // 0.4 per frame of 0.02 seconds is 20 units per second.
            s += 0.4f;
            r.Frame(r.Circuit.GetRoutePosition(s));
            float p = r.Tracker.progressDistance;
            Assert.True(p >= lastProgress, $"progress fell from {lastProgress} to {p}");
            // Progress may catch up by more than the car's own 0.4 in a frame, but three times
            // that would mean it skipped along the route.
            Assert.True(p - lastProgress < 1.2f, $"progress jumped by {p - lastProgress} at {s}");
            // The first frames are left out because the smoothed speed, and with it the
            // look-ahead, is still climbing towards 20 and the target moves by more than the car
            // does.
            if (frame > 100)
            {
                Assert.True(Vector3.Distance(lastTarget, r.Target.Position) < 1.2f, $"target jumped at {s}");
                Assert.InRange(s - p, 0f, 1.5f); // just behind the car, lap after lap
            }
            lastProgress = p;
            lastTarget = r.Target.Position;
        }
        // progressDistance is a running total over the laps and is not wrapped at the circuit
        // length, so it can be compared across the start line.
        Assert.True(lastProgress > length, "progress started again from 0 at the end of the lap");

        for (int i = 0; i < 50; i++) { s -= 0.4f; r.Frame(r.Circuit.GetRoutePosition(s)); }
        // The car backs up 50 * 0.4 = 20 units. Progress was slightly behind the car, so it may
        // still gain a little, but it must not follow the car back.
        Assert.InRange(r.Tracker.progressDistance, lastProgress, lastProgress + 0.5f);
    }

    [Fact]
    public void Point_to_point_sends_the_target_round_the_waypoints_in_turn()
    {
        var hexagon = RaceRig.Ring(Vector3.Zero, 30f, 6);
        // The car starts at the centre, far from every corner, so the starting frame cannot count
        // waypoint 0 as reached and progressNum is still 0.
        using var r = new Rig(ProgressStyle.PointToPoint, hexagon, carAt: Vector3.Zero);
        var waypoints = r.Circuit.Waypoints.ToArray();
        Assert.Equal(0, r.Tracker.progressNum);
        Assert.Equal(waypoints[0].Position, r.Target.Position);
        Assert.Equal(waypoints[0].Rotation, r.Target.Rotation);

        var order = new List<int>();
        float progress = 0f;
        for (int i = 0; i < 8; i++)
        {
            // Standing on the target counts as reaching it, so every frame advances by exactly one
            // waypoint. The index wraps after six: the sixth arrival gives 0 and the eighth gives
            // 2.
            r.Frame(r.Target.Position); // the car reaches the target
            order.Add(r.Tracker.progressNum);
            Assert.Equal(waypoints[r.Tracker.progressNum].Position, r.Target.Position);
            Assert.Equal(waypoints[r.Tracker.progressNum].Rotation, r.Target.Rotation);
            Assert.True(r.Tracker.progressDistance >= progress);
            progress = r.Tracker.progressDistance;
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0, 1, 2 }, order);
        // While progressNum wraps, progressDistance keeps growing, so eight arrivals on a
        // six-point loop take it past one full length.
        Assert.True(progress > r.Circuit.Length, "progress along the route kept pace with the waypoints");

        // short of the threshold the target stays put
        r.Frame(r.Target.Position + new Vector3(4.5f, 0, 0));
        Assert.Equal(2, r.Tracker.progressNum);

        // The target is back at waypoint 0 as soon as the call returns, with no frame run in
        // between.
        r.Tracker.ResetProgress();
        Assert.Equal(0, r.Tracker.progressNum);
        Assert.Equal(0f, r.Tracker.progressDistance);
        Assert.Equal(waypoints[0].Position, r.Target.Position);
    }

    [Fact]
    public void A_tracker_left_without_a_target_makes_its_own_named_after_the_car()
    {
        using var t = new TestWorld();
        RaceRig.Circuit(t, "waypoint", RaceRig.Ring(Vector3.Zero, 40f, 12));
        var car = t.Object("Enemy 3");
        var tracker = car.AddComponent<WaypointProgressTracker>();
        var wired = t.Object("Enemy 4");
        var given = t.Object("Given target").Transform;
        var other = wired.AddComponent<WaypointProgressTracker>();
        // Wired before the first frame, so this tracker has a target when it starts and must
        // neither replace it nor leave a spare object behind.
        other.target = given;
        t.Host.RunFrames(2);

        var made = t.World.Find("Enemy 3 Waypoint Target");
        Assert.NotNull(made);
        Assert.Same(made.Transform, tracker.target);
        Assert.Same(given, other.target);
        Assert.Null(t.World.Find("Enemy 4 Waypoint Target"));
    }

    public static TheoryData<Type, string> Trackers => new()
    {
        { typeof(WaypointProgressTracker), "waypoint" },
        { typeof(WaypointProgressTrackerTwo), "waypoint2" },
        { typeof(WaypointProgressTrackerThree), "waypoint3" },
    };

    [Theory]
    [MemberData(nameof(Trackers))]
    public void Each_tracker_follows_the_circuit_named_for_it(Type trackerType, string circuitName)
    {
        using var t = new TestWorld();
        var circuits = new Dictionary<string, WaypointCircuit>();
        float x = 0;
        // The rings are centred at x = 200, 400 and 600 with a radius of 30, so there is a gap of
        // about 140 between neighbours. A target within 10 of the right route cannot be on another
        // one.
        foreach (var name in new[] { "waypoint", "waypoint2", "waypoint3" })
            circuits[name] = RaceRig.Circuit(t, name, RaceRig.Ring(new Vector3(x += 200f, 0, 0), 30f, 8));
        var car = t.Object("Enemy");
        var tracker = car.AddComponent((WaypointProgressTrackerBase)Activator.CreateInstance(trackerType)!);
        t.Host.RunFrames(1);

        Assert.Equal(circuitName, tracker.CircuitObjectName);
        Assert.Same(circuits[circuitName], tracker.circuit);
        Assert.True(Vector3.Distance(tracker.target!.Position, circuits[circuitName].GetRoutePosition(5f)) < 10f);
    }

    [Fact]
    public void A_tracker_without_its_circuit_says_so_and_stands_down()
    {
        using var t = new TestWorld();
        // An active circuit with another name is present, so the test also shows that the tracker
        // does not settle for whichever circuit it can find.
        RaceRig.Circuit(t, "waypoint2", RaceRig.Ring(Vector3.Zero, 30f, 8));
        var hidden = RaceRig.Circuit(t, "waypoint", RaceRig.Ring(Vector3.Zero, 30f, 8));
        hidden.GameObject.SetActive(false); // an inactive circuit cannot be found
        var tracker = t.Object("Enemy").AddComponent<WaypointProgressTracker>();
        t.Host.RunFrames(5);

        // The tracker switches itself off instead of throwing, and the log line names both the
        // circuit it looked for and the car, so the faulty object can be traced.
        Assert.False(tracker.Enabled);
        Assert.Null(tracker.circuit);
        Assert.Contains(t.World.Log.Recent, line => line.Contains("'waypoint'") && line.Contains("Enemy"));
    }
}
