/*
 * Turns four kinds of distant scenery piece into geometry appended to the Far layer's builder,
 * with the light worked into the vertex colours as they are added. Hills builds a grid of vertices
 * and joins it through Up, Building stacks boxes through Block and Quad, and Chimney and
 * WaterTower use cylinders and beams. Vertices stay in the piece's own space, with its base at y =
 * 0; world positions are worked out only to ask the light for a colour. Nothing is kept between
 * calls except what the builder collects.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>What stands far off round a scene: a ring of hills and the town's blocks, chimneys and water tower,
/// drawn unlit with their shading and haze worked into their colours.</summary>
internal static class DistanceMesher
{
    static readonly Color32 Grass = new(92, 110, 72), Scrub = new(112, 112, 86), Rock = new(132, 128, 120);

    /// <summary>
    /// Size is read as radii here: X is the inner edge of the ring, Z the outer, and Y the height
    /// of the ridge.
    /// </summary>
    public static void Hills(SceneryPiece p, SceneryParts near, SceneryLight light)
    {
        var b = near[SceneryLayer.Far];
        const int around = 72, across = 6;
        float r0 = p.Size.X, r1 = p.Size.Z, top = p.Size.Y;
        var phases = Enumerable.Range(0, 4).Select(k => SceneryMesher.Hash(p.Variant * 13 + k) * MathF.PI * 2f).ToArray();
        // The angle is multiplied by whole numbers so the ridge meets itself after a full turn.
        // The sines add up to at most 0.54 either way, so the clamp trims a slight overshoot and
        // the result stays between 0.3 and 1.
        float Ridge(float a) => 0.3f + 0.7f * Math.Clamp(0.5f + 0.22f * MathF.Sin(a * 3f + phases[0]) + 0.16f * MathF.Sin(a * 7f + phases[1])
            + 0.1f * MathF.Sin(a * 13f + phases[2]) + 0.06f * MathF.Sin(a * 23f + phases[3]), 0f, 1f);
        var pos = new Vector3[around + 1, across + 1];
        for (int i = 0; i <= around; i++)
            for (int j = 0; j <= across; j++)
            {
                float a = i * MathF.PI * 2f / around, t = j / (float)across;
                float r = r0 + (r1 - r0) * t;
                // Climbs to full height at 55% of the way out, then eases down to 1 - 0.25 * 0.45,
                // about 0.89, at the outer edge. The 2 taken off below sinks the inner foot under
                // the ground.
                float rise = t < 0.55f ? MathF.Sin(t / 0.55f * MathF.PI * 0.5f) : 1f - 0.25f * (t - 0.55f);
                pos[i, j] = new Vector3(MathF.Sin(a) * r, top * Ridge(a) * rise - 2f, MathF.Cos(a) * r);
            }
        // The builder may already hold other pieces, so the indices below start from its present
        // count. They also rely on vertices being added with j running fastest.
        int first = b.VertexCount;
        for (int i = 0; i <= around; i++)
            for (int j = 0; j <= across; j++)
            {
                var q = pos[i, j];
                // Slopes come from the neighbours on both sides, or from one side at the grid's
                // edges; only direction matters, as the normal is scaled to length 1 afterwards.
                var du = pos[Math.Min(i + 1, around), j] - pos[Math.Max(i - 1, 0), j];
                var dv = pos[i, Math.Min(j + 1, across)] - pos[i, Math.Max(j - 1, 0)];
                var n = Vector3.Cross(dv, du);
                if (n.Y < 0) n = -n;
                // A flat-out degenerate spot would give NaN when normalised, so it takes straight
                // up instead.
                n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : Vector3.UnitY;
                float height = Math.Clamp(q.Y / MathF.Max(top, 1f), 0f, 1f);
                var c = height < 0.55f ? Color32.Lerp(Grass, Scrub, height / 0.55f) : Color32.Lerp(Scrub, Rock, (height - 0.55f) / 0.45f);
                c = SceneryMesher.Vary(c, i * 31 + j, 0.08f);
                b.AddVertex(q, n, Vector2.Zero, light.Apply(c, p.Position + q, n));
            }
        int row = across + 1;
        for (int i = 0; i < around; i++)
            for (int j = 0; j < across; j++)
            {
                // With 7 vertices to a row, i = 2 and j = 3 give a = first + 17 and c = first +
                // 24, the same spot one step round.
                int a = first + i * row + j, c = a + row;
                Up(b, pos[i, j], pos[i, j + 1], pos[i + 1, j + 1], a, a + 1, c + 1);
                Up(b, pos[i, j], pos[i + 1, j + 1], pos[i + 1, j], a, c + 1, c);
            }
    }

    /// <summary>A triangle wound so it faces up.</summary>
    static void Up(MeshBuilder b, Vector3 pa, Vector3 pb, Vector3 pc, int a, int bi, int c)
    {
        // Swapping the last two indices reverses the winding when the normal points down.
        if (Vector3.Cross(pb - pa, pc - pa).Y >= 0) b.AddTriangle(a, bi, c);
        else b.AddTriangle(a, c, bi);
    }

    /// <summary>
    /// One colour serves the whole face, taken at its middle. The corner order decides the normal,
    /// so a, bb, c must run such that the cross product points outwards, or the face is shaded as
    /// if turned away.
    /// </summary>
    static void Quad(MeshBuilder b, SceneryPiece p, SceneryLight light, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Color32 colour)
    {
        var n = Vector3.Cross(bb - a, c - a);
        var world = Vector3.Transform((a + c) * 0.5f, p.Placement);
        var worldNormal = Vector3.TransformNormal(n, p.Placement);
        b.AddQuad(a, bb, c, d, light.Apply(colour, world, worldNormal));
    }

    /// <summary>A box of flat, shaded faces (no bottom).</summary>
    static void Block(MeshBuilder b, SceneryPiece p, SceneryLight light, Vector3 centre, Vector3 size, Color32 colour)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(b, p, light, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), colour);
        Quad(b, p, light, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), colour);
        Quad(b, p, light, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), colour);
        Quad(b, p, light, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), colour);
        Quad(b, p, light, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), colour);
    }

    public static void Building(SceneryPiece p, SceneryParts near, SceneryLight light)
    {
        var b = near[SceneryLayer.Far];
        var s = p.Size;
        // A white tint counts as none given and takes the default grey.
        var wall = SceneryMesher.Vary(p.Tint == Color32.White ? new Color32(150, 146, 140) : p.Tint, p.Variant, 0.15f);
        Block(b, p, light, new Vector3(0, s.Y / 2, 0), s, wall);
        // a dark band of windows on every floor, a hair proud of the walls
        var glass = new Color32(54, 62, 74);
        // A 12 m building gets bands at 2.2, 5.8 and 9.4; one of 3.7 m or less gets none. Each
        // band ends 1.15 above y, which keeps it below the roof.
        for (float y = 2.2f; y < s.Y - 1.5f; y += 3.6f)
        {
            Block(b, p, light, new Vector3(0, y + 0.6f, 0), new Vector3(s.X + 0.1f, 1.1f, s.Z + 0.1f), glass);
        }
        // The variant settles whether there is a rooftop box, so a building looks the same on each
        // build. Its centre is half its 2.4 height above the roof, so it rests on it.
        if (SceneryMesher.Hash(p.Variant + 5) > 0.4f)
            Block(b, p, light, new Vector3(s.X * 0.2f, s.Y + 1.2f, -s.Z * 0.15f), new Vector3(s.X * 0.3f, 2.4f, s.Z * 0.3f), SceneryMesher.Vary(wall, p.Variant + 9));
    }

    public static void Chimney(SceneryPiece p, SceneryParts near, SceneryLight light)
    {
        var b = near[SceneryLayer.Far];
        float h = p.Size.Y, r = p.Size.X / 2;
        var up = Vector3.UnitY;
        var brick = light.Apply(new Color32(150, 90, 70), p.Position + up * h * 0.4f, Vector3.UnitX);
        b.AddCylinderY(Vector3.Zero, r, h * 0.7f, 14, brick);
        var red = light.Apply(new Color32(190, 50, 40), p.Position + up * h * 0.8f, Vector3.UnitX);
        var white = light.Apply(new Color32(226, 224, 218), p.Position + up * h * 0.8f, Vector3.UnitX);
        int bands = 5;
        // The bands share the top 30%: at h = 50 the shaft is 35 high and each band 3, red at both
        // ends.
        for (int k = 0; k < bands; k++)
            b.AddCylinderY(new Vector3(0, h * 0.7f + k * h * 0.3f / bands, 0), r * 0.9f, h * 0.3f / bands, 14, k % 2 == 0 ? red : white);
    }

    public static void WaterTower(SceneryPiece p, SceneryParts near, SceneryLight light)
    {
        var b = near[SceneryLayer.Far];
        float h = p.Size.Y, r = p.Size.X / 2;
        var steel = light.Apply(new Color32(120, 124, 128), p.Position + Vector3.UnitY * h * 0.3f, Vector3.UnitX);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            SceneryMesher.Beam(b, new Vector3(x * r * 0.8f, 0, z * r * 0.8f), new Vector3(x * r * 0.5f, h * 0.65f, z * r * 0.5f), 0.5f, steel);
        var tank = light.Apply(new Color32(170, 176, 180), p.Position + Vector3.UnitY * h * 0.8f, Vector3.UnitX);
        // Tank and cap stack from the legs' tops: 0.65 + 0.28 = 0.93, and 0.07 more reaches h.
        // Change one fraction and the others must follow.
        b.AddCylinderY(new Vector3(0, h * 0.65f, 0), r, h * 0.28f, 16, tank);
        b.AddCylinderY(new Vector3(0, h * 0.93f, 0), r * 0.55f, h * 0.07f, 16, light.Apply(new Color32(120, 60, 50), p.Position + Vector3.UnitY * h, Vector3.UnitY));
    }
}
