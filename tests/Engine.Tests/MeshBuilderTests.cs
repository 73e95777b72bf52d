/*
 * Checks the winding of the triangles that MeshBuilder emits, since the winding decides which side
 * of a face counts as its front. Each test builds one shape, walks the index array three at a time
 * and takes the cross product of two edges as the face normal. Closed pieces compare that normal
 * with the direction from the piece's centre, and the grid compares it with +Y.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Tests;

public class MeshBuilderTests
{
    // Every face of a closed piece must face outward: its winding normal points away from the piece's centre.
    public static TheoryData<string> Pieces => new() { "box", "cylinderX", "cylinderY", "sphere" };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Faces_point_outward(string piece)
    {
        var b = new MeshBuilder();
        var c = new Vector3(1, 2, 3);
        switch (piece)
        {
            case "box": b.AddBox(c, new Vector3(2, 1, 3), Color32.White); break;
            case "cylinderX": b.AddCylinderX(c, 0.5f, 0.3f, 16, Color32.White, Color32.White); break;
            // The base sits half the 1 m height below c, which keeps c the middle of the piece as
            // the dot product test needs.
            case "cylinderY": b.AddCylinderY(c - new Vector3(0, 0.5f, 0), 0.5f, 1f, 16, Color32.White); break;
            case "sphere": b.AddSphere(c, 1f, 8, 12, Color32.White); break;
        }
        var m = b.Build();
        var v = m.Vertices; var t = m.Triangles;
        int checkedFaces = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (n.LengthSquared() < 1e-10f) continue; // degenerate sliver at a sphere pole
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, mid - c) > 0, $"{piece}: face {i / 3} faces inward");
            checkedFaces++;
        }
        // Without this the test would pass on an empty mesh, or on one whose triangles were all
        // skipped as slivers.
        Assert.True(checkedFaces > 10);
    }

    [Fact]
    public void Grid_faces_up()
    {
        var b = new MeshBuilder();
        b.AddGrid(Vector3.Zero, 10, 10, 4, 4, Color32.White);
        var m = b.Build();
        var v = m.Vertices; var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0);
    }
}
