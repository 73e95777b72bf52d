/*
 * Runs an enemy car's health through hits, heals, death and network traffic, in a headless world
 * built by CombatScene. Two helpers make the car: Enemy builds a drivable one that this client
 * controls, and RemoteEnemy has a room create one on a client that is not the master. Each runs
 * one frame before handing the car over, so the tests start from a started component. Hits are
 * delivered straight to the collision handlers with exact speeds, while smoke, death and the bar
 * change in the car's own step, so the tests run frames before checking those. The caller disposes
 * the scene that the helper returns.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Combat;

public class EnemyCarHealthTests
{
    /// <summary>A driven enemy: a real car with its health and an AI driver found by type name.</summary>
    static (CombatScene s, GameObject go, EnemyCarHealth h, CarAIControl ai) Enemy()
    {
        // The scene comes back undisposed inside the tuple, so each caller wraps it in a using
        // block.
        var s = new CombatScene();
        s.T.Ground();
        var go = s.T.Car();
        go.Tag = "enemy1";
        var ai = go.AddComponent<CarAIControl>();
        var h = go.AddComponent<EnemyCarHealth>();
        CarHud.Add(go).WireTo(go);
        // This frame lets the health component start, so that the hits and health values a test
        // sets next act on a running car.
        s.Host.RunFrames(1);
        return (s, go, h, ai);
    }

    /// <summary>
    /// The pairs 15 and 15.001 pin a strict comparison, and layer 0 at 60 shows that speed alone
    /// does not hurt. A counted hit leaves 1 - 0.035 = 0.965.
    /// </summary>
    [Theory]
    [InlineData(21, 15f, 1f)]
    [InlineData(4, 15f, 1f)]
    [InlineData(21, 15.001f, 0.965f)]
    [InlineData(4, 60f, 0.965f)]
    [InlineData(0, 60f, 1f)]
    public void A_hit_on_an_impact_layer_strictly_faster_than_15_costs_0_035_and_makes_no_sound(int layer, float speed, float health)
    {
        var (s, go, h, _) = Enemy();
        using (s)
        {
            var sound = go.AddComponent<AudioSource>();
            sound.Clip = new AudioClip("any", new short[10]);
            Hits.From(go, s.Layer(layer), speed);
            Assert.Equal(health, h.health);
            Assert.Equal(0, sound.PlayCount);
            // Looks at all sources on the car, including any it was built with, because a crash
            // sound could be played on one other than the source added above.
            Assert.True(go.GetComponents<AudioSource>().All(a => a.PlayCount == 0));
        }
    }

    /// <summary>
    /// Twelve hits leave about 0.58 and the 13th about 0.545, which brings the smoke. After 28 hits
    /// about 0.02 is left and the car still drives; the 29th takes it to about -0.015.
    /// </summary>
    [Fact]
    public void With_single_precision_the_13th_hit_brings_the_smoke_and_the_29th_the_death()
    {
        var (s, go, h, _) = Enemy();
        using (s)
        {
            var controller = go.GetComponent<CarController>()!;
            int smokeAt = 0, dyingAt = 0;
            for (int hit = 1; hit <= 29; hit++)
            {
                Hits.From(go, s.Layer(4), 30f);
                // One frame per hit, because smoke and death are decided in the step; without it
                // both would be seen late and the hit numbers would be wrong.
                s.Host.RunFrames(1);
                if (smokeAt == 0 && s.Smoke(go).ActiveSelf) smokeAt = hit;
                if (dyingAt == 0 && !controller.Enabled) dyingAt = hit;
            }
            Assert.Equal(13, smokeAt);
            Assert.Equal(29, dyingAt);
        }
    }

    [Fact]
    public void A_dying_enemy_stops_driving_at_once_and_is_switched_off_three_seconds_later_whatever_heals_it()
    {
        var (s, go, h, ai) = Enemy();
        using (s)
        {
            h.health = 0.02f;
            // No frame runs between setting 0.02 and healing, so this checks the sum alone: 0.02 +
            // 0.1 = 0.12.
            h.Heal();
            Assert.Equal(0.12f, h.health, 6);
            h.health = 0.04f;
            Hits.From(go, s.Layer(21), 30f); // 0.005 left
            s.Host.RunFrames(1);
            float diedAt = s.World.Time.Time;
            Assert.False(go.GetComponent<CarController>()!.Enabled);
            Assert.False(ai.Enabled);
            Assert.True(s.Smoke(go).ActiveSelf);
            // Remembered so that the later comparison proves the driver took no further fixed
            // step, which is stronger than its Enabled flag being off.
            int aiSteps = ai.Steps;

            h.Heal(); // too late
            s.Host.RunSeconds(2.9f);
            Assert.True(go.ActiveSelf);
            Assert.False(h.iDied);
            Assert.Equal(aiSteps, ai.Steps);

            s.Host.RunSeconds(0.2f);
            Assert.False(go.ActiveSelf);
            Assert.True(h.iDied);
            Assert.InRange(s.World.Time.Time - diedAt, 3f, 3.2f);
            Assert.True(h.health > 0.1f);

            // switched on again, it is still at its death and goes again 3 s later
            go.SetActive(true);
            // Health was about 0.105 after the late heal. It is put back to a dying value before
            // the next step, and the three seconds are then counted afresh.
            h.health = 0.01f;
            s.Host.RunFrames(1);
            Assert.False(go.GetComponent<CarController>()!.Enabled);
            s.Host.RunSeconds(2.9f);
            Assert.True(go.ActiveSelf);
            s.Host.RunSeconds(0.2f);
            Assert.False(go.ActiveSelf);
        }
    }

    /// <summary>
    /// Two drivers of the same type sit on the car, and the second is assigned before the first
    /// frame. With only one, the test could not tell the assigned reference from a search by type
    /// name.
    /// </summary>
    [Fact]
    public void A_wired_ai_driver_is_the_one_switched_off()
    {
        using var s = new CombatScene();
        var (go, h) = s.BareCar<EnemyCarHealth>();
        var driver = go.AddComponent<CarAIControl>();
        var wired = go.AddComponent<CarAIControl>();
        h.aiDriver = wired;
        s.Host.RunFrames(1);
        h.health = 0f;
        s.Host.RunFrames(1);
        Assert.False(wired.Enabled);
        Assert.True(driver.Enabled);
    }

    /// <summary>An enemy created by the room, on a client that is not the master.</summary>
    static (CombatScene s, GameObject go, EnemyCarHealth h, RoomBackend room) RemoteEnemy()
    {
        // The local actor is 2 and the master is 1, so this client holds only a copy. The room is
        // joined first and the template registered before the remote creation names it.
        var s = new CombatScene();
        var room = new RoomBackend { LocalActor = 2, MasterActor = 1 }.JoinWith(s.World);
        s.World.Templates.Register("enemy", w =>
        {
            var go = w.CreateObject("enemy");
            w.CreateObject("Smoke", go).SetActive(false);
            var h = go.AddComponent<EnemyCarHealth>();
            go.AddComponent<CarAIControl>();
            // Observing the health component is what brings the state streamed for view 600 to it.
            go.AddComponent<NetworkIdentity>().ObservedComponents.Add(h);
            CarHud.Add(go).WireTo(go);
            return go;
        });
        s.World.Network.OnRemoteInstantiate("enemy", Vector3.Zero, Quaternion.Identity, 600, ownerActor: 0);
        var enemy = s.World.Network.Find(600)!.GameObject;
        s.Host.RunFrames(1);
        return (s, enemy, enemy.GetComponent<EnemyCarHealth>()!, room);
    }

    [Fact]
    public void A_copy_off_the_master_takes_part_in_damage_but_never_dies()
    {
        var (s, go, h, room) = RemoteEnemy();
        using (s)
        {
            // The local collision is far above the threshold, yet it neither lowers health nor
            // sends a call; here damage comes only from received calls.
            Hits.From(go, s.Layer(4), 50f);
            Assert.Equal(1f, h.health);
            Assert.DoesNotContain(room.Sent, x => x.Contains("Damage"));
            // Twenty-nine calls take health to about -0.015, and the four seconds outlast the
            // three-second death delay, so a car still active and driven shows that death never
            // began.
            for (int i = 0; i < 29; i++) s.World.Network.OnRemoteRpc(600, "Damage");
            s.Host.RunSeconds(4f);
            Assert.True(h.health <= 0.01f);
            Assert.True(go.ActiveSelf);
            Assert.False(h.iDied);
            Assert.True(go.GetComponent<CarAIControl>()!.Enabled);
        }
    }

    [Fact]
    public void A_copy_off_the_master_shows_the_streamed_health_on_its_bar_until_its_own_step()
    {
        var (s, _, h, _) = RemoteEnemy();
        using (s)
        {
            // Health and the streamed value differ on purpose: the bar takes 0.3 while the field
            // keeps 0.8. A vector instead of a number changes nothing, and the next step redraws
            // the bar from the field.
            h.health = 0.8f;
            s.World.Network.OnRemoteState(600, NetStream.ForReading(0.3f));
            Assert.Equal(0.3f, h.healthBar!.FillAmount);
            Assert.Equal(0.8f, h.health);
            s.World.Network.OnRemoteState(600, NetStream.ForReading(Vector3.One));
            Assert.Equal(0.3f, h.healthBar.FillAmount);
            s.Host.RunFrames(1);
            Assert.Equal(0.8f, h.healthBar.FillAmount);
        }
    }
}
