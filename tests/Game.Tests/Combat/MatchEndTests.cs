/*
 * Checks how a match ends for the player's car: the start state of the end panel, the win, the
 * reward, the loss and the way back to the lobby. Scene seeds the stored balances, then each test
 * adds a car and, where needed, a room or nine enemies, and runs frames so that the car's step
 * notices what changed. CarHealth is driven here through players leaving a room, and CarHealthTemp
 * through enemies marked as dead. A win adds 1500 to "Money" and 1 to "RP", so the default 700 and
 * 4 become 2200 and 5. Tests often set "Money" to 0 after a win so that a second payout would
 * show.
 */
using System.Numerics;
using Wreckyard.Contract;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Combat;

namespace Wreckyard.Game.Tests.Combat;

public class MatchEndTests
{
    /// <summary>
    /// The preferences are filled before a test adds its car, because the car reads the name and
    /// balances when it starts.
    /// </summary>
    static CombatScene Scene(PlayerPrefs? prefs = null, int money = 700, int rp = 4)
    {
        var s = new CombatScene(prefs: prefs);
        s.World.Prefs.SetInt("Money", money);
        s.World.Prefs.SetInt("RP", rp);
        s.World.Prefs.SetString("MyUserName", "Rusty");
        return s;
    }

    [Fact]
    public void At_start_the_panel_is_parked_the_win_texts_are_off_and_the_name_and_balances_are_read()
    {
        using var s = Scene();
        var (car, h) = s.BareCar<CarHealth>();
        // Moved away from its parking place first, so that finding it there afterwards proves the
        // start put it there.
        s.Screen.EndPanel.Transform.Position = new Vector3(640, 360, 0);
        s.Host.RunFrames(1);

        Assert.Equal(PlayerCarHealth.PanelHidden, s.Screen.EndPanel.Transform.Position);
        Assert.False(s.Screen.WinNo.Enabled);
        Assert.False(s.Screen.St.Enabled);
        Assert.False(s.Screen.Place.Enabled);
        Assert.Same(s.Screen.Next, h.Menu);
        Assert.Same(s.Screen.HealthDropNotice, h.healthDropText);
        Assert.Equal("Rusty", h.Username!.Value);
        Assert.Equal((700, 4, "Rusty"), (h.moneyInBank, h.Rp, h.uname));
        Assert.Same(car.GetComponent<AudioSource>(), h.crashSound);
    }

    /// <summary>
    /// With one player from the beginning gameStarted stays false, so being alone does not count as
    /// having outlasted anybody and the money stays at 700.
    /// </summary>
    [Fact]
    public void Private_room_a_player_alone_from_the_start_never_wins()
    {
        using var s = Scene();
        new RoomBackend { Players = 1 }.JoinWith(s.World);
        var (_, h) = s.BareCar<CarHealth>();
        s.Host.RunSeconds(5f);
        Assert.False(h.gameStarted);
        Assert.Equal(PlayerCarHealth.PanelHidden, s.Screen.EndPanel.Transform.Position);
        Assert.Equal(700, s.World.Prefs.GetInt("Money"));
    }

    [Fact]
    public void Private_room_the_last_player_left_wins_once_even_when_the_room_fills_and_empties_again()
    {
        using var s = Scene();
        new RoomBackend { Players = 2, LocalActor = 1 }.JoinWith(s.World);
        var (_, h) = s.BareCar<CarHealth>();
        // The car has to see two players in its own steps before one leaves; that is what sets
        // gameStarted and makes a later win possible.
        s.Host.RunFrames(3);
        Assert.True(h.gameStarted);
        Assert.Equal(PlayerCarHealth.PanelHidden, s.Screen.EndPanel.Transform.Position);

        s.World.Network.OnPlayerLeft(2, removeTheirObjects: true);
        // the last one left wins once alone for a moment (a server going away right after pays nothing)
        s.Host.RunFrames(1);
        Assert.Equal(PlayerCarHealth.PanelHidden, s.Screen.EndPanel.Transform.Position);
        // One frame alone has already passed, so this wait carries the time alone past the limit.
        s.Host.RunSeconds(CarHealth.AloneBeforeWinSeconds);
        Assert.Equal(PlayerCarHealth.PanelShown, s.Screen.EndPanel.Transform.Position);
        Assert.Equal(PlayerCarHealth.WonText, s.Screen.Headline.Value);
        Assert.True(s.Screen.WinNo.Enabled && s.Screen.St.Enabled && s.Screen.Money.Enabled && s.Screen.Place.Enabled);
        Assert.Equal(2200, s.World.Prefs.GetInt("Money"));
        Assert.Equal(5, s.World.Prefs.GetInt("RP"));
        Assert.False(h.gameStarted);

        // nothing is written again while the player stays alone
        s.World.Prefs.SetInt("Money", 0);
        // Zero marks the balance: a repeated reward would have to write something else.
        s.Host.RunSeconds(2f);
        Assert.Equal(0, s.World.Prefs.GetInt("Money"));

        // a new rival joins and leaves: the match was already won, nothing is paid again
        s.World.Network.OnPlayerEntered(new NetPlayer(3, "p3"));
        s.Host.RunFrames(1);
        // The rival's arrival got a frame of its own, so the car has seen a full room again before
        // it empties.
        s.World.Network.OnPlayerLeft(3, removeTheirObjects: true);
        s.Host.RunFrames(1);
        Assert.Equal(0, s.World.Prefs.GetInt("Money"));
        Assert.Equal(5, s.World.Prefs.GetInt("RP"));
    }

