using Wreckyard.Engine.Core;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Net;

/// <summary>
/// Makes the match's exit dialog an online one: the game goes on while it is open (the room plays on), there
/// is no restart, and leaving takes the player out of the room (kept as an inactive member) and off the room
/// service before the menu loads. Outside a room or without a connection the menu loads all the same.
/// </summary>
public sealed class OnlineExit : Behaviour
{
    public GoTOMain? dialog;

    protected override void Start()
    {
        if (dialog == null) return;
        dialog.pausesGame = false;
        dialog.RestartMatch = null;
        dialog.LeaveMatch = Leave;
    }

    public void Leave()
    {
        var net = World.Network;
        net.LeaveRoom(true);
        net.Disconnect();
        GameMenu.Load(World);
    }
}
