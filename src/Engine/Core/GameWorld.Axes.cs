using Wreckyard.Engine.Input;

namespace Wreckyard.Engine.Core;

public sealed partial class GameWorld
{
    InputAxes? _axes;

    /// <summary>The named input axes ("Horizontal", "Jump", ...) fed by keys, the controller and on-screen controls.</summary>
    public InputAxes Axes => _axes ??= new InputAxes();
}
