/*
 * Registers a car the catalogue does not hold, along with garage classes of its own, and plays it
 * through one lobby session, from the shop window to a match. The steps build on each other: what
 * a click writes to the preferences (money, chosen car, engine level, bumper) is what the later
 * panels and the match are checked against. Both registrations last only as long as the using
 * block, and the closing assertions check that the car and its garage are gone afterwards.
 */
using System.Numerics;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Tests.Lobby;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Tests.Profile;

/// <summary>
/// A sixth car is a catalogue entry, its row of garage classes and those classes: with nothing else, the lobby
/// shows it, opens it and sells it, its garage works, and it drives in a match.
/// </summary>
public class SixthCarTests
{
    /// <summary>
    /// Tuning and Design start as copies of the xtret's, so whatever is not overridden here behaves
    /// like that car. Two names matter to the test: Id names the car object and its panel ("nova",
    /// "novaPanel"), while KeyWord goes into buttons and preference keys ("OpenNova", "PowerNova").
    /// </summary>
    static readonly CarInfo Nova = new()
    {
        Id = "nova", Description = "A light coupe built for the test of a sixth car.",
        KeyWord = "Nova", PurchaseNumber = 6, Price = 31000,
        BaseDrive = new(66f, 0.5f),
        EngineOffers = new Offer[] { new(3000, 0), new(4000, 5), new(6000, 10), new(8000, 15), new(10000, 20) },
        StockBars = new(0.25f, 0.3f, 0.4f),
        ParkingX = 610.9f,
        Tuning = CarCatalogue.Xtret.Tuning with { Mass = 1180f },
        Design = CarCatalogue.Xtret.Design with { Id = "nova", DisplayName = "Nova", Paint = new(120, 40, 200) },
    };

    /// <summary>
    /// These classes override nothing but Car; shop, display and upgrade behaviour comes from the
    /// base classes, which learn from Car whose garage they serve.
    /// </summary>
    sealed class NovaBumper : BumperShop { public override CarInfo Car => Nova; }
    sealed class NovaExhaust : ExhaustShop { public override CarInfo Car => Nova; }
    sealed class NovaSpoiler : SpoilerShop { public override CarInfo Car => Nova; }
    sealed class BumperSelectedNova : BumperDisplay { public override CarInfo Car => Nova; }
    sealed class ExhaustNovaSelected : ExhaustDisplay { public override CarInfo Car => Nova; }
    sealed class spoilerSelectedNova : SpoilerDisplay { public override CarInfo Car => Nova; }
    sealed class UpgradeEngineNova : EngineUpgrade { public override CarInfo Car => Nova; }

    /// <summary>
    /// Takes factories instead of instances, so nothing is constructed until the garage asks for
    /// it. The order is bumper, exhaust, spoiler for the shops, the same again for the displays,
    /// then the engine upgrade.
    /// </summary>
    static readonly GarageFamilies.Family NovaGarage = new(() => new NovaBumper(), () => new NovaExhaust(), () => new NovaSpoiler(),
        () => new BumperSelectedNova(), () => new ExhaustNovaSelected(), () => new spoilerSelectedNova(), () => new UpgradeEngineNova());