    /// <summary>
    /// Names each variant with its expected write order. The amounts are equal, so only the
    /// sequence of keys tells the two apart.
    /// </summary>
    public static TheoryData<string, string[]> RewardOrder => new()
    {
        { nameof(CarHealth), new[] { "Money", "RP" } },
        { nameof(CarHealthTemp), new[] { "RP", "Money" } },
    };

    [Theory]
    [MemberData(nameof(RewardOrder))]
    public void The_reward_is_written_in_the_order_of_the_variant(string variant, string[] order)
    {
        // The recording store must be in place before Scene runs, because Scene and the car both
        // use whatever store the world holds.
        var prefs = new RecordingPrefs();
        using var s = Scene(prefs);
        PlayerCarHealth h = variant == nameof(CarHealth) ? s.BareCar<CarHealth>().health : s.BareCar<CarHealthTemp>().health;
        s.Host.RunFrames(1);
        // Scene's own three writes are in the list by now; clearing it leaves only those made by
        // the reward.
        prefs.Writes.Clear();
        // Called directly, so the test covers the payout without needing a rival who leaves or
        // nine dead enemies.
        h.ActivateWinPanel();
        Assert.Equal(order, prefs.Writes);
        Assert.Equal(2200, prefs.GetInt("Money"));
        Assert.Equal(5, prefs.GetInt("RP"));
    }

    /// <summary>
    /// Plain int addition would wrap here: int.MaxValue - 10 + 1500 and int.MaxValue + 1 both come
    /// out negative. The reward has to stop at int.MaxValue for each balance.
    /// </summary>
    [Fact]
    public void A_reward_on_a_balance_at_the_top_of_the_range_stays_there_instead_of_turning_negative()
    {
        using var s = Scene(money: int.MaxValue - 10, rp: int.MaxValue);
        var (_, h) = s.BareCar<CarHealthTemp>();
        s.Host.RunFrames(1);
        h.ActivateWinPanel();
        Assert.Equal(int.MaxValue, s.World.Prefs.GetInt("Money"));
        Assert.Equal(int.MaxValue, s.World.Prefs.GetInt("RP"));
    }

    [Fact]
    public void Against_the_nine_eight_dead_enemies_give_nothing_the_ninth_gives_the_win_once()
    {
        using var s = Scene();
        var enemies = s.Enemies();
        var (car, h) = s.BareCar<CarHealthTemp>();
        s.Host.RunFrames(1);
        // Setting iDied directly skips the enemies' three-second death. Index i belongs to the tag
        // "enemy" + (i + 1), so the loop leaves "enemy9" alive.
        for (int i = 0; i < 8; i++) enemies[i].iDied = true;
        s.Host.RunSeconds(1f);
        Assert.Equal(PlayerCarHealth.PanelHidden, s.Screen.EndPanel.Transform.Position);
        Assert.True(h.idead1 && h.idead8 && !h.idead9);
        // exitAfterOnce is true while the win is still to be given and turns false when it is,
        // which keeps it from being given twice.
        Assert.True(h.exitAfterOnce);

        enemies[8].iDied = true;
        s.Host.RunFrames(1);
        Assert.Equal(PlayerCarHealth.WonText, s.Screen.Headline.Value);
        Assert.Equal(2200, s.World.Prefs.GetInt("Money"));
        Assert.False(h.exitAfterOnce);
        s.World.Prefs.SetInt("Money", 0);
        s.Host.RunSeconds(1f);
        Assert.Equal(0, s.World.Prefs.GetInt("Money"));

        // after the win a pick-up still heals and hides the notice
        s.Screen.HealthDropNotice.Enabled = true;
        var pickup = s.Layer(CombatLayers.HealPickup);
        // Health is 1 at this point, so one pick-up gives 1.1: healing is not capped at full and
        // goes on after the win.
        Hits.From(car, pickup, 2f);
        Assert.Equal(1.1f, h.health);
        Assert.False(s.Screen.HealthDropNotice.Enabled);

        // and a loss still replaces the win; the reward stays written
        h.health = 0f;
        s.Host.RunFrames(1);
        Assert.Equal(PlayerCarHealth.LostText, s.Screen.Headline.Value);
        Assert.False(s.Screen.WinNo.Enabled || s.Screen.St.Enabled || s.Screen.Money.Enabled || s.Screen.Place.Enabled);
        Assert.Equal(0, s.World.Prefs.GetInt("Money"));
    }

