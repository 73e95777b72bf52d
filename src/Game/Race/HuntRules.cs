namespace Wreckyard.Game.Race;

/// <summary>
/// How enemies go for a player (see <see cref="PlayerHunter"/>): a player's car within Reach (m) draws up to
/// MaxHunters of them off their circuits at once; a run that has not hit in GiveUpSeconds is dropped, and after
/// a run an enemy keeps to its circuit for RestSeconds.
/// </summary>
public sealed record HuntRules(float Reach, int MaxHunters, float GiveUpSeconds, float RestSeconds)
{
    /// <summary>Longest (s) it leads the player's car by, aiming where that car will be when it gets there.</summary>
    public float LeadSeconds { get; init; } = 2f;
    /// <summary>A player's car more than this (degrees) off its heading is not gone for.</summary>
    public float AheadAngle { get; init; } = 45f;
    /// <summary>A player's car this far (degrees) off its heading during a run has been missed.</summary>
    public float MissAngle { get; init; } = 70f;
    /// <summary>
    /// With this many enemies or fewer left, they go for a player wherever it is: from any distance, with half
    /// the run-up, for one up to this far (degrees) off their heading.
    /// </summary>
    public int AllOutWhenLeft { get; init; } = 3;
    public float AllOutAheadAngle { get; init; } = 180f;
    /// <summary>A player's car nearer than this (m) is too near to get up speed for: it drives on round first.</summary>
    public float RunUp { get; init; } = 45f;
    /// <summary>Layers of what a run cannot go through: the ground's lumps (ramps, the mound) and the heavy scenery.</summary>
    public int SolidLayers { get; init; } = (1 << 0) | (1 << 21);
    /// <summary>How far under the field's mean health an enemy may be and still go for a player.</summary>
    public float FitnessSlack { get; init; } = 0.15f;
    /// <summary>Slowest it slows to (mph) for the turn on the way to a ram.</summary>
    public float RamCornerSpeed { get; init; } = 40f;
    /// <summary>Aimed this far (m) past the player's car, so it arrives at speed rather than braking for it.</summary>
    public float Through { get; init; } = 10f;
}
