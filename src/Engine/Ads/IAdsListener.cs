namespace Wreckyard.Engine.Ads;

/// <summary>Hears the advert service's events, on the main thread between frames.</summary>
public interface IAdsListener
{
    /// <summary>An advert of the placement has loaded and can be shown.</summary>
    void OnAdsReady(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidStart(string placementId);
    void OnAdsDidFinish(string placementId, ShowResult result);
}