    /// <summary>
    /// Goes through the real death instead of setting iDied. Index 4 is "enemy5", and 3.2 seconds
    /// cover the three-second delay. Its flag must be set although the enemy's object is switched
    /// off by then.
    /// </summary>
    [Fact]
    public void One_enemy_destroyed_through_its_health_sets_exactly_its_own_died_flag()
    {
        using var s = Scene();
        var enemies = s.Enemies();
        var (_, h) = s.BareCar<CarHealthTemp>();
        s.Host.RunFrames(1);
        enemies[4].health = 0.01f;
        s.Host.RunSeconds(3.2f);
        Assert.False(enemies[4].GameObject.ActiveSelf);
        Assert.Equal(new[] { false, false, false, false, true, false, false, false, false },
            new[] { h.idead1, h.idead2, h.idead3, h.idead4, h.idead5, h.idead6, h.idead7, h.idead8, h.idead9 });
    }

    [Fact]
    public void An_enemy_missing_at_start_is_picked_up_when_it_appears()
    {
        using var s = Scene();
        var enemies = s.Enemies();
        // Switched off before the car starts, so the lookup for "enemy3" finds nothing, logs the
        // tag and leaves enemie3 null.
        enemies[2].GameObject.SetActive(false);
        var (_, h) = s.BareCar<CarHealthTemp>();
        s.Host.RunFrames(1);
        Assert.Null(h.enemie3);
        Assert.Contains(s.World.Log.Recent, l => l.Contains("\"enemy3\""));
        // Marks the hidden enemy as dead too. The win still waits, since the car holds no
        // reference through which to see that flag.
        foreach (var e in enemies) e.iDied = true;
        s.Host.RunSeconds(1f);
        Assert.True(h.exitAfterOnce);

        enemies[2].GameObject.SetActive(true);
        // A single frame both finds the returned enemy and gives the win, as its iDied was already
        // set.
        s.Host.RunFrames(1);
        Assert.Same(enemies[2].GameObject, h.enemie3);
        Assert.False(h.exitAfterOnce);
        Assert.Equal(PlayerCarHealth.WonText, s.Screen.Headline.Value);
    }

    [Fact]
    public void A_loss_shows_the_lose_panel_and_three_seconds_later_leaves_disconnects_and_loads_the_lobby()
    {
        using var s = Scene();
        var room = new RoomBackend { Players = 2 }.JoinWith(s.World);
        var (car, h) = s.BareCar<CarHealth>();
        s.Host.RunFrames(1);
        // One hit costs 0.005, so 0.004 falls to about -0.001 and the next step declares the loss.
        h.health = 0.004f;
        Hits.From(car, s.Layer(21), 30f);
        s.Host.RunFrames(1);

        Assert.True(h.goMenu);
        Assert.Equal(PlayerCarHealth.PanelShown, s.Screen.EndPanel.Transform.Position);
        Assert.Equal(PlayerCarHealth.LostText, s.Screen.Headline.Value);
        Assert.False(s.Screen.WinNo.Enabled || s.Screen.St.Enabled || s.Screen.Money.Enabled || s.Screen.Place.Enabled);

        s.Host.RunSeconds(2.9f);
        // Just short of three seconds nothing has been sent yet. The following 0.2 seconds cross
        // the limit.
        Assert.DoesNotContain(room.Sent, x => x.StartsWith("leave") || x == "disconnect");
        Assert.NotEqual(1, s.World.Scenes.ActiveSceneIndex);

        s.Host.RunSeconds(0.2f);
        // The filter keeps the order of sending, so this also checks that the room is left before
        // the connection is closed.
        Assert.Equal(new[] { "leave True", "disconnect" }, room.Sent.Where(x => x.StartsWith("leave") || x == "disconnect"));
        Assert.Equal(1, s.World.Scenes.ActiveSceneIndex);
        Assert.NotNull(s.World.Find("LobbyMarker"));
        Assert.Equal(700, s.World.Prefs.GetInt("Money"));
    }

    [Fact]
    public void The_next_button_leaves_disconnects_and_loads_the_lobby_at_once()
    {
        using var s = Scene();
        var room = new RoomBackend { Players = 2 }.JoinWith(s.World);
        s.BareCar<CarHealthTemp>();
        s.Enemies();
        s.Host.RunFrames(1);
        // The leave and the disconnect are sent inside the click itself, with no three-second
        // wait; the lobby is checked after one more frame.
        s.Screen.Next.OnClick.Invoke();
        Assert.Equal(new[] { "leave True", "disconnect" }, room.Sent.Where(x => x.StartsWith("leave") || x == "disconnect"));
        s.Host.RunFrames(1);
        Assert.Equal(1, s.World.Scenes.ActiveSceneIndex);
    }
}
