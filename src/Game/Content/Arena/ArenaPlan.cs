using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Content.Arena;

/// <summary>
/// The one demolition arena: a 260 x 230 m concrete yard with four gaps in its walls over a drop. The gauntlet,
/// a barrier-lined lane, crosses its middle; the enemies' circuits (<see cref="ArenaLanes"/>) all run through it
/// both ways and fan out to turning loops round scrap islands at either end. North of it a mound with a wreck
/// tower, south of it jump ramps, container stacks in the corners and clutter to smash.
/// </summary>
public static class ArenaPlan
{
    const float MinX = -170f, MaxX = 90f, MinZ = -115f, MaxZ = 115f;
    const float WallThickness = 2f, WallHeight = 3f, FloorDepth = 6f;
    static readonly Vector3 ContainerSize = new(2.44f, 2.59f, 6.06f);
    static readonly Vector3 BlockSize = new(3f, 1.1f, 0.9f);
    static readonly Vector3 TyreStackSize = new(1.6f, 1.2f, 1.6f);
    static readonly Vector3 CrateSize = new(1.2f, 1.2f, 1.2f);
    static readonly Vector3 ConeSize = new(0.45f, 0.75f, 0.45f);
    static readonly Vector3 BarrelSize = new(0.6f, 0.9f, 0.6f);
    static readonly Vector3 RampSize = new(6f, 1.8f, 12f);
    static readonly Vector2 MoundCentre = new(-40f, 65f);
    /// <summary>The gauntlet's barriers stand this far either side of its line.</summary>
    const float GauntletBarrier = 7f;

    static readonly Color32 Red = new(170, 52, 40), Blue = new(44, 84, 150), Green = new(54, 118, 70),
        Orange = new(214, 120, 36), Grey = new(130, 134, 138);

    // the first, where the player starts, is in the gauntlet itself: the enemies come through it from the start
    static readonly Vector2[] SpawnSpots = { new(-40, 0), new(-18, 0), new(-75, 40), new(-10, -40), new(-100, -40) };

    static ArenaLayout? _layout;

    public static ArenaLayout Layout => _layout ??= Create();

