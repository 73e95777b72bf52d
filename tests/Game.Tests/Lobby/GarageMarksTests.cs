/*
 * Checks the labels, prices and car parts the garage shows, by clicking through a headless lobby
 * and reading the texts and active objects back. Each test makes its own LobbyRig from a guest
 * profile, opens a screen with OpenGarage and goes on from there, so the order of clicks is the
 * path a player takes. The chosen money and rank points decide whether an item reads as owned, for
 * sale or locked. ButtonOf and LabelOf read a button's state and caption by its path.
 */
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Tests.Lobby;

/// <summary>What the garage shows before any press: what the player has, what is locked and why, and a car with only what it owns.</summary>
public class GarageMarksTests
{
    /// <summary>
    /// OpenGarage begins with the click past the title, so this is called once per rig, before any
    /// other click.
    /// </summary>
    static void OpenBody(LobbyRig r)
    {
        r.OpenGarage("OpenUpgrade");
        r.Ui.Click("upgradePanel/OpenBody");
    }

    static Button ButtonOf(LobbyRig r, string path) => r.Ui.Find(path).GetComponent<Button>()!;
    static string LabelOf(LobbyRig r, string path) => r.Ui.TextOf(path + "/Text");

    /// <summary>
    /// The three ways out of the shop have to give the same result: parts tried on go, and the
    /// owned part comes back.
    /// </summary>
    [Theory]
    [InlineData("close")]
    [InlineData("back")]
    [InlineData("escape")]
    public void Parts_only_tried_on_come_off_the_car_when_the_shop_is_left(string leave)
    {
        // The only part owned is bumper 1. With $5,000 and 0 RP the later purchase is refused, so
        // nothing tried on can become owned along the way.
        using var r = LobbyRig.Guest("evater", 5000, 0, more: p => p.SetInt("purchasedEvaterBumper", 1));
        var car = r.World.Find("evater")!.Transform;
        // Reads the part's own active flag on the car in the world, not anything the shop panel
        // says about it.
        bool On(string part) => car.Find(part)!.GameObject.ActiveSelf;
        OpenBody(r);
        Assert.True(On("Bumper1")); // the street lip the player owns
        r.Ui.Click("BodyShopsEvater/bumperPanel/Bumper4Preview"); // the spiked bumper, tried on
        // Trying a part on swaps it with the owned one of the same kind, so two bumpers are not on
        // the car together.
        Assert.True(On("Bumper4") && !On("Bumper1"));
        r.Ui.Click("BodyShopsEvater/OpenSpoiler"); // over to the spoilers: the bumper shop is left
        Assert.True(On("Bumper1") && !On("Bumper4"));
        r.Ui.Click("BodyShopsEvater/spoilerPanel/Spoiler3Preview"); // the big wing
        r.Ui.Click("BodyShopsEvater/spoilerPanel/Spoiler3Buy"); // not affordable: refused, still only tried on
        // The refusal that opens is the one for rank points, since the player has 0 RP. It has to
        // be closed before the shop can be left.
        r.Ui.Click("partNoRpEvaterSpoiler/Card/Ok");
        Assert.True(On("Spoiler3"));

        // Closing the shop, going back from the body screen and pressing Escape are separate
        // routes. They may leave the body panel open or closed, which is why it is closed below
        // only if it is still shown.
        if (leave == "close") r.Ui.Click("BodyShopsEvater/SpoilerClose");
        else if (leave == "back") r.Ui.Click("closeBodyPanel");
        else { r.World.Input.SetKey(Key.Escape, true); r.Ui.Frame(); r.World.Input.SetKey(Key.Escape, false); r.Ui.Frame(); }

        Assert.False(On("Spoiler3"));
        Assert.True(On("Bumper1") && !On("Bumper4"));
        // and so it stands in the paint screen too
        if (r.Ui.Shown("closeBodyPanel")) r.Ui.Click("closeBodyPanel");
        r.Ui.Click("closeUpgradeButton");
        r.Ui.Click("customizationPanel/OpenPaint");
        Assert.True(On("Bumper1"));
        Assert.False(On("Spoiler3") || On("Bumper4"));
    }

    [Fact]
    public void The_car_in_use_is_marked_and_not_for_sale_and_the_mark_moves_with_a_purchase()
    {
        // $30,000 pays for the evater at $23,000 and leaves $7,000, too little to buy the xtret
        // back at $26,000.
        using var r = LobbyRig.Guest("xtret", 30000);
        r.OpenGarage("OpenNewCars");
        Assert.Equal("YOUR CAR", r.Ui.TextOf("NewCarsPanel/CarStrip/OpenXtret/Price"));
        Assert.Equal(MainLobby.Money(CarCatalogue.Evater.Price), r.Ui.TextOf("NewCarsPanel/CarStrip/OpenEvater/Price"));
        r.Ui.Click("NewCarsPanel/CarStrip/OpenXtret");
        var buyXtret = ButtonOf(r, "xtretPanel/BuyXtret");
        Assert.False(buyXtret.Interactable);
        Assert.Equal("YOUR CAR", LabelOf(r, "xtretPanel/BuyXtret"));
        Assert.Equal("You drive this car", r.Ui.TextOf("xtretPanel/Price"));
        // The pointer really presses the middle of the disabled button; no dialog and an unchanged
        // balance show that the press is ignored.
        r.Ui.Click(buyXtret.GameObject);
        Assert.False(r.Ui.Shown("carPurchase"));
        Assert.Equal(30000, r.Prefs.GetInt("Money"));

        r.Ui.Click("NewCarsPanel/CarStrip/OpenEvater");
        Assert.Equal("BUY", LabelOf(r, "evaterPanel/BuyEvater"));
        r.Ui.Click("evaterPanel/BuyEvater");
        r.Ui.Click("carPurchase/Card/carYes");
        // The strip and the open panel both have to change at once, without the screen being
        // opened again.
        Assert.Equal("YOUR CAR", r.Ui.TextOf("NewCarsPanel/CarStrip/OpenEvater/Price"));
        Assert.Equal("YOUR CAR", LabelOf(r, "evaterPanel/BuyEvater"));
        // the old car is the dealer's again, and now out of reach: 7,000 left
        r.Ui.Click("NewCarsPanel/CarStrip/OpenXtret");
        Assert.Equal(OfferButton.LockedLabel, LabelOf(r, "xtretPanel/BuyXtret"));
        Assert.Equal("needs $26,000 · you have $7,000", r.Ui.TextOf("xtretPanel/Price"));
    }

