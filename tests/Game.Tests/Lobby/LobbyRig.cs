using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Lobby;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Scenes;

namespace Wreckyard.Game.Tests.Lobby;

/// <summary>The lobby scene loaded headless over a given profile, with a driver for its buttons.</summary>
public sealed class LobbyRig : IDisposable
{
    readonly TestWorld _t;

    public LobbyRig(Action<PlayerPrefs>? profile = null, PlayerPrefs? prefs = null, string? dataFolder = null)
    {
        _t = new TestWorld();
        if (prefs != null) _t.World.Prefs = prefs;
        _t.World.PersistentDataPath = dataFolder;
        profile?.Invoke(World.Prefs);
        GameScenes.Register(World);
        World.Scenes.LoadNow(LobbyScene.Name);
        Ui = new LobbyDriver(World);
        Ui.Frame(2);
    }

    /// <summary>A returning guest who drives <paramref name="car"/>, with this much money and rank points.</summary>
    public static LobbyRig Guest(string car, int money, int rp = 0, Action<PlayerPrefs>? more = null) => new(p =>
    {
        p.SetInt(ProfileKeys.GuestLogged, 1);
        p.SetString(ProfileKeys.CarName, car);
        p.SetInt(ProfileKeys.Money, money);
        p.SetInt(ProfileKeys.RP, rp);
        more?.Invoke(p);
    });

    public GameWorld World => _t.World;
    public PlayerPrefs Prefs => World.Prefs;
    public LobbyDriver Ui { get; }
    public MainLobby Lobby => World.FindObjectOfType<MainLobby>()!;

    /// <summary>Past the title: the first click anywhere brings up the menu.</summary>
    public void Start() => Ui.ClickAt(new(640, 40));

    /// <summary>The lobby again, as after a match: the scene is loaded anew over the same profile.</summary>
    public void Reload()
    {
        World.Scenes.LoadNow(LobbyScene.Name);
        Ui.Frame(2);
    }

    public void OpenGarage(string screen)
    {
        Start();
        Ui.Click("Customize");
        Ui.Click("customizationPanel/" + screen);
    }

    public void Dispose() => _t.Dispose();
}
