using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Net;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Hosting;
using Wreckyard.Rooms.Protocol;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;

namespace Wreckyard.Rooms.Tests;

/// <summary>A sharded server on its own threads, its clients stepped on the test's thread over UDP.</summary>
public sealed class ShardRig : RealTimeRig
{
    public readonly ShardedRoomServer Sharded;

    public ShardRig(int shards, RoomServerOptions? options = null)
    {
        // many players on this one machine, each connecting twice (the front, then its shard): no per-address limits
        var o = (options ?? new RoomServerOptions()) with { MaxConnectionsPerAddress = 0, ConnectsPerAddressPerSecond = 0 };
        Sharded = new ShardedRoomServer(shards, 0, options: o, log: Log);
        Sharded.Start();
    }

    public override Peer AddPeer(string nick, string version = "1.0")
    {
        var p = new Peer(nick, new RoomClient(new LiteNetClientTransport("127.0.0.1", Sharded.Port)));
        p.Net.GameVersion = version;
        Peers.Add(p);
        return p;
    }

    /// <summary>The shard a client's link is on now, or -1 for the front.</summary>
    public int ShardOf(Peer p)
    {
        // Needs a link that already has a target; Value throws on a client that has never
        // connected.
        var (_, port) = ((LiteNetClientTransport)p.Client.Link).Target!.Value;
        // The colon keeps one port from matching the tail of another: port 5001 must not match an
        // endpoint ending in ":15001".
        for (int i = 0; i < Sharded.ShardEndpoints.Count; i++)
            if (Sharded.ShardEndpoints[i].EndsWith($":{port}")) return i;
        return -1;
    }

    /// <summary>
    /// Empty because the server's own threads do this work once Start has run; a step here moves
    /// the clients alone.
    /// </summary>
    protected override void PollServer() { }

    public override void Dispose()
    {
        base.Dispose();
        Sharded.Dispose();
    }
}

public class ShardedServerTests
{
    /// <summary>
    /// Predicts shards only for rigs of three shards; a rig of another size needs a map built with
    /// its own count.
    /// </summary>
    static readonly ShardMap Three = new(3);

    [Fact]
    public void Rooms_spread_over_the_shards_and_a_name_always_maps_to_the_same_one()
    {
        var shards = Enumerable.Range(0, 300).Select(i => Three.ShardOf(new RoomKey("1.0", $"room{i}"))).ToList();
        // An even split of 300 names is 100 per shard, and the range tolerates 30 either way.
        Assert.All(Enumerable.Range(0, 3), s => Assert.InRange(shards.Count(x => x == s), 70, 130));
        // A new map for each lookup shows that the answer depends on the shard count and key, not
        // on an instance or on earlier lookups.
        Assert.Equal(shards, Enumerable.Range(0, 300).Select(i => new ShardMap(3).ShardOf(new RoomKey("1.0", $"room{i}"))));
        // versions never meet, so one name of two versions is two rooms that may live apart
        Assert.Contains(Enumerable.Range(0, 50), i => Three.ShardOf(new RoomKey("1.0", $"r{i}")) != Three.ShardOf(new RoomKey("2.0", $"r{i}")));
    }

