/*
 * Checks the timed drops of healing pick-ups, the pick-up object itself, and hazard props that
 * vanish when a car drives into them. Arena() sets up a healer with its notice, and tests run
 * simulated time up to the moments when drops are due. Road() builds a prop with a trigger zone
 * and a moving car, so that the physics step itself causes the contact. Drops depend on the seed
 * and on whether this client is the master, and tests vary both.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Tests.Combat;

public class PickupAndHazardTests
{
    /// <summary>
    /// The template is registered before the healer can run, since drops are created by template
    /// name. The seed fixes the drop positions, so they can be predicted.
    /// </summary>
    static (CombatScene s, CarHealer healer) Arena(int seed = 1)
    {
        var s = new CombatScene(seed);
        HealPickup.Register(s.World);
        var healer = s.T.Object("Healer").AddComponent<CarHealer>();
        healer.healthText = s.Screen.HealthDropNotice;
        return (s, healer);
    }

    /// <summary>
    /// Destroyed objects are left out, so a pick-up removed by a test no longer counts as present.
    /// </summary>
    static List<GameObject> Pickups(GameWorld w) => w.Objects.Where(o => o.Name == HealPickup.TemplateName && !o.IsDestroyed).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    public void Drops_come_at_150_330_and_510_s_at_height_7_inside_the_arena(int seed)
    {
        var (s, _) = Arena(seed);
        using (s)
        {
            s.Host.RunFrames(1);
            float start = s.World.Time.Time;
            Assert.False(s.Screen.HealthDropNotice.Enabled);
            // A second generator with the same seed predicts the positions. It must draw in the
            // same order, X before Z, and carries on through all three drops, so one extra draw in
            // the scene would shift the later results.
            var expect = new GameRandom(seed);
            foreach (float due in new[] { 150f, 330f, 510f })
            {
                // The 200 s limit exceeds the longest wait, which is 150 s for the first drop and
                // 180 s for the ones after it.
                Assert.True(s.Host.RunUntil(() => Pickups(s.World).Count > 0, 200f));
                Assert.InRange(s.World.Time.Time - start, due - 0.03f, due + 0.03f);
                Assert.True(s.Screen.HealthDropNotice.Enabled);
                var p = Assert.Single(Pickups(s.World)).Transform;
                Assert.Equal(7f, p.Position.Y);
                Assert.InRange(p.Position.X, -155f, 75f);
                Assert.InRange(p.Position.Z, -100f, 100f);
                Assert.Equal(new Vector3(expect.Range(-155f, 75f), 7f, expect.Range(-100f, 100f)), p.Position);
                Assert.Equal(Quaternion.Identity, p.Rotation);
                Assert.True(p.GameObject.GetComponent<NetworkIdentity>()!.IsRoomObject);
                // The pick-up is removed and the notice hidden, so that the next round waits for a
                // new drop and proves that the notice is shown again.
                s.World.Destroy(p.GameObject);
                s.Screen.HealthDropNotice.Enabled = false;
            }
        }
    }

    [Fact]
    public void Off_the_master_the_notice_shows_but_only_a_new_master_creates_the_next_pick_up()
    {
        var (s, _) = Arena();
        using (s)
        {
            var room = new RoomBackend { LocalActor = 2, MasterActor = 1 }.JoinWith(s.World);
            s.Host.RunSeconds(150.1f);
            Assert.True(s.Screen.HealthDropNotice.Enabled);
            Assert.Empty(Pickups(s.World));
            Assert.DoesNotContain(room.Sent, x => x.StartsWith("create"));

            s.World.Network.OnMasterChanged(2);
            // This brings the clock to 330.1 s, just past the second drop. A single creation shows
            // that the drop missed before the change of master is not made up for.
            s.Host.RunSeconds(180f);
            Assert.Single(Pickups(s.World));
            Assert.Equal(1, room.Count("create " + HealPickup.TemplateName));
        }
    }

    [Fact]
    public void Connecting_to_the_master_server_switches_on_scene_sync()
    {
        var (s, _) = Arena();
        using (s)
        {
            s.Host.RunFrames(1);
            s.World.Network.ConnectUsingSettings();
            s.Host.RunFrames(1);
            Assert.True(s.World.Network.AutomaticallySyncScene);
        }
    }

    [Fact]
    public void A_drop_whose_template_is_missing_is_logged_and_nothing_breaks()
    {
        var (s, healer) = Arena();
        using (s)
        {
            // The name is changed before the first frame. The notice must still appear, so a
            // failed creation does not stop the rest of the drop.
            healer.ammoDrop = "NoSuchThing";
            s.Host.RunSeconds(150.1f);
            Assert.True(s.Screen.HealthDropNotice.Enabled);
            Assert.Contains(s.World.Log.Recent, l => l.Contains("\"NoSuchThing\""));
        }
    }

    [Fact]
    public void The_pick_up_is_a_glowing_solid_room_object_on_layer_23_that_falls_to_the_ground()
    {
        using var t = new TestWorld();
        t.Ground();
        HealPickup.Register(t.World);
        var p = t.World.Network.InstantiateRoomObject(HealPickup.TemplateName, new Vector3(5, 7, 5), Quaternion.Identity);
        Assert.Equal(CombatLayers.HealPickup, p.Layer);
        Assert.False(p.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(p.GetComponent<NetworkIdentity>());
        var look = p.GetComponentInChildren<MeshRenderer>()!;
        // A plain box has 12 triangles, two on each of its six faces, so the mesh must be more
        // detailed than that.
        Assert.True(look.Filter!.Mesh!.TriangleCount > 12);
        Assert.NotEqual(Color32.Black, look.Material.Emission);
        t.Host.RunSeconds(3f);
        // At rest on the ground at height 0, the centre lies half the size above it, with 0.05
        // allowed for the physics.
        Assert.InRange(p.Transform.Position.Y, HealPickup.Size / 2 - 0.05f, HealPickup.Size / 2 + 0.05f);
    }

    /// <summary>A prop with a trigger zone on the road, and a car that drives through it.</summary>
    static (TestWorld t, GameObject prop, GameObject car) Road(int carLayer)
    {
        var t = new TestWorld();
        t.Ground();
        var prop = t.Object("Barrel", new Vector3(0, 1, 12));
        var zone = prop.AddComponent<BoxCollider>();
        // Centred at Z 12 with a depth of 1, the zone spans 11.5 to 12.5. As a trigger it reports
        // contact without stopping the car.
        zone.Size = new Vector3(4, 2, 1);
        zone.IsTrigger = true;
        prop.AddComponent<DestroyObject>();
        var car = t.Car();
        car.Layer = carLayer;
        // The body child carries its own layer, so it is set along with the root. The car then
        // settles for a second before it is given its speed.
        car.Transform.Find("Body")!.GameObject.Layer = carLayer;
        t.Host.RunSeconds(1f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 15);
        return (t, prop, car);
    }

    /// <summary>
    /// Layer 21 damages an enemy car and 23 belongs to the pick-up, yet neither may remove a prop.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(23)]
    public void A_body_on_another_layer_passes_through_a_hazard_prop(int layer)
    {
        var (t, prop, car) = Road(layer);
        using (t)
        {
            t.Host.RunSeconds(2f);
            // Without this check the test could pass with a car that never reached the zone; 14
            // lies beyond its far edge.
            Assert.True(car.Transform.Position.Z > 14f, "the car went through the zone");
            Assert.False(prop.IsDestroyed);
        }
    }

    [Fact]
    public void A_car_body_on_layer_4_knocks_the_prop_out_of_the_scene()
    {
        var (t, prop, car) = Road(CombatLayers.Car);
        using (t)
        {
            t.Host.RunSeconds(2f);
            Assert.True(car.Transform.Position.Z > 14f);
            Assert.True(prop.IsDestroyed);
        }
    }
}
