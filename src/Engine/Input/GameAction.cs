namespace Wreckyard.Engine.Input;

/// <summary>The driving controls the player can move to other keys and controller inputs.</summary>
public enum GameAction { Accelerate, Brake, SteerLeft, SteerRight, Handbrake, Respawn }
