/*
 * Checks that the timed switching-on of placed enemies happens on the master client alone.
 * RegisterManagerScene gives both clients the same scene with seven enemy objects wired to an
 * EnemyManager; the test then steps the rig and counts the enemies that are on in each world.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Net;
using Wreckyard.Game.Race;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;

namespace Wreckyard.Game.Tests.Net;

public class EnemyManagerInRoomTests
{
    /// <summary>A match scene holding the enemy manager and its seven placed enemies (plain objects here).</summary>
    static void RegisterManagerScene(GameWorld world) => world.Scenes.Register(-1, "managed", w =>
    {
        MatchScreen.Build(w);
        var holder = w.CreateObject("NetworkManager");
        holder.AddComponent<PhotonNetwrokEnemy>();
        var lobby = holder.AddComponent<LobbyControllerTwo>();
        lobby.playerCar.Add("evater");
        for (int i = 0; i < 5; i++)
        {
            var p = w.CreateObject($"Spawn{i}");
            p.Transform.Position = new Vector3(i * 20, 0.5f, 0);
            lobby.spawnPoint.Add(p.Transform);
        }
        var m = w.CreateObject("EnemyManager").AddComponent<EnemyManager>();
        (m.E1, m.E2, m.E3, m.E4, m.E5, m.E6, m.E7) = (w.CreateObject("E1"), w.CreateObject("E2"), w.CreateObject("E3"),
            w.CreateObject("E4"), w.CreateObject("E5"), w.CreateObject("E6"), w.CreateObject("E7"));
    });

    [Fact]
    public void In_a_room_only_the_master_switches_the_placed_enemies_on_one_every_five_seconds_from_ten()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch(scene: "managed", setup: RegisterManagerScene);
        var b = rig.InMatch(scene: "managed", setup: RegisterManagerScene);
        // Both clients must share a room with b not the master, or the zero expected of b at the
        // end would prove nothing.
        Assert.Equal(a.Room, b.Room);
        Assert.False(b.World.Network.IsMasterClient);
        // Counting relies on Find not returning a switched-off object: b's scene creates all seven
        // too, yet its count must be 0.
        int On(OnlineClient c) => Enumerable.Range(1, 7).Count(n => c.World.Find($"E{n}") != null);
        // At 12 seconds the enemy due at 10 is on and the one due at 15 is not, so the count is 1.
        Assert.True(rig.StepUntil(() => a.World.Time.TimeSinceLevelLoad >= 12f, seconds: 20));
        Assert.Equal(1, On(a));
        // About 1500 steps of 0.02 seconds bring the level to roughly 42 seconds, just past the
        // seventh enemy at 10 + 6 × 5 = 40.
        rig.Steps((int)(30f / 0.02f));
        Assert.Equal(7, On(a));
        Assert.Equal(0, On(b));
    }
}
