/*
 * Builds the garage side of the lobby: the car dealer, the engine and body upgrades, and the paint
 * screen. The Build methods create widgets once, bind their buttons to operations of MainLobby or
 * of a car's own upgrade and shop objects, and store the results in those objects' fields. After
 * that, control runs through clicks: a button calls an operation, which works on the stored
 * panels. Cars are told apart by id in several switches, which have to agree with one another.
 * Object names and item numbers matter too, because some parts are found by name.
 */
using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content;
using Wreckyard.Game.Lobby;
using static Wreckyard.Game.Scenes.LobbyUi;

namespace Wreckyard.Game.Scenes;

// The garage screens: new cars, the upgrade screen with its engine and body sub-screens, and the paint screen.
public static partial class LobbyScene
{
    /// <summary>
    /// Makes two things for each catalogue car: a button in the bottom strip that opens it, and a
    /// details panel with its figures and a BUY button. The lobby gets the panels through its
    /// per-car fields.
    /// </summary>
    static void BuildNewCars(Parts ui)
    {
        var l = ui.Lobby;
        var screen = Screen(ui.Canvas, "NewCarsPanel");
        var strip = UiBuilder.AddPanel(screen, "CarStrip", new Vector2(640, 74), new Vector2(1220, 120)).GameObject;
        var cars = CarCatalogue.All;
        // Buttons stand 244 apart, starting at -488, so five cars run from -488 to 488 and centre
        // on the strip. A sixth would sit at 732, outside the strip's half width of 610.
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            // The button's own label is empty because the stripe, name and price below are added
            // as its children.
            var b = Button(strip, "Open" + car.KeyWord, "", new Vector2(-488 + i * 244, 0), new Vector2(228, 96), OpenOperation(l, car), primary: false);
            // The stripe shows the car's paint colour. It ignores raycasts so that a tap on it
            // still reaches the button underneath.
            UiBuilder.AddImage(b.GameObject, "Paint", new Vector2(0, 34), new Vector2(190, 8), car.Design.Paint, 4f).RaycastTarget = false;
            UiBuilder.AddLabel(b.GameObject, "CarName", car.DisplayName.ToUpperInvariant(), new Vector2(0, 6), new Vector2(210, 36), UiTheme.HeadingSize);
            Note(b.GameObject, "Price", MainLobby.Money(car.Price), new Vector2(0, -28), new Vector2(210, 26), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Success);

            // The panels of all cars share this position, so two shown together would cover each
            // other.
            var panel = UiBuilder.AddPanel(screen, PanelFieldName(car), new Vector2(226, 380), new Vector2(380, 400)).GameObject;
            panel.GetComponent<Image>()!.OutlineThickness = 1f;
            Heading(panel, car.DisplayName.ToUpperInvariant(), 160, 340).FontSize = UiTheme.TitleSize;
            Note(panel, "About", car.Description, new Vector2(0, 104), new Vector2(340, 56), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text);
            // The four figures step down by 34, from 44 to -58.
            Stat(panel, "Drive", DriveName(car), 44);
            Stat(panel, "Top speed", $"{car.BaseDrive.TopSpeed:0} mph", 10);
            Stat(panel, "Weight", $"{car.Tuning.Mass:0} kg", -24);
            // This is the top speed at the last engine level. Drive takes just the level, so the
            // figure is the same for every car, unlike the base speed above.
            Stat(panel, "Engine upgrades", $"up to {EngineLevels.Drive(EngineLevels.Count).TopSpeed:0} mph", -58);
            UiBuilder.AddLabel(panel, "Price", MainLobby.Money(car.Price), new Vector2(0, -104), new Vector2(340, 40), UiTheme.TitleSize - 8f,
                TextAnchor.MiddleCenter, UiTheme.Success);
            Button(panel, "Buy" + car.KeyWord, "BUY", new Vector2(0, -160), new Vector2(300, 58), BuyOperation(l, car));
            // Hands the panel to the lobby field that belongs to the car. An id without a case
            // falls to corsaPanel, so a new car needs a case here and in PanelFieldName,
            // OpenOperation and BuyOperation where its names differ.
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
        // The button is a child of the canvas, not of the screen, so it has to be shown and hidden
        // through its own field.
        l.closeNewCarsButton = Back(ui.Canvas, "closeNewCarsButton", l.CloseNewCarsPanel);
    }

