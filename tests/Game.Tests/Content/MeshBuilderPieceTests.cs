/*
 * Checks the shapes that MeshBuilder can add, chiefly that their triangles and normals face the
 * right way. Closed pieces are made by name in Build and must face away from their middle; open
 * driving surfaces must face up. The last test feeds in unusable arguments and expects an
 * exception with nothing added to the builder. MeshChecks supplies the normals, centroids and
 * volume.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Tests.Content;

public class MeshBuilderPieceTests
{
    /// <summary>Closed convex pieces: every face must point away from the middle, and the lighting normals with it.</summary>
    public static TheoryData<string> ClosedPieces => new() { "tube", "tiled box", "prism", "wedge", "lathe ring", "turned placement" };

    /// <summary>
    /// The names must match those in ClosedPieces. One without a case here adds no geometry, so a
    /// new piece needs an entry in both places.
    /// </summary>
    static Mesh Build(string piece)
    {
        var b = new MeshBuilder();
        switch (piece)
        {
            case "tube": b.AddTube(new Vector3(0.3f, -0.2f, 0.1f), new Vector3(-0.5f, 0.9f, 1.4f), 0.25f, 12, Color32.White); break;
            case "tiled box": b.AddTiledBox(new Vector3(1, 2, 3), new Vector3(4, 1.5f, 2.5f), Color32.White, 0.6f, 2f); break;
            case "prism":
                b.AddPrismX(new Vector2[] { new(-0.45f, 0), new(0.45f, 0), new(0.45f, 0.1f), new(0.1f, 1f), new(-0.1f, 1f), new(-0.45f, 0.1f) }, -1.5f, 1.5f, Color32.White);
                break;
            case "wedge": b.AddWedge(new Vector3(2, 0, -1), 6f, 12f, 1.8f, Color32.White); break;
            case "lathe ring":
                // a thick ring (tyre-like), its section walked clockwise with +X right and radius up
                b.AddLatheX(Vector3.Zero, new Vector2[] { new(-0.2f, 1f), new(0.2f, 1f), new(0.2f, 0.6f), new(-0.2f, 0.6f), new(-0.2f, 1f) }, 24, Color32.White);
                break;
            case "turned placement":
                // System.Numerics applies the leftmost matrix first: scale, then turn, then move.
                // The uneven scale matters, because normals transformed like positions would tilt
                // away from the surface.
                b.Placement = Matrix4x4.CreateScale(0.3f, 1f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, 2);
                b.AddSphere(Vector3.Zero, 1f, 8, 16, Color32.White);
                // Placement stays in force until changed, so it is put back before anything else
                // can be added.
                b.Placement = Matrix4x4.Identity;
                break;
        }
        return b.Build(piece);
    }

    [Theory, MemberData(nameof(ClosedPieces))]
    public void Closed_pieces_face_outward_with_matching_normals(string piece)
    {
        var m = Build(piece);
        // For a closed surface the signed volume does not depend on where the origin lies, so
        // pieces placed away from it can be tested directly.
        Assert.True(MeshChecks.SignedVolume(m) > 0f, "faces wound inward");
        Assert.Equal(0, MeshChecks.NormalsAgainstWinding(m));
        var centre = m.Vertices.Aggregate(Vector3.Zero, (a, v) => a + v) / m.VertexCount;
        // a ring's middle is its hole: its faces point away from the circle through the middle of its section
        for (int t = 0; t < m.Triangles.Length; t += 3)
        {
            var n = MeshChecks.FaceNormal(m, t);
            // FaceNormal returns zero for slivers, which have no direction to test.
            if (n == Vector3.Zero) continue;
            var c = MeshChecks.Centroid(m, t);
            // The ring's section spans radii 0.6 to 1, so its middle circle has radius 0.8. A
            // centroid at (0, 1, 0) gives an outward direction of (0, 0.2, 0), and one at (0, 0.6,
            // 0) on the inner wall gives (0, -0.2, 0), towards the axis.
            var away = piece == "lathe ring" ? c - Vector3.Normalize(new Vector3(0, c.Y, c.Z)) * 0.8f : c - centre;
            Assert.True(Vector3.Dot(n, away) > 0, $"{piece}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Open_driving_pieces_face_up()
    {
        var b = new MeshBuilder();
        b.AddMound(Vector3.Zero, 20f, 12f, 2f, 32, 4, 4, Color32.White);
        var mound = b.Build();
        Assert.Equal(0, MeshChecks.NormalsAgainstWinding(mound));
        for (int t = 0; t < mound.Triangles.Length; t += 3) Assert.True(MeshChecks.FaceNormal(mound, t).Y > 0.1f);

        b = new MeshBuilder();
        // The corner order sets the facing: from the origin to +Z and then to +X, the cross
        // product points up.
        b.AddPanel(new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, 0), 5, 5, Color32.White, Vector2.One);
        var panel = b.Build();
        // Five by five cells share their corners, which makes 6 x 6 = 36 vertices.
        Assert.Equal(36, panel.VertexCount);
        for (int t = 0; t < panel.Triangles.Length; t += 3) Assert.True(MeshChecks.FaceNormal(panel, t).Y > 0.99f);
    }

    [Fact]
    public void Bad_piece_arguments_are_refused()
    {
        var b = new MeshBuilder();
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddPanel(Vector3.Zero, Vector3.UnitZ, Vector3.One, Vector3.UnitX, 0, 1, Color32.White, Vector2.One));
        Assert.Throws<ArgumentException>(() => b.AddLatheX(Vector3.Zero, new[] { Vector2.One }, 8, Color32.White));
        Assert.Throws<ArgumentException>(() => b.AddPrismX(new[] { Vector2.Zero, Vector2.One }, 0, 1, Color32.White));
        // One builder takes all three bad calls, so each has to be refused before any vertex is
        // stored.
        Assert.Equal(0, b.VertexCount);
    }
}
