namespace Wreckyard.Engine.Input;

/// <summary>
/// How keys and the controller drive a named axis. The value moves toward its target at
/// <see cref="Sensitivity"/> units per second and falls back at <see cref="Gravity"/>; with
/// <see cref="Snap"/>, pushing the other way drops it to 0 first, as a hardware axis of the engine does.
/// </summary>
public sealed class AxisDefinition
{
    public AxisDefinition(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An axis needs a name.", nameof(name));
        Name = name;
    }

    public string Name { get; }
    public Key[] PositiveKeys { get; init; } = [];
    public Key[] NegativeKeys { get; init; } = [];
    public PadButton[] PositiveButtons { get; init; } = [];
    public PadButton[] NegativeButtons { get; init; } = [];
    public PadAxis PadAxis { get; init; }
    /// <summary>Stick travel ignored around the centre; the rest is stretched back to 0..1.</summary>
    public float DeadZone { get; init; } = 0.2f;
    /// <summary>Units per second toward a pressed target.</summary>
    public float Sensitivity { get; init; } = 5f;
    /// <summary>Units per second back toward 0 (or a smaller target); infinity snaps at once.</summary>
    public float Gravity { get; init; } = float.PositiveInfinity;
    public bool Snap { get; init; } = true;

    internal void Validate()
    {
        if (!(Sensitivity > 0f)) throw new ArgumentException($"Axis '{Name}': sensitivity must be positive, got {Sensitivity}.");
        if (!(Gravity > 0f)) throw new ArgumentException($"Axis '{Name}': gravity must be positive, got {Gravity}.");
        if (!(DeadZone >= 0f && DeadZone < 1f)) throw new ArgumentException($"Axis '{Name}': dead zone must be in [0, 1), got {DeadZone}.");
    }

    /// <summary>Steering: A/D, Left/Right, the left stick sideways; ramps in 0.2 s, snaps back on release.</summary>
    public static AxisDefinition Horizontal() => new("Horizontal")
    {
        PositiveKeys = [Key.D, Key.Right],
        NegativeKeys = [Key.A, Key.Left],
        PositiveButtons = [PadButton.DpadRight],
        NegativeButtons = [PadButton.DpadLeft],
        PadAxis = PadAxis.LeftStickX,
    };

    /// <summary>W/S, Up/Down, the left stick forward and back.</summary>
    public static AxisDefinition Vertical() => new("Vertical")
    {
        PositiveKeys = [Key.W, Key.Up],
        NegativeKeys = [Key.S, Key.Down],
        PositiveButtons = [PadButton.DpadUp],
        NegativeButtons = [PadButton.DpadDown],
        PadAxis = PadAxis.LeftStickY,
    };

    /// <summary>The handbrake: Space or the south button, 0 to 1, easing in and out over a quarter second.</summary>
    public static AxisDefinition Jump() => new("Jump")
    {
        PositiveKeys = [Key.Space],
        PositiveButtons = [PadButton.South],
        Sensitivity = 4f,
        Gravity = 4f,
        Snap = false,
    };
}
