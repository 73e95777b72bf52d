/*
 * Checks the camera set-up the renderer draws with against independent arithmetic: the projection
 * against the game camera's own canvas points, culling against a table of spheres and sweeps, and
 * mesh bounds against transformed box corners. The view tests build a throwaway camera through
 * MakeCamera, override what the case needs and only then call ViewSetup.From with the window's
 * aspect. The two bounds tests need no camera and call SceneRenderer's helpers directly.
 */
using System.Numerics;
using Wreckyard.App.Rendering;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Tests.Rendering;

public sealed class ViewSetupTests
{
    static Camera MakeCamera(Vector3 position, Quaternion rotation, Vector3 shake = default)
    {
        var world = new GameWorld(1);
        var go = world.CreateObject("cam");
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ShakeOffset = shake;
        return cam;
    }

    [Fact]
    public void The_gl_view_and_projection_put_points_where_the_game_camera_projects_them()
    {
        // Pitch, yaw, roll and shake are all non-zero, so a view matrix that drops one of them
        // moves the points off the expected canvas positions.
        var cam = MakeCamera(new Vector3(2, 4, -9), Rot.Euler(14, 20, 3), shake: new Vector3(0.2f, -0.1f, 0.05f));
        var view = ViewSetup.From(cam, 16f / 9f);
        // Vector4.Transform multiplies a row vector from the left, so both matrices are transposed
        // first and the view stands before the projection.
        var mvp = Matrix4x4.Transpose(view.GlView) * Matrix4x4.Transpose(view.GlProjection);
        foreach (var p in new[] { new Vector3(0, 1, 3), new Vector3(5, 0, 8), new Vector3(-4, 2.5f, 1) })
        {
            var expected = cam.WorldToCanvasPoint(p, 1280, 720);
            var clip = Vector4.Transform(new Vector4(GlSpace.ToGl(p), 1f), mvp);
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            // Maps -1..1 to the 1280 x 720 canvas without flipping y, so (0, 0) lands on (640,
            // 360) and larger y is higher up.
            var canvas = new Vector2((ndc.X * 0.5f + 0.5f) * 1280f, (ndc.Y * 0.5f + 0.5f) * 720f);
            Assert.True(Vector2.Distance(canvas, new Vector2(expected.X, expected.Y)) < 0.05f, $"{p}: {canvas} instead of {expected}");
        }
    }

    /// <summary>
    /// The 60 degrees are vertical: at z = 10 the picture reaches 10 * tan 30 = 5.77 up and, times
    /// 16/9, 10.26 sideways. A centre at x = 11 is therefore outside, but a radius of 2 reaches
    /// back in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]     // behind the eye but big enough to reach the picture
    [InlineData(30f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(-30f, 0f, 10f, 1f, false)]    // far off to the left
    [InlineData(0f, 20f, 10f, 1f, false)]     // above
    [InlineData(11f, 0f, 10f, 2f, true)]      // just outside the edge, radius reaches in
    [InlineData(0f, 0f, 2000f, 5f, false)]    // beyond the far plane
    public void Culls_spheres_outside_the_view(float x, float y, float z, float radius, bool seen)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.FieldOfView = 60f;
        var view = ViewSetup.From(cam, 16f / 9f);
        Assert.Equal(seen, view.SeesSphere(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, -5f, 1f, false)]     // behind the eye all along
    [InlineData(-30f, 5f, 10f, 0f, -1f, 10f, 1f, true)]    // from off to the left into the picture
    [InlineData(-30f, 5f, 10f, -25f, -1f, 10f, 1f, false)] // off to the left all along
    [InlineData(2f, 0f, -6f, 2f, -1f, 5f, 0.5f, true)]     // from behind the eye to ahead of it
    [InlineData(0f, 20f, 10f, 0f, 15f, 10f, 1f, false)]    // above all along
    public void Culls_swept_spheres_only_when_they_stay_outside_one_side(float ax, float ay, float az, float bx, float by, float bz, float radius, bool seen)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.FieldOfView = 60f;
        var view = ViewSetup.From(cam, 16f / 9f);
        // Asked in both directions, because the answer must not depend on which end the sweep
        // starts from.
        Assert.Equal(seen, view.SeesCapsule(new Vector3(ax, ay, az), new Vector3(bx, by, bz), radius));
        Assert.Equal(seen, view.SeesCapsule(new Vector3(bx, by, bz), new Vector3(ax, ay, az), radius));
    }

    [Fact]
    public void The_lowest_point_of_a_placed_mesh_is_its_lowest_corner()
    {
        var local = Bounds.FromMinMax(new Vector3(-1, 0, -2), new Vector3(1, 1, 2));
        var l2w = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateFromQuaternion(Rot.Euler(30, 45, 10)) * Matrix4x4.CreateTranslation(5, 2, 0);
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick the x, y and z side, so i = 5 gives (1, 0, 2) and the loop
            // meets all eight corners once.
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? 0 : 1, (i & 4) == 0 ? -2 : 2);
            lowest = MathF.Min(lowest, Vector3.Transform(corner, l2w).Y);
        }
        Assert.Equal(lowest, SceneRenderer.LowestPoint(local, l2w), 4);
    }

    [Fact]
    public void A_fixed_camera_aspect_wins_over_the_window()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.Aspect = 1f;
        Assert.Equal(1f, ViewSetup.From(cam, 2f).Aspect);
        // An aspect of 0 means none is fixed, so the window's 2 comes through.
        cam.Aspect = 0f;
        Assert.Equal(2f, ViewSetup.From(cam, 2f).Aspect);
    }

    [Fact]
    public void A_world_sphere_covers_a_scaled_rotated_mesh()
    {
        var local = Bounds.FromMinMax(new Vector3(-1, 0, -2), new Vector3(1, 1, 2));
        var l2w = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateFromQuaternion(Rot.Euler(0, 45, 0)) * Matrix4x4.CreateTranslation(5, 0, 0);
        // Opposite corners lie 2 * sqrt(1 + 1.5² + 2²) = 5.39 apart once y is scaled by 3, so the
        // radius must be at least 2.69; one taken from the unscaled box, 2.29, would fail.
        var (centre, radius) = SceneRenderer.WorldSphere(local, l2w);
        foreach (var corner in new[] { local.Min, local.Max, new Vector3(-1, 1, 2), new Vector3(1, 0, -2) })
            Assert.True(Vector3.Distance(Vector3.Transform(corner, l2w), centre) <= radius + 1e-4f);
    }
}
