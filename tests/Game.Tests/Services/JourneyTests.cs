/*
 * Plays whole sessions headlessly, from splash through lobby and match and back, and checks the
 * stored profile after each stage. The long online test runs a real RoomServer in the same
 * process: each step moves the server, the game and a shared manual clock together, so no
 * wall-clock time is involved. The other two tests need no server; one leaves a demolition match
 * through the exit dialog, the other runs two worlds in turn over the same data folder. Money, car
 * and name are read from World.Prefs, while clicks and keys go in through the widgets and the
 * input state.
 */
using Wreckyard.Game.Combat;
using Wreckyard.Rooms.Client;
using Wreckyard.Rooms.Server;
using Wreckyard.Rooms.Transport;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Services;
using Wreckyard.Game.Tests.Lobby;

namespace Wreckyard.Game.Tests.Services;

/// <summary>The player's way through the game, driven through its widgets as a player would.</summary>
public class JourneyTests
{
    [Fact]
    public void From_the_splash_as_a_guest_to_a_won_online_demolition_and_back_to_the_lobby_with_the_reward()
    {
        using var dir = new TempDir();
        using var t = new TestWorld();
        var w = t.World;
        // a real room server on the in-memory network, stepped with the game
        var net = new InMemoryNetwork();
        var clock = new ManualClock();
        var server = new RoomServer(net.Server, new RoomServerOptions(), clock);
        w.Network.UseBackend(new RoomClient(net.NewClient(), clock: clock));
        // The server is polled before the frame so its replies are ready for the client, and again
        // after it so messages sent during the frame are handled in the same step. The clock moves
        // last; without that, the client and server, which share it, would see no time pass.
        bool Step() { net.PollServer(server); t.Host.RunFrames(1); net.PollServer(server); clock.Advance(0.02); return true; }
        bool StepUntil(Func<bool> done, float seconds)
        {
            // Time is counted in steps of 0.02 s, so 4.5 s gives about 225 steps. The condition is
            // tested before each step and once more after the last, so a result reached in the
            // final step still counts.
            for (int i = 0; i < seconds / 0.02f; i++) { if (done()) return true; Step(); }
            return done();
        }
        // The data path is set before the settings are loaded and the scenes start, so whatever
        // they read from it comes from this test's own folder.
        w.PersistentDataPath = dir.Path;
        SettingsFile.Load(w);
        GameScenes.Register(w);
        w.Scenes.LoadNow("0");

        Assert.True(StepUntil(() => w.Scenes.ActiveSceneIndex == 1, 4.5f), "the splash never led to the lobby");
        var ui = new LobbyDriver(w);
        ui.Frame(2);

        // first start: guest play under a typed name, then a free starter car
        ui.Click("facebookPanel/Card/inputField");
        ui.Type("Journey");
        ui.Click("facebookPanel/Card/join");
        // A new guest starts with 5000 money and 0 RP. The totals after the match are measured
        // against these two numbers.
        Assert.Equal((5000, 0), (w.Prefs.GetInt(ProfileKeys.Money), w.Prefs.GetInt(ProfileKeys.RP)));
        ui.Click("welcome/Card/car1");
        Assert.Equal("evater", w.Prefs.GetString(ProfileKeys.CarName));
        ui.ClickAt(new(640, 40)); // past the title

        // the settings on the way: steering wheel chosen, kept in the profile
        ui.Click("Settings");
        ui.Click("SettingsPanel/Box/steering");
        ui.Click("SettingsPanel/Box/Close");
        Assert.Equal(1, w.Prefs.GetInt(ProfileKeys.ControlType));

        // the garage, and out again
        ui.Click("Customize");
        ui.Click("customizationPanel/OpenNewCars");
        ui.Frame(2);
        ui.Click("closeNewCarsButton");

        ui.Click("Play");
        ui.Click("PlayPanel/StartMatch");
        ui.Click("scenesPanel/Card/OnlineDemolition");
        ui.Frame(1);
        Assert.Equal(OnlineMatchScene.BuildIndex, w.Scenes.ActiveSceneIndex);
        // Joining takes several exchanges with the server, so both conditions are awaited
        // together: the room alone does not mean that the player's car has been built.
        Assert.True(StepUntil(() => w.Network.InRoom && w.FindObjectOfType<CarHealthTemp>() != null, 10f), "no room, or no car in it");
        Assert.True(Widgets.Named(w, "SteeringWheel").ActiveSelf);

        // the rivals are wrecked as fast as they come out: the match is about the end, not the fight
        var next = Widgets.Named(w, "Next");
        // The condition also does work: before each step it looks up the rivals afresh, so those
        // that come out later are weakened too. Rivals already at or below the death limit are
        // left alone, so a wrecked one is not written to again.
        bool won = StepUntil(() =>
        {
            foreach (var e in w.FindObjectsOfType<EnemyCarHealth>()) if (e.health > EnemyCarHealth.DiesAtOrBelow) e.health = 0.005f;
            return w.FindObjectOfType<CarHealthTemp>() is { winStatus: { } s } && s.Value == PlayerCarHealth.WonText;
        }, 180f);
        Assert.True(won, "the match was not won");
        // The starter car was free, so the balance is exactly the opening 5000 plus one win; a
        // reward paid twice would fail here.
        Assert.Equal(5000 + PlayerCarHealth.WinMoney, w.Prefs.GetInt(ProfileKeys.Money));
        Assert.Equal(1, w.Prefs.GetInt(ProfileKeys.RP));

        Widgets.Click(t.Host, next);
        // The result is dropped on purpose: the assertion below reports which scene was active if
        // the lobby did not come.
        StepUntil(() => w.Scenes.ActiveSceneIndex == 1, 2f);
        Assert.Equal(1, w.Scenes.ActiveSceneIndex);
        // Leaving the room needs the server's part as well, so it may finish some steps after the
        // lobby has loaded; up to 2 s are allowed.
        Assert.True(StepUntil(() => !w.Network.InRoom, 2f), "the room was not left");
        Assert.False(ui.Shown("facebookPanel")); // a returning guest
        ui.ClickAt(new(640, 40));
        Assert.Equal((5000 + PlayerCarHealth.WinMoney).ToString(), ui.TextOf("moneyRepPanel/money"));
        Assert.Equal(5000 + PlayerCarHealth.WinMoney, w.Prefs.GetInt(ProfileKeys.Money));
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void Leaving_a_match_through_the_exit_dialog_goes_back_to_the_lobby_without_a_reward()
    {
        using var t = new TestWorld();
        var w = t.World;
        GameScenes.Register(w);
        // A known balance is stored before the match, so that any reward or penalty for leaving
        // would show up as a number other than 5000.
        w.Prefs.SetInt(ProfileKeys.Money, 5000);
        w.Scenes.LoadNow(DemolitionScene.Name);
        t.Host.RunSeconds(1f);
        // The key is held for one frame and released for another, so that the game sees one
        // complete press.
        w.Input.SetKey(Engine.Input.Key.Escape, true);
        t.Host.RunFrames(1);
        w.Input.SetKey(Engine.Input.Key.Escape, false);
        t.Host.RunFrames(1);
        var exit = w.FindObjectOfType<GoTOMain>()!;
        Assert.True(exit.IsOpen);
        Assert.Equal(0f, w.Time.TimeScale); // the match stands still behind it
        Widgets.Click(t.Host, exit.menuButton!);
        t.Host.RunFrames(1);
        Assert.Equal(1, w.Scenes.ActiveSceneIndex);
        Assert.Equal(1f, w.Time.TimeScale);
        Assert.Equal(5000, w.Prefs.GetInt(ProfileKeys.Money));
    }

    [Fact]
    public void A_player_who_logged_in_keeps_their_name_and_balance_at_the_next_start()
    {
        using var dir = new TempDir();
        string profile = Path.Combine(dir.Path, "profile.db");
        // The first world is disposed before the second opens the same profile.db, so the second
        // run can know only what reached the disk. The folder is declared outside both blocks and
        // is removed last.
        using (var t = new TestWorld())
        {
            var w = t.World;
            // The stored profile replaces the world's own preferences before any scene loads;
            // otherwise the splash and lobby would start on different data.
            w.Prefs = Engine.Prefs.PlayerPrefs.Open(profile, w.Log);
            w.PersistentDataPath = dir.Path;
            GameScenes.Register(w);
            w.Scenes.LoadNow("0");
            // One pass of the splash takes four seconds, so 4.5 s is enough here. The second run
            // passes through it twice and is given 10 s.
            Assert.True(t.Host.RunUntil(() => w.Scenes.ActiveSceneIndex == 1, 4.5f));
            var ui = new LobbyDriver(w);
            ui.Frame(2);
            Assert.True(ui.Shown("facebookPanel")); // nobody logged in yet: the login is offered
            ui.Click("facebookPanel/Card/FacebookLogin");
            foreach (char c in "Scrap Baron") w.Input.Type(c);
            ui.Frame();
            ui.Click(w.Social.Dialog!.ContinueButton!.GameObject);
            ui.Frame(3);
            Assert.Equal(1, w.Scenes.ActiveSceneIndex);
            Assert.False(ui.Shown("facebookPanel"));
            // 7777 differs from a guest's opening 5000, so a second start that reset the balance
            // could not pass by accident.
            w.Prefs.SetInt(ProfileKeys.Money, 7777); // won some matches
        }
        using (var t = new TestWorld())
        {
            var w = t.World;
            w.Prefs = Engine.Prefs.PlayerPrefs.Open(profile, w.Log);
            w.PersistentDataPath = dir.Path;
            GameScenes.Register(w);
            w.Scenes.LoadNow("0");
            // the login found, the splash starts again, then the lobby
            Assert.True(t.Host.RunUntil(() => w.Scenes.ActiveSceneIndex == 1, 10f));
            var ui = new LobbyDriver(w);
            ui.Frame(2);
            Assert.False(ui.Shown("facebookPanel"));
            Assert.Equal(7777, w.Prefs.GetInt(ProfileKeys.Money));
            Assert.Equal("Scrap Baron", w.Prefs.GetString(ProfileKeys.MyUserName));
        }
    }
}
