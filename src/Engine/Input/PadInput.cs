/*
 * Lets one bindable value stand for either a digital button or an analogue trigger. Button and
 * Trigger split it again: a value that maps to a button gives PadTrigger.None, and a trigger value
 * gives a null button. Pressed goes the other way, from the live InputState to a value.
 * PadButton.Start and Back have no counterpart here, so Pressed never reports them.
 */
namespace Wreckyard.Engine.Input;

/// <summary>A controller input a driving control can be bound to: a button or a trigger.</summary>
public enum PadInput
{
    None, South, East, West, North, LeftBumper, RightBumper, DpadUp, DpadDown, DpadLeft, DpadRight, LeftTrigger, RightTrigger,
}

public static class PadInputs
{
    public static PadButton? Button(this PadInput p) => p switch
    {
        PadInput.South => PadButton.South, PadInput.East => PadButton.East, PadInput.West => PadButton.West,
        PadInput.North => PadButton.North, PadInput.LeftBumper => PadButton.LeftBumper, PadInput.RightBumper => PadButton.RightBumper,
        PadInput.DpadUp => PadButton.DpadUp, PadInput.DpadDown => PadButton.DpadDown,
        PadInput.DpadLeft => PadButton.DpadLeft, PadInput.DpadRight => PadButton.DpadRight,
        _ => null,
    };

    public static PadTrigger Trigger(this PadInput p) => p switch
    {
        PadInput.LeftTrigger => PadTrigger.Left,
        PadInput.RightTrigger => PadTrigger.Right,
        _ => PadTrigger.None,
    };

    /// <summary>The bindable controller input held this frame, if any (for "press the new input").</summary>
    public static PadInput Pressed(InputState input)
    {
        foreach (PadInput p in Enum.GetValues<PadInput>())
        {
            // Counts a button only in the frame it goes down; None and the two triggers map to
            // null and are skipped.
            if (p.Button() is { } b && input.GetPadButtonDown(b)) return p;
        }
        // Triggers have no press edge, so a pull held at 0.6 or more is returned on every call,
        // unless a button went down this frame.
        if (input.RightTrigger >= 0.6f) return PadInput.RightTrigger;
        if (input.LeftTrigger >= 0.6f) return PadInput.LeftTrigger;
        return PadInput.None;
    }

    public static string Label(this PadInput p) => p switch
    {
        PadInput.None => "—",
        PadInput.South => "A / Cross", PadInput.East => "B / Circle", PadInput.West => "X / Square", PadInput.North => "Y / Triangle",
        PadInput.LeftBumper => "Left bumper", PadInput.RightBumper => "Right bumper",
        PadInput.DpadUp => "D-pad up", PadInput.DpadDown => "D-pad down", PadInput.DpadLeft => "D-pad left", PadInput.DpadRight => "D-pad right",
        PadInput.LeftTrigger => "Left trigger", PadInput.RightTrigger => "Right trigger",
        _ => p.ToString(),
    };
}
