using System.Numerics;
using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Content.Sounds;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Services;
using static Wreckyard.Game.Scenes.LobbyUi;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// The main lobby (build index 1): the garage set with the five car models, and every screen of the menu and
/// the garage on the 1280 x 720 canvas, wired to <see cref="MainLobby"/> and the garage behaviours.
/// </summary>
public static partial class LobbyScene
{
    public const string Name = "lobby";

    /// <summary>The login panel's Facebook button: the social login binds itself to it.</summary>
    public const string FacebookButtonName = "FacebookLogin";
    /// <summary>The add-money panel's advert button: the advert service binds itself to it.</summary>
    public const string MoneyAdvertButtonName = "RewardedMoney";
    /// <summary>The settings sub-panel of the main menu; the settings behaviour fills it.</summary>
    public const string SettingsPanelName = "SettingsPanel";
    /// <summary>The friends panel of private rooms; the room behaviours fill it.</summary>
    public const string FriendsPanelName = "FriendsPanel";

    public static void Build(GameWorld world)
    {
        GarageSet.Build(world);
        var canvas = UiBuilder.CreateCanvas(world, "LobbyCanvas").GameObject;
        var lobby = new MainLobby();
        var ui = new Parts(world, canvas, lobby);

        // the car models come before the lobby object: their decals start (and find the paint screen) before
        // the lobby parks them
        var models = CarCatalogue.Lineup.ToDictionary(c => c.Id, c => LobbyCars.Build(world, c));
        foreach (var car in CarCatalogue.Lineup) lobby.Slot(car).Model = models[car.Id];

        BuildTitle(ui);
        BuildCounters(ui);
        BuildMainMenu(ui);
        BuildNewCars(ui);
        BuildUpgrades(ui, models);
        BuildPaint(ui, models);
        BuildDialogs(ui);
        BuildShell(ui);
        // the garage screens' back buttons show with their screens
        foreach (var b in new[] { lobby.closeNewCarsButton, lobby.closeUpgradeButton, lobby.closeBodyPanel, lobby.closePaintButton }) b?.SetActive(false);

        var go = world.CreateObject("MainLobby");
        var click = go.AddComponent<AudioSource>();
        click.Clip = ContentSounds.Click;
        click.Volume = 0.6f;
        go.AddComponent(lobby);
        var back = go.AddComponent<LobbyBackKey>();
        back.lobby = lobby;
        back.quit = ui.Quit;
    }

    /// <summary>What the screen builders share while the scene is put together.</summary>
    sealed record Parts(GameWorld World, GameObject Canvas, MainLobby Lobby)
    {
        /// <summary>The quit question; the lobby's back key asks it at the outermost layer.</summary>
        public QuitDialog Quit { get; } = MakeQuit(World);

        static QuitDialog MakeQuit(GameWorld world)
        {
            var q = QuitDialog.Build(world);
            q.AnswersBack = false;
            return q;
        }
    }

    static void BuildTitle(Parts ui)
    {
        var title = UiBuilder.AddLabel(ui.Canvas, "startText", "CLICK OR PRESS ENTER TO START", new Vector2(640, 86), new Vector2(700, 50),
            UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Text);
        title.Shadow = true;
        title.GameObject.AddComponent<PulsingText>();
        var logo = UiBuilder.AddLabel(title.GameObject, "Logo", "WRECKYARD", new Vector2(0, 560), new Vector2(900, 120), 96f,
            TextAnchor.MiddleCenter, UiTheme.Accent);
        logo.Shadow = true;
        ui.Lobby.startText = title;
    }

    static void BuildCounters(Parts ui)
    {
        var panel = UiBuilder.AddPanel(ui.Canvas, "moneyRepPanel", new Vector2(1062, 672), new Vector2(420, 62)).GameObject;
        Note(panel, "MoneyIcon", "$", new Vector2(-178, 0), new Vector2(30, 40), UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.Success);
        var money = UiBuilder.AddLabel(panel, "money", "0", new Vector2(-88, 0), new Vector2(150, 40), UiTheme.HeadingSize, TextAnchor.MiddleLeft);
        Note(panel, "RpIcon", "RP", new Vector2(34, 0), new Vector2(50, 40), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Warning);
        var rep = UiBuilder.AddLabel(panel, "rep", "0", new Vector2(104, 0), new Vector2(80, 40), UiTheme.HeadingSize, TextAnchor.MiddleLeft);
        Button(panel, "addMoney", "+", new Vector2(180, 0), new Vector2(46, 46), ui.Lobby.AddMoney);
        (ui.Lobby.money, ui.Lobby.rep, ui.Lobby.moneyRepPanel) = (money, rep, panel);
    }
}