    static ArenaLayout Create()
    {
        // gaps in the walls: side, and the span along it
        var gaps = new (char side, float from, float to)[] { ('N', -110f, -86f), ('S', 4f, 28f), ('E', -12f, 12f), ('W', -64f, -40f) };
        return new ArenaLayout
        {
            Floor = new PlacedPiece(PieceKind.Floor, new Vector3((MinX + MaxX) / 2, -FloorDepth, (MinZ + MaxZ) / 2), 0f,
                new Vector3(MaxX - MinX, FloorDepth, MaxZ - MinZ)),
            Walls = Walls(gaps),
            Openings = gaps.Select(Opening).ToArray(),
            Ramps = new[]
            {
                new PlacedPiece(PieceKind.Ramp, new Vector3(-40, 0, -62), 180f, RampSize),
                new PlacedPiece(PieceKind.Ramp, new Vector3(5, 0, -72), 90f, RampSize),
                new PlacedPiece(PieceKind.Ramp, new Vector3(-85, 0, -72), 270f, RampSize),
                new PlacedPiece(PieceKind.Ramp, new Vector3(10, 0, 78), 90f, RampSize with { Y = 1.4f }),
                new PlacedPiece(PieceKind.Ramp, new Vector3(-90, 0, 78), 270f, RampSize with { Y = 1.4f }),
            },
            Centre = new[]
            {
                new PlacedPiece(PieceKind.Mound, new Vector3(MoundCentre.X, 0, MoundCentre.Y), 0f, new Vector3(52f, 2.4f, 52f)),
                new PlacedPiece(PieceKind.Monument, new Vector3(MoundCentre.X, 2.4f, MoundCentre.Y), 0f, new Vector3(9f, 10f, 9f)),
            },
            SolidProps = SolidProps(),
            BreakableProps = BreakableProps(),
            Markings = Markings(),
            Lanes = LaneStripes(),
            FallZones = FallZones(gaps),
            RespawnPoints = new Vector2[]
            {
                new(-98, 96), new(16, -96), new(74, 0), new(-151, -52),               // inside each gap
                new(-60, 0), new(-20, 0), new(-100, 0), new(20, 0), new(-40, 27), new(-40, -27), new(-100, 60), new(20, 60), new(20, -55),
            }.Select(p => new ZoneBox(new Vector3(p.X, 1.5f, p.Y), new Vector3(14, 3, 14))).ToArray(),
            // the first faces west down the gauntlet; the others face its middle
            SpawnPoints = SpawnSpots.Select((p, i) => new SpawnPoint(new Vector3(p.X, 0.5f, p.Y), i == 0 ? 270f : HeadingTo(p, ArenaLanes.Middle))).ToArray(),
            Circuits = ArenaLanes.Circuits(),
            HealDropArea = Bounds.FromMinMax(new Vector3(-155, 7, -100), new Vector3(75, 7, 100)),
            Inside = (new Vector2(MinX + WallThickness, MinZ + WallThickness), new Vector2(MaxX - WallThickness, MaxZ - WallThickness)),
            Look = new SceneLook(
                SkyTop: new Color32(74, 122, 196), SkyHorizon: new Color32(196, 206, 216),
                FogColor: new Color32(186, 196, 206), FogStart: 140f, FogEnd: 560f,
                SunDirection: Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f)), SunColor: new Color32(255, 242, 222), SunIntensity: 1.1f,
                Ambient: new Color32(96, 102, 114)) { CloudCover = 0.85f },
        };
    }

    static float HeadingTo(Vector2 from, Vector2 to) => Mathf.Repeat(MathF.Atan2(to.X - from.X, to.Y - from.Y) * Mathf.Rad2Deg, 360f);

    /// <summary>Wall runs along each side, split round that side's gaps.</summary>
    static PlacedPiece[] Walls((char side, float from, float to)[] gaps)
    {
        var walls = new List<PlacedPiece>();
        foreach (char side in "NSEW")
        {
            bool alongX = side is 'N' or 'S';
            float start = alongX ? MinX : MinZ, end = alongX ? MaxX : MaxZ;
            float line = side switch { 'N' => MaxZ, 'S' => MinZ, 'E' => MaxX, _ => MinX } - (side is 'N' or 'E' ? 1 : -1) * WallThickness / 2;
            var cuts = gaps.Where(g => g.side == side).OrderBy(g => g.from).ToList();
            float a = start;
            foreach (var g in cuts.Append((side: side, from: end, to: end)))
            {
                if (g.from - a > 0.5f)
                {
                    float mid = (a + g.from) / 2, len = g.from - a;
                    walls.Add(alongX
                        ? new PlacedPiece(PieceKind.Wall, new Vector3(mid, 0, line), 0f, new Vector3(len, WallHeight, WallThickness))
                        : new PlacedPiece(PieceKind.Wall, new Vector3(line, 0, mid), 0f, new Vector3(WallThickness, WallHeight, len)));
                }
                a = g.to;
            }
        }
        return walls.ToArray();
    }

    static ZoneBox Opening((char side, float from, float to) g)
    {
        float mid = (g.from + g.to) / 2, len = g.to - g.from;
        return g.side switch
        {
            'N' => new ZoneBox(new Vector3(mid, 1.5f, MaxZ - 1), new Vector3(len, 3, 2)),
            'S' => new ZoneBox(new Vector3(mid, 1.5f, MinZ + 1), new Vector3(len, 3, 2)),
            'E' => new ZoneBox(new Vector3(MaxX - 1, 1.5f, mid), new Vector3(2, 3, len)),
            _ => new ZoneBox(new Vector3(MinX + 1, 1.5f, mid), new Vector3(2, 3, len)),
        };
    }

    /// <summary>A box beyond and below each gap (a car flying off still falls into it), and one huge catch-all far below.</summary>
    static ZoneBox[] FallZones((char side, float from, float to)[] gaps)
    {
        var zones = gaps.Select(g =>
        {
            float mid = (g.from + g.to) / 2, across = g.to - g.from + 50f;
            const float depth = 60f, y = -16f, h = 24f;
            return g.side switch
            {
                'N' => new ZoneBox(new Vector3(mid, y, MaxZ + depth / 2), new Vector3(across, h, depth)),
                'S' => new ZoneBox(new Vector3(mid, y, MinZ - depth / 2), new Vector3(across, h, depth)),
                'E' => new ZoneBox(new Vector3(MaxX + depth / 2, y, mid), new Vector3(depth, h, across)),
                _ => new ZoneBox(new Vector3(MinX - depth / 2, y, mid), new Vector3(depth, h, across)),
            };
        }).ToList();
        zones.Add(new ZoneBox(new Vector3((MinX + MaxX) / 2, -45f, 0f), new Vector3(800f, 20f, 800f)));
        return zones.ToArray();
    }

    static PlacedPiece Container(float x, float y, float z, float yaw, Color32 tint)
        => new(PieceKind.Container, new Vector3(x, y, z), yaw, ContainerSize) { Tint = tint };

    static PlacedPiece[] SolidProps()
    {
        var list = new List<PlacedPiece>
        {
            Container(74.5f, 0, 100, 0, Red), Container(77.5f, 0, 100, 0, Blue), Container(76, ContainerSize.Y, 100, 0, Green),
            Container(72, 0, -100, 45, Orange), Container(78, 0, -92, 90, Grey),
            Container(-156, 0, 100, 0, Blue), Container(-152.5f, 0, 102, 8, Red),
            Container(-154, 0, -100, 90, Green), Container(-154, 0, -96.5f, 90, Orange), Container(-154, ContainerSize.Y, -98.25f, 90, Red),
            Container(-20, 0, 104, 90, Grey), Container(-130, 0, -104, 90, Grey),
        };
        // jersey blocks: four round the mound, short lines along the north and south walls
        for (int k = 0; k < 4; k++)
        {
            float a = (45f + 90f * k) * Mathf.Deg2Rad;
            list.Add(new PlacedPiece(PieceKind.ConcreteBlock, new Vector3(MoundCentre.X + 37 * MathF.Sin(a), 0, MoundCentre.Y + 37 * MathF.Cos(a)), 45f + 90f * k + 90f, BlockSize));
        }
        foreach (float x in new[] { -60f, -56.5f, -53f }) list.Add(new PlacedPiece(PieceKind.ConcreteBlock, new Vector3(x, 0, 100), 0f, BlockSize));
        foreach (float x in new[] { -80f, -76.5f }) list.Add(new PlacedPiece(PieceKind.ConcreteBlock, new Vector3(x, 0, -100), 0f, BlockSize));
        list.AddRange(GauntletBarriers());
        list.AddRange(ScrapIslands());
        // tyre stacks flank each gap so it reads from afar
        foreach (var p in new Vector2[] { new(-114, 108), new(-82, 108), new(0, -108), new(32, -108), new(83, -16), new(83, 16), new(-163, -68), new(-163, -36), new(10, 95), new(-130, 95) })
            list.Add(new PlacedPiece(PieceKind.TyreStack, new Vector3(p.X, 0, p.Y), 0f, TyreStackSize));
        return list.ToArray();
    }

    static PlacedPiece[] BreakableProps()
    {
        var list = new List<PlacedPiece>();
        void Crate(float x, float y, float z, float yaw = 0f) => list.Add(new PlacedPiece(PieceKind.Crate, new Vector3(x, y, z), yaw, CrateSize));
        Crate(10, 0, 60); Crate(11.3f, 0, 60, 10); Crate(10.65f, CrateSize.Y, 60, 25); Crate(10, 0, 61.3f, -8);
        Crate(-95, 0, -35); Crate(-96.3f, 0, -35, 15); Crate(-95.6f, CrateSize.Y, -35, 40);
        Crate(50, 0, -75); Crate(51.3f, 0, -75, -12);
        Crate(-40, 0, 14); Crate(-41.2f, 0, 14.4f, 20); Crate(-40.6f, CrateSize.Y, 14.2f, 35);
        Crate(-40, 0, -14); Crate(-38.8f, 0, -14.3f, -15);
        // cones mark the gauntlet's mouths, where the circuits fan out
        foreach (float x in new[] { -90f, -87f, 7f, 10f })
            foreach (float z in new[] { -GauntletBarrier, GauntletBarrier })
                list.Add(new PlacedPiece(PieceKind.Cone, new Vector3(x, 0, z), 0f, ConeSize));
        foreach (var p in new Vector2[] { new(-62, 106), new(-61, 106.8f), new(-64, 105.5f), new(45, -104), new(46, -103), new(-120, -104) })
            list.Add(new PlacedPiece(PieceKind.Barrel, new Vector3(p.X, 0, p.Y), 0f, BarrelSize));
        return list.ToArray();
    }

    /// <summary>
    /// Jersey barriers in short runs along both sides of the gauntlet, open between them so a car can drive in
    /// from the side: a car knocked sideways at a run hits concrete.
    /// </summary>
    static IEnumerable<PlacedPiece> GauntletBarriers()
    {
        // three blocks a third of the way from each end, two at the middle of each side
        float third = ArenaLanes.GauntletHalf * 0.55f, run = 3 * (BlockSize.X + 0.1f);
        float[] runs = { ArenaLanes.Middle.X - third - run / 2, ArenaLanes.Middle.X - 3.1f, ArenaLanes.Middle.X + third - run / 2 };
        int[] lengths = { 3, 2, 3 };
        for (int r = 0; r < runs.Length; r++)
            for (int k = 0; k < lengths[r]; k++)
                foreach (float z in new[] { -GauntletBarrier, GauntletBarrier })
                    yield return new PlacedPiece(PieceKind.ConcreteBlock, new Vector3(runs[r] + BlockSize.X / 2 + k * (BlockSize.X + 0.1f), 0, z), 0f, BlockSize);
    }

    /// <summary>A heap of scrap in each turning loop for the cars to swing round: containers, or tyres for the straight-on circuit.</summary>
    static IEnumerable<PlacedPiece> ScrapIslands()
    {
        var centres = ArenaLanes.LoopCentres();
        Color32[] tints = { Red, Blue, Green, Orange, Grey, Blue };
        for (int i = 0; i < centres.Count; i++)
        {
            var c = centres[i];
            if (MathF.Abs(c.Y) < 1f)
            {
                // a ring of tyre stacks round a tall one, too close together for a car to get in between and wedge
                const int ring = 10;
                for (int k = 0; k < ring; k++)
                {
                    float a = k * (360f / ring) * Mathf.Deg2Rad;
                    yield return new PlacedPiece(PieceKind.TyreStack, new Vector3(c.X + 4.2f * MathF.Sin(a), 0, c.Y + 4.2f * MathF.Cos(a)), 0f, TyreStackSize);
                }
                yield return new PlacedPiece(PieceKind.TyreStack, new Vector3(c.X, 0, c.Y), 0f, TyreStackSize with { Y = 2.4f });
                continue;
            }
            float yaw = c.Y > 0 ? 30f : -30f;
            var across = new Vector3(MathF.Cos(yaw * Mathf.Deg2Rad), 0, -MathF.Sin(yaw * Mathf.Deg2Rad)) * (ContainerSize.X / 2 + 0.05f);
            var at = new Vector3(c.X, 0, c.Y);
            yield return Container(at.X - across.X, 0, at.Z - across.Z, yaw, tints[i]);
            yield return Container(at.X + across.X, 0, at.Z + across.Z, yaw, tints[(i + 2) % tints.Length]);
            yield return Container(at.X, ContainerSize.Y, at.Z, yaw + 90f, tints[(i + 4) % tints.Length]);
        }
    }

    /// <summary>Hazard stripes painted down both edges of the gauntlet, inside the barriers.</summary>
    static PlacedPiece[] LaneStripes()
    {
        float length = 2f * ArenaLanes.GauntletHalf - 8f;
        return new[] { -GauntletBarrier + 1.4f, GauntletBarrier - 1.4f }
            .Select(z => new PlacedPiece(PieceKind.LaneStripe, new Vector3(ArenaLanes.Middle.X, 0, z), 90f, new Vector3(1.2f, 0, length)))
            .ToArray();
    }

    static PlacedPiece[] Markings()
    {
        var list = new List<PlacedPiece>();
        foreach (var p in SpawnSpots)
            list.Add(new PlacedPiece(PieceKind.FloorMarking, new Vector3(p.X, 0, p.Y), 0f, new Vector3(8, 0, 8)));
        // warning strips in front of the gaps
        list.Add(new PlacedPiece(PieceKind.FloorMarking, new Vector3(-98, 0, 109), 0f, new Vector3(24, 0, 6)));
        list.Add(new PlacedPiece(PieceKind.FloorMarking, new Vector3(16, 0, -109), 0f, new Vector3(24, 0, 6)));
        list.Add(new PlacedPiece(PieceKind.FloorMarking, new Vector3(84, 0, 0), 90f, new Vector3(24, 0, 6)));
        list.Add(new PlacedPiece(PieceKind.FloorMarking, new Vector3(-164, 0, -52), 90f, new Vector3(24, 0, 6)));
        return list.ToArray();
    }
}
