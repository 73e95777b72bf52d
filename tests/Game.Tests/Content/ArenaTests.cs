/*
 * Checks the default built-in arena as plain data, with no simulation: floor, walls, openings,
 * fall zones, props, spawn points and the enemies' circuits must fit together so that cars can
 * drive, fall off and come back. The tests read one shared layout and do not change it. Most of
 * them measure clearances with FootprintDistance and the InsideWalls helper, while mesh checks go
 * through PieceMeshes and MeshChecks. World Y is up and the floor's top lies at height 0; flat
 * rectangles and Vector2 points hold world Z in their Y.
 */
using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Tests.Content;

public class ArenaTests
{
    /// <summary>
    /// The null-forgiving mark relies on an arena level carrying an Arena layout. If loading it
    /// failed, the whole class would fail in its static initialiser.
    /// </summary>
    static readonly ArenaLayout Arena = LevelCatalogue.BuiltIn.Default(LevelKind.Arena).Arena!;

    /// <summary>
    /// The floor's top face as a box of no height: half the size to either side of Position in X
    /// and Z, raised by Size.Y. Position is therefore the centre of the slab's base, and a slab 1 m
    /// thick needs Position.Y = -1 for its top to lie at 0.
    /// </summary>
    static Bounds FloorTop
    {
        get
        {
            var f = Arena.Floor;
            return Bounds.FromMinMax(f.Position - new Vector3(f.Size.X, 0, f.Size.Z) / 2 + Vector3.UnitY * f.Size.Y,
                                     f.Position + new Vector3(f.Size.X, 0, f.Size.Z) / 2 + Vector3.UnitY * f.Size.Y);
        }
    }

    /// <summary>Everything a driven car must keep away from: solid props, the centre, ramps.</summary>
    static IEnumerable<PlacedPiece> Obstacles => Arena.SolidProps.Concat(Arena.Centre).Concat(Arena.Ramps);

    /// <summary>
    /// A positive margin shrinks the yard by that much on all four sides, and a point exactly on
    /// the shrunken edge still counts as inside. Height is ignored.
    /// </summary>
    static bool InsideWalls(Vector3 p, float margin)
        => p.X >= Arena.Inside.Min.X + margin && p.X <= Arena.Inside.Max.X - margin && p.Z >= Arena.Inside.Min.Y + margin && p.Z <= Arena.Inside.Max.Y - margin;

    [Fact]
    public void Floor_covers_the_heal_drop_area_with_a_margin_inside_the_walls()
    {
        // The area is pinned to exact numbers: 230 m by 200 m, centred on X = -40, Z = 0, at
        // height 7. Moving it means changing this test and the middle used in the spawn test.
        var drop = Arena.HealDropArea;
        Assert.Equal(new Vector3(-155, 7, -100), drop.Min);
        Assert.Equal(new Vector3(75, 7, 100), drop.Max);
        Assert.Equal(0f, FloorTop.Min.Y, 4);
        // Four corners are enough, because the yard is a rectangle: if they are inside, so is
        // everything between them.
        foreach (var corner in new[] { drop.Min, drop.Max, new Vector3(drop.Min.X, 7, drop.Max.Z), new Vector3(drop.Max.X, 7, drop.Min.Z) })
            Assert.True(InsideWalls(corner, 5f), $"drop corner {corner} is not well inside the walls");
        // the floor mesh really spans it, on its top face
        var mesh = PieceMeshes.Build(Arena.Floor);
        // Piece meshes are built round their own base, so top vertices are those at a height of
        // Size.Y, and adding Position brings them into the world. The spread must then reach from
        // X = -165 to 85 and from Z = -110 to 110.
        var top = mesh.Vertices.Where(v => MathF.Abs(v.Y - Arena.Floor.Size.Y) < 1e-3f).Select(v => v + Arena.Floor.Position).ToArray();
        Assert.True(top.Min(v => v.X) <= drop.Min.X - 10 && top.Max(v => v.X) >= drop.Max.X + 10);
        Assert.True(top.Min(v => v.Z) <= drop.Min.Z - 10 && top.Max(v => v.Z) >= drop.Max.Z + 10);
    }

