using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the evater's bought bumper.</summary>
public sealed class BumperSelectedEvater : BumperDisplay
{
    public override CarInfo Car => CarCatalogue.Evater;
}
