/*
 * Plays private matches through OnlineRig, where one client creates a room under a code and others
 * join by typing it. Create and JoinBy store that choice in the client's world during setup and
 * return at once, without waiting for a room. The tests then step the rig until InWithCar holds
 * or, where a client must stay outside, for a fixed number of steps before reading the waiting
 * panel's status. Arrival order matters, since a room closes when it reaches its size.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Net;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Sim;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Net;

/// <summary>Friends in private rooms: a real room server and several game clients playing the private match.</summary>
public class PrivateRoomTests
{
    /// <summary>
    /// The extra setup runs after the room choice is stored, so a test can add preferences to it or
    /// override what it wrote.
    /// </summary>
    static OnlineClient Create(OnlineRig rig, string code, int size, string car = "evater", Action<GameWorld>? more = null)
        => rig.Join(car, scene: PrivateMatchScene.Name, setup: w => { PrivateRoomChoice.Create(w, code, size); more?.Invoke(w); });

    static OnlineClient JoinBy(OnlineRig rig, string code, string car = "fezar", Action<GameWorld>? more = null)
        => rig.Join(car, scene: PrivateMatchScene.Name, setup: w => { PrivateRoomChoice.Join(w, code); more?.Invoke(w); });

    static bool InWithCar(OnlineClient c) => c.World.Network.InRoom && c.Player != null;
    static string RoomText(OnlineClient c) => c.World.Find("roomtext")!.GetComponent<Text>()!.Value;
    /// <summary>
    /// Taken from the controller's field, so the panel can still be read after it has been switched
    /// off.
    /// </summary>
    static GameObject Waiting(OnlineClient c) => c.World.FindObjectOfType<CustomPlayerRoom>()!.playersPanel!;
    static string Status(OnlineClient c) => c.World.Find("playersPanel")!.Transform.Find("Status")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_creator_alone_waits_with_the_code_shown_and_a_joiner_typing_it_in_other_letters_meets_them_and_reads_it_too()
    {
        using var rig = new OnlineRig();
        var a = Create(rig, "Abc", 4);
        Assert.True(rig.StepUntil(() => InWithCar(a)));
        // Client a must still be waiting 0.6 s after its car appeared; a check made at once could
        // miss a match that starts with one player.
        rig.Steps(30);
        var room = a.World.Network.CurrentRoom!;
        // Creating with "Abc" and joining with "ABC" both lead to "abc", so letter case does not
        // split friends up.
        Assert.Equal("abc", room.Name);
        Assert.Equal(4, room.MaxPlayers);
        Assert.Equal("Room Code : abc", RoomText(a));
        Assert.True(Waiting(a).ActiveSelf);
        Assert.NotNull(a.World.Find("LobbyCam"));
        Assert.Contains("1 of 4", Status(a));

        var b = JoinBy(rig, "ABC");
        Assert.True(rig.StepUntil(() => InWithCar(b) && a.World.Network.PlayerList.Count == 2));
        rig.Steps(3);
        Assert.Equal("abc", b.World.Network.CurrentRoom!.Name);
        Assert.Equal("Room Code : abc", RoomText(b)); // the joiner reads the code out to the next friend as well
        // two players start the match view on both; a room of four stays open
        Assert.All(new[] { a, b }, c =>
        {
            Assert.False(Waiting(c).ActiveSelf);
            Assert.Null(c.World.Find("LobbyCam"));
            Assert.True(c.World.Network.CurrentRoom!.IsOpen);
            // The private match scores with CarHealth and leaves CarHealthTemp off, the opposite
            // of the random match.
            Assert.True(c.Player!.GetComponent<CarHealth>()!.Enabled);
            Assert.False(c.Player!.GetComponent<CarHealthTemp>()!.Enabled);
        });
        // the creator makes no join and the joiner no create: nothing reaches the server, no client warns of an empty name
        Assert.DoesNotContain(rig.ServerLog, l => l.Contains("needs a name") || l.StartsWith("Warn"));
        Assert.All(new[] { a, b }, c => Assert.DoesNotContain(c.World.Log.Recent, l => l.Contains("needs a name")));

        var c3 = JoinBy(rig, "abc", "corsa");
        Assert.True(rig.StepUntil(() => InWithCar(c3)));
        Assert.True(a.World.Network.CurrentRoom!.IsOpen);
        var c4 = JoinBy(rig, "abc", "velto");
        // InWithCar comes first because the second half reads CurrentRoom on each client, and c4
        // has none until it is in. The room must be seen closed by all four before a fifth tries.
        Assert.True(rig.StepUntil(() => InWithCar(c4) && rig.Clients.All(c => !c.World.Network.CurrentRoom!.IsOpen)));
        var c5 = JoinBy(rig, "abc", "xtret");
        // There is no event to wait for when a join should fail, so a full second of steps gives a
        // wrong admission time to show.
        rig.Steps(50);
        Assert.False(c5.World.Network.InRoom);
        Assert.Null(c5.Player);
        Assert.True(Waiting(c5).ActiveSelf);
        Assert.Contains("\"abc\"", Status(c5));
    }

    [Fact]
    public void A_room_of_two_starts_and_closes_with_the_second_player_and_a_third_stays_waiting_and_is_told_why()
    {
        using var rig = new OnlineRig();
        var a = Create(rig, "duo", 2);
        Assert.True(rig.StepUntil(() => InWithCar(a)));
        var b = JoinBy(rig, "duo");
        Assert.True(rig.StepUntil(() => InWithCar(b) && !a.World.Network.CurrentRoom!.IsOpen));
        Assert.All(new[] { a, b }, c => Assert.False(Waiting(c).ActiveSelf));

        var c = JoinBy(rig, "duo", "corsa");
        rig.Steps(50);
        Assert.False(c.World.Network.InRoom);
        Assert.True(Waiting(c).ActiveSelf);
        Assert.NotNull(c.World.Find("LobbyCam"));
        // Either word is accepted, as the room is both full and closed by now.
        Assert.Matches("Room \"duo\" is (full|closed)", Status(c));
        Assert.Equal(2, a.World.Network.PlayerList.Count);
    }

    [Fact]
    public void A_joiner_with_a_size_flag_left_from_a_room_they_once_made_leaves_the_room_open_to_its_own_size()
    {
        using var rig = new OnlineRig();
        var a = Create(rig, "big", 3);
        Assert.True(rig.StepUntil(() => InWithCar(a)));
        // The flag stands on the joiner, whose room is for three. If it were obeyed, the room
        // would close at two and the third friend could not enter.
        var b = JoinBy(rig, "big", more: w => w.Prefs.SetInt("TwoP", 1));
        Assert.True(rig.StepUntil(() => InWithCar(b) && a.World.Network.PlayerList.Count == 2));
        rig.Steps(20);
        Assert.True(a.World.Network.CurrentRoom!.IsOpen);
        var c = JoinBy(rig, "big", "corsa");
        Assert.True(rig.StepUntil(() => InWithCar(c) && rig.Clients.All(x => !x.World.Network.CurrentRoom!.IsOpen)));
        // A joiner that tried to close the room itself would be turned down by the server as not
        // being the master, and that would be in the log.
        Assert.DoesNotContain(rig.ServerLog, l => l.Contains("not the master"));
    }

    [Fact]
    public void When_one_of_two_leaves_the_other_wins_once_with_1500_money_and_a_rank_point()
    {
        using var rig = new OnlineRig();
        // Known starting values make the rewards readable: 1000 + 1500 is 2500 money, and 4 + 1 is
        // 5 rank points.
        var a = Create(rig, "win", 3, more: w => { w.Prefs.SetInt("Money", 1000); w.Prefs.SetInt("RP", 4); });
        Assert.True(rig.StepUntil(() => InWithCar(a)));
        var b = JoinBy(rig, "win");
        Assert.True(rig.StepUntil(() => InWithCar(b) && a.World.Network.PlayerList.Count == 2));
        rig.Steps(10);
        var health = a.Player!.GetComponent<CarHealth>()!;
        // Shows that the match had started and had no result yet, so the win below comes from b
        // leaving.
        Assert.True(health.gameStarted);
        Assert.Equal("none", a.Outcome);

        b.Leave();
        // Leave says goodbye to the server; Gone makes the rig skip the client, which would
        // otherwise go on running frames.
        b.Gone = true;
        Assert.True(rig.StepUntil(() => a.Outcome == "won"));
        Assert.Equal(PlayerCarHealth.WonText, a.World.Find("winStatusText")!.GetComponent<Text>()!.Value);
        Assert.Equal(2500, a.World.Prefs.GetInt("Money"));
        Assert.Equal(5, a.World.Prefs.GetInt("RP"));

        // a friend who comes in and leaves again pays nothing more
        var c = JoinBy(rig, "win", "corsa");
        // Client a must see the friend arrive, or the wait for a count of one below would be met
        // before the friend had come and gone.
        Assert.True(rig.StepUntil(() => InWithCar(c) && a.World.Network.PlayerList.Count == 2));
        c.Leave();
        c.Gone = true;
        Assert.True(rig.StepUntil(() => a.World.Network.PlayerList.Count == 1));
        // Leaves time for a second payout to show before the money is read again.
        rig.Steps(20);
        Assert.Equal(2500, a.World.Prefs.GetInt("Money"));
        Assert.Equal(5, a.World.Prefs.GetInt("RP"));
    }

    [Fact]
    public void A_private_room_never_shows_up_in_random_matchmaking()
    {
        using var rig = new OnlineRig();
        var a = Create(rig, "secret", 6);
        Assert.True(rig.StepUntil(() => InWithCar(a)));
        // The private room has five free places, so a matchmaker that offered it could have put
        // this player there.
        var random = rig.InMatch("corsa");
        Assert.NotEqual("secret", random.World.Network.CurrentRoom!.Name);
        Assert.Single(a.World.Network.PlayerList);
    }

    [Fact]
    public void Six_cars_start_apart_facing_down_the_gauntlet_and_unhurt()
    {
        using var rig = new OnlineRig();
        // One car name appears twice, so the cars are counted by their controllers and not by
        // name.
        string[] cars = { "evater", "xtret", "fezar", "velto", "corsa", "evater" };
        var clients = new List<OnlineClient> { Create(rig, "six", 6, cars[0]) };
        Assert.True(rig.StepUntil(() => InWithCar(clients[0])));
        for (int i = 1; i < 6; i++) clients.Add(JoinBy(rig, "six", cars[i]));
        Assert.True(rig.StepUntil(() => clients.All(c => InWithCar(c) && c.World.FindObjectsOfType<CarController>().Count == 6)));
        // Three seconds let the cars settle, so that damage from starting too close together would
        // show in the health check.
        rig.Steps(150);
        foreach (var c in clients)
        {
            var all = c.World.FindObjectsOfType<CarController>();
            // A copy's shown position trails the received one, so copies are measured by the last
            // position their owner sent.
            var at = all.Select(x => x.GetComponent<NetworkCharacter>()!.Mine ? x.Transform.Position : x.GetComponent<NetworkCharacter>()!.realPosition).ToList();
            for (int i = 0; i < at.Count; i++)
                for (int j = i + 1; j < at.Count; j++)
                    Assert.True(Vector3.Distance(at[i], at[j]) > 10f, $"two cars start {Vector3.Distance(at[i], at[j]):0.0} m apart");
            foreach (var h in all.Select(x => x.GetComponent<CarHealth>()!)) Assert.Equal(1f, h.health);
            Assert.False(c.World.Network.CurrentRoom!.IsOpen);
        }
        // each player's own car was made facing west down the gauntlet
        var own = clients[0].Player!.Transform;
        // Turns the car's forward axis, plus Z, into the world; an X below -0.95 means within
        // about 18 degrees of minus X, which is west here.
        Assert.True(Vector3.Transform(Vector3.UnitZ, own.Rotation).X < -0.95f);
    }

    /// <summary>
    /// Each code breaks the rule in one way: eleven letters is one too many, and the others contain
    /// a hyphen or a space.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijk")]
    [InlineData("ab-c")]
    [InlineData("a b")]
    public void The_server_refuses_a_room_code_no_player_could_type_and_the_player_sees_why(string code)
    {
        using var rig = new OnlineRig();
        var a = Create(rig, code, 3);
        rig.Steps(60);
        Assert.False(a.World.Network.InRoom);
        Assert.Contains("1 to 10 letters or digits", Status(a));
        Assert.True(Waiting(a).ActiveSelf);
    }
}
