/*
 * Tests the network service of a game world, first in its built-in offline mode and then against a
 * scripted backend. The test components record callbacks, offer a remote call and write or read
 * one streamed value, and `RegisterCar` supplies the template that spawns them. In the two-player
 * test the backend answers requests by calling straight back into the service and notes what would
 * be sent, while the test itself plays the other player by calling the service's `OnRemote`
 * methods.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;

namespace Wreckyard.Engine.Tests.Net;

public class NetworkServiceTests
{
    sealed class Listener : Behaviour, INetworkCallbacks
    {
        public readonly List<string> Events = new();
        public void OnConnectedToMaster() => Events.Add("master");
        public void OnJoinedRoom() => Events.Add("joined");
        public void OnLeftRoom() => Events.Add("left");
        public void OnDisconnected(DisconnectCause cause) => Events.Add("disconnected");
        public void OnPlayerLeftRoom(NetPlayer p) => Events.Add($"gone {p.ActorNumber}");
    }

    sealed class Health : Behaviour, IStreamObserver
    {
        public float health = 1f;
        public int NotRemote;
        /// <summary>
        /// The attribute is what makes a method callable by name from elsewhere; `Secret` lacks it
        /// on purpose.
        /// </summary>
        [RemoteCall] public void Damage() => health -= 0.005f;
        public void Secret() => NotRemote++;
        public void OnSerializeView(NetStream s)
        {
            // One method serves both directions, so values must be read in the order and number
            // they were written.
            if (s.IsWriting) s.SendNext(health); else health = s.ReceiveFloat();
        }
    }

    static void RegisterCar(GameWorld w) => w.Templates.Register("car", world =>
    {
        var go = world.CreateObject("car");
        var h = go.AddComponent<Health>();
        var id = go.AddComponent<NetworkIdentity>();
        // Only a component listed here is asked to write or read the stream.
        id.ObservedComponents.Add(h);
        return go;
    });

    [Fact]
    public void Offline_the_player_connects_joins_is_master_and_owns_everything()
    {
        using var t = new TestWorld();
        var l = t.Object("lobby").AddComponent<Listener>();
        var net = t.World.Network;
        RegisterCar(t.World);
        Assert.True(net.OfflineMode);
        net.GameVersion = "1.0";
        net.ConnectUsingSettings();
        // The frame run after each request is therefore needed before its callback can be checked.
        Assert.Empty(l.Events); // answers come at the next frame, as a server's would
        t.Host.RunFrames(1);
        net.JoinRandomRoom();
        t.Host.RunFrames(1);
        Assert.Equal(new[] { "master", "joined" }, l.Events);
        Assert.True(net.InRoom);
        Assert.True(net.IsMasterClient);
        Assert.Single(net.PlayerList);

        var car = net.Instantiate("car", new Vector3(1, 2, 3), Quaternion.Identity);
        var room = net.InstantiateRoomObject("car", Vector3.Zero, Quaternion.Identity);
        Assert.True(car.GetComponent<NetworkIdentity>()!.IsMine);
        Assert.True(room.GetComponent<NetworkIdentity>()!.IsMine);
        // A room object counts as mine here because the lone player is also the master.
        Assert.True(room.GetComponent<NetworkIdentity>()!.IsRoomObject);
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
        // Ids must differ, as calls and state find their object by id alone.
        Assert.NotEqual(car.GetComponent<NetworkIdentity>()!.ViewId, room.GetComponent<NetworkIdentity>()!.ViewId);

        net.LeaveRoom();
        net.Disconnect();
        t.Host.RunFrames(1);
        Assert.Equal(new[] { "master", "joined", "left", "disconnected" }, l.Events);
    }

    [Fact]
    public void A_remote_call_runs_at_once_on_the_local_copy_and_only_on_marked_methods()
    {
        using var t = new TestWorld();
        RegisterCar(t.World);
        var car = t.World.Network.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        var h = car.GetComponent<Health>()!;
        h.Enabled = false; // remote calls reach disabled behaviours too
        var id = car.GetComponent<NetworkIdentity>()!;
        id.RPC("Damage", RpcTarget.All);
        // One call takes 0.005 from 1, with no frame run in between.
        Assert.Equal(0.995f, h.health);
        id.RPC("Secret", RpcTarget.All);
        // The unmarked method is skipped without an exception.
        Assert.Equal(0, h.NotRemote);
        t.World.Network.Destroy(car);
        t.Host.RunFrames(1);
        Assert.True(car.IsDestroyed);
    }

    [Fact]
    public void Scene_objects_are_numbered_the_same_way_at_every_load()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(2, "match", w =>
        {
            foreach (var n in new[] { "enemy1", "enemy2", "pickup" }) w.CreateObject(n).AddComponent<NetworkIdentity>();
        });
        // Ids are listed in the order the search finds the objects, which here is the order of
        // creation.
        int[] Ids() => t.World.FindObjectsOfType<NetworkIdentity>().Select(i => i.ViewId).ToArray();
        t.World.Scenes.LoadNow("match");
        var first = Ids();
        t.World.Scenes.LoadNow("match");
        Assert.Equal(new[] { 1, 2, 3 }, first);
        // The second load must start at 1 again; otherwise machines that had loaded the scene a
        // different number of times would disagree about which object an id means.
        Assert.Equal(first, Ids());
    }

    /// <summary>A room of two seen from player 2, with player 1 the master: records what would be sent.</summary>
    sealed class TwoPlayerBackend : INetworkBackend
    {
        /// <summary>
        /// Set by `Connect`, so no other request may come before it.
        /// </summary>
        INetworkService? _s;
        public readonly List<string> Sent = new();
        public void Connect(INetworkService service, string v, string n) { _s = service; service.OnConnected(); }
        public void Disconnect() => _s!.OnDisconnected(DisconnectCause.DisconnectByClientLogic);
        /// <summary>
        /// The last two arguments are the local player's number, 2, and the master's, 1.
        /// </summary>
        public void JoinRandomRoom() => _s!.OnJoinedRoom(new RoomInfo("Room1", new RoomOptions { MaxPlayers = 3 }), new[] { new NetPlayer(1, "a"), new NetPlayer(2, "b") }, 2, 1);
        public void CreateRoom(string name, RoomOptions o) { }
        public void JoinRoom(string name) { }
        public void JoinOrCreateRoom(string name, RoomOptions o) { }
        public void LeaveRoom(bool inactive) => _s!.OnLeftRoom();
        public void SetRoomOpen(bool open) { }
        /// <summary>
        /// Starts well away from 1001 and 1002, the ids the test gives to player 1's objects.
        /// </summary>
        int _next = 2000;
        public int AllocateViewId(bool room) => _next++;
        public void SendInstantiate(string r, Vector3 p, Quaternion q, int v, bool room) => Sent.Add($"create {r} {v}");
        public void SendDestroy(int v) => Sent.Add($"destroy {v}");
        public void SendRpc(int v, string m, RpcTarget t) => Sent.Add($"rpc {v} {m}");
        /// <summary>
        /// Records only how many values the state holds, not what they are.
        /// </summary>
        public void SendState(int v, NetStream state) => Sent.Add($"state {v} {state.Count}");
        public void Poll() { }
        public void Shutdown() { }
    }

    [Fact]
    public void In_a_room_only_the_controlling_copy_is_mine_and_only_other_copies_read_the_stream()
    {
        using var t = new TestWorld();
        var backend = new TwoPlayerBackend();
        var net = t.World.Network;
        net.UseBackend(backend);
        RegisterCar(t.World);
        net.ConnectUsingSettings();
        net.JoinRandomRoom();
        // No frames are run up to here because this backend answers inside the call.
        Assert.False(net.IsMasterClient);

        var mine = net.Instantiate("car", Vector3.Zero, Quaternion.Identity);
        // A local spawn is announced under the id the backend handed out, the first being 2000.
        Assert.Contains("create car 2000", backend.Sent);
        net.OnRemoteInstantiate("car", Vector3.One, Quaternion.Identity, 1001, ownerActor: 1);
        net.OnRemoteInstantiate("enemy", Vector3.One, Quaternion.Identity, 1002, ownerActor: 0); // unknown: ignored
        var theirs = net.Find(1001)!;
        Assert.True(mine.GetComponent<NetworkIdentity>()!.IsMine);
        Assert.False(theirs.IsMine);

        theirs.RPC("Damage", RpcTarget.All);
        // `RpcTarget.All` does both: the call is sent out and also runs on the local copy,
        // although player 1 owns it.
        Assert.Contains("rpc 1001 Damage", backend.Sent);
        Assert.Equal(0.995f, theirs.GetComponent<Health>()!.health);

        // Stands in for player 1's update; the value read replaces the 0.995 left by the call.
        net.OnRemoteState(1001, NetStream.ForReading(0.25f));
        Assert.Equal(0.25f, theirs.GetComponent<Health>()!.health);
        net.OnRemoteState(2000, NetStream.ForReading(0.25f)); // nobody overwrites the owner's copy
        // The state for 2000 was dropped, so health is still at its starting value.
        Assert.Equal(1f, mine.GetComponent<Health>()!.health);

        // Long enough for the periodic sending of state to happen at least once.
        t.Host.RunSeconds(0.5f);
        // The trailing 1 is the count of values, the car's health alone.
        Assert.Contains(backend.Sent, s => s.StartsWith("state 2000 1"));
        // Player 1's car is only received here, so its state must not be sent back.
        Assert.DoesNotContain(backend.Sent, s => s.StartsWith("state 1001"));

        // Player 1's car goes with its owner once a frame has run, leaving only the local player
        // in the list.
        net.OnPlayerLeft(1, removeTheirObjects: true);
        t.Host.RunFrames(1);
        Assert.True(theirs.GameObject.IsDestroyed);
        Assert.Single(net.PlayerList);
    }
}
