using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;

namespace Wreckyard.Engine.UI;

public sealed partial class EventSystem
{
    readonly List<KeyPress> _keyBindings = new();
    // a press may switch bindings on or off, so each frame walks a copy; kept to spare a copy a frame
    readonly List<KeyPress> _keyBindingsNow = new();
    int _keyPointerCounter;

    /// <summary>The text field being typed into, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>True while a text field has the keyboard: key bindings and keyboard axes leave the keys alone.</summary>
    public bool IsEditingText => FocusedField != null;

    /// <summary>Moves typing to a field (or nowhere); the field that had it ends editing.</summary>
    public void SetFocus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        if (old != null && !old.IsDestroyed)
        {
            try { old.FocusLost(); } catch (Exception e) { _world.ReportError(old, e); }
        }
        field?.FocusGained();
    }

    internal void Register(KeyPress k)
    {
        if (_keyBindings.Contains(k)) return;
        k.PointerId = -1000 - _keyPointerCounter++;
        _keyBindings.Add(k);
    }

    internal void Unregister(KeyPress k)
    {
        _keyBindings.Remove(k);
        // switched off mid-hold: the press ends, but nothing was chosen
        ReleaseBinding(k, click: false);
    }

    void ProcessKeyBindings(InputState input)
    {
        if (_keyBindings.Count == 0) return;
        bool keys = !IsEditingText;
        // an open dialog above the controls (a pause) keeps their keys from acting under it
        CollectCandidates();
        int dialogOrder = _candidates.Count > 0 ? _candidates[0].canvasOrder : int.MinValue;
        _keyBindingsNow.Clear();
        _keyBindingsNow.AddRange(_keyBindings);
        foreach (var k in _keyBindingsNow)
        {
            if (!k.IsActiveAndEnabled) continue;
            bool held = k.ReadHeld(input, keys);
            if (CanvasOrder(k.GameObject) < dialogOrder)
            {
                if (k.Data != null) ReleaseBinding(k, click: false);
                continue;
            }
            if (held && k.Data == null) PressBinding(k);
            else if (!held && k.Data != null) ReleaseBinding(k, click: true);
        }
    }

    static int CanvasOrder(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c.SortOrder;
        return int.MinValue;
    }

    /// <summary>A key binding presses its object exactly as a pointer landing on it would.</summary>
    void PressBinding(KeyPress k)
    {
        var go = k.GameObject;
        var data = new PointerEventData(k.PointerId, PointerButton.KeyBinding) { EligibleForClick = true };
        var centre = UiLayout.TryLocate(go, out var rect, out _) ? rect.Center : Vector2.Zero;
        data.Position = data.PressPosition = data.LastPosition = centre;
        data.PointerCurrentRaycast = go;
        k.Data = data;
        var pressed = ExecuteHierarchy<IPointerDownHandler>(go, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = pressed ?? GetEventHandler<IPointerClickHandler>(go);
    }

    void ReleaseBinding(KeyPress k, bool click)
    {
        var data = k.Data;
        if (data == null) return;
        k.Data = null;
        if (k.IsDestroyed) return;
        Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        if (click && data.PointerPress != null && data.PointerPress == GetEventHandler<IPointerClickHandler>(k.GameObject))
            Execute<IPointerClickHandler>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        data.PointerPress = null;
    }

    void ProcessTyping(InputState input, float dt)
    {
        var f = FocusedField;
        if (f != null && (f.IsDestroyed || !f.IsActiveAndEnabled)) { SetFocus(null); f = null; }
        if (f != null)
        {
            try { f.ProcessKeys(input, dt); } catch (Exception e) { _world.ReportError(f, e); }
        }
        else if (Popup != null && input.GetKeyDown(Key.Escape)) Popup = null;
    }
}
