using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// The scrapyard round the demolition arena, as a table of pieces: earth out to the hills with a pit beyond
/// each gap in the walls, rows of stacked wrecks along the walls, cranes, floodlight towers, a corrugated
/// fence round it all, the town and a ring of hills beyond; inside, stains, old tyre marks and patches on the
/// floor. Nothing here stands inside the walls but the flat marks.
/// </summary>
public static class ArenaScenery
{
    public const float GroundCell = 20f, GroundReach = 260f, PitDepth = 40f;
    /// <summary>Just under the arena floor: the yard's earth never shows through it.</summary>
    public const float GroundY = -0.05f;
    const float FenceOut = 72f;

    public static IReadOnlyList<SceneryPiece> For(ArenaLayout a)
    {
        var f = a.Floor;
        var min = new Vector2(f.Position.X - f.Size.X / 2, f.Position.Z - f.Size.Z / 2);
        var max = new Vector2(f.Position.X + f.Size.X / 2, f.Position.Z + f.Size.Z / 2);
        var pits = Pits(a, min);
        var list = new List<SceneryPiece>();
        Ground(list, min, max, pits);
        foreach (var (lo, hi) in pits)
            list.Add(new SceneryPiece(SceneryKind.Pit, new Vector3((lo.X + hi.X) / 2, GroundY, (lo.Y + hi.Y) / 2), 0f, new Vector3(hi.X - lo.X, PitDepth, hi.Y - lo.Y)));
        bool Clear(Vector2 p, float margin) => pits.All(q => p.X < q.Min.X - margin || p.X > q.Max.X + margin || p.Y < q.Min.Y - margin || p.Y > q.Max.Y + margin);
        Wrecks(list, min, max, Clear);
        Fence(list, min, max);
        Lights(list, min, max, Clear);
        var centre = (min + max) / 2;
        list.Add(new SceneryPiece(SceneryKind.TowerCrane, new Vector3(max.X + 30f, 0, max.Y + 34f), 200f, new Vector3(2f, 34f, 40f)));
        list.Add(new SceneryPiece(SceneryKind.MagnetCrane, new Vector3(max.X - 60f, 0, max.Y + 24f), 180f, new Vector3(4f, 13f, 6f)));
        list.Add(new SceneryPiece(SceneryKind.MagnetCrane, new Vector3(max.X + 26f, 0, min.Y + 70f), 270f, new Vector3(4f, 12f, 6f)));
        list.Add(new SceneryPiece(SceneryKind.MagnetCrane, new Vector3(min.X - 26f, 0, max.Y - 60f), 90f, new Vector3(4f, 14f, 6f)));
        Town(list, centre);
        list.Add(new SceneryPiece(SceneryKind.Hills, new Vector3(centre.X, 0, centre.Y), 0f, new Vector3(430f, 70f, 720f)) { Variant = 3 });
        FloorMarks(list, a, min, max);
        return list;
    }

    /// <summary>The drop beyond each gap: its fall zone's footprint, grown to the ground's cells.</summary>
    static List<(Vector2 Min, Vector2 Max)> Pits(ArenaLayout a, Vector2 yardMin)
    {
        var origin = new Vector2(MathF.Floor((yardMin.X - GroundReach) / GroundCell), MathF.Floor((yardMin.Y - GroundReach) / GroundCell)) * GroundCell;
        var pits = new List<(Vector2, Vector2)>();
        foreach (var z in a.FallZones)
        {
            if (z.Size.X > 400f) continue; // the catch-all far below
            var lo = new Vector2(z.Center.X - z.Size.X / 2, z.Center.Z - z.Size.Z / 2) - origin;
            var hi = new Vector2(z.Center.X + z.Size.X / 2, z.Center.Z + z.Size.Z / 2) - origin;
            lo = new Vector2(MathF.Floor(lo.X / GroundCell), MathF.Floor(lo.Y / GroundCell)) * GroundCell + origin;
            hi = new Vector2(MathF.Ceiling(hi.X / GroundCell), MathF.Ceiling(hi.Y / GroundCell)) * GroundCell + origin;
            pits.Add((lo, hi));
        }
        return pits;
    }

