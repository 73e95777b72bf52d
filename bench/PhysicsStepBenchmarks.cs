using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Bench;

/// <summary>
/// One physics step of ten cars on wheel colliders over a ground mesh inside four walls: through the engine
/// (wheels, drive model, events, transform sync) and on bare Jitter2 with the same bodies and 40 raycasts.
/// Steps per second = 1e9 / mean ns.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    GameWorld _world = null!;
    internal GameWorld World => _world;
    Jitter2.World _bare = null!;
    RigidBody[] _bareCars = null!;
    readonly List<(JVector offset, RigidBody body)> _rays = new();

    /// <summary>Whether the cars drive in circles (true) or rest on their wheels like the bare bodies.</summary>
    [Params(false, true)]
    public bool Drive { get; set; }

    /// <summary>Cells per side of the ground grid (two triangles each).</summary>
    public int GroundCells { get; set; } = 16;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(7);
        // the world is reached through its objects: no scope to enter
        {
            var ground = _world.CreateObject("Ground");
            var b = new MeshBuilder();
            b.AddGrid(new Vector3(0.123f, 0, 0.077f), 400, 400, GroundCells, GroundCells, Color32.White);
            ground.AddComponent<MeshCollider>().SharedMesh = b.Build("ground");
            foreach (var (pos, wallSize) in Walls())
            {
                var w = _world.CreateObject("Wall");
                w.Layer = 21;
                w.Transform.Position = pos;
                w.AddComponent<BoxCollider>().Size = wallSize;
            }
            string[] ids = { "evater", "xtret", "fezar", "velto", "corsa" };
            for (int i = 0; i < 10; i++)
            {
                string id = ids[i % 5];
                var car = _world.Build(() => CarFactory.Build(_world, BenchCarLook.For(id), CarTuning.For(id)));
                car.Transform.SetPositionAndRotation(Spot(i), Rot.Euler(0, i * 36, 0));
                if (Drive)
                {
                    // each on its own circle, clear of the others and of the walls, so the figure is the same
                    // however long the benchmark runs
                    var d = car.AddComponent<CircleDriver>();
                    d.Steer = i % 2 == 0 ? 0.45f : -0.45f;
                }
            }
            // settle and get the JIT warm
            for (int i = 0; i < 200; i++) _world.RunFrame(0.02f);
        }

        _bare = new Jitter2.World { SubstepCount = 2, SolveMode = SolveMode.Deterministic };
        var verts = new List<JVector>(); var idx = new List<int>();
        int n = GroundCells; float size = 400;
        for (int z = 0; z <= n; z++) for (int x = 0; x <= n; x++) verts.Add(new JVector(-size / 2 + size * x / n + 0.123f, 0, -size / 2 + size * z / n + 0.077f));
        for (int z = 0; z < n; z++) for (int x = 0; x < n; x++)
        {
            int i0 = z * (n + 1) + x, i1 = i0 + 1, i2 = i0 + n + 1, i3 = i2 + 1;
            idx.AddRange(new[] { i0, i2, i3, i0, i3, i1 });
        }
        var gb = _bare.CreateRigidBody();
        gb.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts.ToArray(), idx.ToArray())), MassInertiaUpdateMode.Preserve);
        gb.MotionType = MotionType.Static;
        foreach (var (pos, sz) in Walls())
        {
            var wb = _bare.CreateRigidBody();
            wb.AddShape(new BoxShape(sz.X, sz.Y, sz.Z), MassInertiaUpdateMode.Preserve);
            wb.Position = pos.J();
            wb.MotionType = MotionType.Static;
        }
        _bareCars = new RigidBody[10];
        for (int i = 0; i < 10; i++)
        {
            var cb = _bare.CreateRigidBody();
            cb.AddShape(new BoxShape(1.8f, 1.1f, 4.2f));
            cb.SetMassInertia(new JSymmetricMatrix(1900, 0, 0, 2100, 0, 560), 1300f);
            cb.Position = (Spot(i) + new Vector3(0, 0.65f, 0)).J();
            cb.Damping = (0f, 0f);
            cb.EnableCcd = true;
            cb.DeactivationTime = TimeSpan.MaxValue;
            _bareCars[i] = cb;
            foreach (var o in new[] { new JVector(-0.8f, -0.2f, 1.35f), new JVector(0.8f, -0.2f, 1.35f), new JVector(-0.8f, -0.2f, -1.3f), new JVector(0.8f, -0.2f, -1.3f) })
                _rays.Add((o, cb));
        }
        for (int i = 0; i < 200; i++) BareStep();
    }

    /// <summary>Where car i starts: five columns 50 m apart, two rows.</summary>
    static Vector3 Spot(int i) => new(-100 + (i % 5) * 50, 0.05f, i < 5 ? -35f : 35f);

    static IEnumerable<(Vector3 pos, Vector3 size)> Walls()
    {
        yield return (new Vector3(0, 2, 150), new Vector3(300, 4, 2));
        yield return (new Vector3(0, 2, -150), new Vector3(300, 4, 2));
        yield return (new Vector3(150, 2, 0), new Vector3(2, 4, 300));
        yield return (new Vector3(-150, 2, 0), new Vector3(2, 4, 300));
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2, 10 boxes, 40 rays + springs")]
    public void BareStep()
    {
        var tree = _bare.DynamicTree;
        foreach (var (offset, body) in _rays)
        {
            var origin = body.Position + JVector.Transform(offset, body.Orientation);
            var down = JVector.Transform(-JVector.UnitY, body.Orientation);
            RigidBody self = body;
            bool hit = tree.RayCast(origin, down, 0.8f, p => p is not RigidBodyShape s || s.RigidBody != self, null, out _, out _, out float lambda);
            if (hit)
            {
                float compression = 0.8f - lambda;
                var pv = body.Velocity + JVector.Cross(body.AngularVelocity, origin - body.Position);
                float f = 38000f * compression - 4200f * JVector.Dot(pv, -down);
                if (f > 0) body.ApplyImpulse(-down * (f * 0.02f), origin);
            }
        }
        if (Drive)
        {
            // the bare bodies move too: steered round circles at the engine cars' speeds
            for (int i = 0; i < _bareCars.Length; i++)
            {
                var c = _bareCars[i];
                float a = _bareTime * (0.2f + 0.03f * i) + i;
                c.Velocity = new JVector(MathF.Sin(a) * 10f, c.Velocity.Y, MathF.Cos(a) * 10f);
            }
            _bareTime += 0.02f;
        }
        _bare.Step(0.02f, false);
    }
    float _bareTime;

    [Benchmark(Description = "engine: 10 cars on wheel colliders with drive model")]
    public void EngineStep()
    {
        _world.RunFrame(0.02f);
    }

    /// <summary>
    /// Keeps a car driving round a circle at a steady 11 m/s, part throttle when below it, so that wheels, tyres
    /// and the drive model all work without the car sliding wide into a wall.
    /// </summary>
    public sealed class CircleDriver : Behaviour
    {
        public float Steer;
        public float Speed = 11f;
        CarController? _car;
        protected internal override void Start() => _car = GetComponent<CarController>();
        protected internal override void FixedUpdate()
            => _car!.Move(Steer, _car.Body!.Velocity.Length() < Speed ? 0.6f : 0f, 0f, 0f);
    }
}

/// <summary>A boxy stand-in model with the proportions of a car.</summary>
static class BenchCarLook
{
    public static CarLook For(string id)
    {
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.7f, 4.2f), new Color32(200, 50, 50));
        body.AddBox(new Vector3(0, 1.3f, -0.2f), new Vector3(1.5f, 0.45f, 2.0f), new Color32(40, 40, 50));
        var wheel = new MeshBuilder();
        wheel.AddCylinderX(Vector3.Zero, 0.34f, 0.25f, 12, new Color32(20, 20, 20), new Color32(150, 150, 150));
        return new CarLook
        {
            Id = id, Body = body.Build("body"), Wheel = wheel.Build("wheel"), WheelRadius = 0.34f,
            WheelCentres = new[] { new Vector3(-0.8f, 0.34f, 1.35f), new Vector3(0.8f, 0.34f, 1.35f), new Vector3(-0.8f, 0.34f, -1.3f), new Vector3(0.8f, 0.34f, -1.3f) },
            SmokePoint = new Vector3(0, 1, 1.6f),
        };
    }
}
