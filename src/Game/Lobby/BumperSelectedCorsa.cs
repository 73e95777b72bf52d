using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Shows the corsa's bought bumper.</summary>
public sealed class BumperSelectedCorsa : BumperDisplay
{
    public override CarInfo Car => CarCatalogue.Corsa;
}
