/*
 * Checks the closed route that a WaypointCircuit lays through its waypoints: its length, the
 * mapping from a distance to a position and direction, and how these respond to edits and to
 * unusable input. The tests build a circuit in a fresh TestWorld and then question it by distance
 * along the loop, with DistanceAt turning a waypoint index into such a distance. Triangle serves
 * where lengths must come out as round numbers, Kite where the route must cope with uneven legs
 * and bends.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Tests.Race;

public class WaypointCircuitTests
{
    // legs of 30, 40 and 50: a loop of 120
    static readonly Vector3[] Triangle = { new(0, 0, 0), new(30, 0, 0), new(30, 0, 40) };

    // uneven legs and corners of every sharpness
    static readonly Vector3[] Kite = { new(0, 0, 0), new(30, 0, 0), new(40, 0, 25), new(10, 0, 40), new(-15, 0, 20), new(-8, 0, 6) };

    static WaypointCircuit Circuit(TestWorld t, Vector3[] points, bool smooth = true)
    {
        var c = RaceRig.Circuit(t, "waypoint", points);
        c.smoothRoute = smooth;
        return c;
    }

    [Fact]
    public void The_loop_is_as_long_as_its_straight_legs_including_the_one_back_to_the_start()
    {
        using var t = new TestWorld();
        var c = Circuit(t, Triangle);
        Assert.Equal(120f, c.Length, 3);
        // DistanceAt sums the legs before a waypoint: 0, then 30, then 30 + 40 = 70. The closing
        // leg of 50 belongs to no waypoint's distance and shows up in Length alone.
        Assert.Equal(new[] { 0f, 30f, 70f }, Enumerable.Range(0, 3).Select(c.DistanceAt));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_route_passes_through_every_waypoint_in_order_lap_after_lap(bool smooth)
    {
        using var t = new TestWorld();
        var c = Circuit(t, Kite, smooth);
        // Lap -1 asks for negative distances and laps 1 and 2 for distances past the end, so
        // wrapping is tested at the waypoints themselves.
        for (int lap = -1; lap <= 2; lap++)
            for (int i = 0; i < Kite.Length; i++)
            {
                var at = c.GetRoutePosition(c.DistanceAt(i) + lap * c.Length);
                Assert.True(Vector3.Distance(Kite[i], at) < 1e-3f, $"lap {lap}: waypoint {i} at {Kite[i]}, route at {at}");
            }
        var distances = Enumerable.Range(0, Kite.Length).Select(c.DistanceAt).ToArray();
        Assert.Equal(distances.OrderBy(d => d), distances);
    }

    [Theory]
    [InlineData(7.5f)]
    [InlineData(0f)]
    [InlineData(-0.001f)]
    [InlineData(-250f)]
    [InlineData(1e5f)]
    public void Any_distance_wraps_round_the_loop(float distance)
    {
        using var t = new TestWorld();
        var c = Circuit(t, Kite);
        // Floor, unlike the % operator, brings negative distances into the loop from above. Kite
        // is about 148.1 long, so -250 gives floor(-1.69) = -2 and lands at -250 + 296.3, about
        // 46.3.
        float inLoop = distance - MathF.Floor(distance / c.Length) * c.Length;
        foreach (int laps in new[] { -3, -1, 0, 1, 4 })
        {
            var p = c.GetRoutePoint(distance + laps * c.Length);
            var q = c.GetRoutePoint(inLoop);
            // The tolerance leaves room for float rounding: near 1e5 neighbouring floats are about
            // 0.008 apart, so the wrapped distance cannot be exact.
            Assert.True(Vector3.Distance(p.Position, q.Position) < 0.02f, $"{distance} + {laps} laps: {p.Position} vs {q.Position}");
            Assert.True(Vector3.Dot(p.Direction, q.Direction) > 0.999f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_route_runs_on_without_a_jump_and_always_points_along_itself(bool smooth)
    {
        using var t = new TestWorld();
        var c = Circuit(t, Kite, smooth);
        const float step = 0.05f;
        var before = c.GetRoutePoint(-10f);
        // two laps, across the start line twice
        for (float d = -10f + step; d < 2 * c.Length + 10f; d += step)
        {
            var now = c.GetRoutePoint(d);
            float moved = Vector3.Distance(before.Position, now.Position);
            // A smoothed curve need not cover exactly one unit of ground per unit of distance, so
            // a step of 0.05 may move up to 0.125. A break in the route would show as a larger
            // move.
            Assert.True(moved < 2.5f * step, $"jump of {moved:F3} at {d:F2}");
            Assert.Equal(1f, now.Direction.Length(), 4);
            // Comparing the direction with the movement just made catches a reversed or stale
            // heading, which the unit length check above would let through.
            Assert.True(Vector3.Dot(now.Direction, now.Position - before.Position) > 0f, $"direction points back at {d:F2}");
            before = now;
        }
    }

    [Fact]
    public void A_straight_of_evenly_spaced_waypoints_is_driven_straight_and_corners_are_rounded()
    {
        using var t = new TestWorld();
        var square = new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 0), new Vector3(40, 0, 0), new Vector3(60, 0, 0),
                             new Vector3(60, 0, 40), new Vector3(0, 0, 40) };
        var c = Circuit(t, square);
        // This is the leg between waypoints 1 and 2. Its neighbours at 0 and 60 lie on the same
        // line at the same spacing of 20, so smoothing has nothing to bend it with; the legs
        // beside a corner are left out of the check.
        for (float d = 20f; d <= 40f; d += 0.5f)
        {
            var p = c.GetRoutePoint(d);
            Assert.True(MathF.Abs(p.Position.Z) < 1e-3f, $"off the straight by {p.Position.Z} at {d}");
            Assert.True(p.Direction.X > 0.9999f);
        }
        // at the corner waypoint the route is half way round the bend, not on either leg's heading
        var corner = c.GetRoutePoint(c.DistanceAt(3));
        // The incoming leg runs along +X and the outgoing one along +Z, 90 degrees apart. Keeping
        // at least 20 degrees from both proves the heading is blended, without tying the test to
        // an exact curve.
        float fromIncoming = Vec.Angle(Vector3.UnitX, corner.Direction), fromOutgoing = Vec.Angle(Vector3.UnitZ, corner.Direction);
        Assert.InRange(fromIncoming, 20f, 70f);
        Assert.InRange(fromOutgoing, 20f, 70f);
    }

    [Fact]
    public void Moving_adding_or_removing_a_waypoint_changes_the_route_at_once()
    {
        using var t = new TestWorld();
        var c = Circuit(t, Triangle);
        Assert.Equal(120f, c.Length, 3);

        var third = c.Transform.GetChild(2);
        third.Position = new Vector3(30, 0, 80);
        // Nothing tells the circuit about the move, so reading Length has to notice it. The legs
        // are now 30, 80 and about 85.44, in total about 195.44.
        Assert.Equal(30f + 80f + MathF.Sqrt(30 * 30 + 80 * 80), c.Length, 2);
        Assert.True(Vector3.Distance(c.GetRoutePosition(c.DistanceAt(2)), third.Position) < 1e-3f);

        c.Transform.Position = new Vector3(100, 0, 0); // the whole circuit moved: its waypoints with it
        Assert.True(Vector3.Distance(c.GetRoutePosition(0f), new Vector3(100, 0, 0)) < 1e-3f);

        // Position is in world space, so the new child sits 40 from the moved start at (100, 0,
        // 0). The third waypoint is now at (130, 0, 80), which makes the last two legs 50 and 40.
        t.Object("Waypoint 03", parent: c.GameObject).Transform.Position = new Vector3(100, 0, 40);
        Assert.Equal(4, c.WaypointCount);
        Assert.Equal(30f + 80f + 50f + 40f, c.Length, 2);

        // The frame after Destroy lets the removal take effect before the count is read. The
        // second waypoint then joins directly to the new one, a leg of 50 from (130, 0, 0) to
        // (100, 0, 40).
        t.World.Destroy(third.GameObject);
        t.Host.RunFrames(1);
        Assert.Equal(3, c.WaypointCount);
        Assert.Equal(30f + 50f + 40f, c.Length, 2);
    }

    [Fact]
    public void An_explicit_waypoint_list_sets_the_order_instead_of_the_children()
    {
        using var t = new TestWorld();
        var c = Circuit(t, Triangle);
        var children = Enumerable.Range(0, 3).Select(i => c.Transform.GetChild(i)).ToArray();
        var elsewhere = t.Object("Elsewhere", new Vector3(0, 0, 40)).Transform;
        // The list swaps the last two children, brings in an object that is not a child and ends
        // with a null, which is skipped: five entries give four waypoints. The loop is a 30 by 40
        // rectangle, 140 round.
        c.waypointList = new Transform?[] { children[0], elsewhere, children[2], children[1], null };
        Assert.Equal(4, c.WaypointCount);
        Assert.Same(elsewhere, c.Waypoints[1]);
        Assert.Equal(40f + 30f + 40f + 30f, c.Length, 3);
        Assert.True(Vector3.Distance(c.GetRoutePosition(c.DistanceAt(1)), elsewhere.Position) < 1e-3f);
    }

    [Fact]
    public void Degenerate_circuits_and_distances_give_clear_answers()
    {
        using var t = new TestWorld();
        var empty = t.Object("Empty").AddComponent<WaypointCircuit>();
        // Without waypoints there is no position to return, so the call throws and names the
        // object. Length still answers 0, so it can be read without a guard.
        var e = Assert.Throws<InvalidOperationException>(() => empty.GetRoutePoint(3f));
        Assert.Contains("Empty", e.Message);
        Assert.Equal(0f, empty.Length);

        var single = RaceRig.Circuit(t, "Single", new Vector3(5, 0, 5));
        Assert.Equal(0f, single.Length);
        // One waypoint makes a loop of length 0, where wrapping 42 by division would give no
        // usable number. The position must be exact and the direction still a unit vector.
        var p = single.GetRoutePoint(42f);
        Assert.Equal(new Vector3(5, 0, 5), p.Position);
        Assert.Equal(1f, p.Direction.Length(), 4);

        // two waypoints on top of each other make a leg of no length, which the route steps over
        var doubled = RaceRig.Circuit(t, "Doubled", new(0, 0, 0), new(20, 0, 0), new(20, 0, 0), new(20, 0, 20));
        for (float d = 0; d < doubled.Length; d += 0.25f)
        {
            var q = doubled.GetRoutePoint(d);
            Assert.True(float.IsFinite(q.Position.X) && float.IsFinite(q.Direction.X), $"not a number at {d}");
            Assert.Equal(1f, q.Direction.Length(), 3);
        }

        var c = Circuit(t, Triangle);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetRoutePoint(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetRoutePoint(float.PositiveInfinity));
        // Triangle has indexes 0 to 2. Unlike a distance, an index does not wrap, so 3 is refused
        // rather than read as 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => c.DistanceAt(3));
    }
}
