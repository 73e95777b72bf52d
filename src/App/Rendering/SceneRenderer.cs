using System.Numerics;
using MatrixMode = Raylib_cs.MatrixMode;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>
/// Draws a world's render registry into the current target: opaque meshes nearest first, the sky behind them,
/// skid trails, transparent meshes back to front, then smoke. Owns the GPU copies of meshes and pictures; needs the window's GL context.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The world shader for each kind of surface, textured or not (one for all, lit at the vertices), and a drawer for each.</summary>
    readonly LitShader[] _lit;
    readonly MeshDrawer[] _drawers;
    MeshDrawer? _drawing;
    readonly SkyPainter _sky;
    readonly ParticlePainter _particles;
    readonly ShadowMap? _shadows;
    readonly bool _vertexLit;
    readonly List<(int Kind, float Distance, MeshRenderer Renderer, GpuMesh Mesh, Matrix4x4 Model)> _opaque = new();
    readonly List<(int Kind, float Distance, MeshRenderer Renderer, GpuMesh Mesh, Matrix4x4 Model)> _transparent = new();
    readonly List<(GpuMesh Mesh, Matrix4x4 Model, Vector3 Centre, float Radius)> _casters = new();

    /// <param name="vertexLit">Light at the vertices, without shadows: for software rasterisers.</param>
    /// <param name="feedRasteriser">Flush every few thousand triangles, so a software rasteriser works while the frame is still being drawn.</param>
    public SceneRenderer(Log log, bool shadows = true, bool vertexLit = false, bool feedRasteriser = false)
    {
        _lit = vertexLit ? [new LitShader(log, vertexLit: true)]
            : Enumerable.Range(0, SurfaceKinds.Builds).Select(b => new LitShader(log, kind: SurfaceKinds.KindOfBuild(b), textured: SurfaceKinds.TexturedBuild(b))).ToArray();
        var feed = feedRasteriser ? RasterFeed.Open() : null;
        if (feedRasteriser && feed == null) log.Warn("The GL library's flush was not found: the frame goes to the rasteriser in one piece.");
        _drawers = _lit.Select(l => new MeshDrawer(l.Material.Shader, feed)).ToArray();
        _vertexLit = vertexLit;
        _sky = new SkyPainter(log);
        _particles = new ParticlePainter();
        if (shadows && !vertexLit) _shadows = new ShadowMap(log, feed);
    }

    public MeshCache Meshes { get; } = new();
    public TextureCache Textures { get; } = new();
    public int LastDrawn { get; private set; }
    public int LastCulled { get; private set; }
    public int LastParticles => _particles.LastCount;

    public void Render(GameWorld world, int width, int height)
    {
        var registry = world.Render;
        var camera = registry.MainCamera;
        if (camera == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(new RlColor(24, 26, 30, 255));
            LastDrawn = LastCulled = 0;
            return;
        }
        var settings = registry.Settings;
        var view = ViewSetup.From(camera, width / (float)height);
        var (sunTravel, sunColor) = Sun(registry);

        var bg = camera.Background;
        Raylib.ClearBackground(new RlColor(bg.R, bg.G, bg.B, (byte)255));
        var clouds = !_vertexLit && settings.Clouds is { } cloudPicture ? Textures.Get(cloudPicture) : (Raylib_cs.Texture2D?)null;
        // the plain sky of vertex lighting stays clear: a band of cloud over it cost a blended quad across a third of the screen
        if (_vertexLit) SkyPainter.PaintFlat(view, settings, width, height);

        Gather(registry, view, sunTravel);
        bool shadows = _shadows is { IsValid: true } && sunColor != Vector3.Zero && _casters.Count > 0;
        if (shadows) _shadows!.Render(view, sunTravel, _casters);

        Begin3D(view);
        foreach (var lit in _lit)
        {
            lit.SetFrame(GlSpace.ToGl(sunTravel), sunColor, settings, GlSpace.ToGl(view.Eye));
            lit.SetShadows(shadows ? _shadows : null);
        }
        foreach (var (_, _, r, gpu, model) in _opaque) Draw(r.Material, gpu, model);
        EndDrawing();
        if (!_vertexLit) _sky.Paint(view, settings, -sunTravel, sunColor, width, height, clouds?.Id ?? 0, world.Time.Time);
        var tint = WorldTint.From(settings, sunColor, view.Eye);
        TrailPainter.Paint(registry.Trails, tint);
        DrawTransparent();
        _lit[0].EndShadows();
        _particles.Paint(registry.Particles, view, tint);
        Raylib.EndMode3D();
    }

    /// <summary>The first light shines along its object's forward axis; with none, the scene has only ambient light.</summary>
    static (Vector3 Travel, Vector3 Color) Sun(RenderRegistry registry)
    {
        foreach (var light in registry.Lights)
        {
            if (!light.IsActiveAndEnabled) continue;
            var dir = light.Transform.Forward;
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
            return (dir, LitShader.Rgb(light.Color) * MathF.Max(0f, light.Intensity));
        }
        return (-Vector3.UnitY, Vector3.Zero);
    }

    static void Begin3D(in ViewSetup view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.GlProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.GlView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Sorts this frame's renderers into opaque and transparent draws (those in view) and shadow casters (those
    /// whose shadow can fall in view).
    /// </summary>
    void Gather(RenderRegistry registry, in ViewSetup view, Vector3 sunTravel)
    {
        int culled = 0;
        float lowest = float.PositiveInfinity;
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
        foreach (var r in registry.Renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            var mesh = r.DrawnMesh;
            if (mesh == null || mesh.TriangleCount == 0) continue;
            var gpu = Meshes.Get(mesh);
            if (gpu.IsEmpty) continue;
            var l2w = r.Transform.LocalToWorldMatrix;
            var (centre, radius) = WorldSphere(gpu.LocalBounds, l2w);
            if (r.FarMesh != null || r.DrawDistance < float.PositiveInfinity)
            {
                // far off, a plainer mesh (or none): level of detail by the distance to the nearest of the bounds
                var far = r.MeshAt(Vector3.Distance(centre, view.Eye) - radius);
                if (far == null) { culled++; continue; }
                if (far != mesh && far.TriangleCount > 0) { gpu = Meshes.Get(far); mesh = far; }
                if (gpu.IsEmpty) continue;
            }
            var model = GlSpace.ModelMatrix(l2w);
            var material = r.Material;
            if (r.CastShadows && !material.Transparent && !material.Unlit) _casters.Add((ShadowMesh(r, mesh, gpu), model, centre, radius));
            if (!view.SeesSphere(centre, radius)) { culled++; continue; }
            lowest = MathF.Min(lowest, LowestPoint(gpu.LocalBounds, l2w));
            var entry = (ShaderOf(material), Vector3.DistanceSquared(centre, view.Eye), r, gpu, model);
            if (material.Transparent) _transparent.Add(entry);
            else _opaque.Add(entry);
        }
        CullCasters(view, sunTravel, lowest);
        // by shader, then nearest first (by centre, so the wide floor comes after what stands on it): the depth test
        // then spares the pixel shader on whatever they hide
        _opaque.Sort((a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : a.Distance.CompareTo(b.Distance));
        LastDrawn = _opaque.Count + _transparent.Count;
        LastCulled = culled;
    }

    /// <summary>
    /// Drops the casters whose shadow cannot be seen: a caster's shadow lies in its sphere swept along the sunlight
    /// down to the lowest thing drawn, and a caster goes only where that sweep can reach the view.
    /// </summary>
    void CullCasters(in ViewSetup view, Vector3 sunTravel, float lowest)
    {
        if (sunTravel.Y > -0.05f || float.IsInfinity(lowest)) return; // a low sun throws shadows too long to bound
        int kept = 0;
        for (int i = 0; i < _casters.Count; i++)
        {
            var c = _casters[i];
            float drop = MathF.Max(0f, c.Centre.Y - c.Radius - lowest) / -sunTravel.Y;
            if (!view.SeesCapsule(c.Centre, c.Centre + sunTravel * drop, c.Radius)) continue;
            _casters[kept++] = c;
        }
        _casters.RemoveRange(kept, _casters.Count - kept);
    }

    /// <summary>The lowest height of a mesh's bounds placed in the world.</summary>
    internal static float LowestPoint(Bounds local, in Matrix4x4 l2w)
    {
        var e = local.Extents;
        float reach = MathF.Abs(l2w.M12) * e.X + MathF.Abs(l2w.M22) * e.Y + MathF.Abs(l2w.M32) * e.Z;
        return Vector3.Transform(local.Center, l2w).Y - reach;
    }

    /// <summary>
    /// What goes into the sun's depth map for a renderer drawn with this mesh: its shadow mesh if it has one;
    /// else, for a finer display mesh, the filter's shell it follows surface for surface (the same shadow for
    /// fewer triangles); else what is drawn, as chosen for the distance.
    /// </summary>
    internal static Mesh CasterMesh(MeshRenderer r, Mesh drawn)
    {
        if (r.ShadowMesh is { TriangleCount: > 0 } plain) return plain;
        return drawn == r.DisplayMesh && r.Filter?.Mesh is { TriangleCount: > 0 } shell ? shell : drawn;
    }

    GpuMesh ShadowMesh(MeshRenderer r, Mesh drawn, GpuMesh chosen)
    {
        var caster = CasterMesh(r, drawn);
        if (caster == drawn) return chosen;
        var gpu = Meshes.Get(caster);
        return gpu.IsEmpty ? chosen : gpu;
    }

    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, _, r, gpu, model) in _transparent) Draw(r.Material, gpu, model);
        EndDrawing();
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    int ShaderOf(Material material) => _lit.Length == 1 ? 0 : SurfaceKinds.BuildOf(material);

    void Draw(Material material, GpuMesh gpu, in Matrix4x4 model)
    {
        int kind = ShaderOf(material);
        var drawer = _drawers[kind];
        if (drawer != _drawing)
        {
            _drawing?.End();
            drawer.Begin();
            _drawing = drawer;
        }
        var texture = material.BaseMap is { } map ? Textures.Get(map) : _lit[0].DefaultTexture;
        _lit[kind].SetSurface(material);
        drawer.SetSurface(texture.Id, LitShader.Colour(material.Color));
        foreach (var (m, _) in gpu.Chunks) drawer.Draw(m, model);
    }

    void EndDrawing()
    {
        _drawing?.End();
        _drawing = null;
    }

    /// <summary>A sphere around a mesh's bounds placed in the world (scaled by the largest axis scale).</summary>
    internal static (Vector3 Centre, float Radius) WorldSphere(Bounds local, in Matrix4x4 l2w)
    {
        var centre = Vector3.Transform(local.Center, l2w);
        float sx = new Vector3(l2w.M11, l2w.M12, l2w.M13).Length();
        float sy = new Vector3(l2w.M21, l2w.M22, l2w.M23).Length();
        float sz = new Vector3(l2w.M31, l2w.M32, l2w.M33).Length();
        return (centre, local.Extents.Length() * MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>Frees GPU copies of meshes and pictures the game no longer holds.</summary>
    public void Sweep()
    {
        Meshes.Sweep();
        Textures.Sweep();
    }

    public void Dispose()
    {
        Meshes.Dispose();
        Textures.Dispose();
        _particles.Dispose();
        _shadows?.Dispose();
        _sky.Dispose();
        foreach (var lit in _lit) lit.Dispose();
    }
}
