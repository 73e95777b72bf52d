using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Holds an on-screen control from the keys and controller input the player bound to its action, re-read on every change.</summary>
public sealed class BoundControl : Behaviour
{
    public GameAction action;
    KeyPress? _press;
    Action? _apply;

    public static KeyPress Add(GameObject control, GameAction action)
    {
        var press = control.AddComponent<KeyPress>();
        var bound = control.AddComponent<BoundControl>();
        bound.action = action;
        bound._press = press;
        control.World.Bindings.ApplyTo(press, action);
        return press;
    }

    protected override void Awake()
    {
        _apply = () => { if (_press != null && !_press.IsDestroyed) World.Bindings.ApplyTo(_press, action); };
        World.Bindings.Changed += _apply;
    }

    protected override void OnDestroy()
    {
        if (_apply != null) World.Bindings.Changed -= _apply;
    }
}