    [Fact]
    public void Driving_surfaces_face_up()
    {
        // Single throws unless the centre holds exactly one mound, so adding a second one breaks
        // this test before any surface is checked.
        foreach (var piece in new[] { Arena.Floor }.Concat(Arena.Ramps).Append(Arena.Centre.Single(p => p.Kind == PieceKind.Mound)))
        {
            var m = PieceMeshes.Build(piece);
            Assert.Equal(0, MeshChecks.NormalsAgainstWinding(m));
            int up = 0;
            // Triangles holds three vertex indices per face, hence the step of 3 and the use of t
            // as the face's first index.
            for (int t = 0; t < m.Triangles.Length; t += 3)
            {
                var n = MeshChecks.FaceNormal(m, t);
                var c = MeshChecks.Centroid(m, t);
                // only a ramp's underside, lying on the ground, may face down
                if (n.Y < -0.01f) Assert.True(piece.Kind == PieceKind.Ramp && MathF.Abs(c.Y) < 1e-4f, $"{piece.Kind} triangle at {c} faces down");
                // Only faces that clearly look upwards are counted, so a piece made of nothing but
                // side walls cannot pass.
                if (n.Y > 0.1f) up++;
            }
            Assert.True(up > 8, $"{piece.Kind} has no drivable top");
        }
    }

    [Fact]
    public void Props_are_split_into_heavy_solids_and_light_breakables_and_all_have_meshes()
    {
        Assert.NotEmpty(Arena.SolidProps);
        Assert.NotEmpty(Arena.BreakableProps);
        // The two lists must follow the catalogue's flags: solid and not breakable here, the
        // reverse below, where a mass above zero is required as well.
        Assert.All(Arena.SolidProps, p => Assert.True(PieceCatalogue.Describe(p.Kind).Solid && !PieceCatalogue.Describe(p.Kind).Breakable));
        Assert.All(Arena.BreakableProps, p => Assert.True(PieceCatalogue.Describe(p.Kind) is { Breakable: true, Solid: false, MassKg: > 0 }));
        var kinds = Arena.SolidProps.Select(p => p.Kind).Concat(Arena.BreakableProps.Select(p => p.Kind)).ToHashSet();
        // Superset takes the required kinds first and the found ones second, so the arena may hold
        // further kinds but must not lack one of these six.
        Assert.Superset(new HashSet<PieceKind> { PieceKind.Container, PieceKind.ConcreteBlock, PieceKind.TyreStack, PieceKind.Crate, PieceKind.Cone, PieceKind.Barrel }, kinds);
        // Pieces of the same kind and size are built once, since position plays no part in the
        // mesh that is checked here.
        foreach (var piece in Arena.AllPieces.DistinctBy(p => (p.Kind, p.Size)))
        {
            var m = PieceMeshes.Build(piece);
            Assert.True(m.TriangleCount > 0, $"{piece.Kind} has no mesh");
            Assert.Equal(0, MeshChecks.NormalsAgainstWinding(m));
            // Floor and markings are exempt from standing on their base. Other meshes must start
            // at local height 0 and may rise at most 0.2 m above their stated size.
            if (piece.Kind != PieceKind.Floor && piece.Kind != PieceKind.FloorMarking)
                Assert.True(m.Bounds.Min.Y > -0.01f && m.Bounds.Max.Y <= piece.Size.Y + 0.2f, $"{piece.Kind} mesh does not stand on its base");
        }
        // nothing solid stands in a gap, where a car must be able to drive off
        foreach (var gap in Arena.Openings)
            Assert.DoesNotContain(Obstacles.Concat(Arena.Walls), p => p.FootprintDistance(gap.Center) < gap.Size.X / 2 - 1 && p.FootprintDistance(gap.Center) < gap.Size.Z / 2 - 1);
    }

