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
        facebookPanel?.SetActive(false);
        World.Prefs.SetInt(ProfileKeys.Money, 5000);
        World.Prefs.SetInt(ProfileKeys.RP, 0);
        if (carName.Length == 0) ShowWelcome();
        World.Prefs.SetInt(ProfileKeys.GuestLogged, 1);
        usernameEntered = inputField?.Text ?? "";
        World.Prefs.SetString(ProfileKeys.MyUserName, usernameEntered);
    }

    /// <summary>Shows the stored car on the show spot; an unknown or empty id shows none.</summary>
    public void SetCar()
    {
        carName = World.Prefs.GetString(ProfileKeys.CarName);
        var car = CarCatalogue.ById(carName);
        if (car != null) ShowOnSpot(ModelOf(car));
    }

    public void OpenCorsa() => OpenCar(CarCatalogue.Corsa);
    public void OpenEvater() => OpenCar(CarCatalogue.Evater);
    public void OpenFezo() => OpenCar(CarCatalogue.Fezar);
    public void OpenVelto() => OpenCar(CarCatalogue.Velto);
    public void OpenXtret() => OpenCar(CarCatalogue.Xtret);

    void OpenCar(CarInfo car)
    {
        Click();
        foreach (var other in CarCatalogue.Lineup)
        {
            PanelOf(other)?.SetActive(other == car);
            if (other != car) Park(other);
        }
        ShowOnSpot(ModelOf(car));
    }

    public void BuyCarXtret() => RequestCar(CarCatalogue.Xtret);
    public void BuyCarEvater() => RequestCar(CarCatalogue.Evater);
    public void BuyCarFezar() => RequestCar(CarCatalogue.Fezar);
    public void BuyCarVelto() => RequestCar(CarCatalogue.Velto);
    public void BuyCarCorsa() => RequestCar(CarCatalogue.Corsa);

    void RequestCar(CarInfo car)
    {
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
                purchaseText.Value = car.Id == carName
                    ? $"You drive the {car.DisplayName} already.\nBuy it again for {Money(car.Price)}? You keep {Money(moneyAmt - car.Price)}."
                    : $"Buy the {car.DisplayName} for {Money(car.Price)}?\nIt becomes your car; you keep {Money(moneyAmt - car.Price)}.";
            purchase?.SetActive(true);
        }
    }

    public void Yes()
    {
        Click();
        var car = CarCatalogue.ByPurchaseNumber(carNo);
        if (car == null) return;
        moneyAmt -= car.Price;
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

    public static string Money(int amount) => "$" + amount.ToString("N0", CultureInfo.InvariantCulture);

    static IEnumerable<CarInfo> ParkOrder => new[] { CarCatalogue.Fezar, CarCatalogue.Evater, CarCatalogue.Velto, CarCatalogue.Corsa, CarCatalogue.Xtret };

    GameObject? ModelOf(CarInfo car) => car.Id switch
    {
        "xtret" => xtret, "evater" => evater, "fezar" => fezo, "velto" => velto, "corsa" => corsa, _ => null,
    };

    GameObject? PanelOf(CarInfo car) => car.Id switch
    {
        "xtret" => xtretPanel, "evater" => evaterPanel, "fezar" => fezoPanel, "velto" => veltoPanel, "corsa" => corsaPanel, _ => null,
    };

    (GameObject? engine, GameObject? display) EngineScreenOf(string id) => id switch
    {
        "xtret" => (enginePanelXtret, UpgradeDisplayPanelXtret),
        "evater" => (enginePanelIser, UpgradeDisplayPanelISER),
        "fezar" => (enginePanel, UpgradeDisplayPanel),
        "velto" => (enginePanelSuv, UpgradeDisplayPanelSUV),
        "corsa" => (enginePanelCorsa, UpgradeDisplayPanelCorsa),
        _ => (null, null),
    };

    void Park(CarInfo car)
    {
        var model = ModelOf(car);
        if (model == null) return;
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

    void HideEnginePanels() { foreach (var c in CarCatalogue.Lineup) EngineScreenOf(c.Id).engine?.SetActive(false); }

    void HideUpgradeDisplays() { foreach (var c in CarCatalogue.Lineup) EngineScreenOf(c.Id).display?.SetActive(false); }
}
