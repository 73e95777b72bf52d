using Wreckyard.Contract;

namespace Wreckyard.Cluster.Tests;

/// <summary>
/// The service as it runs: a real Redis and three server processes, players on each. One server is killed
/// with SIGKILL while the rooms of the other two play on.
/// </summary>
public sealed class ClusterProcessTests : IDisposable
{
    const int SIGKILL = 9, SIGSTOP = 19;
    readonly RedisServer _redis = new();
    readonly List<ServerUnderTest> _servers = [];
    readonly List<Player> _players = [];

    public void Dispose()
    {
        foreach (var p in _players) p.Dispose();
        foreach (var s in _servers) s.Dispose();
        _redis.Dispose();
    }

    void StartServers(int count)
    {
        _redis.Start();
        for (var i = 0; i < count; i++)
        {
            // one at a time: silos joining at the same instant hold each other up for seconds; a short rejoin
            // time, as the players of a server that died keep trying for their seats for all of it
            var s = new ServerUnderTest($"server {i}", "--port", "0", "--bind", "127.0.0.1", "--cluster", _redis.Address, "--rejoin-seconds", "4");
            _servers.Add(s);
            s.WaitUntilMember(TimeSpan.FromSeconds(30));
        }
        Thread.Sleep(500); // each has told the load book it is there: new rooms may go to any of them
    }

    Player Connect(int server, string nick)
    {
        var p = new Player(nick, _servers[server].Port);
        _players.Add(p);
        Assert.True(StepUntil(() => p.Net.IsConnected), $"{nick} did not connect\n{Story}");
        return p;
    }

    void Step()
    {
        foreach (var p in _players) p.Host.RunFrames(1);
        Thread.Sleep(2);
    }

