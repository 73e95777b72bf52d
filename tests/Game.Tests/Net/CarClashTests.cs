/*
 * Plays online matches between several in-process clients and checks that they agree on crashes,
 * spawn points and heal packs. Each test joins its clients through an OnlineRig into the yard
 * scene built by RegisterYard, then steps all of them together until a condition holds. A car's
 * own client supplies the true health or position, and the copies found by name in the other
 * worlds are compared with it. Waiting for those copies to appear or catch up comes before each
 * staged event.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Net;

public class CarClashTests
{
    /// <summary>An empty yard for the random-matchmaking controller: ground, the match screen, five spawn points.</summary>
    internal static void RegisterYard(GameWorld world) => world.Scenes.Register(-1, "yard", w =>
    {
        var ground = w.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and the spawn points sit
        // half a unit above it.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var controls = MatchScreen.Build(w);
        EndPanelScreen.Build(controls.Canvas);
        var holder = w.CreateObject("NetworkManager");
        holder.AddComponent<PhotonNetworkManager>();
        var lobby = holder.AddComponent<LobbyController>();
        for (int i = 0; i < 5; i++)
        {
            var p = w.CreateObject($"Spawn{i}");
            // The points stand at x = -200, -100, 0, 100 and 200, so neighbours are exactly 100
            // apart; the spawn test below depends on that spacing.
            p.Transform.Position = new Vector3(-200 + i * 100, 0.5f, 200);
            lobby.spawnPoint.Add(p.Transform);
        }
    });

    static void Place(GameObject car, Vector3 at, float heading, float speed)
    {
        car.Transform.SetPositionAndRotation(at, Rot.Euler(0, heading, 0));
        var rb = car.GetComponent<Rigidbody>()!;
        // Forward is read after the new rotation is set, so the car moves the way it now faces;
        // clearing the spin keeps an earlier turn from bending the run.
        rb.Velocity = car.Transform.Forward * speed;
        rb.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void Two_players_cars_that_crash_are_each_damaged_on_their_owners_device_and_every_client_shows_the_same_health()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch("velto", "yard", RegisterYard);
        var b = rig.InMatch("corsa", "yard", RegisterYard);
        var c = rig.InMatch("fezar", "yard", RegisterYard);
        Assert.True(rig.StepUntil(() => rig.Clients.All(x => x.World.Find("velto") != null && x.World.Find("corsa") != null)));
        var carA = a.Player!;
        var carB = b.Player!;
        // held apart, facing each other, until every copy has caught up
        for (int i = 0; i < 150; i++)
        {
            // Both cars are put back at zero speed before every step, so neither drifts or falls
            // while the remote copies settle on these positions.
            Place(carA, new Vector3(0, 0.5f, -12), 0, 0);
            Place(carB, new Vector3(0, 0.5f, 12), 180, 0);
            rig.Step();
        }
        // The centres are 24 apart and close at 16 + 16 = 32 units a second, so they meet in under
        // a second, well inside the 5 second limit.
        Place(carA, new Vector3(0, 0.5f, -12), 0, 16);
        Place(carB, new Vector3(0, 0.5f, 12), 180, 16);
        var healthA = carA.GetComponent<CarHealthTemp>()!;
        var healthB = carB.GetComponent<CarHealthTemp>()!;
        Assert.True(rig.StepUntil(() => healthA.health < 1f && healthB.health < 1f, seconds: 5),
            $"velto {healthA.health}, corsa {healthB.health}");
        // Health is read on the owners first; these extra steps give the last change time to reach
        // the other clients before the copies are compared.
        rig.Steps(20);
        foreach (var (car, truth) in new[] { ("velto", healthA.health), ("corsa", healthB.health) })
            foreach (var client in rig.Clients)
            {
                var copy = client.World.Find(car)!;
                var h = copy.GetComponents<PlayerCarHealth>();
                // Every PlayerCarHealth on the car must hold exactly the owner's number, while the
                // bar's fill is compared to four decimals.
                Assert.All(h, x => Assert.Equal(truth, x.health));
                Assert.Equal(truth, h[0].healthBar!.FillAmount, 4);
            }
        // The third car took no part in the crash, so its health must still be the full 1.
        Assert.Equal(1f, c.Player!.GetComponent<CarHealthTemp>()!.health);
    }

    [Fact]
    public void A_player_whose_draw_falls_on_a_spawn_point_another_car_stands_on_is_put_on_the_next_free_one()
    {
        using var rig = new OnlineRig();
        // seeds 1 and 3 draw the same spawn point first
        var a = rig.InMatch("velto", "yard", RegisterYard, seed: 1);
        var b = rig.InMatch("corsa", "yard", RegisterYard, seed: 3);
        Assert.True(rig.StepUntil(() => b.World.Find("velto") is { } copy && Vector3.Distance(copy.Transform.Position, a.Player!.Transform.Position) < 1f));
        float apart = Vector3.Distance(a.Player!.Transform.Position, b.Player!.Transform.Position);
        // One spawn spacing is 100, with 10 either way for settling; sharing a point would give
        // nearly 0, and skipping a free one would give 200.
        Assert.InRange(apart, 90f, 110f);
        rig.Steps(100);
        // Cars start at y = 0.5, so staying under 2 after 100 steps shows that no overlap flung
        // the second one upwards.
        Assert.True(b.Player.Transform.Position.Y < 2f, $"the second car was thrown to {b.Player.Transform.Position}");
    }

    [Fact]
    public void A_heal_pack_the_master_drops_on_another_players_car_heals_it_on_every_client_and_is_gone_everywhere()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch("velto", "yard", RegisterYard);
        var b = rig.InMatch("corsa", "yard", RegisterYard);
        Assert.True(rig.StepUntil(() => a.World.Find("corsa") is { } copy && Vector3.Distance(copy.Transform.Position, b.Player!.Transform.Position) < 0.5f));
        var over = b.Player!.Transform.Position + new Vector3(0, 3, 0);
        a.World.Network.InstantiateRoomObject(HealPickup.TemplateName, over, Quaternion.Identity);
        // The 1.05 threshold lies between full health, 1, and the healed value, 1.1, so the wait
        // ends only once the pack has worked.
        Assert.True(rig.StepUntil(() => b.Player.GetComponent<CarHealthTemp>()!.health > 1.05f, seconds: 5));
        rig.Steps(20);
        foreach (var client in rig.Clients)
        {
            Assert.Null(client.World.Find(HealPickup.TemplateName));
            Assert.All(client.World.Find("corsa")!.GetComponents<PlayerCarHealth>(), h => Assert.Equal(1.1f, h.health, 4));
        }
    }
}
