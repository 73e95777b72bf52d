using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;

namespace Wreckyard.Engine.UI;

/// <summary>
/// Lets keys, controller buttons and a trigger hold the control on this object: while any of them is held
/// the object gets one pointer-down, on release one pointer-up (and a click), exactly as from a pointer,
/// so the control shows its pressed look and its handlers need not know about keys. While a text field
/// is being typed into, the keys do nothing here.
/// </summary>
public sealed class KeyPress : Behaviour
{
    bool _triggerHeld;
    readonly HashSet<Key> _ignored = new();
    internal int PointerId;
    internal PointerEventData? Data;

    public List<Key> Keys { get; } = new();
    public List<PadButton> PadButtons { get; } = new();
    public PadTrigger Trigger { get; set; }
    /// <summary>A trigger holds the control from this pull...</summary>
    public float TriggerPressLevel { get; set; } = 0.5f;
    /// <summary>...until it is let back below this one.</summary>
    public float TriggerReleaseLevel { get; set; } = 0.3f;

    /// <summary>Holding the control now.</summary>
    public bool IsHeld => Data != null;

    public KeyPress Bind(params Key[] keys) { Keys.AddRange(keys); return this; }
    public KeyPress Bind(params PadButton[] buttons) { PadButtons.AddRange(buttons); return this; }
    public KeyPress Bind(PadTrigger trigger) { Trigger = trigger; return this; }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable()
    {
        _triggerHeld = false;
        World.Ui.Unregister(this);
    }

    internal bool ReadHeld(InputState input, bool keysAllowed)
    {
        bool held = false;
        // a key already down while typing (Escape that ended the edit) counts only after it comes up again
        if (_ignored.Count > 0) ForgetReleased(input);
        foreach (var k in Keys)
        {
            // a key tapped between two frames holds the control for this one
            if (!input.GetKey(k) && !input.GetKeyDown(k)) continue;
            if (!keysAllowed) _ignored.Add(k);
            else if (!_ignored.Contains(k)) held = true;
        }
        foreach (var b in PadButtons) held |= input.GetPadButton(b);
        float pull = Trigger switch
        {
            PadTrigger.Left => input.LeftTrigger,
            PadTrigger.Right => input.RightTrigger,
            _ => 0f,
        };
        _triggerHeld = _triggerHeld ? pull > TriggerReleaseLevel : pull >= TriggerPressLevel;
        return held || _triggerHeld;
    }

    // its own method, so the frames with nothing ignored (nearly all) make no closure
    void ForgetReleased(InputState input) => _ignored.RemoveWhere(k => !input.GetKey(k));
}
