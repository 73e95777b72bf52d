using System.Globalization;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

// Starter cars, guest play, the car models on the show spot and buying a car.
public sealed partial class MainLobby
{
    public void CarOne() => PickStarter(CarCatalogue.Starters[0]);
    public void CarTwo() => PickStarter(CarCatalogue.Starters[1]);

    void PickStarter(CarInfo car)
    {
        // Must come before SetCar, which reads the id back from the profile to choose the model.
        World.Prefs.SetString(ProfileKeys.CarName, car.Id);
        welcome?.SetActive(false);
        car1?.SetActive(false);
        car2?.SetActive(false);
        World.Prefs.SetInt(ProfileKeys.CarSelected, 1);
        SetCar();
        // the starter button went with the welcome; a player on the keys goes on from PLAY
        if (Play?.GetComponent<Button>() is { } play) World.Ui.SetSelected(play);
    }

    public void PlayASGuest()
    {
        if (!HasGuestName) return;
        facebookPanel?.SetActive(false);
        GiveStartingBalance();
        if (carName.Length == 0) ShowWelcome();
        World.Prefs.SetInt(ProfileKeys.GuestLogged, 1);
        usernameEntered = inputField?.Text ?? "";
        World.Prefs.SetString(ProfileKeys.MyUserName, usernameEntered);
    }

    /// <summary>Shows the stored car on the show spot; an unknown or empty id shows none.</summary>
    public void SetCar()
    {
        // Nothing is hidden here, so CloseNewCarsPanel parks the whole lineup before calling this;
        // otherwise the last inspected car would stay on the same spot.
        carName = World.Prefs.GetString(ProfileKeys.CarName);
        var car = CarCatalogue.ById(carName);
        if (car != null) ShowOnSpot(ModelOf(car));
    }

    public void OpenCorsa() => Open(CarCatalogue.Corsa);
    public void OpenEvater() => Open(CarCatalogue.Evater);
    public void OpenFezo() => Open(CarCatalogue.Fezar);
    public void OpenVelto() => Open(CarCatalogue.Velto);
    public void OpenXtret() => Open(CarCatalogue.Xtret);

    /// <summary>Shows a car's panel and puts its model on the show spot; every other car is parked.</summary>
    public void Open(CarInfo car)
    {
        Click();
        foreach (var other in CarCatalogue.Lineup)
        {
            PanelOf(other)?.SetActive(other == car);
            if (other != car) Park(other);
        }
        ShowOnSpot(ModelOf(car));
    }

    public void BuyCarXtret() => Buy(CarCatalogue.Xtret);
    public void BuyCarEvater() => Buy(CarCatalogue.Evater);
    public void BuyCarFezar() => Buy(CarCatalogue.Fezar);
    public void BuyCarVelto() => Buy(CarCatalogue.Velto);
    public void BuyCarCorsa() => Buy(CarCatalogue.Corsa);

    /// <summary>Asks to buy a car: the confirmation when the money is there, else the not-enough-money dialog.</summary>
    public void Buy(CarInfo car)
    {
        // the car the player drives is theirs already: there is nothing to buy
        if (World.Prefs.GetString(ProfileKeys.CarName) == car.Id) return;
        carNo = car.PurchaseNumber;
        Click();
        if (moneyAmt < car.Price)
        {
            if (purchaseTwoText != null)
                purchaseTwoText.Value = $"The {car.DisplayName} costs {Money(car.Price)}.\nYou have {Money(moneyAmt)}: {Money(car.Price - moneyAmt)} short.";
            purchaseTwo?.SetActive(true);
        }
        else
        {
            if (purchaseText != null)
                purchaseText.Value = $"Buy the {car.DisplayName} for {Money(car.Price)}?\nIt becomes your car; you keep {Money(moneyAmt - car.Price)}.";
            purchase?.SetActive(true);
        }
    }

    public void Yes()
    {
        Click();
        var car = CarCatalogue.ByPurchaseNumber(carNo);
        // With no matching car nothing is spent and the dialog stays open.
        if (car == null) return;
        moneyAmt -= car.Price;
        // Update reloads moneyAmt from the profile, so without this write the old balance would
        // return.
        World.Prefs.SetInt(ProfileKeys.Money, moneyAmt);
        World.Prefs.SetString(ProfileKeys.CarName, car.Id);
        purchase?.SetActive(false);
    }

    public void No()
    {
        Click();
        purchase?.SetActive(false);
        purchaseTwo?.SetActive(false);
    }

    /// <summary>
    /// Groups thousands with commas whatever the device's culture: 12500 gives "$12,500".
    /// </summary>
    public static string Money(int amount) => "$" + amount.ToString("N0", CultureInfo.InvariantCulture);

    GameObject? ModelOf(CarInfo car) => Slot(car).Model;

    GameObject? PanelOf(CarInfo car) => Slot(car).Panel;

    /// <summary>The engine panel and upgrade display of the car with this stored id; none for an id no car has.</summary>
    (GameObject? engine, GameObject? display) EngineScreenOf(string id)
        => CarCatalogue.ById(id) is { } car ? (Slot(car).EnginePanel, Slot(car).UpgradeDisplay) : (null, null);

    void Park(CarInfo car)
    {
        var model = ModelOf(car);
        if (model == null) return;
        // Keeps the show spot's height and depth and changes only X, so each model waits at its
        // own car's ParkingX, hidden.
        model.Transform.Position = ShowSpot with { X = car.ParkingX };
        model.SetActive(false);
    }

    static void ShowOnSpot(GameObject? model)
    {
        if (model == null) return;
        model.Transform.Position = ShowSpot;
        model.SetActive(true);
    }

    void HideCarPanels() { foreach (var c in CarCatalogue.Lineup) PanelOf(c)?.SetActive(false); }

    void HideEnginePanels() { foreach (var c in CarCatalogue.Lineup) Slot(c).EnginePanel?.SetActive(false); }

    void HideUpgradeDisplays() { foreach (var c in CarCatalogue.Lineup) Slot(c).UpgradeDisplay?.SetActive(false); }
}
