using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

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

    public static string NotEnoughMoney(string item, Offer offer, int cash) =>
        $"Not enough money.\n{item} costs {MainLobby.Money(offer.Price)}; you have {MainLobby.Money(cash)}.";

    public static string NotEnoughRp(string item, Offer offer, int rp) =>
        $"Not enough rank points.\n{item} needs {offer.MinRp} RP; you have {rp}. Win matches to earn more.";

    public static string Confirm(string item, Offer offer, int cash) =>
        $"Buy {item} for {MainLobby.Money(offer.Price)}?\nYou will have {MainLobby.Money(cash - offer.Price)} left.";
}
