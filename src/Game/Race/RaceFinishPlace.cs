using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Race;

/// <summary>
/// The player's place on the finish panel: once the player's car has done its last lap, the place it crossed
/// the line in (rivals home before it count ahead of it), shown under the finish caption.
/// </summary>
public sealed class RaceFinishPlace : Behaviour
{
    public CheckPoint? player;
    public CheckPoint?[] rivals = Array.Empty<CheckPoint?>();
    /// <summary>The text under the finish caption; hidden until the player finishes.</summary>
    public Text? placeText;

    /// <summary>The player's finishing place, once the player has finished.</summary>
    public int? Place { get; private set; }

    protected override void Start()
    {
        if (placeText != null) placeText.Enabled = false;
    }

    protected override void Update()
    {
        if (Place != null || player?.FinishTime is not { } mine) return;
        // home in the same step as the player counts behind
        Place = 1 + rivals.Count(r => r?.FinishTime is { } t && t < mine);
        if (placeText == null) return;
        placeText.Value = $"{Ordinal(Place.Value)} PLACE";
        placeText.Enabled = true;
    }

    public static string Ordinal(int place) => place switch
    {
        1 => "1ST",
        2 => "2ND",
        3 => "3RD",
        _ => $"{place}TH",
    };
}
