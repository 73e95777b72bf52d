using Wreckyard.Engine.Ads;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Services;

/// <summary>
/// The money advert button: an "AddMoney" advert it started pays 200 into the player's money once it has been
/// watched to the end. A skipped or failed advert pays nothing, nor does any other placement's (the paint
/// screen's), nor an advert another money button started.
/// </summary>
public sealed class RewardedAdsButtonMoney : RewardedAdsButtonBase
{
    public const int Reward = 200;
    public int moneyAmt;
    bool _started;

    public RewardedAdsButtonMoney() : base(ShellSettings.AddMoneyPlacement) { }

    protected override void Started() => _started = true;

    public override void OnAdsDidError(string message) => _started = false;

    public override void OnAdsDidFinish(string placementId, ShowResult result)
    {
        if (placementId != myPlacementId || !_started) return;
        _started = false;
        if (result != ShowResult.Finished)
        {
            World.Log.Info($"Advert {result.ToString().ToLowerInvariant()} before its end: no reward");
            return;
        }
        moneyAmt = World.Prefs.GetInt(ProfileKeys.Money) + Reward;
        World.Prefs.SetInt(ProfileKeys.Money, moneyAmt);
        World.Log.Info($"Advert watched to the end: +{Reward} money, {moneyAmt} now");
    }
}
