/*
 * Builds a car's body shop panel and ties it to the shop objects of the car's garage family.
 * BuildBodyShops makes a list of offers per part kind, gives the shop its panels, model parts and
 * dialogs, and only then adds the shop to the scene. The buttons go through OpenList, CloseList,
 * Preview and Request, which turn a shop and an item number into the differently named methods of
 * the three shop types. MarkOffer keeps the BUY buttons in step with what the player owns.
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

// The body screen: each car's bumper, exhaust and spoiler shops, items tried on the lobby car.
public static partial class LobbyScene
{
    /// <summary>
    /// The model is the lobby car of the same CarInfo, and its children are what the shop shows and
    /// hides. The caller builds one group per car inside the shared body panel.
    /// </summary>
    static void BuildBodyShops(Parts ui, GameObject body, CarInfo car, GameObject model)
    {
        var group = UiBuilder.AddPanel(body, "BodyShops" + car.KeyWord, new Vector2(270, 300), new Vector2(500, 470)).GameObject;
        group.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(group, $"{car.DisplayName.ToUpperInvariant()} BODY SHOP", 200, 460);
        Note(group, "Help", "Click an item to try it on the car; buy it to keep it on the car in every match.", new Vector2(0, 164), new Vector2(460, 30));
        var family = GarageFamilies.Of(car);
        var shops = GarageFamilies.Kinds.Select(kind => (kind, shop: family.Shop(kind))).ToArray();
        for (int k = 0; k < shops.Length; k++)
        {
            var (kind, shop) = shops[k];
            string kindName = kind.ToString().ToUpperInvariant() + "S";
            // The three lists lie on the same spot in the group, so opening one has to close the
            // other two first.
            var others = shops.Where(s => s.shop != shop).Select(s => s.shop).ToArray();
            Button(group, "Open" + kind, kindName, new Vector2(-158 + k * 158, 118), new Vector2(148, 50), () =>
            {
                foreach (var o in others) CloseList(o);
                OpenList(shop);
            }, primary: false);

            var list = UiBuilder.AddWidget(group, kind.ToString().ToLowerInvariant() + "Panel", new Vector2(0, -60), new Vector2(480, 300));
            var offers = PartOffers.Of(kind);
            // There are four slots, so a kind may have at most four offers. Spoilers may have
            // three at most, because only three are handed over and Preview and Request know only
            // three.
            var items = new GameObject?[4];
            for (int n = 1; n <= offers.Count; n++)
            {
                float y = 110 - (n - 1) * 62;
                // The click handlers run long after the loop, and a for variable is shared by its
                // lambdas. Without this copy they would see the final n, one past the last offer.
                int item = n;
                Button(list, $"{kind}{n}Preview", PartOffers.ItemName(kind, n).ToUpperInvariant(), new Vector2(-120, y), new Vector2(220, 50), () => Preview(shop, item), primary: false);
                var price = Note(list, $"{kind}{n}Price", OfferButton.Price(offers[n - 1]), new Vector2(60, y), new Vector2(140, 48), UiTheme.SmallSize + 1f, TextAnchor.MiddleCenter, UiTheme.Text);
                var buy = Button(list, $"{kind}{n}Buy", "BUY", new Vector2(180, y), new Vector2(96, 50), () => Request(shop, item));
                // The saved value is the number of the fitted item, one per kind and car, so no
                // more than one row in a list can read as owned.
                MarkOffer(buy, price, offers[n - 1], w => w.Prefs.GetInt(car.PartKey(kind)) == item, "on your car");
                // A part the model lacks leaves null in its slot, and the row is still built.
                items[n - 1] = model.Transform.Find($"{kind}{n}")?.GameObject;
            }
            var close = Button(group, kind + "Close", "CLOSE", new Vector2(0, -204), new Vector2(160, 44), () => CloseList(shop), primary: false).GameObject;
            // Each shop type has its own field names; the spoiler shop keeps its close button in
            // bumperClose.
            switch (shop)
            {
                case BumperShop b: (b.bumperPanel, b.bumperClose, b.bumper1, b.bumper2, b.bumper3, b.bumper4) = (list, close, items[0], items[1], items[2], items[3]); break;
                case ExhaustShop e: (e.exhaustPanel, e.exhaustClose, e.exhaust1, e.exhaust2, e.exhaust3, e.exhaust4) = (list, close, items[0], items[1], items[2], items[3]); break;
                case SpoilerShop s: (s.spoilerPanel, s.bumperClose, s.spoiler1, s.spoiler2, s.spoiler3) = (list, close, items[0], items[1], items[2]); break;
            }
            // Dialogs of all the cars share one canvas, so car and kind go into the name to keep
            // them apart.
            string w = car.KeyWord + kind;
            shop.purchasePanel = MessageDialog(ui.Canvas, "partPurchase" + w, "BUY PART", "", Place.BesideCar, ("Yes", "YES", shop.Yes, true), ("No", "NO", shop.No, false));
            // The refusal is closed before the money dialog opens, so the two don't stand over
            // each other.
            shop.purchasePanelTwo = MessageDialog(ui.Canvas, "partNoMoney" + w, "NOT ENOUGH MONEY", "", Place.BesideCar, ("AddMoney", "ADD MONEY", () => { shop.ClosePur(); ui.Lobby.AddMoney(); }, true), ("Ok", "OK", shop.ClosePur, false));
            shop.RPPanel = MessageDialog(ui.Canvas, "partNoRp" + w, "NOT ENOUGH RANK POINTS", "", Place.BesideCar, ("Ok", "OK", shop.ClosePur, true));
            foreach (var d in new[] { shop.purchasePanel, shop.purchasePanelTwo, shop.RPPanel }) d.SetActive(false);
            // Only the first kind's list and its CLOSE button start out visible.
            list.SetActive(k == 0);
            close.SetActive(k == 0);
            var host = UiBuilder.AddWidget(group, kind + "Shop", Vector2.Zero, Vector2.Zero);
            AddClick(host);
            // Added last, when the shop's fields are filled and the click sound is already on the
            // same object.
            host.AddComponent(shop);
        }
    }

    /// <summary>Keeps a BUY button and its price line saying whether the item is the player's, locked, or for sale.</summary>
    static OfferButton MarkOffer(Button buy, Text? price, Offer offer, Func<GameWorld, bool> owned, string ownedNote, string ownedLabel = "OWNED")
    {
        // The owned test is stored as a function of the world, not as a result, so a purchase can
        // show without rebuilding the panel. The button must have a child named Text, or the
        // lookup below fails.
        var o = buy.GameObject.AddComponent<OfferButton>();
        (o.button, o.label, o.note, o.offer, o.owned, o.ownedNote, o.ownedLabel) =
            (buy, buy.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>(), price, offer, owned, ownedNote, ownedLabel);
        return o;
    }

    // the shops' operations by kind, as the body screen's buttons call them
    static void OpenList(PartShop s) { switch (s) { case BumperShop b: b.OpenBumperPanel(); break; case ExhaustShop e: e.OpenExhaustPanel(); break; case SpoilerShop p: p.OpenSpoilerPanel(); break; } }
    /// <summary>
    /// A shop of another type is passed over silently here, whereas Preview and Request would fail
    /// on their empty array.
    /// </summary>
    static void CloseList(PartShop s) { switch (s) { case BumperShop b: b.CloseBumperPanel(); break; case ExhaustShop e: e.CloseExhaustPanel(); break; case SpoilerShop p: p.CloseSpoilerPanel(); break; } }

    /// <summary>
    /// Item numbers start at 1 and the array at 0: n = 2 on a bumper shop runs BumperTwo. The order
    /// of the methods is therefore the order of the items.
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
    /// Works like Preview but starts a purchase; the YES and NO buttons of the shop's dialog carry
    /// it on from there.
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
}
