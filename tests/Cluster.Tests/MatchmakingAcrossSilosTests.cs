/*
 * Runs three in-process silos and checks that their registries act as one: a test announces rooms
 * through one member's Registry, flushes, then claims seats, places names or finds rooms through
 * another. Without the flush, an answer from another server could come before the announcement had
 * reached the cluster. A claim holds the seat it returns, so the calls in a test depend on each
 * other and their order must be kept. xUnit makes a new instance, and so a new cluster, for each
 * test, so rooms and holds do not leak between them.
 */
using Wreckyard.Cluster.Grains;

namespace Wreckyard.Cluster.Tests;

/// <summary>Random joins and private codes when the room lives on one server and the player arrives at another.</summary>
public sealed class MatchmakingAcrossSilosTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test body, so A, B and C
    /// can be read only inside a test.
    /// </summary>
    TestClusterOfSilos _set = null!;
    TestClusterOfSilos.Member A => _set.Servers[0];
    TestClusterOfSilos.Member B => _set.Servers[1];
    TestClusterOfSilos.Member C => _set.Servers[2];

    public async Task InitializeAsync() => _set = await TestClusterOfSilos.StartAsync(3);
    public async Task DisposeAsync() => await _set.DisposeAsync();

    [Fact]
    public async Task A_random_join_on_any_server_finds_an_open_room_of_its_version_on_another()
    {
        // Only this room fits a join for "1.0": the next has another version and the third is
        // hidden. It has 3 - 1 = 2 free seats, one each for the two claims below.
        A.Registry.RoomOpened(new LocalRoom("Room17", "1.0", IsVisible: true, IsOpen: true, MaxPlayers: 3, Players: 1));
        A.Registry.RoomOpened(new LocalRoom("Room18", "0.9", IsVisible: true, IsOpen: true, MaxPlayers: 3, Players: 1));
        A.Registry.RoomOpened(new LocalRoom("friends", "1.0", IsVisible: false, IsOpen: true, MaxPlayers: 3, Players: 1));
        await A.Registry.FlushAsync();

        var fromB = await B.Registry.ClaimRandomSeatAsync("1.0");
        var fromC = await C.Registry.ClaimRandomSeatAsync("1.0");
        Assert.Equal(new SeatClaim("Room17", A.Process), fromB);
        Assert.Equal(new SeatClaim("Room17", A.Process), fromC);
        // One player in and two seats held for the two on their way: the room is full.
        Assert.Null(await B.Registry.ClaimRandomSeatAsync("1.0"));
        Assert.Null(await C.Registry.ClaimRandomSeatAsync("2.0"));
    }

    [Fact]
    public async Task A_random_join_through_another_server_finds_only_a_room_of_the_mode_and_arena_it_asks_for()
    {
        // listed in this order: a join that takes any arena gets the oldest
        A.Registry.RoomOpened(new LocalRoom("Room1", "kinds", true, true, 3, 1) { Mode = "demolition", Arena = "yard" });
        // Flushing before the next server announces its room is what fixes the order across
        // servers, and the last assertion relies on Room1 being the oldest.
        await A.Registry.FlushAsync();
        B.Registry.RoomOpened(new LocalRoom("Room2", "kinds", true, true, 3, 1) { Mode = "demolition", Arena = "dock" });
        await B.Registry.FlushAsync();
        C.Registry.RoomOpened(new LocalRoom("Room3", "kinds", true, true, 2, 1) { Mode = "duel", Arena = "dock" });
        await C.Registry.FlushAsync();

        // Room1 is older but stands in the yard, so getting Room2 shows that the arena is
        // compared. The claim also holds a seat, leaving Room2 with 3 - 1 - 1 = 1.
        Assert.Equal("Room2", (await C.Registry.ClaimRandomSeatAsync("kinds", "demolition", "dock"))?.Room);
        // An empty arena means any arena. This takes the only free seat of Room3, which has two
        // places and one player.
        Assert.Equal("Room3", (await A.Registry.ClaimRandomSeatAsync("kinds", "duel", ""))?.Room);
        Assert.Null(await B.Registry.ClaimRandomSeatAsync("kinds", "duel", "yard"));
        Assert.Null(await B.Registry.ClaimRandomSeatAsync("kinds", "race", ""));
        // Room2 still has a free seat here, so Room1 is chosen for its age and not because it is
        // the only one left.
        Assert.Equal("Room1", (await B.Registry.ClaimRandomSeatAsync("kinds", "demolition", ""))?.Room);
    }

    [Fact]
    public async Task Racing_joiners_on_three_servers_never_overfill_the_last_seats()
    {
        A.Registry.RoomOpened(new LocalRoom("Room5", "race", true, true, MaxPlayers: 4, Players: 2));
        await A.Registry.FlushAsync();

        // The thirty claims, ten per server, are all started before any is awaited, so they
        // compete for the 4 - 2 = 2 free seats.
        var claims = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => _set.Servers[i % 3].Registry.ClaimRandomSeatAsync("race")));

        // Exactly two, so the test fails on a seat wrongly refused as well as on one given twice.
        Assert.Equal(2, claims.Count(c => c is not null));
    }

    [Fact]
    public async Task Arrived_players_take_their_held_seats_and_a_closed_or_hidden_room_is_not_matched()
    {
        var room = new LocalRoom("Room9", "seats", true, true, MaxPlayers: 3, Players: 1);
        C.Registry.RoomOpened(room);
        await C.Registry.FlushAsync();
        Assert.NotNull(await A.Registry.ClaimRandomSeatAsync("seats"));
        // The player arrives: the held seat becomes a taken one, and one seat is left.
        C.Registry.RoomChanged(room with { Players = 2 });
        await C.Registry.FlushAsync();
        // Succeeds only if the arrival used up the hold: 2 players and no hold leave one seat,
        // whereas 2 players plus a stale hold would already make 3.
        Assert.NotNull(await B.Registry.ClaimRandomSeatAsync("seats"));
        Assert.Null(await B.Registry.ClaimRandomSeatAsync("seats"));

        // Each of these rooms is opened and then closed, hidden or removed before a single flush,
        // so the later state has to win over the earlier one. Room9 is full by now, through two
        // players and one held seat, and cannot answer the last claim.
        C.Registry.RoomOpened(new LocalRoom("Room10", "seats", true, true, 3, 1));
        C.Registry.RoomChanged(new LocalRoom("Room10", "seats", true, IsOpen: false, 3, 1));
        C.Registry.RoomOpened(new LocalRoom("Room11", "seats", true, true, 3, 1));
        C.Registry.RoomChanged(new LocalRoom("Room11", "seats", IsVisible: false, true, 3, 1));
        C.Registry.RoomOpened(new LocalRoom("Room12", "seats", true, true, 3, 1));
        C.Registry.RoomClosed("Room12");
        await C.Registry.FlushAsync();
        Assert.Null(await A.Registry.ClaimRandomSeatAsync("seats"));
    }

    [Fact]
    public async Task A_private_code_made_through_one_server_is_found_through_the_others_and_cannot_be_made_twice()
    {
        var placed = await A.Registry.PlaceRoomAsync("k7code");
        // Which server is chosen is left open, so the test accepts Here or Elsewhere and goes on
        // with whichever host was named.
        Assert.NotEqual(PlacementOutcome.NameTaken, placed.Outcome);
        var host = _set.Servers.Single(s => s.Process == placed.Host);
        // The player is moved to the host (or stays), which finds the name held for it and makes the room.
        Assert.Equal(PlacementOutcome.Here, (await host.Registry.PlaceRoomAsync("k7code")).Outcome);
        host.Registry.RoomOpened(new LocalRoom("k7code", "1.0", IsVisible: false, true, 4, 1));
        await host.Registry.FlushAsync();

        foreach (var s in _set.Servers)
        {
            // The host is asked too: a server must find its own room by name just as the others
            // do.
            Assert.Equal(host.Process, await s.Registry.FindAsync("k7code"));
            if (s != host)
            {
                // A refusal still names the host, so the caller learns where the existing room is.
                var again = await s.Registry.PlaceRoomAsync("k7code");
                Assert.Equal(new RoomPlacement(PlacementOutcome.NameTaken, host.Process), again);
            }
        }
        // The room has the right version and free seats, so only its being hidden keeps a random
        // join out.
        Assert.Null(await B.Registry.ClaimRandomSeatAsync("1.0"));
        Assert.Null(await C.Registry.FindAsync("nosuchcode"));

        // Closing must release the name for the whole cluster, which is checked from a server that
        // may not be the host.
        host.Registry.RoomClosed("k7code");
        await host.Registry.FlushAsync();
        Assert.Null(await B.Registry.FindAsync("k7code"));
    }

    [Fact]
    public async Task Two_servers_placing_the_same_name_at_once_get_one_room()
    {
        var placements = await Task.WhenAll(_set.Servers.Select(s => s.Registry.PlaceRoomAsync("samename")));
        // Every answer names one host: it makes the room, the others are told the name is taken (or to go there).
        Assert.Single(placements.Select(p => p.Host).Distinct());
        // Were all three told the name is taken, nobody would make the room, so at least one
        // answer must differ.
        Assert.Contains(placements, p => p.Outcome != PlacementOutcome.NameTaken);
    }
}
