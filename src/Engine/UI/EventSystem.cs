using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;

namespace Wreckyard.Engine.UI;

/// <summary>
/// Routes pointers, key bindings and typing to the canvas widgets, and builds what the window host draws.
/// The topmost raycast target under a pointer is hit (canvases by sort order, then their objects depth-first;
/// later is on top); each event goes to the nearest object from the hit upwards that handles it.
/// </summary>
public sealed partial class EventSystem
{
    readonly GameWorld _world;
    readonly List<Canvas> _canvases = new();
    readonly List<(Canvas canvas, Vector2 origin, float scale, float distance)> _order = new();
    readonly List<UiNode> _nodes = new();
    readonly List<UiNode> _drawNodes = new();
    int _canvasCounter;

    internal EventSystem(GameWorld world) { _world = world; }

    /// <summary>Text measurement for layout that happens outside drawing (caret placement); the last one drawn with.</summary>
    public IFontMetrics FontMetrics { get; set; } = new EstimatedFontMetrics();

    /// <summary>Canvas units a pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>Enabled canvases on active objects, in the order they were switched on.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal DropdownPopup? Popup { get; private set; }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationOrder = _canvasCounter++;
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void OpenPopup(DropdownPopup popup) => Popup = popup;
    internal void ClosePopup() => Popup = null;

    internal void ProcessInput(InputState input)
    {
        float dt = _world.Time.UnscaledDeltaTime;
        bool popupWasOpen = Popup != null, wasEditing = IsEditingText;
        Layout(_nodes, pressEffect: false);
        if (Popup != null && !Popup.TryLayout(out _, out _, out _)) Popup = null;
        ProcessMouseHover(input);
        ProcessPointers(input);
        ProcessKeyBindings(input);
        ProcessTyping(input, dt);
        ProcessNavigation(input, dt, popupWasOpen, wasEditing);
    }

    /// <summary>The topmost object under a canvas point that catches the pointer, or null.</summary>
    public GameObject? RaycastTop(Vector2 canvasPoint)
    {
        Layout(_nodes, pressEffect: false);
        return Raycast(canvasPoint);
    }

    /// <summary>Whether a point is over a widget that catches the pointer (or over an open dropdown list).</summary>
    public bool IsPointerOverUi(Vector2 canvasPoint) => (Popup != null && Popup.Contains(canvasPoint)) || RaycastTop(canvasPoint) != null;

    GameObject? Raycast(Vector2 p)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            var go = node.Object;
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is IUiDrawable d && d.IsRaycastTarget && d.HitTest(node.Rect, p)) return go;
        }
        return null;
    }

    void Layout(List<UiNode> into, bool pressEffect)
    {
        into.Clear();
        _order.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.TryGetPlacement(out var origin, out float s, out float dist)) _order.Add((c, origin, s, dist));
        }
        WorldLabelSpacing.Spread(_order);
        // world labels sit under the screen's own widgets of the same order, the farthest car's first
        _order.Sort((a, b) =>
        {
            int k = a.canvas.SortOrder.CompareTo(b.canvas.SortOrder);
            if (k != 0) return k;
            k = (b.canvas.RenderMode == CanvasRenderMode.World).CompareTo(a.canvas.RenderMode == CanvasRenderMode.World);
            if (k != 0) return k;
            k = b.distance.CompareTo(a.distance);
            return k != 0 ? k : a.canvas.RegistrationOrder.CompareTo(b.canvas.RegistrationOrder);
        });
        foreach (var (canvas, origin, s, _) in _order) UiLayout.Collect(canvas, origin, s, into, pressEffect);
    }

    /// <summary>
    /// Fills the list with this frame's widgets, every shown canvas back to front and an open dropdown list on top.
    /// The window host calls it after the frame, with its font's measure.
    /// </summary>
    public void BuildDrawList(UiDrawList list, IFontMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(metrics);
        FontMetrics = metrics;
        list.Clear();
        list.CurrentClip = default;
        Layout(_drawNodes, pressEffect: true);
        float time = _world.Time.UnscaledTime;
        foreach (var node in _drawNodes)
        {
            var comps = node.Object.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not IUiDrawable d || !d.IsDrawn) continue;
                try { d.Paint(new UiPaintContext(list, metrics, node.Rect, node.PivotPoint, node.UniformScale, time)); }
                catch (Exception e) { _world.ReportError(comps[k], e); }
            }
        }
        PaintFocus(list);
        Popup?.Paint(list, metrics, time);
    }
}
