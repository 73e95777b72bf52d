/*
 * Fixes the car to Corsa; everything else is inherited from EngineUpgrade.
 */
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>The corsa's engine panel.</summary>
public sealed class UpgradeEngineCorsa : EngineUpgrade
{
    public override CarInfo Car => CarCatalogue.Corsa;
}