    static void Ground(List<SceneryPiece> list, Vector2 min, Vector2 max, List<(Vector2 Min, Vector2 Max)> pits)
    {
        var origin = new Vector2(MathF.Floor((min.X - GroundReach) / GroundCell), MathF.Floor((min.Y - GroundReach) / GroundCell)) * GroundCell;
        for (float x = origin.X; x < max.X + GroundReach; x += GroundCell)
            for (float z = origin.Y; z < max.Y + GroundReach; z += GroundCell)
            {
                var c = new Vector2(x + GroundCell / 2, z + GroundCell / 2);
                if (pits.Any(p => c.X > p.Min.X && c.X < p.Max.X && c.Y > p.Min.Y && c.Y < p.Max.Y)) continue;
                // only what lies outside the arena's floor: under it nothing would ever be seen
                var lo = new Vector2(x, z); var hi = lo + new Vector2(GroundCell);
                var ilo = Vector2.Max(lo, min); var ihi = Vector2.Min(hi, max);
                if (ilo.X >= ihi.X || ilo.Y >= ihi.Y) { Tile(list, lo, hi); continue; }
                Tile(list, lo, new Vector2(ilo.X, hi.Y));
                Tile(list, new Vector2(ihi.X, lo.Y), hi);
                Tile(list, new Vector2(ilo.X, lo.Y), new Vector2(ihi.X, ilo.Y));
                Tile(list, new Vector2(ilo.X, ihi.Y), new Vector2(ihi.X, hi.Y));
            }
    }

    static void Tile(List<SceneryPiece> list, Vector2 lo, Vector2 hi)
    {
        if (hi.X - lo.X < 0.01f || hi.Y - lo.Y < 0.01f) return;
        var c = (lo + hi) / 2;
        list.Add(new SceneryPiece(SceneryKind.OuterGround, new Vector3(c.X, GroundY, c.Y), 0f, new Vector3(hi.X - lo.X, 0f, hi.Y - lo.Y)));
    }

