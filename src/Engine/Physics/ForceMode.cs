namespace Wreckyard.Engine.Physics;

/// <summary>How AddForce is applied: a force (N) over the step, an impulse (N s), or a change of velocity.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
