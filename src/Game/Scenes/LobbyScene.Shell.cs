using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

// The shell's part of the lobby: the music, the settings panel, the social login on the login panel's button,
// the two advert buttons and the word on how the profile was opened.
public static partial class LobbyScene
{
    static void BuildShell(Parts ui)
    {
        var world = ui.World;
        var l = ui.Lobby;
        var music = MusicManager.Create(world);
        world.CreateObject("InitializeAds").AddComponent<InitializeAdsScript>();
        l.settingsPanel = SettingsPanelBuilder.Build(world, music).Panel;

        // on an object of its own that is always there: the login panel may never be shown this run
        var fb = world.CreateObject("FaceBookLog").AddComponent<FaceBookLog>();
        var login = Named(world, FacebookButtonName)!.GetComponent<Button>()!;
        login.Interactable = true;
        login.OnClick.AddListener(fb.FBLogin);

        Named(world, MoneyAdvertButtonName)!.AddComponent<RewardedAdsButtonMoney>();
        Named(world, "watchAD")!.AddComponent<RewardedAdsButton>();
        BuildProfileNotice(ui);
    }

    /// <summary>Over the sign-in card too: a set-aside profile is why the player is asked to sign in again.</summary>
    public const int NoticeSortOrder = 20;

    static void BuildProfileNotice(Parts ui)
    {
        var notice = ui.World.CreateObject("ProfileNotice").AddComponent<Lobby.ProfileNotice>();
        var place = LobbyUi.Place.Centre with { Height = 380f };
        var dialog = LobbyUi.MessageDialog(ui.Canvas, "profileNotice", "YOUR PROFILE", "", place, ("NoticeOk", "OK", notice.Close, true));
        dialog.GetComponent<Canvas>()!.SortOrder = NoticeSortOrder;
        notice.dialog = dialog;
        notice.message = dialog.Transform.Find("Card/" + Lobby.GarageDialog.MessageName)!.GameObject.GetComponent<Text>();
        notice.ok = dialog.Transform.Find("Card/NoticeOk")!.GameObject.GetComponent<Button>();
    }

    /// <summary>A widget the screens above made, shown or not; dialogs sit on canvases of their own.</summary>
    static GameObject? Named(GameWorld world, string name) => world.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);
}
