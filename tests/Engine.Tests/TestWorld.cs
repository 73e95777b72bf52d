/*
 * Gives a test a game world, a headless host on top of it and short ways to fill it. Ground and
 * Box both create their object through Object and then add a collider, and disposing the TestWorld
 * disposes the world. The seed is 1 unless a test passes another, so runs start alike.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.Tests;

/// <summary>A world for one test, with errors rethrown.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        World = new GameWorld(seed) { RethrowBehaviourErrors = true };
        Host = new HeadlessHost(World);
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }

    public GameObject Object(string name, Vector3? position = null, GameObject? parent = null)
    {
        var go = World.CreateObject(name, parent);
        if (position is { } p) go.Transform.Position = p;
        return go;
    }

    /// <summary>A static ground of two big triangles (front faces up) at height 0.</summary>
    public GameObject Ground(float half = 200f, int layer = 0)
    {
        var go = Object("Ground");
        go.Layer = layer;
        var mesh = new Mesh("ground")
        {
            Vertices = new[] { new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half) },
        };
        // Both triangles share the diagonal from corner 0 at (-half, -half) to corner 2 at (half,
        // half), and their index order decides which side is the front.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        return go;
    }

    /// <summary>
    /// A mass above zero adds a Rigidbody; with zero or less the box is a collider alone.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, float mass = 0f, int layer = 0)
    {
        var go = Object(name, position);
        go.Layer = layer;
        go.AddComponent<BoxCollider>().Size = size;
        if (mass > 0f) go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
