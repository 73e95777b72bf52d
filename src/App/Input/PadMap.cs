using GamepadButton = Raylib_cs.GamepadButton;
using Wreckyard.Engine.Input;

namespace Wreckyard.App.Input;

/// <summary>Controller buttons by position: raylib names the face buttons by side, the game by compass point.</summary>
public static class PadMap
{
    public static readonly IReadOnlyList<(PadButton Button, GamepadButton Raylib)> Table = new[]
    {
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    };

    /// <summary>Sticks rest a little off centre; readings inside this radius are zero, the rest rescaled to 0..1.</summary>
    public const float StickDeadZone = 0.12f;

    public static (float X, float Y) DeadZone(float x, float y)
    {
        float len = MathF.Sqrt(x * x + y * y);
        if (len <= StickDeadZone) return (0f, 0f);
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return (x / len * scaled, y / len * scaled);
    }

    /// <summary>GLFW reports a trigger from -1 (released) to 1 (pulled).</summary>
    public static float Trigger(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);
}
