namespace Wreckyard.Game.Combat;

/// <summary>
/// The player's health in a private room: the player wins when everyone else is out of a match that once held
/// two or more players (left the room, or wrecked and watching) — the last car standing. The win and its reward
/// come once a match: a room that fills and empties again does not pay the same player twice.
/// </summary>
public sealed class CarHealth : PlayerCarHealth
{
    public override float ImpactThreshold => 10f;

    /// <summary>True until the win has been given.</summary>
    public bool exitAfterOnce = true;

    protected override void CheckWin()
    {
        int players = MatchRoster.InMatch(World).Count;
        if (players >= 2) gameStarted = true;
        if (gameStarted && players == 1 && exitAfterOnce)
        {
            exitAfterOnce = false;
            ActivateWinPanel();
        }
    }

    protected override void WriteReward()
    {
        var prefs = World.Prefs;
        prefs.SetInt("Money", AddReward(moneyInBank, WinMoney));
        prefs.SetInt("RP", AddReward(Rp, WinRankPoints));
    }
}
