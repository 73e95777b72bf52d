using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Scenes;

/// <summary>Small pieces every scene builder uses: static props with a look and a collider, zones, the sun and sky.</summary>
public static class SceneKit
{
    /// <summary>A static object showing a mesh, with a box or exact-mesh collider (of the shown mesh unless another is given) on a layer.</summary>
    public static GameObject Static(GameWorld world, string name, Mesh mesh, Material material, int layer = 0,
        bool meshCollider = false, Vector3? boxSize = null, Vector3? boxCenter = null, GameObject? parent = null, Mesh? collisionMesh = null)
    {
        var go = world.CreateObject(name, parent);
        go.Layer = layer;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        if (meshCollider) go.AddComponent<MeshCollider>().SharedMesh = collisionMesh ?? mesh;
        else if (boxSize is { } size)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = boxCenter ?? Vector3.Zero;
        }
        return go;
    }

    /// <summary>An invisible trigger zone (respawn point, fall zone, checkpoint) on a layer.</summary>
    public static GameObject Zone(GameWorld world, string name, Vector3 centre, Vector3 size, int layer, Quaternion? rotation = null)
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>The sun (a directional light) shining along the given direction, with the scene's ambient and fog.</summary>
    public static Light Sun(GameWorld world, Vector3 direction, Color32 color, float intensity = 1f)
    {
        var go = world.CreateObject("Sun");
        go.Transform.Rotation = Rot.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var l = go.AddComponent<Light>();
        l.Color = color;
        l.Intensity = intensity;
        return l;
    }

    /// <summary>A camera for scenes without a player car (menus, the splash), looking at a point.</summary>
    public static Camera ViewCamera(GameWorld world, Vector3 position, Vector3 lookAt, float fov = 55f)
    {
        var go = world.CreateObject("View Camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var c = go.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.Depth = -1;
        return c;
    }
}
