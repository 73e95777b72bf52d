using Wreckyard.Contract;

namespace Wreckyard.Cluster.Tests;

/// <summary>Players who connected to different servers meet in one room: the client moves by itself.</summary>
public sealed class MovingPlayersTests : IAsyncLifetime
{
    RoomServersOnSilos _set = null!;

    public async Task InitializeAsync() => _set = await RoomServersOnSilos.StartAsync(3);
    public async Task DisposeAsync() => await _set.DisposeAsync();

    [Fact]
    public void Players_on_two_servers_who_find_no_room_and_make_one_at_the_same_moment_meet_in_one()
    {
        var a = _set.Join(0, "a");
        var b = _set.Join(1, "b");
        a.Net.JoinRandomRoom("demolition", "arena");
        b.Net.JoinRandomRoom("demolition", "arena");
        Assert.True(_set.StepUntil(() => a.Listener.Events.Contains("random failed") && b.Listener.Events.Contains("random failed")), _set.Events);
        // as the game does on a failed random join: each makes a room of its own name, in the same frame
        var options = new RoomOptions { MaxPlayers = 3, Mode = "demolition", Arena = "arena" };
        a.Net.CreateRoom("Room1001", options);
        b.Net.CreateRoom("Room1002", options);
        Assert.True(_set.StepUntil(() => a.Room != null && b.Room != null && a.Net.PlayerList.Count == 2 && b.Net.PlayerList.Count == 2), _set.Events);
        Assert.Equal(a.Room, b.Room);
        Assert.All(new[] { a, b }, p => Assert.Equal(1, p.Listener.Events.Count(e => e == "joined")));
    }

    [Fact]
    public void Players_of_three_servers_fill_one_random_room_and_each_sees_one_join()
    {
        var first = _set.Join(0, "first");
        first.Net.JoinRandomRoom();
        Assert.True(_set.StepUntil(() => first.Listener.Events.Contains("random failed")), _set.Events);
        first.Net.CreateRoom("Room77", new RoomOptions { MaxPlayers = 3, Mode = "demolition" });
        Assert.True(_set.StepUntil(() => first.Room == "Room77"), _set.Events);

        var second = _set.Join(1, "second");
        var third = _set.Join(2, "third");
        second.Net.JoinRandomRoom();
        third.Net.JoinRandomRoom();
        var all = new[] { first, second, third };
        Assert.True(_set.StepUntil(() => all.All(p => p.Room == "Room77" && p.Net.PlayerList.Count == 3)), _set.Events);

        foreach (var p in all)
        {
            Assert.Equal(1, p.Listener.Events.Count(e => e == "master"));
            Assert.Equal(1, p.Listener.Events.Count(e => e == "joined"));
            Assert.DoesNotContain(p.Listener.Events, e => e.StartsWith("disconnected"));
        }
        Assert.DoesNotContain(second.Listener.Events.Concat(third.Listener.Events), e => e.Contains("failed"));
        // Three servers, one room: whichever hosts it, the players of the other two were moved there once each.
        Assert.Equal(2, all.Sum(p => p.Client.Moves));
    }

    [Fact]
    public void Players_on_three_servers_joining_or_creating_one_name_at_once_meet_in_one_room()
    {
        var players = Enumerable.Range(0, 3).Select(i => _set.Join(i, $"p{i}")).ToArray();
        foreach (var p in players) p.Net.JoinOrCreateRoom("meet", new RoomOptions { MaxPlayers = 3 });
        Assert.True(_set.StepUntil(() => players.All(p => p.Room == "meet" && p.Net.PlayerList.Count == 3)), _set.Events);
        Assert.All(players, p => Assert.DoesNotContain(p.Listener.Events, e => e.Contains("failed")));
    }

    [Fact]
    public void A_private_code_made_through_one_server_is_joined_through_another_until_it_is_full()
    {
        var host = _set.Join(0, "host");
        host.Net.CreateRoom("k9", new RoomOptions { IsVisible = false, MaxPlayers = 2 });
        Assert.True(_set.StepUntil(() => host.Room == "k9"), _set.Events);

        var friend = _set.Join(1, "friend");
        friend.Net.JoinRoom("k9");
        Assert.True(_set.StepUntil(() => friend.Room == "k9" && host.Net.PlayerList.Count == 2), _set.Events);

        var late = _set.Join(2, "late");
        late.Net.JoinRoom("k9");
        var stranger = _set.Join(2, "stranger");
        stranger.Net.JoinRandomRoom();
        var twin = _set.Join(1, "twin");
        twin.Net.CreateRoom("k9", new RoomOptions { IsVisible = false, MaxPlayers = 2 });
        Assert.True(_set.StepUntil(() => late.Listener.Events.Contains("join failed")
            && stranger.Listener.Events.Contains("random failed") && twin.Listener.Events.Contains("create failed")), _set.Events);
        Assert.All(new[] { late, stranger, twin }, p => Assert.False(p.Net.InRoom));
    }
}
