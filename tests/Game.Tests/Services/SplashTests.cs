/*
 * Covers the start of the game: the splash and its wait, the way on without a network, the display
 * settings, the touch filter and the credit links. Most splash tests use the Splash helper, which
 * pairs the real splash with a bare lobby, so the active scene index alone tells whether the
 * splash has moved on. The offline match test registers the real scenes instead and plays through
 * the lobby with LobbyDriver. Time advances only through the host's frames, and the wait follows
 * game time, so TimeScale can hold it.
 */
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;
using Wreckyard.Game.Tests.Lobby;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Tests.Services;

public class SplashTests
{
    static TestWorld Splash(bool network)
    {
        var t = new TestWorld();
        // The answer about the network is set before the scene is built, so the splash has it from
        // its first frame.
        t.World.Device.NetworkReachable = () => network;
        t.World.Scenes.Register(0, "splash", SplashScene.Build);
        t.World.Scenes.Register(1, "lobby", w => w.CreateObject("lobby"));
        t.World.Scenes.LoadNow("0");
        return t;
    }

    [Fact]
    public void With_a_network_the_lobby_follows_after_four_seconds_of_game_time()
    {
        using var t = Splash(network: true);
        // The two runs bracket the wait: at 3.9 s the splash is still there, and at about 4.1 s
        // the lobby has replaced it.
        t.Host.RunSeconds(3.9f);
        Assert.Equal(0, t.World.Scenes.ActiveSceneIndex);
        // The panel is looked up through the canvas because Widgets.Named finds active objects
        // only and would fail on a hidden one.
        Assert.False(Widgets.Named(t.World, "SplashCanvas").Transform.Find(SplashScene.InternetPanelName)!.GameObject.ActiveSelf);
        Assert.True(t.World.FindObjectOfType<SplashAnimation>()!.Elapsed > 3f, "the title animation did not play");
        t.Host.RunSeconds(0.2f);
        Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void At_time_scale_zero_the_splash_stands_still()
    {
        using var t = Splash(network: true);
        t.Host.RunFrames(1);
        t.World.Time.TimeScale = 0f;
        // Ten seconds is well over the wait, so a timer that ignored the time scale would have
        // left the splash by now.
        t.Host.RunSeconds(10f);
        Assert.Equal(0, t.World.Scenes.ActiveSceneIndex);
        float pose = t.World.FindObjectOfType<SplashAnimation>()!.Elapsed;
        // The single frame run before the stop may count, hence a small bound and not zero.
        Assert.True(pose < 0.1f, $"the animation ran on to {pose} s");
        t.World.Time.TimeScale = 1f;
        // The stopped time must not count towards the wait, yet a full wait from here has to be
        // enough.
        t.Host.RunSeconds(4.1f);
        Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Without_a_network_the_no_internet_panel_stays_and_offers_quitting()
    {
        using var t = Splash(network: false);
        t.Host.RunSeconds(10f);
        Assert.Equal(0, t.World.Scenes.ActiveSceneIndex);
        // Single fails unless exactly one animation exists. Disabled and with nothing elapsed, it
        // has not played during the ten seconds.
        var anim = t.World.Objects.SelectMany(o => o.GetComponents<SplashAnimation>()).Single();
        Assert.False(anim.Enabled);
        Assert.Equal(0f, anim.Elapsed);
        var panel = Widgets.Named(t.World, SplashScene.InternetPanelName);
        Widgets.Click(t.Host, panel.Transform.Find("Box")!.Find("Quit")!.GameObject);
        Assert.True(t.World.Device.QuitRequested);
    }

    [Fact]
    public void Without_a_network_the_splash_leads_to_an_offline_match_and_the_online_one_says_there_is_no_connection()
    {
        using var dir = new TempDir();
        using var t = new TestWorld();
        var w = t.World;
        w.Device.NetworkReachable = () => false;
        w.PersistentDataPath = dir.Path;
        SettingsFile.Load(w);
        // Registers the game's own scenes, so the clicks below pass through the real splash, lobby
        // and demolition scene.
        GameScenes.Register(w);
        w.Scenes.LoadNow("0");
        t.Host.RunSeconds(1f);
        var panel = Widgets.Named(w, SplashScene.InternetPanelName);
        Assert.True(panel.ActiveSelf);
        Widgets.Click(t.Host, panel.Transform.Find("Box")!.Find("PlayOffline")!.GameObject);
        t.Host.RunFrames(2);
        // The lobby opens although the network is still unreachable; the button does not wait for
        // a connection.
        Assert.Equal(1, w.Scenes.ActiveSceneIndex);

        var ui = new LobbyDriver(w);
        ui.Frame(2);
        ui.Click("facebookPanel/Card/inputField");
        ui.Type("Offline");
        ui.Click("facebookPanel/Card/join");
        ui.Click("welcome/Card/car1");
        ui.ClickAt(new(640, 40));
        ui.Click("Play");
        ui.Click("PlayPanel/StartMatch");
        ui.Click("scenesPanel/Card/OnlineDemolition");
        ui.Frame(1);
        // Choosing the online match must leave the player in the lobby, with the panel as the only
        // answer.
        Assert.Equal(1, w.Scenes.ActiveSceneIndex);
        Assert.True(ui.Shown("internetPanel"), "the online demolition said nothing");
        // The notice is closed first, then the offline choice is made from the same scene list.
        ui.Click("internetPanel/Card/CloseInternet");
        ui.Click("scenesPanel/Card/OfflineDemolition");
        ui.Frame(2);
        Assert.Equal(DemolitionScene.Name, w.Scenes.ActiveSceneName);
        Assert.NotNull(w.FindObjectOfType<Wreckyard.Game.Vehicle.CarUserControl>());
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("pad")]
    public void With_a_network_a_key_or_a_click_skips_the_rest_of_the_wait(string how)
    {
        using var t = Splash(network: true);
        // One second plus three frames is far short of the four-second wait, so only the input can
        // have brought the lobby.
        t.Host.RunSeconds(1f);
        switch (how)
        {
            case "key": t.World.Input.SetKey(Engine.Input.Key.Space, true); break;
            case "click": t.World.Input.SetPointer(0, new System.Numerics.Vector2(640, 360), true); break;
            // Takes the "pad" case; an unknown value of how would end up here too.
            default: t.World.Input.SetPadButton(Engine.Input.PadButton.South, true); break;
        }
        t.Host.RunFrames(3);
        Assert.Equal(1, t.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_game_starts_at_the_splash_and_the_display_settings_follow_the_display_and_ask_for_no_sleep()
    {
        using var t = new TestWorld();
        GameScenes.Register(t.World);
        t.World.Scenes.LoadNow("0");
        t.Host.RunFrames(1);
        Assert.Equal(0, t.World.Scenes.ActiveSceneIndex);
        // on the desktop the player's frame rate, by default the display's refresh, not a phone's 30
        Assert.Equal(-1, t.World.Screen.TargetFrameRate);
        Assert.Equal(1, t.World.Screen.VSyncCount);
        Assert.Equal(Engine.Device.ScreenSettings.NeverSleep, t.World.Screen.SleepTimeout);
        Assert.Equal(2f, t.World.Render.MainCamera!.Aspect);
    }

    [Fact]
    public void The_touch_filter_lets_the_pointer_through_only_to_an_active_element()
    {
        using var t = new TestWorld();
        var canvas = Engine.UI.UiBuilder.CreateCanvas(t.World, "c").GameObject;
        var img = Engine.UI.UiBuilder.AddImage(canvas, "target", new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(50, 50), Engine.Rendering.Color32.White);
        var filter = img.GameObject.AddComponent<IgnoreUiRaycastWhenInactive>();
        // The point lies far outside the 50 by 50 image, yet the filter accepts it: it judges
        // whether the element is active, and the hit test on the rectangle is left to the UI.
        Assert.True(filter.IsRaycastLocationValid(new System.Numerics.Vector2(-500, -500), null)); // wherever the point is
        Assert.Same(img.GameObject, t.World.Ui.RaycastTop(new System.Numerics.Vector2(100, 100)));
        // Once inactive, the same point that hit the image is refused by the filter and finds
        // nothing in the UI.
        img.GameObject.SetActive(false);
        Assert.False(filter.IsRaycastLocationValid(new System.Numerics.Vector2(100, 100), null));
        Assert.Null(t.World.Ui.RaycastTop(new System.Numerics.Vector2(100, 100)));
    }

    [Fact]
    public void The_credit_links_open_their_six_addresses_from_the_settings()
    {
        using var t = new TestWorld();
        var opened = new List<string>();
        // Collects the addresses in a list, so no browser is opened.
        t.World.Device.OpenUrl = opened.Add;
        // Two addresses are replaced to show that the links follow the settings in use; the other
        // four keep their defaults.
        var s = ShellSettings.Default with { ZapSplatUrl = "https://a.example/", TarqMusicDownloadUrl = "https://f.example/" };
        ShellSettings.Use(t.World, s);
        var links = t.Object("credits").AddComponent<OpeLinkURL>();
        links.ZapSplat(); links.FacebookPage(); links.YoutubePage(); links.TarqMusic(); links.TarqMusicWatch(); links.TarqMusicDownload();
        // Compares number and order as well, so each call must open exactly one address, its own.
        Assert.Equal([s.ZapSplatUrl, s.FacebookPageUrl, s.YoutubePageUrl, s.TarqMusicUrl, s.TarqMusicWatchUrl, s.TarqMusicDownloadUrl], opened);
    }
}
