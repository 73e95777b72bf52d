using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// The root of a tree of widgets. A screen canvas is the 1280 x 720 reference canvas (origin bottom-left, y up):
/// a widget whose Transform.Position is (640, 360, 0) sits in the middle. A world canvas floats over a world
/// point (the canvas object's position plus <see cref="WorldOffset"/>), so a car's name label follows the car.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    internal int RegistrationOrder;

    /// <summary>Canvases draw in rising sort order; a higher one is on top and gets the pointer first.</summary>
    public int SortOrder { get; set; }
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Screen;

    /// <summary>World canvas: added to the object's world position to find the anchor (metres).</summary>
    public Vector3 WorldOffset { get; set; }
    /// <summary>World canvas: the distance at which widgets show at their own size; nearer they grow, farther they shrink.</summary>
    public float ReferenceDistance { get; set; } = 12f;
    public float MinScale { get; set; } = 0.5f;
    public float MaxScale { get; set; } = 1.25f;
    /// <summary>World canvas: beyond this distance from the camera it is not shown.</summary>
    public float MaxDistance { get; set; } = 150f;
    /// <summary>
    /// World canvas: the size (reference pixels, at its own scale) of what it shows, for keeping labels apart;
    /// zero lets it overlap others. See <see cref="WorldLabelSpacing"/>.
    /// </summary>
    public Vector2 LabelFootprint { get; set; }
    /// <summary>World canvas: height of the footprint's bottom edge above the canvas origin (may be negative).</summary>
    public float LabelFootprintLift { get; set; }
    /// <summary>World canvas: the camera to project through; null uses the world's main camera.</summary>
    public Camera? WorldCamera { get; set; }

    protected internal override void OnEnable() => World.Ui.Register(this);
    protected internal override void OnDisable() => World.Ui.Unregister(this);

    /// <summary>
    /// Where the canvas origin lands on screen and how much its widgets are scaled; false when a world canvas is
    /// behind the camera, too far, or there is no camera.
    /// </summary>
    public bool TryGetPlacement(out Vector2 origin, out float scale, out float distance)
    {
        if (RenderMode == CanvasRenderMode.Screen)
        {
            var p = Transform.Position;
            origin = new Vector2(p.X, p.Y);
            scale = 1f;
            distance = 0f;
            return true;
        }
        origin = default; scale = 0f; distance = 0f;
        var cam = WorldCamera is { IsActiveAndEnabled: true } c ? c : World.Render.MainCamera;
        if (cam == null || !cam.IsActiveAndEnabled) return false;
        var sp = cam.WorldToCanvasPoint(Transform.Position + WorldOffset, ReferenceWidth, ReferenceHeight);
        if (sp.Z <= cam.NearClip || sp.Z > MaxDistance) return false;
        origin = new Vector2(sp.X, sp.Y);
        distance = sp.Z;
        scale = Mathf.Clamp(ReferenceDistance / sp.Z, MinScale, MaxScale);
        return true;
    }
}
