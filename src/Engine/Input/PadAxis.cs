namespace Wreckyard.Engine.Input;

/// <summary>An analogue control of the game controller that can feed an axis.</summary>
public enum PadAxis { None, LeftStickX, LeftStickY, LeftTrigger, RightTrigger }
