/*
 * Exercises the rewarded adverts from loading to payout, with the service's simulated adverts. A
 * test builds a world and usually a money button, runs time until the placement has loaded, starts
 * an advert, and then lets it end or skips it. The results are read from the money kept in the
 * preferences, the advert on show and the events a Heard listener collects. Time moves only when
 * the host or the lobby rig runs frames, so the waits between the steps are part of each test.
 */
using Wreckyard.Engine.Ads;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Tests.Services;

public class AdvertTests
{
    /// <summary>
    /// Writes each event down as a line of text in order of arrival. The error's message is
    /// dropped, so tests can compare with a plain "error" whatever its wording.
    /// </summary>
    sealed class Heard : IAdsListener
    {
        public readonly List<string> Events = new();
        public void OnAdsReady(string p) => Events.Add("ready " + p);
        public void OnAdsDidError(string m) => Events.Add("error");
        public void OnAdsDidStart(string p) => Events.Add("start " + p);
        public void OnAdsDidFinish(string p, ShowResult r) => Events.Add($"finish {p} {r}");
    }

    /// <summary>
    /// With no arguments the default placements stay; otherwise just the given ones exist. The
    /// settings go in before any button is built.
    /// </summary>
    static TestWorld World(params string[] placements)
    {
        var t = new TestWorld();
        ShellSettings.Use(t.World, ShellSettings.Default with { AdPlacements = placements.Length == 0 ? ShellSettings.Default.AdPlacements : placements });
        return t;
    }

    /// <summary>
    /// Gives each button a canvas of its own, with the button at (640, 360), the point where a
    /// later test asks what lies on top. The component is what ties the button to the advert.
    /// </summary>
    static Button MoneyButton(TestWorld t, string name = "money")
    {
        var canvas = UiBuilder.CreateCanvas(t.World, "Canvas " + name).GameObject;
        var b = UiBuilder.AddButton(canvas, name, "+200", new System.Numerics.Vector2(640, 360), new System.Numerics.Vector2(200, 60));
        b.GameObject.AddComponent<RewardedAdsButtonMoney>();
        return b;
    }

    [Theory]
    [InlineData("watched", 200)]
    [InlineData("skipped", 0)]
    [InlineData("skipped at once", 0)]
    public void A_money_advert_pays_200_once_it_has_been_watched_to_the_end_and_nothing_when_skipped(string how, int gain)
    {
        using var t = World();
        t.Prefs.SetInt(ProfileKeys.Money, 1000);
        var pressed = MoneyButton(t, "money0");
        var other = MoneyButton(t, "money1"); // a second money button hears the same advert, and pays nothing for it
        // An advert needs time to load: after one frame the button is still disabled, after a
        // second it can be pressed.
        t.Host.RunSeconds(1f);
        Assert.True(pressed.Interactable, "the button waits for its advert to load");

        pressed.OnClick.Invoke();
        t.Host.RunFrames(1);
        Assert.Equal(1000, t.Prefs.GetInt(ProfileKeys.Money)); // nothing for starting it
        var ad = t.World.Ads.Showing!;
        if (how == "watched") t.Host.RunSeconds(t.World.Ads.AdvertSeconds + 0.2f);
        else
        {
            // Skipping one second before the end checks that a nearly complete viewing pays
            // nothing. "Skipped at once" comes here with a single frame played.
            if (how == "skipped") t.Host.RunSeconds(t.World.Ads.AdvertSeconds - 1f);
            ad.Skip();
        }
        t.Host.RunFrames(2);
        Assert.Null(t.World.Ads.Showing);
        // Both buttons hear the finish, so a second payment would show as 1400 in place of 1200.
        Assert.Equal(1000 + gain, t.Prefs.GetInt(ProfileKeys.Money));
        Assert.Equal(0, other.GetComponent<RewardedAdsButtonMoney>()!.moneyAmt);
    }

    [Fact]
    public void The_paint_screens_advert_pays_no_money()
    {
        using var t = World();
        var money = MoneyButton(t);
        t.Host.RunSeconds(1f);
        // Shown directly, without a press. The money button still hears this advert finish and has
        // to tell that the placement is not its own.
        t.World.Ads.Show(ShellSettings.PaintCarPlacement);
        t.Host.RunSeconds(t.World.Ads.AdvertSeconds + 0.5f);
        Assert.Null(t.World.Ads.Showing);
        Assert.Equal(0, t.Prefs.GetInt(ProfileKeys.Money));
    }

    [Fact]
    public void Pressing_the_money_button_plays_the_test_advert_to_the_end_and_the_placement_loads_again()
    {
        using var t = World();
        var heard = new Heard();
        t.World.Ads.AddListener(heard);
        var button = MoneyButton(t);
        t.Host.RunFrames(1);
        // Too early for the advert to have loaded, so this also shows that the button starts out
        // disabled.
        Assert.False(button.Interactable);
        t.Host.RunSeconds(1f);
        Widgets.Click(t.Host, button);
        var ad = t.World.Ads.Showing;
        Assert.NotNull(ad);
        Assert.Equal(0, t.Prefs.GetInt(ProfileKeys.Money)); // paid at the end, not at the start
        // it covers the screen: a click on the button below reaches the advert, not the button
        Assert.Equal(TestAdvert.ObjectName, t.World.Ui.RaycastTop(new System.Numerics.Vector2(640, 360))!.Transform.Root.GameObject.Name);
        t.Host.RunSeconds(t.World.Ads.AdvertSeconds + 0.2f);
        Assert.Null(t.World.Ads.Showing);
        Assert.Contains("finish AddMoney Finished", heard.Events);
        t.Host.RunSeconds(1f);
        // One ready event from the first load and one from the reload after the finish, for which
        // the extra second above leaves time.
        Assert.Equal(2, heard.Events.Count(e => e == "ready AddMoney"));
        Assert.Equal(200, t.Prefs.GetInt(ProfileKeys.Money));
    }

