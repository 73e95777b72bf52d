using System.Numerics;
using Wreckyard.App.Rendering;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.App.Tests.Rendering;

/// <summary>Which mesh a renderer draws into the sun's depth map.</summary>
public sealed class ShadowCasterTests
{
    static Mesh Box(float size, string name)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(size), Color32.White);
        return b.Build(name);
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        // renderer (skin: a display mesh over a shell; far: with a far mesh; plain: with a shadow mesh), the mesh drawn, the mesh cast
        { "skin", "skin", "shell" },
        { "skin far", "far", "far" },
        { "shell", "shell", "shell" },
        { "shell far", "far", "far" },
        { "plain far", "shell", "far" },
        { "plain far", "far", "far" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_skin_casts_through_its_shell_a_far_mesh_as_itself_and_a_shadow_mesh_whatever_is_drawn(string renderer, string drawn, string cast)
    {
        var meshes = new Dictionary<string, Mesh> { ["shell"] = Box(1f, "shell"), ["skin"] = Box(1f, "skin"), ["far"] = Box(1f, "far") };
        var go = new GameWorld(1).CreateObject("car");
        go.AddComponent<MeshFilter>().Mesh = meshes["shell"];
        var r = go.AddComponent<MeshRenderer>();
        if (renderer.StartsWith("skin")) r.DisplayMesh = meshes["skin"];
        if (renderer.EndsWith("far")) { r.FarMesh = meshes["far"]; r.FarDistance = 40f; }
        if (renderer.StartsWith("plain")) r.ShadowMesh = meshes["far"];
        Assert.Same(meshes[drawn], r.MeshAt(drawn == "far" ? 50f : 0f));
        Assert.Same(meshes[cast], SceneRenderer.CasterMesh(r, meshes[drawn]));
    }
}
