using RlTexture = Raylib_cs.Texture2D;

namespace Wreckyard.App.Rendering;

/// <summary>A picture's GPU copy and the version it was made from.</summary>
public sealed class GpuTexture
{
    internal GpuTexture(TextureCache owner, RlTexture texture, int version) { Owner = owner; Texture = texture; Version = version; }
    internal TextureCache Owner { get; }
    public RlTexture Texture { get; internal set; }
    internal int Version;
    internal int Limit;
    internal bool Unloaded;
}
