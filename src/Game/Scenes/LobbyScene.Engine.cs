/*
 * Builds the upgrade screen: the tab bar, then an engine panel, a performance display and dialogs
 * for each car of the line-up, then the body screen that holds the body shops. BuildEngine
 * connects the buttons to the engine object of the car's garage family, fills that object's fields
 * and adds it to its panel at the end. The finished panel and display are stored in the lobby's
 * slot for the car, which is how the lobby reaches them.
 */
using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Sounds;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using static Wreckyard.Game.Scenes.LobbyUi;

namespace Wreckyard.Game.Scenes;

// The upgrade screen's tabs and the five engine panels with their performance bars and dialogs.
public static partial class LobbyScene
{
    /// <summary>
    /// The models are looked up by car id, so every car in the line-up must have been built
    /// beforehand; a missing id throws.
    /// </summary>
    static void BuildUpgrades(Parts ui, IReadOnlyDictionary<string, GameObject> models)
    {
        var l = ui.Lobby;
        var upgrade = UiBuilder.AddPanel(ui.Canvas, "upgradePanel", new Vector2(420, 668), new Vector2(460, 64)).GameObject;
        Note(upgrade, "Heading", "UPGRADE", new Vector2(-160, 0), new Vector2(120, 40), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Accent);
        Button(upgrade, "OpenEngine", "ENGINE", new Vector2(0, 0), new Vector2(150, 50), l.OpenEngine);
        Button(upgrade, "OpenBody", "BODY", new Vector2(155, 0), new Vector2(150, 50), l.OpenBodyPanel);
        l.upgradePanel = upgrade;
        l.closeUpgradeButton = Back(ui.Canvas, "closeUpgradeButton", l.CloseUpgradePanel);

        foreach (var car in CarCatalogue.Lineup) BuildEngine(ui, car);

        var body = Screen(ui.Canvas, "bodyPanel");
        foreach (var car in CarCatalogue.Lineup) BuildBodyShops(ui, body, car, models[car.Id]);
        // The cars' shop groups all occupy the same place, so this is attached once they exist.
        body.AddComponent<BodyShopsOfCurrentCar>();
        l.bodyPanel = body;
        l.closeBodyPanel = Back(ui.Canvas, "closeBodyPanel", l.CloseBodyPanel);
    }

