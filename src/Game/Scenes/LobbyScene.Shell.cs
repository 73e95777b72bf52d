using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Scenes;

// The shell's part of the lobby: the music, the settings panel, the social login on the login panel's button and
// the two advert buttons.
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
    }

    /// <summary>A widget the screens above made, shown or not; dialogs sit on canvases of their own.</summary>
    static GameObject? Named(GameWorld world, string name) => world.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);
}
