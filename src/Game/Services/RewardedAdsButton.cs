namespace Wreckyard.Game.Services;

/// <summary>The paint screen's advert button: shows a "PaintCar" advert and grants nothing itself.</summary>
public sealed class RewardedAdsButton : RewardedAdsButtonBase
{
    public RewardedAdsButton() : base(ShellSettings.PaintCarPlacement) { }
}
