namespace Wreckyard.Game.Vehicle;

/// <summary>
/// Whoever steers a computer-driven car. The car's own behaviours ask it only whether it is trying to move the
/// car: one that stays put while its driver tries is wedged.
/// </summary>
public interface ICarDriver
{
    /// <summary>Switched on, driving, and given somewhere to go.</summary>
    bool TryingToDrive { get; }
}
