using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using static Wreckyard.Game.Scenes.LobbyUi;

namespace Wreckyard.Game.Scenes;

// The new-cars screen: the five cars with their prices, a car panel with its details and BUY.
public static partial class LobbyScene
{
    static void BuildNewCars(Parts ui)
    {
        var l = ui.Lobby;
        var screen = Screen(ui.Canvas, "NewCarsPanel");
        var strip = UiBuilder.AddPanel(screen, "CarStrip", new Vector2(640, 74), new Vector2(1220, 120)).GameObject;
        var cars = CarCatalogue.All;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var b = Button(strip, "Open" + car.KeyWord, "", new Vector2(-488 + i * 244, 0), new Vector2(228, 96), OpenOperation(l, car), primary: false);
            UiBuilder.AddImage(b.GameObject, "Paint", new Vector2(0, 34), new Vector2(190, 8), car.Design.Paint, 4f).RaycastTarget = false;
            UiBuilder.AddLabel(b.GameObject, "CarName", car.DisplayName.ToUpperInvariant(), new Vector2(0, 6), new Vector2(210, 36), UiTheme.HeadingSize);
            Note(b.GameObject, "Price", MainLobby.Money(car.Price), new Vector2(0, -28), new Vector2(210, 26), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Success);

            var panel = UiBuilder.AddPanel(screen, PanelFieldName(car), new Vector2(226, 380), new Vector2(380, 400)).GameObject;
            panel.GetComponent<Image>()!.OutlineThickness = 1f;
            Heading(panel, car.DisplayName.ToUpperInvariant(), 160, 340).FontSize = UiTheme.TitleSize;
            Note(panel, "About", car.Description, new Vector2(0, 104), new Vector2(340, 56), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text);
            Stat(panel, "Drive", DriveName(car), 44);
            Stat(panel, "Top speed", $"{car.BaseDrive.TopSpeed:0} mph", 10);
            Stat(panel, "Weight", $"{car.Tuning.Mass:0} kg", -24);
            Stat(panel, "Engine upgrades", $"up to {EngineLevels.Drive(EngineLevels.Count).TopSpeed:0} mph", -58);
            UiBuilder.AddLabel(panel, "Price", MainLobby.Money(car.Price), new Vector2(0, -104), new Vector2(340, 40), UiTheme.TitleSize - 8f,
                TextAnchor.MiddleCenter, UiTheme.Success);
            Button(panel, "Buy" + car.KeyWord, "BUY", new Vector2(0, -160), new Vector2(300, 58), BuyOperation(l, car));
            switch (car.Id)
            {
                case "xtret": l.xtretPanel = panel; break;
                case "evater": l.evaterPanel = panel; break;
                case "fezar": l.fezoPanel = panel; break;
                case "velto": l.veltoPanel = panel; break;
                default: l.corsaPanel = panel; break;
            }
        }
        Note(screen, "Hint", "Pick a car to see it. Buying a car makes it yours to drive; your old car goes back to the dealer.",
            new Vector2(640, 150), new Vector2(1100, 30), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text).Shadow = true;
        l.NewCarsPanel = screen;
        l.closeNewCarsButton = Back(ui.Canvas, "closeNewCarsButton", l.CloseNewCarsPanel);
    }

    static void Stat(GameObject panel, string label, string value, float y)
    {
        Note(panel, label + "Label", label, new Vector2(-80, y), new Vector2(170, 30), UiTheme.BodySize - 2f, TextAnchor.MiddleLeft);
        Note(panel, label + "Value", value, new Vector2(80, y), new Vector2(170, 30), UiTheme.BodySize - 2f, TextAnchor.MiddleRight, UiTheme.Text);
    }

    static string PanelFieldName(CarInfo car) => car.Id == "fezar" ? "fezoPanel" : car.Id + "Panel";

    static Action OpenOperation(MainLobby l, CarInfo car) => car.Id switch
    {
        "xtret" => l.OpenXtret, "evater" => l.OpenEvater, "fezar" => l.OpenFezo, "velto" => l.OpenVelto, _ => l.OpenCorsa,
    };

    static Action BuyOperation(MainLobby l, CarInfo car) => car.Id switch
    {
        "xtret" => l.BuyCarXtret, "evater" => l.BuyCarEvater, "fezar" => l.BuyCarFezar, "velto" => l.BuyCarVelto, _ => l.BuyCarCorsa,
    };
}
