/*
 * Drives whole races in a simulated world and judges the AI by where the car ends up. A test
 * builds a Race (ground, optional scenery, circuit, one enemy), steps its host for a fixed time or
 * until a condition holds, then reads progress from the tracker, speed and position from the car,
 * and the count of reversals from the AI. The time given to RunUntil is a limit: when it runs out
 * the run ends, and the assertions after it say how far the car came. The seed is fixed unless a
 * test passes its own, so results repeat.
 */
using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Tests.Race;

/// <summary>Enemy cars driven by the AI on the wheel colliders, on a flat test ground.</summary>
public class CarAIControlTests
{
    // a 433 m loop: two 120 m straights, two 40 m ones, four bends
    static readonly Vector3[] Track = RaceRig.Oval(160, 80, 20);
    /// <summary>
    /// On the route's side at z = -40, five centimetres above the ground so that the car does not
    /// begin inside it.
    /// </summary>
    static readonly Vector3 Start = new(0, 0.05f, -40);
    const float AlongTheTrack = 270f; // the first leg runs toward -X

    /// <summary>
    /// Owns the world and everything in it; disposing the race disposes the world, so tests hold it
    /// in a using.
    /// </summary>
    sealed class Race : IDisposable
    {
        public readonly TestWorld T;
        public readonly WaypointCircuit Circuit;
        public readonly Enemy E;
        readonly Vector3[] _route;

        /// <summary>
        /// The order of the steps counts: preferences are written and the ground and scenery stand
        /// before the enemy is made, because the car takes its engine from the preferences and must
        /// find something to stand on.
        /// </summary>
        public Race(string id, int engineLevel = 0, float heading = AlongTheTrack, Vector3? at = null, int seed = 1,
            Action<TestWorld>? scenery = null, Vector3[]? track = null)
        {
            T = new TestWorld(seed);
            T.Prefs.SetString("CarName", id);
            // Capitalises the first letter of the id to form the key: "xtret" with level 5 gives
            // "purchasedEngineXtret5". Level 0 writes no key, which leaves the car without a
            // bought engine.
            if (engineLevel > 0) T.Prefs.SetInt($"purchasedEngine{char.ToUpperInvariant(id[0])}{id[1..]}{engineLevel}", 1);
            T.Ground();
            scenery?.Invoke(T);
            Circuit = RaceRig.Circuit(T, "waypoint", track ?? Track);
            E = RaceRig.EnemyCar(T, id, at ?? Start, heading);
            // Samples the route once, a point per metre from 0 up to the whole metres of its
            // length, because OffRoute searches the points repeatedly during a run.
            _route = Enumerable.Range(0, (int)Circuit.Length).Select(d => Circuit.GetRoutePosition(d)).ToArray();
        }

        public float Progress => E.Tracker.progressDistance;

