using Wreckyard.Engine.Core;
using Wreckyard.Game.Combat;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Net;

/// <summary>
/// Random matchmaking for the match against the computer cars: the stored car, health that wins when all nine
/// enemies are wrecked, rooms of up to three players. The match view starts with the first player; the room
/// closes only when the third is in, so up to three players meet the enemies together.
/// </summary>
public sealed class LobbyController : RandomMatchmaking
{
    /// <summary>The template created for each car.</summary>
    public CarTemplateNames Templates { get; } = new();
    public string evater { get => Templates[CarCatalogue.Evater]; set => Templates[CarCatalogue.Evater] = value; }
    public string xtret { get => Templates[CarCatalogue.Xtret]; set => Templates[CarCatalogue.Xtret] = value; }
    public string fezar { get => Templates[CarCatalogue.Fezar]; set => Templates[CarCatalogue.Fezar] = value; }
    public string velto { get => Templates[CarCatalogue.Velto]; set => Templates[CarCatalogue.Velto] = value; }
    public string corsa { get => Templates[CarCatalogue.Corsa]; set => Templates[CarCatalogue.Corsa] = value; }
    /// <summary>The car id read from "CarName" when the scene starts.</summary>
    public string carName = "";

    /// <summary>The online demolition, as rooms name their mode.</summary>
    public const string DemolitionMode = "demolition";

    public override int RoomSize => 3;
    public override string Mode => DemolitionMode;
    protected override int MatchViewPlayers => 1;
    protected override float SpawnYaw => -90f;

    protected override void Start() => carName = World.Prefs.GetString(ProfileKeys.CarName);

    protected override string? ChooseTemplate()
    {
        if (Templates.For(carName) is { } template) return template;
        World.Log.Warn($"LobbyController: the stored car \"{carName}\" is none of the cars; no car is created.");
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
