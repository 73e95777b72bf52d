using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Input;

/// <summary>An on-screen control's share of a named axis (the steering wheel's turn, a held arrow button).</summary>
public sealed class VirtualAxis
{
    float _value;
    readonly InputAxes _owner;

    internal VirtualAxis(InputAxes owner, string name) { _owner = owner; Name = name; }

    public string Name { get; }
    public bool IsRegistered { get; internal set; } = true;

    /// <summary>-1 to 1; values outside are clamped, NaN reads as 0.</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Mathf.Clamp(value, -1f, 1f);
    }

    /// <summary>Stops this control feeding the axis.</summary>
    public void Remove() => _owner.RemoveVirtualAxis(this);
}
