/*
 * Lays out, hit-tests and paints the floating option list of one dropdown. TryLayout works the
 * panel out again from the owner's current place on every call, and hit tests and painting both go
 * through it, so a click lands on the row that is drawn there. Y grows upwards, so option 0 sits
 * at the upper edge. Mouse and key handling set Hover from outside; Paint only reads it.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>The open option list of a dropdown, drawn above every canvas and hit before them.</summary>
internal sealed class DropdownPopup
{
    const float Gap = 4f;
    const float Pad = 6f;

    public DropdownPopup(Dropdown owner) { Owner = owner; }

    public Dropdown Owner { get; }
    /// <summary>The option under the mouse, -1 for none.</summary>
    public int Hover = -1;
    /// <summary>The keyboard or controller moved <see cref="Hover"/>: the mouse leaves it alone until it moves.</summary>
    public bool FromKeys;

    /// <summary>The list's panel and the height of one option; false when the dropdown is no longer shown.</summary>
    public bool TryLayout(out UiRect panel, out float itemH, out float scale)
    {
        panel = default; itemH = 0f; scale = 1f;
        if (Owner.IsDestroyed || !Owner.IsActiveAndEnabled) return false;
        if (!UiLayout.TryLocate(Owner.GameObject, out var r, out var node)) return false;
        scale = node.UniformScale;
        // Rows follow the field's height with a floor of 30 scaled units: at scale 1, a field 40
        // high gives 36 and one 20 high gives 30.
        itemH = MathF.Max(r.H * 0.9f, 30f * scale);
        int n = Owner.Options.Count;
        float h = n * itemH + 2f * Pad * scale;
        float below = r.Y - Gap * scale - h;
        // Above is used only when the list does not fit beneath but does fit there; if neither
        // side has room it stays beneath, partly off the canvas. At scale 1, a field at Y 200 with
        // five rows of 36 has h = 192 and below = 4, so it opens beneath; a sixth row makes below
        // -32.
        float y = below >= 0f || r.YMax + Gap * scale + h > Canvas.ReferenceHeight ? below : r.YMax + Gap * scale;
        panel = new UiRect(r.X, y, r.W, h);
        return true;
    }

    public bool Contains(Vector2 p) => TryLayout(out var panel, out _, out _) && panel.Contains(p);

    public int ItemAt(Vector2 p)
    {
        if (!TryLayout(out var panel, out float itemH, out float scale) || !panel.Contains(p)) return -1;
        float top = panel.YMax - Pad * scale;
        // The floor must come before the cast: a point in the upper padding gives something like
        // -0.1, which a bare cast would turn into option 0. With rows of 36, a point 40 under top
        // gives 1.11, so option 1.
        int i = (int)MathF.Floor((top - p.Y) / itemH);
        return i >= 0 && i < Owner.Options.Count ? i : -1;
    }

    public void Paint(UiDrawList list, IFontMetrics metrics, float time)
    {
        if (!TryLayout(out var panel, out float itemH, out float s)) return;
        float off = UiTheme.ShadowOffset * s * 1.5f;
        float rad = UiTheme.FieldRadius * s;
        list.RoundedRect(panel.X, panel.Y - off, panel.W, panel.H, rad, UiTheme.Shadow);
        list.RoundedRect(panel.X, panel.Y, panel.W, panel.H, rad, UiTheme.SurfaceRaised);
        list.RoundedRectOutline(panel.X, panel.Y, panel.W, panel.H, rad, MathF.Max(1f, s), UiTheme.Border);
        float pad = Pad * s;
        float top = panel.YMax - pad;
        var ctx = new UiPaintContext(list, metrics, panel, panel.Center, s, time);
        for (int i = 0; i < Owner.Options.Count; i++)
        {
            var item = new UiRect(panel.X + pad, top - (i + 1) * itemH, panel.W - 2f * pad, itemH);
            bool chosen = i == Owner.Value;
            if (i == Hover) list.RoundedRect(item.X, item.Y, item.W, item.H, UiTheme.SmallRadius * s, new Color32(78, 88, 112));
            if (chosen) list.RoundedRect(item.X, item.Y + item.H * 0.2f, 4f * s, item.H * 0.6f, 2f * s, UiTheme.Accent);
            var textRect = new UiRect(item.X + UiTheme.Padding * s, item.Y, item.W - UiTheme.Padding * s * 2f, item.H);
            ctx.Text(Owner.Options[i], textRect, Owner.FontSize, chosen ? UiTheme.Accent : UiTheme.Text, TextAnchor.MiddleLeft, TextOverflow.Ellipsis);
        }
    }
}
