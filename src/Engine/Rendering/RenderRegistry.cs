namespace Wreckyard.Engine.Rendering;

/// <summary>What a window host draws: the enabled renderers, cameras, lights and effects of the world.</summary>
public sealed class RenderRegistry
{
    public readonly HashSet<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly HashSet<ParticleSystem> Particles = new();
    public readonly HashSet<TrailRenderer> Trails = new();
    public RenderSettings Settings { get; set; } = new();
    /// <summary>
    /// A window draws this world. Set by the window host before the first scene loads; what exists only to be
    /// seen (scenery, sparks, debris, finer car skins) is built only when it is set, so a headless run spends
    /// nothing on it.
    /// </summary>
    public bool Drawn { get; set; }

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras) if (best == null || c.Depth > best.Depth) best = c;
            return best;
        }
    }
}
