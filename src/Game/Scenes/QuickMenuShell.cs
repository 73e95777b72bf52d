/*
 * Adds the shared services and side widgets to a menu whose canvas and menu panel already exist.
 * The music object is made first because the settings builder takes it, and the SETTINGS button
 * then only activates the hidden panel which that builder returned. The account buttons and the
 * player's name hang on the canvas, so hiding the menu panel leaves them showing.
 */
using System.Numerics;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

/// <summary>
/// What the menu carries of the shell: the lobby music, the settings panel behind a "SETTINGS" button, the
/// money advert button and the social login button.
/// </summary>
public static class QuickMenuShell
{
    public static void Build(GameWorld world, GameObject canvas, GameObject menuPanel)
    {
        var music = MusicManager.Create(world);
        world.CreateObject("Ads").AddComponent<InitializeAdsScript>();

        var settings = SettingsPanelBuilder.Build(world, music);
        var open = UiBuilder.AddButton(menuPanel, "SETTINGS", "SETTINGS", new Vector2(-95, -240), new Vector2(170, 50), primary: false);
        open.OnClick.AddListener(() => settings.Panel.SetActive(true));

        var account = UiBuilder.AddPanel(canvas, "AccountPanel", new Vector2(1065, 655), new Vector2(400, 80)).GameObject;
        var ad = UiBuilder.AddButton(account, "WatchAdvert", "+$200  ADVERT", new Vector2(-95, 0), new Vector2(180, 52), primary: false);
        ad.GameObject.AddComponent<RewardedAdsButtonMoney>();
        var login = UiBuilder.AddButton(account, "FacebookLogin", "LOG IN", new Vector2(100, 0), new Vector2(180, 52));
        // When the login service already runs, this only reports an activation; otherwise its
        // start-up callback sends a logged-in user to scene 0.
        var fb = account.AddComponent<FaceBookLog>();
        login.OnClick.AddListener(fb.FBLogin);
        var name = UiBuilder.AddLabel(canvas, "PlayerName", "", new Vector2(1065, 600), new Vector2(400, 30), UiTheme.SmallSize,
            TextAnchor.MiddleCenter, UiTheme.TextMuted);
        name.GameObject.AddComponent<PlayerNameLabel>().label = name;
    }
}
