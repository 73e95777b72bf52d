using Wreckyard.Engine.Core;
using Wreckyard.Engine.Input;

namespace Wreckyard.Game.Services;

/// <summary>
/// The exit dialog of a match: Escape or the screen's exit button opens it; leaving takes the player out of
/// the room, off the room service and back to the lobby.
/// </summary>
public sealed class GoTOMain : Behaviour
{
    public const int LobbyScene = 1;

    public GameObject? exitPanel;

    protected override void Start() => exitPanel?.SetActive(false);

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape)) return;
        if (exitPanel is { ActiveSelf: true }) CloseExitPanel();
        else OpenExitPanel();
    }

    public void OpenExitPanel() => exitPanel?.SetActive(true);
    public void CloseExitPanel() => exitPanel?.SetActive(false);

    /// <summary>Out of the room (kept as an inactive member), off the service, and to the lobby; outside a room just the lobby.</summary>
    public void MainMenu()
    {
        var net = World.Network;
        net.LeaveRoom(true);
        net.Disconnect();
        World.Scenes.LoadScene(LobbyScene);
    }
}
