/*
 * Checks that the floor marking's picture and its mesh agree on one border width. The first test
 * shows that paint stays within the border, the second that the mesh covers the border and leaves
 * out the middle, so no paint is lost in the hole.
 */
using System.Numerics;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Tests.Content;

/// <summary>The arena's floor marking is drawn as a frame round the clear middle of its picture.</summary>
public class FloorMarkingTests
{
    /// <summary>
    /// Distance in UV units to the nearest side of the picture: 0.1 at (0.1, 0.7), and at most 0.5,
    /// in the centre.
    /// </summary>
    static float Edge(Vector2 uv) => MathF.Min(MathF.Min(uv.X, 1f - uv.X), MathF.Min(uv.Y, 1f - uv.Y));

    [Fact]
    public void The_hole_in_the_frame_shows_only_clear_picture()
    {
        var picture = ProceduralTextures.ArenaMarkings();
        int painted = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                if (picture.GetPixel(x, y).A == 0) continue;
                painted++;
                // Pixel centres are used, hence the half.
                var uv = new Vector2((x + 0.5f) / picture.Width, (y + 0.5f) / picture.Height);
                Assert.True(Edge(uv) < PieceMeshes.MarkingPaintedBorder, $"paint at {uv} falls in the frame's hole");
            }
        Assert.True(painted > 0, "the picture has no paint");
    }

    [Fact]
    public void The_frame_covers_the_square_but_its_middle()
    {
        var mesh = PieceMeshes.Build(new PlacedPiece(PieceKind.FloorMarking, new Vector3(3f, 0f, -2f), 0.4f, new Vector3(12f, 0.05f, 8f)));
        var t = mesh.Triangles;
        float area = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 a = mesh.Uv[t[i]], b = mesh.Uv[t[i + 1]], c = mesh.Uv[t[i + 2]];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            // The centroid stands for the whole triangle.
            Assert.True(Edge((a + b + c) / 3f) < PieceMeshes.MarkingPaintedBorder, "a triangle lies in the clear middle");
            var n = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            Assert.True(n.Y > 0f, "a triangle faces down");
        }
        float hole = 1f - 2f * PieceMeshes.MarkingPaintedBorder;
        // The UV areas must add up to the unit square less the hole: a border of 0.1 leaves a hole
        // 0.8 wide and an area of 0.36. A gap would make the sum too small.
        Assert.Equal(1f - hole * hole, area, 4);
        var b0 = mesh.Bounds;
        Assert.Equal(12f, b0.Size.X, 3);
        Assert.Equal(8f, b0.Size.Z, 3);
    }
}
