using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Net;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// The join sub-panel of the friends panel: takes the code of a friend's room and loads the private match to
/// join it. The join button is on exactly while the field holds a code.
/// </summary>
public sealed class JoinWithFriends : Behaviour
{
    public InputField? inputField;
    public Button? join;
    public GameObject? internetPanel;
    public string enteredData = "";

    protected override void Start()
    {
        if (inputField != null) inputField.CharacterLimit = RoomCode.MaxLength;
        internetPanel?.SetActive(false);
        if (join != null) join.Interactable = false;
        World.Prefs.SetString("RoomNameEntered", enteredData);
        World.Prefs.SetInt("JoinRoomWithCode", 0);
    }

    protected override void Update()
    {
        enteredData = RoomCode.Normalise(inputField?.Text ?? "");
        if (join != null) join.Interactable = enteredData.Length > 0;
    }

    public void JoinScene()
    {
        if (enteredData.Length == 0) return;
        if (!World.Device.NetworkReachable())
        {
            internetPanel?.SetActive(true);
            return;
        }
        World.Prefs.SetString("RoomNameEntered", enteredData);
        World.Prefs.SetInt("JoinRoomWithCode", 1);
        World.Scenes.LoadScene(PlayWithFriends.PrivateMatchScene);
    }
}
