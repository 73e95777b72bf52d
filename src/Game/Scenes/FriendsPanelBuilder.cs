using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Net;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// Builds the lobby's friends panel on a canvas of its own: the create sub-panel (room size 2 to 6, a code of
/// up to ten letters or digits, CREATE ROOM), the join sub-panel (the code, JOIN ROOM), and a no-internet
/// panel for each. The behaviours sit on an object that is always active, so both have cleared their stored
/// codes before either button can be pressed. The host opens it with <see cref="PlayWithFriends.PlayFriends"/>.
/// </summary>
public static class FriendsPanelBuilder
{
    public const string PanelName = "FriendsPanel";

    public sealed record FriendsPanel(PlayWithFriends Play, JoinWithFriends Join, GameObject Panel);

    /// <summary>The card's size the panel's content is laid out for.</summary>
    public static readonly Vector2 CardSize = new(720, 570);

    /// <summary>The panel on a canvas of its own: a dim over the screen (it swallows clicks meant for what is under it) and the card.</summary>
    public static FriendsPanel Build(GameWorld world)
    {
        var root = UiBuilder.CreateCanvas(world, PanelName, sortOrder: 10).GameObject;
        UiBuilder.AddImage(root, "Backdrop", new Vector2(640, 360), new Vector2(1280, 720), new Color32(6, 8, 12, 170));
        var card = UiBuilder.AddPanel(root, "FriendsCard", new Vector2(640, 360), CardSize).GameObject;
        UiBuilder.AddLabel(card, "Title", "PLAY WITH FRIENDS", new Vector2(0, 243), new Vector2(660, 56), UiTheme.HeadingSize).Color = UiTheme.Accent;
        return Fill(root, card);
    }

    /// <summary>
    /// Fills a host's friends panel (its root, shown and hidden as a whole, and its card of <see cref="CardSize"/>
    /// with the title already on it) with the sub-panels, and puts the two behaviours on an object of their own.
    /// </summary>
    public static FriendsPanel Fill(GameObject root, GameObject card)
    {
        var world = root.World;
        var holder = world.CreateObject("Friends");
        var play = holder.AddComponent<PlayWithFriends>();
        var join = holder.AddComponent<JoinWithFriends>();
        var panel = card;

        UiBuilder.AddLabel(panel, "Intro", "Make a room and share its code, or type a friend's code.", new Vector2(0, 196), new Vector2(660, 32),
            UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        UiBuilder.AddButton(panel, "CreateTab", "CREATE A ROOM", new Vector2(-170, 138), new Vector2(300, 54)).OnClick.AddListener(play.CreateRoom);
        UiBuilder.AddButton(panel, "JoinTab", "JOIN A ROOM", new Vector2(170, 138), new Vector2(300, 54)).OnClick.AddListener(play.JoinRoom);

        var create = UiBuilder.AddWidget(panel, "createPanel", new Vector2(0, -40), new Vector2(680, 250));
        UiBuilder.AddLabel(create, "SizeLabel", "Players in the room", new Vector2(0, 95), new Vector2(600, 30), UiTheme.BodySize);
        Action[] sizes = { play.TwoPlayersGame, play.ThreePlayersGame, play.FourPlayersGame, play.FivePlayersGame, play.SixPlayersGame };
        for (int i = 0; i < sizes.Length; i++)
            UiBuilder.AddButton(create, $"Size{i + 2}", (i + 2).ToString(), new Vector2(-220 + i * 110, 45), new Vector2(90, 54), primary: false)
                .OnClick.AddListener(sizes[i]);
        play.sizeText = UiBuilder.AddLabel(create, "SizeChosen", "Choose a size", new Vector2(0, -2), new Vector2(600, 28), UiTheme.SmallSize,
            TextAnchor.MiddleCenter, UiTheme.TextMuted);
        play.inputField = CodeField(create, "NewRoomCode", new Vector2(0, -50));
        play.start = UiBuilder.AddButton(create, "CreateRoomButton", "CREATE ROOM", new Vector2(0, -112), new Vector2(300, 56));
        play.start.OnClick.AddListener(play.CreateScene);

        var joinPanel = UiBuilder.AddWidget(panel, "joinPanel", new Vector2(0, -40), new Vector2(680, 250));
        UiBuilder.AddLabel(joinPanel, "JoinLabel", "Type the code of your friend's room", new Vector2(0, 80), new Vector2(600, 30), UiTheme.BodySize);
        join.inputField = CodeField(joinPanel, "JoinRoomCode", new Vector2(0, 15));
        join.join = UiBuilder.AddButton(joinPanel, "JoinRoomButton", "JOIN ROOM", new Vector2(0, -70), new Vector2(300, 56));
        join.join.OnClick.AddListener(join.JoinScene);

        UiBuilder.AddButton(panel, "CloseFriends", "CLOSE", new Vector2(0, -245), new Vector2(200, 50), primary: false).OnClick.AddListener(play.PlayFriendsClose);

        play.FriendsPanel = root;
        play.createPanel = create;
        play.joinPanel = joinPanel;
        play.internetPanel = NoInternet(world, "friendsInternetPanel");
        join.internetPanel = NoInternet(world, "joinInternetPanel");
        return new FriendsPanel(play, join, root);
    }

    static InputField CodeField(GameObject parent, string name, Vector2 at)
    {
        var f = UiBuilder.AddInputField(parent, name, "Room code", at, new Vector2(360, 56), RoomCode.MaxLength);
        f.CharacterValidation = CharacterValidation.Alphanumeric;
        return f;
    }

    static GameObject NoInternet(GameWorld world, string name)
    {
        var root = UiBuilder.CreateCanvas(world, name, sortOrder: 12).GameObject;
        UiBuilder.AddImage(root, "Backdrop", new Vector2(640, 360), new Vector2(1280, 720), new Color32(6, 8, 12, 140));
        var p = UiBuilder.AddPanel(root, "Card", new Vector2(640, 360), new Vector2(520, 220)).GameObject;
        UiBuilder.AddLabel(p, "Title", "NO INTERNET", new Vector2(0, 60), new Vector2(480, 50), UiTheme.HeadingSize).Color = UiTheme.Danger;
        UiBuilder.AddLabel(p, "Text", "Connect to the internet to play with friends.", new Vector2(0, 5), new Vector2(480, 36), UiTheme.BodySize)
            .Overflow = TextOverflow.Shrink;
        UiBuilder.AddButton(p, "OK", "OK", new Vector2(0, -65), new Vector2(160, 50)).OnClick.AddListener(() => root.SetActive(false));
        return root;
    }
}
