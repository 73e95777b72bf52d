/*
 * Builds the lobby's paint shop: a column of paint choices, a strip with the offer text and advert
 * button, and two purchase dialogs for one car's decals. It needs the car models made beforehand,
 * because the dialogs' cancel action reaches into the evater's body. Much of the wiring goes by
 * object name, so renaming a widget here can break code that looks it up.
 */
using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Lobby;
using static Wreckyard.Game.Scenes.LobbyUi;

namespace Wreckyard.Game.Scenes;

// The paint screen: plain paint and the eleven decals, the buy strip and the evater's decal dialogs.
public static partial class LobbyScene
{
    static void BuildPaint(Parts ui, IReadOnlyDictionary<string, GameObject> models)
    {
        var l = ui.Lobby;
        var paint = UiBuilder.AddPanel(ui.Canvas, "PaintPanel", Vector2.Zero, new Vector2(190, 700)).GameObject;
        paint.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(paint, "PAINT", 322, 170);
        PaintChoice(paint, "default", "Plain paint", null, 268);
        // Decals count from 1 but their names from 0. Rows are 53 px apart: decal 1 sits at 215
        // and decal 11 at -315, while a twelfth at -368 would fall outside the 700 px panel.
        for (int n = 1; n <= DecalTextures.Count; n++)
            PaintChoice(paint, $"decal{n}", DecalTextures.Names[n - 1], DecalTextures.Get(n), 268 - n * 53);
        l.PaintPanel = paint;

        var strip = UiBuilder.AddPanel(ui.Canvas, "BuyPaintNew", Vector2.Zero, new Vector2(720, 110)).GameObject;
        strip.GetComponent<Image>()!.OutlineThickness = 1f;
        var text = Note(strip, "Offer", "", new Vector2(-120, 0), new Vector2(440, 80), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Text);
        // The empty action only satisfies the helper. BuildShell later finds this button by the
        // name "watchAD" and adds the rewarded advert behaviour, so it must exist by then.
        var watch = Button(strip, "watchAD", "WATCH AD  ·  KEEP IT", new Vector2(220, 0), new Vector2(230, 60), () => { });
        var guide = strip.AddComponent<PaintStripText>();
        (guide.offer, guide.watchButton) = (text, watch.GameObject);
        l.PaintPanelBuy = strip;
        l.closePaintButton = Back(ui.Canvas, "closePaintButton", l.ClosePaintPanel, x: 300f);
        l.closePaintButton.SetActive(false);

        // the evater's decals are bought: its dialogs are found by name when its decal starts
        var evater = models["evater"].Transform.Find("Body")!.GameObject;
        // Looks the decal up when the player cancels, not while the screen is built; without one
        // on the body, nothing happens.
        void Cancel() => evater.GetComponent<DecalEvater>()?.No();
        var buy = MessageDialog(ui.Canvas, "purchase", "BUY DECAL", "", Place.OverPaintStrip, ("confirmYes", "YES", () => { }, true), ("cancelYes", "NO", () => { }, false));
        // MessageDialog gives Escape the last button's action, which is empty for this dialog, so
        // Cancel is set here. The second dialog already ends with Cancel.
        OnBack(buy, Cancel);
        MessageDialog(ui.Canvas, "purchaseTwo", "NOT ENOUGH MONEY", "", Place.OverPaintStrip,
            ("adMoneyButton", "ADD MONEY", () => { }, true), ("cancelNo", "OK", Cancel, false));
    }

    /// <summary>
    /// Attaches no click listener; the button is known by its name. A null decal leaves the bare
    /// grey swatch, as for plain paint.
    /// </summary>
    static void PaintChoice(GameObject paint, string name, string label, Texture2D? decal, float y)
    {
        var b = UiBuilder.AddButton(paint, name, "", new Vector2(0, y), new Vector2(172, 46), primary: false);
        var swatch = UiBuilder.AddImage(b.GameObject, "Swatch", new Vector2(-52, 0), new Vector2(56, 32), new Color32(128, 132, 140), 4f);
        swatch.RaycastTarget = false;
        if (decal != null)
        {
            var pic = UiBuilder.AddImage(swatch.GameObject, "Decal", Vector2.Zero, new Vector2(56, 32), Color32.White, 0f);
            pic.Texture = decal;
            pic.RaycastTarget = false;
        }
        // The label spans -22 to 82, just right of the swatch's edge at -24 and inside the 172 px
        // button.
        Note(b.GameObject, "Label", label, new Vector2(30, 0), new Vector2(104, 40), UiTheme.SmallSize - 2f, TextAnchor.MiddleLeft, UiTheme.Text);
    }
}
