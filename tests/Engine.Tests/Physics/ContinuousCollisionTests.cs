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
}
