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
    /// <summary>The mesh a window draws for this renderer up close.</summary>
    public Mesh? DrawnMesh => DisplayMesh ?? Filter?.Mesh;
    /// <summary>A plainer mesh drawn instead once the renderer is farther than <see cref="FarDistance"/> from the eye.</summary>
    public Mesh? FarMesh { get; set; }
    /// <summary>Metres from the eye to the nearest of the mesh's bounds beyond which <see cref="FarMesh"/> is drawn.</summary>
    public float FarDistance { get; set; } = float.PositiveInfinity;
    /// <summary>
    /// Drawn into the sun's depth map instead of the mesh shown, when set: a plainer mesh of the same outline
    /// (a coarse wheel under its car's body casts the shadow the fine one would).
    /// </summary>
    public Mesh? ShadowMesh { get; set; }
    /// <summary>Metres beyond which the renderer is not drawn at all (small things far off).</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The mesh to draw seen from this far off (0 or less: up close), or null for none.</summary>
    public Mesh? MeshAt(float distance)
    {
        if (distance > DrawDistance) return null;
        return distance > FarDistance && FarMesh != null ? FarMesh : DrawnMesh;
    }

    protected internal override void OnEnable() => World.Render.Renderers.Add(this);
    protected internal override void OnDisable() => World.Render.Renderers.Remove(this);
}
