/*
 * Plays purchases of body parts, engine levels and decals through the lobby's buttons and checks
 * what the profile stores, what the car shows and what a match then uses. Each test builds a
 * LobbyRig whose profile is written before the scene loads, clicks through a shop and answers its
 * dialog. Results are read from three places: the stored keys, the widgets and the car objects in
 * the world. Tests that care about lasting effects load the lobby again or go on into a match over
 * the same profile, because a preview may change the car without being stored.
 */
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Lobby;

public class GarageTests
{
    static void OpenBody(LobbyRig r)
    {
        r.OpenGarage("OpenUpgrade");
        r.Ui.Click("upgradePanel/OpenBody");
    }

    /// <summary>
    /// Like OpenBody, this goes through the title first, so it works on a fresh lobby or straight
    /// after Reload, not from an open garage screen.
    /// </summary>
    static void OpenEngine(LobbyRig r)
    {
        r.OpenGarage("OpenUpgrade");
        r.Ui.Click("upgradePanel/OpenEngine");
    }

    /// <summary>
    /// The rows sit on the limits: exactly $3,000 and 3 RP is enough, one dollar or one point less
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(3000, 3, "partPurchaseFezarBumper")]
    [InlineData(2999, 3, "partNoMoneyFezarBumper")]
    [InlineData(3000, 2, "partNoRpFezarBumper")]
    [InlineData(1000, 0, "partNoMoneyFezarBumper")] // short of both: the money comes first
    public void The_first_bumper_asks_3000_money_and_3_rank_points(int money, int rp, string dialog)
    {
        using var r = LobbyRig.Guest("fezar", money, rp);
        OpenBody(r);
        r.Ui.Click("BodyShopsFezar/bumperPanel/Bumper1Buy");
        string[] dialogs = { "partPurchaseFezarBumper", "partNoMoneyFezarBumper", "partNoRpFezarBumper" };
        // Checks all three dialogs, not just the expected one, so that a second one opening along
        // with it fails the test.
        Assert.All(dialogs, d => Assert.Equal(d == dialog, r.Ui.Shown(d)));
        string message = r.Ui.TextOf(dialog + "/Card/Message");
        Assert.Contains(dialog.Contains("NoRp") ? "3 RP" : "$3,000", message);
        // Asking is not buying: even when the purchase dialog opens, nothing is stored until Yes
        // is pressed.
        Assert.Equal(0, r.Prefs.GetInt("purchasedFezarBumper"));
    }

    [Fact]
    public void A_bought_bumper_replaces_the_last_one_costs_its_price_and_spends_no_rank_points()
    {
        using var r = LobbyRig.Guest("fezar", 20000, 10);
        OpenBody(r);
        // The four bumper objects are looked up once and kept, so the later checks see the same
        // objects change.
        var bumpers = Enumerable.Range(1, 4).Select(n => r.World.Find("fezar")!.Transform.Find($"Bumper{n}")!.GameObject).ToArray();

        r.Ui.Click("BodyShopsFezar/bumperPanel/Bumper2Preview"); // trying one on changes nothing stored
        Assert.Equal(new[] { false, true, false, false }, bumpers.Select(b => b.ActiveSelf));
        Assert.Equal(20000, r.Prefs.GetInt("Money"));

        r.Ui.Click("BodyShopsFezar/bumperPanel/Bumper3Buy");
        Assert.Equal(new[] { false, false, true, false }, bumpers.Select(b => b.ActiveSelf)); // asking to buy shows it too
        r.Ui.Click("partPurchaseFezarBumper/Card/Yes");
        // Going from bumper 3 down to bumper 2 shows that the last one bought counts, not the
        // highest number.
        r.Ui.Click("BodyShopsFezar/bumperPanel/Bumper2Buy");
        r.Ui.Click("partPurchaseFezarBumper/Card/Yes");

        // One number holds the bumper in use, so 2 takes the place of 3. Both are paid in full
        // with nothing given back: 20,000 - 6,000 - 4,000 = 10,000. The 10 RP are a condition and
        // stay as they were.
        Assert.Equal((2, 20000 - 6000 - 4000, 10), (r.Prefs.GetInt("purchasedFezarBumper"), r.Prefs.GetInt("Money"), r.Prefs.GetInt("RP")));
    }

    [Fact]
    public void The_body_screen_shows_the_current_cars_shops_and_a_bought_part_stays_on_the_car_next_visit()
    {
        using var r = LobbyRig.Guest("corsa", 10000, 10);
        OpenBody(r);
        Assert.True(r.Ui.Shown("BodyShopsCorsa"));
        Assert.All(new[] { "Fezar", "Evater", "Velto", "Xtret" }, w => Assert.False(r.Ui.Shown("BodyShops" + w)));

        r.Ui.Click("BodyShopsCorsa/OpenSpoiler");
        Assert.True(r.Ui.Shown("BodyShopsCorsa/spoilerPanel"));
        // Find reaches a hidden child as long as its first name is on screen, so the hidden panel
        // can be asked for its own flag.
        Assert.False(r.Ui.Find("BodyShopsCorsa/bumperPanel").ActiveSelf);
        r.Ui.Click("BodyShopsCorsa/spoilerPanel/Spoiler3Buy");
        r.Ui.Click("partPurchaseCorsaSpoiler/Card/Yes");
        r.Ui.Click("BodyShopsCorsa/OpenExhaust");
        r.Ui.Click("BodyShopsCorsa/exhaustPanel/Exhaust4Preview"); // tried on, not bought
        // Spoiler 3 costs 2,000 of the 10,000; previewing the exhaust costs nothing.
        Assert.Equal((3, 8000), (r.Prefs.GetInt("purchasedCorsaSpoiler"), r.Prefs.GetInt("Money")));

        r.Reload();
        // Looked up again after Reload, because the new scene has its own car object.
        var car = r.World.Find("corsa")!.Transform;
        Assert.True(car.Find("Spoiler3")!.GameObject.ActiveSelf);
        Assert.False(car.Find("Spoiler1")!.GameObject.ActiveSelf);
        // The exhaust was only previewed, so after loading the profile again none of the four may
        // show.
        Assert.All(Enumerable.Range(1, 4), n => Assert.False(car.Find($"Exhaust{n}")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Engine_levels_are_bought_in_any_order_and_stay_disabled_at_the_next_visit()
    {
        // $40,000 and 30 RP cover level 5 at $15,300 and level 1 at $4,500, so both purchases go
        // through.
        using var r = LobbyRig.Guest("fezar", 40000, 30);
        OpenEngine(r);
        Assert.True(r.Ui.Shown("engineFezar"));
        Assert.True(r.Ui.Shown("upgradeDisplayFezar"));
        // The fill of the bar for the power already owned; with no level bought it stands at the
        // car's stock value.
        var owned = r.Ui.Find("upgradeDisplayFezar/PowerOwned/Fill").GetComponent<Image>()!;
        Assert.Equal(CarCatalogue.Fezar.StockBars.Power, owned.FillAmount);

        r.Ui.Click("engineFezar/buy5");
        r.Ui.Click("enginePurchaseFezar/Card/Yes");
        r.Ui.Click("engineFezar/buy1");
        r.Ui.Click("enginePurchaseFezar/Card/Yes");

        Assert.Equal(40000 - 15300 - 4500, r.Prefs.GetInt("Money"));
        // Each level has its own key, so buying 5 and then 1 leaves 2 to 4 unowned: 1, 0, 0, 0, 1.
        Assert.Equal(new[] { 1, 0, 0, 0, 1 }, Enumerable.Range(1, 5).Select(l => r.Prefs.GetInt("purchasedEngineFezar" + l)));
        // the profile keeps the bars of the level bought last; the panel shows the best level owned
        Assert.Equal(EngineLevels.Bars(1).Power, r.Prefs.GetFloat("PowerFezar"));
        // Level 1 was bought last, but the bar must not drop back from level 5.
        Assert.Equal(EngineLevels.Bars(5).Power, owned.FillAmount);

        r.Reload();
        OpenEngine(r);
        var buys = Enumerable.Range(1, 5).Select(l => r.Ui.Find($"engineFezar/buy{l}").GetComponent<Button>()!.Interactable);
        // Only the owned levels, 1 and 5, are disabled. Levels below the best one can still be
        // bought.
        Assert.Equal(new[] { false, true, true, true, false }, buys);
        Assert.Equal(EngineLevels.Bars(5).Speed, r.Ui.Find("upgradeDisplayFezar/SpeedOwned/Fill").GetComponent<Image>()!.FillAmount);
    }

    /// <summary>
    /// Level 1 of the engine asks $4,500 and 4 RP. The rows meet both exactly, then miss each by
    /// one.
    /// </summary>
    [Theory]
    [InlineData(4500, 4, "enginePurchaseFezar")]
    [InlineData(4499, 4, "engineNoMoneyFezar")]
    [InlineData(4500, 3, "engineNoRpFezar")]
    public void An_engine_level_refused_says_why_and_its_dialog_closes(int money, int rp, string dialog)
    {
        using var r = LobbyRig.Guest("fezar", money, rp);
        OpenEngine(r);
        r.Ui.Click("engineFezar/buy1");
        Assert.True(r.Ui.Shown(dialog));
        // The accepted row ends here: its dialog has no refusal text to check.
        if (dialog == "enginePurchaseFezar") return;
        Assert.Contains(dialog.Contains("NoRp") ? "4 RP" : "$4,500", r.Ui.TextOf(dialog + "/Card/Message"));
        r.Ui.Click(dialog + "/Card/Ok");
        Assert.False(r.Ui.Shown(dialog));
        Assert.Equal(0, r.Prefs.GetInt("purchasedEngineFezar1"));
    }

    /// <summary>
    /// Buys level 4 and then level 2, so a match that took the level bought last would fail.
    /// </summary>
    [Fact]
    public void The_highest_level_bought_drives_the_car_in_the_next_match()
    {
        using var r = LobbyRig.Guest("velto", 40000, 40);
        OpenEngine(r);
        r.Ui.Click("engineVelto/buy4");
        r.Ui.Click("enginePurchaseVelto/Card/Yes");
        r.Ui.Click("engineVelto/buy2"); // a cheaper level afterwards
        r.Ui.Click("enginePurchaseVelto/Card/Yes");
        r.Ui.Click("closeUpgradeButton");
        r.Ui.Click("Play");
        r.Ui.Click("PlayPanel/StartMatch");
        r.Ui.Click("scenesPanel/Card/OfflineDemolition");
        r.Ui.Frame(2);

        // In a match several cars exist, and the player's is the one whose user control is
        // enabled. Single also fails if there are none or two.
        var player = r.World.FindObjectsOfType<CarUserControl>().Single(c => c.Enabled).GetComponent<CarController>()!;
        Assert.Equal("velto", player.CarName);
        Assert.Equal(EngineLevels.Drive(4), new DriveValues(player.m_Topspeed, player.m_RevRangeBoundary));
    }

    /// <summary>
    /// The picture on the car's body, read from its material; null means plain paint with no decal.
    /// </summary>
    static Texture2D? BodyTexture(LobbyRig r, string car) =>
        r.World.Find(car)!.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Material.BaseMap;

    /// <summary>
    /// $300 is enough and $299 is not. Either way the decal is put on the car first, and the answer
    /// to the dialog decides whether it stays.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void An_evater_decal_costs_300(int money, bool enough)
    {
        using var r = LobbyRig.Guest("evater", money);
        r.OpenGarage("OpenPaint");
        r.Ui.Click("PaintPanel/decal3");
        r.Ui.Frame();
        Assert.Same(DecalTextures.Get(3), BodyTexture(r, "evater")); // previewed either way
        Assert.Equal(enough, r.Ui.Shown("purchase"));
        Assert.Equal(!enough, r.Ui.Shown("purchaseTwo"));
        if (enough)
        {
            r.Ui.Click("purchase/Card/confirmYes");
            // The balance reaches exactly 0, and the decal goes under the evater's own key.
            Assert.Equal((0, 3), (r.Prefs.GetInt("Money"), r.Prefs.GetInt("DecalNoEvater")));
        }
        else
        {
            Assert.Contains("$300", r.Ui.TextOf("purchaseTwo/Card/Message"));
            r.Ui.Click("purchaseTwo/Card/cancelNo");
            r.Ui.Frame();
            // Cancelling has to undo the preview as well as leave the money alone.
            Assert.Null(BodyTexture(r, "evater")); // back to the stored plain paint
            Assert.Equal((299, 0), (r.Prefs.GetInt("Money"), r.Prefs.GetInt("DecalNoEvater")));
        }
    }

    /// <summary>
    /// The fezar reads the shared key DecalNo and the evater its own, so each row stores the number
    /// where that car looks for it.
    /// </summary>
    [Theory]
    [InlineData("fezar", "DecalNo", 7)]
    [InlineData("evater", "DecalNoEvater", 11)]
    public void A_stored_decal_shows_from_the_start_in_the_lobby_and_in_a_match(string car, string key, int decal)
    {
        // The profile is filled before the lobby scene loads, so the decal has to be there without
        // the paint screen being opened.
        using var r = LobbyRig.Guest(car, 0, more: p => p.SetInt(key, decal));
        Assert.Same(DecalTextures.Get(decal), BodyTexture(r, car));

        r.World.Scenes.LoadNow(Wreckyard.Game.Scenes.DemolitionScene.Name);
        r.Ui.Frame(2);
        var player = r.World.FindObjectsOfType<CarUserControl>().Single(c => c.Enabled).GameObject;
        Assert.Same(DecalTextures.Get(decal), player.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Material.BaseMap);
    }

    [Fact]
    public void A_decal_kept_by_watching_the_advert_is_shared_by_the_free_cars_and_plain_paint_clears_it()
    {
        using var r = LobbyRig.Guest("xtret", 0);
        r.OpenGarage("OpenPaint");
        r.Ui.Click("PaintPanel/decal2");
        r.Ui.Frame();
        Assert.Same(DecalTextures.Get(2), BodyTexture(r, "xtret"));
        Assert.Equal(0, r.Prefs.GetInt("DecalNo")); // a preview only
        Assert.False(r.Ui.Shown("purchase")); // the free cars' decals ask for no money
        // 50 frames of 0.02 seconds make one second of game time.
        r.Ui.Frame(50); // the advert button waits for its advert to load
        r.Ui.Click("BuyPaintNew/watchAD");
        Assert.NotNull(r.World.Ads.Showing);
        Assert.Equal(0, r.Prefs.GetInt("DecalNo")); // kept only once the advert is watched
        // Runs the whole advert in game time: its length divided by 0.02 gives the frames, and 10
        // more cover rounding and the closing. An advert of 5 seconds would take 250 + 10 frames.
        r.Ui.Frame((int)(r.World.Ads.AdvertSeconds / 0.02f) + 10);
        Assert.Null(r.World.Ads.Showing);
        // Kept under the shared key only; the evater's key stays at 0.
        Assert.Equal((2, 0), (r.Prefs.GetInt("DecalNo"), r.Prefs.GetInt("DecalNoEvater")));

        r.Ui.Click("PaintPanel/default");
        r.Ui.Frame();
        Assert.Null(BodyTexture(r, "xtret"));
        Assert.Equal(0, r.Prefs.GetInt("DecalNo"));
    }

    /// <summary>
    /// The parts are written straight into the profile, so this checks only how a match reads them,
    /// without the shop.
    /// </summary>
    [Fact]
    public void A_bought_part_shows_on_the_players_car_in_a_match_and_not_on_the_computer_cars()
    {
        using var r = LobbyRig.Guest("xtret", 0, more: p =>
        {
            p.SetInt("purchasedXtretBumper", 4);
            p.SetInt("purchasedXtretExhaust", 2);
            p.SetInt("purchasedXtretSpoiler", 1);
        });
        r.World.Scenes.LoadNow(Wreckyard.Game.Scenes.DemolitionScene.Name);
        r.Ui.Frame(2);
        var player = r.World.FindObjectsOfType<CarUserControl>().Single(c => c.Enabled).Transform;
        Assert.True(player.Find("Bumper4")!.GameObject.ActiveSelf);
        Assert.True(player.Find("Exhaust2")!.GameObject.ActiveSelf);
        Assert.True(player.Find("Spoiler1")!.GameObject.ActiveSelf);
        // The same model as the player's car is picked on purpose: parts applied by car name to
        // every xtret would show up here.
        var enemyXtret = r.World.FindAllWithTag("enemy1").Single().Transform; // an xtret driven by the computer
        Assert.EndsWith("xtret", enemyXtret.GameObject.Name);
        Assert.All(Enumerable.Range(1, 4), n => Assert.False(enemyXtret.Find($"Bumper{n}")!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Skipping must neither keep the decal nor pay a reward, so the money starts at 100 to make
    /// either change visible.
    /// </summary>
    [Fact]
    public void A_decal_whose_advert_is_skipped_is_not_kept_and_pays_no_money()
    {
        using var r = LobbyRig.Guest("xtret", 100);
        r.OpenGarage("OpenPaint");
        r.Ui.Click("PaintPanel/decal5");
        r.Ui.Frame(50);
        r.Ui.Click("BuyPaintNew/watchAD");
        Assert.NotNull(r.World.Ads.Showing);
        r.Ui.Click(r.World.Ads.Showing!.SkipButton!.GameObject);
        r.Ui.Frame(2);
        Assert.Null(r.World.Ads.Showing);
        Assert.Equal((0, 100), (r.Prefs.GetInt("DecalNo"), r.Prefs.GetInt("Money")));
        r.Reload();
        // Loading the lobby again separates what was stored from what was only previewed on the
        // car.
        Assert.Null(BodyTexture(r, "xtret")); // the next visit shows the plain paint: nothing was kept
    }
}
