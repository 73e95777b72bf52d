using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;

namespace Wreckyard.Game.Scenes;

/// <summary>Small layout pieces the lobby's screens are made of.</summary>
static class LobbyUi
{
    public static readonly Color32 Dim = new(6, 8, 12, 170);

    /// <summary>A full-canvas group whose children are placed in canvas coordinates.</summary>
    public static GameObject Screen(GameObject parent, string name)
    {
        var go = UiBuilder.AddWidget(parent, name, Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        RectTransform.Of(go).Pivot = Vector2.Zero;
        return go;
    }

    /// <summary>Dialogs draw over every screen of the lobby.</summary>
    public const int DialogSortOrder = 10;

    /// <summary>
    /// A dialog that holds the screen: its own canvas over the lobby's (the object that is shown and hidden, so
    /// the keyboard's focus stays inside it), a dimmed backdrop that swallows clicks meant for what is under it,
    /// and a card in the middle.
    /// </summary>
    public static (GameObject root, GameObject card) Modal(GameObject parent, string name, Vector2 size, string title, Place? place = null)
    {
        var where = place ?? Place.Centre;
        var root = UiBuilder.CreateCanvas(parent.World, name, DialogSortOrder).GameObject;
        root.AddComponent<DialogBack>();
        var backdrop = UiBuilder.AddImage(root, "Backdrop", Vector2.Zero, new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight),
            Dim with { A = where.Dim });
        RectTransform.Of(backdrop.GameObject).Pivot = Vector2.Zero;
        backdrop.RaycastTarget = where.Blocks;
        // opaque: the menu's texts under a see-through card read through the dialog's own
        var card = UiBuilder.AddPanel(root, "Card", where.At, size, UiTheme.Surface with { A = 255 }).GameObject;
        card.GetComponent<Image>()!.OutlineThickness = 1.5f;
        Heading(card, title, size.Y * 0.5f - 42f, size.X - 40f);
        return (root, card);
    }

    /// <summary>Where a dialog's card sits and how much of the lobby it lets through.</summary>
    public sealed record Place(Vector2 At, byte Dim, bool Blocks, float Height = 300f)
    {
        public static readonly Place Centre = new(new Vector2(640, 360), LobbyUi.Dim.A, true);
        /// <summary>Low on the right, the garage dimmed only a little, so the car being tried on stays in view.</summary>
        public static readonly Place BesideCar = new(new Vector2(930, 136), 70, true, 250f);
        /// <summary>Over the paint screen's buy strip; the decal buttons stay usable, so another decal can be tried.</summary>
        public static readonly Place OverPaintStrip = new(new Vector2(750, 136), 0, false, 250f);
    }

    /// <summary>A dialog with a message (the child "Message" the garage fills in) and one to three buttons.</summary>
    public static GameObject MessageDialog(GameObject parent, string name, string title, string message,
        params (string name, string label, Action action, bool primary)[] buttons) => MessageDialog(parent, name, title, message, null, buttons);

    public static GameObject MessageDialog(GameObject parent, string name, string title, string message, Place? place,
        params (string name, string label, Action action, bool primary)[] buttons)
    {
        float h = (place ?? Place.Centre).Height;
        var (root, card) = Modal(parent, name, new Vector2(600, h), title, place);
        root.GetComponent<DialogBack>()!.back = buttons[^1].action; // the last button is the way out
        var text = UiBuilder.AddLabel(card, GarageDialog.MessageName, message, new Vector2(0, 8), new Vector2(540, h - 170), UiTheme.BodySize);
        text.Overflow = TextOverflow.Shrink;
        float w = buttons.Length == 1 ? 220f : 170f, gap = 20f;
        float total = buttons.Length * w + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (bn, label, action, primary) = buttons[i];
            var b = UiBuilder.AddButton(card, bn, label, new Vector2(-total * 0.5f + w * 0.5f + i * (w + gap), -h * 0.5f + 54), new Vector2(w, 56), primary);
            b.OnClick.AddListener(action);
        }
        return root;
    }

    public static Text Heading(GameObject parent, string text, float y, float width = 360f)
    {
        var t = UiBuilder.AddLabel(parent, "Heading", text, new Vector2(0, y), new Vector2(width, 44), UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Accent);
        t.Overflow = TextOverflow.Shrink;
        return t;
    }

    public static Text Note(GameObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize = UiTheme.SmallSize,
        TextAnchor align = TextAnchor.MiddleCenter, Color32? color = null)
    {
        var t = UiBuilder.AddLabel(parent, name, text, at, size, fontSize, align, color ?? UiTheme.TextMuted);
        t.Overflow = TextOverflow.Shrink;
        return t;
    }

    public static Button Button(GameObject parent, string name, string label, Vector2 at, Vector2 size, Action action, bool primary = true)
    {
        var b = UiBuilder.AddButton(parent, name, label, at, size, primary);
        b.OnClick.AddListener(action);
        return b;
    }

    /// <summary>What Escape does while the dialog is open; a dialog without one (login, welcome) cannot be left that way.</summary>
    public static void OnBack(GameObject dialog, Action? back) => dialog.GetComponent<DialogBack>()!.back = back;

    /// <summary>The "BACK" button every full garage screen has in the top-left corner.</summary>
    public static GameObject Back(GameObject parent, string name, Action action, float x = 96f)
        => Button(parent, name, "BACK", new Vector2(x, 668), new Vector2(150, 52), action, primary: false).GameObject;
}
