using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Vehicle;

/// <summary>A player's car that leaves the arena through a gap in its walls comes back without the button.</summary>
public class PlayerFallTests
{
    /// <summary>The respawn point just inside the arena's east gap, and the arena's east edge.</summary>
    static readonly Vector3 EastGapRespawnPoint = new(74, 1.5f, 0);
    const float EastEdgeX = 90f;

    static (TestWorld t, GameObject car) Arena(string scene = ArenaFreeDrive)
    {
        var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(scene);
        var car = t.World.FindObjectOfType<CarUserControl>()!.GameObject;
        t.Host.RunFrames(2);
        return (t, car);
    }

    const string ArenaFreeDrive = "arena";

    [Fact]
    public void A_car_rolling_out_through_the_east_gap_is_put_back_at_the_last_respawn_point_three_seconds_after_it_falls()
    {
        var (t, car) = Arena();
        using var _ = t;
        var respawner = car.GetComponent<CarRespawner>()!;
        var rb = car.GetComponent<Rigidbody>()!;
        // coasting east past the last scrap island with nobody at the wheel, as a car shoved by an enemy does
        car.Transform.SetPositionAndRotation(new Vector3(64, 0.5f, -2), Rot.Euler(0, 90, 0));
        t.Host.RunFrames(1);
        rb.Velocity = new Vector3(15, 0, 0);

        Assert.True(t.Host.RunUntil(() => respawner.fallen, 10f), $"never fell; the car is at {car.Transform.Position}");
        Assert.True(car.Transform.Position.X > EastEdgeX && car.Transform.Position.Y < 0f, $"fell at {car.Transform.Position}");
        Assert.Equal(EastGapRespawnPoint, respawner.newPosition);
        float fellAt = t.World.Time.Time;

        Assert.True(t.Host.RunUntil(() => respawner.FallRecoveries == 1, 5f), "left falling");
        Assert.InRange(t.World.Time.Time - fellAt, 2.98f, 3.05f);
        Assert.Equal(EastGapRespawnPoint, car.Transform.Position);
        Assert.True(car.Transform.Up.Y > 0.999f, "put back tilted");
        Assert.True(car.Transform.Forward.X < -0.9f, $"put back facing {car.Transform.Forward}, not away from the drop");
        Assert.True(rb.Velocity.Length() < 1e-3f, $"put back moving at {rb.Velocity}");
        Assert.False(respawner.fallen);

        t.Host.RunSeconds(2f);
        var p = car.Transform.Position;
        Assert.True(p.Y is > -0.2f and < 0.5f && p.X < EastEdgeX, $"not standing on the arena floor: {p}");
        Assert.Equal(1, respawner.FallRecoveries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_that_falls_before_passing_any_respawn_point_goes_back_to_where_it_started_unless_it_is_another_players_copy(bool remoteCopy)
    {
        var (t, car) = Arena();
        using var _ = t;
        var respawner = car.GetComponent<CarRespawner>()!;
        var start = car.Transform.Position;
        var rb = car.GetComponent<Rigidbody>()!;
        // another player's copy is moved by its owner, its body kinematic
        if (remoteCopy) rb.IsKinematic = true;
        var below = new Vector3(120, -10, 0);
        car.Transform.Position = below;
        t.Host.RunSeconds(4f);
        if (remoteCopy)
        {
            Assert.False(respawner.fallen);
            Assert.Equal(0, respawner.FallRecoveries);
            Assert.True(car.Transform.Position.Y < -5f, $"moved to {car.Transform.Position}");
            return;
        }
        Assert.Equal(1, respawner.FallRecoveries);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.6f, $"{start} -> {car.Transform.Position}");
    }

    [Fact]
    public void Pressing_respawn_while_falling_is_the_only_put_back()
    {
        var (t, car) = Arena();
        using var _ = t;
        var respawner = car.GetComponent<CarRespawner>()!;
        respawner.newPosition = EastGapRespawnPoint;
        car.Transform.Position = new Vector3(120, -10, 0);
        Assert.True(t.Host.RunUntil(() => respawner.fallen, 1f));
        t.Host.RunSeconds(1f);
        respawner.respawnButton!.OnClick.Invoke();
        // the player drives off; no second jump back three seconds after the fall
        car.Transform.Position = new Vector3(40, 0.5f, 0);
        t.Host.RunSeconds(4f);
        Assert.Equal(0, respawner.FallRecoveries);
        Assert.True(Vector3.Distance(new Vector3(40, 0.05f, 0), car.Transform.Position) < 0.5f, $"moved to {car.Transform.Position}");
    }

    /// <summary>
    /// The demolition as the window runs it: each frame's real time varies (the window's frame rate is not steady),
    /// so the number of physics steps per frame varies too. A player who sits still is rammed by the enemies coming
    /// down the gauntlet; shoved cars coast on down it, and with some timings out through the gap at its east end.
    /// Whatever happens, the car is never left below the arena.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void An_idle_player_in_a_demolition_stepped_like_the_window_is_never_left_below_the_arena(int clockSeed)
    {
        using var t = new TestWorld(clockSeed);
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(DemolitionScene.Name);
        var car = t.World.FindObjectOfType<CarUserControl>()!.GameObject;
        var frames = new Random(clockSeed);
        float belowSince = float.NaN, longestBelow = 0f;
        while (t.World.Time.Time < 35f)
        {
            t.World.RunFrame(0.004f + (float)frames.NextDouble() * 0.03f);
            float now = t.World.Time.Time;
            if (car.Transform.Position.Y >= -3f) belowSince = float.NaN;
            else if (float.IsNaN(belowSince)) belowSince = now;
            else longestBelow = MathF.Max(longestBelow, now - belowSince);
        }
        Assert.True(longestBelow < 5f, $"below the arena for {longestBelow:F1} s; the car is at {car.Transform.Position}");
        Assert.True(car.Transform.Position.Y > -1f, $"the match ends with the car at {car.Transform.Position}");
    }
}
