/*
 * Keeps one on/off value in step with an optional group and paints it as a square box or, when
 * grouped, a circle. Code and clicks change the value through Set, which has the group switch its
 * other toggles off; the group does so through SetFromGroup, which writes the value without
 * consulting the group again. Registration follows the enabled state: OnEnable registers,
 * OnDisable unregisters, and the group reference is kept in between.
 */
using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Engine.UI;

/// <summary>
/// An on/off switch with a label: a check box, or a round option button when it belongs to a group.
/// A click flips a check box; a click on an option chooses it, and on the option already chosen changes
/// nothing (a group that allows switching off can have none chosen, but only from code: a player's click
/// never leaves a choice empty).
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IUiDrawable
{
    bool _isOn;
    ToggleGroup? _group;

    public Toggle() { Colors = UiTheme.Field; PressScale = 1f; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public string Label { get; set; } = "";
    public float FontSize { get; set; } = UiTheme.BodySize;
    public Color32 LabelColor { get; set; } = UiTheme.Text;
    public Color32 OnColor { get; set; } = UiTheme.Accent;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>
    /// The group's other toggles stay silent too, because the flag is passed on to them.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            // An inactive toggle only remembers the group, and OnEnable registers it later. One
            // that joins while on wins over the option already chosen.
            if (value == null || IsDestroyed || !IsActiveAndEnabled) return;
            value.Register(this);
            if (_isOn && value.IsActiveAndEnabled) value.NotifyToggleOn(this, true);
        }
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        bool before = _isOn;
        _isOn = value;
        if (_group != null && _group.IsActiveAndEnabled && !IsDestroyed && IsActiveAndEnabled)
        {
            // The new value must be stored before this test, because AnyTogglesOn reads it back.
            // Switching off the only option on finds none left, so true is restored; that equals
            // the earlier value and no event is raised.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        if (notify && _isOn != before) OnValueChanged.Invoke(_isOn);
    }

    internal void SetFromGroup(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group == null) return;
        _group.Register(this);
        // The value survives being disabled, so a toggle that comes back on displaces an option
        // chosen meanwhile.
        if (_isOn && _group.IsActiveAndEnabled) _group.NotifyToggleOn(this, true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractive) return;
        if (_group != null && _isOn) return;
        IsOn = !IsOn;
    }

    /// <summary>
    /// Interactable is not tested here: a greyed toggle still catches the pointer, and
    /// OnPointerClick drops the click.
    /// </summary>
    bool IUiDrawable.IsRaycastTarget => IsActiveAndEnabled;
    bool IUiDrawable.IsDrawn => IsActiveAndEnabled;
    bool IUiDrawable.HitTest(UiRect rect, Vector2 point) => rect.Contains(point);

    void IUiDrawable.Paint(in UiPaintContext ctx)
    {
        var r = ctx.Rect;
        var list = ctx.List;
        float box = MathF.Min(r.H, UiTheme.ToggleBox * ctx.Scale);
        var boxRect = new UiRect(r.X, r.Center.Y - box * 0.5f, box, box);
        bool disabled = !Interactable;
        // Reading this also advances the colour fade, even for a ticked check box, which does not
        // paint it.
        var bg = CurrentColor;
        var edge = _isOn ? OnColor : UiTheme.Border;
        if (disabled) edge = edge with { A = 110 };
        float t = MathF.Max(1f, 2f * ctx.Scale);
        if (_group != null)
        {
            var c = boxRect.Center;
            list.Circle(c, box * 0.5f, bg);
            list.Ring(c, box * 0.5f, t, edge);
            if (_isOn) list.Circle(c, box * 0.25f, disabled ? edge : OnColor);
        }
        else
        {
            float rad = UiTheme.SmallRadius * ctx.Scale;
            if (_isOn) list.RoundedRect(boxRect.X, boxRect.Y, box, box, rad, disabled ? edge : OnColor);
            else list.RoundedRect(boxRect.X, boxRect.Y, box, box, rad, bg);
            list.RoundedRectOutline(boxRect.X, boxRect.Y, box, box, rad, t, edge);
            if (_isOn) IconPainter.Draw(list, IconShape.Check, boxRect.Inset(box * 0.12f, box * 0.12f), UiTheme.TextOnAccent);
        }
        if (Label.Length == 0) return;
        float gap = UiTheme.Padding * ctx.Scale * 0.8f;
        // The width stops at zero when the box and gap outgrow the widget: width 30, box 28 and
        // gap 8 would give -6.
        var labelRect = new UiRect(boxRect.XMax + gap, r.Y, MathF.Max(0f, r.XMax - boxRect.XMax - gap), r.H);
        var lc = disabled ? LabelColor with { A = (byte)(LabelColor.A / 2) } : LabelColor;
        ctx.Text(Label, labelRect, FontSize, lc, TextAnchor.MiddleLeft, TextOverflow.Ellipsis);
    }
}
