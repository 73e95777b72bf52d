using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Race;

namespace Wreckyard.Game.Replay;

/// <summary>How an offline match stands for the player: won, lost or not decided.</summary>
public static class MatchOutcome
{
    public const string Won = "won", Lost = "lost", None = "none";

    /// <summary>
    /// From the player's health (a loss, or the win given) or, in a race, from the place the player took the flag
    /// in once all three laps are done.
    /// </summary>
    public static string Of(GameWorld world, GameObject? player)
    {
        if (player == null || player.IsDestroyed) return None;
        foreach (var h in player.GetComponents<PlayerCarHealth>())
        {
            if (!h.Enabled) continue;
            if (h.goMenu) return Lost;
            if (h is CarHealthTemp { exitAfterOnce: false } or CarHealth { exitAfterOnce: false }) return Won;
        }
        if (player.GetComponent<CheckPoint>() is { i: >= CheckPoint.RaceLaps }
            && world.FindObjectOfType<RaceFinishPlace>()?.Place is { } place)
            return place == 1 ? Won : Lost;
        return None;
    }
}
