using PixelFormat = Raylib_cs.PixelFormat;
using Raylib = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;
using TextureFilter = Raylib_cs.TextureFilter;
using TextureWrap = Raylib_cs.TextureWrap;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>
/// Uploads game pictures on first use, with mipmaps and trilinear filtering (anisotropic where the driver has
/// it), and again when their <see cref="Texture2D.Version"/> rises. Needs the window's GL context.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    readonly List<(WeakReference<Texture2D> Texture, GpuTexture Gpu)> _all = new();

    public int UploadCount { get; private set; }

    /// <summary>Top mipmap levels dropped from every picture (0 full size, 1 half, ...); a change re-uploads each on its next use.</summary>
    public int Limit { get; set; }

    public RlTexture Get(Texture2D texture)
    {
        if (texture.HostData is GpuTexture old && old.Owner == this && !old.Unloaded && old.Limit != Limit)
        {
            Free(old);
            texture.HostData = null;
        }
        if (texture.HostData is GpuTexture gpu && gpu.Owner == this && !gpu.Unloaded)
        {
            if (gpu.Version != texture.Version)
            {
                fixed (Color32* p = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, p);
                var t = gpu.Texture;
                Raylib.GenTextureMipmaps(ref t);
                gpu.Texture = t;
                gpu.Version = texture.Version;
                UploadCount++;
            }
            return gpu.Texture;
        }
        gpu = new GpuTexture(this, Upload(texture, Limit), texture.Version) { Limit = Limit };
        texture.HostData = gpu;
        _all.Add((new WeakReference<Texture2D>(texture), gpu));
        UploadCount++;
        return gpu.Texture;
    }

    static RlTexture Upload(Texture2D texture, int limit)
    {
        RlTexture tex;
        fixed (Color32* p = texture.Pixels)
        {
            var image = new RlImage { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int w = Math.Max(1, texture.Width >> limit), h = Math.Max(1, texture.Height >> limit);
            if (limit > 0 && (w != texture.Width || h != texture.Height))
            {
                // dropping the top levels: upload the picture at the size of the first level kept
                var small = Raylib.ImageCopy(image);
                Raylib.ImageResize(ref small, w, h);
                tex = Raylib.LoadTextureFromImage(small);
                Raylib.UnloadImage(small);
            }
            else tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureFilter(tex, TextureFilter.Anisotropic4X);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>Frees the GPU copies of pictures nothing refers to any more.</summary>
    public void Sweep()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Texture.TryGetTarget(out _)) continue;
            Free(_all[i].Gpu);
            _all.RemoveAt(i);
        }
    }

    static void Free(GpuTexture gpu)
    {
        if (gpu.Unloaded) return;
        Raylib.UnloadTexture(gpu.Texture);
        gpu.Unloaded = true;
    }

    public void Dispose()
    {
        foreach (var (weak, gpu) in _all)
        {
            Free(gpu);
            if (weak.TryGetTarget(out var t) && t.HostData == gpu) t.HostData = null;
        }
        _all.Clear();
    }
}
