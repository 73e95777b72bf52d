using Wreckyard.Engine.Core;
using Wreckyard.Engine.Prefs;
using Wreckyard.Game.Content.Levels;
using Wreckyard.Game.Vehicle;

namespace Wreckyard.Game.Replay;

/// <summary>
/// A recorded offline match: all it takes to play it again exactly (the build, the scene, the seed, the clocks and
/// the profile it started with, every frame's game time and every step's inputs) and what it came to.
/// </summary>
public sealed record MatchReplay
{
    /// <summary>The build that recorded it: only the same build plays a match the same way.</summary>
    public required string Build { get; init; }
    public required string Scene { get; init; }
    public required int Seed { get; init; }
    public required ReplayDriver Driver { get; init; }
    /// <summary>When the match began (UTC).</summary>
    public required DateTime Recorded { get; init; }
    /// <summary>The world's clocks as the match's scene began to load.</summary>
    public required ClockState Clock { get; init; }
    /// <summary>The arenas and tracks its scene was built on.</summary>
    public IReadOnlyList<ReplayLevel> Levels { get; init; } = Array.Empty<ReplayLevel>();
    /// <summary>The player's profile as the match began: the car, its engine and parts.</summary>
    public required IReadOnlyList<KeyValuePair<string, PrefValue>> Profile { get; init; }
    /// <summary>Game time of each frame, in order.</summary>
    public required float[] FrameTimes { get; init; }
    /// <summary>Frames (ascending) in which the player pressed respawn.</summary>
    public required int[] RespawnFrames { get; init; }
    /// <summary>The player's inputs, one per physics step the controls drove the car; empty for the autopilot.</summary>
    public required DriverInputs[] Inputs { get; init; }
    public required ReplayCheckpoint[] Checkpoints { get; init; }
    /// <summary>"won", "lost" or "none", as the match stood when the recording ended.</summary>
    public required string Outcome { get; init; }
    /// <summary>The match's state hash at the end of the last frame.</summary>
    public required string StateHash { get; init; }

    /// <summary>Game seconds from the first frame to the end of the last.</summary>
    public double Seconds
    {
        get
        {
            double s = 0;
            foreach (float f in FrameTimes) s += f;
            return s;
        }
    }

    /// <summary>Why this replay cannot be played by the build <paramref name="build"/>, or null when it can.</summary>
    public string? Unplayable(string build) => Build == build ? null
        : $"it was recorded by another build of the game ({Build}; this one is {build})";

    /// <summary>Why this replay cannot be played with these arenas and tracks, or null when all it was played on is here.</summary>
    public string? Unplayable(string build, LevelCatalogue levels)
    {
        if (Unplayable(build) is { } why) return why;
        foreach (var l in Levels)
        {
            if (levels.Find(l.Kind, l.Id, l.Hash) != null) continue;
            string what = l.Kind == LevelKind.Arena ? "arena" : "track";
            return levels.Find(l.Kind, l.Id) != null
                ? $"it was played on another version of the {what} '{l.Id}' than the one here"
                : $"it was played on the {what} '{l.Id}', which this game does not have";
        }
        return null;
    }
}
