/*
 * Previews, sells and stores the decal of one car body. Start wires the paint screen's buttons and
 * shows the stored decal; Choose then sets a preview and opens either the confirmation or the
 * not-enough-money panel. Yes takes the price and stores the choice, while No drops it and reloads
 * the stored one. The profile holds the lasting state, and decNo with m_MainTexture holds the
 * preview.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Game.Content.Textures;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// The evater body's decal, bought for 300 money each through a confirmation; kept under "DecalNoEvater".
/// Choosing a decal previews it; cancelling brings the stored one back.
/// </summary>
public sealed class DecalEvater : DecalBody
{
    public const int Price = 300;

    GameObject? purchase, purchaseTwo, adMoney;
    int cash;

    protected override void Start()
    {
        TakeRenderer();
        // Leaves before any wiring, so a remote copy never reads or writes this profile's decal.
        if (RemoteCopy) { Enabled = false; return; }
        WireChoices();
        Wire("confirmYes", Yes);
        Wire("cancelYes", No);
        Wire("adMoneyButton", AddMoney);
        purchase = World.Find("purchase");
        purchaseTwo = World.Find("purchaseTwo");
        adMoney = World.Find("AddMoneyPanel");
        purchase?.SetActive(false);
        purchaseTwo?.SetActive(false);
        adMoney?.SetActive(false);
        cash = World.Prefs.GetInt(ProfileKeys.Money);
        CheckColor();
    }

    protected override void Update()
    {
        cash = World.Prefs.GetInt(ProfileKeys.Money);
        // Reapplied each frame while a choice stands, so clearing decNo is what ends a preview.
        if (decNo >= 1) SetBodyTexture(m_MainTexture);
    }

    /// <summary>Shows the stored decal, or the plain paint.</summary>
    public override void CheckColor()
    {
        storedDecNo = World.Prefs.GetInt(ProfileKeys.DecalNoEvater);
        if (storedDecNo == 0) DefaultColor();
        else if (storedDecNo is >= 1 and <= 11) SetBodyTexture(Image(storedDecNo));
    }

    protected override void Choose(int n)
    {
        if (!OnShow) return;
        decNo = n;
        m_MainTexture = Image(n);
        var offer = new Offer(Price, 0);
        string name = $"{DecalTextures.Names[n - 1]} decal";
        // Exactly 300 is enough and leads to the confirmation; 299 opens the other panel.
        if (cash < Price) GarageDialog.Show(purchaseTwo, GarageDialog.NotEnoughMoney(name, offer, cash));
        else GarageDialog.Show(purchase, GarageDialog.Confirm(name, offer, cash));
    }

    public void Yes()
    {
        if (!OnShow || decNo is < 1 or > 11) return;
        cash -= Price;
        World.Prefs.SetInt(ProfileKeys.Money, cash);
        World.Prefs.SetInt(ProfileKeys.DecalNoEvater, decNo);
        purchase?.SetActive(false);
        CheckColor();
    }

    public void No()
    {
        if (!OnShow) return;
        // Cleared before the stored decal returns, or the next Update would paint the preview over
        // it.
        decNo = 0;
        CheckColor();
        purchase?.SetActive(false);
        purchaseTwo?.SetActive(false);
    }

    public void AddMoney()
    {
        if (!OnShow) return;
        adMoney?.SetActive(true);
        purchaseTwo?.SetActive(false);
    }

    /// <summary>The plain paint: stored as 0 and shown at once.</summary>
    public override void DefaultColor()
    {
        // CheckColor also comes through here when 0 is stored, so a body off show keeps its
        // current texture then.
        if (!OnShow) return;
        World.Prefs.SetInt(ProfileKeys.DecalNoEvater, 0);
        m_MainTexture = null;
        decNo = 0;
        SetBodyTexture(null);
    }
}
