using Wreckyard.Engine.Ads;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// A car body's decal, free to unlock: choosing one previews it and shows the buy strip; the strip's
/// watch-advert button plays the paint screen's advert, and the decal is kept under "DecalNo" (every body with
/// this behaviour shares that choice) once the advert has been watched to the end. A skipped or failed advert
/// keeps nothing: the decal stays a preview.
/// </summary>
public sealed class DecalSystem : DecalBody, IAdsListener
{
    GameObject? ADPanel;
    bool showColor;
    bool executeOnce = true;
    // the decal whose advert is playing, kept when it ends watched; 0 for none
    int _awaiting;

    /// <summary>The decal waiting for its advert to be watched; 0 for none.</summary>
    public int AwaitingAdvert => _awaiting;

    protected override void Start()
    {
        TakeRenderer();
        if (RemoteCopy) { Enabled = false; return; }
        WireChoices();
        Wire("watchAD", WatchAdv);
        // only the lobby has the paint screen's advert to hear about
        if (FindButton("watchAD") != null) World.Ads.AddListener(this);
        ADPanel = World.Find("BuyPaintNew");
        storedDecNo = World.Prefs.GetInt(ProfileKeys.DecalNo);
    }

    protected override void Update()
    {
        if (!showColor) CheckColor();
        else if (decNo == 0) DefaultColor();
        else SetBodyTexture(m_MainTexture);
    }

    /// <summary>Puts the stored decal on the body, once per visit.</summary>
    public override void CheckColor()
    {
        if (!executeOnce) return;
        storedDecNo = World.Prefs.GetInt(ProfileKeys.DecalNo);
        if (storedDecNo == 0) DefaultColor();
        else if (storedDecNo is >= 1 and <= 11) SetBodyTexture(Image(storedDecNo));
        executeOnce = false;
    }

    protected override void Choose(int n)
    {
        if (!OnShow) return;
        decNo = n;
        m_MainTexture = Image(n);
        ADPanel?.SetActive(true);
        showColor = true;
    }

    /// <summary>The watch-advert press: the chosen decal waits for the advert the same press plays.</summary>
    public void WatchAdv()
    {
        if (!OnShow || decNo is < 1 or > 11) return;
        _awaiting = decNo;
    }

    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        if (placementId != ShellSettings.PaintCarPlacement || _awaiting == 0) return;
        int decal = _awaiting;
        _awaiting = 0;
        if (result != ShowResult.Finished)
        {
            World.Log.Info($"Paint advert {result.ToString().ToLowerInvariant()} before its end: decal {decal} not kept");
            return;
        }
        World.Prefs.SetInt(ProfileKeys.DecalNo, decal);
        World.Log.Info($"Paint advert watched: decal {decal} kept");
        CheckColor();
    }

    public void OnAdsDidError(string message) => _awaiting = 0;
    public void OnAdsReady(string placementId) { }
    public void OnAdsDidStart(string placementId) { }

    /// <summary>The plain paint: stored as 0, and shown at once (not only at the next visit).</summary>
    public override void DefaultColor()
    {
        if (!OnShow) return;
        World.Prefs.SetInt(ProfileKeys.DecalNo, 0);
        m_MainTexture = null;
        SetBodyTexture(null);
        showColor = true;
    }
}
