using Wreckyard.Engine.Rendering;
using Wreckyard.Game.Content.Textures;


namespace Wreckyard.Game.Content.Layout;

/// <summary>
/// A ready mesh for a scene object: the texture its material takes and whether it collides as exact (one-sided)
/// triangles, those of <paramref name="Collision"/> when given (a coarser stand-in for the drawn mesh).
/// </summary>
public sealed record SceneMesh(string Name, Mesh Mesh, TextureKind? Texture, bool MeshCollider, Mesh? Collision = null);
