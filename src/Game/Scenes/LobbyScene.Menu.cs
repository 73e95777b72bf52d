/*
 * Builds the lobby's menu and the dialogs that open over it, and stores the panels in MainLobby's
 * fields so that its methods can show and hide them. BuildMainMenu makes the button column, its
 * sub-panels and the friends panel; BuildDialogs makes the match choice, the money and car
 * purchase dialogs, and calls BuildWelcome and BuildLogin. OnBack gives a dialog the action that
 * LobbyBackKey runs for "Back". The small helpers at the end of a group each lay out one repeated
 * piece, such as a starter car or a match row.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using static Wreckyard.Game.Scenes.LobbyUi;

namespace Wreckyard.Game.Scenes;

// The main menu and its sub-panels, the login and welcome panels, the match choice and the lobby's dialogs.
public static partial class LobbyScene
{
    static readonly Vector2 MenuButton = new(260, 62);

    /// <summary>
    /// Expects the lobby, canvas and quit dialog in ui to exist, because their methods are bound to
    /// the buttons right away.
    /// </summary>
    static void BuildMainMenu(Parts ui)
    {
        var l = ui.Lobby;
        var main = Screen(ui.Canvas, "MainPanel");
        l.MainPanel = main;

        var column = UiBuilder.AddPanel(main, "MenuColumn", new Vector2(170, 330), new Vector2(300, 300)).GameObject;
        // Play, Customize and Settings are kept as fields of the lobby, as they are switched
        // separately from the column that holds them.
        l.Play = Button(column, "Play", "PLAY", new Vector2(0, 90), MenuButton, l.OpenPlayPanel).GameObject;
        l.Customize = Button(column, "Customize", "GARAGE", new Vector2(0, 0), MenuButton, l.OpenCustomizePanel).GameObject;
        l.Settings = Button(column, "Settings", "SETTINGS", new Vector2(0, -90), MenuButton, l.OpenSettingsPanel, primary: false).GameObject;
        // the menu's buttons stay put when a garage screen hides them: only the column's backdrop goes with them
        column.GetComponent<Image>()!.Color = new Color32(0, 0, 0, 0);
        column.GetComponent<Image>()!.DropShadow = false;

        var play = SubPanel(main, "PlayPanel", "PLAY");
        Button(play, "StartMatch", "START A MATCH", new Vector2(0, 50), MenuButton, l.StartOne);
        // Made without an action, since the panel it opens is built further down; the real
        // listener is added at the end of the method.
        var friends = Button(play, "PlayWithFriends", "PLAY WITH FRIENDS", new Vector2(0, -30), MenuButton, () => { }, primary: false);
        Button(play, "QUIT", "QUIT GAME", new Vector2(0, -110), MenuButton, ui.Quit.Open, primary: false);
        l.PlayPanel = play;

        var garage = SubPanel(main, "customizationPanel", "GARAGE");
        Button(garage, "OpenPaint", "PAINT", new Vector2(0, 50), MenuButton, l.OpenPaintPanel);
        Button(garage, "OpenNewCars", "NEW CARS", new Vector2(0, -30), MenuButton, l.OpenNewCarsPanel);
        Button(garage, "OpenUpgrade", "UPGRADE", new Vector2(0, -110), MenuButton, l.UpgradePanel);
        l.customizationPanel = garage;


        // the current car's name and character, under the car
        var detail = Note(main, "carDetail", "", new Vector2(800, 170), new Vector2(640, 70), UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Text);
        detail.Shadow = true;
        // Needs l.Play, so the text has to be built after the menu column.
        detail.GameObject.AddComponent<CurrentCarText>().showWith = l.Play;
        detail.GameObject.AddComponent<SetCarDetail>().textDisplay = detail;

        // the friends panel opens over the menu; the private-room behaviours fill it
        var (friendsPanel, friendsCard) = Modal(ui.Canvas, FriendsPanelName, FriendsPanelBuilder.CardSize, "PLAY WITH FRIENDS");
        var friendsUi = FriendsPanelBuilder.Fill(friendsPanel, friendsCard);
        // "Back" runs the same method as closing the panel, so both ways out do the same work.
        OnBack(friendsPanel, friendsUi.Play.PlayFriendsClose);
        // Hidden only after Fill has put its content in.
        friendsPanel.SetActive(false);
        friends.OnClick.AddListener(friendsUi.Play.PlayFriends);
    }

    /// <summary>
    /// The sub-panels share one place beside the column, so only one should be open at a time. It
    /// is returned active, and the caller stores it in the lobby field through which it is shown,
    /// hidden and closed by "Back".
    /// </summary>
    static GameObject SubPanel(GameObject parent, string name, string title)
    {
        var p = UiBuilder.AddPanel(parent, name, new Vector2(480, 330), new Vector2(300, 330)).GameObject;
        p.GetComponent<Image>()!.OutlineThickness = 1f;
        Heading(p, title, 124, 260);
        return p;
    }

    static void BuildLogin(Parts ui)
    {
        var l = ui.Lobby;
        var (panel, card) = Modal(ui.Canvas, "facebookPanel", new Vector2(560, 470), "SIGN IN");
        // The name is a shared constant, so the button can be found by it when the login is
        // connected.
        var fb = UiBuilder.AddButton(card, FacebookButtonName, "LOG IN WITH FACEBOOK", new Vector2(0, 130), new Vector2(420, 62));
        // The button gets its own colours for its four states in place of the theme's, and the
        // line below sets a text colour to go with them.
        fb.Colors = new SelectableColors(new Color32(59, 89, 152), new Color32(80, 112, 180), new Color32(44, 68, 120), new Color32(52, 56, 64, 190));
        fb.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Color = UiTheme.Text;
        fb.Interactable = false; // until the social login is wired to it
        Note(card, "Or", "or play as a guest", new Vector2(0, 70), new Vector2(400, 30), UiTheme.BodySize);
        Note(card, "NameLabel", "YOUR DRIVER NAME", new Vector2(0, 24), new Vector2(420, 24), UiTheme.SmallSize, TextAnchor.MiddleLeft);
        // The field's limit comes from MainLobby.NameLength while the hint spells out 12, so the
        // two have to be changed together.
        var field = UiBuilder.AddInputField(card, "inputField", "Up to 12 letters", new Vector2(0, -20), new Vector2(420, UiTheme.FieldHeight), MainLobby.NameLength);
        var join = Button(card, "join", "PLAY AS GUEST", new Vector2(0, -100), new Vector2(420, 62), l.PlayASGuest);
        Note(card, "Hint", "Your name shows over your car in a match.", new Vector2(0, -170), new Vector2(480, 30));
        // With no action given, LobbyBackKey finds a null back and opens the quit question,
        // leaving this panel up.
        OnBack(panel, null);
        (l.facebookPanel, l.inputField, l.join) = (panel, field, join);
    }

    /// <summary>
    /// Starters must hold at least two cars, and the pairing matters: the first entry's button
    /// calls CarOne, the second's CarTwo. Swapping one without the other would show one car and
    /// hand over another.
    /// </summary>
    static void BuildWelcome(Parts ui)
    {
        var l = ui.Lobby;
        var (panel, card) = Modal(ui.Canvas, "welcome", new Vector2(780, 420), "WELCOME TO THE WRECKYARD");
        Note(card, "Intro", "Pick your first car. It is free.", new Vector2(0, 130), new Vector2(700, 40), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text);
        // At -180 and 180 with a width of 320, the two buttons run from -340 to -20 and from 20 to
        // 340, leaving 40 between them.
        l.car1 = StarterButton(card, "car1", CarCatalogue.Starters[0], new Vector2(-180, -20), l.CarOne);
        l.car2 = StarterButton(card, "car2", CarCatalogue.Starters[1], new Vector2(180, -20), l.CarTwo);
        Note(card, "Later", "Buy the other cars in the garage with the money you win.", new Vector2(0, -170), new Vector2(700, 30));
        OnBack(panel, null);
        l.welcome = panel;
    }

    /// <summary>
    /// The button's own caption is left empty because the paint strip, name, description and speed
    /// are laid over it as children.
    /// </summary>
    static GameObject StarterButton(GameObject card, string name, CarInfo car, Vector2 at, Action pick)
    {
        var b = Button(card, name, "", at, new Vector2(320, 200), pick, primary: false);
        var swatch = UiBuilder.AddImage(b.GameObject, "Paint", new Vector2(0, 56), new Vector2(260, 14), car.Design.Paint, 7f);
        // The strip lies on top of the button, and without this it would catch the pointer and
        // leave a dead patch.
        swatch.RaycastTarget = false;
        UiBuilder.AddLabel(b.GameObject, "CarName", car.DisplayName.ToUpperInvariant(), new Vector2(0, 14), new Vector2(280, 50), UiTheme.TitleSize - 6f);
        Note(b.GameObject, "Blurb", car.Description, new Vector2(0, -36), new Vector2(290, 30), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Text);
        Note(b.GameObject, "Speed", $"top speed {car.BaseDrive.TopSpeed:0} mph · {DriveName(car)}", new Vector2(0, -66), new Vector2(290, 26));
        return b.GameObject;
    }

    /// <summary>
    /// Any drive type other than front or rear falls to the last case, so a new one would read as
    /// four-wheel drive until it gets a line here.
    /// </summary>
    internal static string DriveName(CarInfo car) => car.Tuning.DriveType switch
    {
        CarDriveType.FrontWheelDrive => "front-wheel drive",
        CarDriveType.RearWheelDrive => "rear-wheel drive",
        _ => "four-wheel drive",
    };

    /// <summary>
    /// The match rows, level rows and buttons are placed by hand from the top down, so a new row
    /// means moving those below it.
    /// </summary>
    static void BuildDialogs(Parts ui)
    {
        var l = ui.Lobby;
        var (scenes, card) = Modal(ui.Canvas, "scenesPanel", new Vector2(640, 660), "CHOOSE A MATCH");
        // Rows are 92 apart (200, 108, 16), which leaves room for the two level rows at -52 and
        // -98.
        MatchChoice(card, "OnlineDemolition", "ONLINE DEMOLITION", "A random room online: wreck every car to win.", 200, l.StartDemolution);
        MatchChoice(card, "OfflineDemolition", "DEMOLITION vs CPU", "Nine computer cars in the arena, no network needed.", 108, l.StartOfflineDemolition);
        MatchChoice(card, "CircuitRace", "CIRCUIT RACE", "Three laps round the circuit against the field.", 16, l.StartCircuitRace);
        // where the matches are played: the built-in arenas and tracks, and the player's own files
        LevelRow(card, LevelKind.Arena, "ARENA", -52);
        LevelRow(card, LevelKind.Track, "TRACK", -98);
        Note(card, "Reward", "A demolition win pays $1,500 and 1 rank point.", new Vector2(0, -140), new Vector2(560, 30), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Success);
        // practice without a match: nothing to win or lose
        Button(card, "FreeDrive", "FREE DRIVE", new Vector2(-200, -200), new Vector2(180, 50), () => ui.World.Scenes.LoadScene(GameScenes.ArenaName), primary: false);
        Button(card, "TestDrive", "TEST DRIVE", new Vector2(0, -200), new Vector2(180, 50), () => ui.World.Scenes.LoadScene(DriveScene.Name), primary: false);
        // Built before its button, whose action only switches the finished list on.
        var replays = BuildReplayList(ui);
        Button(card, "Replays", "REPLAYS", new Vector2(200, -200), new Vector2(180, 50), () => replays.SetActive(true), primary: false);
        Button(card, "StartOneClose", "BACK", new Vector2(0, -268), new Vector2(200, 54), l.StartOneClose, primary: false);
        // a file of the player's that is not an arena or a track says so here, with where it goes wrong
        var refused = LevelChoice.Of(ui.World).Catalogue.Refused;
        // The card has room for one line, so the first refused file is named and the rest counted:
        // three refused files end in "(and 2 more)", a single one has no such ending.
        if (refused.Count > 0)
            Note(card, "levelsRefused", $"{refused[0].File} left out: {refused[0].Problem}{(refused.Count > 1 ? $" (and {refused.Count - 1} more)" : "")}",
                new Vector2(0, -310), new Vector2(600, 24), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Danger);
        // The same action as the BACK button, so the key and the button leave the dialog alike.
        OnBack(scenes, l.StartOneClose);
        l.scenesPanel = scenes;

        l.internetPanel = MessageDialog(ui.Canvas, "internetPanel", "NO INTERNET",
            "Online demolition needs a network connection.\nCheck it and try again, or play against the computer.",
            ("CloseInternet", "OK", l.CloseInternetPanel, true));

        var (addMoney, moneyCard) = Modal(ui.Canvas, "AddMoneyPanel", new Vector2(560, 320), "ADD MONEY");
        Note(moneyCard, "Offer", "Watch a short advert to earn $200.\nWin matches for $1,500 each.", new Vector2(0, 50), new Vector2(500, 70), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text);
        // The empty action is a placeholder for a listener added later; the shared name is what
        // the button is found by.
        var ad = Button(moneyCard, MoneyAdvertButtonName, "WATCH ADVERT  +$200", new Vector2(0, -40), new Vector2(340, 58), () => { });
        ad.Interactable = false; // until the advert service reports an advert ready
        Button(moneyCard, "CloseAddMoney", "CLOSE", new Vector2(0, -112), new Vector2(200, 52), l.CloseAddMoney, primary: false);
        OnBack(addMoney, l.CloseAddMoney);
        l.moneyAddPanel = addMoney;

        // The message starts empty because it depends on the car; the lobby writes it through
        // purchaseText, fetched below.
        var buy = MessageDialog(ui.Canvas, "carPurchase", "BUY CAR", "", Place.BesideCar, ("carYes", "YES", l.Yes, true), ("carNo", "NO", l.No, false));
        // ADD MONEY first calls No, just as OK does, and only then opens the money dialog.
        var refuse = MessageDialog(ui.Canvas, "carPurchaseTwo", "NOT ENOUGH MONEY", "", Place.BesideCar,
            ("carMoney", "ADD MONEY", () => { l.No(); l.AddMoney(); }, true), ("carOk", "OK", l.No, false));
        (l.purchase, l.purchaseTwo) = (buy, refuse);
        // This path relies on MessageDialog putting its text under a child named Card. If that
        // layout or the name changes, the lookup fails while the lobby is being built.
        l.purchaseText = buy.Transform.Find("Card/" + GarageDialog.MessageName)!.GameObject.GetComponent<Text>();
        l.purchaseTwoText = refuse.Transform.Find("Card/" + GarageDialog.MessageName)!.GameObject.GetComponent<Text>();

        BuildWelcome(ui);
        BuildLogin(ui);
    }

    /// <summary>"ARENA ◀ SCRAPYARD ▶": the level of one kind the matches are played on.</summary>
    static void LevelRow(GameObject card, LevelKind kind, string label, float y)
    {
        // Object names come from the label in lower case, such as arenaPrevious and trackNext, so
        // the two rows on one card don't clash.
        Note(card, $"{label.ToLowerInvariant()}Label", label, new Vector2(-230, y), new Vector2(100, 36), UiTheme.SmallSize, TextAnchor.MiddleLeft);
        // Both rows add a picker to the same card, so finding one by type alone isn't enough; kind
        // tells them apart.
        var picker = card.AddComponent<LevelPicker>();
        picker.kind = kind;
        // The arrows get no click action here and the name starts empty, as both are left to the
        // picker that holds them.
        picker.previousButton = UiBuilder.AddButton(card, $"{label.ToLowerInvariant()}Previous", "◀", new Vector2(-140, y), new Vector2(48, 40), primary: false);
        picker.nameText = Note(card, $"{label.ToLowerInvariant()}Name", "", new Vector2(30, y), new Vector2(280, 36), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Text);
        picker.nextButton = UiBuilder.AddButton(card, $"{label.ToLowerInvariant()}Next", "▶", new Vector2(200, y), new Vector2(48, 40), primary: false);
    }

    /// <summary>
    /// The given y is the row's reference height, with the button 12 above and the blurb 30 below.
    /// For y = 200 the button spans 184 to 240 and the blurb 157 to 183, so they just clear each
    /// other.
    /// </summary>
    static void MatchChoice(GameObject card, string name, string label, string blurb, float y, Action start)
    {
        Button(card, name, label, new Vector2(0, y + 12), new Vector2(420, 56), start);
        Note(card, name + "Blurb", blurb, new Vector2(0, y - 30), new Vector2(560, 26));
    }
}
