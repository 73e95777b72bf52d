/*
 * Turns each scrapyard piece into coloured triangles in its own frame, with Y = 0 at the ground.
 * SceneryMesher.Build places the near and far sets and then calls the one public method for the
 * piece's kind, which fills the layers it needs: Concrete for earth, Ribbed for fence sheets, Glow
 * for lamps and Solid for the rest. Stacks, cranes and floodlights also put a rough outline into
 * the far set. Girders and masts come from SceneryMesher's Beam and Mast. Nothing is remembered
 * between calls, and chance looks are hashes of Variant or of world position.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>The scrapyard round the arena: earth, pits, stacked wrecks, cranes, fences and floodlights.</summary>
internal static class YardMesher
{
    static readonly Color32 Earth = new(150, 138, 118), CraneYellow = new(226, 172, 32), Steel = new(84, 88, 94);
    static readonly Color32[] WreckPaint =
    {
        new(150, 52, 40), new(52, 78, 128), new(70, 104, 64), new(196, 190, 176), new(190, 160, 60), new(90, 92, 96), new(40, 40, 44), new(130, 70, 40),
    };

    /// <summary>
    /// Lays a flat grid whose colours and texture coordinates come from world position, so squares
    /// that meet edge to edge agree along the seam. Position is added without Yaw, so the match
    /// holds for unturned pieces.
    /// </summary>
    public static void OuterGround(SceneryPiece p, SceneryParts near)
    {
        var b = near[SceneryLayer.Concrete];
        // One count serves both directions, taken from the longer side: 100 by 40 gives 5 by 5
        // cells of 20 by 8.
        int cells = Math.Max(1, (int)(MathF.Max(p.Size.X, p.Size.Z) / 20f));
        float sx = p.Size.X / cells, sz = p.Size.Z / cells;
        // Indices below are counted from here, so the grid also comes out right in a builder that
        // already holds vertices.
        int first = b.VertexCount;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                var at = new Vector3(-p.Size.X / 2 + i * sx, 0, -p.Size.Z / 2 + j * sz);
                var world = p.Position + at;
                // patches of darker, oilier earth
                float patch = SceneryMesher.Hash((int)MathF.Floor(world.X / 20f) * 7919 + (int)MathF.Floor(world.Z / 20f) * 104729);
                // Squaring the hash keeps most of the ground near the plain colour: 0.5 mixes in
                // only a quarter of the dark one.
                var c = Color32.Lerp(Earth, new Color32(96, 90, 80), patch * patch);
                b.AddVertex(at, Vector3.UnitY, new Vector2(world.X / 8f, world.Z / 8f), c);
            }
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // Vertices lie row after row along X, so a + row is the same place one step
                // further in Z. With 5 cells a row has 6 vertices, and cell i = 2, j = 1 starts at
                // first + 8. Both triangles are wound to face up.
                int a = first + j * row + i;
                b.AddTriangle(a, a + row, a + row + 1);
                b.AddTriangle(a, a + row + 1, a + 1);
            }
    }

    public static void Pit(SceneryPiece p, SceneryParts near)
    {
        var b = near[SceneryLayer.Solid];
        // Size.Y is a depth here: the rim is at 0 and the floor at -d.
        float hx = p.Size.X / 2, hz = p.Size.Z / 2, d = p.Size.Y;
        var rock = new Color32(70, 64, 58);
        // four walls, seen from inside the hole and from over its edge alike, and a dark floor far down
        foreach (var (a, c) in new[] { (new Vector3(-hx, 0, hz), new Vector3(hx, -d, hz)), (new Vector3(hx, 0, -hz), new Vector3(-hx, -d, -hz)),
                     (new Vector3(hx, 0, hz), new Vector3(hx, -d, -hz)), (new Vector3(-hx, 0, -hz), new Vector3(-hx, -d, hz)) })
        {
            // Each pair holds a top corner and the bottom corner diagonally across the same wall;
            // the other two corners follow from them.
            var top2 = new Vector3(c.X, 0, c.Z); var bottom1 = new Vector3(a.X, -d, a.Z);
            b.AddQuad(a, bottom1, c, top2, rock);
            b.AddQuad(top2, c, bottom1, a, rock);
        }
        // Wound to face up only, as the floor is looked at from above.
        b.AddQuad(new(-hx, -d, -hz), new(-hx, -d, hz), new(hx, -d, hz), new(hx, -d, -hz), new Color32(22, 20, 18));
    }

    /// <summary>A box turned about its own vertical by yaw (radians), in the piece's frame.</summary>
    static void TurnedBox(MeshBuilder b, Vector3 centre, Vector3 size, float yaw, Color32 colour)
    {
        var h = size * 0.5f;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        // Takes a corner as signs of -1 or 1, scales it to half the size and turns it, with
        // positive yaw moving +Z toward +X as in SceneryPiece. The turn is worked into the
        // corners, so the builder's Placement stays the piece's own.
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X * c + z * h.Z * s, y * h.Y, -x * h.X * s + z * h.Z * c);
        b.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), colour);
        b.AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), colour);
        b.AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), colour);
        b.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), colour);
        // The top is the fifth and last face; there is no underside, so a turned box has to sit
        // where nobody looks up at it.
        b.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), colour);
    }

    /// <summary>
    /// Stacks cars of a fixed size, each a body box with a cabin box on it. Only Size.Y is read,
    /// for the number of cars.
    /// </summary>
    public static void WreckStack(SceneryPiece p, SceneryParts near, SceneryParts far)
    {
        var b = near[SceneryLayer.Solid];
        // One car for every 0.85 of height, rounded, and never fewer than one: 3.4 gives four.
        int count = Math.Max(1, (int)MathF.Round(p.Size.Y / 0.85f));
        for (int k = 0; k < count; k++)
        {
            int seed = p.Variant * 31 + k;
            // The first term sways each car by up to 0.175 radians, about ten degrees, either way.
            float yaw = (SceneryMesher.Hash(seed) - 0.5f) * 0.35f + (SceneryMesher.Hash(seed + 7) > 0.8f ? MathF.PI : 0f);
            var shift = new Vector3((SceneryMesher.Hash(seed + 1) - 0.5f) * 0.4f, k * 0.85f, (SceneryMesher.Hash(seed + 2) - 0.5f) * 0.5f);
            // Paint goes by hash, and so does the rust mixed in next: between 0.25 and 0.6 of it,
            // whatever the car's place in the stack.
            var paint = WreckPaint[(int)(SceneryMesher.Hash(seed + 3) * WreckPaint.Length) % WreckPaint.Length];
            // faded and rusting, more so lower down the stack
            paint = Color32.Lerp(paint, new Color32(110, 70, 44), 0.25f + 0.35f * SceneryMesher.Hash(seed + 4));
            // Body height runs from 0.42 to 0.56. With the cabin's 0.24 on top a car reaches 0.8
            // at most, so it stays clear of the next one at 0.85.
            float squash = 0.75f + 0.25f * SceneryMesher.Hash(seed + 5);
            TurnedBox(b, shift + new Vector3(0, 0.28f * squash, 0), new Vector3(1.8f, 0.56f * squash, 4.1f), yaw, paint);
            // the crushed cabin, its windows long gone dark
            TurnedBox(b, shift + new Vector3(0, 0.56f * squash + 0.12f, -0.25f), new Vector3(1.45f, 0.24f, 1.9f), yaw, new Color32(34, 34, 38));
        }
        far[SceneryLayer.Solid].AddBox(new Vector3(0, count * 0.85f / 2, 0), new Vector3(1.9f, count * 0.85f, 4.2f), new Color32(110, 84, 66));
    }

    public static void TowerCrane(SceneryPiece p, SceneryParts near, SceneryParts far)
    {
        var b = near[SceneryLayer.Solid];
        // The mast stands at the origin, not in the middle of the crane's length: a Size.Z of 50
        // gives 36 of jib ahead and 14 of counter-jib behind. Size.Y is the mast alone; the apex
        // ends 7.2 above it.
        float h = p.Size.Y, w = 1.8f, jib = p.Size.Z * 0.72f, counter = p.Size.Z * 0.28f;
        SceneryMesher.Mast(b, Vector3.Zero, w, h, 2.2f, CraneYellow);
        b.AddBox(new Vector3(0, h + 0.6f, 0), new Vector3(2.4f, 1.2f, 2.4f), CraneYellow);
        b.AddBox(new Vector3(1.6f, h + 0.9f, 0.6f), new Vector3(1.4f, 1.6f, 1.6f), new Color32(60, 64, 70));
        // the jib: a triangular lattice out along +Z, the counter-jib back along -Z with its weights
        float y0 = h + 1.2f;
        var l = new Vector3(-0.7f, y0, 0); var r = new Vector3(0.7f, y0, 0); var t = new Vector3(0, y0 + 1.4f, 0);
        foreach (var a in new[] { l, r, t }) SceneryMesher.Beam(b, a, a + new Vector3(0, 0, jib), 0.16f, CraneYellow);
        // Braces rise from both lower chords to the upper one, each leaning 1 forward, so the last
        // may end slightly beyond the jib.
        for (float z = 0; z < jib; z += 2f)
        {
            SceneryMesher.Beam(b, l + new Vector3(0, 0, z), t + new Vector3(0, 0, z + 1f), 0.08f, CraneYellow);
            SceneryMesher.Beam(b, r + new Vector3(0, 0, z), t + new Vector3(0, 0, z + 1f), 0.08f, CraneYellow);
        }
        SceneryMesher.Beam(b, new Vector3(0, y0 + 0.3f, 0), new Vector3(0, y0 + 0.3f, -counter), 0.5f, CraneYellow);
        b.AddBox(new Vector3(0, y0 - 0.3f, -counter + 1.5f), new Vector3(2.2f, 2f, 2.6f), new Color32(140, 140, 136));
        var apex = new Vector3(0, y0 + 6f, 0);
        SceneryMesher.Beam(b, new Vector3(0, y0, 0), apex, 0.3f, CraneYellow);
        SceneryMesher.Beam(b, apex, t + new Vector3(0, 0, jib * 0.65f), 0.06f, Steel);
        SceneryMesher.Beam(b, apex, new Vector3(0, y0 + 0.5f, -counter), 0.06f, Steel);
        float trolley = jib * 0.55f, hookY = h * 0.45f;
        b.AddBox(new Vector3(0, y0 - 0.2f, trolley), new Vector3(1.2f, 0.4f, 1f), Steel);
        SceneryMesher.Beam(b, new Vector3(0, y0 - 0.3f, trolley), new Vector3(0, hookY, trolley), 0.05f, new Color32(30, 30, 32));
        b.AddBox(new Vector3(0, hookY - 0.4f, trolley), new Vector3(0.6f, 0.8f, 0.4f), new Color32(220, 60, 30));
        var f = far[SceneryLayer.Solid];
        f.AddBox(new Vector3(0, h / 2, 0), new Vector3(w, h, w), CraneYellow);
        // Centred at half the difference of the two arms so that it covers both: for 36 and 14 the
        // centre is 11 and the length 50, from -14 to 36.
        f.AddBox(new Vector3(0, y0 + 0.7f, (jib - counter) / 2), new Vector3(1.4f, 1.4f, jib + counter), CraneYellow);
    }

    public static void MagnetCrane(SceneryPiece p, SceneryParts near, SceneryParts far)
    {
        var b = near[SceneryLayer.Solid];
        var body = new Color32(196, 150, 40);
        foreach (float x in stackalloc[] { -1.3f, 1.3f }) b.AddBox(new Vector3(x, 0.45f, 0), new Vector3(0.9f, 0.9f, 5f), new Color32(36, 36, 38));
        b.AddBox(new Vector3(0, 1.6f, -0.3f), new Vector3(3f, 1.4f, 4f), body);
        b.AddBox(new Vector3(-0.8f, 3.1f, 1f), new Vector3(1.3f, 1.6f, 1.6f), body);
        b.AddBox(new Vector3(-0.8f, 3.3f, 1.81f), new Vector3(1.1f, 0.8f, 0.02f), new Color32(30, 40, 52));
        // Chosen so that the boom, at 55 degrees, rises 0.9 of Size.Y above its pivot. A Size.Y of
        // 20 gives a length of about 22, a tip 20.4 up and a reach of about 12.6 from the pivot.
        // The crane's other parts keep fixed sizes.
        float len = p.Size.Y / MathF.Sin(55f * MathF.PI / 180f) * 0.9f;
        var dir = new Vector3(0, MathF.Sin(55f * MathF.PI / 180f), MathF.Cos(55f * MathF.PI / 180f));
        // To the right of the cab, which ends at x = -0.15, so the boom passes beside it.
        var pivot = new Vector3(0.6f, 2.4f, 1.2f);
        var tip = pivot + dir * len;
        foreach (float x in stackalloc[] { -0.5f, 0.5f }) SceneryMesher.Beam(b, pivot + new Vector3(x, 0, 0), tip + new Vector3(x * 0.3f, 0, 0), 0.16f, body);
        for (float s = 1f; s < len - 1f; s += 1.6f)
            SceneryMesher.Beam(b, pivot + dir * s + new Vector3(-0.5f, 0, 0), pivot + dir * (s + 0.8f) + new Vector3(0.5f, 0, 0), 0.07f, body);
        // The magnet hangs at a fixed height straight below the tip, so only the rope grows with
        // the crane.
        float magnetY = 3.2f;
        SceneryMesher.Beam(b, tip, new Vector3(tip.X, magnetY + 0.4f, tip.Z), 0.05f, new Color32(30, 30, 32));
        b.AddCylinderY(new Vector3(tip.X, magnetY, tip.Z), 0.8f, 0.4f, 12, new Color32(44, 44, 48));
        var f = far[SceneryLayer.Solid];
        f.AddBox(new Vector3(0, 1.6f, -0.3f), new Vector3(3f, 2.6f, 4.6f), body);
        SceneryMesher.Beam(f, pivot, tip, 0.8f, body);
    }

    /// <summary>
    /// Sheets and posts go to different layers, so the batcher merges them in separate cells with
    /// separate draw distances.
    /// </summary>
    public static void Fence(SceneryPiece p, SceneryParts near)
    {
        var panels = near[SceneryLayer.Ribbed];
        var posts = near[SceneryLayer.Solid];
        float hx = p.Size.X / 2, h = p.Size.Y;
        var tint = SceneryMesher.Vary(new Color32(168, 160, 150), p.Variant, 0.15f);
        // both faces, each in panels a sheet wide so the ribs keep their size
        for (float x = -hx; x < hx - 0.01f; x += 2.4f)
        {
            // The last sheet is cut off at the fence's end: a run of 6 has sheets of 2.4, 2.4 and
            // 1.2. The 0.01 in the loop's test stops rounding from adding a sliver.
            float x1 = MathF.Min(x + 2.4f, hx);
            var c = SceneryMesher.Vary(tint, (int)(x * 10f) + p.Variant * 977, 0.1f);
            panels.AddQuad(new Vector3(x, 0, 0), new Vector3(x, h, 0), new Vector3(x1, h, 0), new Vector3(x1, 0, 0), c);
            // Wound the other way and set 0.02 behind the first, so each side of the fence shows
            // its own face in the same colour.
            panels.AddQuad(new Vector3(x1, 0, 0.02f), new Vector3(x1, h, 0.02f), new Vector3(x, h, 0.02f), new Vector3(x, 0, 0.02f), c);
        }
        for (float x = -hx; x <= hx + 0.01f; x += 4.8f) posts.AddBox(new Vector3(x, h / 2 + 0.1f, 0.01f), new Vector3(0.14f, h + 0.2f, 0.14f), Steel);
    }

    public static void FloodlightTower(SceneryPiece p, SceneryParts near, SceneryParts far)
    {
        var b = near[SceneryLayer.Solid];
        float h = p.Size.Y;
        b.AddTube(Vector3.Zero, new Vector3(0, h, 0), 0.32f, 8, new Color32(150, 152, 156), caps: false);
        b.AddBox(new Vector3(0, h - 0.1f, 0.4f), new Vector3(3.4f, 0.2f, 1.4f), Steel);
        // The lamp rack stands on top of Size.Y, from h to h + 2, and its front is at z = 0.35.
        b.AddBox(new Vector3(0, h + 1f, 0.2f), new Vector3(3.2f, 2f, 0.3f), new Color32(40, 42, 46));
        // the lamps face the arena (+Z)
        var g = near[SceneryLayer.Glow];
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < 4; k++)
            {
                // Two rows of four, 0.01 in front of the rack so they are not lost in its surface.
                var c = new Vector3(-1.2f + k * 0.8f, h + 0.5f + row * 1f, 0.36f);
                g.AddQuad(c + new Vector3(0.32f, -0.36f, 0), c + new Vector3(0.32f, 0.36f, 0), c + new Vector3(-0.32f, 0.36f, 0), c + new Vector3(-0.32f, -0.36f, 0), new Color32(255, 250, 226));
            }
        var f = far[SceneryLayer.Solid];
        SceneryMesher.Beam(f, Vector3.Zero, new Vector3(0, h, 0), 0.6f, new Color32(150, 152, 156));
        // The same rack as up close, and it must stay so: the lamps have no far version, so their
        // near mesh goes on being drawn and needs this surface just behind it.
        f.AddBox(new Vector3(0, h + 1f, 0.2f), new Vector3(3.2f, 2f, 0.3f), new Color32(40, 42, 46));
    }
}