    bool StepUntil(Func<bool> condition, double seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    string Story => string.Join("\n", _players.Select(p => $"{p.Net.NickName} in {p.Room}: {string.Join(", ", p.Listener.Events)}"))
        + "\n" + string.Join("\n", _servers.Select(s => $"--- {s.Name}\n{s.Output}"));

    /// <summary>
    /// Joins any open random room, or makes one of this name (a mode the servers match at random, at its limit). The cluster lists a new room a moment after it is made,
    /// and under load a random join in that moment finds nothing while creating the same name is refused:
    /// then the player asks again, as a player pressing the button again would.
    /// </summary>
    void EnterRandomOrCreate(Player p, string room, int size)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!p.Net.InRoom && DateTime.UtcNow < until)
        {
            int randomFailed = p.Listener.Events.Count(e => e == "random failed");
            p.Net.JoinRandomRoom();
            Assert.True(StepUntil(() => p.Net.InRoom || p.Listener.Events.Count(e => e == "random failed") > randomFailed), Story);
            if (p.Net.InRoom) break;
            int createFailed = p.Listener.Events.Count(e => e == "create failed");
            p.Net.CreateRoom(room, new RoomOptions { MaxPlayers = size, Mode = size == 2 ? "duel" : "demolition" });
            Assert.True(StepUntil(() => p.Net.InRoom || p.Listener.Events.Count(e => e == "create failed") > createFailed), Story);
        }
        Assert.True(p.Net.InRoom, Story);
    }

    /// <summary>The server that made the room; its log line is read from a pipe and may come just after the player is in.</summary>
    ServerUnderTest HostOf(string room)
    {
        string line = $"room {room} (v1.0) created";
        Assert.True(StepUntil(() => _servers.Any(s => s.Said(line)), 5), Story);
        return _servers.Single(s => s.Said(line));
    }

    /// <summary>Every player of these rooms calls "Hit" on its car this many times; every copy must get each one.</summary>
    void Hits(Player[] players, int times, int already)
    {
        for (var i = 0; i < times; i++)
        {
            foreach (var p in players) p.Car!.RPC("Hit", RpcTarget.All);
            Step();
        }
        Assert.True(StepUntil(() => players.All(p =>
            p.HitsSeen().Count == RoomMates(players, p).Length && p.HitsSeen().Values.All(h => h == already + times))), Story);
    }

    static Player[] RoomMates(Player[] players, Player p) => players.Where(o => o.Room == p.Room).ToArray();

    [Fact]
    public void Three_servers_share_rooms_and_a_killed_one_takes_only_its_own_rooms_with_it()
    {
        if (!RedisServer.Installed || !OperatingSystem.IsLinux()) return;
        StartServers(3);

        // A random room filled by players who came in through three different servers.
        var r1 = Connect(0, "r1");
        EnterRandomOrCreate(r1, "Room1", 3);
        var r2 = Connect(1, "r2");
        var r3 = Connect(2, "r3");
        EnterRandomOrCreate(r2, "Room1", 3);
        EnterRandomOrCreate(r3, "Room1", 3);
        Assert.True(StepUntil(() => new[] { r1, r2, r3 }.All(p => p.Room == "Room1" && p.Net.PlayerList.Count == 3)), Story);

        // A private room made through one server and joined by its code through another.
        var k1 = Connect(1, "k1");
        k1.Net.CreateRoom("pk", new RoomOptions { IsVisible = false, MaxPlayers = 2 });
        Assert.True(StepUntil(() => k1.Room == "pk"), Story);
        var k2 = Connect(2, "k2");
        k2.Net.JoinRoom("pk");
        Assert.True(StepUntil(() => k2.Room == "pk" && k1.Net.PlayerList.Count == 2), Story);

        // A second random room: Room1 is full.
        var s1 = Connect(2, "s1");
        EnterRandomOrCreate(s1, "Room2", 2);
        var s2 = Connect(0, "s2");
        EnterRandomOrCreate(s2, "Room2", 2);
        Assert.True(StepUntil(() => s1.Room == "Room2" && s2.Room == "Room2" && s1.Net.PlayerList.Count == 2), Story);

        // New rooms went to the least-loaded server: each room has a server of its own.
        var victim = HostOf("pk");
        Assert.True(new[] { HostOf("Room1"), victim, HostOf("Room2") }.Distinct().Count() == 3, Story);
        foreach (var p in _players) Assert.Equal(1, p.Listener.Events.Count(e => e == "joined"));

        foreach (var p in _players) p.MakeCar();
        var playing = new[] { r1, r2, r3, s1, s2 };
        Assert.True(StepUntil(() => _players.All(p => p.HitsSeen().Count == RoomMates(_players.ToArray(), p).Length)), Story);
        Hits(playing, 20, 0);

        victim.Signal(SIGKILL);
        var survivors = _servers.Where(s => s != victim).ToList();

        // The others play on, losing nothing; the killed server's players are told it is gone.
        Hits(playing, 30, 20);
        Assert.True(StepUntil(() => k1.Listener.Events.Contains("disconnected ClientTimeout")
            && k2.Listener.Events.Contains("disconnected ClientTimeout")), Story);
        Assert.All(playing, p => Assert.DoesNotContain(p.Listener.Events, e => e.StartsWith("disconnected")));

        // Once the survivors have declared it dead, its private room is gone from the directory.
        Assert.True(StepUntil(() => survivors.All(s => s.Said("is Dead"))), Story);
        var late = Connect(_servers.IndexOf(survivors[0]), "late");
        late.Net.JoinRoom("pk");
        Assert.True(StepUntil(() => late.Listener.Events.Contains("join failed")), Story);
        // and a new room goes to a live server
        late.Net.CreateRoom("Room3", new RoomOptions { MaxPlayers = 3 });
        Assert.True(StepUntil(() => late.Room == "Room3"), Story);
        Assert.NotEqual(victim, HostOf("Room3"));
    }

    [Fact]
    public void A_hung_server_is_left_behind_a_join_sent_to_it_comes_back_failed_and_new_rooms_go_elsewhere()
    {
        if (!RedisServer.Installed || !OperatingSystem.IsLinux()) return;
        StartServers(2);
        var host = Connect(0, "host");
        host.Net.CreateRoom("frozen", new RoomOptions { IsVisible = false, MaxPlayers = 4 });
        Assert.True(StepUntil(() => host.Room == "frozen"), Story);
        var hung = HostOf("frozen");
        var live = _servers.Single(s => s != hung);

        hung.Signal(SIGSTOP);
        // Not yet declared dead: the directory still sends a joiner there; nobody answers, so it comes back.
        var early = Connect(_servers.IndexOf(live), "early");
        early.Net.JoinRoom("frozen");
        Assert.True(StepUntil(() => early.Listener.Events.Contains("join failed")), Story);
        Assert.True(early.Net.IsConnected);
        Assert.DoesNotContain(early.Listener.Events, e => e.StartsWith("disconnected"));
        Assert.True(StepUntil(() => host.Listener.Events.Contains("disconnected ClientTimeout")), Story);

        Assert.True(StepUntil(() => live.Said("is Dead"), 20), Story);
        early.Net.CreateRoom("fresh", new RoomOptions { MaxPlayers = 2 });
        Assert.True(StepUntil(() => early.Room == "fresh"), Story);
        Assert.Equal(live, HostOf("fresh"));
    }
}
