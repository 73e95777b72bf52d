/*
 * Turns each trackside piece into coloured triangles, working in the piece's own frame with the
 * builders of a SceneryParts set. SceneryMesher.Build sets the placement on both sets first and
 * then calls the one public method that fits the kind, so everything here uses local coordinates.
 * Up-close shapes go into the near set, and methods that also take a far set add a few plain
 * shapes there in matching colours. The private helpers wind faces for the side they are seen
 * from. No state is kept between calls: variety comes from hashing numbers made from Variant, so
 * equal pieces give equal meshes.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// Round the circuit: grandstands full of people, trees (plain cards far off), marshal posts, chevron boards,
/// braking boards, hoardings and the starting lights. Boards and stands face +Z, where the track is.
/// </summary>
internal static class TracksideMesher
{
    static readonly Color32 Concrete = new(168, 166, 160), DarkSteel = new(52, 54, 60), Board = new(236, 236, 232);
    /// <summary>
    /// Shirt colours, picked in Grandstand by a hash scaled to the array's length; adding or
    /// removing one needs no other change but reshuffles the whole crowd.
    /// </summary>
    static readonly Color32[] Crowd =
    {
        new(200, 40, 40), new(230, 200, 40), new(40, 80, 170), new(236, 236, 230), new(30, 30, 34), new(60, 140, 70), new(230, 120, 30), new(120, 60, 140),
    };
    static readonly Color32[] Brands = { new(200, 30, 30), new(250, 200, 20), new(20, 60, 160), new(20, 140, 70), new(240, 110, 20) };

    /// <summary>Both faces of a flat panel: a..d seen from its front, then the same from behind.</summary>
    static void Sheet(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Color32 front, Color32 back)
    {
        b.AddQuad(a, bb, c, d, front);
        // The same corners in reverse order, which turns the winding round so that this face looks
        // the other way.
        b.AddQuad(d, c, bb, a, back);
    }

    /// <summary>
    /// Builds stepped rows rising away from the track, a back wall, a roof on posts and a crowd.
    /// Each spectator adds a quad, so a long, deep stand is heavy: SceneryBatcher closes a cell
    /// once it passes 52,000 vertices, which leaves 8,000 for the piece that comes next in one
    /// layer.
    /// </summary>
    public static void Grandstand(SceneryPiece p, SceneryParts near, SceneryParts far)
    {
        var b = near[SceneryLayer.Solid];
        float hx = p.Size.X / 2, depth = p.Size.Z, roofY = p.Size.Y;
        const float rowDepth = 0.85f, rise = 0.45f;
        // Whole rows only, three at the least: a depth of 10 gives 11 rows, which run from z = 5
        // back to z = -4.35.
        int rows = Math.Max(3, (int)(depth / rowDepth));
        float front = depth / 2;
        for (int j = 0; j < rows; j++)
        {
            // Each step is a box from the ground up to its own top, so no gap shows beneath it;
            // the tops go 0.9, 1.35, 1.8 and so on, with row 0 nearest the track.
            float top = 0.9f + j * rise, z = front - (j + 0.5f) * rowDepth;
            b.AddBox(new Vector3(0, top / 2, z), new Vector3(p.Size.X, top, rowDepth), Concrete);
            // people on every step, a few seats empty: seen from the track, a coloured face each
            for (float x = -hx + 0.35f; x < hx - 0.3f; x += 0.6f)
            {
                // Places are 0.6 apart, so seeds in a row differ by about 6 and the offsets +0 to
                // +3 used below do not run into the next person's.
                int seed = p.Variant * 7919 + j * 131 + (int)(x * 10f);
                if (SceneryMesher.Hash(seed) < 0.22f) continue;
                var shirt = Crowd[(int)(SceneryMesher.Hash(seed + 1) * Crowd.Length) % Crowd.Length];
                // The sideways shift is at most 0.075 either way. People are 0.44 wide on a 0.6
                // spacing, so two neighbours leaning together still keep 0.01 between them.
                var at = new Vector3(x + (SceneryMesher.Hash(seed + 2) - 0.5f) * 0.15f, top, z + 0.05f);
                float h = 0.5f + 0.15f * SceneryMesher.Hash(seed + 3);
                b.AddQuad(at + new Vector3(0.22f, 0, 0.18f), at + new Vector3(0.22f, h, 0.18f), at + new Vector3(-0.22f, h, 0.18f), at + new Vector3(-0.22f, 0, 0.18f), shirt);
            }
        }
        // Taken from the rows really built and not from the depth, so the wall stands right behind
        // the last step; topRow is one rise above that step's top.
        float back = front - rows * rowDepth, topRow = 0.9f + rows * rise;
        b.AddBox(new Vector3(0, topRow / 2 + 0.6f, back - 0.15f), new Vector3(p.Size.X, topRow + 1.2f, 0.3f), SceneryMesher.Vary(new Color32(120, 124, 132), p.Variant));
        // Size.Y is only a wish: the roof stays at least 3 above topRow, so with 11 rows (topRow
        // 5.85) it is never lower than 8.85.
        float roof = MathF.Max(roofY, topRow + 3f);
        b.AddBox(new Vector3(0, roof, (front + back) / 2 - 0.5f), new Vector3(p.Size.X + 1f, 0.3f, depth + 1f), DarkSteel);
        // Posts stand every 8 from the left end, and the 0.01 keeps the right-hand one when
        // rounding puts x just past hx. A width of 20 gets them at -10, -2 and 6.
        for (float x = -hx; x <= hx + 0.01f; x += 8f)
        {
            SceneryMesher.Beam(b, new Vector3(x, 0, front - 0.3f), new Vector3(x, roof, front - 0.3f), 0.25f, DarkSteel);
            SceneryMesher.Beam(b, new Vector3(x, topRow, back), new Vector3(x, roof, back), 0.25f, DarkSteel);
        }
        var f = far[SceneryLayer.Solid];
        f.AddBox(new Vector3(0, topRow / 2, (front + back) / 2), new Vector3(p.Size.X, topRow, depth), new Color32(130, 112, 104));
        // The same roof box as up close, so the outline does not jump when the far mesh takes
        // over.
        f.AddBox(new Vector3(0, roof, (front + back) / 2 - 0.5f), new Vector3(p.Size.X + 1f, 0.3f, depth + 1f), DarkSteel);
    }

    static void Cone(MeshBuilder b, Vector3 baseCentre, float radius, float height, int segments, Color32 colour)
    {
        // The base is left open. Each side gets its shade from its index, which makes the facets
        // stand apart.
        var apex = baseCentre + new Vector3(0, height, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.PI * 2f / segments, a1 = (s + 1) * MathF.PI * 2f / segments;
            var p0 = baseCentre + new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = baseCentre + new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            var shade = SceneryMesher.Vary(colour, s, 0.12f);
            // each side faces out; nobody at the trackside looks up under the boughs
            Triangle(b, p0, apex, p1, shade, outward: (p0 + p1) * 0.5f - baseCentre);
        }
    }

    /// <summary>One triangle with its own flat normal, wound to face the given way.</summary>
    static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color32 colour, Vector3 outward)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        // Swapping two corners reverses the winding, and the normal is negated to match. Cone
        // hands its corners over in the order that faces inwards, so its sides are turned here.
        if (Vector3.Dot(n, outward) < 0) { (p1, p2) = (p2, p1); n = -n; }
        // A triangle with no area has no direction to normalise, and dividing by its zero length
        // would give NaN; it gets an upward normal instead.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        // The three vertices are not shared with neighbouring triangles, since each carries this
        // face's own normal.
        int i0 = b.AddVertex(p0, n, Vector2.Zero, colour), i1 = b.AddVertex(p1, n, Vector2.Zero, colour), i2 = b.AddVertex(p2, n, Vector2.Zero, colour);
        b.AddTriangle(i0, i1, i2);
    }

    /// <summary>Both faces of a flat triangle.</summary>
    static void Card(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color32 colour)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        Triangle(b, p0, p1, p2, colour, n);
        Triangle(b, p0, p1, p2, colour, -n);
    }

    public static void Tree(SceneryPiece p, SceneryParts near, SceneryParts far)
    {
        var b = near[SceneryLayer.Solid];
        float h = p.Size.Y, r = p.Size.X / 2;
        // Variants divisible by three are broadleaved and the others pines. Leaf and bark colours
        // are shared by the near and far shapes.
        bool pine = p.Variant % 3 != 0;
        var leaf = SceneryMesher.Vary(pine ? new Color32(46, 86, 52) : new Color32(70, 110, 48), p.Variant, 0.18f);
        var bark = new Color32(84, 62, 44);
        // The trunk ends inside the crown. For a pine it stops at 0.3h while the lower cone runs
        // from 0.22h to 0.72h and the upper from 0.52h to 0.96h. A broadleaved crown takes its
        // radius from Size.X alone, so the trunk reaches it only while r is more than 0.17h.
        SceneryMesher.Beam(b, Vector3.Zero, new Vector3(0, h * (pine ? 0.3f : 0.45f), 0), r * 0.22f, bark);
        if (pine)
            for (int k = 0; k < 2; k++)
                Cone(b, new Vector3(0, h * (0.22f + k * 0.3f), 0), r * (1f - k * 0.3f), h * (0.5f - k * 0.06f), 6, SceneryMesher.Vary(leaf, p.Variant + k, 0.08f));
        else
            b.AddSphere(new Vector3(0, h * 0.62f, 0), r, 3, 6, leaf);

        // far off, two crossed cards of its outline
        var f = far[SceneryLayer.Solid];
        // The turns give one card along X and one along Z, both double-sided, so the tree has some
        // width from any side.
        foreach (float turn in stackalloc[] { 0f, MathF.PI / 2 })
        {
            var across = new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn));
            Vector3 At(float x, float y) => across * x + new Vector3(0, y, 0);
            Sheet(f, At(-r * 0.12f, 0), At(-r * 0.12f, h * 0.3f), At(r * 0.12f, h * 0.3f), At(r * 0.12f, 0), bark, bark);
            if (pine) Card(f, At(-r, h * 0.22f), At(0, h), At(r, h * 0.22f), leaf);
            else Sheet(f, At(-r, h * 0.5f), At(-r * 0.6f, h), At(r * 0.6f, h), At(r, h * 0.5f), leaf, leaf);
            // The lower half of the broadleaved outline: it widens from 0.6r at 0.25h to r at
            // 0.5h, where the sheet above takes over and narrows again.
            if (!pine) Sheet(f, At(-r * 0.6f, h * 0.25f), At(-r, h * 0.5f), At(r, h * 0.5f), At(r * 0.6f, h * 0.25f), leaf, leaf);
        }
    }

    /// <summary>
    /// Built to fixed measures: Size is not read, so only the placement changes from one post to
    /// another.
    /// </summary>
    public static void MarshalPost(SceneryPiece p, SceneryParts near, SceneryParts far)
    {
        var b = near[SceneryLayer.Solid];
        var orange = new Color32(240, 120, 24);
        b.AddBox(new Vector3(0, 0.2f, 0), new Vector3(2.6f, 0.4f, 2.6f), Concrete);
        b.AddBox(new Vector3(0, 1.5f, 0), new Vector3(2f, 2.2f, 1.8f), orange);
        b.AddBox(new Vector3(0, 1.6f, 0.91f), new Vector3(1.4f, 0.6f, 0.02f), new Color32(34, 40, 50));
        // Wider and deeper than the hut by 0.02, so the band stands 0.01 proud on every side and
        // does not flicker against the walls.
        b.AddBox(new Vector3(0, 2.1f, 0), new Vector3(2.02f, 0.18f, 1.82f), Board);
        b.AddBox(new Vector3(0, 2.7f, 0), new Vector3(2.4f, 0.12f, 2.2f), DarkSteel);
        SceneryMesher.Beam(b, new Vector3(1.1f, 0.4f, 0.8f), new Vector3(1.1f, 4.2f, 0.8f), 0.06f, DarkSteel);
        Sheet(b, new Vector3(1.12f, 3.4f, 0.8f), new Vector3(1.12f, 4.2f, 0.8f), new Vector3(2.2f, 4.1f, 0.8f), new Vector3(2.2f, 3.5f, 0.8f),
            new Color32(250, 210, 20), new Color32(250, 210, 20));
        far[SceneryLayer.Solid].AddBox(new Vector3(0, 1.3f, 0), new Vector3(2.2f, 2.6f, 2f), orange);
    }

    public static void CornerSign(SceneryPiece p, SceneryParts near)
    {
        var b = near[SceneryLayer.Solid];
        // Size.Y is the height of the panel alone; it starts 0.5 up, so the sign's top is at
        // Size.Y + 0.5.
        float hx = p.Size.X / 2, y0 = 0.5f, y1 = 0.5f + p.Size.Y;
        foreach (float x in stackalloc[] { -hx + 0.2f, hx - 0.2f }) SceneryMesher.Beam(b, new Vector3(x, 0, -0.05f), new Vector3(x, y1, -0.05f), 0.1f, DarkSteel);
        Sheet(b, new Vector3(hx, y0, 0), new Vector3(hx, y1, 0), new Vector3(-hx, y1, 0), new Vector3(-hx, y0, 0), Board, new Color32(120, 120, 124));
        // chevrons pointing the way the corner turns (+X)
        var red = new Color32(210, 30, 26);
        float ym = (y0 + y1) / 2, hh = (y1 - y0) * 0.38f;
        for (int k = 0; k < 3; k++)
        {
            // Chevrons sit at -0.6, 0 and 0.6 of the half width. Their reach to the tip is fixed
            // at 0.25, so the last one stays on the board only if Size.X is more than 1.25.
            float x = -hx * 0.6f + k * hx * 0.6f;
            b.AddQuad(new Vector3(x + 0.25f, ym, 0.01f), new Vector3(x, ym + hh, 0.01f), new Vector3(x - 0.2f, ym + hh, 0.01f), new Vector3(x + 0.05f, ym, 0.01f), red);
            b.AddQuad(new Vector3(x + 0.05f, ym, 0.01f), new Vector3(x - 0.2f, ym - hh, 0.01f), new Vector3(x, ym - hh, 0.01f), new Vector3(x + 0.25f, ym, 0.01f), red);
        }
    }

    public static void DistanceBoard(SceneryPiece p, SceneryParts near)
    {
        var b = near[SceneryLayer.Solid];
        float hx = p.Size.X / 2, y0 = 0.8f, y1 = 0.8f + p.Size.Y;
        SceneryMesher.Beam(b, new Vector3(0, 0, -0.05f), new Vector3(0, y0 + 0.2f, -0.05f), 0.12f, DarkSteel);
        Sheet(b, new Vector3(hx, y0, 0), new Vector3(hx, y1, 0), new Vector3(-hx, y1, 0), new Vector3(-hx, y0, 0), Board, new Color32(120, 120, 124));
        // Variant carries the number of stripes here, held to 1 to 3, so 0 still shows one.
        int stripes = Math.Clamp(p.Variant, 1, 3);
        // Stripes and the gaps round them are equally high: three stripes on a 1.4 board make
        // seven bands of 0.2. The -X end is lifted by 0.4 of a band, which stays inside the gap
        // above.
        float band = p.Size.Y / (stripes * 2 + 1);
        for (int k = 0; k < stripes; k++)
        {
            float ya = y0 + band * (1 + 2 * k), yb = ya + band;
            b.AddQuad(new Vector3(hx * 0.8f, ya, 0.01f), new Vector3(hx * 0.8f, yb, 0.01f), new Vector3(-hx * 0.8f, yb + band * 0.4f, 0.01f), new Vector3(-hx * 0.8f, ya + band * 0.4f, 0.01f), new Color32(24, 24, 26));
        }
    }

    public static void Hoarding(SceneryPiece p, SceneryParts near, SceneryParts far)
    {
        var b = near[SceneryLayer.Solid];
        float hx = p.Size.X / 2, y0 = 0.6f, y1 = 0.6f + p.Size.Y;
        for (float x = -hx + 0.5f; x <= hx - 0.4f; x += 4f) SceneryMesher.Beam(b, new Vector3(x, 0, -0.1f), new Vector3(x, y1, -0.1f), 0.12f, DarkSteel);
        // Panels are at least 6 wide where the board allows and share its length evenly: a board
        // of 20 has three of 6.67, with no odd piece left.
        int panels = Math.Max(1, (int)(p.Size.X / 6f));
        for (int k = 0; k < panels; k++)
        {
            float xa = -hx + p.Size.X * k / panels, xb = -hx + p.Size.X * (k + 1) / panels;
            // Neighbouring panels take successive colours. Variant has to be zero or more, because
            // % keeps a negative sign and the index would leave the array.
            var brand = Brands[(p.Variant + k) % Brands.Length];
            Sheet(b, new Vector3(xb, y0, 0), new Vector3(xb, y1, 0), new Vector3(xa, y1, 0), new Vector3(xa, y0, 0), brand, new Color32(110, 110, 114));
            // a white band through the middle of each panel, like a name across it
            float ym = (y0 + y1) / 2;
            b.AddQuad(new Vector3(xb - 0.6f, ym - 0.18f, 0.01f), new Vector3(xb - 0.6f, ym + 0.18f, 0.01f), new Vector3(xa + 0.6f, ym + 0.18f, 0.01f), new Vector3(xa + 0.6f, ym - 0.18f, 0.01f), Board);
        }
        far[SceneryLayer.Solid].AddBox(new Vector3(0, (y0 + y1) / 2, -0.05f), new Vector3(p.Size.X, y1 - y0, 0.1f), Brands[p.Variant % Brands.Length]);
    }

    public static void StartLights(SceneryPiece p, SceneryParts near)
    {
        var b = near[SceneryLayer.Solid];
        // Centred on the piece's origin, so half of Size.Y hangs below Position, unlike the pieces
        // that stand on their base.
        b.AddBox(new Vector3(0, 0, 0), new Vector3(p.Size.X, p.Size.Y, p.Size.Z), new Color32(20, 20, 22));
        var g = near[SceneryLayer.Glow];
        float hz = p.Size.Z / 2 + 0.01f;
        for (int k = 0; k < 5; k++)
        {
            float x = -p.Size.X * 0.4f + k * p.Size.X * 0.2f;
            foreach (float side in stackalloc[] { -1f, 1f })
            {
                var c = new Vector3(x, 0, side * hz);
                // The sign of side also mirrors r, which reverses the winding, so the lamps on the
                // back face backwards.
                var r = new Vector3(0.16f * side, 0, 0); var u = new Vector3(0, 0.16f, 0);
                g.AddQuad(c + r - u, c + r + u, c - r + u, c - r - u, new Color32(60, 240, 90));
            }
        }
    }
}
