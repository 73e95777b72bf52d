using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Services;

/// <summary>
/// The money advert button: every advert that starts adds 200 to the player's money, whatever its
/// placement, and whether or not it is then watched to the end.
/// </summary>
public sealed class RewardedAdsButtonMoney : RewardedAdsButtonBase
{
    public const int Reward = 200;
    public int moneyAmt;

    public RewardedAdsButtonMoney() : base(ShellSettings.AddMoneyPlacement) { }

    public override void OnAdsDidStart(string placementId)
    {
        moneyAmt = World.Prefs.GetInt(ProfileKeys.Money) + Reward;
        World.Prefs.SetInt(ProfileKeys.Money, moneyAmt);
    }
}
