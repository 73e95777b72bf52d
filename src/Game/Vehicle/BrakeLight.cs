/*
 * Start looks up the renderer and car once, and Update then sets the material's emission from
 * BrakeInput each frame.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;


namespace Wreckyard.Game.Vehicle;

/// <summary>Makes the rear lights glow while the driver brakes.</summary>
public sealed class BrakeLight : Behaviour
{
    public CarController? car;
    public Color32 glow = new(255, 40, 30);
    public Color32 dim = new(60, 8, 6);

    MeshRenderer? _renderer;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        // A car assigned beforehand is kept; only a null one is looked up.
        car ??= GetComponentInParent<CarController>();
    }

    protected override void Update()
    {
        if (_renderer == null || car == null) return;
        _renderer.Material.Emission = car.BrakeInput > 0f ? glow : dim;
    }
}
