using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// A control the player can press: tracks the pointers holding it and hovering it and shows normal, hover,
/// pressed or disabled colours on its target graphic (the object's own graphic unless set). Every pointer
/// counts, so a button held with the right mouse button stays pressed while the left clicks elsewhere.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    readonly HashSet<int> _pressedBy = new();
    readonly HashSet<int> _hoveredBy = new();
    Graphic? _target;
    SelectableColors _colors = UiTheme.SecondaryButton;
    SelectionState _shownState;
    Color32 _fadeFrom;
    float _fadeStart = float.NegativeInfinity;
    bool _fadeInit;
    float _lastSeen;

    /// <summary>False greys the control out; it still takes the pointer (nothing below gets it) but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    public SelectableColors Colors
    {
        get => _colors;
        set { _colors = value; _fadeInit = false; }
    }

    /// <summary>
    /// False keeps the keyboard and controller focus off it: the driving controls answer their own keys, and
    /// the arrow keys steer the car rather than move a focus round the match screen.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Has the keyboard and controller focus.</summary>
    public bool IsSelected => !IsDestroyed && World.Ui.Selected == this;

    /// <summary>How much the control shrinks while pressed, as drawn (1 = not at all).</summary>
    public float PressScale { get; set; } = 0.95f;

    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.Driver == this) _target.Driver = null;
            _target = value;
            if (value != null) value.Driver = this;
        }
    }

    /// <summary>Held by at least one pointer (or key binding).</summary>
    public bool IsPressed => _pressedBy.Count > 0;
    public bool IsHovered => _hoveredBy.Count > 0;

    public SelectionState CurrentState
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            if (IsPressed || ShowsPressed) return SelectionState.Pressed;
            return IsHovered || IsSelected && World.Ui.ShowsFocus ? SelectionState.Hover : SelectionState.Normal;
        }
    }

    /// <summary>Lets a control look pressed for reasons other than a pointer (an arrow button while the keyboard steers).</summary>
    protected virtual bool ShowsPressed => false;

    /// <summary>The state colour, blended over a few hundredths of a second after each change of state.</summary>
    public Color32 CurrentColor
    {
        get
        {
            var state = CurrentState;
            var target = _colors.For(state);
            float now = IsDestroyed ? 0f : World.Time.UnscaledTime;
            if (!_fadeInit) { _fadeInit = true; _shownState = state; _fadeFrom = target; _fadeStart = float.NegativeInfinity; }
            if (state != _shownState)
            {
                // not looked at for a while (not drawn): nothing to blend from
                _fadeFrom = now - _lastSeen > UiTheme.FadeSeconds ? target : Blend(now);
                _shownState = state;
                _fadeStart = now;
            }
            _lastSeen = now;
            return Blend(now);
        }
    }

    Color32 Blend(float now)
    {
        var target = _colors.For(_shownState);
        float t = (now - _fadeStart) / UiTheme.FadeSeconds;
        return t >= 1f ? target : Color32.Lerp(_fadeFrom, target, t);
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        _pressedBy.Clear();
        _hoveredBy.Clear();
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _pressedBy.Add(eventData.PointerId);
    public virtual void OnPointerUp(PointerEventData eventData) => _pressedBy.Remove(eventData.PointerId);
    public virtual void OnPointerEnter(PointerEventData eventData) => _hoveredBy.Add(eventData.PointerId);
    public virtual void OnPointerExit(PointerEventData eventData) => _hoveredBy.Remove(eventData.PointerId);

    /// <summary>Active, enabled and interactable: the control acts on clicks and keys.</summary>
    public bool IsInteractive => Interactable && IsActiveAndEnabled;
}
