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

    /// <summary>Whether a sphere (game space) can touch the picture: in front, within the far plane and the four sides.</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        Vector3 d = centre - Eye;
        float z = Vector3.Dot(d, Forward);
        if (z < Near - radius || z > Far + radius) return false;
        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
        float tx = TanHalfX, ty = TanHalfY;
        float nx = MathF.Sqrt(1f + tx * tx), ny = MathF.Sqrt(1f + ty * ty);
        if ((x - tx * z) / nx > radius) return false;
        if ((-x - tx * z) / nx > radius) return false;
        if ((y - ty * z) / ny > radius) return false;
        if ((-y - ty * z) / ny > radius) return false;
        return true;
    }
}
