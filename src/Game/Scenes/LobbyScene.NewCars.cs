/*
 * Builds the lobby's car shop: a strip with one button per catalogue car and a detail panel for
 * each. One loop makes both, stores the panel in the car's slot on the main lobby, and leaves
 * opening and buying to the lobby through the button callbacks. Build runs this before the lobby
 * joins the world and hides the back button afterwards.
 */
using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using static Wreckyard.Game.Scenes.LobbyUi;

namespace Wreckyard.Game.Scenes;

// The new-cars screen: every car with its price, a car panel with its details and BUY.
public static partial class LobbyScene
{
    static void BuildNewCars(Parts ui)
    {
        var l = ui.Lobby;
        var screen = Screen(ui.Canvas, "NewCarsPanel");
        var strip = UiBuilder.AddPanel(screen, "CarStrip", new Vector2(640, 74), new Vector2(StripWidth, 120)).GameObject;
        var cars = CarCatalogue.All;
        // the strip is shared out between the cars: five get 244 px each
        float pitch = StripWidth / cars.Count;
        for (int i = 0; i < cars.Count; i++)
        {
            // Declared inside the loop, so each Open and Buy callback keeps its own car.
            var car = cars[i];
            // Positions count from the strip's centre: with five cars the first button sits at 244
            // * 0.5 - 610 = -488 and the last at 488, each 228 px wide with 16 px between them.
            var b = Button(strip, "Open" + car.KeyWord, "", new Vector2(pitch * (i + 0.5f) - StripWidth / 2, 0), new Vector2(pitch - 16, 96),
                () => l.Open(car), primary: false);
            // The paint bar lies over the button, so it is no raycast target; otherwise it could
            // take clicks meant for the button.
            UiBuilder.AddImage(b.GameObject, "Paint", new Vector2(0, 34), new Vector2(pitch - 54, 8), car.Design.Paint, 4f).RaycastTarget = false;
            UiBuilder.AddLabel(b.GameObject, "CarName", car.DisplayName.ToUpperInvariant(), new Vector2(0, 6), new Vector2(pitch - 34, 36), UiTheme.HeadingSize);
            var stripPrice = Note(b.GameObject, "Price", MainLobby.Money(car.Price), new Vector2(0, -28), new Vector2(pitch - 34, 26), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Success);
            // the strip marks the car the player drives; one out of reach shows its price in the locked colour
            var mark = b.GameObject.AddComponent<OfferButton>();
            (mark.note, mark.offer, mark.owned, mark.ownedNote, mark.explainLock, mark.priceColor) =
                (stripPrice, new Offer(car.Price, 0), Drives(car), "YOUR CAR", false, UiTheme.Success);
            mark.priceText = o => MainLobby.Money(o.Price);

            // The panels share one place and cover one another if more than one is shown.
            var panel = UiBuilder.AddPanel(screen, car.LobbyPanelName, new Vector2(226, 380), new Vector2(380, 400)).GameObject;
            panel.GetComponent<Image>()!.OutlineThickness = 1f;
            Heading(panel, car.DisplayName.ToUpperInvariant(), 160, 340).FontSize = UiTheme.TitleSize;
            Note(panel, "About", car.Description, new Vector2(0, 104), new Vector2(340, 56), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text);
            // Rows step down by 34 px from 44 to -58; a fifth at -92 would run into the price,
            // which spans -84 to -124.
            Stat(panel, "Drive", DriveName(car), 44);
            Stat(panel, "Top speed", $"{car.BaseDrive.TopSpeed:0} mph", 10);
            Stat(panel, "Weight", $"{car.Tuning.Mass:0} kg", -24);
            // Takes the level number Count and not the car, so each panel shows the same figure.
            Stat(panel, "Engine upgrades", $"up to {EngineLevels.Drive(EngineLevels.Count).TopSpeed:0} mph", -58);
            var price = UiBuilder.AddLabel(panel, "Price", MainLobby.Money(car.Price), new Vector2(0, -104), new Vector2(340, 40), UiTheme.TitleSize - 8f,
                TextAnchor.MiddleCenter, UiTheme.Success);
            // The label comes straight from AddLabel, so the shrinking that Note would set is set
            // here.
            price.Overflow = TextOverflow.Shrink;
            var buy = Button(panel, "Buy" + car.KeyWord, "BUY", new Vector2(0, -160), new Vector2(300, 58), () => l.Buy(car));
            var offer = MarkOffer(buy, price, new Offer(car.Price, 0), Drives(car), "You drive this car", "YOUR CAR");
            (offer.twoLines, offer.priceColor) = (false, UiTheme.Success);
            l.Slot(car).Panel = panel;
        }
        Note(screen, "Hint", "Pick a car to see it. Buying a car makes it yours to drive; your old car goes back to the dealer.",
            new Vector2(640, 150), new Vector2(1100, 30), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text).Shadow = true;
        l.NewCarsPanel = screen;
        // Hangs on the canvas, not on the screen, so hiding the screen does not hide it.
        l.closeNewCarsButton = Back(ui.Canvas, "closeNewCarsButton", l.CloseNewCarsPanel);
    }

    /// <summary>
    /// Returns a test, not an answer: the saved car id is read whenever the test runs, so it
    /// follows a change of car without a rebuilt screen.
    /// </summary>
    static Func<GameWorld, bool> Drives(CarInfo car) => w => w.Prefs.GetString(ProfileKeys.CarName) == car.Id;

    /// <summary>
    /// The two 170 px boxes, centred at -80 and 80, reach 165 px either side of the middle. The
    /// label also names both objects, as in DriveLabel and DriveValue.
    /// </summary>
    static void Stat(GameObject panel, string label, string value, float y)
    {
        Note(panel, label + "Label", label, new Vector2(-80, y), new Vector2(170, 30), UiTheme.BodySize - 2f, TextAnchor.MiddleLeft);
        Note(panel, label + "Value", value, new Vector2(80, y), new Vector2(170, 30), UiTheme.BodySize - 2f, TextAnchor.MiddleRight, UiTheme.Text);
    }

    const float StripWidth = 1220f;
}
