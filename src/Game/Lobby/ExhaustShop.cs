/*
 * Binds the shared shop logic of PartShop to exhausts: a car's subclass supplies only Car, while
 * the parameterless methods here call the base class with a fixed item number from 1 to 4, so a
 * caller needs no argument.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>A car's exhaust shop: four exhausts.</summary>
public abstract class ExhaustShop : PartShop
{
    public GameObject? exhaustPanel;
    public GameObject? exhaustClose;
    public GameObject? exhaust1, exhaust2, exhaust3, exhaust4;

    /// <summary>
    /// Sealed, so no car's exhaust shop can pass itself off as another kind of part.
    /// </summary>
    public sealed override CarPart Kind => CarPart.Exhaust;
    public int EXno => Requested;
    protected override GameObject? ItemList => exhaustPanel;
    protected override GameObject? CloseButton => exhaustClose;
    protected override GameObject?[] Items => new[] { exhaust1, exhaust2, exhaust3, exhaust4 };

    public void OpenExhaustPanel() => OpenList();
    public void CloseExhaustPanel() => CloseList();
    public void ExhaustOne() => Preview(1);
    public void ExhaustTwo() => Preview(2);
    public void ExhaustThree() => Preview(3);
    public void ExhaustFour() => Preview(4);
    public void ExhaustOnePurchase() => Request(1);
    public void ExhaustTwoPurchase() => Request(2);
    public void ExhaustThreePurchase() => Request(3);
    public void ExhaustFourPurchase() => Request(4);
}
