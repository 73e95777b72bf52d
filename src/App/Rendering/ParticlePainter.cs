/*
 * Collects the visible particles of all systems into one queue, sorts it by depth and draws it as
 * a single run of textured quads. The constructor makes the shared puff texture, so the window's
 * GL context must exist by then. Paint expects the camera matrices and blend mode to be set
 * already, and it turns depth writing and face culling back on when it has drawn.
 */
using System.Numerics;
using DrawMode = Raylib_cs.DrawMode;
using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;
using Rlgl = Raylib_cs.Rlgl;
using TextureFilter = Raylib_cs.TextureFilter;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>
/// Draws every particle as a soft round puff facing the camera, farthest first, blended over the scene and
/// tested against its depth without writing it (puffs never cut holes in each other).
/// </summary>
public sealed unsafe class ParticlePainter : IDisposable
{
    const int PuffSize = 64;
    readonly RlTexture _puff;
    /// <summary>
    /// Reused from frame to frame. Distance is the depth along the view direction, not the straight
    /// line to the eye.
    /// </summary>
    readonly List<(float Distance, Vector3 Position, Color32 Color, float Size)> _queue = new();

    public ParticlePainter()
    {
        var pixels = SoftPuff(PuffSize);
        // The array is pinned just for the upload, which copies the pixels to the GPU.
        fixed (Color32* p = pixels)
        {
            var image = new RlImage { Data = p, Width = PuffSize, Height = PuffSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _puff = Raylib.LoadTextureFromImage(image);
        }
        var t = _puff;
        // This records the number of levels in the struct, which the filter call reads, so the
        // changed copy must be stored before trilinear filtering is set.
        Raylib.GenTextureMipmaps(ref t);
        _puff = t;
        Raylib.SetTextureFilter(_puff, TextureFilter.Trilinear);
    }

    public int LastCount { get; private set; }

    /// <summary>A white disc whose alpha falls smoothly from the centre to nothing at the rim.</summary>
    public static Color32[] SoftPuff(int size)
    {
        var pixels = new Color32[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from pixel centres, with 1 at the rim. Halfway out d2 is 0.25, so a is
                // 0.5625 and the alpha byte 143; in the corners d2 passes 1 and is clamped, giving
                // alpha 0.
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d2 = Math.Clamp(dx * dx + dy * dy, 0f, 1f);
                float a = (1f - d2) * (1f - d2);
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255f + 0.5f));
            }
        return pixels;
    }

    public void Paint(IEnumerable<ParticleSystem> systems, in ViewSetup view, in WorldTint tint)
    {
        _queue.Clear();
        foreach (var ps in systems)
        {
            if (!ps.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in ps.Live)
            {
                var (color, size) = ps.Look(p);
                if (color.A == 0 || size <= 0f) continue;
                float along = Vector3.Dot(p.Position - view.Eye, view.Forward);
                // Drops puffs lying more than their size in front of the near plane, towards or
                // behind the eye: with Near 0.3 and size 1, anything below -0.7. Sides and far
                // distance are not tested here.
                if (along < view.Near - size) continue;
                _queue.Add((along, p.Position, tint.Apply(color, p.Position), size));
            }
        }
        // Set before the early return, so a frame without puffs reports 0.
        LastCount = _queue.Count;
        if (_queue.Count == 0) return;
        // One sort across all systems, because blending gives the right result only when nearer
        // puffs are drawn over farther ones.
        _queue.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        Vector3 right = GlSpace.ToGl(view.Right), up = GlSpace.ToGl(view.Up);
        // Batched vertices are drawn with the state in force at the flush, so earlier work must go
        // out before depth writing and culling change. The flush after the quads is needed for the
        // same reason, before the state is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (_, position, c, size) in _queue)
        {
            var centre = GlSpace.ToGl(position);
            // Size is the full width, so each corner lies half of it from the centre along both
            // axes.
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(centre - r + u, 0f, 0f);
            Corner(centre - r - u, 0f, 1f);
            Corner(centre + r - u, 1f, 1f);
            Corner(centre + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_puff);
}
