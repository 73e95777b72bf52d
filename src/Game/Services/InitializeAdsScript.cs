/*
 * Copies the game identifier and test flag from the world's ShellSettings in Awake, replacing any
 * values set earlier, so Start initializes adverts with them.
 */
using Wreckyard.Engine.Core;

namespace Wreckyard.Game.Services;

/// <summary>Starts the advert service when its scene starts.</summary>
public sealed class InitializeAdsScript : Behaviour
{
    public string gameId = "";
    public bool testMode = true;

    protected override void Awake()
    {
        var s = ShellSettings.For(World);
        gameId = s.AdsGameId;
        testMode = s.AdsTestMode;
    }

    protected override void Start() => World.Ads.Initialize(gameId, testMode);
}
