using System.Numerics;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content;

/// <summary>
/// The one demolition arena: a 260 x 230 m concrete yard with four gaps in its walls over a drop, jump ramps,
/// a mound with a wreck tower in the middle, container stacks in the corners and clutter to smash.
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
    static readonly Vector2 MoundCentre = new(-40f, 0f);

    static readonly Color32 Red = new(170, 52, 40), Blue = new(44, 84, 150), Green = new(54, 118, 70),
        Orange = new(214, 120, 36), Grey = new(130, 134, 138);

    static readonly Vector2[] SpawnSpots = { new(-128, 0), new(45, 22), new(-50, 72), new(-50, -72), new(45, -22) };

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
                new PlacedPiece(PieceKind.Ramp, new Vector3(35, 0, 40), 0f, RampSize),
                new PlacedPiece(PieceKind.Ramp, new Vector3(35, 0, -40), 180f, RampSize),
                new PlacedPiece(PieceKind.Ramp, new Vector3(-30, 0, 68), 90f, RampSize),
                new PlacedPiece(PieceKind.Ramp, new Vector3(-30, 0, -68), 270f, RampSize),
                new PlacedPiece(PieceKind.Ramp, new Vector3(38, 0, 0), 270f, RampSize with { Y = 1.4f }),
            },
            Centre = new[]
            {
                new PlacedPiece(PieceKind.Mound, new Vector3(MoundCentre.X, 0, MoundCentre.Y), 0f, new Vector3(52f, 2.4f, 52f)),
                new PlacedPiece(PieceKind.Monument, new Vector3(MoundCentre.X, 2.4f, MoundCentre.Y), 0f, new Vector3(9f, 10f, 9f)),
            },
            SolidProps = SolidProps(),
            BreakableProps = BreakableProps(),
            Markings = Markings(),
            FallZones = FallZones(gaps),
            RespawnPoints = new Vector2[]
            {
                new(-98, 96), new(16, -96), new(71, 0), new(-151, -52),               // inside each gap
                new(-130, 40), new(-130, -20), new(40, 60), new(40, -60), new(-60, 72), new(-60, -72),
            }.Select(p => new ZoneBox(new Vector3(p.X, 1.5f, p.Y), new Vector3(14, 3, 14))).ToArray(),
            SpawnPoints = SpawnSpots.Select(p => new SpawnPoint(new Vector3(p.X, 0.5f, p.Y), HeadingTo(p, MoundCentre))).ToArray(),
            Circuits = new Dictionary<string, IReadOnlyList<Vector3>>
            {
                ["waypoint"] = CircuitShapes.RoundedRectangle(-140, 60, -85, 85, 45, 20),
                ["waypoint2"] = CircuitShapes.Ellipse(MoundCentre.X, MoundCentre.Y, 55, 48, 14, clockwise: false),
                ["waypoint3"] = CircuitShapes.RoundedRectangle(-150, -80, -75, 75, 35, 18),
            },
            HealDropArea = Bounds.FromMinMax(new Vector3(-155, 7, -100), new Vector3(75, 7, 100)),
            Inside = (new Vector2(MinX + WallThickness, MinZ + WallThickness), new Vector2(MaxX - WallThickness, MaxZ - WallThickness)),
            Look = new SceneLook(
                SkyTop: new Color32(74, 122, 196), SkyHorizon: new Color32(196, 206, 216),
                FogColor: new Color32(186, 196, 206), FogStart: 140f, FogEnd: 560f,
                SunDirection: Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f)), SunColor: new Color32(255, 242, 222), SunIntensity: 1.1f,
                Ambient: new Color32(96, 102, 114)),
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
            Container(-20, 0, 104, 90, Grey),
        };
        // jersey blocks: four round the mound, short lines along the north and south walls
        for (int k = 0; k < 4; k++)
        {
            float a = (45f + 90f * k) * Mathf.Deg2Rad;
            list.Add(new PlacedPiece(PieceKind.ConcreteBlock, new Vector3(MoundCentre.X + 37 * MathF.Sin(a), 0, MoundCentre.Y + 37 * MathF.Cos(a)), 45f + 90f * k + 90f, BlockSize));
        }
        foreach (float x in new[] { -60f, -56.5f, -53f }) list.Add(new PlacedPiece(PieceKind.ConcreteBlock, new Vector3(x, 0, 100), 0f, BlockSize));
        foreach (float x in new[] { -80f, -76.5f }) list.Add(new PlacedPiece(PieceKind.ConcreteBlock, new Vector3(x, 0, -100), 0f, BlockSize));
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
        // cones mark the approaches to the two big ramps
        foreach (float z in new[] { 30f, 26f, -30f, -26f })
            foreach (float x in new[] { 31.5f, 38.5f })
                list.Add(new PlacedPiece(PieceKind.Cone, new Vector3(x, 0, z), 0f, ConeSize));
        foreach (var p in new Vector2[] { new(-62, 106), new(-61, 106.8f), new(-64, 105.5f), new(45, -104), new(46, -103), new(-120, -104) })
            list.Add(new PlacedPiece(PieceKind.Barrel, new Vector3(p.X, 0, p.Y), 0f, BarrelSize));
        return list.ToArray();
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
