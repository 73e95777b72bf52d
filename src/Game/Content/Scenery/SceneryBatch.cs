using Wreckyard.Engine.Rendering;

namespace Wreckyard.Game.Content.Scenery;

/// <summary>
/// Scenery merged for drawing: every part of one layer in one cell of the ground, as one mesh, with a plainer
/// mesh for far off when the parts have one, and the distances at which to switch to it and to stop drawing.
/// </summary>
public sealed record SceneryBatch(string Name, SceneryLayer Layer, Mesh Near, Mesh? Far, float FarDistance, float DrawDistance);