    [Fact]
    public void Escape_skips_the_advert_and_a_scene_load_does_not_end_it()
    {
        using var t = World();
        var heard = new Heard();
        t.World.Ads.AddListener(heard);
        t.World.Scenes.Register(4, "next", w => w.CreateObject("next"));
        // No button is built here, so the test starts the service itself.
        t.World.Ads.Initialize(ShellSettings.Default.AdsGameId, true);
        t.Host.RunSeconds(1f);
        t.World.Ads.Show(ShellSettings.PaintCarPlacement);
        t.Host.RunFrames(1);
        // The load comes while the advert is on show, so an advert that belonged to the scene
        // would go with it.
        t.World.Scenes.LoadNow("4");
        Assert.NotNull(t.World.Ads.Showing);
        // The key is held for one frame and then let go, so that the advert sees a single press.
        t.World.Input.SetKey(Engine.Input.Key.Escape, true);
        t.Host.RunFrames(1);
        t.World.Input.SetKey(Engine.Input.Key.Escape, false);
        t.Host.RunFrames(2);
        Assert.Null(t.World.Ads.Showing);
        Assert.Contains("finish PaintCar Skipped", heard.Events);
    }

    [Fact]
    public void In_the_lobby_escape_skips_the_add_money_advert_for_nothing_and_leaves_the_panel_open()
    {
        using var r = Wreckyard.Game.Tests.Lobby.LobbyRig.Guest("evater", money: 1000);
        r.Start();
        r.Lobby.AddMoney();
        r.Ui.Frame(50);
        r.Ui.Click("AddMoneyPanel/Card/RewardedMoney");
        Assert.NotNull(r.World.Ads.Showing);
        Assert.Equal(1000, r.Prefs.GetInt(ProfileKeys.Money));
        r.World.Input.SetKey(Engine.Input.Key.Escape, true);
        r.Ui.Frame();
        r.World.Input.SetKey(Engine.Input.Key.Escape, false);
        r.Ui.Frame(2);
        Assert.Null(r.World.Ads.Showing);
        // The same press of Escape must not close the panel as well: it is used up by the advert.
        Assert.True(r.Ui.Shown("AddMoneyPanel"));
        Assert.Equal(1000, r.Prefs.GetInt(ProfileKeys.Money));
    }

    [Fact]
    public void A_ready_event_for_another_placement_leaves_the_button_disabled()
    {
        // AddMoney is not among the placements, so it never becomes ready. The paint button shows
        // that the service did load what it was given.
        using var t = World(ShellSettings.PaintCarPlacement);
        var money = MoneyButton(t);
        var paintCanvas = UiBuilder.CreateCanvas(t.World, "paint").GameObject;
        var paint = UiBuilder.AddButton(paintCanvas, "watchAD", "AD", new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(100, 50));
        paint.GameObject.AddComponent<RewardedAdsButton>();
        t.Host.RunSeconds(2f);
        Assert.True(paint.Interactable);
        Assert.False(money.Interactable);
        Widgets.Click(t.Host, money);
        Assert.Null(t.World.Ads.Showing);
    }

    [Fact]
    public void A_money_button_of_a_scene_that_was_unloaded_grants_nothing_more()
    {
        using var t = World();
        t.World.Scenes.Register(5, "shop", w => MoneyButton(t));
        t.World.Scenes.Register(6, "elsewhere", w => w.CreateObject("nothing"));
        t.World.Scenes.LoadNow("5");
        t.Host.RunSeconds(1f);
        // Loading the scene again replaces the first button. If that one were still listening, the
        // single advert below could be paid twice, 400 in place of 200.
        t.World.Scenes.LoadNow("5");
        t.Host.RunSeconds(1f);
        t.World.FindObjectOfType<RewardedAdsButtonMoney>()!.GetComponent<Button>()!.OnClick.Invoke();
        t.Host.RunSeconds(t.World.Ads.AdvertSeconds + 0.5f);
        Assert.Equal(200, t.Prefs.GetInt(ProfileKeys.Money));
    }

    [Fact]
    public void An_advert_that_is_not_ready_gives_an_error_and_nothing_else()
    {
        using var t = World();
        var heard = new Heard();
        t.World.Ads.AddListener(heard);
        t.World.Ads.Initialize(ShellSettings.Default.AdsGameId, true);
        t.World.Ads.Show(ShellSettings.AddMoneyPlacement); // still loading
        t.Host.RunFrames(1);
        // The whole list is compared, so a start or finish event beside the error would fail too.
        Assert.Equal(["error"], heard.Events);
        Assert.Null(t.World.Ads.Showing);
    }

    [Fact]
    public void Without_a_game_identifier_the_service_reports_an_error_and_loads_nothing()
    {
        using var t = World();
        var heard = new Heard();
        t.World.Ads.AddListener(heard);
        t.World.Ads.Initialize("", true);
        // Long enough for an advert to load in the other tests, so the missing ready event is not
        // just a matter of time.
        t.Host.RunSeconds(1f);
        Assert.Equal(["error"], heard.Events);
        Assert.False(t.World.Ads.IsReady(ShellSettings.AddMoneyPlacement));
    }
}
