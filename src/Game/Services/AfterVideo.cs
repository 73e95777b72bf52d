using System.Collections;
using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Services;

/// <summary>
/// The opening splash: with a network it plays the title animation and, after 4 s of game time, loads the
/// lobby, sooner if the player presses a key or clicks; without one it shows the no-internet panel, which offers
/// the offline game (the lobby, whose online buttons then say there is no connection) or quitting. On the
/// desktop a splash that only quitting leaves would keep an offline laptop from the offline modes too.
/// </summary>
public sealed class AfterVideo : Behaviour
{
    public const float WaitSeconds = 4f;
    public Behaviour? anim;
    public GameObject? internetPanel;

    protected override void Start()
    {
        internetPanel?.SetActive(false);
        if (anim != null) anim.Enabled = false;
        if (!World.Device.NetworkReachable())
        {
            internetPanel?.SetActive(true);
            return;
        }
        if (anim != null) anim.Enabled = true;
        _waiting = true;
        StartCoroutine(LoadLobby());
    }

    bool _waiting, _skipped;

    // the network has answered: a key or a click says the player has seen enough
    protected override void Update()
    {
        if (!_waiting || _skipped || !SkipPressed()) return;
        _skipped = true;
        StopAllCoroutines();
        StartCoroutine(RequestLobby());
    }

    bool SkipPressed()
    {
        var input = World.Input;
        foreach (var p in input.Pointers) if (p.Pressed) return true;
        foreach (var k in SkipKeys) if (input.GetKeyDown(k)) return true;
        foreach (var b in SkipButtons) if (input.GetPadButtonDown(b)) return true;
        return false;
    }

    static readonly Engine.Input.Key[] SkipKeys = Enum.GetValues<Engine.Input.Key>().Where(k => k != Engine.Input.Key.None).ToArray();
    static readonly Engine.Input.PadButton[] SkipButtons = Enum.GetValues<Engine.Input.PadButton>();

    /// <summary>Bound to the no-internet panel's offline button: into the lobby, without a network.</summary>
    public void PlayOffline() => StartCoroutine(RequestLobby());

    IEnumerator LoadLobby()
    {
        yield return new WaitForSeconds(WaitSeconds);
        yield return RequestLobby();
    }

    IEnumerator RequestLobby()
    {
        float firstRequest = World.Time.Time;
        int scene = World.Scenes.LoadCount;
        // the load ends this scene, and this routine with it; asking again each frame covers a load that did not take
        while (World.Scenes.LoadCount == scene && World.Time.Time - firstRequest < WaitSeconds)
        {
            World.Scenes.LoadScene(1);
            yield return null;
        }
    }

    public void CloseApp() => World.Device.RequestQuit();
}
