using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Bench;

/// <summary>
/// One physics step of 1 to 100 cars on wheel colliders over a ground mesh inside four walls: through the engine
/// (wheels, tyres, drive model, events, transform sync) and on bare Jitter2 with the very same bodies — the
/// engine's car hulls, masses and inertia, two deterministic substeps, no damping, no sleeping, continuous
/// collision only above the engine's speed — and the same four suspension rays a car, cast without allocating.
/// The ratio engine/bare is then what the engine adds. Steps per second = 1e9 / mean ns.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    GameWorld _world = null!;
    internal GameWorld World => _world;
    internal Jitter2.World Bare => _bare;
    internal RigidBody[] BareCars => _bareCars;
    Jitter2.World _bare = null!;
    RigidBody[] _bareCars = null!;
    readonly List<(JVector origin, float length, RigidBody body)> _rays = new();
    RigidBody? _rayOwner;
    DynamicTree.RayCastFilterPre _rayPre = null!;

    [Params(1, 10, 30, 100)]
    public int Cars { get; set; } = 10;

    /// <summary>Whether the cars drive in circles (true) or rest on their wheels.</summary>
    [Params(false, true)]
    public bool Drive { get; set; }

    const float Spacing = 50f;
    int Side => (int)MathF.Ceiling(MathF.Sqrt(Cars));
    float Size => Side * Spacing + 100f;
    int GroundCells => Math.Max(4, (int)(Size / 25f));

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(7);
        // the world is reached through its objects: no scope to enter
        {
            var ground = _world.CreateObject("Ground");
            var b = new MeshBuilder();
            b.AddGrid(new Vector3(0.123f, 0, 0.077f), Size, Size, GroundCells, GroundCells, Color32.White);
            ground.AddComponent<MeshCollider>().SharedMesh = b.Build("ground");
            foreach (var (pos, wallSize) in Walls())
            {
                var w = _world.CreateObject("Wall");
                w.Layer = 21;
                w.Transform.Position = pos;
                w.AddComponent<BoxCollider>().Size = wallSize;
            }
            string[] ids = { "evater", "xtret", "fezar", "velto", "corsa" };
            for (int i = 0; i < Cars; i++)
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
        BuildBare();
        for (int i = 0; i < 200; i++) BareStep();
    }

    /// <summary>The bare world: a copy of every engine body as the engine set it up.</summary>
    void BuildBare()
    {
        var engine = _world.Physics.Jitter;
        _bare = new Jitter2.World { SubstepCount = engine.SubstepCount, SolveMode = engine.SolveMode };
        var verts = new List<JVector>(); var idx = new List<int>();
        int n = GroundCells;
        for (int z = 0; z <= n; z++) for (int x = 0; x <= n; x++) verts.Add(new JVector(-Size / 2 + Size * x / n + 0.123f, 0, -Size / 2 + Size * z / n + 0.077f));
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
        var cars = _world.Physics.MovingBodies.Where(pb => pb.Wheels.Count > 0).ToList();
        _bareCars = new RigidBody[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            var src = cars[i].Body;
            var cb = _bare.CreateRigidBody();
            foreach (var shape in src.Shapes)
                cb.AddShape(shape is HullShape h ? new HullShape(h.CopyPoints()) : throw new InvalidOperationException("a car body is one hull"), MassInertiaUpdateMode.Preserve);
            cb.SetMassInertia(src.InverseInertia, 1f / src.Mass, setAsInverse: true);
            cb.Damping = src.Damping;
            if (!cars[i].Rigidbody!.AllowSleep) cb.DeactivationTime = TimeSpan.MaxValue; // as the engine does
            cb.Friction = src.Friction;
            cb.Position = src.Position;
            cb.Orientation = src.Orientation;
            _bareCars[i] = cb;
            // the engine's wheel rays: from a radius above each mount down through the travel and the wheel
            var toBody = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(src.Orientation.Q()));
            foreach (var wc in cars[i].Wheels)
            {
                var mount = Vector3.Transform(wc.Transform.Position - src.Position.V(), toBody);
                _rays.Add(((mount + Vector3.UnitY * wc.Radius).J(), 2 * wc.Radius + wc.SuspensionDistance, cb));
            }
        }
        _rayPre = p => p is not RigidBodyShape s || s.RigidBody != _rayOwner;
    }

    /// <summary>Where car i starts: a square grid 50 m apart round the middle.</summary>
    Vector3 Spot(int i)
    {
        int side = Side;
        float half = (side - 1) * Spacing * 0.5f;
        return new Vector3(-half + (i % side) * Spacing, 0.05f, -half + (i / side) * Spacing);
    }

    IEnumerable<(Vector3 pos, Vector3 size)> Walls()
    {
        float h = Size * 0.5f - 20f, len = 2 * h;
        yield return (new Vector3(0, 2, h), new Vector3(len, 4, 2));
        yield return (new Vector3(0, 2, -h), new Vector3(len, 4, 2));
        yield return (new Vector3(h, 2, 0), new Vector3(2, 4, len));
        yield return (new Vector3(-h, 2, 0), new Vector3(2, 4, len));
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2: the same bodies and settings, 4 rays + springs a car")]
    public void BareStep()
    {
        var tree = _bare.DynamicTree;
        foreach (var (offset, length, body) in _rays)
        {
            var origin = body.Position + JVector.Transform(offset, body.Orientation);
            var down = JVector.Transform(-JVector.UnitY, body.Orientation);
            _rayOwner = body;
            bool hit = tree.RayCast(origin, down, length, _rayPre, null, out _, out _, out float lambda);
            if (hit)
            {
                float compression = length - lambda;
                var pv = body.Velocity + JVector.Cross(body.AngularVelocity, origin - body.Position);
                float f = 38000f * compression - 4200f * JVector.Dot(pv, -down);
                if (f > 0) body.ApplyImpulse(-down * (f * 0.02f), origin);
            }
        }
        for (int i = 0; i < _bareCars.Length; i++)
        {
            var c = _bareCars[i];
            if (Drive)
            {
                // the bare bodies move too: steered round circles at the engine cars' speeds
                float a = _bareTime * (0.2f + 0.03f * (i % 10)) + i;
                c.Velocity = new JVector(MathF.Sin(a) * 10f, c.Velocity.Y, MathF.Cos(a) * 10f);
            }
            // continuous collision as the engine switches it: only above its speed
            bool fast = c.Velocity.LengthSquared() > PhysicsWorld.CcdSpeed * PhysicsWorld.CcdSpeed;
            if (c.EnableCcd != fast) c.EnableCcd = fast;
        }
        _bareTime += 0.02f;
        _bare.Step(0.02f, false);
    }
    float _bareTime;

    [Benchmark(Description = "engine: cars on wheel colliders with drive model")]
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