    /// <summary>
    /// Puts a label and its value on one line. The label is left-aligned around -80 and the value
    /// right-aligned around 80, so the texts hug opposite edges although their 170-wide boxes
    /// overlap by 10 in the middle.
    /// </summary>
    static void Stat(GameObject panel, string label, string value, float y)
    {
        Note(panel, label + "Label", label, new Vector2(-80, y), new Vector2(170, 30), UiTheme.BodySize - 2f, TextAnchor.MiddleLeft);
        Note(panel, label + "Value", value, new Vector2(80, y), new Vector2(170, 30), UiTheme.BodySize - 2f, TextAnchor.MiddleRight, UiTheme.Text);
    }

    /// <summary>
    /// Derives the panel's object name from the id: "velto" gives "veltoPanel". "fezar" is the
    /// exception, as its lobby field is fezoPanel.
    /// </summary>
    static string PanelFieldName(CarInfo car) => car.Id == "fezar" ? "fezoPanel" : car.Id + "Panel";

    /// <summary>
    /// Returns the operation without running it, bound to this lobby, for the strip button to call
    /// on a click. Unmatched ids open the Corsa.
    /// </summary>
    static Action OpenOperation(MainLobby l, CarInfo car) => car.Id switch
    {
        "xtret" => l.OpenXtret, "evater" => l.OpenEvater, "fezar" => l.OpenFezo, "velto" => l.OpenVelto, _ => l.OpenCorsa,
    };

    /// <summary>
    /// Must map ids to the same cars as OpenOperation, or the panel on view would sell a different
    /// car from the one it describes.
    /// </summary>
    static Action BuyOperation(MainLobby l, CarInfo car) => car.Id switch
    {
        "xtret" => l.BuyCarXtret, "evater" => l.BuyCarEvater, "fezar" => l.BuyCarFezar, "velto" => l.BuyCarVelto, _ => l.BuyCarCorsa,
    };

