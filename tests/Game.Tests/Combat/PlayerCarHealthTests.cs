/*
 * Covers the two player health variants, CarHealth and CarHealthTemp: what hurts them, what heals
 * them, when smoke and loss appear, and what passes between the owner's car and its copies.
 * Started gives the local tests a running car, while RegisterCar gives the network tests a
 * template that carries both variants. Exact collisions come from Hits; two tests let the physics
 * world produce the contact instead. Damage and healing change health as soon as the hit or call
 * arrives, whereas smoke, loss and the bar follow in the next step, so the tests run a frame
 * before checking them.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Tests.Combat;

public class PlayerCarHealthTests
{
    /// <summary>
    /// Takes the variant by name because theory data carries strings. The caller disposes the
    /// returned scene.
    /// </summary>
    static (CombatScene s, GameObject car, PlayerCarHealth h) Started(string variant)
    {
        var s = new CombatScene();
        // The cast gives both branches one tuple type; the two concrete health types differ and
        // would not otherwise match.
        var (car, h) = variant == nameof(CarHealth)
            ? ((GameObject, PlayerCarHealth))s.BareCar<CarHealth>()
            : s.BareCar<CarHealthTemp>();
        // Only this variant tracks the nine enemies, and they must exist before the first frame,
        // when it looks them up by tag.
        if (h is CarHealthTemp) s.Enemies();
        s.Host.RunFrames(1);
        return (s, car, h);
    }

    /// <summary>
    /// The two variants differ in threshold: 10 for CarHealth and 15 for CarHealthTemp. A speed of
    /// 12 therefore hurts the first and not the second.
    /// </summary>
    public static TheoryData<string, int, float, bool> Impacts => new()
    {
        // strictly faster than the threshold counts
        { nameof(CarHealth), 21, 10f, false },
        { nameof(CarHealth), 21, 10.001f, true },
        { nameof(CarHealth), 4, 10f, false },
        { nameof(CarHealth), 4, 12f, true },
        { nameof(CarHealthTemp), 21, 15f, false },
        { nameof(CarHealthTemp), 21, 12f, false },
        { nameof(CarHealthTemp), 21, 15.001f, true },
        { nameof(CarHealthTemp), 4, 15f, false },
        { nameof(CarHealthTemp), 4, 40f, true },
        // other layers never hurt
        { nameof(CarHealth), 0, 80f, false },
        { nameof(CarHealthTemp), 10, 80f, false },
        { nameof(CarHealthTemp), 22, 80f, false },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void A_hit_on_an_impact_layer_faster_than_the_threshold_costs_0_005_and_plays_the_crash(
        string variant, int layer, float speed, bool hurts)
    {
        var (s, car, h) = Started(variant);
        using (s)
        {
            Hits.From(car, s.Layer(layer), speed);
            // One counted hit costs 0.005, and health is already lower here, before a frame has
            // run.
            Assert.Equal(hurts ? 0.995f : 1f, h.health);
            Assert.Equal(hurts ? 1 : 0, h.crashSound!.PlayCount);
            // The bar is compared only after a step has run, since that is when it is brought in
            // line with health.
            s.Host.RunFrames(1);
            Assert.Equal(h.health, h.healthBar!.FillAmount);
        }
    }

    /// <summary>
    /// In exact arithmetic 90 hits would leave 0.55, which shows smoke, and 200 would leave 0.
    /// Subtracting 0.005f again and again leaves a little more than that in both cases, so each
    /// change comes one hit later.
    /// </summary>
    [Theory]
    [InlineData(nameof(CarHealth))]
    [InlineData(nameof(CarHealthTemp))]
    public void With_single_precision_the_91st_hit_brings_the_smoke_and_the_201st_the_loss(string variant)
    {
        var (s, car, h) = Started(variant);
        using (s)
        {
            int smokeAt = 0, lostAt = 0;
            for (int hit = 1; hit <= 201; hit++)
            {
                Hits.From(car, s.Layer(21), 30f);
                // A frame after each hit ties the change to the hit that caused it; several hits
                // per frame would blur the counts.
                s.Host.RunFrames(1);
                if (smokeAt == 0 && s.Smoke(car).ActiveSelf) smokeAt = hit;
                if (lostAt == 0 && h.goMenu) lostAt = hit;
                if (hit == 200) Assert.True(h.health > 0f, $"200 hits leave {h.health}");
            }
            Assert.Equal(91, smokeAt);
            Assert.Equal(201, lostAt);
            Assert.True(h.health <= 0f);
            Assert.Equal(PlayerCarHealth.LostText, s.Screen.Headline.Value);
        }
    }

    [Theory]
    [InlineData(0.55f, true)]
    [InlineData(0.5500001f, false)]
    [InlineData(0.1f, true)]
    [InlineData(1.3f, false)]
    public void The_smoke_shows_exactly_while_health_is_at_or_below_0_55(float health, bool smoke)
    {
        var (s, car, h) = Started(nameof(CarHealthTemp));
        using (s)
        {
            // Starts from the opposite state, so the step has to switch the smoke on or off
            // itself; a car that left it alone would fail in each row.
            s.Smoke(car).SetActive(!smoke);
            h.health = health;
            s.Host.RunFrames(1);
            Assert.Equal(smoke, s.Smoke(car).ActiveSelf);
        }
    }

    /// <summary>
    /// Uses real physics, because the question is how a single collision with several contact
    /// points is charged. At 0.005 per contact, health would end below 0.995.
    /// </summary>
    [Fact]
    public void A_collision_with_several_contact_points_costs_one_hit()
    {
        using var s = new CombatScene();
        s.T.Ground();
        var car = DenseMeshes.DentableCar(s.T, new Vector3(0, 0.05f, 0));
        var h = car.AddComponent<CarHealthTemp>();
        s.Enemies();
        var wall = s.T.Box("Wall", new Vector3(0, 1, 6), new Vector3(10, 2, 1), CombatLayers.Impact);
        var seen = car.AddComponent<ContactLog>();
        // Lets the car settle on the ground before it is launched, so that the launch starts from
        // rest.
        s.Host.RunSeconds(1f);
        // 22 is well above this variant's threshold of 15. The wall's near face is at z = 5.5, so
        // one second is ample for the car to reach it.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 22);
        s.Host.RunSeconds(1f);

        // the car may bounce back onto the wall, softly
        var hard = Assert.Single(seen.Hits, c => c.GameObject == wall && c.RelativeVelocity.Length() > 15f);
        Assert.True(hard.ContactCount > 1, $"only {hard.ContactCount} contact point");
        Assert.Equal(0.995f, h.health);
    }

    /// <summary>
    /// Sits on the car beside its health and records the collisions the car hears, so the test can
    /// inspect the one that was charged.
    /// </summary>
    sealed class ContactLog : Behaviour
    {
        public readonly List<Collision> Hits = new();
        protected override void OnCollisionEnter(Collision c) => Hits.Add(c);
    }

    [Fact]
    public void A_pick_up_falling_on_the_car_heals_above_full_hides_the_notice_and_is_removed()
    {
        using var s = new CombatScene();
        s.T.Ground();
        // The template has to be registered before the pick-up is created by name below.
        HealPickup.Register(s.World);
        var car = s.T.Car();
        var h = car.AddComponent<CarHealthTemp>();
        CarHud.Add(car).WireTo(car);
        s.Enemies();
        s.Host.RunSeconds(1f);
        // Checked as visible first; otherwise its being hidden after the pick-up would prove
        // nothing.
        Assert.True(s.Screen.HealthDropNotice.Enabled);

        var pickup = s.World.Network.InstantiateRoomObject(HealPickup.TemplateName, car.Transform.Position + new Vector3(0, 4, 0), Quaternion.Identity);
        // Two seconds give the pick-up time to fall from four metres above the car, touch it and
        // be removed.
        s.Host.RunSeconds(2f);

        Assert.True(pickup.IsDestroyed);
        Assert.Equal(1.1f, h.health);
        Assert.False(s.Screen.HealthDropNotice.Enabled);
        // Health is 1.1 but the bar stays at 1: the fill is limited to full while the field keeps
        // the surplus.
        Assert.Equal(1f, h.healthBar!.FillAmount);
        // the surplus goes first: twenty hits bring it back to full, the bar only moves after that
        for (int i = 0; i < 20; i++) Hits.From(car, s.Layer(4), 30f);
        s.Host.RunFrames(1);
        Assert.Equal(1f, h.health, 4);
        Assert.Equal(1f, h.healthBar.FillAmount, 4);
        // The 21st hit is the first below full, leaving about 0.995, hence the limit of 0.9951 on
        // the bar.
        Hits.From(car, s.Layer(4), 30f);
        s.Host.RunFrames(1);
        Assert.True(h.healthBar.FillAmount < 0.9951f);
    }

    /// <summary>A networked car template carrying both player variants, as a room creates it.</summary>
    static void RegisterCar(GameWorld w, bool tempEnabled = true, bool healthEnabled = false) => w.Templates.Register("car", world =>
    {
        var go = world.CreateObject("car");
        go.Layer = CombatLayers.Car;
        world.CreateObject("Smoke", go).SetActive(false);
        var crash = go.AddComponent<AudioSource>();
        crash.Clip = new AudioClip("crash", new short[100]);
        // Both variants sit on one object, and by default only CarHealthTemp is enabled. The
        // disabled one still hears delivered collisions and received state, which the tests rely
        // on.
        var h = go.AddComponent<CarHealth>();
        h.Enabled = healthEnabled;
        var temp = go.AddComponent<CarHealthTemp>();
        temp.Enabled = tempEnabled;
        var id = go.AddComponent<NetworkIdentity>();
        // The order of these two entries decides which streamed value belongs to which variant:
        // the first to CarHealth, the second to CarHealthTemp.
        id.ObservedComponents.Add(h);
        id.ObservedComponents.Add(temp);
        return go;
    });

    [Fact]
    public void Only_the_owners_copy_sends_damage_every_copy_asks_to_remove_a_pick_up_and_applies_what_arrives()
    {
        using var s = new CombatScene();
        var room = new RoomBackend { LocalActor = 2, MasterActor = 1 }.JoinWith(s.World);
        RegisterCar(s.World);
        var net = s.World.Network;
        s.Enemies();
        // Created by this client, so it owns this car; the one below arrives from actor 1 under
        // view 1001 and is only a copy here.
        var mine = net.Instantiate("car", new Vector3(10, 0, 0), Quaternion.Identity);
        net.OnRemoteInstantiate("car", new Vector3(-10, 0, 0), Quaternion.Identity, 1001, ownerActor: 1);
        var theirs = net.Find(1001)!.GameObject;
        int mineView = mine.GetComponent<NetworkIdentity>()!.ViewId;
        s.Host.RunFrames(1);
        var mineHealth = mine.GetComponent<CarHealthTemp>()!;
        var theirHealth = theirs.GetComponent<CarHealthTemp>()!;

        // A hard hit on the copy does nothing at all: no call, no damage and no sound. Its owner
        // is the one to report it.
        Hits.From(theirs, s.Layer(21), 30f);
        Assert.DoesNotContain(room.Sent, x => x.StartsWith("rpc 1001"));
        Assert.Equal(1f, theirHealth.health);
        Assert.Equal(0, theirs.GetComponent<AudioSource>()!.PlayCount);

        Hits.From(mine, s.Layer(21), 30f);
        // one call for one hit, though the unused variant on the car hears the hit as well
        Assert.Equal(1, room.Count($"rpc {mineView} Damage All"));
        // The call goes to "All", this client included, so the owner's own car loses its 0.005
        // through the same call.
        Assert.Equal(0.995f, mineHealth.health);
        Assert.Equal(1, mine.GetComponent<AudioSource>()!.PlayCount);

        // the owner's "Damage" reaches their car's copy here
        net.OnRemoteRpc(1001, "Damage");
        Assert.Equal(0.995f, theirHealth.health);

        // Borrows the car template for an object with a network identity. Changing its layer is
        // what makes the other car treat it as a pick-up.
        var pickup = net.InstantiateRoomObject("car", new Vector3(0, 30, 0), Quaternion.Identity);
        pickup.Layer = CombatLayers.HealPickup;
        int pickupView = pickup.GetComponent<NetworkIdentity>()!.ViewId;
        // The copy asks for the pick-up to be destroyed but sends neither "Heal" nor "HideText",
        // so its health stays at 0.995 until its owner's calls arrive.
        Hits.From(theirs, pickup, 3f);
        Assert.Contains($"destroy {pickupView}", room.Sent);
        Assert.DoesNotContain(room.Sent, x => x == "rpc 1001 Heal All" || x == "rpc 1001 HideText All");
        Assert.Equal(0.995f, theirHealth.health);
    }

    [Fact]
    public void Other_copies_take_the_streamed_health_and_ignore_a_missing_or_foreign_value()
    {
        using var s = new CombatScene();
        new RoomBackend { LocalActor = 2, MasterActor = 1 }.JoinWith(s.World);
        RegisterCar(s.World);
        var net = s.World.Network;
        net.OnRemoteInstantiate("car", Vector3.Zero, Quaternion.Identity, 1001, ownerActor: 1);
        var theirs = net.Find(1001)!.GameObject;
        var h = theirs.GetComponent<CarHealth>()!;
        var temp = theirs.GetComponent<CarHealthTemp>()!;

        // Two values for two observed components, read in order: 0.4 goes to CarHealth and 0.3 to
        // CarHealthTemp.
        net.OnRemoteState(1001, NetStream.ForReading(0.4f, 0.3f));
        Assert.Equal(0.4f, h.health);
        Assert.Equal(0.3f, temp.health);
        net.OnRemoteState(1001, NetStream.ForReading(0.2f));
        Assert.Equal(0.2f, h.health);
        Assert.Equal(0.3f, temp.health); // a short state is no reason to fall to zero
        // 7 is an integer and not a float, and NaN is not a usable health, so both variants keep
        // what they had.
        net.OnRemoteState(1001, NetStream.ForReading(7, float.NaN));
        Assert.Equal(0.2f, h.health);
        Assert.Equal(0.3f, temp.health);

        var w = new NetStream(true);
        temp.health = 0.75f;
        // The writing side puts in exactly one float per variant, which is what keeps the reading
        // order above aligned.
        temp.OnSerializeView(w);
        Assert.Equal(new NetValue[] { 0.75f }, w.Values);
    }

    [Fact]
    public void A_copy_of_another_players_car_at_zero_health_shows_no_lose_state()
    {
        using var s = new CombatScene();
        new RoomBackend { LocalActor = 2, MasterActor = 1 }.JoinWith(s.World);
        // Only CarHealth is enabled here, so the step under test is the one that would show the
        // loss.
        RegisterCar(s.World, tempEnabled: false, healthEnabled: true);
        s.World.Network.OnRemoteInstantiate("car", Vector3.Zero, Quaternion.Identity, 1001, ownerActor: 1);
        var h = s.World.Network.Find(1001)!.GetComponent<CarHealth>()!;
        s.Host.RunFrames(1);
        h.health = 0f;
        // Longer than the three seconds between a loss and the lobby, so a return begun by mistake
        // would have happened by now.
        s.Host.RunSeconds(4f);
        Assert.False(h.goMenu);
        Assert.Equal(PlayerCarHealth.PanelHidden, s.Screen.EndPanel.Transform.Position);
        Assert.Equal("", s.Screen.Headline.Value);
        Assert.NotEqual(PlayerCarHealth.LobbyScene, s.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_car_whose_scene_lacks_the_match_screen_says_so_and_still_takes_damage()
    {
        // A bare TestWorld has no end panel, and this car has no "Smoke" child, bar or crash
        // sound. Start must log what it lacks instead of throwing.
        using var t = new TestWorld();
        var car = t.Object("car");
        var h = car.AddComponent<CarHealth>();
        t.Host.RunFrames(1);
        Assert.Contains(t.World.Log.Recent, l => l.Contains("\"endPanel\""));
        Assert.Contains(t.World.Log.Recent, l => l.Contains("\"Smoke\""));
        var wall = t.Box("wall", new Vector3(0, -20, 0), Vector3.One, CombatLayers.Impact);
        // Delivers a hit above the threshold of 10 with no crash sound to play; an exception in
        // the handler would be rethrown and fail the test.
        Hits.From(car, wall, 30f);
        h.health = 0f;
        t.Host.RunFrames(2);
        // The loss is still reached without a panel to show it on, so the missing screen does not
        // stop the step.
        Assert.True(h.goMenu);
    }

    [Fact]
    public void Connecting_to_the_master_server_switches_on_the_remote_call_cache()
    {
        var (s, _, _) = Started(nameof(CarHealth));
        using (s)
        {
            // Started never connects, so the flag is off at first, and the change after connecting
            // can be put down to the connection.
            Assert.False(s.World.Network.UseRpcMonoBehaviourCache);
            s.World.Network.ConnectUsingSettings();
            s.Host.RunFrames(1);
            Assert.True(s.World.Network.UseRpcMonoBehaviourCache);
        }
    }
}
