namespace Wreckyard.Game.Replay;

/// <summary>One kept replay: its file name and its summary, or why it cannot be read.</summary>
public sealed record ReplayEntry(string Name, ReplaySummary? Summary, string? Problem);
