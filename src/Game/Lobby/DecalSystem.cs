using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// A car body's decal, free to unlock: choosing one previews it and shows the buy strip; the strip's
/// watch-advert button keeps it under "DecalNo" (every body with this behaviour shares that choice).
/// </summary>
public sealed class DecalSystem : DecalBody
{
    GameObject? ADPanel;
    bool showColor;
    bool executeOnce = true;

    protected override void Start()
    {
        TakeRenderer();
        if (RemoteCopy) { Enabled = false; return; }
        WireChoices();
        Wire("watchAD", WatchAdv);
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

    public void WatchAdv()
    {
        if (!OnShow || decNo is < 1 or > 11) return;
        World.Prefs.SetInt(ProfileKeys.DecalNo, decNo);
        if (decNo == 1) World.Log.Info("decal one pressed");
        CheckColor();
    }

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
