namespace Wreckyard.Game.Profile;

/// <summary>The three parts the parts shop sells for every car.</summary>
public enum CarPart
{
    Bumper,
    Exhaust,
    Spoiler,
}
