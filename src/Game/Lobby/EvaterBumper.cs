using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The evater bumper shop.</summary>
public sealed class EvaterBumper : BumperShop
{
    public override CarInfo Car => CarCatalogue.Evater;
}
