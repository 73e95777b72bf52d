using Wreckyard.Game.Content.Levels;

namespace Wreckyard.Game.Replay;

/// <summary>An arena or track a recorded match was played on: its id and its content's hash.</summary>
public readonly record struct ReplayLevel(LevelKind Kind, string Id, string Hash);