    [Fact]
    public void Walls_close_the_yard_except_at_the_openings()
    {
        var (min, max) = Arena.Inside;
        var perimeter = new List<Vector3>();
        for (float x = min.X + 0.5f; x <= max.X; x += 1f) { perimeter.Add(new Vector3(x, 1, max.Y + 1)); perimeter.Add(new Vector3(x, 1, min.Y - 1)); }
        for (float z = min.Y + 0.5f; z <= max.Y; z += 1f) { perimeter.Add(new Vector3(max.X + 1, 1, z)); perimeter.Add(new Vector3(min.X - 1, 1, z)); }
        int gapPoints = 0;
        foreach (var p in perimeter)
        {
            bool wall = Arena.Walls.Any(w => w.FootprintDistance(p) < 1e-3f);
            bool gap = Arena.Openings.Any(o => o.Contains(p));
            // Exclusive or catches both mistakes: a point with neither wall nor opening is a hole,
            // and a point with both is an opening that is walled up.
            Assert.True(wall ^ gap, $"perimeter point {p}: wall {wall}, opening {gap}");
            if (gap) gapPoints++;
        }
        Assert.InRange(Arena.Openings.Count, 2, 6);
        Assert.All(Arena.Openings, o => Assert.True(MathF.Max(o.Size.X, o.Size.Z) >= 12f, "an opening a car can aim for"));
        // With samples 1 m apart, this asks for more than about 40 m of open edge in total.
        Assert.True(gapPoints > 40);
    }

    [Fact]
    public void Every_opening_drops_into_a_fall_zone_that_never_reaches_the_floor()
    {
        foreach (var gap in Arena.Openings)
        {
            var outward = Vector3.Normalize(new Vector3(gap.Center.X - FloorTop.Center.X, 0, gap.Center.Z - FloorTop.Center.Z));
            // An opening need not sit in the middle of its side, so the direction from the floor's
            // centre is snapped to its larger axis: (0.9, 0, 0.44) becomes (1, 0, 0), straight out
            // through the wall.
            outward = MathF.Abs(outward.X) > MathF.Abs(outward.Z) ? new Vector3(MathF.Sign(outward.X), 0, 0) : new Vector3(0, 0, MathF.Sign(outward.Z));
            // a car rolling off falls just past the edge; one flying off lands farther out
            foreach (float reach in new[] { 3f, 20f, 45f })
            {
                var fallen = gap.Center + outward * reach + new Vector3(0, -8f, 0);
                Assert.True(Arena.FallZones.Any(z => z.Contains(fallen)), $"no fall zone at {fallen} past the gap at {gap.Center}");
            }
            // and a respawn point waits just inside it, so a fallen car comes back near where it fell
            Assert.Contains(Arena.RespawnPoints, r => Vector3.Distance(r.Center with { Y = 0 }, gap.Center with { Y = 0 }) < 30f);
        }
        // The reverse check: no fall zone may cover the floor, or a car driving normally would
        // count as fallen. Three heights take in cars on the ground and in the air.
        var floor = FloorTop;
        for (float x = floor.Min.X; x <= floor.Max.X; x += 5f)
            for (float z = floor.Min.Z; z <= floor.Max.Z; z += 5f)
                foreach (float y in new[] { 0.2f, 1.5f, 5f })
                    Assert.DoesNotContain(Arena.FallZones, f => f.Contains(new Vector3(x, y, z)));
    }

