using System.Numerics;

namespace Wreckyard.Engine;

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

    /// <summary>Placement applied to every piece added (a builder-wide transform).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;
    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color32 c)
    {
        _v.Add(Vector3.Transform(p, Placement));
        var tn = Vector3.TransformNormal(n, Placement);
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
