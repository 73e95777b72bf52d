using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Rendering;

/// <summary>The kinds of surface the world shader is built for, one program each (the values are the shader's KIND).</summary>
public enum SurfaceKind
{
    Opaque = 0,
    SeeThrough = 1,
    /// <summary>A decal over the paint: the base map where it is opaque, the colour elsewhere.</summary>
    Decal = 2,
    Unlit = 3,
}

public static class SurfaceKinds
{
    public const int Count = 4;
    /// <summary>How many builds of the world shader there are: each kind with a base map and without.</summary>
    public const int Builds = Count * 2;

    /// <summary>Which build draws a material: its kind's, textured or not.</summary>
    public static int BuildOf(Material m) => (int)Of(m) * 2 + (m.BaseMap == null ? 1 : 0);

    public static SurfaceKind KindOfBuild(int build) => (SurfaceKind)(build / 2);
    public static bool TexturedBuild(int build) => build % 2 == 0;

    public static SurfaceKind Of(Material m)
        => m.Unlit ? SurfaceKind.Unlit
        : m.Transparent ? SurfaceKind.SeeThrough
        : m.DecalOverPaint && m.BaseMap != null ? SurfaceKind.Decal
        : SurfaceKind.Opaque;
}
