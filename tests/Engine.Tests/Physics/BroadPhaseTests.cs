/*
 * Checks which pairs the physics tree lists once a small scene has settled. The test builds
 * ground, wall, ramp and crate, runs half a second, then reads the overlaps through ListedPairs,
 * which turns each proxy into its owner's name.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Engine.Tests.Physics;

public class BroadPhaseTests
{
    static List<(string, string)> ListedPairs(TestWorld t)
    {
        var pairs = new List<(string, string)>();
        t.World.Physics.Jitter.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            string Name(IDynamicTreeProxy p) => p is RigidBodyShape s && s.RigidBody.Tag is PhysicsBody pb ? pb.Owner.Name : "?";
            var (x, y) = (Name(a), Name(b));
            // Ordinal order puts capitals before small letters, so a pair reads ("Ground",
            // "crate") whichever proxy came first. Expected pairs must be written in that order,
            // or DoesNotContain would pass without testing anything.
            pairs.Add(string.CompareOrdinal(x, y) < 0 ? (x, y) : (y, x));
        }, false);
        return pairs;
    }

    [Fact]
    public void Static_pieces_lying_on_each_other_are_never_paired_but_a_body_on_them_is()
    {
        using var t = new TestWorld();
        t.FlatGround();
        t.Box("wall", new Vector3(0, 1, 5), new Vector3(10, 2, 1));        // stands on the ground
        t.Ramp(new Vector3(0, 0, -8), 6f, 1.5f, 4f);                      // lies on it
        var crate = t.Box("crate", new Vector3(0, 0.6f, 4f), new Vector3(1, 1, 1), mass: 5f); // on the ground, against the wall
        t.Host.RunSeconds(0.5f);

        var pairs = ListedPairs(t);
        Assert.DoesNotContain(pairs, p => p is ("Ground", "wall") or ("Ground", "Ramp") or ("Ramp", "wall"));
        Assert.Contains(("Ground", "crate"), pairs);
        Assert.Contains(("crate", "wall"), pairs);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f); // resting on the ground, not through it
    }
}
