using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Rendering;

/// <summary>Draws its object's mesh with its own material while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    MeshFilter? _filter;
    public Material Material { get; set; } = new(Color32.White);
    public bool CastShadows { get; set; } = true;
    public MeshFilter? Filter => _filter ??= GetComponent<MeshFilter>();

    protected internal override void OnEnable() => World.Render.Renderers.Add(this);
    protected internal override void OnDisable() => World.Render.Renderers.Remove(this);
}
