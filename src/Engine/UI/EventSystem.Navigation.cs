using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;

namespace Wreckyard.Engine.UI;

/// <summary>
/// Menus without a mouse: the arrow keys, Tab, the d-pad and the left stick move a focus between the widgets
/// of the topmost canvas that has any (so an open dialog keeps the focus to itself), leaving out those that
/// something drawn over them hides; Enter or the controller's south button presses the focused widget; Escape
/// or the east button is "back", which each screen answers through <see cref="BackPressed"/>. Tab walks the
/// widgets in the order the screen lays them out (a column top to bottom before the next column, a table row
/// by row); the arrows go to the nearest widget that way. A text field the focus comes to takes the typing at
/// once, and Tab or Up and Down leave it again. A screen or dialog that opens over the focus starts at its first
/// widget, so Enter presses it even when the mouse opened it; one that closes gives the focus back to where it
/// was. The focus is drawn once the keyboard or controller moved it, and hidden again when the mouse moves.
/// </summary>
public sealed partial class EventSystem
{
    const float RepeatDelay = 0.4f, RepeatInterval = 0.13f, StickThreshold = 0.55f;

    readonly List<(Selectable sel, UiRect rect, int canvasOrder)> _candidates = new();
    // the canvas the focus was among last frame, to tell a dialog opening over it from one closing
    Canvas? _topCanvas;
    int _topOrder = int.MinValue;
    // the widgets focused lately, latest last: where the focus goes back to when a dialog or panel closes
    readonly List<Selectable> _focusHistory = new();
    Vector2 _heldDirection;
    float _repeatIn;
    int _navigateFrame = -1;

    /// <summary>The widget the keyboard and controller act on, if any.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>True once the keyboard or controller moved the focus, until the mouse is used: the focus is drawn then.</summary>
    public bool ShowsFocus { get; private set; }

    /// <summary>Escape or the controller's east button this frame, when no text field or open list took it.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Puts the focus on a widget (a dialog that opens chooses its first button); null clears it.</summary>
    public void SetSelected(Selectable? selectable) => Selected = selectable;

    void ProcessNavigation(InputState input, float dt, bool popupWasOpen, bool wasEditing)
    {
        BackPressed = false;
        if (input.MouseInside && (_mouseHover.Delta != Vector2.Zero || input.Pointers.Count > 0)) ShowsFocus = false;
        // the field being typed into has the focus, so the ring never stays on a widget under its dialog
        if (FocusedField is { IsDestroyed: false } typing) Selected = typing;
        bool leavesField = false;
        if (IsEditingText)
        {
            // Tab and Up and Down mean nothing in a one-line field: they take the focus on to the next widget
            bool tabbed = input.GetKeyDown(Key.Tab), upDown = input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down);
            if (!tabbed && !upDown) { _heldDirection = Vector2.Zero; return; }
            SetFocus(null);
            leavesField = true;
        }
        // the Enter or Escape that ended the typing is spent
        else if (wasEditing) { _heldDirection = Vector2.Zero; return; }

