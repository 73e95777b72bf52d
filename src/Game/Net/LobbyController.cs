using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Net;

/// <summary>
/// Random matchmaking for the match against the computer cars: the stored car, health that wins when all nine
/// enemies are wrecked, rooms of up to three players. The match view starts with the first player; the room
/// closes only when the third is in, so up to three players meet the enemies together.
/// </summary>
public sealed class LobbyController : RandomMatchmaking
{
    /// <summary>Resource names of the five cars, one per car id.</summary>
    public string evater = "evater", xtret = "xtret", fezar = "fezar", velto = "velto", corsa = "corsa";
    /// <summary>The car id read from "CarName" when the scene starts.</summary>
    public string carName = "";

    /// <summary>The online demolition, as rooms name their mode.</summary>
    public const string DemolitionMode = "demolition";

    public override int RoomSize => 3;
    public override string Mode => DemolitionMode;
    protected override int MatchViewPlayers => 1;
    protected override float SpawnYaw => -90f;

    protected override void Start() => carName = World.Prefs.GetString("CarName");

    protected override string? ChooseTemplate()
    {
        if (carName == "evater") return evater;
        if (carName == "xtret") return xtret;
        if (carName == "fezar") return fezar;
        if (carName == "velto") return velto;
        if (carName == "corsa") return corsa;
        World.Log.Warn($"LobbyController: the stored car \"{carName}\" is none of the five; no car is created.");
        return null;
    }

    protected override void SwitchOn(GameObject car)
    {
        Enable<CarUserControl>(car);
        Enable<CarController>(car);
        Enable<CarHealthTemp>(car);
        Enable<NetworkCharacter>(car);
        Activate(car, "Main Camera");
    }
}
