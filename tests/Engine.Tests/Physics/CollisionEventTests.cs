/*
 * Runs the physics world for short spans and checks which collision and trigger events reach an
 * object's behaviours, and what raycasts and layer rules let through. The Recorder component
 * stores each event it hears, so a test sets up boxes, steps the host and then inspects the lists.
 * Expected speeds, distances and positions follow from simple motion, with ranges wide enough for
 * fixed time steps.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Engine.Tests.Physics;

public class CollisionEventTests
{
    /// <summary>
    /// Keeps events in arrival order, and marks triggers with true for enter and false for exit, so
    /// one list shows both their number and their sequence.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<Collision> Enters = new();
        public readonly List<Collision> Exits = new();
        public readonly List<(Collider zone, bool enter)> Triggers = new();
        protected internal override void OnCollisionEnter(Collision c) => Enters.Add(c);
        protected internal override void OnCollisionExit(Collision c) => Exits.Add(c);
        protected internal override void OnTriggerEnter(Collider other) => Triggers.Add((other, true));
        protected internal override void OnTriggerExit(Collider other) => Triggers.Add((other, false));
    }

    [Fact]
    public void A_dropped_box_reports_one_enter_with_its_impact_speed()
    {
        using var t = new TestWorld();
        t.Ground(layer: 7);
        var box = t.Box("crate", new Vector3(3.3f, 5.5f, 1.7f), new Vector3(1, 1, 1), mass: 10f);
        var rec = box.AddComponent<Recorder>();
        t.Host.RunSeconds(3f);

        // fell 5 m: v = sqrt(2 g h) ~ 9.9 m/s; the ground is two triangles, the box may touch both
        var hit = Assert.Single(rec.Enters);
        Assert.Equal(7, hit.Layer);
        // RelativeVelocity is the other side's velocity minus one's own. The ground stands still
        // and the box falls at about -9.9, so Y comes out near +9.9.
        Assert.InRange(hit.RelativeVelocity.Length(), 9.0f, 10.6f);
        Assert.True(hit.RelativeVelocity.Y > 0, "the ground comes up at the falling box");
        Assert.NotEmpty(hit.Contacts);
        foreach (var c in hit.Contacts) Assert.InRange(c.Point.Y, -0.1f, 0.1f);
        // At rest the centre lies half the box's 1 m height above the ground at 0.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Both_bodies_hear_of_the_hit_each_with_its_own_view()
    {
        using var t = new TestWorld();
        var a = t.Box("a", new Vector3(-3, 5, 0), Vector3.One, mass: 5f, layer: 4);
        var b = t.Box("b", new Vector3(3, 5, 0), Vector3.One, mass: 5f, layer: 21);
        // Gravity goes off before the first frame, so both boxes stay at the same height and meet
        // head on.
        t.World.Physics.Gravity = Vector3.Zero;
        var ra = a.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        a.AddComponent<Recorder>().Enabled = false; // a disabled behaviour hears collisions too
        t.Host.RunFrames(1);
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(10, 0, 0);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(-10, 0, 0);
        t.Host.RunSeconds(1f);

        var ha = Assert.Single(ra.Enters);
        var hb = Assert.Single(rb.Enters);
        Assert.Equal(21, ha.Layer);
        Assert.Equal(4, hb.Layer);
        // Seen from a: -10 - 10 = -20. Seen from b: 10 - (-10) = 20. The layers are crossed in the
        // same way, each side reporting the other's.
        Assert.InRange(ha.RelativeVelocity.X, -20.5f, -19.5f);
        Assert.InRange(hb.RelativeVelocity.X, 19.5f, 20.5f);
        // Index 1 is the disabled Recorder, which was added after ra.
        Assert.Single(a.GetComponents<Recorder>()[1].Enters);
    }

    [Fact]
    public void A_body_passing_a_trigger_zone_enters_and_leaves_once_and_is_not_pushed()
    {
        using var t = new TestWorld();
        t.World.Physics.Gravity = Vector3.Zero;
        // The box is 2 m deep, so the zone covers z from 9 to 11, right across the car's path.
        var zone = t.Box("zone", new Vector3(0, 1, 10), new Vector3(4, 4, 2), layer: 16);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneRec = zone.AddComponent<Recorder>();
        var car = t.Box("car", new Vector3(0, 1, 0), new Vector3(1, 1, 2), mass: 100f);
        var rec = car.AddComponent<Recorder>();
        t.Host.RunFrames(1);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        t.Host.RunSeconds(2f);

        Assert.Equal(new[] { true, false }, rec.Triggers.Select(x => x.enter));
        Assert.All(rec.Triggers, x => Assert.Equal(16, x.zone.GameObject.Layer));
        // The zone's own Recorder hears the same enter and exit, so events go to both sides of the
        // overlap.
        Assert.Equal(2, zoneRec.Triggers.Count);
        Assert.Empty(rec.Enters);
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Z is > 9.99f and < 10.01f, $"v={car.GetComponent<Rigidbody>()!.Velocity} p={car.Transform.Position}");
        // 10 m/s for 2 s carries the car to about z = 20. A push from the zone would show here and
        // in the speed above.
        Assert.InRange(car.Transform.Position.Z, 19f, 21.5f);

    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        using var t = new TestWorld();
        t.World.Physics.IgnoreLayerCollision(3, 0);
        t.Ground();
        var box = t.Box("ghost", new Vector3(0, 2, 0), Vector3.One, mass: 1f, layer: 3);
        t.Host.RunSeconds(1f);
        // Free fall for 1 s covers about 4.9 m, taking the box from 2 to roughly -2.9. Had the
        // ground held it, it would rest at 0.5.
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Raycasts_skip_the_casters_own_body_and_honour_the_layer_mask()
    {
        using var t = new TestWorld();
        t.Ground(layer: 0);
        var car = t.Box("car", new Vector3(0.37f, 1, 0.21f), new Vector3(2, 1, 4), mass: 100f);
        var wall = t.Box("wall", new Vector3(0.37f, 1, 10f), new Vector3(10, 4, 1), layer: 21);
        t.Host.RunFrames(1);
        var rb = car.GetComponent<Rigidbody>()!;
        var from = car.Transform.Position;

        // The ray starts at the car's centre, so passing rb is what keeps the car from being the
        // hit. The mask ~0 admits every layer.
        Assert.True(t.World.Physics.Raycast(from, -Vector3.UnitY, out var down, 10f, ~0, rb));
        Assert.Equal("Ground", down.GameObject!.Name);
        Assert.True(t.World.Physics.Raycast(from, Vector3.UnitZ, out var ahead, 50f, ~0, rb));
        Assert.Same(wall, ahead.GameObject);
        // The wall's near face is at 10 - 0.5 = 9.5 and the ray starts at z = 0.21, which gives
        // about 9.29.
        Assert.InRange(ahead.Distance, 9.2f, 9.4f);
        // The mask 1 << 0 admits layer 0 only, and the wall is on layer 21.
        Assert.False(t.World.Physics.Raycast(from, Vector3.UnitZ, out _, 50f, 1 << 0, rb));
        // No body is excluded this time. The ray starts 5 m behind the centre of a 4 m long car,
        // so it meets the car's rear after about 3 m, before the wall.
        Assert.True(t.World.Physics.Raycast(from + new Vector3(0, 0, -5), Vector3.UnitZ, out var self, 50f));
        Assert.Same(car, self.GameObject);
    }
}
