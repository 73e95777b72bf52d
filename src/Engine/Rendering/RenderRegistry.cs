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
