using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// One car's shop for one kind of body part: preview any item on the lobby car, ask to buy it (money first,
/// then rank points), confirm. Buying spends the money and stores the item number under the car's flag for
/// the kind; rank points are only checked. Leaving the shop (its list closed, the body screen left) puts back
/// on the car what the player owns, so an item only tried on is not left on it. The fifteen shops differ only
/// in their car and kind.
/// </summary>
public abstract class PartShop : Behaviour
{
    public GameObject? purchasePanel;
    public GameObject? purchasePanelTwo;
    public GameObject? RPPanel;
    public AudioSource? clickSound;
    protected int Cash;
    protected int Rp;

    /// <summary>The car this shop sells for.</summary>
    public abstract CarInfo Car { get; }
    public abstract CarPart Kind { get; }

    /// <summary>The item of the last purchase request, 1 up; 0 before the first.</summary>
    public int Requested { get; private set; }
    protected abstract GameObject? ItemList { get; }
    protected abstract GameObject? CloseButton { get; }
    /// <summary>The item models on the lobby car, item 1 first.</summary>
    protected abstract GameObject?[] Items { get; }

    protected override void Start() => clickSound = GetComponent<AudioSource>();

    void Click() => clickSound?.Play();

    protected void OpenList() { ItemList?.SetActive(true); CloseButton?.SetActive(true); }
    protected void CloseList() { ItemList?.SetActive(false); CloseButton?.SetActive(false); ShowOwned(); }

    // the body screen closed over the shop is leaving it too
    protected override void OnDisable() => ShowOwned();

    /// <summary>The item stored for the car, or the stock look with none, back on the car.</summary>
    public void ShowOwned()
    {
        int owned = World.Prefs.GetInt(Car.PartKey(Kind));
        var items = Items;
        for (int i = 0; i < items.Length; i++)
            if (items[i] is { IsDestroyed: false } item) item.SetActive(i == owned - 1);
    }

    /// <summary>Shows item <paramref name="item"/> on the car and hides the others.</summary>
    protected void Preview(int item)
    {
        Click();
        var items = Items;
        for (int i = 0; i < items.Length; i++) items[i]?.SetActive(i == item - 1);
    }

    protected void Request(int item)
    {
        Requested = item;
        Click();
        Cash = World.Prefs.GetInt(ProfileKeys.Money);
        Rp = World.Prefs.GetInt(ProfileKeys.RP);
        var offer = PartOffers.Of(Kind)[item - 1];
        string name = PartOffers.ItemPhrase(Kind, item);
        if (Cash < offer.Price) { GarageDialog.Show(purchasePanelTwo, GarageDialog.NotEnoughMoney(name, offer, Cash)); return; }
        if (Rp < offer.MinRp) { GarageDialog.Show(RPPanel, GarageDialog.NotEnoughRp(name, offer, Rp)); return; }
        GarageDialog.Show(purchasePanel, GarageDialog.Confirm(name, offer, Cash));
        Preview(item);
    }

    public void Yes()
    {
        Click();
        if (Requested < 1 || Requested > PartOffers.Count(Kind)) return;
        Cash = World.Prefs.GetInt(ProfileKeys.Money) - PartOffers.Of(Kind)[Requested - 1].Price;
        World.Prefs.SetInt(ProfileKeys.Money, Cash);
        World.Prefs.SetInt(Car.PartKey(Kind), Requested);
        purchasePanel?.SetActive(false);
    }

    public void No() { Click(); purchasePanel?.SetActive(false); }

    /// <summary>Closes either refusal; every shop has it, so no dialog is left without a way out.</summary>
    public void ClosePur()
    {
        Click();
        purchasePanelTwo?.SetActive(false);
        RPPanel?.SetActive(false);
    }
}
