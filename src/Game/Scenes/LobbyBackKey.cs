using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// "Back" (Escape, the controller's east button) steps out of the lobby one layer at a time: the quit question
/// or the topmost open dialog first, then the open garage screen, then the open sub-panel of the main menu;
/// at the outermost layer it asks whether to quit. The login and welcome panels have no way back of their own:
/// there too it asks whether to quit.
/// </summary>
public sealed class LobbyBackKey : Behaviour
{
    public MainLobby? lobby;
    public QuitDialog? quit;

    protected override void Update()
    {
        if (!World.Ui.BackPressed) return;
        // an advert or the login's own screen answers back itself (skip, cancel)
        if (World.Ads.Showing != null || World.Social.Dialog != null) return;
        if (quit is { IsOpen: true }) { quit.No(); return; }
        DialogBack? top = null;
        foreach (var d in World.FindObjectsOfType<DialogBack>())
        {
            if (!d.IsActiveAndEnabled) continue;
            if (top == null || (d.GetComponent<Canvas>()?.SortOrder ?? 0) >= (top.GetComponent<Canvas>()?.SortOrder ?? 0)) top = d;
        }
        if (top != null)
        {
            if (top.back != null) top.back();
            else quit?.Open();
            return;
        }
        if (lobby != null && CloseScreen(lobby)) return;
        quit?.Open();
    }

    static bool CloseScreen(MainLobby lobby)
    {
        foreach (var (button, action) in new (GameObject?, Action)[]
        {
            (lobby.closeBodyPanel, lobby.CloseBodyPanel), (lobby.closeUpgradeButton, lobby.CloseUpgradePanel),
            (lobby.closeNewCarsButton, lobby.CloseNewCarsPanel), (lobby.closePaintButton, lobby.ClosePaintPanel),
        })
        {
            if (button is not { ActiveInHierarchy: true }) continue;
            action();
            return true;
        }
        bool open = false;
        foreach (var p in new[] { lobby.PlayPanel, lobby.customizationPanel, lobby.settingsPanel })
        {
            open |= p is { ActiveSelf: true };
            p?.SetActive(false);
        }
        return open;
    }
}