    static void BuildEngine(Parts ui, CarInfo car)
    {
        var l = ui.Lobby;
        var upgrade = GarageFamilies.Of(car).Engine();
        var panel = UiBuilder.AddPanel(ui.Canvas, "engine" + car.KeyWord, new Vector2(1010, 262), new Vector2(500, 400)).GameObject;
        panel.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(panel, $"{car.DisplayName.ToUpperInvariant()} ENGINE", 166, 460);
        Note(panel, "Help", "Look at a level to see its bars; buy any level, in any order. The best one you own drives the car.",
            new Vector2(0, 126), new Vector2(460, 40));
        // The count has to be exactly five. With fewer levels buys[4] is out of range below, and
        // with more the two method arrays run out.
        var buys = new Button[EngineLevels.Count];
        Action[] previews = { upgrade.EngineOne, upgrade.EngineTwo, upgrade.EngineThree, upgrade.EngineFour, upgrade.EngineFive };
        Action[] requests = { upgrade.EngineOnePurchase, upgrade.EngineTwoPurchase, upgrade.EngineThreePurchase, upgrade.EngineFourPurchase, upgrade.EngineFivePurchase };
        for (int level = 1; level <= EngineLevels.Count; level++)
        {
            // Rows are 56 apart from 78 down: level 5 is at 78 - 4 * 56 = -146, still inside a
            // panel that reaches to -200.
            float y = 78 - (level - 1) * 56;
            var offer = car.EngineOffer(level);
            Button(panel, $"Level{level}", $"LEVEL {level}", new Vector2(-160, y), new Vector2(140, 46), previews[level - 1], primary: false);
            Note(panel, $"Level{level}Top", $"{EngineLevels.Drive(level).TopSpeed:0} mph", new Vector2(-44, y), new Vector2(90, 30), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text);
            var price = Note(panel, $"Level{level}Price", OfferButton.Price(offer), new Vector2(76, y), new Vector2(160, 46), UiTheme.SmallSize + 1f, TextAnchor.MiddleCenter, UiTheme.Text);
            buys[level - 1] = Button(panel, $"buy{level}", "BUY", new Vector2(196, y), new Vector2(90, 46), requests[level - 1]);
            // Copied for the ownership test, which runs after the loop has moved on. The click
            // methods need no copy, since they are picked from the arrays at once.
            int owned = level;
            // Each level has a key of its own holding 1 when bought, so several can be owned
            // together, unlike body parts, where one key holds one item number.
            MarkOffer(buys[level - 1], price, offer, w => w.Prefs.GetInt(car.EngineLevelKey(owned)) == 1, "owned");
        }
        (upgrade.buy1, upgrade.buy2, upgrade.buy3, upgrade.buy4, upgrade.buy5) = (buys[0], buys[1], buys[2], buys[3], buys[4]);

        var display = UiBuilder.AddPanel(ui.Canvas, "upgradeDisplay" + car.KeyWord, new Vector2(250, 236), new Vector2(420, 300)).GameObject;
        display.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(display, "PERFORMANCE", 116, 380);
        Note(display, "Key", "owned", new Vector2(110, 80), new Vector2(80, 24), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Accent);
        Note(display, "Key2", "looked at", new Vector2(172, 80), new Vector2(90, 24), UiTheme.SmallSize, TextAnchor.MiddleCenter, new Color32(120, 200, 255));
        // The first of each pair is the preview bar and the second the owned one. They go to power
        // and powerM, accelerationMain and its partner likewise, so swapping them would show the
        // looked-at level as owned.
        var (p, pm) = BarPair(display, "Power", 40);
        var (a, am) = BarPair(display, "Acceleration", -36);
        var (s, sm) = BarPair(display, "Speed", -112);
        (upgrade.power, upgrade.acceleration, upgrade.speed, upgrade.powerM, upgrade.accelerationMain, upgrade.speedM) = (p, a, s, pm, am, sm);

        string w = car.KeyWord;
        upgrade.purchasePanel = MessageDialog(ui.Canvas, "enginePurchase" + w, "UPGRADE ENGINE", "", Place.BesideCar, ("Yes", "YES", upgrade.Yes, true), ("No", "NO", upgrade.No, false));
        // ClosePur puts the refusal away before the money dialog comes up.
        upgrade.purchasePanelTwo = MessageDialog(ui.Canvas, "engineNoMoney" + w, "NOT ENOUGH MONEY", "", Place.BesideCar, ("AddMoney", "ADD MONEY", () => { upgrade.ClosePur(); l.AddMoney(); }, true), ("Ok", "OK", upgrade.ClosePur, false));
        upgrade.RPPanel = MessageDialog(ui.Canvas, "engineNoRp" + w, "NOT ENOUGH RANK POINTS", "", Place.BesideCar, ("Ok", "OK", upgrade.ClosePur, true));
        // The engine object keeps these three and they start hidden.
        foreach (var d in new[] { upgrade.purchasePanel, upgrade.purchasePanelTwo, upgrade.RPPanel }) d.SetActive(false);
        AddClick(panel);
        // The buttons above already hold this object's methods; it joins the panel only now, with
        // its bars, buttons and dialogs set.
        panel.AddComponent(upgrade);

        (l.Slot(car).EnginePanel, l.Slot(car).UpgradeDisplay) = (panel, display);
    }

    /// <summary>A stat's two bars: what the car has (orange) over what the level looked at gives (blue).</summary>
    static (Image preview, Image current) BarPair(GameObject display, string label, float y)
    {
        // The given y is the centre of the owned bar; the label sits 22 above it and the preview
        // 22 below. Power at 40 thus spans label 62 to preview 18.
        Note(display, label, label.ToUpperInvariant(), new Vector2(-96, y + 22), new Vector2(200, 26), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Text);
        // Both bars start empty at 0 and are filled later through the returned images.
        var current = UiBuilder.AddFillBar(display, label + "Owned", new Vector2(0, y), new Vector2(380, 18), UiTheme.Accent, 0f);
        var preview = UiBuilder.AddFillBar(display, label + "Preview", new Vector2(0, y - 22), new Vector2(380, 12), new Color32(120, 200, 255), 0f);
        return (preview, current);
    }

    /// <summary>
    /// Prepares the click sound but doesn't play it. The source goes on the same object as the shop
    /// or engine that is added next.
    /// </summary>
    static void AddClick(GameObject go)
    {
        var a = go.AddComponent<AudioSource>();
        a.Clip = ContentSounds.Click;
        a.Volume = 0.6f;
    }
}
