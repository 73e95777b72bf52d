using Wreckyard.Engine.Core;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Net;

/// <summary>
/// Makes the match's exit dialog an online one: the game goes on while it is open (the room plays on), and
/// its title and hint say so rather than "PAUSED"; there is no restart, and leaving takes the player out of
/// the room (kept as an inactive member) and off the room service before the menu loads. Outside a room or
/// without a connection the menu loads all the same.
/// </summary>
public sealed class OnlineExit : Behaviour
{
    public GoTOMain? dialog;

    public const string TitleText = "MATCH GOES ON", HintText = "The room plays on while this is open. Esc or Start to go back";

    protected override void Start()
    {
        if (dialog == null) return;
        dialog.pausesGame = false;
        if (dialog.titleText != null) dialog.titleText.Value = TitleText;
        if (dialog.hintText != null) dialog.hintText.Value = HintText;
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
