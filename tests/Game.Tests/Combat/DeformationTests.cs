/*
 * Checks how DeformationMeshesPack turns collisions into dents. A hit delivered to the car is
 * added to running sums; a later, rate-limited pass averages them, dents the mesh in its own frame
 * and clears the sums. DentAll bypasses the sums and dents at once. The tests compare current
 * vertices with a copy of the rest shape, using a reach of 0.7 around the hit and a limit of 0.16
 * on a vertex's distance from rest. Rig sets up a car for hand-made hits, while the last test lets
 * the physics cause one.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Tests.Combat;

public class DeformationTests
{
    /// <summary>
    /// A car root (moved, turned and scaled, so every frame conversion matters) with one dense body mesh on a
    /// child that is itself offset and turned.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public readonly GameObject Root, Body;
        public readonly MeshFilter Filter;
        public readonly MeshCollider Collider;
        public readonly DeformationMeshesPack Pack;
        public readonly Vector3[] Rest;
        readonly GameObject _wall;

        /// <summary>
        /// Passing a world lets two rigs share one clock, with x keeping them apart, and shared
        /// lets them start from the same mesh object. With turned off, body and world axes are
        /// parallel and unscaled, so a test can give velocities and pushes directly in world terms.
        /// </summary>
        public Rig(Mesh? shared = null, bool turned = true, TestWorld? world = null, float x = 0f)
        {
            T = world ?? new TestWorld();
            Root = T.Object("car", new Vector3(3 + x, 1, -2));
            // Kinematic, so neither gravity nor a hit moves the car during a test.
            Root.AddComponent<Rigidbody>().IsKinematic = true;
            if (turned)
            {
                Root.Transform.Rotation = Rot.Euler(0, 30, 0);
                Root.Transform.LocalScale = new Vector3(1.5f);
            }
            Body = T.Object("Body", parent: Root);
            Body.Transform.LocalPosition = new Vector3(0, 0.5f, 0.25f);
            if (turned) Body.Transform.LocalRotation = Rot.Euler(0, -90, 0);
            Filter = Body.AddComponent<MeshFilter>();
            Filter.Mesh = shared ?? DenseMeshes.Box(Vector3.Zero, new Vector3(2, 1, 4), 16);
            Collider = Body.AddComponent<MeshCollider>();
            Collider.SharedMesh = Filter.Mesh;
            Pack = Root.AddComponent<DeformationMeshesPack>();
            Pack.meshFilters = new MeshFilter?[] { Filter };
            Pack.colliders = new MeshCollider?[] { Collider };
            // Cloned before any frame runs, so later writes to the mesh's vertices cannot reach
            // it.
            Rest = (Vector3[])Filter.Mesh.Vertices.Clone();
            // Stands far below the car and only serves as the other object, on the impact layer,
            // in hand-made collisions.
            _wall = T.Box("wall", new Vector3(0, -40, 0), Vector3.One, CombatLayers.Impact);
            T.Host.RunSeconds(1f); // the game clock is well past the first 0.2 s in a match
        }

        /// <summary>A world point on the body's surface: mesh-local point p.</summary>
        public Vector3 World(Vector3 meshLocal) => Body.Transform.TransformPoint(meshLocal);

        public void Hit(Vector3 worldPoint, Vector3 relativeVelocity) => Hits.Deliver(Root, _wall, relativeVelocity, worldPoint);

        /// <summary>
        /// Read through the filter each time, because the pack puts its own copy of the mesh there.
        /// </summary>
        public Vector3[] Now => Filter.Mesh!.Vertices;
        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(60f)]
    public void A_dent_puts_every_vertex_near_the_hit_exactly_0_16_from_rest_however_hard(float speed)
    {
        using var r = new Rig();
        var local = new Vector3(1f, 0.1f, 0.5f); // on the +X side of the body mesh
        var world = r.World(local);
        r.Hit(world, r.Body.Transform.TransformDirection(new Vector3(-speed, 0, 0)));
        r.T.Host.RunFrames(1);

        int moved = 0;
        for (int j = 0; j < r.Rest.Length; j++)
        {
            float offset = Vector3.Distance(r.Now[j], r.Rest[j]);
            // Distances are in mesh units although the root is scaled by 1.5; a reach of 0.7
            // measured in the world would cover only about 0.47 here.
            if (Vector3.Distance(r.Rest[j], local) <= 0.7f)
            {
                Assert.Equal(0.16f, offset, 5);
                Assert.True(r.Now[j].X < r.Rest[j].X, "pushed into the body");
                moved++;
            }
            else Assert.Equal(0f, offset);
        }
        Assert.True(moved > 10, $"only {moved} vertices near the hit");
        Assert.Equal(0, r.Pack.sumImpacts);
    }

    [Fact]
    public void Repeated_dents_never_take_a_vertex_farther_than_0_16_from_rest()
    {
        using var r = new Rig();
        for (int k = 0; k < 12; k++)
        {
            var local = new Vector3(1f, -0.3f + 0.05f * k, 0.3f * (k % 3));
            var dir = new Vector3(-20f, 8f * ((k % 2) * 2 - 1), 5f);
            r.Hit(r.World(local), r.Body.Transform.TransformDirection(dir));
            // Longer than the longest wait between passes, 0.28 s, so each hit gets a pass of its
            // own instead of being averaged with the next.
            r.T.Host.RunSeconds(0.3f);
        }
        Assert.True(r.Pack.DentCount >= 10);
        float most = r.Now.Select((v, j) => Vector3.Distance(v, r.Rest[j])).Max();
        Assert.InRange(most, 0.159f, 0.16001f);
    }

    [Fact]
    public void Two_hits_before_a_pass_make_one_dent_at_their_average()
    {
        using var world = new TestWorld();
        using var twice = new Rig(world: world);
        using var once = new Rig(world: world, x: 20f);
        // These average to the point (1, 0.05, -0.05) and the velocity (-11, 1, 3), which the
        // second car gets as a single hit.
        Vector3 a = new(1f, 0.3f, 0.4f), b = new(1f, -0.2f, -0.5f);
        Vector3 va = new(-14f, 3f, 0f), vb = new(-8f, -1f, 6f);
        // hit during the rate limit, so both wait for the same pass
        twice.Pack.nextTimeDeform = world.World.Time.Time;
        once.Pack.nextTimeDeform = world.World.Time.Time;
        twice.Hit(twice.World(a), twice.Body.Transform.TransformDirection(va));
        twice.Hit(twice.World(b), twice.Body.Transform.TransformDirection(vb));
        once.Hit(once.World((a + b) / 2), once.Body.Transform.TransformDirection((va + vb) / 2));
        Assert.Equal(2, twice.Pack.sumImpacts);
        world.Host.RunSeconds(0.4f);

        Assert.Equal(1, twice.Pack.DentCount);
        // The cars stand 20 apart in x, so converting to mesh space can round differently; hence a
        // tolerance instead of equality.
        for (int j = 0; j < twice.Rest.Length; j++)
            Assert.True(Vector3.Distance(twice.Now[j], once.Now[j]) < 1e-4f, $"vertex {j}: {twice.Now[j]} vs {once.Now[j]}");
        Assert.Contains(twice.Now.Select((v, j) => Vector3.Distance(v, twice.Rest[j])), d => d > 0.15f);
    }

    /// <summary>
    /// 1.2247 squared is about 1.4999 and 1.2248 squared about 1.5001, so the two cases sit either
    /// side of a squared speed of 1.5.
    /// </summary>
    [Theory]
    [InlineData(1.2247f, false)]
    [InlineData(1.2248f, true)]
    public void Hits_whose_average_velocity_is_too_weak_make_no_dent_and_are_discarded(float leftover, bool dents)
    {
        using var r = new Rig(turned: false);
        var p = r.World(new Vector3(1f, 0, 0));
        // two opposite hits nearly cancel: what remains is (0, leftover, 0)
        r.Hit(p, new Vector3(6f, 0, 0));
        // Each hit passes the recording limit of 5 on its own (6 and about 6.5); only their
        // average, half the sum, is weak.
        r.Hit(p, new Vector3(-6f, 2f * leftover, 0));
        r.T.Host.RunFrames(1);
        Assert.Equal(dents ? 1 : 0, r.Pack.DentCount);
        Assert.Equal(0, r.Pack.sumImpacts);
        Assert.Equal(Vector3.Zero, r.Pack.sumPosImpacts);
        Assert.Equal(Vector3.Zero, r.Pack.sumVelocityImpacts);
        Assert.True(r.Pack.nextTimeDeform > r.T.World.Time.Time - 0.1f, "a pass without a dent still sets the rate limit");
    }

    /// <summary>
    /// The limit is strict and applies to the vector's length: (3, 4, 0) has length 5 and does not
    /// count, while 5.001 along one axis does.
    /// </summary>
    public static TheoryData<Vector3, int> Speeds => new()
    {
        { new Vector3(5f, 0, 0), 0 },
        { new Vector3(3f, 4f, 0), 0 },
        { new Vector3(0, 0, -5f), 0 },
        { new Vector3(5.001f, 0, 0), 1 },
        { new Vector3(0, -30f, 0), 1 },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Only_a_hit_faster_than_5_is_recorded(Vector3 velocity, int recorded)
    {
        using var r = new Rig();
        // Holds the next pass back by 10 s, so a recorded hit is still in the sums when it is
        // counted.
        r.Pack.nextTimeDeform = r.T.World.Time.Time + 10f;
        r.Hit(r.World(Vector3.UnitX), velocity);
        Assert.Equal(recorded, r.Pack.sumImpacts);
    }

    [Fact]
    public void A_hit_without_contact_points_is_not_recorded()
    {
        using var r = new Rig();
        Hits.Deliver(r.Root, r.Body, new Vector3(0, 0, 40));
        Assert.Equal(0, r.Pack.sumImpacts);
    }

    [Fact]
    public void The_first_hit_dents_at_the_next_step_and_later_passes_wait_0_12_to_0_28_s()
    {
        using var r = new Rig();
        Assert.Equal(0f, r.Pack.nextTimeDeform);
        var p = r.World(new Vector3(1f, 0, 0));
        var v = r.Body.Transform.TransformDirection(new Vector3(-20, 0, 0));
        r.Hit(p, v);
        r.T.Host.RunFrames(1);
        Assert.Equal(1, r.Pack.DentCount);

        var gaps = new List<float>();
        float last = r.T.World.Time.Time;
        while (gaps.Count < 25)
        {
            // The sign changes only after a pass, so the hits gathered for one pass share a
            // direction and their average stays at speed 20. Switching every frame would let them
            // cancel to below the dent limit.
            r.Hit(p, (gaps.Count % 2 == 0 ? -1 : 1) * v); // the same spot, pushed back and forth
            r.T.Host.RunFrames(1);
            // A hit was added just before this frame, so an empty sum means a pass has used it.
            if (r.Pack.sumImpacts == 0)
            {
                gaps.Add(r.T.World.Time.Time - last);
                last = r.T.World.Time.Time;
            }
        }
        Assert.All(gaps, g => Assert.InRange(g, 0.12f - 0.021f, 0.28f + 0.021f));
        Assert.True(gaps.Max() - gaps.Min() > 0.05f, "the spread keeps passes from locking to one rhythm");
    }

    [Fact]
    public void A_vertex_whose_offsets_cancel_goes_back_to_rest()
    {
        using var r = new Rig(turned: false);
        int j = Array.FindIndex(r.Rest, v => Vector3.Distance(v, new Vector3(1f, 0, 0)) < 1e-4f);
        Assert.True(j >= 0);
        var at = r.World(r.Rest[j]);
        // The hit is on the vertex itself, so the push would be 0.4 x 0.7 x 3 = 0.84, which the
        // limit cuts to 0.16.
        r.Pack.DentAll(at, new Vector3(-0.4f, 0, 0));
        Assert.Equal(0.16f, Vector3.Distance(r.Now[j], r.Rest[j]), 5);
        // back along the same line by what undoes the 0.16: push x (0.7 - 0.16) x 3 = 0.16
        r.Pack.DentAll(at, new Vector3(0.16f / (0.54f * 3f), 0, 0));
        // The falloff used the vertex's present distance from the hit, 0.16, not its rest distance
        // of 0: a push of about 0.0988 x 0.54 x 3 gives back 0.16. The comparison is exact, so no
        // rounding may be left over.
        Assert.Equal(r.Rest[j], r.Now[j]);
    }

    [Fact]
    public void A_mesh_with_an_empty_collider_slot_dents_but_its_collision_shape_stays()
    {
        using var t = new TestWorld();
        // The root body is not kinematic here, so gravity would carry the spheres away from the
        // fixed rays.
        t.World.Physics.Gravity = Vector3.Zero;
        var root = t.Object("car");
        root.Layer = CombatLayers.Car;
        root.AddComponent<Rigidbody>();
        var filters = new MeshFilter?[2];
        var colliders = new MeshCollider?[2];
        for (int i = 0; i < 2; i++)
        {
            var part = t.Object("Part" + i, new Vector3(i == 0 ? -3f : 3f, 0, 0), root);
            filters[i] = part.AddComponent<MeshFilter>();
            filters[i]!.Mesh = DenseMeshes.Sphere(1f, 18, 24);
            colliders[i] = part.AddComponent<MeshCollider>();
            colliders[i]!.SharedMesh = filters[i]!.Mesh;
        }
        var pack = root.AddComponent<DeformationMeshesPack>();
        pack.meshFilters = filters;
        pack.colliders = new[] { colliders[0] }; // shorter than the mesh list: slot 1 is empty
        t.Host.RunFrames(2);
        var restMesh1 = colliders[1]!.SharedMesh;

        float Front(int i)
        {
            Assert.True(t.World.Physics.Raycast(new Vector3(i == 0 ? -3f : 3f, 0, 10), -Vector3.UnitZ, out var hit));
            return hit.Point.Z;
        }
        float before0 = Front(0), before1 = Front(1);
        // Hits the front pole of each sphere, at z 1. The push of 0.5 x 0.7 x 3 = 1.05 is cut to
        // 0.16, which leaves the pole at 0.84.
        foreach (var x in new[] { -3f, 3f }) pack.DentAll(new Vector3(x, 0, 1f), new Vector3(0, 0, -0.5f));
        // Gives the physics world a frame to take up the changed collider before the rays are cast
        // again.
        t.Host.RunFrames(1);

        Assert.All(new[] { 0, 1 }, i => Assert.Contains(filters[i]!.Mesh!.Vertices, v => MathF.Abs(v.Z - 0.84f) < 0.01f));
        Assert.Same(filters[0]!.Mesh, colliders[0]!.SharedMesh);
        Assert.True(Front(0) < before0 - 0.1f, $"the dented hull should be lower than {before0}, is {Front(0)}");
        Assert.Same(restMesh1, colliders[1]!.SharedMesh);
        Assert.Equal(before1, Front(1), 4);
    }

    [Fact]
    public void A_body_mesh_swapped_after_the_start_is_dented_against_its_own_rest_shape()
    {
        using var r = new Rig(turned: false);
        var part = DenseMeshes.Sphere(1.5f, 10, 14);
        var pristine = (Vector3[])part.Vertices.Clone();
        r.Filter.Mesh = part;
        r.Hit(r.World(new Vector3(1.5f, 0, 0)), new Vector3(-20, 0, 0));
        r.T.Host.RunFrames(1);

        Assert.Equal(1, r.Pack.DentCount);
        Assert.Equal(pristine, part.Vertices);
        Assert.NotSame(part, r.Filter.Mesh);
        // The rest shape must be recorded anew for the swapped mesh, whose vertex count differs
        // from the first body's.
        Assert.Equal(pristine.Length, r.Pack.originalVertices[0].Length);
        float most = r.Now.Select((v, j) => Vector3.Distance(v, pristine[j])).Max();
        Assert.Equal(0.16f, most, 5);
    }

    [Fact]
    public void Two_cars_built_from_one_model_dent_independently()
    {
        using var world = new TestWorld();
        var model = DenseMeshes.Box(Vector3.Zero, new Vector3(2, 1, 4), 10);
        var pristine = (Vector3[])model.Vertices.Clone();
        using var a = new Rig(shared: model, world: world);
        using var b = new Rig(shared: model, world: world, x: 20f);
        a.Hit(a.World(new Vector3(1f, 0, 0)), a.Body.Transform.TransformDirection(new Vector3(-30, 0, 0)));
        world.Host.RunFrames(1);

        Assert.Equal(1, a.Pack.DentCount);
        Assert.NotSame(a.Filter.Mesh, b.Filter.Mesh);
        Assert.NotEqual(pristine, a.Now);
        Assert.Equal(pristine, b.Now);
        Assert.Equal(pristine, model.Vertices);
        // The second car must have a dynamic mesh too, although it was never hit.
        Assert.True(a.Filter.Mesh!.IsDynamic && b.Filter.Mesh!.IsDynamic);
    }

    [Fact]
    public void A_car_driven_into_a_wall_is_dented_at_the_front_and_nowhere_else()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Box("Wall", new Vector3(0, 1.5f, 8), new Vector3(12, 3, 1), CombatLayers.Impact);
        var car = DenseMeshes.DentableCar(t, new Vector3(0, 0.05f, 0));
        var body = car.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!;
        t.Host.RunSeconds(1f);
        var rest = (Vector3[])body.Mesh!.Vertices.Clone();
        var hull = body.GetComponent<MeshCollider>()!;
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 20);
        // The nose, at about z 2.1, is 5.4 from the wall's face at 7.5, which 20 m/s covers in
        // under 0.3 s; the remaining time is for the crash and the pass after it.
        t.Host.RunSeconds(1.5f);

        var offsets = body.Mesh!.Vertices.Select((v, j) => (rest: rest[j], d: Vector3.Distance(v, rest[j]))).ToList();
        Assert.Contains(offsets, o => o.d > 0.15f);
        // The body ends at z 2.1 and a dent reaches 0.7, so a hit on the nose moves vertices down
        // to about z 1.4, and the bound of 1 leaves some margin.
        Assert.All(offsets.Where(o => o.d > 0f), o => Assert.True(o.rest.Z > 1f, $"dent at the back: {o.rest}"));
        Assert.All(offsets, o => Assert.True(o.d <= 0.16001f));
        Assert.Same(body.Mesh, hull.SharedMesh);
    }
}
