using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests;

/// <summary>The game tests' helpers on the shared test world: the ground wheels drive on, and a car.</summary>
public static class TestWorldCars
{
    /// <summary>Flat ground of many small triangles so wheel rays never run along a seam.</summary>
    public static GameObject Ground(this TestWorld t, float half = 1000f, int layer = 0) => t.GridGround(half, layer);

    public static GameObject Car(this TestWorld t, string id = "evater", Vector3? at = null, float headingDegrees = 0f)
    {
        var world = t.World;
        var go = world.Build(() => CarFactory.Build(world, TestCarLook.For(id), CarTuning.For(id)));
        go.Transform.SetPositionAndRotation(at ?? new Vector3(0, 0.05f, 0), Rot.Euler(0, headingDegrees, 0));
        return go;
    }
}

/// <summary>A plain boxy car model for driving tests: the proportions of a real car, nothing more.</summary>
public static class TestCarLook
{
    public static CarLook For(string id)
    {
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.7f, 4.2f), new Color32(200, 50, 50));
        body.AddBox(new Vector3(0, 1.3f, -0.2f), new Vector3(1.5f, 0.45f, 2.0f), new Color32(40, 40, 50));
        var wheel = new MeshBuilder();
        wheel.AddCylinderX(Vector3.Zero, 0.34f, 0.25f, 12, new Color32(20, 20, 20), new Color32(150, 150, 150));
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
    public float Steer, Accel, Foot, Hand;
    CarController? _car;
    protected override void Start() => _car = GetComponent<CarController>();
    protected override void FixedUpdate() => _car!.Move(Steer, Accel, Foot, Hand);
}
