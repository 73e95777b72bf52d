using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Bench;

/// <summary>
/// One dent pass on a car whose body has 2,000 vertices: the averaged hit, the vertex loop, the mesh rewrite,
/// normals, bounds and the physics hull following the dent. Target: under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
public class DeformationBenchmarks
{
    GameWorld _world = null!;
    DeformationMeshesPack _pack = null!;
    Vector3 _localHit;
    bool _flip;

    public const int BodyVertices = 2000;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(3);
        // the world is reached through its objects: no scope to enter
        {
            var model = BenchCarLook.For("evater") with { Body = Body() };
            if (model.Body.VertexCount != BodyVertices) throw new InvalidOperationException($"body has {model.Body.VertexCount} vertices");
            var car = _world.Build(() => CarFactory.Build(_world, model, CarTuning.For("evater")));
            car.Transform.SetPositionAndRotation(new Vector3(4, 0.05f, -3), Rot.Euler(0, 25, 0));
            var body = car.Transform.Find("Body")!.GameObject;
            _pack = car.AddComponent<DeformationMeshesPack>();
            _pack.meshFilters = new MeshFilter?[] { body.GetComponent<MeshFilter>() };
            _pack.colliders = new MeshCollider?[] { body.GetComponent<MeshCollider>() };
            for (int i = 0; i < 50; i++) _world.RunFrame(0.02f);
            // the nose of the body, in the car's frame
            _localHit = new Vector3(0.2f, 0.9f, 2.05f);
        }
        if (DentPass() != 1) throw new InvalidOperationException("the pass made no dent");
    }

    /// <summary>An ellipsoid body the size of a car, 40 rings of 50 vertices.</summary>
    static Mesh Body()
    {
        var b = new MeshBuilder { Placement = Matrix4x4.CreateScale(0.9f, 0.45f, 2.1f) * Matrix4x4.CreateTranslation(0, 0.85f, 0) };
        b.AddSphere(Vector3.Zero, 1f, 39, 49, new Color32(200, 50, 50));
        return b.Build("body");
    }

    [Benchmark(Description = "dent pass, 2,000-vertex body: vertices, normals, bounds, hull")]
    public int DentPass()
    {
        // back and forth, so every pass moves the vertices again
        _flip = !_flip;
        _pack.sumPosImpacts = _localHit;
        _pack.sumVelocityImpacts = new Vector3(0.3f, -0.2f, _flip ? -18f : 18f);
        _pack.sumImpacts = 1;
        _pack.nextTimeDeform = _world.Time.Time - 1f;
        ((Behaviour)_pack).FixedUpdate();
        return _pack.DentCount;
    }
}
