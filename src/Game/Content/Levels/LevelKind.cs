namespace Wreckyard.Game.Content.Levels;

/// <summary>What a level file holds: a demolition arena (".arena") or a race track (".track").</summary>
public enum LevelKind
{
    Arena,
    Track,
}
