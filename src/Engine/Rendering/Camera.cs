using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Rendering;

/// <summary>A perspective view of the world; the enabled camera with the highest depth is drawn.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    /// <summary>Width over height; 0 follows the window.</summary>
    public float Aspect { get; set; }
    public Color32 Background { get; set; } = new(120, 170, 225);
    /// <summary>Offset added for a short shake (hits); the owner's pose stays untouched.</summary>
    public Vector3 ShakeOffset { get; set; }

    protected internal override void OnEnable() => World.Render.Cameras.Add(this);
    protected internal override void OnDisable() => World.Render.Cameras.Remove(this);

    /// <summary>The camera drawn this frame in this camera's world: enabled, active, highest depth.</summary>
    public Camera? Main => World.Render.MainCamera;

    /// <summary>Projects a world point to canvas pixels (origin bottom-left); z is the distance ahead, negative behind.</summary>
    public Vector3 WorldToCanvasPoint(Vector3 world, float canvasWidth, float canvasHeight)
    {
        Vector3 local = Transform.InverseTransformPoint(world - ShakeOffset);
        float aspect = Aspect > 0f ? Aspect : canvasWidth / canvasHeight;
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        if (local.Z <= 1e-4f) return new Vector3(0, 0, local.Z);
        float x = local.X / local.Z * f / aspect;
        float y = local.Y / local.Z * f;
        return new Vector3((x * 0.5f + 0.5f) * canvasWidth, (y * 0.5f + 0.5f) * canvasHeight, local.Z);
    }
}
