using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// Escape (or the controller's east button) steps back out of the lobby, one layer at a time: the topmost open
/// dialog first, then the open garage screen, then the open sub-panel of the main menu. The login and welcome
/// panels have no way back: a name or a car must be chosen.
/// </summary>
public sealed class LobbyBackKey : Behaviour
{
    public MainLobby? lobby;

    protected override void Update()
    {
        var input = World.Input;
        if (World.Ui.IsEditingText || !(input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East))) return;
        DialogBack? top = null;
        foreach (var d in World.FindObjectsOfType<DialogBack>())
        {
            if (!d.IsActiveAndEnabled) continue;
            var canvas = d.GetComponent<Canvas>();
            if (top == null || (canvas?.SortOrder ?? 0) >= (top.GetComponent<Canvas>()?.SortOrder ?? 0)) top = d;
        }
        if (top != null) { top.back?.Invoke(); return; }
        if (lobby == null) return;
        foreach (var (button, action) in new (GameObject?, Action)[]
        {
            (lobby.closeBodyPanel, lobby.CloseBodyPanel), (lobby.closeUpgradeButton, lobby.CloseUpgradePanel),
            (lobby.closeNewCarsButton, lobby.CloseNewCarsPanel), (lobby.closePaintButton, lobby.ClosePaintPanel),
        })
        {
            if (button is not { ActiveInHierarchy: true }) continue;
            action();
            return;
        }
        foreach (var p in new[] { lobby.PlayPanel, lobby.customizationPanel, lobby.settingsPanel }) p?.SetActive(false);
    }
}
