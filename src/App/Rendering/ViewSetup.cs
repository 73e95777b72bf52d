using System.Numerics;
using Raymath = Raylib_cs.Raymath;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>One frame's view in game space (the shaken camera pose, lens and aspect), and the same view for GL.</summary>
public readonly record struct ViewSetup(Vector3 Eye, Vector3 Forward, Vector3 Up, Vector3 Right, float FovY, float Aspect, float Near, float Far)
{
    public static ViewSetup From(Camera camera, float targetAspect)
    {
        var t = camera.Transform;
        float aspect = camera.Aspect > 0f ? camera.Aspect : targetAspect;
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 0.1f, camera.FarClip);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        return new ViewSetup(t.Position + camera.ShakeOffset, t.Forward, t.Up, t.Right, fov, MathF.Max(1e-3f, aspect), near, far);
    }

    public float TanHalfY => MathF.Tan(FovY * 0.5f * Mathf.Deg2Rad);
    public float TanHalfX => TanHalfY * Aspect;

    /// <summary>View matrix in raylib's layout.</summary>
    public Matrix4x4 GlView => Raymath.MatrixLookAt(GlSpace.ToGl(Eye), GlSpace.ToGl(Eye + Forward), GlSpace.ToGl(Up));

    /// <summary>Projection matrix in raylib's layout (GL depth range).</summary>
    public Matrix4x4 GlProjection => Raymath.MatrixPerspective(FovY * Mathf.Deg2Rad, Aspect, Near, Far);

    /// <summary>
    /// Whether a sphere swept from a to b (game space) can touch the picture: false only when both ends lie beyond
    /// the same side of the view by more than the radius.
    /// </summary>
    public bool SeesCapsule(Vector3 a, Vector3 b, float radius)
    {
        for (int side = 0; side < 6; side++)
            if (Beyond(a, side) > radius && Beyond(b, side) > radius) return false;
        return true;
    }

    /// <summary>How far a point lies beyond one side of the view (near, far, right, left, top, bottom); negative inside.</summary>
    float Beyond(Vector3 p, int side)
    {
        Vector3 d = p - Eye;
        float z = Vector3.Dot(d, Forward);
        if (side == 0) return Near - z;
        if (side == 1) return z - Far;
        float t = side < 4 ? TanHalfX : TanHalfY;
        float across = side < 4 ? Vector3.Dot(d, Right) : Vector3.Dot(d, Up);
        if (side % 2 == 1) across = -across;
        return (across - t * z) / MathF.Sqrt(1f + t * t);
    }

    /// <summary>Whether a sphere (game space) can touch the picture: in front, within the far plane and the four sides.</summary>
    public bool SeesSphere(Vector3 centre, float radius) => SeesCapsule(centre, centre, radius);
}
