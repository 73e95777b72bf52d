namespace Wreckyard.Engine;

/// <summary>The room service as the game sees it.</summary>
public sealed class NetworkService
{
    readonly GameWorld _world;
    internal NetworkService(GameWorld world) { _world = world; }
    internal void Poll() { }
    internal void AfterFrame() { }
    internal void Shutdown() { }
}
