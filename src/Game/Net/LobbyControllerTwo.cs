using Wreckyard.Engine.Core;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Net;

/// <summary>
/// Random matchmaking for two: the car is taken from a list by the stored car number, the match view starts
/// and the room closes when the second player is in.
/// </summary>
public sealed class LobbyControllerTwo : RandomMatchmaking
{
    /// <summary>Resource names of the candidate cars, indexed by the stored car number.</summary>
    public List<string> playerCar = new();
    /// <summary>The car number read from "CarNumber" when the scene starts.</summary>
    public int carNo;

    /// <summary>The random match for two, as rooms name their mode.</summary>
    public const string DuelMode = "duel";

    public override int RoomSize => 2;
    public override string Mode => DuelMode;
    protected override int MatchViewPlayers => 2;
    protected override float SpawnYaw => 126f;

    protected override void Start() => carNo = World.Prefs.GetInt("CarNumber");

    protected override string? ChooseTemplate()
    {
        if (carNo < 0 || carNo >= playerCar.Count)
        {
            World.Log.Error($"LobbyControllerTwo: car number {carNo} is outside its {playerCar.Count} cars.");
            return null;
        }
        return playerCar[carNo];
    }

    protected override void SwitchOn(GameObject car)
    {
        Enable<CarUserControl>(car);
        Enable<CarController>(car);
        Activate(car, "Main Camera");
        Activate(car, "Camera");
    }
}