    [Fact]
    public void Spawn_and_respawn_points_are_clear_of_props_and_inside_the_walls()
    {
        Assert.Equal(5, Arena.SpawnPoints.Count);
        foreach (var s in Arena.SpawnPoints)
        {
            Assert.True(InsideWalls(s.Position, 10f), $"spawn {s.Position} too near the walls");
            // The floor's top is at 0, so cars start slightly above it and not sunk into it.
            Assert.InRange(s.Position.Y, 0.1f, 1f);
            foreach (var p in Obstacles) Assert.True(p.FootprintDistance(s.Position) > 6f, $"spawn {s.Position} next to {p.Kind} at {p.Position}");
            foreach (var p in Arena.BreakableProps) Assert.True(p.FootprintDistance(s.Position) > 3f);
            // facing into the arena: toward its middle rather than a wall; at the middle, down the gauntlet
            var toMiddle = new Vector3(-40, 0, 0) - s.Position with { Y = 0 };
            // The spawn at the middle has no direction to the middle, and normalising a zero
            // vector gives NaN. That one is held to the X axis instead, whichever way it faces.
            // The dot product above 0.7 allows about 45 degrees either side.
            var facing = toMiddle.Length() < 1f ? Vector3.UnitX * MathF.Sign(s.Forward.X) : Vector3.Normalize(toMiddle);
            Assert.True(Vector3.Dot(s.Forward, facing) > 0.7f, $"spawn {s.Position} faces away from the arena");
        }
        // The fixed bound of 5 matches the count asserted at the top. Starting j at i + 1 compares
        // each pair once and never a point with itself.
        for (int i = 0; i < 5; i++)
            for (int j = i + 1; j < 5; j++)
                Assert.True(Vector3.Distance(Arena.SpawnPoints[i].Position, Arena.SpawnPoints[j].Position) > 20f);
        Assert.True(Arena.RespawnPoints.Count >= 8);
        foreach (var r in Arena.RespawnPoints)
        {
            Assert.True(InsideWalls(r.Center, r.Size.X / 2), $"respawn point {r.Center} reaches the walls");
            // The box must reach down to the floor and be tall enough to meet a car: one 2 m high
            // centred at height 1 spans 0 to 2 and passes.
            Assert.True(r.Center.Y - r.Size.Y / 2 <= 0.01f && r.Center.Y > 0.5f, "a car on the floor drives through it");
            // Half the longer side is used whichever way the box lies, plus 2 m of free space
            // round it.
            Assert.DoesNotContain(Obstacles, p => p.FootprintDistance(r.Center) < MathF.Max(r.Size.X, r.Size.Z) / 2 + 2f);
        }
    }

    /// <summary>
    /// These are keys into Arena.Circuits, so a renamed circuit fails on lookup. The gauntlet test
    /// expects the same number of circuits, three.
    /// </summary>
    public static TheoryData<string> CircuitNames => new() { "waypoint", "waypoint2", "waypoint3" };

