using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Scenes;

/// <summary>Keeps the full-screen box in step with F11 and Alt+Enter.</summary>
public sealed class FullScreenToggleSync : Behaviour
{
    public Toggle? toggle;
    protected override void Update() { if (toggle != null && toggle.IsOn != World.Screen.FullScreen) toggle.SetIsOnWithoutNotify(World.Screen.FullScreen); }
}
