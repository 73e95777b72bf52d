using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Content.Circuit;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

public class CircuitRespawnTests
{
    static CircuitLayout Track => LevelCatalogue.BuiltIn.Default(LevelKind.Track).Track!;

    /// <summary>The lap's sample nearest a point.</summary>
    static TrackSample Nearest(Vector3 p) => TrackPath.SampleAt(Track.Centreline, Track.LapLength, TrackPath.DistanceAlong(Track.Centreline, p));

    public static TheoryData<string, bool> Places => new()
    {
        { "grass", true }, { "barrier", true }, { "upside down", true }, { "grass", false },
    };

    /// <summary>
    /// The player's car is driven past the second checkpoint, then set down off the track (on the grass, nose in
    /// the outer barrier, or on its roof) and respawned with R or the button: it is back on the track just past
    /// that checkpoint, on its wheels, at rest, facing the way of the lap, and drives on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void A_car_respawned_in_the_circuit_is_back_on_the_track_at_its_last_checkpoint_facing_the_lap(string place, bool withKey)
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(CircuitScene.Name);
        var car = t.World.FindObjectOfType<CarUserControl>()!.GameObject;
        var rb = car.GetComponent<Rigidbody>()!;
        t.Host.RunFrames(2);

        // through checkpoint 2 on the track, at speed
        var cp = Track.Checkpoints[1];
        var before = TrackPath.SampleAt(Track.Centreline, Track.LapLength, cp.Distance - 12f);
        car.Transform.SetPositionAndRotation(before.Position + Vector3.UnitY * 0.3f, Rot.Euler(0f, before.Heading, 0f));
        rb.Velocity = before.Forward * 20f;
        t.Host.RunSeconds(1.5f);

        // well down the road from there, off it
        var later = TrackPath.SampleAt(Track.Centreline, Track.LapLength, cp.Distance + 80f);
        float barrier = Track.TrackWidth * 0.5f + Track.KerbWidth + Track.RunoffWidth;
        var (at, rot) = place switch
        {
            "grass" => (later.Offset(barrier - 2.5f, 0.3f), Rot.Euler(0f, later.Heading + 90f, 0f)),
            "barrier" => (later.Offset(barrier - 2.6f, 0.3f), Rot.Euler(0f, later.Heading + 80f, 0f)),
            _ => (later.Offset(2f, 1.2f), Rot.Euler(0f, later.Heading, 180f)),
        };
        car.Transform.SetPositionAndRotation(at, rot);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        if (place == "barrier") t.World.Input.SetKey(Key.W, true);
        t.Host.RunSeconds(1f);
        t.World.Input.SetKey(Key.W, false);

        if (withKey)
        {
            t.World.Input.SetKey(Key.R, true);
            t.Host.RunFrames(2);
            t.World.Input.SetKey(Key.R, false);
        }
        else t.World.Find("respawn")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        t.Host.RunFrames(1);

        var p = car.Transform.Position;
        var on = Nearest(p);
        Assert.InRange(on.Distance - cp.Distance, 0f, 12f);                     // just past the checkpoint
        Assert.True(Vector3.Distance(new Vector3(p.X, 0f, p.Z), on.Position with { Y = 0f }) < 1f, "in the middle of the track");
        Assert.True(car.Transform.Up.Y > 0.99f, "on its wheels");
        Assert.InRange(Mathf.DeltaAngle(on.Heading, car.Transform.EulerAngles.Y), -5f, 5f);
        Assert.True(rb.Velocity.Length() < 0.5f, "at rest");

        // and it drives on along the lap
        float from = on.Distance;
        t.World.Input.SetKey(Key.W, true);
        t.Host.RunSeconds(3f);
        Assert.True(Nearest(car.Transform.Position).Distance - from > 8f, "it drives on");
    }
}
