/*
 * Checks the built-in track as a place to race: the shape of its lap, the order of its
 * checkpoints, its meshes, start grid, enemy lines, respawn points and props. Most tests turn a
 * world position into a distance along the lap and a sideways offset, through DistanceAlong,
 * SampleAt and Lateral, and compare these with the layout's widths. Radii estimates how tight each
 * bend is for the lap shape test. The layout is loaded once, shared by the tests and only read.
 */
using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Game.Content.Circuit;
using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Tests.Content;

public class CircuitTests
{
    static readonly CircuitLayout Track = LevelCatalogue.BuiltIn.Default(LevelKind.Track).Track!;

    /// <summary>
    /// Signed sideways offset from the centre line at the same distance along the lap, positive to
    /// the right of the driving direction.
    /// </summary>
    static float Lateral(Vector3 p)
    {
        var s = Track.SampleAt(Track.DistanceAlong(p));
        return Vector3.Dot(p - s.Position, s.Right);
    }

    /// <summary>Radius of the bend at each sample, from the turn between neighbours 10 m either side.</summary>
    static float[] Radii()
    {
        // The lap is closed, so the neighbour indices wrap round the ends of the list.
        var c = Track.Centreline;
        int n = c.Count, k = 5;
        var r = new float[n];
        for (int i = 0; i < n; i++)
        {
            float turn = Vec.Angle(c[(i - k + n) % n].Forward, c[(i + k) % n].Forward) * Mathf.Deg2Rad;
            // Radius is arc length over turn in radians: with samples 2 m apart the arc is 20 m,
            // and a turn of 0.5 gives 40 m. A turn near zero counts as straight, which avoids
            // dividing by it.
            r[i] = turn < 1e-4f ? float.PositiveInfinity : 2f * k * (Track.LapLength / n) / turn;
        }
        return r;
    }

    [Fact]
    public void Lap_has_a_start_straight_and_bends_of_different_radii()
    {
        Assert.InRange(Track.LapLength, 900f, 1400f);
        var r = Radii();
        // Together with the hairpin check below, this puts the tightest bend between 18 and 40 m.
        Assert.True(r.Min() >= 18f, $"tightest bend {r.Min():0} m is too tight for a 12 m track");
        Assert.Contains(r, x => x < 40f);                // a hairpin
        Assert.Contains(r, x => x > 60f && x < 150f);    // fast sweepers
        // the finish line sits on a straight at least 200 m long
        int f = (int)MathF.Round(Track.FinishDistance / Track.LapLength * r.Length);
        int straight = 0;
        // Counts the nearly straight samples up to 150 either side of the line, wrapping past the
        // start of the list. The count is then turned into metres by the sample spacing.
        for (int i = -150; i <= 150; i++) if (r[(f + i + r.Length) % r.Length] > 400f) straight++;
        Assert.True(straight * Track.LapLength / r.Length >= 200f, "no start/finish straight");
    }

