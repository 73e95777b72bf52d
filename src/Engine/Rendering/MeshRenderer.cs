using Wreckyard.Engine.Core;

namespace Wreckyard.Engine.Rendering;

/// <summary>Draws its object's mesh with its own material while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    MeshFilter? _filter;
    public Material Material { get; set; } = new(Color32.White);
    public bool CastShadows { get; set; } = true;
    public MeshFilter? Filter => _filter ??= GetComponent<MeshFilter>();
    /// <summary>
    /// Drawn instead of the filter's mesh when set: a finer skin that follows a shell the physics and the dents
    /// work on. Only looks: colliders and dents keep using the filter's mesh.
    /// </summary>
    public Mesh? DisplayMesh { get; set; }
    /// <summary>The mesh a window draws for this renderer.</summary>
    public Mesh? DrawnMesh => DisplayMesh ?? Filter?.Mesh;

    protected internal override void OnEnable() => World.Render.Renderers.Add(this);
    protected internal override void OnDisable() => World.Render.Renderers.Remove(this);
}
