/*
 * Checks the step from the game's space to GL's, which mirrors z. Points are compared after going
 * through the game's own transform and through the model matrix. The mirror turns triangles inside
 * out, so index lists must pass through ReverseWinding whenever vertices are mirrored, and texture
 * v is flipped on its own.
 */
using System.Numerics;
using Wreckyard.App.Rendering;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Tests.Rendering;

public sealed class GlSpaceTests
{
    static Vector3 Apply(Matrix4x4 raylibLayout, Vector3 p)
    {
        // raylib's matrices act on column vectors: the transposed System.Numerics matrix
        var v = Vector4.Transform(new Vector4(p, 1f), Matrix4x4.Transpose(raylibLayout));
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    [Fact]
    public void The_model_matrix_places_a_point_where_the_game_does_mirrored_in_z()
    {
        // A rotated child under an unevenly scaled parent gives a sheared matrix, which a single
        // position, rotation and scale could not reproduce.
        var world = new GameWorld(1);
        var parent = world.CreateObject("parent");
        parent.Transform.SetPositionAndRotation(new Vector3(3, 1, -2), Rot.Euler(10, 40, 5));
        parent.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        var child = world.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalRotation = Rot.Euler(0, -70, 20);

        var l2w = child.Transform.LocalToWorldMatrix;
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(-0.3f, 0.8f, 2.5f) })
        {
            // The point goes into ModelMatrix unmirrored, so the matrix itself has to contain the
            // z flip that ToGl applies here afterwards.
            var expected = GlSpace.ToGl(child.Transform.TransformPoint(p));
            var actual = Apply(GlSpace.ModelMatrix(l2w), p);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: {actual} instead of {expected}");
        }
    }

    [Fact]
    public void A_box_seen_from_outside_winds_counter_clockwise_after_the_mirror()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.5f, 1f, -2f), new Vector3(1f, 2f, 3f), Color32.White);
        var mesh = b.Build();
        var gl = new ushort[mesh.Triangles.Length];
        GlSpace.ReverseWinding(mesh.Triangles, gl);
        for (int t = 0; t < gl.Length; t += 3)
        {
            Vector3 a = GlSpace.ToGl(mesh.Vertices[gl[t]]), c1 = GlSpace.ToGl(mesh.Vertices[gl[t + 1]]), c2 = GlSpace.ToGl(mesh.Vertices[gl[t + 2]]);
            // right-handed GL: a counter-clockwise front face has its right-hand normal pointing out, towards a viewer outside
            var glNormal = Vector3.Cross(c1 - a, c2 - a);
            // The normal is mirrored like the corners, so the dot product compares two directions
            // in the same space.
            var outward = GlSpace.ToGl(mesh.Normals[gl[t]]);
            Assert.True(Vector3.Dot(glNormal, outward) > 0f, $"triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Winding_reversal_swaps_the_last_two_corners_and_refuses_bad_lists()
    {
        var gl = new ushort[6];
        // The first corner of each triangle stays in place: 5, 4, 3 becomes 5, 3, 4.
        GlSpace.ReverseWinding(new[] { 0, 1, 2, 5, 4, 3 }, gl);
        Assert.Equal(new ushort[] { 0, 2, 1, 5, 3, 4 }, gl);
        // Two indices make no whole triangle, and 70000 is above 65535, so it must throw rather
        // than wrap round to 4464.
        Assert.Throws<ArgumentException>(() => GlSpace.ReverseWinding(new[] { 0, 1 }, new ushort[2]));
        Assert.Throws<OverflowException>(() => GlSpace.ReverseWinding(new[] { 0, 1, 70000 }, new ushort[3]));
    }

    [Fact]
    public void Texture_rows_top_first_meet_game_coordinates_with_v_up()
    {
        // Only v changes, as 1 - v: 0 becomes 1 and 1 becomes 0.
        Assert.Equal(new Vector2(0.25f, 1f), GlSpace.ToGlUv(new Vector2(0.25f, 0f)));
        Assert.Equal(new Vector2(1f, 0f), GlSpace.ToGlUv(new Vector2(1f, 1f)));
    }
}
