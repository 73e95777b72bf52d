using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>A 1,200 kg slab, 2 m wide and 4 m long, with a wheel mount at each corner of its underside.</summary>
    static (GameObject body, WheelCollider[] wheels) Cart(TestWorld t, Vector3 at, Quaternion rotation)
    {
        var go = t.Box("cart", at, new Vector3(2f, 0.4f, 4f), mass: 1200f);
        go.Transform.Rotation = rotation;
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-1f, 1.6f), (1f, 1.6f), (-1f, -1.6f), (1f, -1.6f) })
        {
            var mount = t.Object($"wheel{wheels.Count}", parent: go);
            mount.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            var wc = mount.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.25f;
            wc.BrakeTorque = 2000f;
            wheels.Add(wc);
        }
        return (go, wheels.ToArray());
    }

    [Theory]
    [InlineData(0f)]     // flat on the ground, on its wheels
    [InlineData(0.03f)]  // tipped onto its edge, those mounts just below the surface
    public void Wheels_whose_mounts_are_at_or_under_the_ground_still_find_it_and_lift_the_body(float sunk)
    {
        using var t = new TestWorld();
        t.Ground();
        // rest the slab on its left edge: the left mounts lie on that edge, level with the ground
        var tilt = Rot.Euler(0f, 0f, 20f);
        var (body, wheels) = Cart(t, Vector3.Zero, tilt);
        float lowest = wheels.Min(w => w.Transform.TransformPoint(w.Center).Y);
        body.Transform.Position -= new Vector3(0f, lowest + sunk, 0f);
        t.Host.RunSeconds(4f);
        Assert.True(body.Transform.Up.Y > 0.99f, $"still leaning, up {body.Transform.Up}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded, w.Name));
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(55f, true)]
    [InlineData(65f, false)]  // rolled onto its side: the tyres' sidewalls touch, they carry and drive nothing
    [InlineData(80f, false)]
    public void A_tyre_grips_only_while_the_ground_is_under_its_tread(float rollDegrees, bool grounded)
    {
        using var t = new TestWorld();
        t.World.Physics.Gravity = Vector3.Zero;
        t.Ground();
        var (body, wheels) = Cart(t, Vector3.Zero, Rot.Euler(0f, 0f, rollDegrees));
        // the low side's mounts a few centimetres above the ground, well within their rays' reach
        float lowest = wheels.Min(w => w.Transform.TransformPoint(w.Center).Y);
        body.Transform.Position += new Vector3(0f, 0.05f - lowest, 0f);
        t.Host.RunFrames(1);
        var low = wheels.Where(w => w.Transform.TransformPoint(w.Center).Y < 0.1f).ToArray();
        Assert.Equal(2, low.Length);
        Assert.All(low, w => Assert.Equal(grounded, w.IsGrounded));
    }
}
