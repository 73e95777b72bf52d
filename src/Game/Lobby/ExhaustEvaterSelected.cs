using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the evater's bought exhaust.</summary>
public sealed class ExhaustEvaterSelected : ExhaustDisplay
{
    public override CarInfo Car => CarCatalogue.Evater;
}
