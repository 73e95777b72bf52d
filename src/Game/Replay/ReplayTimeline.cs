using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Replay;

/// <summary>
/// The replay's time bar: its fill shows how far the replay has played; pressing or dragging along it asks for a
/// jump to that share of the match.
/// </summary>
public sealed class ReplayTimeline : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    public Image? fill;
    public RectTransform? handle;

    /// <summary>The share (0 to 1) asked for by the last press or drag, until the viewer takes it.</summary>
    public float? Asked { get; set; }

    public void OnPointerDown(PointerEventData eventData) => Ask(eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
    public void OnDrag(PointerEventData eventData) => Ask(eventData);

    void Ask(PointerEventData e)
    {
        var r = RectTransform.Of(GameObject).CanvasRect;
        if (r.W <= 0f) return;
        Asked = Math.Clamp((e.Position.X - r.X) / r.W, 0f, 1f);
    }

    /// <summary>Shows <paramref name="share"/> (0 to 1) of the match played.</summary>
    public void Show(float share)
    {
        share = Math.Clamp(share, 0f, 1f);
        if (fill != null) fill.FillAmount = share;
        if (handle != null)
        {
            float w = RectTransform.Of(GameObject).Size.X;
            handle.Transform.LocalPosition = new System.Numerics.Vector3((share - 0.5f) * w, 0f, 0f);
        }
    }
}
