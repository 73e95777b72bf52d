/*
 * Builds small worlds for tests: a seeded GameWorld with a headless host to run it, plus helpers
 * for ground, boxes, ramps and cars. A test creates a TestWorld, adds what it needs, runs the Host
 * for frames or seconds and disposes the world at the end. Cars come from the game's own
 * CarFactory and tuning with a simple model from TestCarLook, and ScriptedDriver can feed them
 * constant inputs.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Hosting;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Prefs;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests;

/// <summary>A world for one test, with behaviour errors rethrown.</summary>
public sealed class TestWorld : IDisposable
{

    public TestWorld(int seed = 1)
    {
        // Errors in behaviours are rethrown so that they fail the test instead of passing
        // unnoticed. The fixed default seed gives each test the same starting point unless it asks
        // for another.
        World = new GameWorld(seed) { RethrowBehaviourErrors = true };
        Host = new HeadlessHost(World);
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public PlayerPrefs Prefs => World.Prefs;

    public GameObject Object(string name, Vector3? position = null, GameObject? parent = null)
    {
        var go = World.CreateObject(name, parent);
        // Without a position the object stays where the world created it; the position is applied
        // after the parent has been set.
        if (position is { } p) go.Transform.Position = p;
        return go;
    }

    /// <summary>Flat ground of many small triangles (front faces up) so wheel rays never run along a seam.</summary>
    public GameObject Ground(float half = 1000f, int layer = 0)
    {
        var go = Object("Ground");
        go.Layer = layer;
        var b = new MeshBuilder();
        // With the default half of 1000 the ground is 2000 wide in 40 cells, or 50 per cell. The
        // odd centre shifts the cell borders away from round coordinates, where tests tend to
        // place cars.
        b.AddGrid(new Vector3(0.123f, 0, 0.077f), half * 2, half * 2, 40, 40, Color32.White);
        go.AddComponent<MeshCollider>().SharedMesh = b.Build("ground");
        return go;
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var go = Object(name, position);
        go.Layer = layer;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A wedge ramp rising along +Z from its foot at footZ: a static triangle surface.</summary>
    public GameObject Ramp(Vector3 foot, float length, float height, float width)
    {
        var go = Object("Ramp", foot);
        var b = new MeshBuilder();
        // With width 4, height 2 and length 10, the slope runs from x -2 to 2 and climbs from y 0
        // at the foot to y 2 at z 10, relative to the object. There are no side walls.
        float hw = width / 2;
        var a0 = new Vector3(-hw, 0, 0); var a1 = new Vector3(hw, 0, 0);
        var t0 = new Vector3(-hw, height, length); var t1 = new Vector3(hw, height, length);
        b.AddQuad(a0, t0, t1, a1, Color32.White);                    // the slope, facing up
        b.AddQuad(t1, t0, t0 - new Vector3(0, height, 0), t1 - new Vector3(0, height, 0), Color32.White); // back wall
        go.AddComponent<MeshCollider>().SharedMesh = b.Build("ramp");
        return go;
    }

    public GameObject Car(string id = "evater", Vector3? at = null, float headingDegrees = 0f)
    {
        // Look and tuning are chosen by the same id, and the car is placed only once it is
        // complete. By default it starts 0.05 above the origin, so it settles onto ground at
        // height 0 instead of starting inside it.
        var go = World.Build(() => CarFactory.Build(World, TestCarLook.For(id), CarTuning.For(id)));
        go.Transform.SetPositionAndRotation(at ?? new Vector3(0, 0.05f, 0), Rot.Euler(0, headingDegrees, 0));
        return go;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}

/// <summary>A plain boxy car model for driving tests: the proportions of a real car, nothing more.</summary>
public static class TestCarLook
{
    /// <summary>
    /// The shape is the same for all ids; the id is only passed on, so differences in driving come
    /// from the tuning.
    /// </summary>
    public static CarLook For(string id)
    {
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.7f, 4.2f), new Color32(200, 50, 50));
        body.AddBox(new Vector3(0, 1.3f, -0.2f), new Vector3(1.5f, 0.45f, 2.0f), new Color32(40, 40, 50));
        var wheel = new MeshBuilder();
        wheel.AddCylinderX(Vector3.Zero, 0.34f, 0.25f, 12, new Color32(20, 20, 20), new Color32(150, 150, 150));
        // The wheel centres use the radius as their height, so the tyres just touch y = 0. It has
        // to match the 0.34 of the cylinder above, or the drawn wheels would float or sink.
        float r = 0.34f;
        return new CarLook
        {
            Id = id,
            Body = body.Build("body"),
            Wheel = wheel.Build("wheel"),
            WheelRadius = r,
            WheelCentres = new[] { new Vector3(-0.8f, r, 1.35f), new Vector3(0.8f, r, 1.35f), new Vector3(-0.8f, r, -1.3f), new Vector3(0.8f, r, -1.3f) },
            SmokePoint = new Vector3(0, 1.0f, 1.6f),
        };
    }
}

/// <summary>Drives a car with fixed inputs every physics step.</summary>
public sealed class ScriptedDriver : Behaviour
{
    /// <summary>
    /// Inputs keep their values until the test changes them, so one assignment drives all following
    /// steps.
    /// </summary>
    public float Steer, Accel, Foot, Hand;
    CarController? _car;
    protected override void Start() => _car = GetComponent<CarController>();
    /// <summary>
    /// Needs a CarController on the same object, which Start looks up before the first step uses
    /// it.
    /// </summary>
    protected override void FixedUpdate() => _car!.Move(Steer, Accel, Foot, Hand);
}
