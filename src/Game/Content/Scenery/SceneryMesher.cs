using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// Builds each piece of scenery into its layers, up close and (where it has one) a plainer far version, in the
/// piece's own frame placed in the world. The same piece always comes out the same.
/// </summary>
internal static class SceneryMesher
{
    public static void Build(SceneryPiece p, SceneryParts near, SceneryParts far, SceneryLight light)
    {
        near.Placement = far.Placement = p.Placement;
        switch (p.Kind)
        {
            case SceneryKind.OuterGround: YardMesher.OuterGround(p, near); break;
            case SceneryKind.Pit: YardMesher.Pit(p, near); break;
            case SceneryKind.WreckStack: YardMesher.WreckStack(p, near, far); break;
            case SceneryKind.TowerCrane: YardMesher.TowerCrane(p, near, far); break;
            case SceneryKind.MagnetCrane: YardMesher.MagnetCrane(p, near, far); break;
            case SceneryKind.Fence: YardMesher.Fence(p, near); break;
            case SceneryKind.FloodlightTower: YardMesher.FloodlightTower(p, near, far); break;
            case SceneryKind.Hills: DistanceMesher.Hills(p, near, light); break;
            case SceneryKind.Building: DistanceMesher.Building(p, near, light); break;
            case SceneryKind.Chimney: DistanceMesher.Chimney(p, near, light); break;
            case SceneryKind.WaterTower: DistanceMesher.WaterTower(p, near, light); break;
            case SceneryKind.Stain or SceneryKind.TyreMarks or SceneryKind.Patch or SceneryKind.Gravel: GroundMarkMesher.Build(p, near); break;
            case SceneryKind.Grandstand: TracksideMesher.Grandstand(p, near, far); break;
            case SceneryKind.Tree: TracksideMesher.Tree(p, near, far); break;
            case SceneryKind.MarshalPost: TracksideMesher.MarshalPost(p, near, far); break;
            case SceneryKind.CornerSign: TracksideMesher.CornerSign(p, near); break;
            case SceneryKind.DistanceBoard: TracksideMesher.DistanceBoard(p, near); break;
            case SceneryKind.Hoarding: TracksideMesher.Hoarding(p, near, far); break;
            case SceneryKind.StartLights: TracksideMesher.StartLights(p, near); break;
            default: throw new ArgumentOutOfRangeException(nameof(p), p.Kind, "Unknown scenery.");
        }
    }

    /// <summary>A square bar from one point to another (girders, braces, poles), open at its ends.</summary>
    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color32 colour)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(axis);
        var side = MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, dir)) * (thickness * 0.5f);
        var v = Vector3.Normalize(Vector3.Cross(dir, u)) * (thickness * 0.5f);
        // each side: out along n, across along t, wound so that it faces out
        foreach (var n in stackalloc[] { u, -u, v, -v })
        {
            var t = Vector3.Cross(dir, n);
            b.AddQuad(from + n + t, to + n + t, to + n - t, from + n - t, colour);
        }
    }

    /// <summary>A lattice mast: four corner posts and a zigzag on each face, from the foot to the given height.</summary>
    public static void Mast(MeshBuilder b, Vector3 foot, float width, float height, float bay, Color32 colour)
    {
        float h = width * 0.5f;
        var corners = new[] { new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(h, 0, h), new Vector3(-h, 0, h) };
        foreach (var c in corners) Beam(b, foot + c, foot + c + Vector3.UnitY * height, width * 0.09f, colour);
        int bays = Math.Max(1, (int)(height / bay));
        for (int k = 0; k < bays; k++)
            for (int f = 0; f < 4; f++)
            {
                var a = corners[f]; var c = corners[(f + 1) % 4];
                float y0 = k * height / bays, y1 = (k + 1) * height / bays;
                bool up = k % 2 == 0;
                Beam(b, foot + (up ? a : c) + Vector3.UnitY * y0, foot + (up ? c : a) + Vector3.UnitY * y1, width * 0.05f, colour);
            }
    }

    /// <summary>A colour a little lighter or darker by the hash of a number: rows of the same thing are not all one shade.</summary>
    public static Color32 Vary(Color32 c, int seed, float amount = 0.12f)
    {
        float k = 1f + (Hash(seed) * 2f - 1f) * amount;
        return new Color32((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);
    }

    /// <summary>A fixed value in 0..1 for a number.</summary>
    public static float Hash(int n)
    {
        uint h = (uint)n * 2654435761u;
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13; h *= 3266489917u; h ^= h >> 16;
        return (h & 0xffffff) / (float)0x1000000;
    }
}
