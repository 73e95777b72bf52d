/*
 * Checks the life of a room, from joining to losing the server, by comparing what the worlds of
 * several clients hold. Each test builds its own OnlineRig, joins clients with InMatch and then
 * advances them with Steps or StepUntil, because what one client does shows on another only after
 * some steps. The order of joining matters: the first client in is the one expected to create and
 * drive the enemies. The two-player test brings a small scene of its own, and the others use the
 * rig's default.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Maths;
using Wreckyard.Engine.Net;
using Wreckyard.Engine.Physics;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Race;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Rooms.Server;

namespace Wreckyard.Game.Tests.Net;

public class RoomLifeTests
{
    /// <summary>A match for two: ground, five spawn points, a car with a second camera, the two-player controller.</summary>
    static void RegisterPairScene(GameWorld world)
    {
        // The name must match the string put into playerCar further down, since the controller is
        // given the car only by that name.
        world.Templates.Register("pair-car", w =>
        {
            var car = CarTemplates.BuildPlayer(w, "evater");
            // The extra camera starts inactive, so the later check that the local player's camera
            // is active can pass only if joining the match switched it on.
            w.CreateObject("Camera", car).SetActive(false);
            return car;
        });
        world.Scenes.Register(-1, "pair", w =>
        {
            var ground = w.CreateObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            // The box is one unit high and centred on its object, so at -0.5 its top face lies at
            // y = 0 and the spawn points, at 0.5, stand just above it.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            MatchScreen.Build(w);
            var holder = w.CreateObject("NetworkManager");
            holder.AddComponent<PhotonNetwrokEnemy>();
            var lobby = holder.AddComponent<LobbyControllerTwo>();
            lobby.playerCar.Add("pair-car");
            lobby.playersPanel = w.CreateObject("playersPanel");
            lobby.blocker = w.CreateObject("blocker");
            lobby.LobbyCam = w.CreateObject("LobbyCam");
            for (int i = 0; i < 5; i++) lobby.spawnPoint.Add(w.CreateObject($"Spawn{i}").Transform);
            // The points run along x at 0, 10, 20, 30 and 40, which keeps cars that start on
            // neighbouring points out of each other.
            for (int i = 0; i < 5; i++) lobby.spawnPoint[i].Position = new Vector3(i * 10, 0.5f, 0);
        });
    }

    [Fact]
    public void The_two_player_controller_waits_on_its_panel_until_the_second_player_and_then_closes_the_room()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch(scene: "pair", setup: RegisterPairScene);
        var lobbyA = a.World.FindObjectOfType<LobbyControllerTwo>()!;
        Assert.Equal(2, a.World.Network.CurrentRoom!.MaxPlayers);
        // A quaternion and its negation describe the same turn, so a dot product near 1 or near -1
        // both mean that the car faces 126 degrees of yaw.
        Assert.True(Quaternion.Dot(Rot.Euler(0, 126, 0), a.Player!.Transform.Rotation) is > 0.999f or < -0.999f);
        Assert.True(a.Player.Transform.Find("Camera")!.GameObject.ActiveSelf);
        Assert.False(a.Player.GetComponent<CarHealthTemp>()!.Enabled);
        // Alone in a room for two, the first player gets twenty steps in which a match that
        // started too early would show.
        rig.Steps(20);
        Assert.False(lobbyA.MatchViewStarted);
        Assert.True(lobbyA.playersPanel!.ActiveSelf);
        Assert.True(a.World.Network.CurrentRoom!.IsOpen);

        // The second player fills the last of the two places. Both clients have to start the match
        // view, not just the one who was waiting.
        var b = rig.InMatch(scene: "pair", setup: RegisterPairScene);
        Assert.True(rig.StepUntil(() => lobbyA.MatchViewStarted && b.World.FindObjectOfType<LobbyControllerTwo>()!.MatchViewStarted));
        rig.Steps(5);
        Assert.False(a.World.Network.CurrentRoom!.IsOpen);
        Assert.False(lobbyA.playersPanel.ActiveSelf);
        // A third client asking for the same kind of match must land in a room of another name,
        // which shows that the closed room is no longer handed out.
        var c = rig.InMatch(scene: "pair", setup: RegisterPairScene);
        Assert.NotEqual(a.World.Network.CurrentRoom.Name, c.World.Network.CurrentRoom!.Name);
    }

    [Fact]
    public void The_master_creates_the_nine_enemies_once_a_later_player_creates_none_and_both_see_the_same_nine()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch();
        var b = rig.InMatch();
        Assert.True(rig.StepUntil(() => b.World.Objects.Count(o => o.GetComponent<EnemyCarHealth>() != null) == 9));
        rig.Steps(10);
        // Each spawner counts what it created itself: 1 on the first client and 0 on the second.
        // The nine enemies in the second world can therefore only have come over the network.
        Assert.All(a.World.FindObjectsOfType<EnemySpawnerBase>(), s => Assert.Equal(1, s.Spawned));
        Assert.All(b.World.FindObjectsOfType<EnemySpawnerBase>(), s => Assert.Equal(0, s.Spawned));
        // The ids are sorted because the two worlds may hold their objects in different orders.
        // Equal arrays prove that these are the same networked cars, which equal counts alone
        // would not.
        int[] Views(OnlineClient c) => c.World.Objects.Where(o => o.GetComponent<EnemyCarHealth>() != null)
            .Select(o => o.GetComponent<NetworkIdentity>()!.ViewId).OrderBy(v => v).ToArray();
        Assert.Equal(Views(a), Views(b));
        for (int n = 1; n <= 9; n++)
        {
            var mine = a.World.FindWithTag(CarHealthTemp.EnemyTag(n))!;
            var copy = b.World.FindWithTag(CarHealthTemp.EnemyTag(n))!;
            Assert.Equal(mine.Name, copy.Name);
            // The owner's body is moved by physics, while the copy is kinematic, so that local
            // forces do not push it away from the positions it receives.
            Assert.False(mine.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(copy.GetComponent<Rigidbody>()!.IsKinematic);
        }
        // the enemies drive on the master's device and their copies follow
        rig.Steps(150);
        var e1 = a.World.FindWithTag("enemy1")!;
        var e1copy = b.World.FindWithTag("enemy1")!;
        // The copy follows with some delay, so the test allows up to 8 units between the two cars
        // instead of asking for equal positions.
        Assert.True(Vector3.Distance(e1.Transform.Position, e1copy.Transform.Position) < 8f,
            $"master {e1.Transform.Position}, copy {e1copy.Transform.Position}");
        Assert.True(b.EnemiesSeen == 9);
    }

    [Fact]
    public void A_leaving_players_car_is_removed_on_the_others()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch("velto");
        var b = rig.InMatch("corsa");
        Assert.True(rig.StepUntil(() => a.World.Find("corsa") != null));
        b.Leave();
        b.Gone = true;
        // The car and the entry in the player list both have to go, and the wait covers the two
        // together so that the test does not depend on which goes first.
        Assert.True(rig.StepUntil(() => a.World.Find("corsa") == null && a.World.Network.PlayerList.Count == 1));
        Assert.NotNull(a.World.Find("velto"));
    }

    [Fact]
    public void A_damage_call_from_a_copy_that_does_not_own_the_car_is_refused()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch("velto");
        var b = rig.InMatch("corsa");
        Assert.True(rig.StepUntil(() => b.World.Find("velto") != null));
        var aOnB = b.World.Find("velto")!;
        // The call is made on the second client's copy of the first client's car, so the sender is
        // in the room but does not own the object it names.
        aOnB.GetComponent<NetworkIdentity>()!.RPC("Damage", RpcTarget.All);
        rig.Steps(10);
        // Health is still at its full 1, read on the owner's own car, and the log entry shows that
        // the server saw the call and did not merely lose it.
        Assert.Equal(1f, a.Player!.GetComponent<CarHealthTemp>()!.health);
        Assert.Contains(rig.ServerLog, l => l.Contains("calling Damage on"));
        // the forger alone is put out; the owner plays on
        Assert.True(rig.StepUntil(() => b.Disconnected));
        Assert.True(a.World.Network.InRoom);
    }

    [Fact]
    public void The_server_gone_under_a_client_shows_it_reconnecting_within_five_seconds_then_only_the_disconnect_panel()
    {
        // A grace of 4 seconds keeps the test short. The disconnect panel must follow within 7
        // seconds of the reconnecting one, which leaves room for the grace to run out.
        using var rig = new OnlineRig(new RoomServerOptions { RejoinGraceSeconds = 4 });
        var a = rig.InMatch();
        var panel = a.World.FindObjectOfType<PhotonNetworkManager>()!.discPanel!;
        var reconnecting = a.World.Find("OnlineCanvas")!.Transform.Find("reconnectPanel")!.GameObject;
        // Neither panel may show before the server is killed, or the waits below would be met at
        // once and prove nothing.
        Assert.False(panel.ActiveSelf || reconnecting.ActiveSelf);
        rig.Network.KillServer();
        // a dead server looks like a lost network: the player is told it is being got back, with the time left
        Assert.True(rig.StepUntil(() => reconnecting.ActiveSelf, seconds: 5));
        Assert.False(panel.ActiveSelf);
        Assert.True(rig.StepUntil(() => panel.ActiveSelf, seconds: 7));
        Assert.False(reconnecting.ActiveSelf);
        Assert.True(a.Disconnected);
    }
}
