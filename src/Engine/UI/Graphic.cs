using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// Something a canvas draws. A graphic that is a raycast target catches the pointer where it is drawn; the
/// event then goes to the nearest object, from the graphic's own up through its parents, that handles it.
/// A disabled graphic is neither drawn nor hit; one that is only not <see cref="Visible"/> is not drawn but still
/// catches the pointer (an on-screen control put out of sight answers the first touch on it).
/// </summary>
public abstract class Graphic : Behaviour, IUiDrawable
{
    internal Selectable? Driver;

    public Color32 Color { get; set; } = Color32.White;
    public bool RaycastTarget { get; set; } = true;
    public bool Visible { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The colour drawn now: the controlling button's state colour, or <see cref="Color"/>.</summary>
    public Color32 DrawColor => Driver is { IsActiveAndEnabled: true, IsDestroyed: false } d && d.TargetGraphic == this ? d.CurrentColor : Color;

    internal override void OnAttached() => RectTransform.Of(GameObject);

    bool IUiDrawable.IsRaycastTarget => RaycastTarget && IsActiveAndEnabled;
    bool IUiDrawable.IsDrawn => Visible && IsActiveAndEnabled;
    bool IUiDrawable.HitTest(UiRect rect, Vector2 point) => HitTest(rect, point) && PassesFilters(point);

    bool PassesFilters(Vector2 point)
    {
        foreach (var c in GameObject.Components)
            if (c is ICanvasRaycastFilter f && !c.IsDestroyed && !f.IsRaycastLocationValid(point, World.Render.MainCamera)) return false;
        return true;
    }
    void IUiDrawable.Paint(in UiPaintContext ctx) => Paint(ctx);

    /// <summary>Whether a point on the canvas is on this graphic; the whole rectangle unless a shape says otherwise.</summary>
    protected virtual bool HitTest(UiRect rect, Vector2 point) => rect.Contains(point);

    protected abstract void Paint(in UiPaintContext ctx);
}
