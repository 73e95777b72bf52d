using Wreckyard.Engine.Input;

namespace Wreckyard.Engine.UI;

public static class KeyPressBindings
{
    /// <summary>Makes a held control (accelerate, brake, respawn) answer this action's keys and controller input.</summary>
    public static void ApplyTo(this ControlBindings bindings, KeyPress press, GameAction a)
    {
        press.Keys.Clear();
        press.Keys.AddRange(bindings.KeysOf(a));
        press.PadButtons.Clear();
        if (bindings.PadOf(a).Button() is { } b) press.PadButtons.Add(b);
        press.Trigger = bindings.PadOf(a).Trigger();
    }
}
