using System.Numerics;

namespace Wreckyard.Engine.Physics;

/// <summary>One point where two bodies touch, in world space; the normal points toward this body.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
