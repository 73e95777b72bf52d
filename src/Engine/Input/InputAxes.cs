using Wreckyard.Engine.Maths;

namespace Wreckyard.Engine.Input;

/// <summary>
/// Named axes the game reads. Each combines a hardware part (keys and the controller, smoothed) with the
/// on-screen controls feeding it; the strongest input wins, so a key and an arrow button held together give 1.
/// "Horizontal", "Vertical" and "Jump" are defined from the start.
/// </summary>
public sealed class InputAxes
{
    sealed class AxisState
    {
        public AxisDefinition? Definition;
        public float Value;
        public float Raw;
        public readonly List<VirtualAxis> Virtual = new();
    }

    readonly Dictionary<string, AxisState> _axes = new();

    public InputAxes()
    {
        Define(AxisDefinition.Horizontal());
        Define(AxisDefinition.Vertical());
        Define(AxisDefinition.Jump());
    }

    /// <summary>Adds or replaces the hardware binding of an axis; on-screen controls feeding it stay.</summary>
    public void Define(AxisDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        definition.Validate();
        var s = State(definition.Name);
        s.Definition = definition;
        s.Value = s.Raw = 0f;
    }

    public bool IsDefined(string name) => _axes.ContainsKey(name);

    /// <summary>The axis as the game sees it: smoothed keys/controller or the on-screen controls, whichever is stronger.</summary>
    public float GetAxis(string name)
    {
        var s = Get(name);
        return Strongest(s.Value, s);
    }

    /// <summary>The same without smoothing.</summary>
    public float GetAxisRaw(string name)
    {
        var s = Get(name);
        return Strongest(s.Raw, s);
    }

    /// <summary>Only the keys and controller part, smoothed (the steering wheel turns with it).</summary>
    public float GetHardwareAxis(string name) => Get(name).Value;

    /// <summary>A new on-screen source for the axis; an axis that does not exist yet is created, fed only by such sources.</summary>
    public VirtualAxis AddVirtualAxis(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An axis needs a name.", nameof(name));
        var v = new VirtualAxis(this, name);
        State(name).Virtual.Add(v);
        return v;
    }

    internal void RemoveVirtualAxis(VirtualAxis v)
    {
        if (_axes.TryGetValue(v.Name, out var s)) s.Virtual.Remove(v);
        v.IsRegistered = false;
        v.Value = 0f;
    }

    /// <summary>Reads this frame's keys and controller; with keysBlocked (typing into a field) the keyboard counts as released.</summary>
    internal void Update(InputState input, bool keysBlocked, float dt)
    {
        foreach (var s in _axes.Values)
        {
            var d = s.Definition;
            if (d == null) continue;
            float target = Target(d, input, keysBlocked);
            s.Raw = target;
            s.Value = Smooth(d, s.Value, target, dt);
        }
    }

    static float Target(AxisDefinition d, InputState input, bool keysBlocked)
    {
        float digital = 0f;
        if (!keysBlocked)
        {
            if (AnyKey(input, d.PositiveKeys)) digital += 1f;
            if (AnyKey(input, d.NegativeKeys)) digital -= 1f;
        }
        float pad = 0f;
        if (AnyButton(input, d.PositiveButtons)) pad += 1f;
        if (AnyButton(input, d.NegativeButtons)) pad -= 1f;
        float analogue = input.PadConnected ? DeadZoned(PadValue(d.PadAxis, input), d.DeadZone) : 0f;
        float t = digital;
        if (MathF.Abs(pad) > MathF.Abs(t)) t = pad;
        if (MathF.Abs(analogue) > MathF.Abs(t)) t = analogue;
        return t;
    }

    internal static float Smooth(AxisDefinition d, float value, float target, float dt)
    {
        if (dt <= 0f) return value;
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value))
        {
            if (!d.Snap) return Mathf.MoveTowards(value, 0f, d.Gravity * dt);
            value = 0f;
        }
        float rate = target == 0f || MathF.Abs(target) < MathF.Abs(value) ? d.Gravity : d.Sensitivity;
        return Mathf.MoveTowards(value, target, rate * dt);
    }

    static float PadValue(PadAxis a, InputState input) => a switch
    {
        PadAxis.LeftStickX => input.LeftStickX,
        PadAxis.LeftStickY => input.LeftStickY,
        PadAxis.LeftTrigger => input.LeftTrigger,
        PadAxis.RightTrigger => input.RightTrigger,
        _ => 0f,
    };

    static float DeadZoned(float v, float dz)
    {
        float m = MathF.Abs(v);
        return m <= dz ? 0f : MathF.Sign(v) * MathF.Min(1f, (m - dz) / (1f - dz));
    }

    static bool AnyKey(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKey(k)) return true;
        return false;
    }

    static bool AnyButton(InputState input, PadButton[] buttons)
    {
        foreach (var b in buttons) if (input.GetPadButton(b)) return true;
        return false;
    }

    static float Strongest(float value, AxisState s)
    {
        foreach (var v in s.Virtual) if (MathF.Abs(v.Value) > MathF.Abs(value)) value = v.Value;
        return value;
    }

    AxisState Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _axes.TryGetValue(name, out var s) ? s : throw new ArgumentException($"Input axis '{name}' is not defined.", nameof(name));
    }

    AxisState State(string name)
    {
        if (!_axes.TryGetValue(name, out var s)) _axes[name] = s = new AxisState();
        return s;
    }
}