    /// <summary>Two rows of stacked wrecks along the outside of every wall, leaving the pits clear.</summary>
    static void Wrecks(List<SceneryPiece> list, Vector2 min, Vector2 max, Func<Vector2, float, bool> clear)
    {
        int n = 0;
        foreach (var (row, gap) in new[] { (7f, 5.4f), (14f, 6.6f) })
        {
            void Side(Vector2 from, Vector2 to, Vector2 outward)
            {
                float len = Vector2.Distance(from, to);
                var along = (to - from) / len;
                for (float s = 4f; s < len - 4f; s += gap)
                {
                    var at = from + along * s + outward * row;
                    if (!clear(at, 6f)) continue;
                    n++;
                    float yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI + (SceneryMesher.Hash(n) > 0.5f ? 0f : 180f);
                    int cars = (row < 10f ? 4 : 5) + (int)(SceneryMesher.Hash(n + 99) * 3f);
                    list.Add(new SceneryPiece(SceneryKind.WreckStack, new Vector3(at.X, 0, at.Y), yaw + 90f, new Vector3(2f, cars * 0.85f, 4.4f)) { Variant = n });
                }
            }
            Side(new Vector2(min.X, max.Y), new Vector2(max.X, max.Y), Vector2.UnitY);
            Side(new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), -Vector2.UnitY);
            Side(new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), Vector2.UnitX);
            Side(new Vector2(min.X, min.Y), new Vector2(min.X, max.Y), -Vector2.UnitX);
        }
    }

    /// <summary>The yard's corrugated fence, all round at a distance, in runs of a few dozen metres.</summary>
    static void Fence(List<SceneryPiece> list, Vector2 min, Vector2 max)
    {
        var lo = min - new Vector2(FenceOut); var hi = max + new Vector2(FenceOut);
        int n = 0;
        void Run(Vector2 from, Vector2 to)
        {
            float len = Vector2.Distance(from, to);
            int runs = Math.Max(1, (int)MathF.Ceiling(len / 48f));
            var along = (to - from) / len;
            float yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI - 90f;
            for (int k = 0; k < runs; k++)
            {
                var mid = from + along * (len * (k + 0.5f) / runs);
                list.Add(new SceneryPiece(SceneryKind.Fence, new Vector3(mid.X, 0, mid.Y), yaw, new Vector3(len / runs, 5f, 0.1f)) { Variant = ++n });
            }
        }
        Run(new Vector2(lo.X, hi.Y), new Vector2(hi.X, hi.Y));
        Run(new Vector2(hi.X, lo.Y), new Vector2(lo.X, lo.Y));
        Run(new Vector2(hi.X, hi.Y), new Vector2(hi.X, lo.Y));
        Run(new Vector2(lo.X, lo.Y), new Vector2(lo.X, hi.Y));
    }

    /// <summary>Floodlight towers at the corners and halfway along the long sides, lamps turned to the arena.</summary>
    static void Lights(List<SceneryPiece> list, Vector2 min, Vector2 max, Func<Vector2, float, bool> clear)
    {
        var centre = (min + max) / 2;
        var spots = new[]
        {
            new Vector2(min.X - 5, min.Y - 5), new Vector2(max.X + 5, min.Y - 5), new Vector2(max.X + 5, max.Y + 5), new Vector2(min.X - 5, max.Y + 5),
            new Vector2(centre.X - 30, max.Y + 5), new Vector2(centre.X + 30, min.Y - 5),
        };
        foreach (var spot in spots)
        {
            // slid along its side until it stands clear of the drops
            var s = spot;
            var along = MathF.Abs(s.Y - centre.Y) > MathF.Abs(s.X - centre.X) * (max.Y - min.Y) / (max.X - min.X) ? Vector2.UnitX : Vector2.UnitY;
            for (int k = 1; k < 20 && !clear(s, 4f); k++) s = spot + along * (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * 10f;
            var to = centre - s;
            float yaw = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
            list.Add(new SceneryPiece(SceneryKind.FloodlightTower, new Vector3(s.X, 0, s.Y), yaw, new Vector3(3.4f, 24f, 1.4f)));
        }
    }

    /// <summary>The edge of town beyond the yard to the north-east: blocks, two chimneys and a water tower.</summary>
    static void Town(List<SceneryPiece> list, Vector2 centre)
    {
        for (int k = 0; k < 16; k++)
        {
            float a = (20f + k * 5.5f + SceneryMesher.Hash(k) * 3f) * MathF.PI / 180f;
            float r = 300f + SceneryMesher.Hash(k + 40) * 90f;
            var at = centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
            var size = new Vector3(18f + SceneryMesher.Hash(k + 7) * 20f, 14f + SceneryMesher.Hash(k + 9) * 42f, 16f + SceneryMesher.Hash(k + 11) * 16f);
            list.Add(new SceneryPiece(SceneryKind.Building, new Vector3(at.X, 0, at.Y), a * 180f / MathF.PI, size) { Variant = k });
        }
        foreach (var (deg, r, h) in new[] { (46f, 340f, 70f), (70f, 380f, 58f) })
        {
            float a = deg * MathF.PI / 180f;
            var at = centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
            list.Add(new SceneryPiece(SceneryKind.Chimney, new Vector3(at.X, 0, at.Y), 0f, new Vector3(5f, h, 5f)));
        }
        var tower = centre + new Vector2(MathF.Sin(1.7f), MathF.Cos(1.7f)) * 290f;
        list.Add(new SceneryPiece(SceneryKind.WaterTower, new Vector3(tower.X, 0, tower.Y), 0f, new Vector3(12f, 32f, 12f)));
    }

    /// <summary>Oil stains, old tyre marks and patches on the arena floor, kept off the painted pads and stripes.</summary>
    static void FloorMarks(List<SceneryPiece> list, ArenaLayout a, Vector2 min, Vector2 max)
    {
        var painted = a.Markings.Concat(a.Lanes).ToList();
        bool OnPaint(Vector2 p, float r) => painted.Any(m => m.FootprintDistance(new Vector3(p.X, 0, p.Y)) < r);
        var inner = (min + new Vector2(8f), max - new Vector2(8f));
        int placed = 0;
        for (int k = 0; placed < 70 && k < 400; k++)
        {
            var p = new Vector2(inner.Item1.X + SceneryMesher.Hash(k * 3) * (inner.Item2.X - inner.Item1.X),
                inner.Item1.Y + SceneryMesher.Hash(k * 3 + 1) * (inner.Item2.Y - inner.Item1.Y));
            float yaw = SceneryMesher.Hash(k * 3 + 2) * 360f;
            var (kind, size) = (k % 5) switch
            {
                0 or 1 => (SceneryKind.Stain, new Vector3(1.5f + SceneryMesher.Hash(k + 500) * 3f, 0, 1.5f + SceneryMesher.Hash(k + 600) * 3f)),
                2 or 3 => (SceneryKind.TyreMarks, new Vector3(1.9f, 0, 10f + SceneryMesher.Hash(k + 700) * 16f)),
                _ => (SceneryKind.Patch, new Vector3(3f + SceneryMesher.Hash(k + 800) * 4f, 0, 4f + SceneryMesher.Hash(k + 900) * 5f)),
            };
            if (OnPaint(p, MathF.Max(size.X, size.Z) * 0.6f + 1f)) continue;
            if (a.Centre.Any(c => c.FootprintDistance(new Vector3(p.X, 0, p.Y)) < MathF.Max(size.X, size.Z))) continue;
            if (a.Ramps.Any(c => c.FootprintDistance(new Vector3(p.X, 0, p.Y)) < MathF.Max(size.X, size.Z))) continue;
            var tint = kind == SceneryKind.TyreMarks ? new Color32(255, 255, 255, 150) : new Color32(255, 255, 255, 210);
            list.Add(new SceneryPiece(kind, new Vector3(p.X, 0, p.Y), yaw, size) { Variant = k, Tint = tint });
            placed++;
        }
    }
}
