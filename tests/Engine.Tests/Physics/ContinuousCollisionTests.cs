using System.Numerics;
using Wreckyard.Engine.Physics;

namespace Wreckyard.Engine.Tests.Physics;

public class ContinuousCollisionTests
{
    [Theory]
    [InlineData(true, false)]  // continuous collision on: a 2 m step into a 0.2 m wall is caught
    [InlineData(false, true)]  // switched off after the body was made: it no longer is
    public void A_fast_body_stops_at_a_thin_wall_only_while_continuous_collision_is_on(bool keepCcd, bool passes)
    {
        using var t = new TestWorld();
        t.Box("wall", new Vector3(0, 10, 10), new Vector3(20, 20, 0.2f));
        var shot = t.Box("shot", new Vector3(0.3f, 10, 0.9f), new Vector3(0.3f, 0.3f, 0.3f), mass: 5f);
        var rb = shot.GetComponent<Rigidbody>()!;
        rb.EnableCcd = true;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 100f); // 2 m a step: at 8.9 m short of the wall, then at 10.9 m past it
        t.Host.RunFrames(1); // fast, so the body sweeps
        rb.EnableCcd = keepCcd;
        t.Host.RunFrames(12);
        Assert.Equal(passes, shot.Transform.Position.Z > 10f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_hit_is_reported_at_the_speed_it_was_made_whichever_body_sweeps(bool ccdMoving, bool ccdStruck)
    {
        // the sweep stops a fast body at what it hits inside the step; the hit must still be heard at full speed
        using var t = new TestWorld();
        t.World.Physics.Gravity = Vector3.Zero;
        var moving = t.Box("moving", new Vector3(0, 1, 0), new Vector3(1.8f, 1.2f, 4f), mass: 1200f, layer: 4);
        var struck = t.Box("struck", new Vector3(0.4f, 1, 14f), new Vector3(4f, 1.2f, 1.8f), mass: 1200f, layer: 4);
        moving.GetComponent<Rigidbody>()!.EnableCcd = ccdMoving;
        struck.GetComponent<Rigidbody>()!.EnableCcd = ccdStruck;
        var heard = struck.AddComponent<HitRecorder>();
        t.Host.RunFrames(1);
        moving.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 25f);
        t.Host.RunSeconds(1f);
        Assert.InRange(heard.Enters[0].RelativeVelocity.Z, 24f, 25.5f);
    }

    sealed class HitRecorder : Wreckyard.Engine.Core.Behaviour
    {
        public readonly List<Collision> Enters = new();
        protected internal override void OnCollisionEnter(Collision c) => Enters.Add(c);
    }
}

public class SwitchedOffBodyTests
{
    [Fact]
    public void A_body_switched_off_with_its_object_leaves_nothing_behind_and_comes_back_whole()
    {
        using var t = new TestWorld();
        t.FlatGround();
        var car = t.Object("car", new Vector3(0.3f, 3f, 0.2f));
        car.AddComponent<Rigidbody>().Mass = 100f;
        var body = t.Object("Body", parent: car);
        body.Transform.LocalPosition = Vector3.Zero;
        var mesh = new Wreckyard.Engine.Rendering.MeshBuilder();
        mesh.AddBox(Vector3.Zero, new Vector3(2, 1, 4), Wreckyard.Engine.Rendering.Color32.White);
        body.AddComponent<MeshCollider>().SharedMesh = mesh.Build("body");
        int bodies = t.World.Physics.BodyCount;

        car.SetActive(false);
        Assert.Equal(bodies - 1, t.World.Physics.BodyCount); // its body went, and no static copy of its shape
        t.Host.RunFrames(5);

        car.SetActive(true);
        Assert.Equal(bodies, t.World.Physics.BodyCount);
        t.Host.RunSeconds(2f);
        Assert.InRange(car.Transform.Position.Y, 0.3f, 0.7f); // fell and rests on the ground on its collider
    }
}
