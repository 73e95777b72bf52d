/*
 * Connects the spoiler buttons to the inherited shop, which previews, checks and buys for the car
 * a subclass names.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>A car's spoiler shop: three spoilers. Its close button is named like the bumper shops' one.</summary>
public abstract class SpoilerShop : PartShop
{
    public GameObject? spoilerPanel;
    public GameObject? bumperClose;
    public GameObject? spoiler1, spoiler2, spoiler3;

    public sealed override CarPart Kind => CarPart.Spoiler;
    public int Sno => Requested;
    protected override GameObject? ItemList => spoilerPanel;
    protected override GameObject? CloseButton => bumperClose;
    /// <summary>
    /// Position gives the item number: a stored 2 shows index 1, spoiler2, so this order must match
    /// the spoiler offers.
    /// </summary>
    protected override GameObject?[] Items => new[] { spoiler1, spoiler2, spoiler3 };

    public void OpenSpoilerPanel() => OpenList();
    /// <summary>
    /// Also puts the owned spoiler back on the car, undoing any preview.
    /// </summary>
    public void CloseSpoilerPanel() => CloseList();
    public void SpoilerOne() => Preview(1);
    public void SpoilerTwo() => Preview(2);
    public void SpoilerThree() => Preview(3);
    public void SpoilerOnePurchase() => Request(1);
    public void SpoilerTwoPurchase() => Request(2);
    public void SpoilerThreePurchase() => Request(3);
}
