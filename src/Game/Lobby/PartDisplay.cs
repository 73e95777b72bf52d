using Wreckyard.Engine.Core;
using Wreckyard.Game.Net;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// Shows the part a car's owner bought: reads the car's flag for one kind once, before the first frame, and
/// shows that item among the car's alternatives, hiding the others. Nothing bought (or a value that is no
/// item) leaves the car as it was built: its stock look. The fifteen displays differ only in car and kind.
/// </summary>
public abstract class PartDisplay : Behaviour
{
    int purchase1;
    public GameObject? bumper1, bumper2, bumper3, bumper4;

    public abstract CarInfo Car { get; }
    public abstract CarPart Kind { get; }

    /// <summary>The item read at start; 0 when nothing was bought.</summary>
    public int Shown => purchase1;

    protected override void Start()
    {
        // another player's car shows what its owner bought, as it arrives (DressingSync)
        if (RemoteCopy.Is(GameObject)) return;
        purchase1 = World.Prefs.GetInt(Car.PartKey(Kind));
        Apply();
    }

    /// <summary>Shows this item (1 up); 0 or an unknown item puts the stock part back.</summary>
    public void ShowItem(int item)
    {
        purchase1 = item;
        if (item >= 1 && item <= PartOffers.Count(Kind)) { Apply(); return; }
        foreach (var go in new[] { bumper1, bumper2, bumper3, bumper4 }) go?.SetActive(false);
    }

    protected void Apply()
    {
        var items = new[] { bumper1, bumper2, bumper3, bumper4 };
        int count = PartOffers.Count(Kind);
        if (purchase1 < 1 || purchase1 > count) return;
        for (int i = 0; i < count; i++) items[i]?.SetActive(i == purchase1 - 1);
    }

    /// <summary>Points the display at a car object's alternatives, named "Bumper1", "Exhaust2", ... by the car factory.</summary>
    public void WireTo(GameObject car)
    {
        GameObject? Item(int n) => car.Transform.Find($"{Kind}{n}")?.GameObject;
        bumper1 = Item(1); bumper2 = Item(2); bumper3 = Item(3);
        if (PartOffers.Count(Kind) > 3) bumper4 = Item(4);
    }
}

/// <summary>The bumper and exhaust displays offer their update to the scene.</summary>
public abstract class FourItemDisplay : PartDisplay
{
    public void UpdateMaterial() => Apply();
}

/// <summary>A car's bumper display.</summary>
public abstract class BumperDisplay : FourItemDisplay { public sealed override CarPart Kind => CarPart.Bumper; }

/// <summary>A car's exhaust display.</summary>
public abstract class ExhaustDisplay : FourItemDisplay { public sealed override CarPart Kind => CarPart.Exhaust; }

/// <summary>A car's spoiler display (three items).</summary>
public abstract class SpoilerDisplay : PartDisplay { public sealed override CarPart Kind => CarPart.Spoiler; }