    [Fact]
    public void Players_asking_the_front_for_one_room_meet_on_its_shard_and_play_there()
    {
        using var rig = new ShardRig(3);
        // names picked to land on different shards, so more than one relay thread is in use
        var names = Enumerable.Range(0, 40).Select(i => $"arena{i}").GroupBy(n => Three.ShardOf(new RoomKey("1.0", n))).Select(g => g.First()).ToArray();
        // Grouping left one name per shard, so three names prove that the 40 candidates reached
        // all three shards.
        Assert.Equal(3, names.Length);
        // ToArray makes the joins happen once, here; a lazy query would join again at each
        // enumeration. In each pair a joins before b, which gives them actors 1 and 2.
        var pairs = names.Select(n => (room: n, a: rig.InRoom($"a-{n}", n), b: rig.InRoom($"b-{n}", n))).ToArray();
        // the first player of a room hears of the second a moment after the second is in
        Assert.True(rig.StepUntil(() => pairs.All(p => p.a.Actors.SequenceEqual(new[] { 1, 2 }))));

        foreach (var (room, a, b) in pairs)
        {
            int shard = Three.ShardOf(new RoomKey("1.0", room));
            Assert.Equal(shard, rig.ShardOf(a));
            Assert.Equal(shard, rig.ShardOf(b));
            Assert.Equal(new[] { 1, 2 }, a.Actors);
            Assert.Equal(new[] { 1, 2 }, b.Actors);
            // The move from the front to the shard must look like a single join to the game.
            Assert.Equal(1, a.Listener.Events.Count(e => e == "joined"));
        }
        // each shard publishes its counts after its poll, which may be just after its replies went out
        Assert.True(rig.StepUntil(() => rig.Sharded.Rooms == 3 && rig.Sharded.Players == 6));

        // each room's state and calls reach its own members and nobody else's (every car here has the same view id)
        var cars = pairs.Select((p, i) =>
        {
            var car = p.b.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity);
            // X becomes 5, 6 or 7 by room, so state leaking between rooms with equal view ids
            // would show as a wrong position.
            car.Transform.Position = new Vector3(i + 5, 0.5f, 1);
            car.GetComponent<NetworkIdentity>()!.RPC("Damage", RpcTarget.All);
            return car.GetComponent<NetworkIdentity>()!.ViewId;
        }).ToArray();
        // The copies must exist first, since the next wait dereferences them.
        Assert.True(rig.StepUntil(() => pairs.Select((p, i) => p.a.Car(cars[i])).All(c => c != null)));
        Assert.True(rig.StepUntil(() => pairs.Select((p, i) => (car: p.a.Car(cars[i])!, i)).All(x => x.car.Transform.Position.X == x.i + 5 && x.car.Damages == 1)));
        // The wait above ends at the first match; these extra steps give a stray call or position
        // from another room time to arrive and spoil the final check.
        rig.Steps(20);
        Assert.All(pairs.Select((p, i) => (car: p.a.Car(cars[i])!, i)), x => Assert.Equal((x.i + 5, 1), (x.car.Transform.Position.X, x.car.Damages)));
    }

    [Fact]
    public void A_random_join_at_the_front_finds_a_room_on_any_shard_and_fails_cleanly_when_there_is_none()
    {
        using var rig = new ShardRig(3);
        var lonely = rig.Connected("lonely");
        lonely.Net.JoinRandomRoom();
        Assert.True(rig.StepUntil(() => lonely.Listener.JoinFailure != null));
        Assert.Equal(Limits.NoRandomMatchFound, lonely.Listener.JoinFailure);
        Assert.True(lonely.Net.IsConnected);

        var host = rig.Connected("host");
        host.Net.JoinOrCreateRoom("only-room", Rig.RandomRoom(2));
        Assert.True(rig.StepUntil(() => host.Net.InRoom));
        var guest = rig.Connected("guest");
        guest.Net.JoinRandomRoom();
        Assert.True(rig.StepUntil(() => guest.Net.InRoom && host.Net.PlayerList.Count == 2));
        Assert.Equal(rig.ShardOf(host), rig.ShardOf(guest));

        // full now: the next random join is told so, not moved in
        var third = rig.Connected("third");
        third.Net.JoinRandomRoom();
        Assert.True(rig.StepUntil(() => third.Listener.JoinFailure != null));
        Assert.Equal(Limits.NoRandomMatchFound, third.Listener.JoinFailure);
        Assert.Equal(2, host.Net.PlayerList.Count);
    }

    [Fact]
    public void A_player_whose_link_dropped_comes_back_to_its_shard_with_its_actor_and_car()
    {
        using var rig = new ShardRig(2, new RoomServerOptions { RejoinGraceSeconds = 20 });
        var a = rig.InRoom("a", "Room1");
        var b = rig.InRoom("b", "Room1");
        int shard = rig.ShardOf(b);
        var car = b.Net.Instantiate("car", TestCar.Spot(2), Quaternion.Identity);
        int carId = car.GetComponent<NetworkIdentity>()!.ViewId;
        Assert.True(rig.StepUntil(() => a.Car(carId) != null));

        ((LiteNetClientTransport)b.Client.Link).Sever();
        // This wait comes first because actor 2 still looks active to a just after the cut, so the
        // last wait alone could pass before any drop was noticed. A removed player gives null,
        // which satisfies neither comparison.
        Assert.True(rig.StepUntil(() => a.Net.PlayerByActor(2)?.IsInactive == true, 10));
        Assert.True(rig.StepUntil(() => !b.Client.IsRejoining && b.Client.Rejoins == 1, 10));
        Assert.True(rig.StepUntil(() => a.Net.PlayerByActor(2)?.IsInactive == false));
        Assert.Equal(shard, rig.ShardOf(b));
        Assert.Equal(2, b.Net.LocalActor);
        // The game behind b is never told of a disconnect, as the client rejoins by itself.
        Assert.Null(b.Listener.Disconnected);

        // Uses the car object made before the drop, so a's copy follows only if b still drives the
        // same car after rejoining.
        car.Transform.Position = new Vector3(-8, 0.5f, 1);
        car.GetComponent<NetworkIdentity>()!.RPC("Damage", RpcTarget.All);
        Assert.True(rig.StepUntil(() => a.Car(carId)!.Transform.Position == new Vector3(-8, 0.5f, 1) && a.Car(carId)!.Damages == 1));
    }

    [Fact]
    public void The_connection_limit_holds_for_the_whole_process_however_the_clients_spread()
    {
        using var rig = new ShardRig(3, new RoomServerOptions { MaxClients = 3 });
        // three rooms, on whatever shards their names take: three connections in all
        var inRooms = Enumerable.Range(0, 3).Select(i => rig.InRoom($"p{i}", $"room{i}")).ToArray();
        // Connects step by step because this client is expected to be refused.
        var fourth = rig.AddPeer("fourth");
        fourth.Net.ConnectUsingSettings();
        Assert.True(rig.StepUntil(() => fourth.Listener.Disconnected != null));
        Assert.Equal(DisconnectCause.ServerFull, fourth.Listener.Disconnected);
        Assert.All(inRooms, p => Assert.True(p.Net.InRoom));

        // one leaves the service: its place is free again
        inRooms[0].Net.Disconnect();
        // The fifth client must wait for the count to fall from 3 to 2, or it could be refused
        // like the fourth.
        Assert.True(rig.StepUntil(() => rig.Sharded.Clients == 2));
        rig.Connected("fifth");
    }

    [Fact]
    public void A_stopping_sharded_server_tells_every_room_on_every_shard()
    {
        var rig = new ShardRig(2);
        // Keeps the first name for each shard, which spreads the players; the map's two must match
        // the rig's.
        var names = Enumerable.Range(0, 40).Select(i => $"r{i}").GroupBy(n => new ShardMap(2).ShardOf(new RoomKey("1.0", n))).Select(g => g.First()).ToArray();
        var players = names.Select(n => rig.InRoom(n, n)).ToArray();
        rig.Sharded.Stop();
        // Clients must keep stepping after Stop to receive the shutdown notice.
        Assert.True(rig.StepUntil(() => players.All(p => p.Listener.Disconnected != null)));
        Assert.All(players, p => Assert.Equal(DisconnectCause.ServerShutdown, p.Listener.Disconnected));
        rig.Dispose();
    }
}
