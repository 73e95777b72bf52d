using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Net;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// The friends panel of the lobby: opens and closes it, switches between its create and join sub-panels,
/// takes the room size (2 to 6) and the code of a new room, and loads the private match to create it.
/// The create button is on exactly while a size is chosen and the code field holds a code: cleared, it goes off
/// again, so an empty code is never sent to wait for a room that cannot exist.
/// </summary>
public sealed class PlayWithFriends : Behaviour
{
    public const int PrivateMatchScene = MatchScenes.Private;
    public static readonly string[] SizeKeys = { "TwoP", "ThreeP", "FourP", "FiveP", "SixP" };

    public GameObject? FriendsPanel;
    public GameObject? createPanel, joinPanel;
    public Button? start;
    public InputField? inputField;
    public GameObject? internetPanel;
    /// <summary>Shows the chosen size, when the panel has a line for it.</summary>
    public Text? sizeText;
    public int pNo;
    public string enteredRoomName = "";

    protected override void Start()
    {
        internetPanel?.SetActive(false);
        FriendsPanel?.SetActive(false);
        createPanel?.SetActive(false);
        joinPanel?.SetActive(false);
        if (start != null) start.Interactable = false;
        World.Prefs.SetString("NewRoomName", enteredRoomName);
        if (inputField != null) inputField.CharacterLimit = RoomCode.MaxLength;
    }

    public void PlayFriends() => FriendsPanel?.SetActive(true);
    public void PlayFriendsClose() => FriendsPanel?.SetActive(false);

    public void CreateRoom()
    {
        createPanel?.SetActive(true);
        joinPanel?.SetActive(false);
    }

    public void JoinRoom()
    {
        createPanel?.SetActive(false);
        joinPanel?.SetActive(true);
    }

    public void TwoPlayersGame() => ChooseSize(2);
    public void ThreePlayersGame() => ChooseSize(3);
    public void FourPlayersGame() => ChooseSize(4);
    public void FivePlayersGame() => ChooseSize(5);
    public void SixPlayersGame() => ChooseSize(6);

    void ChooseSize(int n)
    {
        pNo = n;
        for (int size = 2; size <= 6; size++) World.Prefs.SetInt(SizeKeys[size - 2], size == n ? 1 : 0);
        if (sizeText != null) sizeText.Value = $"A room for {n} players";
    }

    protected override void Update()
    {
        enteredRoomName = RoomCode.Normalise(inputField?.Text ?? "");
        if (start != null) start.Interactable = pNo >= 2 && enteredRoomName.Length > 0;
    }

    public void CreateScene()
    {
        if (pNo < 2 || enteredRoomName.Length == 0) return;
        if (!World.Device.NetworkReachable())
        {
            internetPanel?.SetActive(true);
            return;
        }
        World.Prefs.SetString("NewRoomName", enteredRoomName);
        World.Scenes.LoadScene(PrivateMatchScene);
    }
}
