namespace Wreckyard.Game.Vehicle;

/// <summary>Inputs for the player's car from somewhere other than the screen: a replay's recorded steps.</summary>
public interface IDriverInputs
{
    /// <summary>The inputs of the next physics step.</summary>
    DriverInputs Next();
}