    /// <summary>
    /// The gates must span the road: the lap is driven on the centre line, 5.5 m to each side and
    /// 12 m to one side.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5.5f)]
    [InlineData(-5.5f)]
    [InlineData(12f)]
    public void Driving_a_lap_crosses_checkpoints_1_to_5_then_the_finish(float lateral)
    {
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Track.Checkpoints.Select(c => c.Number));
        var zones = Track.Checkpoints.Select(c => (name: c.Number.ToString(), zone: c.Zone)).Append(("finish", Track.FinishLine)).ToArray();
        var entered = new List<string>();
        // Zones the point is in now, so that a zone is recorded on entry and not at each step
        // spent inside it.
        var inside = new HashSet<string>();
        // start just past the finish line and drive one lap, anywhere across the width between the barriers
        for (float d = 3f; d <= Track.LapLength + 3f; d += 0.5f)
        {
            // Starting 3 m past the line keeps the finish from being entered first, and ending 3 m
            // past it on the next lap lets it come last. Distances here run beyond the lap length,
            // so SampleAt has to accept them.
            var p = Track.SampleAt(Track.FinishDistance + d).Offset(lateral, 0.6f);
            foreach (var (name, zone) in zones)
            {
                bool now = zone.Contains(p);
                if (now && inside.Add(name)) entered.Add(name);
                // Forgetting a zone on leaving it means that a second entry is recorded too, and
                // then the final comparison fails.
                if (!now) inside.Remove(name);
            }
        }
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "finish" }, entered);
    }

    [Fact]
    public void Surfaces_face_up_and_barriers_face_the_track()
    {
        foreach (var mesh in new[] { CircuitMeshes.Surface(Track), CircuitMeshes.Kerbs(Track), CircuitMeshes.FinishLineStrip(Track), CircuitMeshes.Terrain(Track) })
        {
            // Stored normals and winding are checked apart: the first drive the lighting, the
            // second decides which way the face points.
            Assert.Equal(0, MeshChecks.NormalsAgainstWinding(mesh));
            for (int t = 0; t < mesh.Triangles.Length; t += 3) Assert.True(MeshChecks.FaceNormal(mesh, t).Y > 0.9f, $"{mesh.Name} faces down");
        }
        // each fits a 16-bit index buffer
        Assert.All(CircuitMeshes.All(Track), m => Assert.InRange(m.Mesh.VertexCount, 4, 65535));
        var barriers = CircuitMeshes.Barriers(Track);
        int trackSide = 0;
        for (int t = 0; t < barriers.Triangles.Length; t += 3)
        {
            var n = MeshChecks.FaceNormal(barriers, t);
            // Skips the tops and other faces that are not upright; only the walls are judged.
            if (MathF.Abs(n.Y) > 0.1f) continue;
            var c = MeshChecks.Centroid(barriers, t);
            float lat = Lateral(c);
            // The middle of the barrier's thickness divides its two walls: a centroid beyond it
            // belongs to the outer wall, which rightly faces away from the track.
            if (MathF.Abs(lat) > Track.BarrierOffset + Track.BarrierThickness / 2) continue;
            var s = Track.SampleAt(Track.DistanceAlong(c));
            // On the right side lat is positive, so the normal must point left, and the other way
            // round on the left side.
            Assert.True(Vector3.Dot(n, s.Right * -MathF.Sign(lat)) > 0.9f, $"barrier face at {c} turns its back on the track");
            trackSide++;
        }
        // Also keeps the loop from passing because its filters let nothing through.
        Assert.True(trackSide > Track.Centreline.Count, "both barriers run the whole lap");
        // the grass reaches past the barriers all round
        foreach (var s in Track.Centreline)
            foreach (float side in new[] { -1f, 1f })
                Assert.True(Track.Terrain.Contains(s.Offset(side * (Track.BarrierOffset + 20f)) with { Y = 0 }));
    }

    [Fact]
    public void The_track_never_overlaps_itself()
    {
        var c = Track.Centreline;
        // Room for two half-widths out to the barriers' outer faces, plus 2 m between them.
        float clear = 2f * (Track.BarrierOffset + Track.BarrierThickness) + 2f;
        for (int i = 0; i < c.Count; i += 2)
            for (int j = i + 2; j < c.Count; j += 2)
            {
                float along = MathF.Abs(c[j].Distance - c[i].Distance);
                // Takes the shorter way round the lap: on 1000 m, samples at 10 and 990 m are 20 m
                // apart, not 980.
                along = MathF.Min(along, Track.LapLength - along);
                // Samples close along the lap are naturally close in space, so only stretches well
                // apart are compared.
                if (along < 3f * clear) continue;
                Assert.True(Vector3.Distance(c[i].Position, c[j].Position) > clear, $"track at {c[i].Distance:0} m runs into itself at {c[j].Distance:0} m");
            }
    }

    [Fact]
    public void The_start_grid_waits_behind_the_line_on_the_asphalt()
    {
        Assert.Equal(3, Track.StartGrid.Count);
        foreach (var slot in Track.StartGrid)
        {
            // The difference is not wrapped, so the slots have to lie on the same lap count as the
            // line, with a smaller distance.
            float behind = Track.FinishDistance - Track.DistanceAlong(slot.Position);
            Assert.InRange(behind, 4f, 40f);
            Assert.True(MathF.Abs(Lateral(slot.Position)) < Track.TrackWidth / 2 - 1.5f);
            var s = Track.SampleAt(Track.DistanceAlong(slot.Position));
            Assert.True(Vec.Angle(slot.Forward, s.Forward) < 3f, "grid slot not facing down the track");
            Assert.False(Track.FinishLine.Contains(slot.Position));
        }
        Assert.Equal(3, Track.StartGrid.Select(g => g.Position).Distinct().Count());
    }

    [Fact]
    public void Enemy_lines_stay_on_the_asphalt_in_lap_order_and_differ()
    {
        var names = new[] { "waypoint", "waypoint2", "waypoint3" };
        foreach (var name in names)
        {
            var pts = Track.Circuits[name];
            Assert.True(pts.Count >= 40, $"{name} too coarse to follow the bends");
            // Starting below zero keeps the first point from counting as a wrap.
            float prev = -1f, wraps = 0;
            foreach (var p in pts)
            {
                Assert.True(MathF.Abs(Lateral(p)) <= Track.TrackWidth / 2 - 1.5f, $"{name}: {p} is off the asphalt");
                float d = Track.DistanceAlong(p);
                // A line may begin anywhere on the lap, so one drop in distance is allowed: 500,
                // 900, 100, 400 has one. A line driven backwards drops at nearly every step.
                if (d < prev) wraps++;
                prev = d;
            }
            Assert.True(wraps <= 1, $"{name} does not run round the lap in order");
        }
        // Pairs points by index, stopping at the shorter line, and averages their distances, so
        // lines may touch in places but not coincide.
        float Gap(string a, string b) => Track.Circuits[a].Zip(Track.Circuits[b], Vector3.Distance).Average();
        Assert.True(Gap("waypoint", "waypoint2") > 0.5f && Gap("waypoint", "waypoint3") > 0.5f && Gap("waypoint2", "waypoint3") > 0.5f);
    }

    [Fact]
    public void Respawn_points_sit_on_the_track_and_a_fall_is_caught()
    {
        Assert.True(Track.RespawnPoints.Count >= 6);
        foreach (var r in Track.RespawnPoints)
        {
            Assert.True(MathF.Abs(Lateral(r.Center)) < 0.5f);
            // The bottom of the zone must reach the road surface, leaving no gap beneath it.
            Assert.True(r.Center.Y - r.Size.Y / 2 <= Track.SurfaceHeight);
        }
        Assert.Contains(Track.FallZones, z => z.Contains(new Vector3(Track.Terrain.Center.X, -40f, Track.Terrain.Center.Z)));
        // Fall zones must stay clear of cars on the road, tested 1 m above each centre line
        // sample.
        Assert.DoesNotContain(Track.FallZones, z => Track.Centreline.Any(s => z.Contains(s.Offset(0, 1f))));
        // Single fails on an empty list as well, so the loop below has props to check.
        Assert.Single(Track.Props.Select(p => p.Kind).Distinct());
        foreach (var p in Track.Props) Assert.InRange(MathF.Abs(Lateral(p.Position)), Track.TrackWidth / 2 + Track.KerbWidth + 1f, Track.BarrierOffset);
    }
}
