using Wreckyard.App.Rendering;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Tests.Rendering;

/// <summary>Which build of the world shader draws a material: the wrong one drops its alpha, its decal or its light.</summary>
public sealed class SurfaceKindTests
{
    public static TheoryData<string, SurfaceKind, bool> Cases => new()
    {
        { "plain", SurfaceKind.Opaque, false },
        { "plain textured", SurfaceKind.Opaque, true },
        { "see-through", SurfaceKind.SeeThrough, false },
        { "see-through textured", SurfaceKind.SeeThrough, true },
        { "decal", SurfaceKind.Opaque, false }, // a decal surface with no decal on it is plain paint
        { "decal textured", SurfaceKind.Decal, true },
        { "unlit see-through", SurfaceKind.Unlit, false },
        { "unlit textured", SurfaceKind.Unlit, true },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_material_goes_to_the_build_of_its_kind(string material, SurfaceKind kind, bool textured)
    {
        var m = new Material(Color32.White, material)
        {
            Transparent = material.Contains("see-through"),
            Unlit = material.Contains("unlit"),
            DecalOverPaint = material.Contains("decal"),
            BaseMap = material.Contains("textured") ? new Texture2D(2, 2, "map") : null,
        };
        Assert.Equal(kind, SurfaceKinds.Of(m));
        int build = SurfaceKinds.BuildOf(m);
        Assert.InRange(build, 0, SurfaceKinds.Builds - 1);
        Assert.Equal(kind, SurfaceKinds.KindOfBuild(build));
        Assert.Equal(textured, SurfaceKinds.TexturedBuild(build));
    }
}