        /// <summary>How far the car is from the route, seen from above.</summary>
        public float OffRoute
        {
            get
            {
                var p = E.Position;
                float best = float.MaxValue;
                // Measures to the nearest sample, not to the line between samples, so a car
                // exactly on the route can read up to about half a metre. The 4 m limits in the
                // tests leave room for that.
                foreach (var q in _route) best = MathF.Min(best, MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z)));
                return best;
            }
        }

        public float Heading => E.Go.Transform.EulerAngles.Y;

        public void Dispose() => T.Dispose();
    }

    public static TheoryData<string, int> Cars => new()
    {
        { "evater", 0 }, { "xtret", 0 }, { "fezar", 0 }, { "velto", 0 }, { "corsa", 0 },
        // every enemy on this device gets the player's engine: 250 mph into the same bends
        { "xtret", 5 }, { "corsa", 5 },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void An_enemy_laps_its_circuit_passing_every_waypoint(string id, int engineLevel)
    {
        using var r = new Race(id, engineLevel);
        float length = r.Circuit.Length;
        var closest = new float[Track.Length];
        // Starts at the largest value so that the first distance measured replaces it.
        Array.Fill(closest, float.MaxValue);
        float lastProgress = 0f, worstOffRoute = 0f, fastest = 0f;
        // The condition doubles as a probe: while the host runs it checks that progress never
        // drops and collects the extremes that are asserted afterwards.
        bool lapped = r.T.Host.RunUntil(() =>
        {
            Assert.True(r.Progress >= lastProgress, "progress went back");
            lastProgress = r.Progress;
            // The car's height is set to zero because the waypoints lie at height zero; otherwise
            // it would count as distance from them.
            for (int i = 0; i < Track.Length; i++)
                closest[i] = MathF.Min(closest[i], Vector3.Distance(r.E.Position with { Y = 0 }, Track[i]));
            worstOffRoute = MathF.Max(worstOffRoute, r.OffRoute);
            fastest = MathF.Max(fastest, r.E.Car.CurrentSpeed);
            // Ends ten metres beyond a full lap, at about 443 m on the default loop, so the car
            // has also crossed the place where the lap closes.
            return r.Progress > length + 10f;
        }, 60f);

        // Comes before the other checks because their figures mean little if the lap was not
        // finished.
        Assert.True(lapped, $"only {r.Progress:F0} of {length:F0} m in a minute");
        Assert.All(closest, (d, i) => Assert.True(d < 4f, $"passed waypoint {i} {d:F1} m wide"));
        Assert.True(worstOffRoute < 4f, $"ran {worstOffRoute:F1} m wide of the route");
        Assert.True(fastest > 45f, $"never faster than {fastest:F0} mph");
        // A clean lap needs no backing out, even with the strongest engine in the list.
        Assert.Equal(0, r.E.Ai.Reversals);
        Assert.True(r.E.Upright);
    }

    [Fact]
    public void On_a_long_straight_it_drives_up_to_its_top_speed_and_brakes_in_time_for_the_bend()
    {
        // 600 m straights, waypoints every 100 m so they are straight
        var track = new List<Vector3>();
        // Gives seven waypoints, from x = 300 down to -300, so the first leg runs toward -X and
        // suits the default heading.
        for (int x = 300; x >= -300; x -= 100) track.Add(new Vector3(x, 0, -60));
        // Three points bulging out to x = -350 form the bend that leads from z = -60 to z = 60;
        // the other end mirrors them.
        track.Add(new Vector3(-340, 0, -40)); track.Add(new Vector3(-350, 0, 0)); track.Add(new Vector3(-340, 0, 40));
        for (int x = -300; x <= 300; x += 100) track.Add(new Vector3(x, 0, 60));
        track.Add(new Vector3(340, 0, 40)); track.Add(new Vector3(350, 0, 0)); track.Add(new Vector3(340, 0, -40));
        using var r = new Race("fezar", at: new Vector3(300, 0.05f, -60), track: track.ToArray());
        float fastest = 0f, worstOffRoute = 0f;
        // The result is ignored here; the assertion on progress below fails if the 90 seconds run
        // out.
        r.T.Host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, r.E.Car.CurrentSpeed);
            worstOffRoute = MathF.Max(worstOffRoute, r.OffRoute);
            return r.Progress > r.Circuit.Length;
        }, 90f);
        Assert.True(r.Progress > r.Circuit.Length);
        // The lower bound shows that the AI really uses the straight, and the upper one allows a 3
        // % overshoot of the nominal top speed.
        Assert.InRange(fastest, 0.95f * r.E.Car.MaxSpeed, 1.03f * r.E.Car.MaxSpeed);
        // This is the braking check: a car that enters the bend too fast runs wide of the route.
        Assert.True(worstOffRoute < 4f, $"ran {worstOffRoute:F1} m wide of the route");
    }

    public static TheoryData<string> SomeCars => new() { "evater", "fezar", "velto" };

    [Theory]
    [MemberData(nameof(SomeCars))]
    public void An_enemy_started_nose_to_a_wall_backs_out_and_carries_on(string id)
    {
        // the route runs along the wall; the car faces it from half a metre away
        using var r = new Race(id, heading: 180f, scenery: t => t.Box("Wall", new Vector3(0, 1, -43.1f), new Vector3(30, 2, 1)));
        bool wasReversing = false;
        r.T.Host.RunUntil(() =>
        {
            // once it drives forward again no wheel may go on pulling backwards
            if (r.E.Ai.Reversals > 0 && !r.E.Ai.IsReversing && !wasReversing)
                Assert.All(r.E.Car.m_WheelColliders, w => Assert.True(w!.MotorTorque >= 0f, "a wheel still reverses"));
            // Updated after the check, so the step in which reversing ends is passed over and the
            // wheels are examined from the following step on.
            wasReversing = r.E.Ai.IsReversing;
            // Never ends early: the full 20 seconds are needed to see the car carry on after it
            // has backed out.
            return false;
        }, 20f);
        Assert.True(r.E.Ai.Reversals >= 1, "never backed out");
        Assert.True(r.Progress > 80f, $"only {r.Progress:F0} m along the route");
        Assert.True(r.E.Upright);
    }

    [Theory]
    [MemberData(nameof(SomeCars))]
    public void An_enemy_that_runs_into_a_crate_on_the_route_backs_out_and_goes_round_it(string id)
    {
        // The crate is centred on the route 14 m ahead of the start, with its near face at x =
        // -12.5, so progress beyond 60 m means the car got past it.
        using var r = new Race(id, scenery: t => t.Box("Crate", new Vector3(-14, 1, -40), new Vector3(3, 2, 3)));
        r.T.Host.RunSeconds(25f);
        Assert.True(r.E.Ai.Reversals >= 1, "never backed out");
        Assert.True(r.Progress > 60f, $"stuck at {r.Progress:F0} m");
        Assert.True(r.E.Upright);
    }

    [Theory]
    [MemberData(nameof(SomeCars))]
    public void An_enemy_facing_the_wrong_way_turns_round(string id)
    {
        // 270 - 180 = 90 degrees, which faces +X, directly against the first leg.
        using var r = new Race(id, heading: AlongTheTrack - 180f);
        r.T.Host.RunSeconds(15f);
        Assert.True(r.Progress > 50f, $"only {r.Progress:F0} m along the route");
        // Compares with the route's direction at the progress reached, since the direction changes
        // round the loop and the first leg may be behind the car. Heights are dropped so that
        // pitch does not add to the angle.
        var along = r.Circuit.GetRoutePoint(r.Progress).Direction;
        Assert.True(Vec.Angle(r.E.Go.Transform.Forward with { Y = 0 }, along with { Y = 0 }) < 45f, "still not going the right way");
    }

    [Theory]
    [MemberData(nameof(SomeCars))]
    public void In_point_to_point_style_it_drives_from_waypoint_to_waypoint_round_the_circuit(string id)
    {
        using var r = new Race(id, at: new Vector3(10, 0.05f, -40));
        r.E.Tracker.progressStyle = ProgressStyle.PointToPoint;
        var visited = new List<int>();
        r.T.Host.RunUntil(() =>
        {
            int n = r.E.Tracker.progressNum;
            // Notes a waypoint number only when it changes, so the list is the order of targets
            // and not one entry per step.
            if (visited.Count == 0 || visited[^1] != n) visited.Add(n);
            // Stops at two entries more than the track has waypoints, which covers the wrap from
            // the last waypoint back to the first.
            return visited.Count > Track.Length + 1;
        }, 60f);
        // For a track of four waypoints this would be 0, 1, 2, 3, 0, 1. The exact comparison
        // rejects a skipped waypoint as well as a repeated one.
        var lap = Enumerable.Range(0, Track.Length + 2).Select(i => i % Track.Length);
        Assert.Equal(lap, visited);
        Assert.True(r.E.Upright);
    }

    [Theory]
    [MemberData(nameof(SomeCars))]
    public void A_waypoint_inside_its_turning_circle_is_reached_by_backing_up(string id)
    {
        // on full lock the car would circle round the waypoint for ever, never within its threshold
        var hexagon = RaceRig.Ring(Vector3.Zero, 30f, 6);
        // Starts five metres to the side of the first corner, so close that steering alone cannot
        // bring the car round to it.
        using var r = new Race(id, at: hexagon[0] + new Vector3(0, 0.05f, 5f), heading: 90f, track: hexagon);
        r.E.Tracker.progressStyle = ProgressStyle.PointToPoint;
        Assert.True(r.T.Host.RunUntil(() => r.E.Tracker.progressNum >= 2, 15f), $"still after waypoint {r.E.Tracker.progressNum}");
        Assert.True(r.E.Ai.Reversals >= 1);
    }

    /// <summary>
    /// These strings select the case in the switch below, where the last one is handled by the
    /// default branch.
    /// </summary>
    public static TheoryData<string> WaysToStop => new() { "told not to drive", "no target", "target destroyed" };

    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void Without_a_target_or_told_not_to_drive_it_stops_and_holds_its_brakes_then_drives_on(string how)
    {
        using var r = new Race("evater");
        r.T.Host.RunSeconds(5f);
        // Makes sure the car is really moving, since coming to a stop would otherwise prove
        // nothing.
        Assert.True(r.E.Car.CurrentSpeed > 20f);
        // Kept so that it can be handed back later, after the case that clears the AI's reference.
        var target = r.E.Ai.target;
        switch (how)
        {
            case "told not to drive": r.E.Ai.driving = false; break;
            case "no target": r.E.Ai.target = null; break;
            // Unlike the case above, the AI's field is not assigned here; the object it refers to
            // is destroyed under it.
            default: r.T.World.Destroy(target!.GameObject); break;
        }
        Assert.True(r.T.Host.RunUntil(() => r.E.Car.CurrentSpeed < 0.5f, 6f), $"still at {r.E.Car.CurrentSpeed:F1} mph");
        var stoppedAt = r.E.Position;
        r.T.Host.RunSeconds(3f);
        Assert.True(Vector3.Distance(stoppedAt, r.E.Position) < 0.2f, "crept away while holding the brakes");
        Assert.Equal(0f, r.E.Car.AccelInput);

        // A destroyed target cannot be given back, so that case needs a new object; the other two
        // restore the flag and the old target.
        if (how == "target destroyed") r.E.Ai.target = r.T.Object("New target").Transform;
        else { r.E.Ai.driving = true; r.E.Ai.target = target; }
        // The tracker has to share the AI's new target, or the car would head for a point that is
        // not moved along the route.
        if (how == "target destroyed") r.E.Tracker.target = r.E.Ai.target;
        float from = r.Progress;
        r.T.Host.RunSeconds(6f);
        Assert.True(r.Progress > from + 30f, "did not pull away again");
        // Standing still with the brakes held must not be mistaken for being stuck, which would
        // make the car reverse.
        Assert.Equal(0, r.E.Ai.Reversals);
    }

    [Fact]
    public void Switched_off_with_its_car_controller_the_enemy_stops_driving()
    {
        using var r = new Race("corsa");
        r.T.Host.RunSeconds(2f);
        float speed = r.E.Car.CurrentSpeed;
        Assert.InRange(speed, 15f, 50f); // still accelerating hard
        // Both parts go off, the AI that decides and the controller that drives the wheels, so the
        // car can only roll on.
        r.E.Ai.Enabled = false;
        r.E.Car.Enabled = false;
        r.T.Host.RunSeconds(3f);
        Assert.True(r.E.Car.CurrentSpeed < speed, $"went on from {speed:F0} to {r.E.Car.CurrentSpeed:F0} mph with nobody driving");
    }

    [Fact]
    public void The_same_seed_gives_the_same_race()
    {
        // backing out from a barrier across the track takes a random while
        static (Vector3, float, int) Run(int seed)
        {
            using var r = new Race("fezar", seed: seed, scenery: t => t.Box("Barrier", new Vector3(-14, 1, -40), new Vector3(10, 2, 1)));
            r.T.Host.RunSeconds(12f);
            return (r.E.Position, r.Progress, r.E.Ai.Reversals);
        }
        var first = Run(7);
        // The random part lies in backing out, so without a reversal the comparison of seeds below
        // would say nothing.
        Assert.True(first.Item3 >= 1, "never backed out");
        // Compares floats exactly and without tolerance: position, progress and reversals must
        // repeat to the last bit.
        Assert.Equal(first, Run(7));
        // Guards against a seed that is ignored, with which the check above would pass as well.
        Assert.NotEqual(first, Run(8));
    }
}
