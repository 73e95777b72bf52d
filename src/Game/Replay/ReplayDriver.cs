namespace Wreckyard.Game.Replay;

/// <summary>Who drove the player's car in a recorded match.</summary>
public enum ReplayDriver
{
    /// <summary>The player, through the match screen's controls: every step's inputs are on the tape.</summary>
    Player,
    /// <summary>The autopilot of headless runs: it drives again in the replay, checked against the tape's checkpoints.</summary>
    Autopilot,
}
