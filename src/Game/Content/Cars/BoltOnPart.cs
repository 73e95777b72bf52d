using System.Numerics;
using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Cars;

/// <summary>
/// An optional body part (bumper, exhaust, spoiler): its mesh in its own frame and where that frame sits on
/// the car (car-local position and rotation), ready to be a child object that is shown or hidden.
/// </summary>
public sealed record BoltOnPart(string Name, Mesh Mesh, Vector3 Position, Quaternion Rotation);
