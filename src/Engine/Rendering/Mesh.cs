using System.Numerics;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Rendering;

/// <summary>
/// Triangle mesh data kept on the CPU: positions, normals, texture coordinates, colours and indices. A window
/// host uploads it once and rewrites its vertex buffers when <see cref="Version"/> changes (a dented body).
/// Front faces wind clockwise seen from the front: the normal is (b - a) x (c - a).
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color32[] _colors = Array.Empty<Color32>();
    int[] _indices = Array.Empty<int>();

    public Mesh(string name = "mesh") { Name = name; }

    public string Name { get; set; }
    /// <summary>Rises when vertex positions or normals change.</summary>
    public int Version { get; private set; }
    /// <summary>Rises when the topology (index list or vertex count) changes.</summary>
    public int TopologyVersion { get; private set; }
    /// <summary>Hint for the renderer: positions are rewritten often.</summary>
    public bool IsDynamic { get; private set; }
    public Bounds Bounds { get; private set; }

    /// <summary>Renderer-owned data (GPU handles); Engine never touches it.</summary>
    public object? HostData { get; set; }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            bool topo = value.Length != _vertices.Length;
            _vertices = value;
            if (topo) TopologyVersion++;
            Version++;
        }
    }

    public Vector3[] Normals { get => _normals; set { _normals = value; Version++; } }
    public Vector2[] Uv { get => _uv; set { _uv = value; TopologyVersion++; } }
    public Color32[] Colors { get => _colors; set { _colors = value; TopologyVersion++; } }

    public int[] Triangles
    {
        get => _indices;
        set
        {
            foreach (int i in value)
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException("Index outside the vertex list.");
            _indices = value;
            TopologyVersion++;
        }
    }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Copies vertex positions into a caller's buffer (no allocation).</summary>
    public void GetVertices(Span<Vector3> into) => _vertices.AsSpan().CopyTo(into);

    /// <summary>Writes new positions in place, keeping the array (the common dent path).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != _vertices.Length) throw new ArgumentException("Vertex count differs.");
        positions.CopyTo(_vertices);
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        else Array.Clear(_normals);
        var v = _vertices; var n = _normals; var idx = _indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            Vector3 fn = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }
        Version++;
    }

    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _indices = (int[])_indices.Clone(),
            Bounds = Bounds,
            IsDynamic = IsDynamic,
        };
        return m;
    }
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 FromFloats(float r, float g, float b, float a = 1f)
        => new((byte)(Mathf.Clamp01(r) * 255f + 0.5f), (byte)(Mathf.Clamp01(g) * 255f + 0.5f),
               (byte)(Mathf.Clamp01(b) * 255f + 0.5f), (byte)(Mathf.Clamp01(a) * 255f + 0.5f));
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);
    public Color32 WithAlpha(byte a) => this with { A = a };
    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
