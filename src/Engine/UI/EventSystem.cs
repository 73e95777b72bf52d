namespace Wreckyard.Engine;

/// <summary>Routes the pointer and the keyboard to the canvas widgets.</summary>
public sealed class EventSystem
{
    readonly GameWorld _world;
    internal EventSystem(GameWorld world) { _world = world; }

    internal void ProcessInput(InputState input) { }
}
