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

    /// <summary>How long the player must be the last one left before the win is given.</summary>
    public const float AloneBeforeWinSeconds = 1.5f;

    float? _aloneSince;

    protected override void CheckWin()
    {
        int players = MatchRoster.InMatch(World).Count;
        if (players >= 2) gameStarted = true;
        if (!(gameStarted && players == 1 && exitAfterOnce)) { _aloneSince = null; return; }
        // closing the copy of the game that hosts the server makes its player leave a moment before the server
        // says goodbye: the win waits that moment out, so that a connection about to go pays nothing
        _aloneSince ??= World.Time.Time;
        if (World.Time.Time - _aloneSince.Value < AloneBeforeWinSeconds) return;
        exitAfterOnce = false;
        ActivateWinPanel();
    }

    protected override void WriteReward()
    {
        var prefs = World.Prefs;
        prefs.SetInt("Money", AddReward(moneyInBank, WinMoney));
        prefs.SetInt("RP", AddReward(Rp, WinRankPoints));
    }
}
