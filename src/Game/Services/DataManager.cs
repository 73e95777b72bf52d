using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Services;

/// <summary>Adds to the player's money on request; one per world.</summary>
public sealed class DataManager : Singleton<DataManager>
{
    public int moneyInBank;

    public void AddMoney(int amount)
    {
        moneyInBank = World.Prefs.GetInt(ProfileKeys.Money) + amount;
        World.Prefs.SetInt(ProfileKeys.Money, moneyInBank);
    }
}