    [Theory, MemberData(nameof(CircuitNames))]
    public void Enemy_circuits_are_closed_drivable_loops_clear_of_everything(string name)
    {
        var points = Arena.Circuits[name];
        Assert.InRange(points.Count, 10, 64);
        for (int i = 0; i < points.Count; i++)
        {
            // The remainder closes the loop: with 10 waypoints, i = 9 gives a = 9, b = 0 and c =
            // 1, so the leg back to the start and the turn there are checked too.
            var a = points[i]; var b = points[(i + 1) % points.Count]; var c = points[(i + 2) % points.Count];
            Assert.Equal(0f, a.Y);
            Assert.InRange(Vector3.Distance(a, b), 6f, 60f);
            // even the turning loops are round enough to drive: no corner sharper than 50 degrees at one waypoint
            Assert.True(Vec.Angle(b - a, c - b) < 50f, $"{name}: sharp turn at waypoint {(i + 1) % points.Count}");
            // Steps of a fiftieth of the leg: the longest leg allowed, 60 m, is sampled every 1.2
            // m and shorter ones more closely, so an obstacle between two waypoints is noticed.
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(a, b, t);
                Assert.True(InsideWalls(p, 8f), $"{name}: {p} runs along a wall");
                foreach (var o in Obstacles) Assert.True(o.FootprintDistance(p) > 4f, $"{name}: {p} passes {o.Kind} at {o.Position}");
            }
        }
    }

    /// <summary>Where a circuit passes within a metre of a point, the directions it passes in there.</summary>
    static List<Vector3> PassesAt(IReadOnlyList<Vector3> points, Vector3 at)
    {
        var dirs = new List<Vector3>();
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i]; var b = points[(i + 1) % points.Count];
            var ab = b - a;
            // Projects the point onto the leg and clamps it to the ends. For a = (0, 0, 0), b =
            // (10, 0, 0) and a point at (4, 0, 0.5), t is 0.4 and the distance 0.5, so the
            // direction (1, 0, 0) is added. A point near a shared waypoint can add both legs.
            float t = Math.Clamp(Vector3.Dot(at - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector3.Distance(a + ab * t, at) < 1f) dirs.Add(Vector3.Normalize(ab));
        }
        return dirs;
    }

    [Fact]
    public void Every_circuit_runs_through_the_gauntlet_both_ways_where_the_player_starts()
    {
        // Height is dropped because the waypoints lie at Y = 0 and PassesAt measures in three
        // dimensions; the spawn's own height would eat into its 1 m limit.
        var start = Arena.SpawnPoints[0].Position with { Y = 0 };
        foreach (var (name, points) in Arena.Circuits)
            foreach (float x in new[] { -25f, 0f, 25f })
            {
                // so every car meets every other head-on there, and none can miss a player waiting in it
                var dirs = PassesAt(points, start + new Vector3(x, 0, 0));
                // One pass must head towards -X and another towards +X, each within about 18
                // degrees of the axis.
                Assert.Contains(dirs, d => d.X < -0.95f);
                Assert.Contains(dirs, d => d.X > 0.95f);
            }
        // and the circuits part beyond it, each to its own turning loop round an island at either end
        var loops = Arena.Circuits.Values.SelectMany(points => new[] { LoopCentre(points, west: true), LoopCentre(points, west: false) }).ToList();
        // Three circuits with a west and an east end each give six loops.
        Assert.Equal(6, loops.Count);
        for (int i = 0; i < loops.Count; i++)
        {
            // Two circles of 11 m need centres more than 26 m apart, which leaves over 4 m between
            // them.
            for (int j = i + 1; j < loops.Count; j++)
                Assert.True(Vector2.Distance(loops[i], loops[j]) > 2 * LoopRadius + 4f, $"loops {i} and {j} overlap");
            Assert.Contains(Arena.SolidProps, p => p.FootprintDistance(new Vector3(loops[i].X, 0, loops[i].Y)) < 0.5f);
        }
    }

    /// <summary>The turning circles' radius round the scrap islands.</summary>
    const float LoopRadius = 11f;

    /// <summary>
    /// Where a circuit turns round at one end, past the gauntlet: the point that the most of its waypoints there lie a
    /// turning radius from (the loop is a circle of <see cref="LoopRadius"/> round its island), found on a 0.25 m grid.
    /// </summary>
    static Vector2 LoopCentre(IReadOnlyList<Vector3> points, bool west)
    {
        var middle = Arena.SpawnPoints[0].Position;
        // An end begins 68 m beyond the player's start along X. There must be at least one
        // waypoint there, because Aggregate throws on an empty list.
        var end = points.Where(p => west ? p.X < middle.X - 68f : p.X > middle.X + 68f).Select(p => new Vector2(p.X, p.Z)).ToList();
        // The lowest and highest X and Z among these waypoints bound the search, which relies on
        // the loop's centre lying between them.
        var lo = end.Aggregate(Vector2.Min);
        var hi = end.Aggregate(Vector2.Max);
        (Vector2 At, int On) best = (lo, -1);
        for (float x = lo.X; x <= hi.X; x += 0.25f)
            for (float z = lo.Y; z <= hi.Y; z += 0.25f)
            {
                var c = new Vector2(x, z);
                // Counts waypoints between 10.7 m and 11.3 m from the candidate. The slack covers
                // the coarse grid, whose nearest point can be up to about 0.18 m from the true
                // centre.
                int on = end.Count(p => MathF.Abs(Vector2.Distance(p, c) - LoopRadius) < 0.3f);
                // Starting from -1 lets the first candidate replace the initial value, and the
                // strict comparison keeps the earliest of equal candidates.
                if (on > best.On) best = (c, on);
            }
        return best.At;
    }
}
