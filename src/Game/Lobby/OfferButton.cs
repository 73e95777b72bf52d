using System.Globalization;
using Wreckyard.Engine.Core;
using Wreckyard.Engine.Rendering;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>
/// Keeps a garage item's BUY button and its price line telling the truth before any press, from the balance
/// and rank points stored now: an item the player has says so and cannot be bought again; one the player
/// cannot afford yet, or has not the rank points for, looks locked and says what it needs against what the
/// player has ("needs 3 RP / you have 0"); pressing it still explains and offers more money. Anything else
/// shows its price and an ordinary BUY.
/// </summary>
public sealed class OfferButton : Behaviour
{
    public const string BuyLabel = "BUY", LockedLabel = "LOCKED";

    /// <summary>The buy button, its label and the price line; either may be missing (a car's entry in the strip has no BUY).</summary>
    public Button? button;
    public Text? label, note;
    public Offer offer;
    /// <summary>True while the player has the item (the car they drive, the part on their car, a level bought).</summary>
    public Func<GameWorld, bool>? owned;
    public string ownedLabel = "OWNED", ownedNote = "owned";
    /// <summary>How the price line reads while the item can be bought; by default "$3,000 · 3 RP", or "$3,000" with no minimum.</summary>
    public Func<Offer, string>? priceText;
    /// <summary>Whether the price line has room for two lines (what is needed over what the player has).</summary>
    public bool twoLines = true;
    /// <summary>False where the line is too short to say what is needed (the car strip): a locked price only changes colour.</summary>
    public bool explainLock = true;
    public Color32 priceColor = UiTheme.Text;

    public bool IsOwned { get; private set; }
    public bool IsLocked { get; private set; }

    protected override void Update()
    {
        var prefs = World.Prefs;
        int money = prefs.GetInt(ProfileKeys.Money), rp = prefs.GetInt(ProfileKeys.RP);
        IsOwned = owned?.Invoke(World) == true;
        IsLocked = !IsOwned && (money < offer.Price || rp < offer.MinRp);
        if (button != null)
        {
            button.Interactable = !IsOwned;
            button.Colors = IsOwned || IsLocked ? UiTheme.SecondaryButton : UiTheme.PrimaryButton;
        }
        if (label != null)
        {
            label.Value = IsOwned ? ownedLabel : IsLocked ? LockedLabel : BuyLabel;
            label.Color = IsOwned || IsLocked ? UiTheme.Text : UiTheme.TextOnAccent;
        }
        if (note == null) return;
        note.Value = IsOwned ? ownedNote : IsLocked && explainLock ? Needs(offer, money, rp, twoLines) : (priceText ?? Price)(offer);
        note.Color = IsOwned ? UiTheme.Accent : IsLocked ? UiTheme.Warning : priceColor;
    }

    public static string Price(Offer o) => o.MinRp > 0 ? $"{MainLobby.Money(o.Price)}  ·  {o.MinRp} RP" : MainLobby.Money(o.Price);

    /// <summary>What the item needs that the player is short of, and what the player has of it.</summary>
    public static string Needs(Offer o, int money, int rp, bool twoLines = true)
    {
        var need = new List<string>();
        var have = new List<string>();
        if (money < o.Price) { need.Add(MainLobby.Money(o.Price)); have.Add(MainLobby.Money(money)); }
        if (rp < o.MinRp) { need.Add($"{o.MinRp} RP"); have.Add(rp.ToString(CultureInfo.InvariantCulture) + (need.Count > 1 ? " RP" : "")); }
        return $"needs {string.Join(", ", need)}{(twoLines ? "\n" : " · ")}you have {string.Join(", ", have)}";
    }
}
