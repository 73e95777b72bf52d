/*
 * Checks how an int index list is cut into chunks that 16-bit indices can address, with the
 * winding reversed on the way. A mesh that fits stays whole, while the chunks of a larger one
 * carry SourceVertices, which leads from a chunk's own index back to the mesh vertex. The tests
 * follow that table to rebuild the input list.
 */
using Wreckyard.App.Rendering;

namespace Wreckyard.App.Tests.Rendering;

public sealed class MeshChunkerTests
{
    [Fact]
    public void A_small_mesh_is_one_chunk_with_its_triangles_reversed()
    {
        var chunks = MeshChunker.Split(new[] { 0, 1, 2, 2, 1, 3 }, 4);
        var c = Assert.Single(chunks);
        // Null means the chunk uses the mesh's vertices in their own order, with no table to look
        // through.
        Assert.Null(c.SourceVertices);
        Assert.Equal(4, c.VertexCount);
        Assert.Equal(new ushort[] { 0, 2, 1, 2, 3, 1 }, c.Indices);
        Assert.Empty(MeshChunker.Split(ReadOnlySpan<int>.Empty, 4));
    }

    [Theory]
    [InlineData(70_000, 65535)]   // just over the 16-bit limit
    [InlineData(200_000, 65535)]
    [InlineData(30, 7)]           // tiny chunks make every seam visible
    public void A_big_mesh_splits_into_chunks_that_keep_every_triangle(int vertexCount, int max)
    {
        // a strip: neighbouring triangles share vertices, so chunks must duplicate the shared ones
        var triangles = new List<int>();
        // Odd triangles swap their first two corners so that the whole strip faces one way; 30
        // vertices give 28 triangles.
        for (int i = 0; i + 2 < vertexCount; i++) triangles.AddRange(i % 2 == 0 ? new[] { i, i + 1, i + 2 } : new[] { i + 1, i, i + 2 });
        var chunks = MeshChunker.Split(triangles.ToArray(), vertexCount, max);

        Assert.True(chunks.Count > 1);
        var rebuilt = new List<int>();
        foreach (var c in chunks)
        {
            Assert.NotNull(c.SourceVertices);
            Assert.True(c.VertexCount <= max);
            Assert.Equal(c.VertexCount, c.SourceVertices!.Length);
            for (int t = 0; t < c.Indices.Length; t += 3)
            {
                // back to the game's winding: swap the last two again
                rebuilt.Add(c.SourceVertices[c.Indices[t]]);
                rebuilt.Add(c.SourceVertices[c.Indices[t + 2]]);
                rebuilt.Add(c.SourceVertices[c.Indices[t + 1]]);
            }
        }
        // The lists are compared in order, so chunks must keep the triangles' sequence and each
        // one's starting corner.
        Assert.Equal(triangles, rebuilt);
    }

    [Fact]
    public void Bad_index_lists_are_refused_with_a_reason()
    {
        // With 3 vertices the valid indices are 0 to 2.
        Assert.Contains("outside", Assert.Throws<ArgumentException>(() => MeshChunker.Split(new[] { 0, 1, 9 }, 3)).Message);
        Assert.Throws<ArgumentException>(() => MeshChunker.Split(new[] { 0, 1 }, 3));
    }
}
