using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Layout;
using Wreckyard.Game.Content.Scenery;
using Wreckyard.Game.Content.Textures;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// Puts a scene's scenery in the world: one static renderer per batch, with its far mesh and distances, no
/// collider. Only where a window draws the world; a headless match builds none of it.
/// </summary>
public static class ScenerySet
{
    public static GameObject? Build(GameWorld world, IEnumerable<SceneryPiece> pieces, SceneLook look, Vector3 viewpoint, string name)
    {
        if (!world.Render.Drawn) return null;
        var light = new SceneryLight(-Vector3.Normalize(look.SunDirection), look.FogColor, look.FogStart, look.FogEnd, viewpoint);
        var root = world.CreateObject(name);
        foreach (var batch in SceneryBatcher.Build(pieces, light, name))
        {
            var go = world.CreateObject(batch.Name, root);
            go.AddComponent<MeshFilter>().Mesh = batch.Near;
            var r = go.AddComponent<MeshRenderer>();
            r.Material = MaterialFor(batch.Layer);
            // a cell is drawn whole into the sun's depth map once any of it is in reach: scenery casts no shadow,
            // which would have drawn most of the circuit's trees twice
            r.CastShadows = false;
            r.FarMesh = batch.Far;
            r.FarDistance = batch.FarDistance;
            r.DrawDistance = batch.DrawDistance;
        }
        return root;
    }

    static Material MaterialFor(SceneryLayer layer) => layer switch
    {
        SceneryLayer.Ribbed => new Material(Color32.White, "scenery-ribbed") { BaseMap = ContentTextures.Get(TextureKind.ContainerRibs), Glossiness = 0.4f },
        SceneryLayer.Concrete => new Material(Color32.White, "scenery-concrete") { BaseMap = ContentTextures.Get(TextureKind.Concrete), Glossiness = 0.1f },
        SceneryLayer.Glow => new Material(Color32.White, "scenery-glow") { Unlit = true, Emission = new Color32(40, 40, 30) },
        SceneryLayer.Far => new Material(Color32.White, "scenery-far") { Unlit = true },
        SceneryLayer.Decal => new Material(Color32.White, "scenery-marks") { BaseMap = ContentTextures.Get(TextureKind.GroundMarks), Transparent = true, Glossiness = 0.3f },
        _ => new Material(Color32.White, "scenery") { Glossiness = 0.25f },
    };
}
