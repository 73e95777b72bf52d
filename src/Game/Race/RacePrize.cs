using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Race;

/// <summary>
/// What a placed finish pays: 1,000 money and a rank point for first, 500 for second, 250 for third, written to
/// the profile once, when the player takes the flag, and shown on the finish panel.
/// </summary>
public sealed class RacePrize : Behaviour
{
    /// <summary>Money and rank points by place, first place first.</summary>
    public static readonly (int Money, int RankPoints)[] ByPlace = { (1000, 1), (500, 0), (250, 0) };

    public RaceFinishPlace? finish;
    /// <summary>The pay on the finish panel; hidden until the player finishes.</summary>
    public Text? prizeText;

    bool _paid;

    /// <summary>What this race paid (nothing yet, or for a place out of the money).</summary>
    public (int Money, int RankPoints) Paid { get; private set; }

    protected override void Start()
    {
        if (prizeText != null) prizeText.Enabled = false;
    }

    protected override void Update()
    {
        if (_paid || finish?.Place is not { } place) return;
        _paid = true;
        Paid = place >= 1 && place <= ByPlace.Length ? ByPlace[place - 1] : (0, 0);
        var prefs = World.Prefs;
        // read at the moment they change, as every other payment does
        if (Paid.Money > 0) prefs.SetInt(ProfileKeys.Money, prefs.GetInt(ProfileKeys.Money) + Paid.Money);
        if (Paid.RankPoints > 0) prefs.SetInt(ProfileKeys.RP, prefs.GetInt(ProfileKeys.RP) + Paid.RankPoints);
        if (prizeText == null) return;
        prizeText.Value = Shown(Paid);
        prizeText.Enabled = true;
    }

    /// <summary>"+1,000  +1 RP", "+500", or "NO PRIZE".</summary>
    public static string Shown((int Money, int RankPoints) paid)
    {
        if (paid.Money == 0 && paid.RankPoints == 0) return "NO PRIZE";
        string money = paid.Money > 0 ? $"+{paid.Money.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)}" : "";
        string rp = paid.RankPoints > 0 ? $"+{paid.RankPoints} RP" : "";
        return string.Join("   ", new[] { money, rp }.Where(s => s.Length > 0));
    }
}