        bool back = !leavesField && (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East));
        bool submit = !leavesField && (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South));
        var step = NavigationStep(input, dt, out bool tab, out bool backwards);

        if (Popup != null)
        {
            NavigatePopup(step, submit, back);
            return;
        }
        // the Escape that closed an open list is spent
        BackPressed = back && !popupWasOpen;
        // a player going back on the keys is on the keys: the dialog that opens shows its focus at once
        if (back) ShowsFocus = true;

        CollectCandidates();
        if (_candidates.Count == 0) { Selected = null; _topCanvas = null; _topOrder = int.MinValue; return; }
        var topCanvas = TopCanvas();
        int topOrder = _candidates[0].canvasOrder;
        bool layerOpened = _topCanvas != null && topCanvas != _topCanvas && topOrder > _topOrder;
        _topCanvas = topCanvas;
        _topOrder = topOrder;
        int current = _candidates.FindIndex(c => c.sel == Selected);
        if (current < 0 && (layerOpened || Selected is { IsDestroyed: false, GameObject.ActiveInHierarchy: true }))
        {
            // a dialog or screen opened over the focus (the focused widget is still there, under it): it starts at
            // its first widget, chosen even when the mouse opened it, so Enter presses it
            current = 0;
            Selected = _candidates[0].sel;
        }
        else if (current < 0 && Selected != null)
        {
            // the focused widget went away (its panel closed): a player on the keys keeps a focus they can see,
            // back where they were before or on the first widget of what is on top
            current = ShowsFocus ? FocusToReturnTo() : -1;
            Selected = current < 0 ? null : _candidates[current].sel;
        }
        if (Selected != null && (_focusHistory.Count == 0 || _focusHistory[^1] != Selected))
        {
            _focusHistory.RemoveAll(w => w == Selected || w.IsDestroyed);
            _focusHistory.Add(Selected);
            if (_focusHistory.Count > 8) _focusHistory.RemoveAt(0);
        }
        if (step == Vector2.Zero && !tab && !submit) return;

        _navigateFrame = _world.Time.FrameCount;
        if (Selected == null || !ShowsFocus && (step != Vector2.Zero || tab) && !leavesField)
        {
            // the first key shows where the focus is before it moves anything; with nothing focused yet, not
            // even Enter presses a button the player has not seen chosen ("press Enter to start" on the title)
            bool unchosen = Selected == null;
            Selected ??= _candidates[0].sel;
            ShowsFocus = true;
            if (!submit || unchosen) { TypeIntoFocused(); return; }
        }
        ShowsFocus = true;
        if (tab) Selected = _candidates[(current + (backwards ? _candidates.Count - 1 : 1)) % _candidates.Count].sel;
        else if (step != Vector2.Zero && Nearest(current < 0 ? 0 : current, step) is { } next) Selected = next;
        if (submit && Selected != null) Submit(Selected);
        else if (tab || step != Vector2.Zero) TypeIntoFocused();
    }

    /// <summary>A text field the keys brought the focus to takes the typing at once.</summary>
    void TypeIntoFocused()
    {
        if (Selected is InputField { IsInteractive: true } field) SetFocus(field);
    }

    Canvas? TopCanvas()
    {
        var go = _candidates[0].sel.GameObject;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    /// <summary>This frame's move: a key or d-pad press at once, a held one again after a pause, the stick likewise.</summary>
    Vector2 NavigationStep(InputState input, float dt, out bool tab, out bool backwards)
    {
        backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        tab = input.GetKeyDown(Key.Tab);
        // a key tapped between two frames is down this frame only as a press
        bool Pushed(Key k, PadButton b) => input.GetKey(k) || input.GetKeyDown(k) || input.GetPadButton(b) || input.GetPadButtonDown(b);
        var held = Vector2.Zero;
        if (Pushed(Key.Up, PadButton.DpadUp) || input.LeftStickY > StickThreshold) held = Vector2.UnitY;
        else if (Pushed(Key.Down, PadButton.DpadDown) || input.LeftStickY < -StickThreshold) held = -Vector2.UnitY;
        else if (Pushed(Key.Left, PadButton.DpadLeft) || input.LeftStickX < -StickThreshold) held = -Vector2.UnitX;
        else if (Pushed(Key.Right, PadButton.DpadRight) || input.LeftStickX > StickThreshold) held = Vector2.UnitX;
        if (held == Vector2.Zero) { _heldDirection = Vector2.Zero; return Vector2.Zero; }
        bool fresh = input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);
        if (fresh) _heldDirection = Vector2.Zero; // two taps of one key are two steps
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatIn = RepeatDelay;
            return held;
        }
        _repeatIn -= dt;
        if (_repeatIn > 0f) return Vector2.Zero;
        _repeatIn = RepeatInterval;
        return held;
    }

    void NavigatePopup(Vector2 step, bool submit, bool back)
    {
        var popup = Popup!;
        int n = popup.Owner.Options.Count;
        if (step == Vector2.Zero && !submit && !back) return;
        if (!popup.FromKeys || popup.Hover < 0) popup.Hover = popup.Owner.Value;
        popup.FromKeys = true;
        if (step.Y != 0f && n > 0) popup.Hover = Math.Clamp(popup.Hover - (int)step.Y, 0, n - 1);
        if (submit && popup.Hover >= 0) popup.Owner.Choose(popup.Hover);
        else if (back) Popup = null;
        ShowsFocus = true;
    }

    /// <summary>
    /// The navigable widgets of the topmost canvas that has one that can be seen, in the order the canvas lays them
    /// out (its objects depth-first, as they are drawn).
    /// </summary>
    void CollectCandidates()
    {
        _candidates.Clear();
        int top = int.MinValue;
        foreach (var node in _nodes)
        {
            var go = node.Object;
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Selectable { Navigable: true, IsInteractive: true } sel) continue;
                var r = node.Rect;
                // parked off the canvas (a hidden end panel) is not on screen
                if (r.XMax <= 0f || r.X >= Canvas.ReferenceWidth || r.YMax <= 0f || r.Y >= Canvas.ReferenceHeight) continue;
                // under a panel drawn over it (a page of settings under the controls screen) it is out of sight and reach
                if (IsCovered(sel.GameObject, r)) continue;
                int order = node.Canvas.SortOrder;
                if (order > top) { top = order; _candidates.Clear(); }
                if (order == top) _candidates.Add((sel, r, order));
            }
        }
    }

    /// <summary>Whether what the pointer would hit at the widget's middle is something else drawn over it.</summary>
    bool IsCovered(GameObject widget, UiRect r)
    {
        var hit = Raycast(r.Center);
        if (hit == null || hit == widget) return false;
        var wt = widget.Transform;
        // its own label or icon, or the panel it sits on when the widget itself takes no pointer
        return !hit.Transform.IsChildOf(wt) && !wt.IsChildOf(hit.Transform);
    }

    /// <summary>The latest focused widget that is on top again, else the first one on top.</summary>
    int FocusToReturnTo()
    {
        for (int h = _focusHistory.Count - 1; h >= 0; h--)
        {
            int i = _candidates.FindIndex(c => c.sel == _focusHistory[h]);
            if (i >= 0) return i;
        }
        return 0;
    }

    /// <summary>The closest widget in a direction, nearer the line of travel counting for more; none past the edge.</summary>
    Selectable? Nearest(int from, Vector2 dir)
    {
        var origin = _candidates[from].rect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == from) continue;
            var d = _candidates[i].rect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = _candidates[i].sel; }
        }
        return best;
    }

    /// <summary>Presses a widget as a click on it would: a button clicks, a toggle flips, a list opens, a field takes the typing.</summary>
    void Submit(Selectable sel)
    {
        if (sel is InputField field) { SetFocus(field); return; }
        var data = new PointerEventData(-999, PointerButton.KeyBinding) { EligibleForClick = true };
        data.PointerCurrentRaycast = data.PointerPress = sel.GameObject;
        Execute<IPointerClickHandler>(sel.GameObject, data, static (h, d) => h.OnPointerClick(d));
    }

    /// <summary>The focus ring, drawn over the focused widget.</summary>
    void PaintFocus(UiDrawList list)
    {
        if (!ShowsFocus || Selected is not { } sel || sel.IsDestroyed || !sel.IsInteractive) return;
        // a field being typed into shows that by its own outline
        if (sel == FocusedField) return;
        if (!UiLayout.TryLocate(sel.GameObject, out var r, out var node)) return;
        float s = node.UniformScale;
        float pad = 5f * s;
        list.RoundedRectOutline(r.X - pad, r.Y - pad, r.W + 2f * pad, r.H + 2f * pad, UiTheme.ButtonRadius * s + pad, 3f * s, UiTheme.Focus);
    }
}
