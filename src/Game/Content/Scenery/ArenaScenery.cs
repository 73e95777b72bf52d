using System.Numerics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Arena;
using Wreckyard.Game.Content.Layout;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// What every demolition arena stands in, drawn from its floor and its fall zones: the yard's earth out to the
/// hills, in square cells, with a pit beyond each gap in the walls. The rest of its scenery (the wrecks, cranes,
/// fences and the town, the marks on its floor) is placed in the arena's file.
/// </summary>
public static class ArenaScenery
{
    public const float GroundCell = 20f, GroundReach = 260f, PitDepth = 40f;
    /// <summary>Just under the arena floor: the yard's earth never shows through it.</summary>
    public const float GroundY = -0.05f;

    /// <summary>What every arena stands in: the yard's earth round its floor, and a pit below each of its gaps.</summary>
    public static IReadOnlyList<SceneryPiece> Surroundings(ArenaLayout a)
    {
        var f = a.Floor;
        var min = new Vector2(f.Position.X - f.Size.X / 2, f.Position.Z - f.Size.Z / 2);
        var max = new Vector2(f.Position.X + f.Size.X / 2, f.Position.Z + f.Size.Z / 2);
        var pits = Pits(a, min);
        var list = new List<SceneryPiece>();
        Ground(list, min, max, pits);
        foreach (var (lo, hi) in pits)
            list.Add(new SceneryPiece(SceneryKind.Pit, new Vector3((lo.X + hi.X) / 2, GroundY, (lo.Y + hi.Y) / 2), 0f, new Vector3(hi.X - lo.X, PitDepth, hi.Y - lo.Y)));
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
}
