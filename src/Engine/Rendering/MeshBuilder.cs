using System.Numerics;

namespace Wreckyard.Engine.Rendering;

/// <summary>
/// Builds meshes from simple pieces (quads, boxes, cylinders, spheres, grids), each with its own colour, in
/// the mesh's local space. Faces wind clockwise seen from outside, so normals point out.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color32> _c = new();
    readonly List<int> _i = new();

    Matrix4x4 _placement = Matrix4x4.Identity;
    Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    /// <summary>Placement applied to every piece added (a builder-wide transform). Normals follow its inverse
    /// transpose, so a squashed sphere still lights like one.</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : value;
        }
    }
    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color32 c)
    {
        _v.Add(Vector3.Transform(p, Placement));
        var tn = Vector3.TransformNormal(n, _normalMatrix);
        _n.Add(tn.LengthSquared() > 0 ? Vector3.Normalize(tn) : Vector3.UnitY);
        _uv.Add(uv);
        _c.Add(c);
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

    /// <summary>A flat quad a-b-c-d, clockwise seen from the side its normal faces.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = AddVertex(a, n, new Vector2(0, 0), color);
        int i1 = AddVertex(b, n, new Vector2(0, 1), color);
        int i2 = AddVertex(c, n, new Vector2(1, 1), color);
        int i3 = AddVertex(d, n, new Vector2(1, 0), color);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box (before Placement) of the given size about a centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color32 color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // back (-z)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // front (+z)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left (-x)
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right (+x)
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // top (+y)
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom (-y)
    }

    /// <summary>A cylinder along the local X axis (a wheel), with caps, smooth sides.</summary>
    public void AddCylinderX(Vector3 center, float radius, float width, int segments, Color32 side, Color32 cap)
    {
        float hw = width * 0.5f;
        int baseIdx = _v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * 2f * MathF.PI / segments;
            var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            AddVertex(center + new Vector3(-hw, 0, 0) + dir * radius, dir, new Vector2(0, s / (float)segments), side);
            AddVertex(center + new Vector3(hw, 0, 0) + dir * radius, dir, new Vector2(1, s / (float)segments), side);
        }
        for (int s = 0; s < segments; s++)
        {
            int i0 = baseIdx + s * 2, i1 = i0 + 1, i2 = i0 + 2, i3 = i0 + 3;
            AddTriangle(i0, i2, i1);
            AddTriangle(i1, i2, i3);
        }
        foreach (float sx in new[] { -1f, 1f })
        {
            var n = new Vector3(sx, 0, 0);
            int c0 = AddVertex(center + n * hw, n, new Vector2(0.5f, 0.5f), cap);
            int first = _v.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = s * 2f * MathF.PI / segments;
                AddVertex(center + n * hw + new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * radius, n,
                    new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), cap);
            }
            for (int s = 0; s < segments; s++)
            {
                if (sx > 0) AddTriangle(c0, first + s, first + s + 1);
                else AddTriangle(c0, first + s + 1, first + s);
            }
        }
    }

    /// <summary>A cylinder standing on the local Y axis (posts, barrels).</summary>
    public void AddCylinderY(Vector3 baseCenter, float radius, float height, int segments, Color32 color)
    {
        int baseIdx = _v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * 2f * MathF.PI / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            AddVertex(baseCenter + dir * radius, dir, new Vector2(s / (float)segments, 0), color);
            AddVertex(baseCenter + dir * radius + new Vector3(0, height, 0), dir, new Vector2(s / (float)segments, 1), color);
        }
        for (int s = 0; s < segments; s++)
        {
            int i0 = baseIdx + s * 2, i1 = i0 + 1, i2 = i0 + 2, i3 = i0 + 3;
            AddTriangle(i0, i2, i1);
            AddTriangle(i2, i3, i1);
        }
        var up = Vector3.UnitY;
        int c0 = AddVertex(baseCenter + up * height, up, new Vector2(0.5f, 0.5f), color);
        int first = _v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * 2f * MathF.PI / segments;
            AddVertex(baseCenter + up * height + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius, up, new Vector2(0.5f, 0.5f), color);
        }
        for (int s = 0; s < segments; s++) AddTriangle(c0, first + s, first + s + 1);
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public void AddSphere(Vector3 center, float radius, int rings, int segments, Color32 color)
    {
        int baseIdx = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                AddVertex(center + n * radius, n, new Vector2(s / (float)segments, r / (float)rings), color);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = baseIdx + r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                AddTriangle(i0, i2, i1);
                AddTriangle(i1, i2, i3);
            }
    }

    /// <summary>A flat grid on the XZ plane facing up, cells x cells, with texture coordinates repeating every uvTile metres.</summary>
    public void AddGrid(Vector3 center, float sizeX, float sizeZ, int cellsX, int cellsZ, Color32 color, float uvTile = 10f)
    {
        int baseIdx = _v.Count;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                var p = center + new Vector3(-sizeX / 2 + sizeX * x / cellsX, 0, -sizeZ / 2 + sizeZ * z / cellsZ);
                AddVertex(p, Vector3.UnitY, new Vector2(p.X / uvTile, p.Z / uvTile), color);
            }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i0 = baseIdx + z * row + x, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                AddTriangle(i0, i2, i3);
                AddTriangle(i0, i3, i1);
            }
    }

    /// <summary>
    /// A bilinear panel a-b-c-d (clockwise seen from its front) cut into cellsU x cellsV quads, so that a large
    /// face still has vertices in its middle (for dents and per-vertex lighting). UV runs 0..uvMax over the panel.
    /// </summary>
    public void AddPanel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int cellsU, int cellsV, Color32 color, Vector2 uvMax)
    {
        if (cellsU < 1 || cellsV < 1) throw new ArgumentOutOfRangeException(nameof(cellsU), "A panel needs at least one cell each way.");
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int baseIdx = _v.Count;
        // u runs a->d, v runs a->b
        for (int j = 0; j <= cellsV; j++)
            for (int i = 0; i <= cellsU; i++)
            {
                float u = i / (float)cellsU, v = j / (float)cellsV;
                var p = Vector3.Lerp(Vector3.Lerp(a, d, u), Vector3.Lerp(b, c, u), v);
                AddVertex(p, n, new Vector2(u * uvMax.X, v * uvMax.Y), color);
            }
        int row = cellsU + 1;
        for (int j = 0; j < cellsV; j++)
            for (int i = 0; i < cellsU; i++)
            {
                int i0 = baseIdx + j * row + i, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                AddTriangle(i0, i2, i3);
                AddTriangle(i0, i3, i1);
            }
    }

    /// <summary>
    /// A box (before Placement) whose faces are cut into cells of about cellSize metres, with texture coordinates
    /// in metres divided by uvTile, so a tiling texture keeps its scale on boxes of any size.
    /// </summary>
    public void AddTiledBox(Vector3 center, Vector3 size, Color32 color, float cellSize, float uvTile)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        int Cells(float len) => Math.Max(1, (int)MathF.Ceiling(len / cellSize));
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            float lu = (d - a).Length(), lv = (b - a).Length();
            AddPanel(a, b, c, d, Cells(lu), Cells(lv), color, new Vector2(lu / uvTile, lv / uvTile));
        }
        Face(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        Face(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        Face(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        Face(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        Face(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        Face(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
    }

    /// <summary>A round tube between two points (pipes, bars, struts), optionally capped, smooth sides.</summary>
    public void AddTube(Vector3 from, Vector3 to, float radius, int segments, Color32 color, bool caps = true)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-6f) return;
        var dir = axis / len;
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var e1 = Vector3.Normalize(Vector3.Cross(side, dir));
        var e2 = Vector3.Cross(dir, e1);
        int baseIdx = _v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * 2f * MathF.PI / segments;
            var r = e1 * MathF.Cos(a) + e2 * MathF.Sin(a);
            AddVertex(from + r * radius, r, new Vector2(s / (float)segments, 0), color);
            AddVertex(to + r * radius, r, new Vector2(s / (float)segments, 1), color);
        }
        for (int s = 0; s < segments; s++)
        {
            int i0 = baseIdx + s * 2, i1 = i0 + 1, i2 = i0 + 2, i3 = i0 + 3;
            AddTriangle(i0, i2, i1);
            AddTriangle(i1, i2, i3);
        }
        if (!caps) return;
        foreach (var (p, n) in new[] { (from, -dir), (to, dir) })
        {
            int c0 = AddVertex(p, n, new Vector2(0.5f, 0.5f), color);
            int first = _v.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = s * 2f * MathF.PI / segments;
                AddVertex(p + (e1 * MathF.Cos(a) + e2 * MathF.Sin(a)) * radius, n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), color);
            }
            for (int s = 0; s < segments; s++)
            {
                if (n == dir) AddTriangle(c0, first + s, first + s + 1);
                else AddTriangle(c0, first + s + 1, first + s);
            }
        }
    }

    /// <summary>
    /// A surface of revolution about the local X axis through center: each profile point is (offset along X,
    /// radius). Walk the profile so that the outside of the solid is on the left seen with +X to the right and
    /// radius up (for a tyre: outer tread from -X to +X, then down the sidewall and back along the inside).
    /// Normals are smooth; pass a repeated point to get a crease.
    /// </summary>
    public void AddLatheX(Vector3 center, ReadOnlySpan<Vector2> profile, int segments, Color32 color)
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        int baseIdx = _v.Count;
        int rows = profile.Length;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * 2f * MathF.PI / segments;
            var radial = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            for (int k = 0; k < rows; k++)
            {
                var prev = profile[Math.Max(k - 1, 0)];
                var next = profile[Math.Min(k + 1, rows - 1)];
                var t = next - prev;
                // outward is to the left of the walking direction in (x, r)
                var n2 = new Vector2(-t.Y, t.X);
                if (n2.LengthSquared() < 1e-12f) n2 = new Vector2(0, 1);
                n2 = Vector2.Normalize(n2);
                var n = new Vector3(n2.X, 0, 0) + radial * n2.Y;
                AddVertex(center + new Vector3(profile[k].X, 0, 0) + radial * profile[k].Y, n,
                    new Vector2(s / (float)segments, k / (float)(rows - 1)), color);
            }
        }
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < rows - 1; k++)
            {
                int i0 = baseIdx + s * rows + k, i1 = i0 + 1, i2 = i0 + rows, i3 = i2 + 1;
                AddTriangle(i0, i2, i1);
                AddTriangle(i1, i2, i3);
            }
    }

    /// <summary>
    /// A jump ramp (before Placement): rises along +Z from height 0 at z = -length/2 to height at +length/2, on a
    /// footprint of width x length, with a vertical back face and side walls. The driving slope is cut into cells
    /// so the physics triangles stay small.
    /// </summary>
    public void AddWedge(Vector3 baseCenter, float width, float length, float height, Color32 color, float cellSize = 2f)
    {
        float hw = width / 2, hl = length / 2;
        Vector3 P(float x, float y, float z) => baseCenter + new Vector3(x, y, z);
        int cu = Math.Max(1, (int)MathF.Ceiling(width / cellSize));
        int cv = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(length * length + height * height) / cellSize));
        AddPanel(P(-hw, 0, -hl), P(-hw, height, hl), P(hw, height, hl), P(hw, 0, -hl), cu, cv, color,
            new Vector2(width / 4f, length / 4f));
        AddQuad(P(hw, 0, hl), P(hw, height, hl), P(-hw, height, hl), P(-hw, 0, hl), color); // back wall (+z)
        AddQuad(P(-hw, 0, hl), P(-hw, 0, -hl), P(hw, 0, -hl), P(hw, 0, hl), color);         // underside
        foreach (float sx in new[] { -1f, 1f })
        {
            var n = new Vector3(sx, 0, 0);
            int a = AddVertex(P(sx * hw, 0, -hl), n, new Vector2(0, 0), color);
            int b = AddVertex(P(sx * hw, height, hl), n, new Vector2(1, 1), color);
            int c = AddVertex(P(sx * hw, 0, hl), n, new Vector2(1, 0), color);
            if (sx > 0) AddTriangle(a, b, c); else AddTriangle(a, c, b);
        }
    }

    /// <summary>
    /// A round mound standing on Y: a sloped ring from radius bottomRadius at y = 0 up to topRadius at height,
    /// then a flat top, each cut into rings so cars can drive over it on small triangles.
    /// </summary>
    public void AddMound(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, int slopeRings, int topRings, Color32 color, float uvTile = 8f)
    {
        // radii from the rim inward, then a centre vertex
        var rings = new List<(float r, float y)>();
        for (int k = 0; k <= slopeRings; k++)
        {
            float t = k / (float)slopeRings;
            rings.Add((bottomRadius + (topRadius - bottomRadius) * t, height * t));
        }
        for (int k = 1; k < topRings; k++)
            rings.Add((topRadius * (1f - k / (float)topRings), height));
        var slopeN2 = Vector2.Normalize(new Vector2(height, bottomRadius - topRadius)); // (radial, up)
        int baseIdx = _v.Count;
        foreach (var (r, y) in rings)
            for (int s = 0; s <= segments; s++)
            {
                float a = s * 2f * MathF.PI / segments;
                var radial = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                var n = y < height - 1e-4f ? radial * slopeN2.X + Vector3.UnitY * slopeN2.Y : Vector3.UnitY;
                var p = baseCenter + radial * r + Vector3.UnitY * y;
                AddVertex(p, n, new Vector2(p.X / uvTile, p.Z / uvTile), color);
            }
        int row = segments + 1;
        for (int k = 0; k < rings.Count - 1; k++)
            for (int s = 0; s < segments; s++)
            {
                int i0 = baseIdx + k * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
                AddTriangle(i0, i1, i2);
                AddTriangle(i1, i3, i2);
            }
        var top = baseCenter + Vector3.UnitY * height;
        int c0 = AddVertex(top, Vector3.UnitY, new Vector2(top.X / uvTile, top.Z / uvTile), color);
        int last = baseIdx + (rings.Count - 1) * row;
        for (int s = 0; s < segments; s++) AddTriangle(c0, last + s, last + s + 1);
    }

    /// <summary>
    /// A straight extrusion along local X from x0 to x1 of a convex profile given as (z, y) points in order
    /// round its edge (either way round), with flat sides and capped ends: kerbs, barriers, concrete blocks.
    /// UV u runs along X in metres / uvTile, v round the profile.
    /// </summary>
    public void AddPrismX(ReadOnlySpan<Vector2> profile, float x0, float x1, Color32 color, float uvTile = 1f)
    {
        if (profile.Length < 3) throw new ArgumentException("A prism profile needs at least three points.", nameof(profile));
        var centre = Vector2.Zero;
        foreach (var p in profile) centre += p;
        centre /= profile.Length;
        float perimeter = 0f;
        for (int i = 0; i < profile.Length; i++)
        {
            var a = profile[i]; var b = profile[(i + 1) % profile.Length];
            var mid = (a + b) * 0.5f;
            var e = b - a;
            var n2 = new Vector2(-e.Y, e.X);
            if (Vector2.Dot(n2, mid - centre) < 0) n2 = -n2;
            if (n2.LengthSquared() < 1e-12f) continue;
            n2 = Vector2.Normalize(n2);
            var n = new Vector3(0, n2.Y, n2.X);
            float v0 = perimeter / uvTile, v1 = (perimeter + e.Length()) / uvTile;
            perimeter += e.Length();
            var pa0 = new Vector3(x0, a.Y, a.X); var pa1 = new Vector3(x1, a.Y, a.X);
            var pb0 = new Vector3(x0, b.Y, b.X); var pb1 = new Vector3(x1, b.Y, b.X);
            int i0 = AddVertex(pa0, n, new Vector2(x0 / uvTile, v0), color);
            int i1 = AddVertex(pa1, n, new Vector2(x1 / uvTile, v0), color);
            int i2 = AddVertex(pb1, n, new Vector2(x1 / uvTile, v1), color);
            int i3 = AddVertex(pb0, n, new Vector2(x0 / uvTile, v1), color);
            AddFacing(i0, i1, i2, n); AddFacing(i0, i2, i3, n);
        }
        foreach (var (x, nx) in new[] { (x0, -1f), (x1, 1f) })
        {
            var n = new Vector3(nx, 0, 0);
            int c0 = AddVertex(new Vector3(x, centre.Y, centre.X), n, new Vector2(0.5f, 0.5f), color);
            int first = _v.Count;
            foreach (var p in profile) AddVertex(new Vector3(x, p.Y, p.X), n, new Vector2(p.X / uvTile, p.Y / uvTile), color);
            for (int i = 0; i < profile.Length; i++)
                AddFacing(c0, first + i, first + (i + 1) % profile.Length, n);
        }
    }

    /// <summary>A triangle wound so that its front faces along the given direction.</summary>
    void AddFacing(int a, int b, int c, Vector3 localOutward)
    {
        var outward = Vector3.TransformNormal(localOutward, _normalMatrix);
        var fn = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (Vector3.Dot(fn, outward) >= 0) AddTriangle(a, b, c); else AddTriangle(a, c, b);
    }

    /// <summary>Appends another mesh's triangles (under this builder's Placement).</summary>
    public void AddMesh(Mesh mesh)
    {
        int baseIdx = _v.Count;
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uv; var c = mesh.Colors;
        for (int i = 0; i < v.Length; i++)
            AddVertex(v[i], i < n.Length ? n[i] : Vector3.UnitY, i < uv.Length ? uv[i] : Vector2.Zero, i < c.Length ? c[i] : Color32.White);
        var idx = mesh.Triangles;
        for (int t = 0; t + 2 < idx.Length; t += 3) AddTriangle(baseIdx + idx[t], baseIdx + idx[t + 1], baseIdx + idx[t + 2]);
    }

    public Mesh Build(string name = "mesh")
    {
        var m = new Mesh(name) { Vertices = _v.ToArray() };
        m.Normals = _n.ToArray();
        m.Uv = _uv.ToArray();
        m.Colors = _c.ToArray();
        m.Triangles = _i.ToArray();
        m.RecalculateBounds();
        return m;
    }
}
