using Wreckyard.Engine.Core;
using Wreckyard.Engine.UI;

namespace Wreckyard.Game.Race;

/// <summary>
/// The player's place and time on the finish panel: once the player's car has done its last lap, the place it
/// crossed the line in (rivals home before it count ahead of it) and the time from "GO!", under the caption.
/// </summary>
public sealed class RaceFinishPlace : Behaviour
{
    public CheckPoint? player;
    public CheckPoint?[] rivals = Array.Empty<CheckPoint?>();
    /// <summary>The texts under the finish caption; hidden until the player finishes.</summary>
    public Text? placeText, timeText;
    /// <summary>The start, from which the race is timed; without one, from the scene's start.</summary>
    public RaceStartCountdown? countdown;

    /// <summary>The player's finishing place, once the player has finished.</summary>
    public int? Place { get; private set; }
    /// <summary>Seconds from the start to the player's finish, once the player has finished.</summary>
    public float? RaceTime { get; private set; }

    float _sceneStart;

    protected override void Start()
    {
        _sceneStart = World.Time.Time;
        if (placeText != null) placeText.Enabled = false;
        if (timeText != null) timeText.Enabled = false;
    }

    protected override void Update()
    {
        if (Place != null || player?.FinishTime is not { } mine) return;
        // home in the same step as the player counts behind
        Place = 1 + rivals.Count(r => r?.FinishTime is { } t && t < mine);
        RaceTime = mine - (countdown?.StartTime ?? _sceneStart);
        if (placeText != null)
        {
            placeText.Value = $"{Ordinal(Place.Value)} PLACE";
            placeText.Enabled = true;
        }
        if (timeText != null)
        {
            timeText.Value = $"TIME {Clock(RaceTime.Value)}";
            timeText.Enabled = true;
        }
    }

    /// <summary>A race time as minutes, seconds and hundredths: 2:49.72.</summary>
    public static string Clock(float seconds)
    {
        int hundredths = (int)MathF.Round(MathF.Max(0f, seconds) * 100f);
        return $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}";
    }

    public static string Ordinal(int place) => place switch
    {
        1 => "1ST",
        2 => "2ND",
        3 => "3RD",
        _ => $"{place}TH",
    };
}
