namespace Wreckyard.Game.Profile;

/// <summary>The three bar fills (0 to 1) the engine panel shows for a bought level.</summary>
public readonly record struct EngineBars(float Power, float Accelerate, float Speed);
