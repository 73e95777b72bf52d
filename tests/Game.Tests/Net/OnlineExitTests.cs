/*
 * Covers the ways out of an online match: the Escape dialog, its way to the main menu, the
 * disconnect panel's button, and Escape while still waiting for a room. Real game clients run
 * against the in-memory server of OnlineRig. A key set on a client's input is seen when the rig
 * next steps, so a key press is made of setting it, one step, and clearing it.
 */
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Tests.Net;

public class OnlineExitTests
{
    [Fact]
    public void In_the_online_match_the_exit_dialog_lets_the_game_run_on_and_offers_no_restart()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch();
        var dialog = a.World.FindObjectOfType<GoTOMain>()!;
        a.World.Input.SetKey(Key.Escape, true);
        rig.Step();
        // The key is let go here so that the Escape further down counts as a new press, which
        // closes the dialog.
        a.World.Input.SetKey(Key.Escape, false);
        Assert.True(dialog.IsOpen);
        Assert.Equal(1f, a.World.Time.TimeScale);
        // the match goes on, and the dialog does not say it is paused
        Assert.Equal("MATCH GOES ON", a.World.Find("pausedText")!.GetComponent<Text>()!.Value);
        Assert.Contains("plays on", a.World.Find("pauseHint")!.GetComponent<Text>()!.Value);
        // Passes when the button is missing as well as when it is hidden: a null from Find becomes
        // false.
        Assert.False(a.World.Find("PauseCanvas/exitPanel/PausePanel/Restart")?.ActiveSelf ?? false);
        float t = a.World.Time.Time;
        rig.Steps(10);
        Assert.True(a.World.Time.Time > t);
        a.World.Input.SetKey(Key.Escape, true);
        rig.Step();
        a.World.Input.SetKey(Key.Escape, false);
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void Leaving_takes_the_player_out_of_the_room_and_off_the_server_and_the_others_see_the_car_go()
    {
        using var rig = new OnlineRig();
        var a = rig.InMatch("velto");
        var b = rig.InMatch("corsa");
        // Client a must have seen the car first; otherwise the last wait could be met before b's
        // departure had reached a.
        Assert.True(rig.StepUntil(() => a.World.Find("corsa") != null));
        b.World.FindObjectOfType<GoTOMain>()!.MainMenu();
        Assert.True(rig.StepUntil(() => b.World.Scenes.ActiveSceneIndex == GameMenu.BuildIndex));
        Assert.False(b.World.Network.InRoom);
        Assert.False(b.World.Network.IsConnected);
        Assert.True(rig.StepUntil(() => a.World.Find("corsa") == null && a.World.Network.PlayerList.Count == 1));
    }

    [Fact]
    public void The_disconnect_panels_button_goes_back_to_the_menu()
    {
        // A rejoin grace of one second keeps the wait for the panel inside the five seconds
        // allowed below.
        using var rig = new OnlineRig(new Wreckyard.Rooms.Server.RoomServerOptions { RejoinGraceSeconds = 1 });
        var a = rig.InMatch();
        rig.Network.KillServer();
        var panel = a.World.FindObjectOfType<Wreckyard.Game.Net.PhotonNetworkManager>()!.discPanel!;
        Assert.True(rig.StepUntil(() => panel.ActiveSelf, seconds: 5));
        // Runs the button's handler directly, without pointer input; the two steps after it let
        // the menu scene become active.
        panel.Transform.Find("discMenu")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        rig.Steps(2);
        Assert.Equal(GameMenu.BuildIndex, a.World.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("friends")]
    [InlineData("online")]
    public void The_waiting_panel_says_what_Escape_does_and_Escape_does_it(string scene)
    {
        using var rig = new OnlineRig();
        // Join is used because InMatch would wait for a car. The friends case asks for a room that
        // nobody has created, so the client stays on the waiting panel.
        var a = scene == "friends"
            ? rig.Join("evater", scene: Wreckyard.Game.Scenes.PrivateMatchScene.Name, setup: w => Wreckyard.Game.Scenes.PrivateRoomChoice.Join(w, "nobody"))
            : rig.Join("evater");
        rig.Steps(scene == "friends" ? 30 : 2); // waiting for a room; in the private match told why there is none
        var hint = a.World.Find("playersPanel")!.Transform.Find("Hint")!.GameObject.GetComponent<Text>()!.Value;
        Assert.DoesNotContain("Esc to leave", hint);
        a.World.Input.SetKey(Key.Escape, true);
        rig.Step();
        a.World.Input.SetKey(Key.Escape, false);
        rig.Step();
        var dialog = a.World.FindObjectOfType<GoTOMain>()!;
        Assert.True(dialog.IsOpen);
        Assert.Contains("Esc opens the menu", hint);
        // The label is read from the dialog itself, so renaming the button without changing the
        // hint fails here.
        Assert.Contains(dialog.menuButton!.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value, hint); // the button it names
    }
}
