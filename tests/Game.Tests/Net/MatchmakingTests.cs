/*
 * Runs random matchmaking end to end: clients join one in-memory room server through OnlineRig,
 * and the rooms, players and cars are then read from the clients' own worlds. InMatch returns once
 * its client is in a room with its car, so the order of the calls is the order of arrival. What
 * the other clients know lags behind that, so the tests step the rig until it has reached them
 * before they assert on it.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Net;

public class MatchmakingTests
{
    [Fact]
    public void The_first_client_creates_a_room_named_room_and_a_number_two_more_join_it_it_closes_at_three_and_a_fourth_gets_its_own()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch();
        var room = a.World.Network.CurrentRoom!;
        // Accepts Room0 to Room9999 without leading zeros: a single digit, or a nonzero digit and
        // one to three more, so Room42 passes and Room042 does not.
        Assert.Matches(@"^Room(\d|[1-9]\d{1,3})$", room.Name);
        Assert.Equal(3, room.MaxPlayers);
        // alone, the player is already driving: the waiting panel, blocker and scene camera are gone, the room open
        var lobby = a.World.FindObjectOfType<LobbyController>()!;
        Assert.True(lobby.MatchViewStarted);
        Assert.False(lobby.playersPanel!.ActiveSelf);
        Assert.Null(a.World.Find("LobbyCam"));
        Assert.True(room.IsOpen);

        var b = rig.InMatch("fezar");
        Assert.Equal(room.Name, b.World.Network.CurrentRoom!.Name);
        Assert.True(a.World.Network.CurrentRoom!.IsOpen);
        var c = rig.InMatch("corsa");
        Assert.Equal(room.Name, c.World.Network.CurrentRoom!.Name);
        Assert.True(rig.StepUntil(() => rig.Clients.All(x => x.World.Network.PlayerList.Count == 3)));
        // The wait above ends as soon as each list holds three players; five more steps, 0.1 s on
        // the rig's clock, let the closing of the room reach client a.
        rig.Steps(5);
        Assert.False(a.World.Network.CurrentRoom!.IsOpen);

        var d = rig.InMatch();
        Assert.NotEqual(room.Name, d.World.Network.CurrentRoom!.Name);
        Assert.Single(d.World.Network.PlayerList);
        Assert.True(d.World.Network.IsMasterClient);
        Assert.All(new[] { a, b, c }, x => Assert.Equal(3, x.World.Network.PlayerList.Count));
    }

    [Fact]
    public void The_online_demolitions_rooms_say_what_they_are_and_the_servers_rules_for_them_are_the_games()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch();
        var options = a.World.Network.CurrentRoom!.Options;
        Assert.Equal((LobbyController.DemolitionMode, Wreckyard.Game.Content.Levels.LevelCatalogue.BuiltIn.Default(Wreckyard.Game.Content.Levels.LevelKind.Arena).Tag), (options.Mode, options.Arena));
        Assert.Contains(rig.ServerLog, l => l.Contains("for random matchmaking"));
        // The controllers are bare objects in no world, so Mode and RoomSize must be readable
        // without one. The server's table is looked up by mode, so a size changed on one side
        // fails here.
        foreach (RandomMatchmaking controller in new RandomMatchmaking[] { new LobbyController(), new LobbyControllerTwo() })
            Assert.Equal(controller.RoomSize, Wreckyard.Rooms.Server.RandomRoomRules.Game[controller.Mode]);
    }

    [Fact]
    public void Each_car_is_driven_and_scored_only_on_its_owners_copy_and_every_client_has_a_copy_of_it()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch("velto");
        var b = rig.InMatch("xtret");
        // Both worlds must hold both cars first: a copy arrives some steps after its owner's car,
        // and the loop below would pass over a missing one without failing.
        Assert.True(rig.StepUntil(() => a.World.FindObjectsOfType<CarController>().Count(c => c.Name is "velto" or "xtret") == 2
            && b.World.FindObjectsOfType<CarController>().Count(c => c.Name is "velto" or "xtret") == 2));
        foreach (var (client, mine) in new[] { (a, "velto"), (b, "xtret") })
        {
            foreach (var car in client.World.Objects.Where(o => o.Name is "velto" or "xtret"))
            {
                // For client a, "velto" is its own car and "xtret" the copy; for b it is the
                // reverse. CarHealth is off on both, since this match scores with CarHealthTemp,
                // while NetworkCharacter is on for both.
                bool own = car.Name == mine;
                Assert.Equal(own, car.GetComponent<CarUserControl>()!.Enabled);
                Assert.Equal(own, car.GetComponent<CarHealthTemp>()!.Enabled);
                Assert.Equal(own, car.Transform.Find("Main Camera")!.GameObject.ActiveSelf);
                Assert.False(car.GetComponent<CarHealth>()!.Enabled);
                Assert.True(car.GetComponent<NetworkCharacter>()!.Enabled);
                Assert.Equal(!own, car.GetComponent<Wreckyard.Engine.Physics.Rigidbody>()!.IsKinematic);
            }
        }
    }
}