    /// <summary>
    /// A balance of $5,000 and 0 RP is what a first start writes, so this is the garage as a new
    /// player meets it.
    /// </summary>
    [Fact]
    public void A_new_player_sees_every_car_engine_level_and_body_part_locked_with_what_it_needs()
    {
        using var r = LobbyRig.Guest("evater", 5000, 0);
        var car = CarCatalogue.Evater;
        r.OpenGarage("OpenNewCars");
        // The car in use is left out because it is marked as the player's own. The expected text
        // holds only while each other car costs more than $5,000.
        foreach (var other in CarCatalogue.Lineup.Where(c => c != car))
        {
            r.Ui.Click($"NewCarsPanel/CarStrip/Open{other.KeyWord}");
            Assert.Equal(OfferButton.LockedLabel, LabelOf(r, $"{other.LobbyPanelName}/Buy{other.KeyWord}"));
            Assert.Equal($"needs {MainLobby.Money(other.Price)} · you have $5,000", r.Ui.TextOf($"{other.LobbyPanelName}/Price"));
            Assert.Equal(UiTheme.Warning, r.Ui.Find($"NewCarsPanel/CarStrip/Open{other.KeyWord}/Price").GetComponent<Text>()!.Color);
        }
        r.Ui.Click("closeNewCarsButton");

        r.Ui.Click("customizationPanel/OpenUpgrade");
        r.Ui.Click("upgradePanel/OpenEngine");
        for (int level = 1; level <= EngineLevels.Count; level++)
        {
            var offer = car.EngineOffer(level);
            Assert.Equal(OfferButton.LockedLabel, LabelOf(r, $"engine{car.KeyWord}/buy{level}"));
            Assert.Equal(OfferButton.Needs(offer, 5000, 0), r.Ui.TextOf($"engine{car.KeyWord}/Level{level}Price"));
            // The line above takes its expected text from OfferButton itself; this one checks
            // separately that the level's rank points are named in it.
            Assert.Contains($"{offer.MinRp} RP", r.Ui.TextOf($"engine{car.KeyWord}/Level{level}Price"));
        }
        r.Ui.Click("upgradePanel/OpenBody");
        // Only what is missing is listed. $5,000 is enough for bumper 1, so just the 3 RP are
        // named, while bumper 4 falls short on both counts and names both.
        Assert.Equal("needs 3 RP\nyou have 0", r.Ui.TextOf("BodyShopsEvater/bumperPanel/Bumper1Price"));
        Assert.Equal("needs $6,000, 10 RP\nyou have $5,000, 0 RP", r.Ui.TextOf("BodyShopsEvater/bumperPanel/Bumper4Price"));
        Assert.Equal(OfferButton.LockedLabel, LabelOf(r, "BodyShopsEvater/bumperPanel/Bumper1Buy"));
        // a locked item still answers a press with the reason, and nothing is bought
        r.Ui.Click("BodyShopsEvater/bumperPanel/Bumper1Buy");
        Assert.True(r.Ui.Shown("partNoRpEvaterBumper"));
        Assert.Equal(5000, r.Prefs.GetInt("Money"));
    }

    [Fact]
    public void With_the_money_and_rank_points_an_item_shows_its_price_and_buy_and_once_bought_says_owned()
    {
        // $50,000 and 40 RP are enough for both purchases made below, so no refusal dialog gets in
        // the way.
        using var r = LobbyRig.Guest("evater", 50000, 40);
        var car = CarCatalogue.Evater;
        r.OpenGarage("OpenUpgrade");
        r.Ui.Click("upgradePanel/OpenEngine");
        Assert.Equal("BUY", LabelOf(r, $"engine{car.KeyWord}/buy2"));
        Assert.Equal(OfferButton.Price(car.EngineOffer(2)), r.Ui.TextOf($"engine{car.KeyWord}/Level2Price"));
        r.Ui.Click($"engine{car.KeyWord}/buy2");
        r.Ui.Click($"enginePurchase{car.KeyWord}/Card/Yes");
        Assert.Equal("OWNED", LabelOf(r, $"engine{car.KeyWord}/buy2"));
        Assert.Equal("owned", r.Ui.TextOf($"engine{car.KeyWord}/Level2Price"));

        r.Ui.Click("upgradePanel/OpenBody");
        r.Ui.Click("BodyShopsEvater/bumperPanel/Bumper2Buy");
        r.Ui.Click("partPurchaseEvaterBumper/Card/Yes");
        // A body part says it is on the car where an engine level says owned: one bumper is worn
        // at a time, while engine levels add up.
        Assert.Equal("on your car", r.Ui.TextOf("BodyShopsEvater/bumperPanel/Bumper2Price"));
        Assert.False(ButtonOf(r, "BodyShopsEvater/bumperPanel/Bumper2Buy").Interactable);
        Assert.Equal("BUY", LabelOf(r, "BodyShopsEvater/bumperPanel/Bumper1Buy")); // another one replaces it, as before
    }
}
