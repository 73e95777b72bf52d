using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Prefs;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.TestSupport;

/// <summary>
/// A world for one test, with behaviour errors rethrown. Shared by the
/// engine and game tests; each test project picks its own default ground with a one-line
/// <c>Ground</c> extension (the engine's two big triangles, the game's fine grid for wheels).
/// </summary>
public sealed class TestWorld : IDisposable
{

    public TestWorld(int seed = 1)
    {
        World = new GameWorld(seed) { RethrowBehaviourErrors = true };
        Host = new HeadlessHost(World);
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public PlayerPrefs Prefs => World.Prefs;

    public GameObject Object(string name, Vector3? position = null, GameObject? parent = null)
    {
        var go = World.CreateObject(name, parent);
        if (position is { } p) go.Transform.Position = p;
        return go;
    }

    /// <summary>A static ground of two big triangles (front faces up) at height 0.</summary>
    public GameObject FlatGround(float half = 200f, int layer = 0)
    {
        var go = Object("Ground");
        go.Layer = layer;
        var mesh = new Mesh("ground")
        {
            Vertices = new[] { new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half) },
        };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        return go;
    }

    /// <summary>Flat ground of 40 x 40 cells (front faces up), slightly off centre so wheel rays never run along a seam.</summary>
    public GameObject GridGround(float half = 1000f, int layer = 0)
    {
        var go = Object("Ground");
        go.Layer = layer;
        var b = new MeshBuilder();
        b.AddGrid(new Vector3(0.123f, 0, 0.077f), half * 2, half * 2, 40, 40, Color32.White);
        go.AddComponent<MeshCollider>().SharedMesh = b.Build("ground");
        return go;
    }

    /// <summary>
    /// A box collider; static unless given a mass. The layer comes fourth so that a bare number there
    /// is always a layer; the mass is only ever passed by name.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null, float mass = 0f)
    {
        var go = Object(name, position);
        go.Layer = layer;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        if (mass > 0f) go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }

    /// <summary>A wedge ramp rising along +Z from its foot: a static triangle surface.</summary>
    public GameObject Ramp(Vector3 foot, float length, float height, float width)
    {
        var go = Object("Ramp", foot);
        var b = new MeshBuilder();
        float hw = width / 2;
        var a0 = new Vector3(-hw, 0, 0); var a1 = new Vector3(hw, 0, 0);
        var t0 = new Vector3(-hw, height, length); var t1 = new Vector3(hw, height, length);
        b.AddQuad(a0, t0, t1, a1, Color32.White);                    // the slope, facing up
        b.AddQuad(t1, t0, t0 - new Vector3(0, height, 0), t1 - new Vector3(0, height, 0), Color32.White); // back wall
        go.AddComponent<MeshCollider>().SharedMesh = b.Build("ramp");
        return go;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
