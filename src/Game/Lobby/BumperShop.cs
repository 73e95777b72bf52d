/*
 * Binds the shared part shop to bumpers: it hands the base class its panel, close button and four
 * items, and turns parameterless button presses into numbered calls. Preview and purchase presses
 * pass the same number for the same bumper, 1 to 4. A concrete shop adds only its car.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>A car's bumper shop: four bumpers.</summary>
public abstract class BumperShop : PartShop
{
    public GameObject? bumperPanel;
    public GameObject? bumperClose;
    public GameObject? bumper1, bumper2, bumper3, bumper4;

    public sealed override CarPart Kind => CarPart.Bumper;
    public int Bno => Requested;
    protected override GameObject? ItemList => bumperPanel;
    protected override GameObject? CloseButton => bumperClose;
    /// <summary>
    /// Array order follows the bumper numbers, so bumper 1 sits at index 0.
    /// </summary>
    protected override GameObject?[] Items => new[] { bumper1, bumper2, bumper3, bumper4 };

    public void OpenBumperPanel() => OpenList();
    public void CloseBumperPanel() => CloseList();
    public void BumperOne() => Preview(1);
    public void BumperTwo() => Preview(2);
    public void BumperThree() => Preview(3);
    public void BumperFour() => Preview(4);
    public void BumperOnePurchase() => Request(1);
    public void BumperTwoPurchase() => Request(2);
    public void BumperThreePurchase() => Request(3);
    public void BumperFourPurchase() => Request(4);
}
