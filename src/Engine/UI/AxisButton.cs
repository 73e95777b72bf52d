using Wreckyard.Engine.Input;
using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.UI;

/// <summary>
/// An on-screen arrow button: while held it sets its axis to <see cref="Value"/> (-1 for left, 1 for right).
/// It also looks pressed while the keyboard or stick pushes the same axis its way.
/// </summary>
public sealed class AxisButton : Selectable
{
    VirtualAxis? _axis;
    string _axisName = "Horizontal";
    float _value = 1f;

    public AxisButton() { Colors = UiTheme.TouchControl; Navigable = false; }

    /// <summary>The axis this button writes.</summary>
    public string AxisName
    {
        get => _axisName;
        set
        {
            if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException("An axis needs a name.", nameof(value));
            if (value == _axisName) return;
            _axisName = value;
            if (_axis == null) return;
            _axis.Remove();
            _axis = World.Axes.AddVirtualAxis(value);
        }
    }

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Mathf.Clamp(value, -1f, 1f);
    }

    protected override bool ShowsPressed
    {
        get
        {
            if (IsDestroyed || !World.Axes.IsDefined(AxisName)) return false;
            float hw = World.Axes.GetHardwareAxis(AxisName);
            return MathF.Abs(hw) > 0.05f && MathF.Sign(hw) == MathF.Sign(_value);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _axis = World.Axes.AddVirtualAxis(AxisName);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _axis?.Remove();
        _axis = null;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Refresh();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Refresh();
    }

    protected internal override void Update() => Refresh();

    void Refresh()
    {
        if (_axis != null) _axis.Value = IsPressed && Interactable ? _value : 0f;
    }
}
