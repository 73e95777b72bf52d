using System.Collections;
using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Services;

/// <summary>
/// The opening splash: with a network it plays the title animation and, after 4 s of game time, loads the
/// lobby; without one it shows the no-internet panel, which only quitting leaves.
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
        StartCoroutine(LoadLobby());
    }

    IEnumerator LoadLobby()
    {
        yield return new WaitForSeconds(WaitSeconds);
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
