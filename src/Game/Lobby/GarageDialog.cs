using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Opening a garage dialog with the message that says what is offered, or why it cannot be bought.</summary>
public static class GarageDialog
{
    /// <summary>The dialog's message is its text named "Message", a child or a child of its "Card".</summary>
    public const string MessageName = "Message";

    public static void Show(GameObject? dialog, string message)
    {
        if (dialog == null) return;
        var holder = dialog.Transform.Find(MessageName) ?? dialog.Transform.Find("Card/" + MessageName);
        if (holder?.GameObject.GetComponent<Text>() is { } text) text.Value = message;
        dialog.SetActive(true);
    }

    // item: what is offered, without an article ("ram plate bumper", "engine level 3")
    public static string NotEnoughMoney(string item, Offer offer, int cash) =>
        $"The {item} costs {MainLobby.Money(offer.Price)}.\nYou have {MainLobby.Money(cash)}: {MainLobby.Money(offer.Price - cash)} short.";

    public static string NotEnoughRp(string item, Offer offer, int rp) =>
        $"The {item} needs {offer.MinRp} RP; you have {rp}.\nWin matches to earn rank points.";

    public static string Confirm(string item, Offer offer, int cash) =>
        $"Buy the {item} for {MainLobby.Money(offer.Price)}?\nYou will have {MainLobby.Money(cash - offer.Price)} left.";
}