    /// <summary>
    /// Builds the ENGINE and BODY tabs first, then the screens behind them. The engine panels go
    /// straight on the canvas, while the body shops of the whole lineup share one screen.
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
        // The lookup by id fails if a lineup car has no model, so the models must exist before
        // this screen is built.
        foreach (var car in CarCatalogue.Lineup) BuildBodyShops(ui, body, car, models[car.Id]);
        // Added once the shops of every lineup car are in place under the same screen.
        body.AddComponent<BodyShopsOfCurrentCar>();
        l.bodyPanel = body;
        l.closeBodyPanel = Back(ui.Canvas, "closeBodyPanel", l.CloseBodyPanel);
    }

    /// <summary>
    /// Connects one car's engine upgrade to its widgets in order: level rows, performance bars,
    /// dialogs, then attachment to the panel and registration with the lobby.
    /// </summary>
    static void BuildEngine(Parts ui, CarInfo car)
    {
        var l = ui.Lobby;
        // Keep to this single instance. The buttons are bound to its methods, so a second call to
        // Engine() could leave them working on an object that lacks the panels and bars.
        var upgrade = GarageFamilies.Of(car).Engine();
        var panel = UiBuilder.AddPanel(ui.Canvas, "engine" + car.KeyWord, new Vector2(1010, 262), new Vector2(500, 400)).GameObject;
        panel.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(panel, $"{car.DisplayName.ToUpperInvariant()} ENGINE", 166, 460);
        Note(panel, "Help", "Look at a level to see its bars; buy any level, in any order. The best one you own drives the car.",
            new Vector2(0, 126), new Vector2(460, 40));
        var buys = new Button[EngineLevels.Count];
        // Index 0 is level 1 in both arrays: LEVEL 3 runs EngineThree and its BUY runs
        // EngineThreePurchase. A change in the number of levels means changing these arrays and
        // the buy fields together.
        Action[] previews = { upgrade.EngineOne, upgrade.EngineTwo, upgrade.EngineThree, upgrade.EngineFour, upgrade.EngineFive };
        Action[] requests = { upgrade.EngineOnePurchase, upgrade.EngineTwoPurchase, upgrade.EngineThreePurchase, upgrade.EngineFourPurchase, upgrade.EngineFivePurchase };
        for (int level = 1; level <= EngineLevels.Count; level++)
        {
            float y = 78 - (level - 1) * 56;
            // Price and rank points come from the car's own offer, while the speed shown in the
            // row depends on the level alone.
            var offer = car.EngineOffer(level);
            Button(panel, $"Level{level}", $"LEVEL {level}", new Vector2(-160, y), new Vector2(140, 46), previews[level - 1], primary: false);
            Note(panel, $"Level{level}Top", $"{EngineLevels.Drive(level).TopSpeed:0} mph", new Vector2(-44, y), new Vector2(90, 30), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text);
            Note(panel, $"Level{level}Price", $"{MainLobby.Money(offer.Price)}  ·  {offer.MinRp} RP", new Vector2(76, y), new Vector2(160, 30), UiTheme.SmallSize + 1f, TextAnchor.MiddleCenter, UiTheme.Text);
            buys[level - 1] = Button(panel, $"buy{level}", "BUY", new Vector2(196, y), new Vector2(90, 46), requests[level - 1]);
        }
        (upgrade.buy1, upgrade.buy2, upgrade.buy3, upgrade.buy4, upgrade.buy5) = (buys[0], buys[1], buys[2], buys[3], buys[4]);

        // The display is a sibling of the engine panel, not its child, so hiding one leaves the
        // other. That is why the lobby receives them as a pair below.
        var display = UiBuilder.AddPanel(ui.Canvas, "upgradeDisplay" + car.KeyWord, new Vector2(250, 236), new Vector2(420, 300)).GameObject;
        display.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(display, "PERFORMANCE", 116, 380);
        Note(display, "Key", "owned", new Vector2(110, 80), new Vector2(80, 24), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Accent);
        Note(display, "Key2", "looked at", new Vector2(172, 80), new Vector2(90, 24), UiTheme.SmallSize, TextAnchor.MiddleCenter, new Color32(120, 200, 255));
        // Deconstructed as preview, then owned: p is the bar for the level looked at, pm the bar
        // for what the car has.
        var (p, pm) = BarPair(display, "Power", 40);
        var (a, am) = BarPair(display, "Acceleration", -36);
        var (s, sm) = BarPair(display, "Speed", -112);
        (upgrade.power, upgrade.acceleration, upgrade.speed, upgrade.powerM, upgrade.accelerationMain, upgrade.speedM) = (p, a, s, pm, am, sm);

        string w = car.KeyWord;
        // The message text starts empty, and the car's key word in the name keeps the dialogs of
        // different cars apart.
        upgrade.purchasePanel = MessageDialog(ui.Canvas, "enginePurchase" + w, "UPGRADE ENGINE", "", Place.BesideCar, ("Yes", "YES", upgrade.Yes, true), ("No", "NO", upgrade.No, false));
        upgrade.purchasePanelTwo = MessageDialog(ui.Canvas, "engineNoMoney" + w, "NOT ENOUGH MONEY", "", Place.BesideCar, ("AddMoney", "ADD MONEY", () => { upgrade.ClosePur(); l.AddMoney(); }, true), ("Ok", "OK", upgrade.ClosePur, false));
        upgrade.RPPanel = MessageDialog(ui.Canvas, "engineNoRp" + w, "NOT ENOUGH RANK POINTS", "", Place.BesideCar, ("Ok", "OK", upgrade.ClosePur, true));
        foreach (var d in new[] { upgrade.purchasePanel, upgrade.purchasePanelTwo, upgrade.RPPanel }) d.SetActive(false);
        AddClick(panel);
        // The component joins the panel when its buttons, bars and dialogs are already set.
        panel.AddComponent(upgrade);

        // Stores panel and display together so that both belong to the same car. "fezar" uses the
        // fields without a suffix, and the default branch takes any id not listed.
        switch (car.Id)
        {
            case "xtret": (l.enginePanelXtret, l.UpgradeDisplayPanelXtret) = (panel, display); break;
            case "evater": (l.enginePanelIser, l.UpgradeDisplayPanelISER) = (panel, display); break;
            case "fezar": (l.enginePanel, l.UpgradeDisplayPanel) = (panel, display); break;
            case "velto": (l.enginePanelSuv, l.UpgradeDisplayPanelSUV) = (panel, display); break;
            default: (l.enginePanelCorsa, l.UpgradeDisplayPanelCorsa) = (panel, display); break;
        }
    }

    /// <summary>A stat's two bars: what the car has (orange) over what the level looked at gives (blue).</summary>
    static (Image preview, Image current) BarPair(GameObject display, string label, float y)
    {
        // With y at 40, the label is at 62, the owned bar at 40 and the preview at 18. The fill of
        // 0 is a starting value, to be set through the returned images.
        Note(display, label, label.ToUpperInvariant(), new Vector2(-96, y + 22), new Vector2(200, 26), UiTheme.SmallSize, TextAnchor.MiddleLeft, UiTheme.Text);
        var current = UiBuilder.AddFillBar(display, label + "Owned", new Vector2(0, y), new Vector2(380, 18), UiTheme.Accent, 0f);
        var preview = UiBuilder.AddFillBar(display, label + "Preview", new Vector2(0, y - 22), new Vector2(380, 12), new Color32(120, 200, 255), 0f);
        return (preview, current);
    }

    /// <summary>
    /// Called for each engine panel and each shop host, so a component attached there has a sound
    /// source on its own object.
    /// </summary>
    static void AddClick(GameObject go)
    {
        var a = go.AddComponent<AudioSource>();
        a.Clip = ContentSounds.Click;
        a.Volume = 0.6f;
    }

    /// <summary>
    /// Builds three layers for a car: tabs for the shop kinds, a list of items under each tab, and
    /// the purchase dialogs on the canvas. The parts tried on are children of the given model, not
    /// copies.
    /// </summary>
    static void BuildBodyShops(Parts ui, GameObject body, CarInfo car, GameObject model)
    {
        var group = UiBuilder.AddPanel(body, "BodyShops" + car.KeyWord, new Vector2(270, 300), new Vector2(500, 470)).GameObject;
        group.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(group, $"{car.DisplayName.ToUpperInvariant()} BODY SHOP", 200, 460);
        Note(group, "Help", "Tap an item to try it on the car; buy it to keep it on the car in every match.", new Vector2(0, 164), new Vector2(460, 30));
        var family = GarageFamilies.Of(car);
        // ToArray fetches each shop once. Left as a lazy query, every pass over it would call
        // family.Shop again, and the buttons might not share the shop that gets the panels.
        var shops = GarageFamilies.Kinds.Select(kind => (kind, shop: family.Shop(kind))).ToArray();
        for (int k = 0; k < shops.Length; k++)
        {
            var (kind, shop) = shops[k];
            string kindName = kind.ToString().ToUpperInvariant() + "S";
            // The comparison is by shop, leaving the two or so kinds that must close when this tab
            // opens.
            var others = shops.Where(s => s.shop != shop).Select(s => s.shop).ToArray();
            Button(group, "Open" + kind, kindName, new Vector2(-158 + k * 158, 118), new Vector2(148, 50), () =>
            {
                foreach (var o in others) CloseList(o);
                OpenList(shop);
            }, primary: false);

            var list = UiBuilder.AddWidget(group, kind.ToString().ToLowerInvariant() + "Panel", new Vector2(0, -60), new Vector2(480, 300));
            var offers = PartOffers.Of(kind);
            var items = new GameObject?[4];
            for (int n = 1; n <= offers.Count; n++)
            {
                // Rows step down by 62: 110, 48, -14 and -76 for items 1 to 4.
                float y = 110 - (n - 1) * 62;
                // Declared inside the loop body, so each pair of lambdas keeps its own number; n
                // itself has moved on by the time of a click.
                int item = n;
                Button(list, $"{kind}{n}Preview", PartOffers.ItemName(kind, n).ToUpperInvariant(), new Vector2(-120, y), new Vector2(220, 50), () => Preview(shop, item), primary: false);
                Note(list, $"{kind}{n}Price", $"{MainLobby.Money(offers[n - 1].Price)}  ·  {offers[n - 1].MinRp} RP", new Vector2(60, y), new Vector2(140, 30), UiTheme.SmallSize + 1f, TextAnchor.MiddleCenter, UiTheme.Text);
                Button(list, $"{kind}{n}Buy", "BUY", new Vector2(180, y), new Vector2(96, 50), () => Request(shop, item));
                // Finds the part by kind and number, for example item 2 of a kind under that
                // kind's name followed by 2. A missing child gives null instead of an error, and
                // the shop then receives null for that item.
                items[n - 1] = model.Transform.Find($"{kind}{n}")?.GameObject;
            }
            var close = Button(group, kind + "Close", "CLOSE", new Vector2(0, -204), new Vector2(160, 44), () => CloseList(shop), primary: false).GameObject;
            // The shop classes name their fields differently, so the shared results are handed
            // over by type. Exhausts and bumpers take four items, spoilers three.
            switch (shop)
            {
                case BumperShop b: (b.bumperPanel, b.bumperClose, b.bumper1, b.bumper2, b.bumper3, b.bumper4) = (list, close, items[0], items[1], items[2], items[3]); break;
                case ExhaustShop e: (e.exhaustPanel, e.exhaustClose, e.exhaust1, e.exhaust2, e.exhaust3, e.exhaust4) = (list, close, items[0], items[1], items[2], items[3]); break;
                case SpoilerShop s: (s.spoilerPanel, s.bumperClose, s.spoiler1, s.spoiler2, s.spoiler3) = (list, close, items[0], items[1], items[2]); break;
            }
            string w = car.KeyWord + kind;
            // The name joins car and kind, because the dialogs of all cars and kinds sit on the
            // same canvas.
            shop.purchasePanel = MessageDialog(ui.Canvas, "partPurchase" + w, "BUY PART", "", Place.BesideCar, ("Yes", "YES", shop.Yes, true), ("No", "NO", shop.No, false));
            shop.purchasePanelTwo = MessageDialog(ui.Canvas, "partNoMoney" + w, "NOT ENOUGH MONEY", "", Place.BesideCar, ("AddMoney", "ADD MONEY", () => { shop.ClosePur(); ui.Lobby.AddMoney(); }, true), ("Ok", "OK", shop.ClosePur, false));
            shop.RPPanel = MessageDialog(ui.Canvas, "partNoRp" + w, "NOT ENOUGH RANK POINTS", "", Place.BesideCar, ("Ok", "OK", shop.ClosePur, true));
            foreach (var d in new[] { shop.purchasePanel, shop.purchasePanelTwo, shop.RPPanel }) d.SetActive(false);
            // The close buttons overlap at one spot just as the lists do, so each is shown and
            // hidden with its list.
            list.SetActive(k == 0);
            close.SetActive(k == 0);
            // The host has no size and exists to carry the shop and its click sound. It stays
            // outside the list, so hiding the list does not switch the shop off.
            var host = UiBuilder.AddWidget(group, kind + "Shop", Vector2.Zero, Vector2.Zero);
            AddClick(host);
            host.AddComponent(shop);
        }
    }

    // the shops' operations by kind, as the body screen's buttons call them
    static void OpenList(PartShop s) { switch (s) { case BumperShop b: b.OpenBumperPanel(); break; case ExhaustShop e: e.OpenExhaustPanel(); break; case SpoilerShop p: p.OpenSpoilerPanel(); break; } }
    /// <summary>
    /// Closing goes through the shop's own method. A tab calls this for the other kinds whether or
    /// not their lists are open.
    /// </summary>
    static void CloseList(PartShop s) { switch (s) { case BumperShop b: b.CloseBumperPanel(); break; case ExhaustShop e: e.CloseExhaustPanel(); break; case SpoilerShop p: p.CloseSpoilerPanel(); break; } }

    /// <summary>
    /// The switch gives bound methods in item order, and the final call runs one of them. Adding an
    /// item means extending the matching array here and in Request.
    /// </summary>
    static void Preview(PartShop s, int n)
    {
        Action[] ops = s switch
        {
            BumperShop b => new Action[] { b.BumperOne, b.BumperTwo, b.BumperThree, b.BumperFour },
            ExhaustShop e => new Action[] { e.ExhaustOne, e.ExhaustTwo, e.ExhaustThree, e.ExhaustFour },
            SpoilerShop p => new Action[] { p.SpoilerOne, p.SpoilerTwo, p.SpoilerThree },
            _ => Array.Empty<Action>(),
        };
        ops[n - 1]();
    }

    /// <summary>
    /// Starts a purchase for item n, counted from 1: Request(shop, 3) on a bumper shop runs
    /// BumperThreePurchase. Numbers past the end throw.
    /// </summary>
    static void Request(PartShop s, int n)
    {
        Action[] ops = s switch
        {
            BumperShop b => new Action[] { b.BumperOnePurchase, b.BumperTwoPurchase, b.BumperThreePurchase, b.BumperFourPurchase },
            ExhaustShop e => new Action[] { e.ExhaustOnePurchase, e.ExhaustTwoPurchase, e.ExhaustThreePurchase, e.ExhaustFourPurchase },
            SpoilerShop p => new Action[] { p.SpoilerOnePurchase, p.SpoilerTwoPurchase, p.SpoilerThreePurchase },
            _ => Array.Empty<Action>(),
        };
        ops[n - 1]();
    }

    /// <summary>
    /// Builds the column of paint choices, the offer strip, and the two purchase dialogs for the
    /// evater's decals. It needs a model under "evater" with a child named "Body"; without them the
    /// method fails while the lobby is being built.
    /// </summary>
    static void BuildPaint(Parts ui, IReadOnlyDictionary<string, GameObject> models)
    {
        var l = ui.Lobby;
        var paint = UiBuilder.AddPanel(ui.Canvas, "PaintPanel", Vector2.Zero, new Vector2(190, 700)).GameObject;
        paint.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(paint, "PAINT", 322, 170);
        PaintChoice(paint, "default", "Plain paint", null, 268);
        // Names count from 1 and the Names array from 0. Choices step down by 53 from the plain
        // paint at 268, so decal1 is at 215. With a height of 46 that leaves gaps of 7, and
        // decal11 at -315 is the last to fit the 700-high column.
        for (int n = 1; n <= DecalTextures.Count; n++)
            PaintChoice(paint, $"decal{n}", DecalTextures.Names[n - 1], DecalTextures.Get(n), 268 - n * 53);
        l.PaintPanel = paint;

        var strip = UiBuilder.AddPanel(ui.Canvas, "BuyPaintNew", Vector2.Zero, new Vector2(720, 110)).GameObject;
        strip.GetComponent<Image>()!.OutlineThickness = 1f;
        var text = Note(strip, "Offer", "", new Vector2(-120, 0), new Vector2(440, 80), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text);
        var watch = Button(strip, "watchAD", "WATCH AD  ·  KEEP IT", new Vector2(220, 0), new Vector2(230, 60), () => { });
        // The strip's text component is given the label and the button object it works with; the
        // label starts empty.
        var guide = strip.AddComponent<PaintStripText>();
        (guide.offer, guide.watchButton) = (text, watch.GameObject);
        l.PaintPanelBuy = strip;
        l.closePaintButton = Back(ui.Canvas, "closePaintButton", l.ClosePaintPanel, x: 300f);
        // Hidden from the start, and separate from the paint panel, since it hangs on the canvas.
        l.closePaintButton.SetActive(false);

        // the evater's decals are bought: its dialogs are found by name when its decal starts
        var evater = models["evater"].Transform.Find("Body")!.GameObject;
        // Looks for the decal component at the moment of the click, not now, so it may be added to
        // the body later. If it is absent, cancelling does nothing.
        void Cancel() => evater.GetComponent<DecalEvater>()?.No();
        // Keep the names "purchase" and "purchaseTwo", since they are what the lookup goes by.
        var buy = MessageDialog(ui.Canvas, "purchase", "BUY DECAL", "", Place.OverPaintStrip, ("confirmYes", "YES", () => { }, true), ("cancelYes", "NO", () => { }, false));
        // Going back out of the dialog then runs the same Cancel as the OK button of the next one.
        OnBack(buy, Cancel);
        MessageDialog(ui.Canvas, "purchaseTwo", "NOT ENOUGH MONEY", "", Place.OverPaintStrip,
            ("adMoneyButton", "ADD MONEY", () => { }, true), ("cancelNo", "OK", Cancel, false));
    }

    /// <summary>
    /// Makes one row of the paint column. The name identifies the button object, the label is what
    /// the player reads, and a null decal leaves a plain grey swatch. No click handler is passed
    /// here.
    /// </summary>
    static void PaintChoice(GameObject paint, string name, string label, Texture2D? decal, float y)
    {
        var b = UiBuilder.AddButton(paint, name, "", new Vector2(0, y), new Vector2(172, 46), primary: false);
        var swatch = UiBuilder.AddImage(b.GameObject, "Swatch", new Vector2(-52, 0), new Vector2(56, 32), new Color32(128, 132, 140), 4f);
        // Swatch and decal both ignore raycasts; otherwise a tap on the picture would not reach
        // the button.
        swatch.RaycastTarget = false;
        if (decal != null)
        {
            // A child of the swatch with the same 56 by 32 size, so the decal covers it. White
            // leaves the texture's own colours untinted, and the grey shows through where the
            // decal is transparent.
            var pic = UiBuilder.AddImage(swatch.GameObject, "Decal", Vector2.Zero, new Vector2(56, 32), Color32.White, 0f);
            pic.Texture = decal;
            pic.RaycastTarget = false;
        }
        Note(b.GameObject, "Label", label, new Vector2(30, 0), new Vector2(104, 40), UiTheme.SmallSize - 2f, TextAnchor.MiddleLeft, UiTheme.Text);
    }
}
