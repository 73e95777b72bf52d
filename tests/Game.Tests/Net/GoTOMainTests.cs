/*
 * Checks the exit dialog of the online match scene and the way out of a match. Each test starts
 * from Match, which loads the scene offline and runs a few frames, then drives the dialog by key,
 * by button or by calling MainMenu directly.
 */
using Wreckyard.Engine.Input;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Tests.Net;

public class GoTOMainTests
{
    /// <summary>
    /// Ownership of the world passes to the caller, which must dispose it; the tests do so with a
    /// using on the discarded name.
    /// </summary>
    static (TestWorld t, GoTOMain exit) Match()
    {
        var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow(OnlineMatchScene.BuildIndex.ToString());
        t.Host.RunFrames(3);
        return (t, t.World.FindObjectOfType<GoTOMain>()!);
    }

    [Fact]
    public void Escape_opens_the_exit_dialog_and_closes_it_again_and_the_buttons_do_the_same()
    {
        var (t, exit) = Match();
        using var _ = t;
        Assert.False(exit.exitPanel!.ActiveSelf);
        t.World.Input.SetKey(Key.Escape, true);
        t.Host.RunFrames(1);
        Assert.True(exit.exitPanel.ActiveSelf);
        // Released for a frame so that the next SetKey counts as a new press rather than the same
        // one still held.
        t.World.Input.SetKey(Key.Escape, false);
        t.Host.RunFrames(1);
        t.World.Input.SetKey(Key.Escape, true);
        t.Host.RunFrames(1);
        Assert.False(exit.exitPanel.ActiveSelf);

        t.World.Find("exitButton")!.GetComponent<Wreckyard.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(exit.exitPanel.ActiveSelf);
        exit.exitPanel.Transform.Find("No")!.GameObject.GetComponent<Wreckyard.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.False(exit.exitPanel.ActiveSelf);
    }

    [Fact]
    public void Leaving_takes_the_player_out_of_the_room_off_the_service_and_to_the_menu()
    {
        var (t, exit) = Match();
        using var _ = t;
        Assert.True(t.World.Network.InRoom);
        exit.MainMenu();
        // Leaving and loading the menu are checked only after a few frames, which give the scene
        // change time to happen.
        t.Host.RunFrames(3);
        Assert.False(t.World.Network.InRoom);
        Assert.False(t.World.Network.IsConnected);
        Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
    }
}
