/*
 * Drives the lobby's friends panel by clicks and typing, then checks the stored preferences and
 * the active scene. OpenFriends starts a guest's lobby with leftovers of an earlier visit and
 * opens the panel; each test then takes the create tab, the join tab or both. Creating needs a
 * size and a code and joining needs only a code, and both store the code for the private match
 * scene to be loaded. Without a network or a code, the lobby must stay and the preferences must
 * remain empty.
 */
using Wreckyard.Engine.UI;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Lobby;

/// <summary>The lobby's friends panel: the room size and code of a new room, or the code of a friend's room.</summary>
public sealed class FriendsPanelTests
{
    /// <summary>
    /// The start of the path to the tabs and both subpanels; the two no-internet panels lie outside
    /// it.
    /// </summary>
    const string Card = FriendsPanelBuilder.PanelName + "/Card/";

    /// <summary>
    /// Opens the panel as a player would. The extra preferences are applied after the leftovers, so
    /// a test can override them. The caller owns the rig and disposes of it.
    /// </summary>
    static LobbyRig OpenFriends(Action<Engine.Prefs.PlayerPrefs>? more = null)
    {
        var r = LobbyRig.Guest("fezar", 5000, more: p =>
        {
            // left from an earlier visit: both codes are cleared when the lobby starts
            p.SetString("NewRoomName", "old");
            p.SetString("RoomNameEntered", "older");
            p.SetInt("JoinRoomWithCode", 1);
            more?.Invoke(p);
        });
        // The preferences must be in place before this, as starting the lobby is what clears the
        // old codes.
        r.Start();
        r.Ui.Click("Play");
        r.Ui.Click("PlayPanel/PlayWithFriends");
        Assert.True(r.Ui.Shown(FriendsPanelBuilder.PanelName));
        return r;
    }

    static Button ButtonAt(LobbyRig r, string path) => r.Ui.Find(path).GetComponent<Button>()!;

