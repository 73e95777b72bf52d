namespace Wreckyard.Game.Vehicle;

/// <summary>The four inputs the player's controls give the car for one physics step, as <see cref="CarController.Move"/> takes them.</summary>
public readonly record struct DriverInputs(float Steering, float Accel, float Footbrake, float Handbrake);