    [Fact]
    public void A_sixth_car_is_shown_opened_bought_dressed_and_driven()
    {
        // Both registrations must be in place before the lobby rig is built. They end in reverse
        // order, the garage first and then the car.
        using (CarCatalogue.With(Nova))
        using (GarageFamilies.With(Nova, NovaGarage))
        {
            Assert.Equal(6, CarCatalogue.All.Count);
            Assert.Equal(75 + 11, ProfileKeys.All.Count);

            // The guest owns the xtret and has 50000 to spend, enough for the nova at 31000 and
            // the upgrades after it. The rig is declared inside the block, so it is disposed while
            // the car is still registered.
            using var r = LobbyRig.Guest("xtret", 50000, 10);
            r.OpenGarage("OpenNewCars");
            Assert.Equal(MainLobby.Money(Nova.Price), r.Ui.TextOf("NewCarsPanel/CarStrip/OpenNova/Price"));
            r.Ui.Click("NewCarsPanel/CarStrip/OpenNova");
            // Opening a car in the shop previews it: the nova takes the xtret's place on the show
            // spot before anything is paid.
            Assert.True(r.Ui.Shown("nova") && r.Ui.Shown("novaPanel"));
            Assert.False(r.Ui.Shown("xtret"));
            Assert.Equal(MainLobby.ShowSpot, r.World.Find("nova")!.Transform.Position);

            r.Ui.Click("novaPanel/BuyNova");
            Assert.Contains(MainLobby.Money(Nova.Price), r.Ui.TextOf("carPurchase/Card/Message"));
            r.Ui.Click("carPurchase/Card/carYes");
            // Buying also selects the car: 50000 - 31000 leaves 19000, and CarName changes from
            // the xtret to the nova.
            Assert.Equal((50000 - Nova.Price, "nova"), (r.Prefs.GetInt("Money"), r.Prefs.GetString("CarName")));
            r.Ui.Click("closeNewCarsButton");
            // The comparison works both ways, so a previously shown car that lingers beside the
            // nova fails it too.
            Assert.All(CarCatalogue.Lineup, c => Assert.Equal(c == Nova, r.Ui.Shown(c.Id)));

            // its garage: an engine level and a bumper, under keys made of its word
            r.Ui.Click("customizationPanel/OpenUpgrade");
            r.Ui.Click("upgradePanel/OpenEngine");
            Assert.True(r.Ui.Shown("engineNova") && r.Ui.Shown("upgradeDisplayNova"));
            r.Ui.Click("engineNova/buy2");
            r.Ui.Click("enginePurchaseNova/Card/Yes");
            // The key is joined from the car's word and the level bought: "purchasedEngine" +
            // "Nova" + "2".
            Assert.Equal(1, r.Prefs.GetInt("purchasedEngineNova2"));
            Assert.Equal(EngineLevels.Bars(2).Power, r.Prefs.GetFloat("PowerNova"));
            r.Ui.Click("upgradePanel/OpenBody");
            r.Ui.Click("BodyShopsNova/bumperPanel/Bumper1Buy");
            r.Ui.Click("partPurchaseNovaBumper/Card/Yes");
            Assert.Equal(1, r.Prefs.GetInt("purchasedNovaBumper"));
            Assert.True(r.World.Find("nova")!.Transform.Find("Bumper1")!.GameObject.ActiveSelf);

            // and it is the car of the next match, with its engine level, and it drives
            r.Ui.Click("closeBodyPanel");
            r.Ui.Click("closeUpgradeButton");
            r.Ui.Click("Play");
            r.Ui.Click("PlayPanel/StartMatch");
            r.Ui.Click("scenesPanel/Card/OfflineDemolition");
            r.Ui.Frame(2);
            // Single throws unless exactly one enabled user control exists, so this also checks
            // that no other car in the match listens to the player.
            var player = r.World.FindObjectsOfType<CarUserControl>().Single(c => c.Enabled).GetComponent<CarController>()!;
            Assert.Equal(("nova", "nova"), (player.CarName, player.GameObject.Name));
            // The level bought in the garage has to arrive in the match as the top speed and rev
            // range of level 2, not those of BaseDrive.
            Assert.Equal(EngineLevels.Drive(2), new DriveValues(player.m_Topspeed, player.m_RevRangeBoundary));
            // The user control goes off first, so that it and the scripted driver do not both
            // steer the same car.
            player.GetComponent<CarUserControl>()!.Enabled = false;
            player.GameObject.AddComponent<ScriptedDriver>().Accel = 1f;
            var from = player.Transform.Position;
            r.Ui.Frame(150);
            Assert.True(Vector3.Distance(from, player.Transform.Position) > 10f, $"the nova went from {from} to {player.Transform.Position}");
        }
        // With the registrations ended, looking up the car gives null, whereas asking for its
        // garage throws.
        Assert.Null(CarCatalogue.ById("nova"));
        Assert.Throws<ArgumentException>(() => GarageFamilies.Of(Nova));
    }
}