    [Fact]
    public void Create_stays_off_until_a_size_and_a_code_are_given_and_then_stores_the_code_in_lower_case_and_loads_the_private_match()
    {
        using var r = OpenFriends();
        // The old codes and the join flag are gone before anything is clicked, so what is found
        // later was stored by this visit.
        Assert.Equal("", r.Prefs.GetString("NewRoomName"));
        Assert.Equal("", r.Prefs.GetString("RoomNameEntered"));
        Assert.Equal(0, r.Prefs.GetInt("JoinRoomWithCode"));
        Assert.False(r.Ui.Shown("createPanel"));
        r.Ui.Click(Card + "CreateTab");
        Assert.True(r.Ui.Shown("createPanel"));
        Assert.False(r.Ui.Shown("joinPanel"));
        var create = ButtonAt(r, Card + "createPanel/CreateRoomButton");
        Assert.False(create.Interactable);

        r.Ui.Click(Card + "createPanel/NewRoomCode");
        r.Ui.Type("Yard7");
        // A code without a size is not enough.
        Assert.False(create.Interactable);
        r.Ui.Click(Card + "createPanel/Size5");
        // Picking a second size must undo the first: Size3 has the second key, so only that one is
        // 1 and the flag from Size5 is back at 0.
        r.Ui.Click(Card + "createPanel/Size3");
        Assert.True(create.Interactable);
        Assert.Equal(new[] { 0, 1, 0, 0, 0 }, PrivateRoomChoice.SizeKeys.Select(k => r.Prefs.GetInt(k)));

        r.Ui.Click(Card + "createPanel/CreateRoomButton");
        // The new scene is looked for only after two frames have run, not straight after the
        // click.
        r.Ui.Frame(2);
        Assert.Equal("yard7", r.Prefs.GetString("NewRoomName"));
        Assert.Equal(PrivateMatchScene.Name, r.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Join_stays_off_until_a_code_is_typed_then_stores_it_in_lower_case_with_the_join_flag_and_loads_the_private_match()
    {
        using var r = OpenFriends();
        r.Ui.Click(Card + "JoinTab");
        Assert.True(r.Ui.Shown("joinPanel"));
        Assert.False(r.Ui.Shown("createPanel"));
        var join = ButtonAt(r, Card + "joinPanel/JoinRoomButton");
        Assert.False(join.Interactable);
        r.Ui.Click(Card + "joinPanel/JoinRoomCode");
        r.Ui.Type("YARD7");
        Assert.True(join.Interactable);
        r.Ui.Click(Card + "joinPanel/JoinRoomButton");
        r.Ui.Frame(2);
        Assert.Equal("yard7", r.Prefs.GetString("RoomNameEntered"));
        Assert.Equal(1, r.Prefs.GetInt("JoinRoomWithCode"));
        // Joining leaves the code for a new room empty, so only one of the two codes is set when
        // the match loads.
        Assert.Equal("", r.Prefs.GetString("NewRoomName"));
        Assert.Equal(PrivateMatchScene.Name, r.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_code_fields_take_ten_letters_or_digits_at_most()
    {
        using var r = OpenFriends();
        r.Ui.Click(Card + "JoinTab");
        r.Ui.Click(Card + "joinPanel/JoinRoomCode");
        // Without the dash, space and underscore, 12 characters are left, and the first ten are
        // kept. Dropped characters do not use up the limit: cutting to ten first would leave only
        // "abcd123".
        r.Ui.Type("ab-c d_12345678");
        Assert.Equal("abcd123456", r.Ui.Find(Card + "joinPanel/JoinRoomCode").GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void Without_a_network_the_no_internet_panel_shows_and_nothing_is_stored_or_loaded()
    {
        using var r = OpenFriends();
        // Cut off only after the panel is open, so the network has to be asked about at the click
        // and not remembered from the start.
        r.World.Device.NetworkReachable = () => false;
        r.Ui.Click(Card + "CreateTab");
        r.Ui.Click(Card + "createPanel/Size2");
        r.Ui.Click(Card + "createPanel/NewRoomCode");
        r.Ui.Type("abc");
        r.Ui.Click(Card + "createPanel/CreateRoomButton");
        // The button still works here, and its click leads to the panel instead of storing the
        // code.
        Assert.True(r.Ui.Shown("friendsInternetPanel"));
        Assert.Equal("", r.Prefs.GetString("NewRoomName"));
        r.Ui.Click("friendsInternetPanel/Card/OK");
        Assert.False(r.Ui.Shown("friendsInternetPanel"));

        r.Ui.Click(Card + "JoinTab");
        r.Ui.Click(Card + "joinPanel/JoinRoomCode");
        r.Ui.Type("abc");
        r.Ui.Click(Card + "joinPanel/JoinRoomButton");
        Assert.True(r.Ui.Shown("joinInternetPanel"));
        Assert.Equal("", r.Prefs.GetString("RoomNameEntered"));
        // The flag must stay 0 together with the code, as the two are stored as a pair when
        // joining works.
        Assert.Equal(0, r.Prefs.GetInt("JoinRoomWithCode"));
        Assert.Equal(LobbyScene.Name, r.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Create_and_join_go_off_again_when_their_code_is_cleared_and_then_load_nothing()
    {
        using var r = OpenFriends();
        r.Ui.Click(Card + "CreateTab");
        r.Ui.Click(Card + "createPanel/Size4");
        // Size first and code second, the other way round from the create test, so either order
        // turns the button on.
        r.Ui.Click(Card + "createPanel/NewRoomCode");
        r.Ui.Type("pals");
        var create = ButtonAt(r, Card + "createPanel/CreateRoomButton");
        Assert.True(create.Interactable);
        r.Ui.ClearField(Card + "createPanel/NewRoomCode");
        Assert.False(create.Interactable);
        // Clicks the button while it is off; the two frames give a wrongly started load time to
        // show.
        r.Ui.Click(Card + "createPanel/CreateRoomButton");
        r.Ui.Frame(2);
        Assert.Equal(LobbyScene.Name, r.World.Scenes.ActiveSceneName);

        r.Ui.Click(Card + "JoinTab");
        r.Ui.Click(Card + "joinPanel/JoinRoomCode");
        r.Ui.Type("pals");
        var join = ButtonAt(r, Card + "joinPanel/JoinRoomButton");
        Assert.True(join.Interactable);
        r.Ui.ClearField(Card + "joinPanel/JoinRoomCode");
        Assert.False(join.Interactable);
        r.Ui.Click(Card + "joinPanel/JoinRoomButton");
        r.Ui.Frame(2);
        Assert.Equal(LobbyScene.Name, r.World.Scenes.ActiveSceneName);
        // Neither half left anything behind, though both codes had been typed in full and their
        // buttons were on for a while.
        Assert.Equal(("", "", 0), (r.Prefs.GetString("NewRoomName"), r.Prefs.GetString("RoomNameEntered"), r.Prefs.GetInt("JoinRoomWithCode")));
    }
}
