using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Engine.Tests.Physics;

/// <summary>
/// A bounded ray walked through the tree by box overlaps must answer exactly as the library's own walk: the same
/// shape, the same distance and normal to the bit, or no hit where it finds none.
/// </summary>
public class TreeRayTests
{
    static void AssertSame(TreeRay walk, DynamicTree tree, JVector from, JVector dir, float max, DynamicTree.RayCastFilterPre pre, string what)
    {
        bool expected = tree.RayCast(from, dir, max, pre, null, out var p0, out var n0, out float l0);
        bool found = walk.Cast(from, dir, max, pre, out var p1, out var n1, out float l1);
        Assert.True(expected == found, $"{what}: library {expected}, walk {found}");
        if (!expected) return;
        Assert.Same(p0, p1);
        Assert.True(BitConverter.SingleToInt32Bits(l0) == BitConverter.SingleToInt32Bits(l1), $"{what}: distance {l0} against {l1}");
        Assert.True(n0.Equals(n1), $"{what}: normal {n0} against {n1}");
    }

    [Fact]
    public void Bounded_rays_answer_as_the_library_among_boxes_hulls_triangles_and_bodies_in_flight()
    {
        using var t = new TestWorld();
        t.FlatGround(60f);
        t.Box("block", new Vector3(0, 1, 0), new Vector3(6, 2, 6));
        t.Box("turned", new Vector3(10, 1.5f, 0), new Vector3(2, 3, 4), rotation: Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, -0.2f));
        t.Ramp(new Vector3(-10, 0, 0), 6, 2, 4);
        var rock = t.Object("rock", new Vector3(0, 0.5f, 10));
        rock.SetActive(false);
        rock.AddComponent<ConvexCollider>().Points = new[]
        {
            new Vector3(-1.5f, -0.5f, -1), new Vector3(1.5f, -0.5f, -1.2f), new Vector3(0.2f, -0.5f, 1.6f),
            new Vector3(0, 1.8f, 0.1f), new Vector3(0.9f, 0.7f, 0.9f), new Vector3(-0.8f, 0.6f, 0.7f),
        };
        rock.SetActive(true);
        // crates thrown at the ground and at each other: bodies that move, bounce and leave their boxes in the tree
        var rng = new Random(5);
        for (int i = 0; i < 12; i++)
        {
            var crate = t.Box($"crate{i}", new Vector3(rng.NextSingle() * 24 - 12, 3 + rng.NextSingle() * 4, rng.NextSingle() * 24 - 12),
                new Vector3(0.8f + rng.NextSingle(), 0.6f, 1.1f), mass: 20f, rotation: Quaternion.CreateFromYawPitchRoll(i, i * 0.3f, 0));
            crate.GetComponent<Rigidbody>()!.Velocity = new Vector3(rng.NextSingle() * 16 - 8, -12 - rng.NextSingle() * 10, rng.NextSingle() * 16 - 8);
        }
        var jitter = t.World.Physics.Jitter;
        var tree = jitter.DynamicTree;
        var walk = new TreeRay(tree);
        DynamicTree.RayCastFilterPre all = _ => true;
        int hits = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            t.Host.RunFrames(1);
            for (int i = 0; i < 150; i++)
            {
                var from = new JVector(rng.NextSingle() * 30 - 15, rng.NextSingle() * 6 - 0.3f, rng.NextSingle() * 30 - 15);
                // mostly down, as wheels look, some every way
                var d = i % 3 == 0
                    ? new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f)
                    : new Vector3(rng.NextSingle() * 0.4f - 0.2f, -1, rng.NextSingle() * 0.4f - 0.2f);
                var dir = Vector3.Normalize(d).J();
                float max = i % 5 == 0 ? 25f : 0.5f + rng.NextSingle() * 3f;
                AssertSame(walk, tree, from, dir, max, all, $"frame {frame} ray {i}");
                if (tree.RayCast(from, dir, max, all, null, out _, out _, out _)) hits++;
            }
        }
        // the filter is the library's too: what it skips is not hit
        DynamicTree.RayCastFilterPre noGround = p => p is not Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.Tag: PhysicsBody { Owner.Name: "Ground" } };
        for (int i = 0; i < 200; i++)
            AssertSame(walk, tree, new JVector(rng.NextSingle() * 30 - 15, 2.5f, rng.NextSingle() * 30 - 15), -JVector.UnitY, 3f, noGround, $"filtered ray {i}");
        Assert.True(hits > 1500, $"only {hits} hits");
        Assert.True(walk.Walked > 5000, $"{walk.Walked} rays walked, {walk.Deferred} handed over");
    }

    [Fact]
    public void Two_faces_met_at_one_distance_and_a_limit_short_of_the_ground_are_answered_as_the_library_does()
    {
        using var t = new TestWorld();
        // two blocks side by side, their tops level: a ray down their seam meets both at once
        t.Box("left", new Vector3(-1, 0.5f, 0), new Vector3(2, 1, 2));
        t.Box("right", new Vector3(1, 0.5f, 0), new Vector3(2, 1, 2));
        t.Host.RunFrames(1);
        var tree = t.World.Physics.Jitter.DynamicTree;
        var walk = new TreeRay(tree);
        DynamicTree.RayCastFilterPre all = _ => true;
        for (int i = 0; i < 20; i++)
            AssertSame(walk, tree, new JVector(0, 3, -0.9f + i * 0.09f), -JVector.UnitY, 5f, all, $"seam ray {i}");
        Assert.True(walk.Deferred > 0, "no ray met both faces at one distance");
        foreach (float max in new[] { 1.99f, 2f, 2.01f })
            AssertSame(walk, tree, new JVector(-1, 3, 0.3f), -JVector.UnitY, max, all, $"limit {max}");
        // starting inside a block
        AssertSame(walk, tree, new JVector(1, 0.5f, 0.2f), JVector.UnitX, 4f, all, "from inside");
    }
}
