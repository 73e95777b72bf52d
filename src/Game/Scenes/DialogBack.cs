using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Scenes;

/// <summary>What "back" does on an open lobby dialog: its cancel, close or OK button's action.</summary>
public sealed class DialogBack : Behaviour
{
    public Action? back;
}
