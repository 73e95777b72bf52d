using System.Numerics;
using RlMesh = Raylib_cs.Mesh;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>A mesh's GPU copy: one raylib mesh per chunk, and the versions it was made from.</summary>
public sealed class GpuMesh
{
    internal GpuMesh(MeshCache owner) { Owner = owner; }

    internal MeshCache Owner { get; }
    internal readonly List<(RlMesh Mesh, int[]? Source)> Chunks = new();
    internal int Version;
    internal int TopologyVersion;
    internal bool Unloaded;

    /// <summary>Bounds of the vertices last uploaded (computed here, so a mesh whose bounds were never recalculated still culls right).</summary>
    public Bounds LocalBounds { get; internal set; }
    public int ChunkCount => Chunks.Count;
    public bool IsEmpty => Chunks.Count == 0;

    internal static Bounds Measure(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == 0) return default;
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return Bounds.FromMinMax(min, max);
    }
}
