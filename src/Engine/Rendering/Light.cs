using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Rendering;

/// <summary>The scene's sun: a directional light along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color32 Color { get; set; } = new(255, 244, 230);
    public float Intensity { get; set; } = 1f;
    protected internal override void OnEnable() => World.Render.Lights.Add(this);
    protected internal override void OnDisable() => World.Render.Lights.Remove(this);
}
