using Wreckyard.Engine.Core;
using Wreckyard.Engine.Net;
using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Net;

/// <summary>
/// The joining side of a private room: once connected, joins the room whose code was typed in the lobby, and
/// starts the match view as soon as two players are in. The room is left open here; the creator's size closes
/// it. On a creating client the typed code is empty and no request is made.
/// </summary>
public sealed class PlayerJoinRoom : Behaviour, INetworkCallbacks
{
    public string enteredData = "";
    public GameObject? playersPanel;
    public GameObject? LobbyCam;

    public const int MatchViewPlayers = 2;

    protected override void Start() => enteredData = World.Prefs.GetString("RoomNameEntered");

    public void OnConnectedToMaster()
    {
        World.Network.AutomaticallySyncScene = true;
        CustomRoomJoin();
    }

    public void CustomRoomJoin()
    {
        enteredData = World.Prefs.GetString("RoomNameEntered");
        // the creator has no code to join: their request is the create's
        if (enteredData.Length == 0) return;
        World.Log.Info($"Joining private room \"{enteredData}\"");
        // only into a room played on the arena this player has chosen (and has the file of)
        World.Network.JoinRoom(enteredData, LevelChoice.Of(World).Arena.Tag);
    }

    protected override void Update()
    {
        var net = World.Network;
        if (!net.InRoom || net.PlayerList.Count < MatchViewPlayers) return;
        // without a car of the player's the scene's camera is all there is to look through
        if (LobbyCam is { IsDestroyed: false } && World.FindObjectOfType<CustomPlayerRoom>()?.PlayerCar != null) World.Destroy(LobbyCam);
        playersPanel?.SetActive(false);
    }
}
