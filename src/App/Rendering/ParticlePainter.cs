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
/// Draws every particle as a soft round puff facing the camera (a streak along its flight for sparks), farthest
/// first, blended over the scene and tested against its depth without writing it (puffs never cut holes in each
/// other); glowing ones (sparks, flames) last, over the smoke.
/// </summary>
public sealed unsafe class ParticlePainter : IDisposable
{
    const int PuffSize = 64;
    readonly RlTexture _puff;
    readonly List<(float Distance, Vector3 Position, Color32 Color, float Size, Vector3 Streak)> _queue = new(), _glow = new();

    public ParticlePainter()
    {
        var pixels = SoftPuff(PuffSize);
        fixed (Color32* p = pixels)
        {
            // the smaller levels made here and uploaded with it: asking OpenGL to make them cost a software
            // rasteriser some 100 ms of shader compiling before the first frame
            var image = Raylib.ImageCopy(new RlImage { Data = p, Width = PuffSize, Height = PuffSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.ImageMipmaps(ref image);
            _puff = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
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
        _glow.Clear();
        foreach (var ps in systems)
        {
            if (!ps.IsActiveAndEnabled) continue;
            var into = ps.Glow ? _glow : _queue;
            foreach (ref readonly var p in ps.Live)
            {
                var (color, size) = ps.Look(p);
                if (color.A == 0 || size <= 0f) continue;
                float along = Vector3.Dot(p.Position - view.Eye, view.Forward);
                if (along < view.Near - size) continue;
                // a streaking particle (a spark) is drawn from where it was a moment ago to where it is
                var streak = ps.Stretch > 0f ? p.Velocity * ps.Stretch : Vector3.Zero;
                into.Add((along, p.Position, ps.Glow ? color : tint.Apply(color, p.Position), size, streak));
            }
        }
        LastCount = _queue.Count + _glow.Count;
        if (LastCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Draw(_queue, view);
        // glowing particles show over the smoke they fly through, whatever the order
        Draw(_glow, view);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void Draw(List<(float Distance, Vector3 Position, Color32 Color, float Size, Vector3 Streak)> queue, in ViewSetup view)
    {
        if (queue.Count == 0) return;
        queue.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        Vector3 right = GlSpace.ToGl(view.Right), up = GlSpace.ToGl(view.Up);
        Vector3 forward = GlSpace.ToGl(view.Forward);
        Rlgl.SetTexture(_puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (_, position, c, size, streak) in queue)
        {
            var centre = GlSpace.ToGl(position);
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            if (streak != Vector3.Zero)
            {
                // the streak's length along its own direction on screen, its width across it
                var s = GlSpace.ToGl(streak);
                s -= forward * Vector3.Dot(s, forward);
                float length = s.Length();
                if (length > 1e-4f)
                {
                    var along = s / length;
                    centre -= s * 0.5f;
                    u = along * (length * 0.5f + size * 0.5f);
                    r = Vector3.Normalize(Vector3.Cross(along, forward)) * (size * 0.5f);
                }
            }
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(centre - r + u, 0f, 0f);
            Corner(centre - r - u, 0f, 1f);
            Corner(centre + r - u, 1f, 1f);
            Corner(centre + r + u, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(_puff);
}
