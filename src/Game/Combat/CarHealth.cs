namespace Wreckyard.Game.Combat;

/// <summary>
/// The player's health in a private room: the player wins when everyone else has left a room that once held
/// two or more players.
/// </summary>
public sealed class CarHealth : PlayerCarHealth
{
    public override float ImpactThreshold => 10f;

    protected override void CheckWin()
    {
        int players = World.Network.PlayerList.Count;
        if (players >= 2) gameStarted = true;
        if (gameStarted && players == 1) ActivateWinPanel();
    }

    protected override void WriteReward()
    {
        var prefs = World.Prefs;
        prefs.SetInt("Money", AddReward(moneyInBank, WinMoney));
        prefs.SetInt("RP", AddReward(Rp, WinRankPoints));
    }
}
