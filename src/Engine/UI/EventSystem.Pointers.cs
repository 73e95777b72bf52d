/*
 * Turns the mouse position and the frame's pointer states into enter, exit, down, up, click and
 * drag calls on widgets. ProcessMouseHover runs first, then ProcessPointers takes each pointer
 * through Press, Move and Release, and its PointerEventData remembers between frames what was
 * pressed or dragged. Raycast reads the laid-out nodes, so the frame's layout has to come before
 * both. GetEventHandler climbs from the hit to find a handler, and Execute calls it. While a
 * dropdown list is open, presses go to it and not to the widgets.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;

namespace Wreckyard.Engine.UI;

public sealed partial class EventSystem
{
    /// <summary>
    /// Keeps the mouse's entry in _hover apart from those that touches store under their own
    /// pointer ids.
    /// </summary>
    const int MouseHoverKey = int.MinValue;

    /// <summary>
    /// Holds a pointer from its press to its release; a reported pointer without an entry is
    /// ignored until it is pressed.
    /// </summary>
    readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Each list starts with the object hit, followed by its parents up to the root.
    /// </summary>
    readonly Dictionary<int, List<GameObject>> _hover = new();
    /// <summary>
    /// Lives across frames so that Delta can be taken from the last position; ProcessNavigation
    /// reads that Delta to hide the focus ring.
    /// </summary>
    readonly PointerEventData _mouseHover = new(0, PointerButton.Left);
    readonly List<int> _stale = new();
    readonly HashSet<int> _seen = new();

    static PointerButton ButtonOf(int id) => id switch
    {
        0 => PointerButton.Left,
        1 => PointerButton.Right,
        2 => PointerButton.Middle,
        _ => PointerButton.Touch,
    };

    void ProcessMouseHover(InputState input)
    {
        // Stays null while a list is open, so the widgets under it get their exit calls.
        GameObject? hit = null;
        if (input.MouseInside)
        {
            var p = input.MousePosition;
            _mouseHover.Delta = p - _mouseHover.Position;
            _mouseHover.Position = p;
            // Has to come before the check below, so that a mouse move takes the highlight back
            // from the keys in the same frame.
            if (Popup != null && _mouseHover.Delta != Vector2.Zero) Popup.FromKeys = false;
            if (Popup != null) { if (!Popup.FromKeys) Popup.Hover = Popup.ItemAt(p); }
            else hit = Raycast(p);
        }
        else if (Popup is { FromKeys: false }) Popup.Hover = -1;
        _mouseHover.PointerCurrentRaycast = hit;
        UpdateHover(MouseHoverKey, hit, _mouseHover);
    }

    void ProcessPointers(InputState input)
    {
        _seen.Clear();
        var list = input.Pointers;
        for (int i = 0; i < list.Count; i++)
        {
            var ps = list[i];
            _seen.Add(ps.Id);
            _pointers.TryGetValue(ps.Id, out var data);
            if (ps.Pressed)
            {
                // A second press on an id still held ends the first one, so its object gets its up
                // call before the data is replaced.
                if (data != null) Release(data, data.Position);
                data = new PointerEventData(ps.Id, ButtonOf(ps.Id));
                _pointers[ps.Id] = data;
                Press(data, ps.Position);
            }
            else if (data != null) Move(data, ps.Position);
            // Not an else of the press: a pointer pressed and released within one frame goes
            // through both here.
            if (data != null && (ps.Released || !ps.Held))
            {
                Release(data, ps.Position);
                _pointers.Remove(ps.Id);
            }
        }
        // a pointer the host stopped reporting is let go where it was last seen
        _stale.Clear();
        foreach (var id in _pointers.Keys) if (!_seen.Contains(id)) _stale.Add(id);
        foreach (var id in _stale)
        {
            Release(_pointers[id], _pointers[id].Position);
            _pointers.Remove(id);
        }
    }

    void Press(PointerEventData data, Vector2 pos)
    {
        data.Position = data.PressPosition = data.LastPosition = pos;
        data.Delta = Vector2.Zero;
        data.EligibleForClick = true;
        if (Popup != null)
        {
            // the open list takes every press: a pick inside, a close anywhere else
            data.Swallowed = true;
            // Both answers are needed before the list may be closed below; Release compares
            // PopupItem with the row it ends on.
            data.PopupItem = Popup.ItemAt(pos);
            data.InPopup = Popup.Contains(pos);
            if (!data.InPopup) Popup = null;
            return;
        }
        var hit = Raycast(pos);
        data.PointerCurrentRaycast = hit;
        // A press on the field or one of its children keeps the typing. Otherwise the field ends
        // editing before the pressed object gets its down call.
        if (FocusedField != null && (hit == null || !hit.Transform.IsChildOf(FocusedField.Transform))) SetFocus(null);
        if (data.Button == PointerButton.Touch) UpdateHover(data.PointerId, hit, data);
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        // An object that only handles clicks is remembered too, or Release would have nothing to
        // match the click against.
        data.PointerPress = pressed ?? GetEventHandler<IPointerClickHandler>(hit);
        data.PointerDrag = GetEventHandler<IDragHandler>(hit);
        data.UseDragThreshold = true;
        if (data.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void Move(PointerEventData data, Vector2 pos)
    {
        data.Delta = pos - data.LastPosition;
        data.Position = data.LastPosition = pos;
        if (data.Swallowed) return;
        if (data.Button == PointerButton.Touch) UpdateHover(data.PointerId, Raycast(pos), data);
        if (data.PointerDrag == null || data.Delta == Vector2.Zero) return;
        // Measured from the press, not from the last frame: with a threshold of 6, moves of 4 and
        // then 3 the same way start the drag on the second.
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.Distance(pos, data.PressPosition) >= DragThreshold))
        {
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
            if (data.PointerPress != data.PointerDrag)
            {
                // dragging something else (a list behind a button) cancels the press
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.Dragging) Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    void Release(PointerEventData data, Vector2 pos)
    {
        // Brings the data to the final position first, which may still start a drag and cancel the
        // press.
        if (pos != data.Position) Move(data, pos);
        if (data.Swallowed)
        {
            if (data.InPopup && Popup != null)
            {
                int item = Popup.ItemAt(pos);
                // Press and release must be on the same row: down on option 2 and up on option 3
                // chooses nothing.
                if (item >= 0 && item == data.PopupItem) Popup.Owner.Choose(item);
            }
            return;
        }
        var hit = Raycast(pos);
        data.PointerCurrentRaycast = hit;
        Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        // Looked up after the up call, so an object which that call switched off gets no click.
        var clickHandler = GetEventHandler<IPointerClickHandler>(hit);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
            Execute<IPointerClickHandler>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging) Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        if (data.Button == PointerButton.Touch) UpdateHover(data.PointerId, null, data);
        // The call above sends the exits but leaves an empty list behind; removing it keeps ended
        // touches from piling up.
        if (data.Button == PointerButton.Touch) _hover.Remove(data.PointerId);
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it came onto (the hit and its parents).</summary>
    void UpdateHover(int key, GameObject? hit, PointerEventData data)
    {
        if (!_hover.TryGetValue(key, out var old)) _hover[key] = old = new List<GameObject>();
        // Comparing the hit alone is enough to skip a frame without change, as the parents follow
        // from it.
        if ((old.Count == 0 ? null : old[0]) == hit) return;
        var now = new List<GameObject>();
        for (var t = hit?.Transform; t != null; t = t.Parent) now.Add(t.GameObject);
        // Going from one button to another in the same panel, the first gets exit and the second
        // enter, while the panel, in both lists, gets neither. Exits run from child to parent,
        // enters from parent to child.
        foreach (var go in old)
            if (!now.Contains(go)) Execute<IPointerExitHandler>(go, data, static (h, d) => h.OnPointerExit(d));
        for (int i = now.Count - 1; i >= 0; i--)
            if (!old.Contains(now[i])) Execute<IPointerEnterHandler>(now[i], data, static (h, d) => h.OnPointerEnter(d));
        _hover[key] = now;
    }

    /// <summary>Calls every enabled handler of the kind on the object; false if it is inactive or has none.</summary>
    bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // Accepts null, so callers can pass a PointerPress that was cancelled or never set.
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) return false;
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            any = true;
            // A handler that throws is reported and still counts as called, and the components
            // after it get their turn.
            try { call(h, data); }
            catch (Exception e) { _world.ReportError(b, e); }
            // A handler may destroy its own object; the remaining components must not be called
            // then.
            if (go.IsDestroyed) break;
        }
        return any;
    }

    /// <summary>Sends the event to the nearest object from <paramref name="go"/> upwards that handles it; returns that object.</summary>
    GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        if (target != null) Execute(target, data, call);
        return target;
    }

    static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject;
            // An inactive object ends the climb, so its event does not fall through to an active
            // parent.
            if (!g.ActiveInHierarchy) return null;
            var comps = g.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i] is Behaviour { IsActiveAndEnabled: true }) return g;
        }
        return null;
    }
}
