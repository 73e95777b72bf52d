using Wreckyard.Engine.Audio;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// One car's engine panel: five levels, each bought on its own and in any order for money with a rank-point
/// minimum. A bought level's flag is stored with its bar values and its buy button stays disabled. The
/// current bars show the best level owned, the level the car drives with; the preview bars show the level
/// looked at. The five panels differ only in their car.
/// </summary>
public abstract class EngineUpgrade : Behaviour
{
    public GameObject? purchasePanel;
    public GameObject? purchasePanelTwo;
    public GameObject? RPPanel;
    public Image? power, acceleration, speed;
    public Image? powerM, accelerationMain, speedM;
    public AudioSource? clickSound;
    protected int Cash;
    protected int Rp;
    int Eno;
    int purchase1, purchase2, purchase3, purchase4, purchase5;
    float p, a, s;
    public Button? buy1, buy2, buy3, buy4, buy5;

    public abstract CarInfo Car { get; }

    /// <summary>The level of the last purchase request; 0 before the first.</summary>
    public int Requested => Eno;

    protected override void Start()
    {
        clickSound = GetComponent<AudioSource>();
        var keys = Car.EngineLevelKeys;
        purchase1 = World.Prefs.GetInt(keys[0]);
        purchase2 = World.Prefs.GetInt(keys[1]);
        purchase3 = World.Prefs.GetInt(keys[2]);
        purchase4 = World.Prefs.GetInt(keys[3]);
        purchase5 = World.Prefs.GetInt(keys[4]);
        SetDefault();
    }

    protected override void Update()
    {
        int[] flags = { purchase1, purchase2, purchase3, purchase4, purchase5 };
        var buttons = Buttons;
        for (int i = 0; i < flags.Length; i++)
            if (flags[i] == 1 && buttons[i] != null) buttons[i]!.Interactable = false;
    }

    Button?[] Buttons => new[] { buy1, buy2, buy3, buy4, buy5 };

    void Click() => clickSound?.Play();

    /// <summary>Fills both bar sets at start: the best level owned, or the car's stock bars when none is.</summary>
    public void SetDefault() => SetDetail();

    /// <summary>
    /// Both bar sets show what the car drives with: the highest level bought (whose values the profile also
    /// holds under the car's bar keys when it was the last one bought), else the stock bars.
    /// </summary>
    public void SetDetail()
    {
        int best = EngineLevels.Highest(purchase1, purchase2, purchase3, purchase4, purchase5);
        var bars = best > 0 ? EngineLevels.Bars(best) : Car.StockBars;
        (p, a, s) = (bars.Power, bars.Accelerate, bars.Speed);
        Fill(power, acceleration, speed, bars);
        Fill(powerM, accelerationMain, speedM, bars);
    }

    static void Fill(Image? pw, Image? ac, Image? sp, EngineBars bars)
    {
        if (pw != null) pw.FillAmount = bars.Power;
        if (ac != null) ac.FillAmount = bars.Accelerate;
        if (sp != null) sp.FillAmount = bars.Speed;
    }

    public void EngineOne() => Preview(1);
    public void EngineTwo() => Preview(2);
    public void EngineThree() => Preview(3);
    public void EngineFour() => Preview(4);
    public void EngineFive() => Preview(5);

    void Preview(int level)
    {
        Click();
        Fill(power, acceleration, speed, EngineLevels.Bars(level));
    }

    public void EngineOnePurchase() => Request(1);
    public void EngineTwoPurchase() => Request(2);
    public void EngineThreePurchase() => Request(3);
    public void EngineFourPurchase() => Request(4);
    public void EngineFivePurchase() => Request(5);

    void Request(int level)
    {
        Eno = level;
        Click();
        Cash = World.Prefs.GetInt(ProfileKeys.Money);
        Rp = World.Prefs.GetInt(ProfileKeys.RP);
        var offer = Car.EngineOffer(level);
        string name = $"engine level {level}";
        if (Cash < offer.Price) GarageDialog.Show(purchasePanelTwo, GarageDialog.NotEnoughMoney(name, offer, Cash));
        else if (Rp < offer.MinRp) GarageDialog.Show(RPPanel, GarageDialog.NotEnoughRp(name, offer, Rp));
        else GarageDialog.Show(purchasePanel, GarageDialog.Confirm(name, offer, Cash));
    }

    public void Yes()
    {
        Click();
        if (Eno is < 1 or > EngineLevels.Count) return;
        var bars = EngineLevels.Bars(Eno);
        World.Prefs.SetFloat(Car.PowerKey, bars.Power);
        World.Prefs.SetFloat(Car.AccelerateKey, bars.Accelerate);
        World.Prefs.SetFloat(Car.SpeedKey, bars.Speed);
        Cash = World.Prefs.GetInt(ProfileKeys.Money) - Car.EngineOffer(Eno).Price;
        World.Prefs.SetInt(ProfileKeys.Money, Cash);
        World.Prefs.SetInt(Car.EngineLevelKey(Eno), 1);
        switch (Eno)
        {
            case 1: purchase1 = 1; break;
            case 2: purchase2 = 1; break;
            case 3: purchase3 = 1; break;
            case 4: purchase4 = 1; break;
            default: purchase5 = 1; break;
        }
        purchasePanel?.SetActive(false);
        if (Buttons[Eno - 1] is { } b) b.Interactable = false;
        SetDetail();
    }

    public void No() { Click(); purchasePanel?.SetActive(false); }
    public void ClosePanel() => No();

    /// <summary>Closes either refusal, so the rank-point dialog is never left open with no way out.</summary>
    public void ClosePur()
    {
        Click();
        purchasePanelTwo?.SetActive(false);
        RPPanel?.SetActive(false);
    }
}
