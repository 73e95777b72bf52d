namespace Wreckyard.Game.Replay;

/// <summary>What a replay file's header says of its match: enough to list it without reading its frames.</summary>
public sealed record ReplaySummary(string Build, string Scene, DateTime Recorded, double Seconds, string Outcome, IReadOnlyList<ReplayLevel> Levels);
