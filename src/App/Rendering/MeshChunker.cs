/*
 * Splits a triangle list so that 16-bit indices can address every vertex. A mesh that fits becomes
 * one chunk with its numbering unchanged; a larger one is filled greedily, triangle by triangle,
 * with vertices renumbered per chunk. A vertex used in several chunks is copied into each, and
 * SourceVertices leads back to the original.
 */
namespace Wreckyard.App.Rendering;

/// <summary>A piece of a mesh small enough for 16-bit indices, with its triangles already in GL winding.</summary>
public sealed class MeshChunk
{
    public MeshChunk(int[]? sourceVertices, int vertexCount, ushort[] indices)
    {
        SourceVertices = sourceVertices; VertexCount = vertexCount; Indices = indices;
    }

    /// <summary>Which vertex of the whole mesh each chunk vertex is; null when the chunk is the whole mesh.</summary>
    public int[]? SourceVertices { get; }
    public int VertexCount { get; }
    public ushort[] Indices { get; }
}

/// <summary>Cuts a mesh's triangle list into chunks of at most 65,535 vertices (raylib indexes with ushort).</summary>
public static class MeshChunker
{
    public const int MaxVertices = 65535;

    public static List<MeshChunk> Split(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices = MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        if (triangles.Length % 3 != 0) throw new ArgumentException("An index list holds whole triangles.", nameof(triangles));
        // The unsigned cast catches negative indices too: -1 becomes 4294967295.
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertexCount) throw new ArgumentException($"Index {i} is outside the {vertexCount} vertices.", nameof(triangles));

        var chunks = new List<MeshChunk>();
        if (triangles.Length == 0) return chunks;
        if (vertexCount <= maxVertices)
        {
            var indices = new ushort[triangles.Length];
            GlSpace.ReverseWinding(triangles, indices);
            chunks.Add(new MeshChunk(null, vertexCount, indices));
            return chunks;
        }

        // Maps each mesh vertex to its number in the current chunk, or -1 while it has none there.
        var map = new int[vertexCount];
        Array.Fill(map, -1);
        var local = new List<int>(maxVertices);
        var localTriangles = new List<ushort>();

        void Flush()
        {
            if (localTriangles.Count == 0) return;
            chunks.Add(new MeshChunk(local.ToArray(), local.Count, localTriangles.ToArray()));
            // Clears just the entries this chunk used, which costs less than refilling the whole
            // map.
            foreach (int v in local) map[v] = -1;
            local.Clear();
            localTriangles.Clear();
        }

        int Local(int v)
        {
            if (map[v] < 0) { map[v] = local.Count; local.Add(v); }
            return map[v];
        }

        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Counts the distinct vertices the triangle would add. With a limit of 4 and vertices
            // 0, 1, 2 held, triangle (2, 1, 3) adds one and fits; (3, 4, 5) then adds two, 6
            // exceeds 4, and a new chunk starts.
            int fresh = (map[a] < 0 ? 1 : 0) + (map[b] < 0 && b != a ? 1 : 0) + (map[c] < 0 && c != a && c != b ? 1 : 0);
            if (local.Count + fresh > maxVertices) Flush();
            // Must follow the flush, which forgets the old numbers; all three corners are then
            // numbered afresh, and the minimum limit of 3 ensures they fit.
            int la = Local(a), lb = Local(b), lc = Local(c);
            localTriangles.Add((ushort)la);
            // The third corner goes before the second, the same swap ReverseWinding makes.
            localTriangles.Add((ushort)lc);
            localTriangles.Add((ushort)lb);
        }
        // The last, partly filled chunk is still pending here.
        Flush();
        return chunks;
    }
}
