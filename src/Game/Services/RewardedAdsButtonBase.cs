using Wreckyard.Engine.Ads;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Services;

/// <summary>
/// An advert button: pressing it shows an advert of its placement. It is interactable once the advert service
/// reports an advert of that placement ready, and stays so for as long as the scene lives.
/// </summary>
public abstract class RewardedAdsButtonBase : Behaviour, IAdsListener
{
    public string gameId = "";
    public Button? myButton;
    public string myPlacementId = "";

    protected RewardedAdsButtonBase(string placement) { myPlacementId = placement; }

    protected override void Awake() => gameId = ShellSettings.For(World).AdsGameId;

    protected override void Start()
    {
        myButton = GetComponent<Button>();
        if (myButton != null)
        {
            myButton.Interactable = World.Ads.IsReady(myPlacementId);
            myButton.OnClick.AddListener(ShowRewardedVideo);
        }
        World.Ads.AddListener(this);
        World.Ads.Initialize(gameId, true);
    }

    public void ShowRewardedVideo()
    {
        // only an advert that really starts is this button's to reward
        if (World.Ads.IsReady(myPlacementId) && World.Ads.Showing == null) Started();
        World.Ads.Show(myPlacementId);
    }

    /// <summary>This button is about to show its advert: what it grants is granted for this one.</summary>
    protected virtual void Started() { }

    public void OnAdsReady(string placementId)
    {
        if (placementId == myPlacementId && myButton != null) myButton.Interactable = true;
    }

    public virtual void OnAdsDidError(string message) { }
    public virtual void OnAdsDidStart(string placementId) { }
    public virtual void OnAdsDidFinish(string placementId, ShowResult result) { }
}
